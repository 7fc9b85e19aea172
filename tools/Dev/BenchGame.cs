using System.Diagnostics;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Phone.Headless;
using SlotGame;

namespace Orlia.Dev;

/// <summary>
/// The figures that need the whole game: a returning player's launch to a usable lobby, peak
/// memory with the server, and live memory after lobby round trips. Played headless on a manual
/// clock against the in-process server.
/// </summary>
public static class BenchGame
{
    /// <param name="IdleLobbyBytes">Allocated on the main thread per frame of a lobby left alone.</param>
    public sealed record Figures(double StartMs, long PeakBytes, double GrowthRatio, double IdleLobbyBytes);

    public static async Task<Figures> MeasureAsync()
    {
        var profile = HeadlessGame.NewProfileFolder();
        try
        {
            await using (var first = await HeadlessGame.StartAsync(profile))
                NewPlayer(first);

            var watch = Stopwatch.StartNew();
            await using var game = await HeadlessGame.StartAsync(profile);
            UntilLobby(game);
            var startMs = watch.Elapsed.TotalMilliseconds;
            var idleBytes = IdleBytes(game);

            long Live()
            {
                for (var i = 0; i < 30; i++)
                    game.Frame();
                return GC.GetTotalMemory(forceFullCollection: true);
            }
            for (var i = 0; i < 5; i++)
                RoundTrip(game);
            var afterFive = Live();
            for (var i = 5; i < 50; i++)
                RoundTrip(game);
            var afterFifty = Live();
            return new Figures(startMs, Process.GetCurrentProcess().PeakWorkingSet64, (double)afterFifty / afterFive, idleBytes);
        }
        finally
        {
            HeadlessGame.DeleteFolder(profile);
        }
    }

    /// <summary>Bytes allocated per frame once the lobby has settled and nothing is pressed.</summary>
    static double IdleBytes(HeadlessGame game)
    {
        for (var i = 0; i < 600; i++)
            game.Frame();
        const int frames = 1200;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
            game.Frame();
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }

    static void NewPlayer(HeadlessGame game)
    {
        Until(game, () => HeadlessGame.WindowOpen("MobileLogInWindow"));
        Press(game, "GuestButton");
        Until(game, () => HeadlessGame.WindowOpen("PlayerSetting"));
        // Refusal boxes of what the local server does not answer yet come up over the name window.
        for (var i = 0; i < 120; i++)
        {
            if (HeadlessGame.MessageText is not null)
                Press(game, "OkButton");
            game.Frame();
        }
        if (game.Topmost("NameField")?.GetComponent<InputField>() is { } field)
        {
            Press(game, "NameField");
            field.Value = "Bench";
        }
        Press(game, "ConfirmButton");
        UntilLobby(game);
    }

    /// <summary>Frames until the lobby shows with nothing in the way, closing boxes and consent forms as a player would.</summary>
    static void UntilLobby(HeadlessGame game)
    {
        Until(game, () =>
        {
            if (HeadlessGame.MessageText is not null && game.Topmost("OkButton") is not null)
                Press(game, "OkButton");
            else if (game.Topmost("Agree") is not null)
                Press(game, "Agree");
            return game.InScene("Lobby") && !game.InScene("mainLoading") && game.Unsettled().Count == 0 && !HeadlessGame.Posting;
        });
    }

    /// <summary>Out of the lobby and back: the hub restarts and boots into it again.</summary>
    static void RoundTrip(HeadlessGame game)
    {
        GameManager.Restart();
        Until(game, () => game.InScene("mainLoading"));
        UntilLobby(game);
    }

    static void Press(HeadlessGame game, string name)
    {
        if (game.Topmost(name) is { } node)
            game.Runtime.Events.Tap(HeadlessGame.Centre(node));
        game.Frame();
    }

    static void Until(HeadlessGame game, Func<bool> condition)
    {
        for (var i = 0; !condition(); i++)
        {
            if (i > 60 * 60 * 5)
                throw new TimeoutException("The game did not get there in five game minutes: " + game.Describe());
            game.Frame();
        }
    }
}
