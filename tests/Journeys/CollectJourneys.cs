using System.Globalization;
using Newtonsoft.Json;
using Orlia.Engine;
using Orlia.Journeys.Harness;
using SlotGame;
using SlotGame.Core.Buff;
using SlotGame.Core.Collect;
using SlotGame.Slot;
using SlotGame.Windows;
using SlotGame.Windows.Collect;

namespace Orlia.Journeys;

public sealed class CollectJourneys
{
    const int Starter = 21301;

    // ---- the server's side ----

    static T OnServer<T>(Journey game, Func<Orlia.Server.Store.Db, T> read) =>
        game.Server.Services.Database.RunAsync(read).GetAwaiter().GetResult();

    static void OnServer(Journey game, Action<Orlia.Server.Store.Db> write) =>
        game.Server.Services.Database.RunAsync(db =>
        {
            write(db);
            return 0;
        }).GetAwaiter().GetResult();

    /// <summary>The book as the server holds it: level and pieces of every monster it has a row for.</summary>
    static Dictionary<int, (int Lv, int[] Pieces)> ServerBook(Journey game)
    {
        var uid = game.Player.uid ?? "";
        return OnServer(game, db => db.Query(
            "SELECT monster_id, lv, pieces FROM collect_monsters WHERE uid = $uid",
            r => (Id: r.GetInt32(0), Lv: r.GetInt32(1), Pieces: JsonConvert.DeserializeObject<int[]>(r.GetString(2))!),
            ("$uid", uid)).ToDictionary(m => m.Id, m => (m.Lv, m.Pieces)));
    }

    /// <summary>Settled, with the game's coins and every card count and level equal to the server's.</summary>
    static void AssertBookSettled(Journey game)
    {
        game.AssertSettled();
        var server = ServerBook(game);
        foreach (var (id, data) in game.Player.collectData)
        {
            var (lv, pieces) = server.TryGetValue(id, out var row) ? row : (0, new int[12]);
            Assert.True(lv == data.lv && pieces.SequenceEqual(data.pieces),
                $"Monster {id}: the game has level {data.lv} and [{string.Join(",", data.pieces)}], the server level {lv} and [{string.Join(",", pieces)}].");
        }
    }

    static void SetMonster(Journey game, int monsterId, int lv, int[] pieces)
    {
        var uid = game.Player.uid ?? "";
        OnServer(game, db => db.Execute(
            "INSERT OR REPLACE INTO collect_monsters (uid, monster_id, lv, pieces, cd_until) VALUES ($uid, $id, $lv, $p, 0)",
            ("$uid", uid), ("$id", monsterId), ("$lv", lv), ("$p", JsonConvert.SerializeObject(pieces))));
    }

    static int[] All(int copies) => Enumerable.Repeat(copies, 12).ToArray();

    static SlotManager Enter(Journey game, int slotId)
    {
        GameManager.openSlot(slotId, "Lobby");
        game.WaitFor(() => game.InScene(slotId.ToString(CultureInfo.InvariantCulture)) && !game.InScene("loading"), "the machine's scene");
        var slot = Journey.Find<SlotManager>()!;
        game.WaitFor(() => slot.slotModeObject?.GetComponent<SlotNormal>() is { isDuringSpin: false } && slot.slotController?.isLock == false, "the base game to be ready");
        game.CloseNotAvailableBoxes(2);
        return slot;
    }

    /// <summary>One spin, its win windows collected, until the controls are back.</summary>
    static void Spin(Journey game, SlotManager slot, string button = "SpinButton")
    {
        game.Press(button);
        var normal = slot.slotModeObject!.GetComponent<SlotNormal>()!;
        game.WaitFor(() => normal.isDuringSpin || slot.totalwinValue > 0, "the spin to start", 60);
        game.WaitFor(() =>
        {
            foreach (var name in new[] { "CollectButton", "CloseButton" })
            {
                if (game.Shows(name) && (name != "CollectButton" || Journey.Find<BingoBasicEffect>() is { jumpCd: < 0 } || !Journey.FindAll<BingoBasicEffect>().Any()))
                {
                    try
                    {
                        game.Press(name);
                    }
                    catch (JourneyException)
                    {
                        // It closed itself meanwhile.
                    }
                }
            }
            return !normal.isDuringSpin && slot.slotController?.isLock == false && GameManager.isPopupIdle;
        }, "the spin to settle");
    }

