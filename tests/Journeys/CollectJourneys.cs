/*
 * Plays the phone game headlessly against its server and checks that the card-collecting book, its
 * boosts, offers, mails and coins end up equal on both sides. A journey typically writes rows
 * straight into the server's database during one launch, ends it, and launches again on the same
 * TempProfile so that the game loads them. It then acts mainly through presses, taps and polled
 * waits, and finishes with AssertBookSettled, which compares the game's book with the stored one.
 * PressIn and the popup loops carry the window handling, because windows arrive in a queue and a
 * press counts only once the right one takes it. Game state is read through static lookups such as
 * GameManager and WindowManager, so a test disposes of one launch before it starts the next.
 */
using System.Globalization;
using Newtonsoft.Json;
using Orlia.Engine;
using Orlia.Journeys.Harness;
using Orlia.Phone.Headless;
using Orlia.Server.Collect;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Core.Buff;
using SlotGame.Core.Collect;
using SlotGame.Slot;
using SlotGame.Slot.UI.Buff;
using SlotGame.Windows;
using SlotGame.Windows.Collect;

namespace Orlia.Journeys;

public sealed class CollectJourneys
{
    /// <summary>
    /// The monster the tour leads to. A card's id is the monster's id times 100 plus a card number
    /// counted from 1, while pieces is indexed from 0, so card 2130103 is counted in pieces[2] of
    /// monster 21301.
    /// </summary>
    const int Starter = 21301;

    // ---- the server's side ----

    static T OnServer<T>(Journey game, Func<Orlia.Server.Store.Db, T> read) =>
        game.Server.Services.Database.RunAsync(read).GetAwaiter().GetResult();

