using System.Diagnostics;
using System.Numerics;
using Orlia.Desktop.Platform;
using Orlia.Engine;

namespace Orlia.Desktop.Tests;

/// <summary>The real executable in a real window: it opens, takes a click and shows the result, and closes cleanly.</summary>
public sealed class RealWindowTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    /// <summary>Where the log-in window's guest button sits on the canvas: the window's panel is centred just below the middle.</summary>
    static readonly Vector2 GuestButton = new(640, 486);

    /// <summary>A point on the guest button's green body, clear of its white label.</summary>
    static readonly Vector2 GuestButtonBody = new(500, 486);

    [DisplayFact]
    public void A_new_player_clicks_play_as_guest_and_the_log_in_window_gives_way_then_the_window_closes_cleanly()
    {
        Assert.True(Tool.Exists("xdotool") && Tool.Exists("xwd"), "the window test needs xdotool and xwd");
        var profile = Directory.CreateTempSubdirectory("orlia-window-");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orlia.dll"));
        start.ArgumentList.Add("--profile");
        start.ArgumentList.Add(profile.FullName);
        start.Environment["DISPLAY"] = TestDisplay.Name;
        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            var window = Poll("the window to appear", () =>
            {
                Assert.False(game.HasExited, $"the game ended early: {Stderr(stderr)}");
                var ids = Tool.Text("xdotool", "search", "--onlyvisible", "--pid", game.Id.ToString(), "--name", "^Orlia$");
                return ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            });
            var (width, height) = Geometry(window);
            var canvas = Viewport.CanvasSizeFor(width, height);
            (int X, int Y) ToWindow(Vector2 p) => ((int)(p.X * width / canvas.X), (int)(p.Y * height / canvas.Y));
            var guest = ToWindow(GuestButton);
            var body = ToWindow(GuestButtonBody);

            // The boot downloads the tables from the local server, then the log-in window pops in with its green button.
            Poll("the log-in window's green guest button", () => Screenshot(window) is { } p && IsGreen(p.At(body.X, body.Y)) ? p : null);

            // Real pointer motion and a button press through XTEST, as a player's mouse would make them.
            Tool.Run("xdotool", "mousemove", "--sync", "--window", window, guest.X.ToString(), guest.Y.ToString());
            Tool.Run("xdotool", "click", "1");

            Poll("the log-in window to give way to the name window", () => Screenshot(window) is { } p && !IsGreen(p.At(body.X, body.Y)) ? p : null);

            Tool.Run("kill", "-TERM", game.Id.ToString());
            Assert.True(game.WaitForExit(20_000), "the game did not close after SIGTERM");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited)
                game.Kill();
            profile.Delete(recursive: true);
        }
    }

    [DisplayFact]
    public void The_corner_clicks_open_the_console_and_the_key_chord_closes_it_in_the_real_window()
    {
        Assert.True(Tool.Exists("xdotool") && Tool.Exists("xwd"), "the window test needs xdotool and xwd");
        var profile = Directory.CreateTempSubdirectory("orlia-window-");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orlia.dll"));
        start.ArgumentList.Add("--profile");
        start.ArgumentList.Add(profile.FullName);
        start.Environment["DISPLAY"] = TestDisplay.Name;
        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            var window = Poll("the window to appear", () =>
            {
                Assert.False(game.HasExited, $"the game ended early: {Stderr(stderr)}");
                var ids = Tool.Text("xdotool", "search", "--onlyvisible", "--pid", game.Id.ToString(), "--name", "^Orlia$");
                return ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            });
            var (width, height) = Geometry(window);
            var canvas = Viewport.CanvasSizeFor(width, height);
            var body = ((int)(GuestButtonBody.X * width / canvas.X), (int)(GuestButtonBody.Y * height / canvas.Y));
            Poll("the log-in window's green guest button", () => Screenshot(window) is { } p && IsGreen(p.At(body.Item1, body.Item2)) ? p : null);

            // The console's panel covers the log-in window's button while it is open.
            (int X, int Y)[] corners = [(3, 3), (width - 4, 3), (3, height - 4), (width - 4, height - 4), (3, 3), (width - 4, 3)];
            foreach (var (x, y) in corners)
            {
                Tool.Run("xdotool", "mousemove", "--sync", "--window", window, x.ToString(), y.ToString());
                Tool.Run("xdotool", "click", "1");
                Thread.Sleep(150);
            }

            Poll("the console over the log-in window", () => Screenshot(window) is { } p && !IsGreen(p.At(body.Item1, body.Item2)) ? p : null);

            Tool.Run("xdotool", "key", "--window", window, "ctrl+shift+d");
            Poll("the console to close at the chord", () => Screenshot(window) is { } p && IsGreen(p.At(body.Item1, body.Item2)) ? p : null);
            Tool.Run("xdotool", "key", "--window", window, "ctrl+shift+d");
            Poll("the console to open at the chord", () => Screenshot(window) is { } p && !IsGreen(p.At(body.Item1, body.Item2)) ? p : null);

            Tool.Run("kill", "-TERM", game.Id.ToString());
            Assert.True(game.WaitForExit(20_000), "the game did not close after SIGTERM");
        }
        finally
        {
            if (!game.HasExited)
                game.Kill();
            profile.Delete(recursive: true);
        }
    }

    static bool IsGreen((byte R, byte G, byte B, byte A) c) => c.G > c.R + 40 && c.G > c.B + 40;

    static string Stderr(Task<string> stderr) => stderr.IsCompleted ? stderr.Result : "";

    static (int Width, int Height) Geometry(string window)
    {
        var lines = Tool.Text("xdotool", "getwindowgeometry", "--shell", window).Split('\n');
        int Value(string key) => int.Parse(lines.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..]);
        return (Value("WIDTH"), Value("HEIGHT"));
    }

    static Picture? Screenshot(string window)
    {
        var (code, dump) = Tool.Run("xwd", "-silent", "-id", window);
        return code == 0 && dump.Length > 0 ? Picture.FromXwd(dump) : null;
    }

    static T Poll<T>(string what, Func<T?> probe) where T : class
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Patience)
        {
            if (probe() is { } found)
                return found;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"Timed out waiting for {what}.");
    }
}
