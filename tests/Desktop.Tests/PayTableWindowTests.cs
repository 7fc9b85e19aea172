using System.Numerics;
using Orlia.Journeys.Harness;
using Orlia.Phone.Headless;
using SlotGame.Lobby;
using SlotGame.Slot;

namespace Orlia.Desktop.Tests;

/// <summary>A machine's pay table in the real window, turned with the mouse.</summary>
public sealed class PayTableWindowTests
{
    /// <summary>Where the lobby's Coral Crown tile, the machine's info button and its pay-table pages sit on the canvas.</summary>
    sealed record Places(Vector2 Tile, Vector2 Info, Vector2 Pages);

    /// <summary>The centre of the showing node of that name, in a scene or among the kept windows.</summary>
    static Vector2? centreOf(Journey game, string name) => game.Runtime.Scenes.Loaded.Append(game.Runtime.Scenes.Persistent)
        .SelectMany(s => s.Roots).Select(r => r.FindDeep(name, includeInactive: false)).FirstOrDefault(n => n is not null) is { } node ? HeadlessGame.Centre(node) : null;

    /// <summary>
    /// A returning player's profile: joined as a guest, Coral Crown's first-visit spin played, back in the
    /// lobby. The places are read off the same templates the window draws.
    /// </summary>
    static async Task<Places> returningPlayer(DirectoryInfo profile)
    {
        await using var game = await Journey.Start(profile.FullName);
        game.JoinAsGuest("Flick");
        game.WaitFor(() => Journey.FindAll<LobbySlotIcon>().Any(i => i.slotId == 101 && i.Node.ActiveInHierarchy), "Coral Crown's tile");
        var tile = HeadlessGame.Centre(Journey.FindAll<LobbySlotIcon>().First(i => i.slotId == 101).Node);
        var slot = game.OpenMachine(101);
        game.WaitFor(() => PlayerSteps.BaseGameIdle(slot), "the base game");
        game.PlayTutorialSpin(() => game.WaitFor(() =>
        {
            game.CollectCountedWin();
            return PlayerSteps.BaseGameIdle(slot);
        }, "the first spin to settle"));
        var info = centreOf(game, "InfoButton") ?? throw new InvalidOperationException("the machine shows no info button");
        game.Press("InfoButton");
        game.WaitFor(() => Journey.Find<PayTable>()?._selectionList is not null, "the pay table");
        var pages = HeadlessGame.Centre(Journey.Find<PayTable>()!._selectionList!.Node);
        game.Press(Journey.Find<PayTable>()!.backBtn!.Node);
        // The collection's first-visit guide, which dims the lobby, is the collection's own journey's.
        var uid = game.Player.uid ?? "";
        await game.Server.Services.Database.RunAsync(db => db.Execute("DELETE FROM collect_packs WHERE uid = $uid AND pack_id = 'newUser'", ("$uid", uid)));

        SlotGame.GameManager.openLobby(true);
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("loading") && !game.InScene("101"), "the lobby again");
        return new Places(tile, info, pages);
    }

    /// <summary>
    /// The next launch's round of popups in the lobby and on entering the machine, met and left. Those
    /// that come back at every launch (the news, the offer) come to the window too: the places of their
    /// close buttons are returned.
    /// </summary>
    static async Task<List<Vector2>> leaveTodaysPopups(DirectoryInfo profile)
    {
        await using var game = await Journey.Start(profile.FullName);
        game.EnterLobby();
        var closes = new List<Vector2>();
        leavePopups(game, closes);
        var slot = game.OpenMachine(101);
        leavePopups(game, closes);
        game.WaitFor(() => PlayerSteps.BaseGameIdle(slot), "the base game");
        return closes;
    }

    static void leavePopups(Journey game, List<Vector2> closes)
    {
        var quietUntil = game.Frames + 60 * 5;
        game.WaitFor(() =>
        {
            if (game.Shows("CollectButton") && game.PressIfPossible("CollectButton"))
                quietUntil = game.Frames + 60 * 3;
            if (game.Shows("CloseButton"))
            {
                // Once the window has popped in, where a player sees its button.
                game.Wait(1);
                var close = centreOf(game, "CloseButton");
                if (close is { } at && game.PressIfPossible("CloseButton"))
                {
                    closes.Add(at);
                    quietUntil = game.Frames + 60 * 3;
                }
            }
            return game.Frames >= quietUntil;
        }, "the popups to be left");
    }

    [DisplayFact]
    public async Task A_mouse_flick_turns_a_pay_table_page_in_the_real_window()
    {
        var profile = Directory.CreateTempSubdirectory("orlia-window-");
        var places = await returningPlayer(profile);
        var closes = await leaveTodaysPopups(profile);
        using var game = WindowedGame.Launch(profile);
        var tile = game.ToWindow(places.Tile);
        var info = game.ToWindow(places.Info);
        var pages = game.ToWindow(places.Pages);
        var ribbon = game.ToWindow(new Vector2(460, 150));
        var closeButtons = closes.Select(game.ToWindow).ToList();
        var blueOfInfo = game.ToWindow(places.Info - new Vector2(15, 0));
        var redOfClose = game.ToWindow(new Vector2(20, 0)).X - game.ToWindow(Vector2.Zero).X;

        // Presses the button that leads on until the picture shows what it leads to; a popup that comes
        // back at every launch (the news, the offer) is closed first, as a player would.
        void pressUntil(string what, (int X, int Y) button, Func<Picture, bool> shown) => game.WaitForPicture(what, p =>
        {
            if (shown(p))
                return true;
            var close = closeButtons.FirstOrDefault(c => IsRed(p.At(c.X - redOfClose, c.Y)) && IsRed(p.At(c.X + redOfClose, c.Y)));
            var (x, y) = close != default ? close : button;
            game.Click(x, y);
            game.MoveAway();
            Thread.Sleep(1500);
            return false;
        });

        // A returning player lands in the lobby; the tile enters the machine once the lobby takes clicks.
        pressUntil("the machine's info button", tile, p => IsInfoBlue(p.At(blueOfInfo.X, blueOfInfo.Y)));
        var arrows = (game.ToWindow(new Vector2(252, 563)), game.ToWindow(new Vector2(1090, 563)));
        pressUntil("the pay table", info, p => IsRed(p.At(ribbon.X, ribbon.Y)) && IsWhite(p.At(arrows.Item1.X, arrows.Item1.Y)) && IsWhite(p.At(arrows.Item2.X, arrows.Item2.Y)));
        Thread.Sleep(1000);
        var first = game.Screenshot()!;

        // A slow drag of this length comes back to the page it left; only the flick turns it. A flick
        // whose last motion lands in the frame before the release is no flick, so a miss is tried again.
        var turned = false;
        for (var attempt = 0; attempt < 3 && !turned; attempt++)
        {
            game.Flick(pages.X + 60, pages.Y, 30, 4);
            Thread.Sleep(1500);
            turned = Changed(first, game.Screenshot()!, pages, 300, 120) > 0.1;
        }
        Assert.True(turned, "the pay table stayed on its first page after three flicks");

        game.Terminate();
    }

    static bool IsInfoBlue((byte R, byte G, byte B, byte A) c) => c.B > 200 && c.G > 120 && c.R < 90;

    static bool IsWhite((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G > 200 && c.B > 200;

    static bool IsRed((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G < 90 && c.B < 120;

    /// <summary>The share of pixels around a point that changed clearly between two pictures.</summary>
    static double Changed(Picture a, Picture b, (int X, int Y) centre, int halfWidth, int halfHeight)
    {
        int changed = 0, total = 0;
        for (var y = centre.Y - halfHeight; y < centre.Y + halfHeight; y += 4)
        {
            for (var x = centre.X - halfWidth; x < centre.X + halfWidth; x += 4)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                total++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 90)
                    changed++;
            }
        }
        return changed / (double)total;
    }
}
