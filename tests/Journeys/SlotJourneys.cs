/*
 * Takes a guest into the slot machines and back to the lobby, checking what the client shows
 * against the server's coins and symbols. SlotJourneys stays on machine 101: the tutorial, a
 * relaunch, Home pressed during a spin, and what is released once the machine is left.
 * MachineJourneys turns to the lobby's tiles, a refused entry and long runs on each machine. A
 * machine is entered and awaited until its base game is idle, spinAndSettle plays one spin to
 * rest, and Home leads back; scene changes take many frames, so the tests wait until the new scene
 * is in and the loading scene gone.
 */
using Orlia.Journeys.Harness;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Windows;

namespace Orlia.Journeys;

public sealed class SlotJourneys
{
    /// <summary>
    /// Opens the machine through GameManager instead of a lobby tile, which passes by the
    /// tutorial's lobby step. The SlotManager is looked up only once the scene is in, so it is the
    /// one that belongs to this entry.
    /// </summary>
    static SlotManager enter(Journey game, int slotId)
    {
        GameManager.openSlot(slotId, "Lobby");
        game.WaitFor(() => game.InScene(slotId.ToString(System.Globalization.CultureInfo.InvariantCulture)) && !game.InScene("loading"), "the machine's scene");
        var slot = Journey.Find<SlotManager>()!;
        game.WaitFor(() => PlayerSteps.BaseGameIdle(slot), "the base game to be ready");
        return slot;
    }

    /// <summary>
    /// Plays one spin from press to rest. The machine must be idle, and the caller names the
    /// button, since a new player's first spin uses TutorialSpinButton and later ones SpinButton.
    /// </summary>
    static void spinAndSettle(Journey game, SlotManager slot, string button)
    {
        game.CloseNotAvailableBoxes(2);
        var before = game.Player.coin;
        game.Press(button);
        var normal = slot.slotModeObject!.GetComponent<SlotNormal>()!;
        // The start is awaited first, with a short limit of 60: right after the press the machine
        // can still look idle, and the settle wait below would then pass before the spin had
        // begun.
        game.WaitFor(() => normal.isDuringSpin || slot.totalwinValue > 0, "the spin to start", 60);
        game.WaitFor(() =>
        {
            game.CollectCountedWin();
            return !normal.isDuringSpin && slot.slotController?.isLock == false;
        }, "the spin to settle");
        // Coins that stand still are accepted only with no win or a win equal to the bet: a bet of
        // 500 that wins 500 leaves the balance as it was.
        Assert.True(game.Player.coin != before || slot.totalwinValue == 0 || slot.totalwinValue == slot.totalbetValue);
    }

    /// <summary>A new guest player, and the tutorial's lobby step pressed: the first machine, ready to spin.</summary>
    static SlotManager followTheTutorialToTheFirstMachine(Journey game, string name)
    {
        game.JoinAsGuest(name);
        game.WaitFor(() => game.Shows("FirstSlotIconMask"), "the tutorial's lobby step");
        game.Press("FirstSlotIconMask");
        game.WaitFor(() => game.InScene("101") && !game.InScene("loading"), "the first machine's scene");
        var slot = Journey.Find<SlotManager>()!;
        game.WaitFor(() => PlayerSteps.BaseGameIdle(slot), "the base game to be ready");
        return slot;
    }