    static void GoHome(Journey game)
    {
        game.CloseNotAvailableBoxes(2);
        game.Press("HomeButton");
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("loading") && Journey.Find<SlotManager>() is null, "the lobby again");
        game.Wait(1);
    }

    static void OpenBook(Journey game)
    {
        game.Press("CardsButton");
        game.WaitFor(() => Journey.Find<CollectBookWindow>() is { } book && book.Node.ActiveInHierarchy && !WindowManager.isCoverShown, "the book to open");
        game.Wait(1);
    }

    /// <summary>The top window's own close button once it can be pressed.</summary>
    static void CloseTop(Journey game, string window) => PressIn(game, window, "CloseButton");

    /// <summary>Presses a button of the named window, the top one, once it shows and takes a tap, and waits for the window to go.</summary>
    static void PressIn(Journey game, string window, string button, bool closes = true)
    {
        Node? target = null;
        game.WaitFor(() =>
        {
            var top = WindowManager.getCurrentWindow();
            target = top is not null && top.Node.Name.StartsWith(window, StringComparison.Ordinal) || top?.GetType().Name == window || game.WindowOpen(window) && top is not null
                ? top!.Node.FindDeep(button, includeInactive: false)
                : null;
            return target is not null && target.GetComponent<Orlia.Engine.UI.Button>() is { IsInteractableInHierarchy: true } && top is { isClosing: false };
        }, button + " of " + window, 60 * 20);
        game.Press(target!);
        if (closes)
            game.WaitFor(() => !game.WindowOpen(window), window + " to close", 60 * 10);
    }

    [Fact]
    public async Task The_tour_leads_to_the_starter_monster_opens_its_pack_and_levels_it_with_the_server()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Runa");
        // The tour waits for the lobby after the first machine.
        var slot = Enter(game, 101);
        Spin(game, slot, "TutorialSpinButton");
        GoHome(game);
        game.WaitFor(() => Journey.Find<CollectLeader>() is not null, "the tour", 60 * 10);
        var leader = Journey.Find<CollectLeader>()!;
        Assert.Equal(0, leader.nowLV);
        Assert.DoesNotContain("newUser", game.Player.piecePackage);

        game.Press("CardsButton");
        game.WaitFor(() => leader.nowLV == 1 && !leader.page2Lock, "the tour to highlight the starter monster");
        game.Press("Monsterframe");
        game.WaitFor(() => leader.nowLV == 2 && game.Shows("OpenPackButton"), "the starter monster's page");
        Assert.Equal(Starter, Journey.Find<CollectBookWindow>()!.ids[Journey.Find<CollectBookWindow>()!._nowMonsterIndex]);
        var coins = game.ServerCoins();
        game.Press("OpenPackButton");
        game.WaitFor(() => game.WindowOpen("CollectBookOpenCardPack"), "the pack to open");
        CloseTop(game, "CollectBookOpenCardPack");
        game.WaitFor(() => game.WindowOpen("CollectMonsterLvUp"), "the starter monster's level-up");
        CloseTop(game, "CollectMonsterLvUp");
        game.WaitFor(() => leader.nowLV == 4, "the tour to point at the back button");
        game.Press("BackButton");
        game.WaitFor(() => leader.nowLV == 5, "the tour's last step");
        game.Wait(1);
        // Any tap then clears the highlights.
        game.Runtime.Events.Tap(new System.Numerics.Vector2(640, 700));
        game.Frame();
        game.WaitFor(() => leader.lvObj.All(step => !step.ActiveSelf), "the highlights to go");
        CloseTop(game, "CollectBookWindow");
        game.WaitFor(() => leader.IsDestroyed, "the tour to end");

        Assert.True(game.ServerCoins() > coins);
        Assert.Equal(1, game.Player.collectData[Starter].lv);
        AssertBookSettled(game);
    }
}
