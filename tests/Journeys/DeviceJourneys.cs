using System.Numerics;
using Orlia.Journeys.Harness;
using SlotGame;

namespace Orlia.Journeys;

/// <summary>What the game takes from the device it runs on: its clocks and its screen.</summary>
public sealed class DeviceJourneys
{
    [Fact]
    public async Task The_remaining_times_of_the_player_record_run_on_the_games_own_clock()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Ylva");
        game.Player.collectInfo.leftTime = 1000;
        game.Wait(20);
        // Twenty seconds of the game's (manual) clock, however long the machine took to step them.
        Assert.Equal(980, game.Player.collectInfo.leftTime, 0.5f);
        Assert.Equal((float)game.Runtime.Time.Realtime, Halvorin.Host.clock);
    }

    [Fact]
    public async Task The_top_bar_keeps_inside_the_safe_area_and_follows_the_notch_when_the_device_turns()
    {
        await using var game = await Journey.Start();
        var (area, orientation) = (DeviceScreen.safeArea, DeviceScreen.orientation);
        try
        {
            // A notch takes the left twentieth of the screen of a phone held with its top to the left.
            var turned = DeviceOrientation.LandscapeLeft;
            DeviceScreen.orientation = () => turned;
            DeviceScreen.safeArea = () =>
            {
                var s = DeviceScreen.size();
                return turned == DeviceOrientation.LandscapeLeft ? new Vector4(s.X * 0.05f, 0, s.X * 0.95f, s.Y) : new Vector4(0, 0, s.X * 0.95f, s.Y);
            };
            BootJourneys.NewPlayerReachesTheLobby(game, "Nell");
            var safe = Journey.Find<TopUI>()!.Node.Find("SafeArea")!;
            Assert.Equal(0.05f, safe.Rect.AnchorMin.X, 3);
            Assert.Equal(1f, safe.Rect.AnchorMax.X, 3);

            // Turned the other way, the notch is on the right.
            turned = DeviceOrientation.LandscapeRight;
            game.Frame();
            Assert.Equal(0f, safe.Rect.AnchorMin.X, 3);
            Assert.Equal(0.95f, safe.Rect.AnchorMax.X, 3);
        }
        finally
        {
            (DeviceScreen.safeArea, DeviceScreen.orientation) = (area, orientation);
        }
    }
}