    [Fact]
    public async Task A_new_player_follows_the_tutorial_to_the_first_spin_and_the_coins_match_the_server()
    {
        await using var game = await Journey.Start();
        var slot = followTheTutorialToTheFirstMachine(game, "Tove");
        Assert.True(game.Shows("TutorialSpinButton"));
        game.CloseNotAvailableBoxes(2);
        spinAndSettle(game, slot, "TutorialSpinButton");
        Assert.False(game.Shows("TutorialSpinButton"));
        for (var i = 0; i < 5; i++)
            spinAndSettle(game, slot, "SpinButton");
        game.AssertSettled();
        // The symbols on the reels must be those of the server's last reply.
        Assert.Equal(slot.bingoData!.reelsResult, slot.slotModeObject!.GetComponent<SlotNormal>()!._slot!.getReels()!.getAllSymbolId());
        game.CloseNotAvailableBoxes(2);
        game.Press("HomeButton");
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("loading") && !game.InScene("101"), "the lobby again");
    }

    [Fact]
    public async Task A_player_who_took_the_tutorials_first_spin_is_not_shown_the_tutorial_at_the_next_launch()
    {
        using var profile = new TempProfile();
        // The inner block disposes the first game before the second starts on the same profile
        // folder, while the profile itself outlives both.
        await using (var first = await Journey.Start(profile.Path))
        {
            var slot = followTheTutorialToTheFirstMachine(first, "Sif");
            spinAndSettle(first, slot, "TutorialSpinButton");
            // Leaving before the reply could lose the spin, and the relaunch would then start
            // without the level it earned.
            first.WaitFor(() => first.Quiet, "the spin's batch to be answered");
            // The server's record carries it: the tutorial is for level 1, which the first spin ends.
            Assert.True(first.Player.level > 1);
        }

        await using var again = await Journey.Start(profile.Path);
        again.EnterLobby();
        // Waiting for the pop-ups gives the check below its meaning: straight after entry the
        // tutorial would be missing even if it were about to show.
        again.WaitFor(() => !GameManager.isFirst && (GameManager.isPopupIdle || WindowManager.getCurrentWindow() is not null), "the lobby's pop-ups to begin");
        Assert.Empty(Journey.FindAll<NewUserTeach1>());
        // Nor does a machine show the tutorial's slot step, which is for level 1 or below as well.
        Assert.True(again.Player.level > 1);
    }

    [Fact]
    public async Task Home_waits_for_the_spin_under_way_so_its_win_is_not_lost()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Tove");
        var slot = enter(game, 101);
        game.CloseNotAvailableBoxes(2);
        spinAndSettle(game, slot, "TutorialSpinButton");

        // Holds back the spin's reply for 1.5 seconds, so the reels are still turning when Home is
        // pressed.
        game.Server.Control.DelayNext(202, TimeSpan.FromSeconds(1.5));
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        var normal = slot.slotModeObject!.GetComponent<SlotNormal>()!;
        game.WaitFor(() => normal.isDuringSpin, "the spin to start");
        // The top bar holds its buttons while the reels turn: the way home takes no press.
        Assert.Throws<JourneyException>(() => game.Press("HomeButton"));
        // Time for a press wrongly taken to have led away; the machine's scene must still be in.
        game.Wait(1);
        Assert.True(game.InScene("101"));

        game.WaitFor(() =>
        {
            game.TryPress("CollectButton");
            return !normal.isDuringSpin && slot.slotController?.isLock == false;
        }, "the spin to settle");
        game.CloseNotAvailableBoxes(2);
        game.Press("HomeButton");
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("loading") && !game.InScene("101"), "the lobby again");
        // Equal balances show that the win of the delayed spin was counted on both sides.
        Assert.Equal(game.ServerCoins(), game.Player.coin);
    }

    [Fact]
    public async Task A_machine_left_for_the_lobby_is_let_go_whole()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Tove");
        // Only a weak reference comes back, so nothing in this test keeps the machine alive.
        var machine = spinOnceAndGoHome(game);
        game.Wait(1);
        // The first collection may leave objects waiting for their finalizers; once those have
        // run, the second can reclaim them. A target that survives both is still referenced from
        // somewhere.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(machine.TryGetTarget(out _), "something still holds the machine's scene");
        Assert.Equal(game.ServerCoins(), game.Player.coin);
    }

    [Fact]
    public async Task A_machine_left_gives_its_art_pages_back_and_draws_its_art_anew_when_entered_again()
    {
        const string backdrop = "machines/coral_crown/backdrop_far+machines/coral_crown/backdrop_mid+machines/coral_crown/backdrop_near";
        await using var game = await Journey.Start();
        // Turned on before the guest joins, so that the lobby's art is drawn to pages and the
        // count below can serve as the baseline.
        game.Runtime.Art.Rasterise = true;
        game.JoinAsGuest("Ines");
        Assert.True(game.Runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(60)));
        var lobbyPages = game.Runtime.Art.PageCount;

        var slot = enter(game, 101);
        Assert.True(game.Runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(60)));
        // The texture is kept, not the sprite's name, because its Released flag is read after the
        // machine has gone and nothing shows the backdrop any more.
        var machinePage = showing(backdrop).Texture;
        Assert.True(game.Runtime.Art.PageCount > lobbyPages);
        spinAndSettle(game, slot, "TutorialSpinButton");
        game.CloseNotAvailableBoxes(2);
        game.Press("HomeButton");
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("loading") && !game.InScene("101"), "the lobby again");
        Assert.True(machinePage.Released, "the machine's page is let go with it");
        // One page more than the baseline is allowed: with 4 pages before the machine, 5
        // afterwards pass and 6 fail.
        Assert.True(game.Runtime.Art.PageCount <= lobbyPages + 1, $"{game.Runtime.Art.PageCount} pages after the machine, {lobbyPages} before it");

        enter(game, 101);
        Assert.True(game.Runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(60)));
        var again = showing(backdrop);
        Assert.False(again.Texture.Released);
        // The middle of the sprite in pixels: with U from 0.25 to 0.75 on a page 1024 wide, x is
        // 512. The pixels lie row by row with four values each, and the check below reads the
        // fourth value of that one pixel.
        var x = (int)((again.U0 + again.U1) / 2 * again.Texture.Width);
        var y = (int)((again.V0 + again.V1) / 2 * again.Texture.Height);
        Assert.Equal(255, again.Texture.Pixels[(y * again.Texture.Width + x) * 4 + 3]);
        Assert.Equal(game.ServerCoins(), game.Player.coin);
    }

    /// <summary>
    /// Throws when no image shows the sprite, so callers can use the result without a null check.
    /// </summary>
    static Orlia.Engine.Sprite showing(string key) =>
        Orlia.Engine.World.FindAll<Orlia.Engine.UI.Image>().Select(i => i.Sprite).FirstOrDefault(s => s?.Name == key)
        ?? throw new InvalidOperationException($"Nothing shows {key}.");

    // Apart from the journey's async body, whose locals would hold the machine themselves.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference<SlotManager> spinOnceAndGoHome(Journey game)
    {
        var slot = enter(game, 101);
        game.CloseNotAvailableBoxes(2);
        spinAndSettle(game, slot, "TutorialSpinButton");
        game.CloseNotAvailableBoxes(2);
        game.Press("HomeButton");
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("loading") && !game.InScene("101"), "the lobby again");
        return new WeakReference<SlotManager>(slot);
    }
}