    /// <summary>
    /// RunAsync is handed a function with a result, so the write returns a 0 that is then dropped.
    /// GetResult blocks until the work is done and rethrows its exception, so a failed write stops
    /// the test here rather than surfacing later as a book that does not match.
    /// </summary>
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
        // Pieces are stored as a JSON array of counts. ToDictionary throws on a repeated key, so
        // this relies on one row per player and monster.
        return OnServer(game, db => db.Query(
            "SELECT monster_id, lv, pieces FROM collect_monsters WHERE uid = $uid",
            r => (Id: r.GetInt32(0), Lv: r.GetInt32(1), Pieces: JsonConvert.DeserializeObject<int[]>(r.GetString(2))!),
            ("$uid", uid)).ToDictionary(m => m.Id, m => (m.Lv, m.Pieces)));
    }

    /// <summary>Settled, with the game's coins and every card count and level equal to the server's.</summary>
    static void AssertBookSettled(Journey game)
    {
        // The settled check comes before the rows are read, so the comparison below is made on a
        // game that has passed it.
        game.AssertSettled();
        var server = ServerBook(game);
        foreach (var (id, data) in game.Player.collectData)
        {
            // A monster the server has no row for counts as level 0 with twelve empty slots, so an
            // untouched monster in the game still matches. SequenceEqual compares lengths too, so
            // the game's array must also have twelve entries.
            var (lv, pieces) = server.TryGetValue(id, out var row) ? row : (0, new int[12]);
            Assert.True(lv == data.lv && pieces.SequenceEqual(data.pieces),
                $"Monster {id}: the game has level {data.lv} and [{string.Join(",", data.pieces)}], the server level {lv} and [{string.Join(",", pieces)}].");
        }
    }

    /// <summary>
    /// Changes the server's row alone. The running game keeps its own copy, so a caller either
    /// launches again on the same profile or sets collectData by hand as well.
    /// </summary>
    static void SetMonster(Journey game, int monsterId, int lv, int[] pieces)
    {
        var uid = game.Player.uid ?? "";
        // The replace drops a row that is already there, including its cooldown: cd_until goes
        // back to 0 whatever it held before.
        OnServer(game, db => db.Execute(
            "INSERT OR REPLACE INTO collect_monsters (uid, monster_id, lv, pieces, cd_until) VALUES ($uid, $id, $lv, $p, 0)",
            ("$uid", uid), ("$id", monsterId), ("$lv", lv), ("$p", JsonConvert.SerializeObject(pieces))));
    }

    /// <summary>
    /// Twelve is the number of card slots per monster, the same length AssertBookSettled assumes
    /// for a missing row. Each call builds a new array, so a caller may change single slots of it.
    /// </summary>
    static int[] All(int copies) => Enumerable.Repeat(copies, 12).ToArray();

    /// <summary>One spin, its win windows collected, until the controls are back.</summary>
    static void Spin(Journey game, SlotManager slot, string button = "SpinButton")
    {
        game.Press(button);
        var normal = slot.slotModeObject!.GetComponent<SlotNormal>()!;
        // Without a sign that the spin began, the next wait could pass at once on the idle state
        // from before the press. A positive win counts as a sign too, for a spin that is no longer
        // reported as running when it is polled.
        game.WaitFor(() => normal.isDuringSpin || slot.totalwinValue > 0, "the spin to start", 60);
        // The condition does work as well as testing: each poll presses the win windows' buttons,
        // since the machine does not come to rest while one of them waits for a tap.
        game.WaitFor(() =>
        {
            foreach (var name in new[] { "CollectButton", "CloseButton" })
            {
                // CloseButton is tried on each poll. CollectButton is held back while a
                // BingoBasicEffect exists, until the one found has a jumpCd below 0; with no such
                // effect it is pressed right away.
                if (name != "CollectButton" || Journey.Find<BingoBasicEffect>() is { jumpCd: < 0 } || !Journey.FindAll<BingoBasicEffect>().Any())
                    game.PressIfShown(name);
            }
            // All three must hold in the same poll: the reels are still, the controller is
            // unlocked and the popup queue is idle. A missing controller compares as not false, so
            // the wait goes on.
            return !normal.isDuringSpin && slot.slotController?.isLock == false && GameManager.isPopupIdle;
        }, "the spin to settle");
    }

    static void GoHome(Journey game)
    {
        game.CloseNotAvailableBoxes(2);
        game.Press("HomeButton");
        // The lobby scene can be present while the loading scene still is, and the old machine may
        // not be gone yet. Waiting for all three keeps later lookups from finding objects of the
        // machine just left.
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("loading") && Journey.Find<SlotManager>() is null, "the lobby again");
        game.Wait(1);
    }

    /// <summary>The count on the lobby's CARDS badge, or null while the badge is hidden.</summary>
    static string? CardsBadge()
    {
        // Single throws unless exactly one CARDS button exists, so this is for use in the lobby
        // only. ActiveInHierarchy also reads as hidden when a parent of the badge is switched off.
        var badge = Journey.FindAll<CollectButton>().Single(b => b.Node.Name == "CardsButton")._unreadCountToggle!;
        return badge.ActiveInHierarchy ? badge.Find("Count")!.GetComponent<Orlia.Engine.UI.Text>()!.Value : null;
    }

    [Fact]
    public async Task The_cards_button_says_the_season_is_over_instead_of_opening_the_book()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Sune");
        game.CloseNotAvailableBoxes();
        // The season's end is set in the game's own state only; the server is not told. The wait
        // after it gives the lobby time to take the badge away before it is read.
        game.Player.collectInfo.leftTime = -1;
        game.Wait(1.2);
        Assert.Null(CardsBadge());
        game.Press("CardsButton");
        game.WaitFor(() => game.MessageText is not null, "the season's message");
        Assert.Equal(GameManager.GetString("912"), game.MessageText);
        Assert.Null(Journey.Find<CollectBookWindow>());
        game.Press("OkButton");
        game.WaitFor(() => game.MessageText is null && GameManager.isPopupIdle, "the message to close");
    }

    [Fact]
    public async Task A_monster_page_lists_its_prize_for_each_level_with_the_levels_done_out_of_gold()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Liv");
        game.CloseNotAvailableBoxes();
        // The level is written to the server and then, in the next line, to the game's copy,
        // because this test does not relaunch and the game would otherwise go on showing level 0.
        SetMonster(game, Starter, 2, All(0));
        game.Player.collectData[Starter].lv = 2;
        OpenBook(game);
        var entry = Journey.Find<CollectBookWindow>()!.Node.FindDeep("collect" + Starter.ToString(CultureInfo.InvariantCulture))!;
        game.Press(entry);
        game.WaitFor(() => game.Shows("PrizeList"), "the monster's page");
        var list = Journey.FindAll<CustomDropdown>().Single(d => d.Node.Name == "PrizeList" && d.Node.ActiveInHierarchy);
        // getPrize takes a level counted from 1, whereas the list rows below are counted from 0.
        // Row i therefore belongs to level i + 1, and with level 2 done the closed box shows
        // getPrize(3).
        var prizes = GameManager.collectMonsterDatas[Starter];
        // The box shows the next level's prize.
        Assert.Equal(SlotGame.Windows.Collect.CollectWaits.n0(prizes.getPrize(3)), list.CaptionText!.Value);

        game.Press("PrizeList");
        game.WaitFor(() => list.IsExpanded, "the prize list");
        // Other toggles on screen would spoil the count, so a row must be active, have a name that
        // starts with Item and hold a Level node.
        var rows = Journey.FindAll<Orlia.Engine.UI.Toggle>().Where(t => t.Node.Name.StartsWith("Item", StringComparison.Ordinal) && t.Node.FindDeep("Level") is not null && t.Node.ActiveInHierarchy).ToList();
        Assert.Equal(prizes.prize.Length, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var level = rows[i].Node.FindDeep("Level")!;
            Assert.Equal("LV." + (i + 1).ToString(CultureInfo.InvariantCulture), level.GetComponent<Orlia.Engine.UI.Text>()!.Value);
            Assert.Equal(SlotGame.Windows.Collect.CollectWaits.n0(prizes.getPrize(i + 1)), rows[i].Node.FindDeep("Item Label")!.GetComponent<Orlia.Engine.UI.Text>()!.Value);
            // The gradient is what paints a level gold. With level 2 reached, rows 0 and 1 (LV.1
            // and LV.2) must have it off and row 2 onwards must have it on.
            Assert.Equal(i >= 2, level.GetComponent<Halvorin.UI.Gradient>()!.Enabled);
        }
        game.Press(rows[0].Node);
        game.WaitFor(() => !list.IsExpanded, "the list to close");
        // Picking a row puts its prize in the box even though that level is already done: row 0
        // gives getPrize(1) in place of the getPrize(3) shown before.
        Assert.Equal(SlotGame.Windows.Collect.CollectWaits.n0(prizes.getPrize(1)), list.CaptionText!.Value);
    }

    static void OpenBook(Journey game)
    {
        game.Press("CardsButton");
        // The window object exists before it can be used, so the wait also asks that it is active
        // and that the cover over the windows has gone.
        game.WaitFor(() => Journey.Find<CollectBookWindow>() is { } book && book.Node.ActiveInHierarchy && !WindowManager.isCoverShown, "the book to open");
        game.Wait(1);
    }

    /// <summary>The top window's own close button once it can be pressed.</summary>
    static void CloseTop(Journey game, string window) => PressIn(game, window, "CloseButton");

    /// <summary>Presses a button of the named window, the top one, once it shows and takes a tap, and waits for the window to go.</summary>
    static void PressIn(Journey game, string window, string button, bool closes = true)
    {
        // Declared outside the wait so that the node found by the poll that succeeds is the very
        // one pressed afterwards, with no second lookup in between.
        Node? target = null;
        game.WaitFor(() =>
        {
            var top = WindowManager.getCurrentWindow();
            // && binds tighter than ||, so the top window is accepted in three ways: its node's
            // name starts with the wanted name, its type has that name, or the named window counts
            // as open while some window is on top. The last two matter where names differ, as with
            // CollectDoubleWinWindow, whose component is ChooseDoubleWinWindow.
            target = top is not null && top.Node.Name.StartsWith(window, StringComparison.Ordinal) || top?.GetType().Name == window || game.WindowOpen(window) && top is not null
                ? top!.Node.FindDeep(button, includeInactive: false)
                : null;
            // A button can be visible while its window is still animating in or already closing.
            // Pressing then would be lost, so both states are waited out.
            return target is not null && target.GetComponent<Orlia.Engine.UI.Button>() is { IsInteractableInHierarchy: true } && top is { isClosing: false };
        }, button + " of " + window, 60 * 20);
        game.Press(target!);
        // Passing closes as false suits a button that leaves its window open, such as BuyButton,
        // which brings up the purchase sheet while the offer stays beneath it.
        if (closes)
            game.WaitFor(() => !game.WindowOpen(window), window + " to close", 60 * 10);
    }

    /// <summary>
    /// The first value sends the book home before the pack is opened, the second asks for the 4:3
    /// canvas. Each variation is run alone; the pair with both set is not among the cases.
    /// </summary>
    public static TheoryData<bool, bool> HomeBeforeThePack => new() { { false, false }, { true, false }, { false, true } };

    /// <summary>
    /// Pressed as it asks, or with the book sent home before the pack (the tour's last press is then
    /// already made); in a 16:9 window or a 4:3 one, whose canvas is taller.
    /// </summary>
    [Theory]
    [MemberData(nameof(HomeBeforeThePack))]
    public async Task The_tour_leads_to_the_starter_monster_opens_its_pack_and_levels_it_with_the_server(bool homeFirst, bool fourByThree)
    {
        // The canvas size is static and outlives the journey. It must be set before the game
        // starts, so that the layout is built for it, and be put back afterwards.
        if (fourByThree)
            RectTransform.SetCanvasSize(new System.Numerics.Vector2(1280, 960));
        try
        {
            await TourLeadsToTheStarter(homeFirst);
        }
        finally
        {
            // Runs when the tour fails as well; otherwise the tests after it would be laid out on
            // a canvas 960 high instead of 720.
            RectTransform.SetCanvasSize(new System.Numerics.Vector2(1280, 720));
        }
    }

    /// <summary>Taps what the tour points at where the player sees it: inside the cut-out, with the tip on the canvas beside it.</summary>
    static void TapThroughTheCutOut(Journey game, Node target, Node hole, Node tip)
    {
        // One frame lets the layout and the cut-out catch up with the step just reached, so the
        // rectangles measured below are current.
        game.Frame();
        var canvas = new Rect(0, 0, RectTransform.CanvasSize.X, RectTransform.CanvasSize.Y);
        var centre = HeadlessGame.Centre(target);
        Assert.True(canvas.Contains(centre), $"{target.Path} is off the canvas at {centre}.");
        Assert.True(Bounds(hole).Contains(centre), $"The cut-out at {Bounds(hole)} misses {target.Path} at {centre}.");
        var words = Bounds(tip);
        Assert.True(words.X >= 0 && words.Y >= 0 && words.Right <= canvas.Width && words.Bottom <= canvas.Height, $"The tip at {words} runs off the canvas.");
        // An overlap with no width or no height is accepted, so the tip may touch the edge of the
        // cut-out but not lie over any of it.
        Assert.True(words.Intersect(Bounds(hole)) is { Width: 0 } or { Height: 0 }, $"The tip at {words} covers the cut-out at {Bounds(hole)}.");
        // The tap is given as a point and not as a node, so the target is reached only if the
        // tour's dim really lets a touch through there. A plain Press would not show that.
        game.Runtime.Events.Tap(centre);
        game.Frame();
    }

    static Rect Bounds(Node node)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        node.Rect.GetWorldCorners(c);
        // Corners 0 and 2 are taken as opposite ones, which describes the rectangle fully as long
        // as the node is not rotated. Corners at (100, 50) and (300, 90) give a box at (100, 50)
        // that is 200 wide and 40 high.
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    /// <summary>
    /// Walks the tour by its step counter, leader.nowLV: 0 points at the CARDS button, 1 at the
    /// starter monster, 2 at its page, 4 at the back button and 5 is the last step. Each wait names
    /// the step it needs, as a tap made too early would land on the previous step's highlight.
    /// </summary>
    static async Task TourLeadsToTheStarter(bool homeFirst)
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Runa");
        // The tour waits for the lobby after the first machine.
        var slot = game.EnterMachine(101);
        Spin(game, slot, "TutorialSpinButton");
        GoHome(game);
        game.WaitFor(() => Journey.Find<CollectLeader>() is not null, "the tour", 60 * 10);
        var leader = Journey.Find<CollectLeader>()!;
        Assert.Equal(0, leader.nowLV);
        // The new player's pack must still be unopened here, since opening it is what the tour is
        // about to ask for.
        Assert.DoesNotContain("newUser", game.Player.piecePackage);

        // The button may sit in any of the loaded scenes, so the roots of all of them are searched
        // and the first active match is taken.
        TapThroughTheCutOut(game, game.Runtime.Scenes.Loaded.SelectMany(scene => scene.Roots).Select(root => root.FindDeep("CardsButton", includeInactive: false)).First(found => found is not null)!, leader.lvObj[0].Find("Unmask")!, leader.lvObj[0].Find("Text")!);
        // nowLV alone is not enough: while page2Lock is set, the second highlight is not ready to
        // be tapped through.
        game.WaitFor(() => leader.nowLV == 1 && !leader.page2Lock, "the tour to highlight the starter monster");
        var book = Journey.Find<CollectBookWindow>()!;
        TapThroughTheCutOut(game, book.Node.FindDeep("collect" + Starter, includeInactive: false)!, leader.page2Unmask!, leader.page2Text!);
        game.WaitFor(() => leader.nowLV == 2 && game.Shows("OpenPackButton"), "the starter monster's page");
        Assert.Equal(Starter, Journey.Find<CollectBookWindow>()!.ids[Journey.Find<CollectBookWindow>()!._nowMonsterIndex]);
        // This is the press the tour would ask for last. Making it now means it must be left out
        // further down, where the other variant makes it.
        if (homeFirst)
            game.Press("BackButton");
        game.Press("HelpButton");
        game.WaitFor(() => Journey.Find<CollectPayTable>() is not null, "the help pages");
        // Read before the pack is opened, so that the closing check sees what the pack and the
        // level-up paid.
        var coins = game.ServerCoins();
        game.Press("OpenPackButton");
        game.WaitFor(() => game.WindowOpen("CollectBookOpenCardPack"), "the pack to open");
        // The book is open already: viewing it just goes back to it.
        PressIn(game, "CollectBookOpenCardPack", "ViewButton");
        game.WaitFor(() => game.WindowOpen("CollectMonsterLvUp"), "the starter monster's level-up");
        CloseTop(game, "CollectMonsterLvUp");
        // At least 4 rather than exactly 4, because with the book already sent home the tour may
        // have moved past the step that points at the back button.
        game.WaitFor(() => leader.nowLV >= 4, "the tour to point at the back button");
        // A window opened over the book (a card's ask window) is not buried under the tour's dim.
        WindowManager.openPublicWindow<CollectAskWindow>(WindowName.Name.CollectAskWindow, WindowManager.From.Collect, true, w => w.set(Starter * 100 + 12));
        CloseTop(game, "CollectAskWindow");
        // Nor are the book's help pages, opened before the pack and lying over what the tour points at.
        game.Press(Journey.Find<CollectPayTable>()!.backBtn!.Node);
        game.WaitFor(() => Journey.Find<CollectPayTable>() is null, "the help pages to go");
        if (!homeFirst)
            game.Press("BackButton");
        game.WaitFor(() => leader.nowLV == 5, "the tour's last step");
        game.Wait(1);
        // Any tap then clears the highlights.
        game.Runtime.Events.Tap(new System.Numerics.Vector2(640, 700));
        game.Frame();
        // Each step's object has to be inactive, not just the last one's; a highlight left on
        // would still cover the book that is closed next.
        game.WaitFor(() => leader.lvObj.All(step => !step.ActiveSelf), "the highlights to go");
        CloseTop(game, "CollectBookWindow");
        game.WaitFor(() => leader.IsDestroyed, "the tour to end");

        // The exact sum is not fixed here; the test asks only that the server's balance grew. That
        // the game shows the same balance is left to AssertBookSettled.
        Assert.True(game.ServerCoins() > coins);
        Assert.Equal(1, game.Player.collectData[Starter].lv);
        Assert.False(game.WindowOpen("CollectBookWindow"));
        AssertBookSettled(game);

        // Nothing of the tour is left waiting: the next spins run and free the machine.
        var machine = game.EnterMachine(101);
        // Two spins, as a tour that still held the popup queue or the controls would show up as a
        // spin that never settles.
        SpinAndOpenPacks(game, machine);
        SpinAndOpenPacks(game, machine);
        GoHome(game);
        AssertBookSettled(game);
    }

    static long ServerLong(Journey game, string sql)
    {
        var uid = game.Player.uid ?? "";
        // The query must use $uid as its one parameter. No row and a NULL value both come back as
        // null and are read as 0, so a counter never written compares as zero.
        return OnServer(game, db => db.Scalar<long?>(sql, ("$uid", uid))) ?? 0;
    }

    /// <summary>A boost's stored values on the server, by monster.</summary>
    static Newtonsoft.Json.Linq.JObject ServerBuff(Journey game, int monsterId)
    {
        var uid = game.Player.uid ?? "";
        var data = OnServer(game, db => db.Scalar<string?>("SELECT data FROM collect_buffs WHERE uid = $uid AND monster_id = $id", ("$uid", uid), ("$id", monsterId)));
        // With no stored boost the result is an empty object, whose keys all read as null. Callers
        // can thus write ["wins"] ?? 0 or assert that it is empty without checking for the row
        // first.
        return data is null ? [] : Newtonsoft.Json.Linq.JObject.Parse(data);
    }

    /// <summary>
    /// Activates a monster from its entry on the book's home page and closes the windows the
    /// activation brings; with <paramref name="closeOffer"/> false it stops at the offer window.
    /// </summary>
    static void Activate(Journey game, int monsterId, string? offerWindow = null, bool closeOffer = true)
    {
        var entry = Journey.Find<CollectBookWindow>()!.Node.FindDeep("collect" + monsterId.ToString(CultureInfo.InvariantCulture))!;
        var button = entry.FindDeep("ActiveButton")!;
        // The entries scroll sideways; the one to press is brought into view first.
        var scroll = Journey.Find<CollectBookWindow>()!.Node.FindDeep("Scroll")!.GetComponent<Orlia.Engine.UI.ScrollView>()!;
        var index = entry.SiblingIndex;
        // Maps the entry's place among its siblings to a scroll position from 0 to 1. Index 3
        // gives (3 - 1) / 5 = 0.4; index 0 would give -0.2 and index 7 would give 1.2, which the
        // clamp turns into 0 and 1.
        scroll.HorizontalNormalizedPosition = Math.Clamp((index - 1) / 5f, 0, 1);
        game.Wait(0.2);
        game.Press(button);
        game.WaitFor(() => game.WindowOpen("CollectActiveWindow"), "the activation of " + monsterId);
        CloseTop(game, "CollectActiveWindow");
        if (offerWindow is not null)
        {
            game.WaitFor(() => game.WindowOpen(offerWindow), offerWindow);
            // The offer is left open on purpose: the caller reads it, closes it or buys from it,
            // and must then wait for the book itself, because the wait at the end is skipped.
            if (!closeOffer)
                return;
            CloseTop(game, offerWindow);
        }
        // An idle queue with the book on top means no further window of this activation is
        // pending, so another monster can be activated straight away.
        game.WaitFor(() => GameManager.isPopupIdle && WindowManager.getCurrentWindow() is CollectBookWindow, "the book again");
    }

    /// <summary>After a relaunch: the lobby, with the popups a returning player meets closed one by one; returns the windows met.</summary>
    static List<string> BackInTheLobby(Journey game)
    {
        // Passes only when no window is left and the queue is idle; between two popups there may
        // be no window for a moment while the next is still queued.
        var met = ClosePopupsUntil(game, () => WindowManager.getCurrentWindow() is null && GameManager.isPopupIdle);
        game.AssertSettled();
        return met;
    }

    /// <summary>Closes the popups that come, as a player would, until <paramref name="done"/> holds; returns the windows met, in order.</summary>
    static List<string> ClosePopupsUntil(Journey game, Func<bool> done)
    {
        var met = new List<string>();
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("mainLoading") && !game.InScene("loading"), "the lobby scene");
        // Each round waits, then handles at most one dialog or window, and starts over, since
        // closing one can bring the next. Forty rounds bound the loop, so a popup that keeps
        // coming back ends in the exception below.
        for (var i = 0; i < 40; i++)
        {
            game.Wait(1);
            // A window that stays up over several rounds, or comes back, is listed once, at the
            // place where it was first met.
            if (WindowManager.getCurrentWindow() is { } shown && !met.Contains(shown.Node.Name))
                met.Add(shown.Node.Name);
            if (game.Shows("Agree"))
            {
                game.Press("Agree");
                continue;
            }
            game.CloseNotAvailableBoxes(5);
            // Leaving the e-mail window asks whether the gift may go; it may.
            if (game.MessageText is not null && (game.Shows("YesButton") || game.Shows("OkButton")))
            {
                game.Press(game.Shows("YesButton") ? "YesButton" : "OkButton");
                continue;
            }
            // Tested after the consent page and the message boxes but before any window is closed.
            // A caller can therefore wait for a window to appear and find it still open, as the
            // double win journey does.
            if (done())
                return met;
            if (WindowManager.getCurrentWindow() is not { } top)
                continue;
            // The order is a preference: a window with both a collect and a close button is
            // collected from, so that its gift is not thrown away. Hidden or disabled buttons are
            // passed over for the next name.
            var button = new[] { "Button_collect", "CollectButton", "OkButton", "YesButton", "LaterButton", "CloseButton" }
                .Select(name => top.Node.FindDeep(name, includeInactive: false))
                .FirstOrDefault(node => node?.GetComponent<Orlia.Engine.UI.Button>() is { IsInteractableInHierarchy: true });
            if (button is not null && !top.isClosing)
                game.PressIfPossible(button);
        }
        // Lists the windows met, which tells a popup that kept returning from one that offered
        // none of the known buttons.
        throw new JourneyException("The popups did not run out; met " + string.Join(", ", met));
    }

    static void CloseBook(Journey game) => CloseTop(game, "CollectBookWindow");

    /// <summary>
    /// Five arrays of three cells, all with the same symbol. Handed to ForceNextSpin where the
    /// assertions that follow need a spin that wins.
    /// </summary>
    static readonly int[][] Winning = [[9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9]];

    /// <summary>Spins and closes the card packs the spin brought.</summary>
    static void SpinAndOpenPacks(Journey game, SlotManager slot)
    {
        // The machine may still show the tutorial's button in place of the normal one, so the one
        // on screen is chosen at each spin.
        Spin(game, slot, game.Shows("TutorialSpinButton") ? "TutorialSpinButton" : "SpinButton");
        // A pack can be followed by a level-up and that by another pack, so the windows are taken
        // as they come until the queue is idle. The loop ends quietly after 60 rounds; the wait
        // after it is what fails if the machine is still held.
        for (var i = 0; i < 60 && (game.WindowOpen("CollectBookOpenCardPack") || game.WindowOpen("CollectMonsterLvUp") || !GameManager.isPopupIdle); i++)
        {
            if (game.WindowOpen("CollectBookOpenCardPack"))
                CloseTop(game, "CollectBookOpenCardPack");
            else if (game.WindowOpen("CollectMonsterLvUp"))
                CloseTop(game, "CollectMonsterLvUp");
            else
                game.Wait(0.2);
        }
        game.WaitFor(() => slot.slotController?.isLock == false && GameManager.isPopupIdle, "the machine to be free");
    }

    /// <summary>
    /// Expects the boosts of monsters 21302, 21306 and the others started by the ability journey,
    /// and is run both before and after its relaunch. The same checks passing twice show that the
    /// boosts were restored and not merely kept in memory.
    /// </summary>
    static void AssertBoostsMatchTheServer(Journey game)
    {
        var buffs = GameManager.getCore<BuffCore>().myBuff;
        Assert.Equal(ServerLong(game, "SELECT exp FROM players WHERE uid = $uid"), game.Player.exp);
        // Assert.Single fails on none and on two alike, so a boost restored twice after a relaunch
        // is caught as well.
        var back = Assert.Single(buffs.OfType<BuffCoinBack>());
        Assert.Equal((long)ServerBuff(game, 21302)["saved"]!, back.saveCoin);
        // The double wins may all have been used; then neither side holds the boost.
        Assert.Equal((int?)ServerBuff(game, 21307)["wins"] ?? 0, buffs.OfType<BuffDoubleWin>().SingleOrDefault()?.winTime ?? 0);
        Assert.Single(buffs.OfType<BuffexpBonus>());
        Assert.Single(buffs.OfType<BuffExtraCardpack>());
    }

    [Fact]
    public async Task Each_ability_starts_its_boost_with_its_tip_changes_spins_as_the_server_does_and_returns_after_a_relaunch()
    {
        using var profile = new TempProfile();
        await using (var first = await Journey.Start(profile.Path))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Oda");
            // Level 1 with no pieces makes a monster ready to activate without leaving it any
            // cards towards another level.
            foreach (var id in new[] { 21301, 21302, 21303, 21306 })
                SetMonster(first, id, 1, All(0));
            // From level five the double win grants its wins with no offer.
            SetMonster(first, 21307, 5, All(0));
            var uid = first.Player.uid ?? "";
            // Packs the new player already holds are removed, so that at the next launch no
            // opening adds pieces to the book prepared here.
            OnServer(first, db => db.Execute("DELETE FROM collect_packs WHERE uid = $uid", ("$uid", uid)));
        }

        await using (var game = await Journey.Start(profile.Path))
        {
            BootJourneys.ReachesTheLobby(game);
            Assert.Equal(5, GameManager.getCore<CollectCore>().getCanActiveMonsterCount());
            game.WaitFor(() => CardsBadge() == "5", "the CARDS badge to count the five ready monsters", 120);
            OpenBook(game);
            // Only the special goods pay coins: closing their offer takes the free coins it shows, once.
            long paid(Action activate)
            {
                // The server's balance is the measure and the game's is checked against it, so the
                // difference returned holds for both sides. Closing the offer must have been
                // booked by the time the action returns.
                var before = game.ServerCoins();
                activate();
                Assert.Equal(game.ServerCoins(), game.Player.coin);
                return game.ServerCoins() - before;
            }
            Assert.Equal(0, paid(() => Activate(game, 21301)));
            Assert.Equal(0, paid(() => Activate(game, 21302)));
            long shown = 0;
            var free = paid(() =>
            {
                // Stops at the offer so that its free coins can be read before closing pays them
                // out. The amount goes to a variable outside the lambda, to be compared with what
                // the server really paid.
                Activate(game, 21303, "ChoosePackWindow", closeOffer: false);
                var offer = Journey.Find<ChoosePackWindow>()!;
                shown = offer.freecoin;
                Assert.Equal(shown.ToString("n0", CultureInfo.CurrentCulture), offer.freeCoinText!.Value);
                CloseTop(game, "ChoosePackWindow");
                // Waits for the two balances to meet as well, because the surrounding function
                // compares them as soon as this action returns.
                game.WaitFor(() => GameManager.isPopupIdle && WindowManager.getCurrentWindow() is CollectBookWindow && game.ServerCoins() == game.Player.coin, "the book again");
            });
            Assert.True(shown > 0);
            Assert.Equal(shown, free);
            Assert.Equal(0, paid(() => Activate(game, 21306)));
            Assert.Equal(0, paid(() => Activate(game, 21307)));
            Assert.Equal(0, GameManager.getCore<CollectCore>().getCanActiveMonsterCount());
            CloseBook(game);
            AssertBookSettled(game);
            game.WaitFor(() => CardsBadge() is null, "the CARDS badge to go with no monster ready", 120);

            var slot = game.EnterMachine(101);
            // Five monsters were activated but only four leave a lasting boost; the special goods
            // of 21303 paid its coins when the offer was closed.
            game.WaitFor(() => Journey.FindAll<RuntimeSkillBuffTip>().Count == 4, "a tip for each of the four boosts");
            var wins = GameManager.getCore<BuffCore>().myBuff.OfType<BuffDoubleWin>().Single().winTime;

            // A winning spin is doubled, and the extra-pack boost drops a pack on the next one.
            game.Server.Control.ForceNextSpin(Winning);
            SpinAndOpenPacks(game, slot);
            Assert.Equal(wins - 1, GameManager.getCore<BuffCore>().myBuff.OfType<BuffDoubleWin>().Single().winTime);
            // The serial is read just before the forced pack, after the winning spin, which may
            // have dropped a pack of its own. The check below can then ask for exactly one more.
            var packs = ServerLong(game, "SELECT pack_serial FROM collect_state WHERE uid = $uid");
            game.Server.Control.Enqueue(CollectFeature.ForcePack, true);
            SpinAndOpenPacks(game, slot);
            Assert.Equal(packs + 1, ServerLong(game, "SELECT pack_serial FROM collect_state WHERE uid = $uid"));
            // Ordinary spins with no forced outcome, so that experience and saved coins move by
            // amounts both sides must work out alike before they are compared.
            for (var i = 0; i < 3; i++)
                SpinAndOpenPacks(game, slot);
            AssertBoostsMatchTheServer(game);
            GoHome(game);
            AssertBookSettled(game);
        }

        await using (var again = await Journey.Start(profile.Path))
        {
            BackInTheLobby(again);
            AssertBoostsMatchTheServer(again);
            // A cooldown that is still running after the relaunch shows that the activation was
            // stored; it is also why no monster counts as ready below.
            Assert.All(new[] { 21301, 21302, 21303, 21306, 21307 }, id => Assert.True(again.Player.collectData[id].cdTime > 0));
            Assert.Equal(0, GameManager.getCore<CollectCore>().getCanActiveMonsterCount());
            AssertBookSettled(again);
        }
    }

    [Fact]
    public async Task A_young_double_win_monster_offers_its_products_again_after_a_relaunch_and_the_free_control_gives_one_award_on_both_sides()
    {
        using var profile = new TempProfile();
        await using (var first = await Journey.Start(profile.Path))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Ivo");
            // At level 1 the double win asks the player to choose a product, unlike level 5 in the
            // journey above, which grants its wins directly.
            SetMonster(first, 21307, 1, All(0));
            var uid = first.Player.uid ?? "";
            OnServer(first, db => db.Execute("DELETE FROM collect_packs WHERE uid = $uid", ("$uid", uid)));
        }

        // The offer is closed unchosen; it stays open on the server.
        await using (var second = await Journey.Start(profile.Path))
        {
            BootJourneys.ReachesTheLobby(second);
            OpenBook(second);
            Activate(second, 21307, "CollectDoubleWinWindow", closeOffer: false);
            Assert.Equal(CollectFeature.DoubleWinProducts, Journey.Find<ChooseDoubleWinWindow>()!.productId);
            Assert.Empty(GameManager.getCore<BuffCore>().myBuff.OfType<BuffDoubleWin>());
            CloseTop(second, "CollectDoubleWinWindow");
            second.WaitFor(() => GameManager.isPopupIdle && WindowManager.getCurrentWindow() is CollectBookWindow, "the book again");
            // The game holds no boost yet and the offer lives on in the server's row. That row is
            // what brings the window back at the next launch.
            Assert.True(ServerBuff(second, 21307)["offer"] is not null);
            CloseBook(second);
            AssertBookSettled(second);
        }

        // At the next launch the offer opens again, and its free control takes one award.
        await using var game = await Journey.Start(profile.Path);
        // The loop tests its goal before it closes a window, so the offer is still open and
        // untouched when this returns.
        ClosePopupsUntil(game, () => game.WindowOpen("CollectDoubleWinWindow"));
        Assert.Equal(CollectFeature.DoubleWinProducts, Journey.Find<ChooseDoubleWinWindow>()!.productId);
        PressIn(game, "CollectDoubleWinWindow", "FreeButton");
        BackInTheLobby(game);
        // Polled on the server, because the window can close before the choice has been written
        // there.
        game.WaitFor(() => ServerBuff(game, 21307)["wins"] is not null, "the free choice to be booked");
        Assert.Equal(1, GameManager.getCore<BuffCore>().myBuff.OfType<BuffDoubleWin>().Single().winTime);
        Assert.Equal(1, (int)ServerBuff(game, 21307)["wins"]!);
        Assert.True(game.Player.collectData[21307].cdTime > 0);
        AssertBookSettled(game);

        // The award shows on the machine and doubles its first winning spin on both sides.
        var slot = game.EnterMachine(101);
        game.WaitFor(() => Journey.FindAll<RuntimeSkillBuffTip>().Count == 1, "the double win's tip");
        game.Server.Control.ForceNextSpin(Winning);
        SpinAndOpenPacks(game, slot);
        // The single win is used up, so the game drops the boost. On the server the row is gone or
        // holds nothing; ServerBuff gives an empty object for both.
        Assert.Empty(GameManager.getCore<BuffCore>().myBuff.OfType<BuffDoubleWin>());
        Assert.Empty(ServerBuff(game, 21307));
        GoHome(game);
        AssertBookSettled(game);
    }

    /// <summary>Taps a page of the coin catch away once it shows.</summary>
    static void TapPage(Journey game, string page)
    {
        game.WaitFor(() => game.Shows(page), "the " + page, 60 * 60);
        // A box the game shows meanwhile (a window it cannot load) is closed, and so is the
        // feedback invitation that follows a first purchase.
        game.WaitFor(() =>
        {
            // These steps are repeated on each poll because the popups come one after another, and
            // closing one may reveal the next.
            if (game.MessageText?.StartsWith("Can't load", StringComparison.Ordinal) == true)
                game.PressIfShown("OkButton");
            if (game.WindowOpen("FeedbackWindow") && Journey.Find<SlotGame.Windows.FeedbackWindow>() is { isClosing: false } feedback)
                game.PressIfPossible(feedback.closeButton!);
            // Any other top window with a usable close button is closed, except the coin catch
            // itself, since closing that would end the play under test.
            if (game.MessageText is null && WindowManager.getCurrentWindow() is { isClosing: false } top && top is not GetCoinSkillWindow
                && top.Node.FindDeep("CloseButton", includeInactive: false) is { } close && close.GetComponent<Orlia.Engine.UI.Button>() is { IsInteractableInHierarchy: true })
                game.PressIfPossible(close);
            // The coin catch must be the top window before its page is pressed; otherwise a popup
            // lying over it would take the tap.
            return game.MessageText is null && !game.WindowOpen("FeedbackWindow") && WindowManager.getCurrentWindow() is GetCoinSkillWindow;
        }, "the popups to go", 60 * 10);
        game.Wait(0.3);
        game.Press(page);
    }

    /// <summary>One coin-catch play from its start page to its end page; returns the win the window counted.</summary>
    static long PlayCoinCatch(Journey game, GetCoinSkillWindow window)
    {
        TapPage(game, "BeginPage");
        try
        {
            // A play may or may not bring a jackpot page on the way, so it is pressed whenever it
            // shows until the end page appears.
            game.WaitFor(() =>
            {
                // It may have come up this frame and not be drawn yet.
                game.PressIfShown("JackpotPage");
                return game.Shows("EndPage");
            }, "the end of the play", 60 * 120);
        }
        catch (JourneyException e)
        {
            // A play that hangs says little by itself, so the failure carries the window's spin
            // counters, reel counts and final table along with the start of the original message.
            throw new JourneyException($"{window.spinTime} {window.spiningReelcount} {window.showResultIndex} [{string.Join(",", window.CoinFinalTable)}] [{string.Join(",", window.CoinStopSpinTime)}] begin={game.Shows("BeginPage")} " + e.Message[..200]);
        }
        // Read before the end page is pressed, because that press moves the window on to its next
        // page or closes it.
        var counted = window.win;
        // A page is pressed once it has been drawn.
        game.Wait(0.3);
        game.Press("EndPage");
        return counted;
    }

    [Fact]
    public async Task A_coin_catch_that_ended_away_plays_at_the_next_launch_and_a_bought_play_follows_it()
    {
        using var profile = new TempProfile();
        // One clock is shared by the three launches. Each must be given it, as the server would
        // otherwise fall back to another time and the hour skipped below would not count for the
        // boost.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(DateTimeOffset.UtcNow);
        await using (var first = await Journey.Start(profile.Path, serverClock: clock))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Kai");
            SetMonster(first, 21115, 1, All(0));
            var uid = first.Player.uid ?? "";
            OnServer(first, db => db.Execute("DELETE FROM collect_packs WHERE uid = $uid", ("$uid", uid)));
        }

        await using (var second = await Journey.Start(profile.Path, serverClock: clock))
        {
            BootJourneys.ReachesTheLobby(second);
            OpenBook(second);
            Activate(second, 21115);
            Assert.Single(GameManager.getCore<BuffCore>().myBuff.OfType<BuffCatchCoinBonus>());
            CloseBook(second);
            AssertBookSettled(second);
        }

        // The boost runs out while the player is away.
        clock.Advance(TimeSpan.FromHours(1));
        // The hour passes between two launches, so the boost ends with no game running and the
        // play has to be offered by this launch.
        await using var game = await Journey.Start(profile.Path, serverClock: clock);
        game.WaitFor(() => game.WindowOpen("CollectCatchCoinSkillWindow"), "the coin catch", 60 * 60);
        var window = Journey.Find<GetCoinSkillWindow>()!;
        var before = game.ServerCoins();
        // The window opens before its result has arrived. Until the server's table is there, the
        // reels and the total win cannot be checked.
        game.WaitFor(() => window.CoinFinalTable.Length > 0, "the play from the server");
        Assert.Equal(3, window.activeReel.Count);
        PlayCoinCatch(game, window);
        // The play is worth exactly the window's totalWin on the server: nothing else may have
        // been paid since the balance was read.
        Assert.Equal(before + window.totalWin, game.ServerCoins());

        // The buy page offers plays with more reels; the first pack is bought.
        game.WaitFor(() => game.Shows("ButtonBuy"), "the buy page");
        game.Wait(0.5);
        game.Press("ButtonBuy");
        game.WaitFor(() => game.Shows("PurchaseSheet"), "the purchase sheet");
        game.Press("Pay");
        // The purchase's own popups come first; each is closed as a player would.
        game.WaitFor(() =>
        {
            // Message boxes are answered before windows are looked at, since a box lies over the
            // window beneath it and blocks its buttons.
            if (game.MessageText is not null)
                game.PressIfPossible(game.Shows("YesButton") ? "YesButton" : "OkButton");
            else if (WindowManager.getCurrentWindow() is { isClosing: false } top && top is not GetCoinSkillWindow)
            {
                var button = new[] { "CollectButton", "OkButton", "LaterButton", "CloseButton" }
                    .Select(name => top.Node.FindDeep(name, includeInactive: false))
                    .FirstOrDefault(node => node?.GetComponent<Orlia.Engine.UI.Button>() is { IsInteractableInHierarchy: true });
                if (button is not null)
                    game.PressIfPossible(button);
            }
            // The bought play differs from the free one by its level, 1, and its four reels
            // instead of three. The buy page must also be gone, so that the begin page is the one
            // that takes the next tap.
            return window._lv == 1 && window.activeReel.Count == 4 && game.Shows("BeginPage") && !game.Shows("ButtonBuy");
        }, "the bought play at its level");
        game.Wait(0.5);
        PlayCoinCatch(game, window);
        game.WaitFor(() => window.IsDestroyed, "the coin catch to close after the bought play", 60 * 20);
        BackInTheLobby(game);
        AssertBookSettled(game);
    }

    /// <summary>A player whose book the server has set up, at the lobby of a second launch that reads it.</summary>
    static async Task<Journey> PlayerWithBook(TempProfile profile, string name, Action<Journey> book)
    {
        // The first launch exists only to create the player and write the rows. It is disposed
        // before the second starts, so the game there reads the book from the server instead of
        // keeping what it had in memory.
        await using (var first = await Journey.Start(profile.Path))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, name);
            var uid = first.Player.uid ?? "";
            OnServer(first, db => db.Execute("DELETE FROM collect_packs WHERE uid = $uid", ("$uid", uid)));
            // Called after the packs are removed, so the callback may add rows or mails of its own
            // without the cleanup touching them.
            book(first);
        }

        // The journey returned is still running and belongs to the caller, who disposes of it. The
        // profile must outlive it.
        var game = await Journey.Start(profile.Path);
        BootJourneys.ReachesTheLobby(game);
        return game;
    }

    /// <summary>Closes pack openings and level-ups as they come, until neither is left and the queue is idle.</summary>
    static List<string> CloseCollectPopups(Journey game)
    {
        var closed = new List<string>();
        // Returns the names in the order they were closed, repeats included, so a test can check
        // the sequence. Should 200 rounds pass, it returns what it has closed so far and does not
        // throw.
        for (var i = 0; i < 200; i++)
        {
            // When several are open, the earlier name in this list is handled first.
            var name = new[] { "CollectBookOpenCardPack", "CollectMonsterLvUp", "CollectBookGrandPrize", "CollectBookExchangeBox" }.FirstOrDefault(game.WindowOpen);
            if (name is null)
            {
                // No known window is open, yet one may still be queued or fading in; only an idle
                // queue without a cover ends the loop.
                if (GameManager.isPopupIdle && !WindowManager.isCoverShown)
                    break;
                game.Wait(0.2);
                continue;
            }
            CloseTop(game, name);
            closed.Add(name);
        }
        return closed;
    }

    [Fact]
    public async Task An_exchange_trades_spare_stars_for_a_pack_that_opens_into_the_book()
    {
        using var profile = new TempProfile();
        // One copy of each card leaves nothing to trade. Raising slot 4, which is card 5, to three
        // copies leaves two spares of it, and nothing else in the book can be offered.
        var spares = All(1);
        spares[4] = 3;
        await using var game = await PlayerWithBook(profile, "Ines", first =>
        {
            SetMonster(first, 21114, 1, All(0));
            SetMonster(first, Starter, 0, spares);
        });
        OpenBook(game);
        var coins = game.ServerCoins();
        var entry = Journey.Find<CollectBookWindow>()!.Node.FindDeep("collect21114")!;
        var scroll = Journey.Find<CollectBookWindow>()!.Node.FindDeep("Scroll")!.GetComponent<Orlia.Engine.UI.ScrollView>()!;
        scroll.HorizontalNormalizedPosition = 1;
        game.Wait(0.2);
        game.Press(entry.FindDeep("ActiveButton")!);
        game.WaitFor(() => game.WindowOpen("CollectActiveWindow"), "the activation");
        CloseTop(game, "CollectActiveWindow");
        game.WaitFor(() => game.WindowOpen("CollectExchangeCardWindow"), "the exchange");
        var exchange = Journey.Find<ExchangePackWindow>()!;
        game.Wait(1);
        // Two spare copies at two stars each make 4, so the first copy of a card is not counted as
        // tradable.
        Assert.Equal("4", exchange.page1totalStarText!.Value);

        // Level 1 costs 4 stars: the two spare copies of the rarity-2 card.
        game.Press(exchange.buttons[1].Node);
        game.WaitFor(() => exchange.Node.FindDeep("CardPage", includeInactive: false) is not null && Journey.FindAll<ExchangeCardSetting>().Count == 1, "the card page");
        game.Wait(0.5);
        var card = Journey.FindAll<ExchangeCardSetting>().Single();
        // Slot 4 of the starter is card 5, so the id is 21301 * 100 + 5 = 2130105.
        Assert.Equal(Starter * 100 + 5, card.tempCardData!.cardID);
        game.Press(card.addBtn!.Node);
        // One copy brings 2 of the 4 stars, so sending stays disabled; the second copy reaches the
        // price and enables it.
        Assert.False(exchange.sendBtn!.Interactable);
        game.Press(card.addBtn!.Node);
        Assert.True(exchange.sendBtn!.Interactable);
        game.Press(exchange.sendBtn!.Node);
        game.WaitFor(() => game.WindowOpen("CollectBookExchangeBox"), "the exchange's prize");
        var closed = CloseCollectPopups(game);

        // Only the first two closings are fixed. What follows depends on the cards the pack held,
        // for instance whether they completed a level.
        Assert.Equal(["CollectBookExchangeBox", "CollectBookOpenCardPack"], closed.Take(2));
        Assert.True(game.ServerCoins() > coins);
        Assert.True(game.Player.collectData[21114].cdTime > 0);
        AssertBookSettled(game);
    }

    [Fact]
    public async Task A_pack_from_a_spin_levels_the_last_monster_and_finishes_the_book_with_its_grand_prize()
    {
        using var profile = new TempProfile();
        // The starter lacks only slot 0, card 1. The forced card further down is that one, so a
        // single pack completes the set.
        var almost = All(1);
        almost[0] = 0;
        await using var game = await PlayerWithBook(profile, "Saga", first =>
        {
            // With these seven at level 1 already, the starter is the last monster without a
            // level, and its level-up finishes the whole book.
            foreach (var id in new[] { 21302, 21303, 21306, 21307, 21114, 21115, 21308 })
                SetMonster(first, id, 1, All(0));
            SetMonster(first, Starter, 0, almost);
        });
        // The extra-pack boost lets spins drop packs.
        OpenBook(game);
        Activate(game, 21306);
        CloseBook(game);
        var slot = game.EnterMachine(101);
        var coins = game.ServerCoins();
        var opened = new List<string>();
        // Kept in a variable so that the same delegate is removed again below. The event is
        // static, and a handler left on it would go on recording windows after this test.
        Action<string> seen = opened.Add;
        WindowManager.windowOnOpen += seen;
        game.Server.Control.Enqueue(CollectFeature.ForcePack, true);
        // ForcePack makes the spin drop a pack and ForceCards fixes its content as card 2130101,
        // so both are queued before the spin.
        game.Server.Control.Enqueue(CollectFeature.ForceCards, new[] { Starter * 100 + 1 });
        SpinAndOpenPacks(game, slot);
        WindowManager.windowOnOpen -= seen;

        // The spin may open windows of its own, so only names that start with Collect are
        // compared. The order matters: the pack, the level it completes, then the prize for the
        // book.
        Assert.Equal(["CollectBookOpenCardPack", "CollectMonsterLvUp", "CollectBookGrandPrize"], opened.Where(n => n.StartsWith("Collect", StringComparison.Ordinal)));
        Assert.Equal(1, game.Player.collectData[Starter].lv);
        Assert.Equal(1, ServerLong(game, "SELECT grand_paid FROM collect_state WHERE uid = $uid"));
        // A lower bound and not an exact sum, as the difference also contains the spin's cost and
        // win and the other prizes paid on the way.
        Assert.True(game.ServerCoins() - coins > GameManager.getCore<CollectCore>().grandPrize / 2);
        GoHome(game);
        AssertBookSettled(game);
    }

    /// <summary>The bought double wins the server counts.</summary>
    static int BoughtWins(Journey game) => (int?)ServerBuff(game, 0)["wins"] ?? 0;

    /// <summary>
    /// Adds up all double win boosts in the game, whether bought or granted by a monster, and gives
    /// 0 with none. BoughtWins reads only the server's row for monster 0, so the two agree only
    /// while no monster has granted any.
    /// </summary>
    static int GameWins() => GameManager.getCore<BuffCore>().myBuff.OfType<BuffDoubleWin>().Sum(b => b.winTime);

    [Fact]
    public async Task Bought_double_wins_return_after_a_relaunch_and_double_a_winning_spin_as_the_server_does()
    {
        using var profile = new TempProfile();
        await using (var first = await Journey.Start(profile.Path))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Tove");
            var uid = first.Player.uid ?? "";
            OnServer(first, db => db.Execute("DELETE FROM collect_packs WHERE uid = $uid", ("$uid", uid)));
            // Past the first level a returning player is greeted by the lobby's offers.
            OnServer(first, db => db.Execute("UPDATE players SET level = 5 WHERE uid = $uid", ("$uid", uid)));
        }

        await using (var second = await Journey.Start(profile.Path))
        {
            // A returning player is offered the newbie pack, which brings five double wins.
            ClosePopupsUntil(second, () => WindowManager.getCurrentWindow() is NewbiePackWindow { isClosing: false });
            // The purchase sheet opens while the offer remains, so waiting for the offer to close
            // here would never end: it goes only after paying.
            PressIn(second, "NewbiePackWindow", "BuyButton", closes: false);
            second.WaitFor(() => second.Shows("PurchaseSheet"), "the purchase sheet");
            second.Press("Pay");
            second.WaitFor(() => !second.Shows("PurchaseSheet"), "the sheet to close");
            BackInTheLobby(second);
            Assert.Equal(5, BoughtWins(second));
            Assert.Equal(5, GameWins());
            AssertBookSettled(second);
        }

        await using var game = await Journey.Start(profile.Path);
        BackInTheLobby(game);
        // Nothing was bought in this launch, so the five wins can only have been loaded from the
        // server.
        Assert.Equal(5, GameWins());
        var slot = game.EnterMachine(101);
        game.WaitFor(() => Journey.FindAll<RuntimeSkillBuffTip>().Count == 1, "the double wins' tip");
        var coins = game.ServerCoins();
        game.Server.Control.ForceNextSpin(Winning);
        SpinAndOpenPacks(game, slot);
        // The doubled win came as its own award, which both sides counted.
        Assert.Equal(4, GameWins());
        Assert.Equal(4, BoughtWins(game));
        Assert.True(game.ServerCoins() > coins);
        GoHome(game);
        AssertBookSettled(game);
    }

    [Fact]
    public async Task Buying_the_special_goods_pays_the_bonus_shown_and_the_offer_does_not_return()
    {
        using var profile = new TempProfile();
        await using (var game = await PlayerWithBook(profile, "Nils", first => SetMonster(first, 21303, 1, All(0))))
        {
            OpenBook(game);
            Activate(game, 21303, "ChoosePackWindow", closeOffer: false);
            var offer = Journey.Find<ChoosePackWindow>()!;
            game.Wait(1);
            // The bonus is kept as the text the player sees. The coins received are later
            // formatted the same way, with n0 in the current culture, so the check covers the
            // promise on screen and not just an inner number.
            var shown = offer.buyCoinText!.Value;
            var coins = game.ServerCoins();
            PressIn(game, "ChoosePackWindow", "BuyButton", closes: false);
            game.WaitFor(() => game.Shows("PurchaseSheet"), "the purchase sheet");
            game.Press("Pay");
            game.WaitFor(() => !game.Shows("PurchaseSheet"), "the sheet to close");
            // Ends with the book on top and the queue idle, which means that the windows brought
            // by the purchase, and the offer itself, have been dealt with.
            ClosePopupsUntil(game, () => WindowManager.getCurrentWindow() is CollectBookWindow && GameManager.isPopupIdle);

            Assert.False(game.WindowOpen("ChoosePackWindow"));
            Assert.Equal(shown, (game.ServerCoins() - coins).ToString("n0", CultureInfo.CurrentCulture));
            Assert.NotNull(ServerBuff(game, 21303)["chosen"]);
            CloseBook(game);
            AssertBookSettled(game);
        }

        await using var again = await Journey.Start(profile.Path);
        var met = BackInTheLobby(again);
        Assert.DoesNotContain(met, name => name.StartsWith("ChoosePackWindow", StringComparison.Ordinal));
        // One entry in act after the relaunch: the activation was stored once, and the purchase
        // did not add a second.
        Assert.Single(again.Player.collectData[21303].act);
        AssertBookSettled(again);
    }

    [Fact]
    public async Task A_card_mail_adds_its_card_on_both_sides_and_a_refused_one_says_so_and_stays_to_be_collected_again()
    {
        using var profile = new TempProfile();
        // Filled inside the callback during the first launch and read in the second; the serials
        // are how each mail is told apart on the page.
        string[] sn = [];
        await using var game = await PlayerWithBook(profile, "Liv", first =>
        {
            var uid = first.Player.uid ?? "";
            // Two cards from two monsters: 2130103 is card 3 of 21301 and 2130205 is card 5 of
            // 21302. Collecting one can therefore not hide a wrong count in the other.
            sn = OnServer(first, db => new[]
            {
                Orlia.Server.Mail.Mails.Send(db, uid, Orlia.Server.Mail.Mails.CardMail, "910", new Newtonsoft.Json.Linq.JArray(2130103L, "Ada"), 1),
                Orlia.Server.Mail.Mails.Send(db, uid, Orlia.Server.Mail.Mails.CardMail, "910", new Newtonsoft.Json.Linq.JArray(2130205L, "Bo"), 2),
            });
        });
        game.Press("MailButton");
        game.WaitFor(() => Journey.FindAll<GetCardLetter>().Count(l => l.Node.ActiveInHierarchy) == 2, "the two card mails");
        game.Wait(1);

        // Looked up again for each press, because the page may rebuild its letters after a refusal
        // and an old node would no longer be the one on screen.
        Node CollectOf(string serial) => Journey.FindAll<GetCardLetter>().Single(l => l._mailData?.sn == serial).collectButton!.Node;

        game.Press(CollectOf(sn[0]));
        game.WaitFor(() => game.MessageText is not null, "the card's message");
        Assert.Equal(1, game.Player.collectData[Starter].pieces[2]);
        Assert.Equal("You got card No.103!", game.MessageText);
        game.Wait(0.5);
        game.Press("OkButton");
        game.WaitFor(() => game.MessageText is null, "the box to close");

        // A refused answer says so and leaves the card where it was: in the mail, which the server
        // still holds and the page shows again, to be collected once more.
        game.Server.Control.FailNext(52, 52001);
        game.Press(CollectOf(sn[1]));
        game.WaitFor(() => game.MessageText is not null, "the refusal's message");
        // The forced failure given as 52 and 52001 is shown as 052_001.
        Assert.Equal("Server Error : 052_001", game.MessageText);
        // The game must not count the card ahead of the server's answer, so slot 4 is still empty
        // after the refusal.
        Assert.Equal(0, game.Player.collectData[21302].pieces[4]);
        var uid = game.Player.uid ?? "";
        Assert.NotNull(OnServer(game, db => Orlia.Server.Mail.Mails.Find(db, uid, sn[1])));
        game.Wait(0.5);
        game.Press("OkButton");
        game.WaitFor(() => game.MessageText is null, "the box to close");
        game.WaitFor(() => Journey.FindAll<GetCardLetter>().Any(l => l._mailData?.sn == sn[1] && l.Node.ActiveInHierarchy), "the mail again");
        game.Wait(0.5);
        // The failure was queued for one answer only, so the same mail now goes through and its
        // card is counted once.
        game.Press(CollectOf(sn[1]));
        game.WaitFor(() => game.MessageText is not null, "the card's message");
        Assert.Equal(1, game.Player.collectData[21302].pieces[4]);
        game.Wait(0.5);
        game.Press("OkButton");
        game.WaitFor(() => game.MessageText is null, "the box to close");
        AssertBookSettled(game);
    }
}
