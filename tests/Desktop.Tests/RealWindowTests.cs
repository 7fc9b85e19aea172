using System.Numerics;

namespace Orlia.Desktop.Tests;

/// <summary>The real executable in a real window: it opens, takes a click and shows the result, and closes cleanly.</summary>
public sealed class RealWindowTests
{
    /// <summary>Where the log-in window's guest button sits on the canvas: the window's panel is centred just below the middle.</summary>
    static readonly Vector2 GuestButton = new(640, 550);

    /// <summary>A point on the guest button's green body, clear of its white label.</summary>
    static readonly Vector2 GuestButtonBody = new(500, 550);

    [DisplayFact]
    public void A_new_player_clicks_play_as_guest_and_the_log_in_window_gives_way_then_the_window_closes_cleanly()
    {
        using var game = WindowedGame.Launch();
        var guest = game.ToWindow(GuestButton);
        var body = game.ToWindow(GuestButtonBody);

        // The boot downloads the tables from the local server, then the log-in window pops in with its green button.
        game.WaitForPicture("the log-in window's green guest button", p => IsGreen(p.At(body.X, body.Y)));

        game.Click(guest.X, guest.Y);

        game.WaitForPicture("the log-in window to give way to the name window", p => !IsGreen(p.At(body.X, body.Y)));

        game.Terminate();
        Assert.Equal(0, game.Process.ExitCode);
    }

    [DisplayFact]
    public void The_corner_clicks_open_the_console_and_the_key_chord_closes_it_in_the_real_window()
    {
        using var game = WindowedGame.Launch();
        var body = game.ToWindow(GuestButtonBody);
        game.WaitForPicture("the log-in window's green guest button", p => IsGreen(p.At(body.X, body.Y)));

        // The console's panel covers the log-in window's button while it is open.
        var (w, h) = (game.Width, game.Height);
        (int X, int Y)[] corners = [(3, 3), (w - 4, 3), (3, h - 4), (w - 4, h - 4), (3, 3), (w - 4, 3)];
        foreach (var (x, y) in corners)
        {
            game.Click(x, y);
            Thread.Sleep(150);
        }

        game.WaitForPicture("the console over the log-in window", p => !IsGreen(p.At(body.X, body.Y)));

        game.Key("ctrl+shift+d");
        game.WaitForPicture("the console to close at the chord", p => IsGreen(p.At(body.X, body.Y)));
        game.Key("ctrl+shift+d");
        game.WaitForPicture("the console to open at the chord", p => !IsGreen(p.At(body.X, body.Y)));

        game.Terminate();
    }

    static bool IsGreen((byte R, byte G, byte B, byte A) c) => c.G > c.R + 40 && c.G > c.B + 40;
}