/// <summary>
/// Tests that are not tied to the first machine: how the lobby lists them, what a refused entry
/// leaves behind, and whether many spins in a row keep client and server in step.
/// </summary>
public sealed class MachineJourneys
{
    /// <summary>Presses the first of the named buttons that takes a tap now.</summary>
    static void pressAny(Journey game, params string[] names)
    {
        foreach (var name in names)
        {
            if (game.PressIfShown(name))
                return;
        }
        // With none of the buttons shown, one frame is run instead, so a call moves the game on
        // either way.
        game.Frame();
    }

    [Fact]
    public async Task The_lobby_lists_all_three_machines_each_with_its_picture_and_title()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Tove");
        // Tiles with slotId 0 are left out, here and in the list below, so they cannot make up the
        // count of three.
        game.WaitFor(() => Journey.FindAll<SlotGame.Lobby.LobbySlotIcon>().Count(i => i.slotId != 0) >= 3, "the machine tiles");

        var tiles = Journey.FindAll<SlotGame.Lobby.LobbySlotIcon>().Where(i => i.slotId != 0).ToList();
        // Sorted before comparing, so the order of the tiles in the lobby is not part of the test.
        Assert.Equal([101, 102, 126], tiles.Select(t => t.slotId).Order());
        Assert.All(tiles, t =>
        {
            Assert.False(t.isHidden, $"machine {t.slotId} is hidden");
            Assert.NotNull(t._icon?.Sprite);
            Assert.NotNull(t._slotNameTitle?.Sprite);
        });
        game.AssertSettled();
    }

    [Fact]
    public async Task A_refused_entry_goes_back_to_the_lobby()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Ebbe");
        // The server refuses a machine above the player's level (Starlight Sevens opens at level 3).
        GameManager.openSlot(102, 1, "Lobby");
        game.WaitFor(() => game.MessageText?.StartsWith("Server Error", StringComparison.Ordinal) == true, "the refusal");
        game.Press("OkButton");
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("loading") && !game.InScene("102"), "the lobby again");
        // Leaves time for a machine that was still on its way to appear, so finding no SlotManager
        // afterwards means that the entry was really dropped.
        game.Wait(2);
        game.CloseNotAvailableBoxes();
        Assert.Null(Journey.Find<SlotManager>());
        Assert.Equal("Lobby", GameManager.nowSceneConfig.name);
    }

    [Theory]
    [InlineData(101, 1)]
    [InlineData(102, 1)]
    [InlineData(126, 1)]
    public async Task Twenty_spins_on_a_machine_end_with_the_servers_balance_and_its_symbols(int slotId, int mode)
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Rune");
        // A new player would be refused at machine 102, which opens at level 3.
        game.SetLevel(6);
        var slot = game.OpenMachine(slotId, mode);
        game.WaitFor(() => PlayerSteps.BaseGameIdle(slot), "the base game");
        if (game.Shows("TutorialSpinButton"))
            game.Press("TutorialSpinButton");
        for (var spin = 0; spin < 20; spin++)
        {
            var normal = slot.slotModeObject!.GetComponent<SlotNormal>()!;
            // Each pass first waits out the spin of the pass before, so the twentieth is still
            // turning when the loop ends and has its own wait below.
            game.WaitFor(() =>
            {
                // The collect button is tried only once jumpCd has dropped below zero; before that
                // the effect is left to run.
                if (Journey.Find<BingoBasicEffect>() is { jumpCd: < 0 })
                    pressAny(game, "CollectButton");
                if (game.WindowOpen("LevelUpWindow"))
                    pressAny(game, "CollectButton", "OkButton");
                return !normal.isDuringSpin && slot.slotController?.isLock == false;
            }, "the machine to be idle");
            game.CloseNotAvailableBoxes(2);
            game.Press("SpinButton");
            // One frame for the spin to begin, so that the next pass does not take the machine for
            // idle and press again at once.
            game.Frame();
        }
        var last = slot.slotModeObject!.GetComponent<SlotNormal>()!;
        game.WaitFor(() =>
        {
            if (Journey.Find<BingoBasicEffect>() is { jumpCd: < 0 })
                pressAny(game, "CollectButton");
            return !last.isDuringSpin && slot.slotController?.isLock == false;
        }, "the last spin to settle");
        game.AssertSettled();
        // After the whole run the reels must still show the symbols of the last reply.
        Assert.Equal(slot.bingoData!.reelsResult, last._slot!.getReels()!.getAllSymbolId());
    }
}
