/*
 * Covers the records the hub keeps for the player: the local save, the portrait key, the vault,
 * the tournament rows and waiting gifts. Each test puts the player data and tables it needs into
 * GameManager or GameModel first, then calls the hub or one core directly and reads the record
 * back. Only the gift test has to step frames, since gifts go through the popup queue. SpinProbe
 * stands in for the slot machine, so that a test can fire spins by hand and count the subscribers.
 */
using Halvorin.Events;
using Newtonsoft.Json;
using Orlia.Engine;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;

namespace Orlia.Game.Tests.Hub;

public sealed class HubRecordTests : HubFixture
{
    [Fact]
    public void The_local_record_follows_the_logged_in_uid_and_an_unreadable_one_starts_afresh()
    {
        var preferences = runtime.Host.Preferences;
        // The preference key is a fixed prefix followed by the uid, which is how each account gets
        // a record of its own.
        preferences.SetString("OrlialocalData1000000001", JsonConvert.SerializeObject(new LocalUserData { loginDays = 7 }));
        preferences.SetString("OrlialocalData1000000003", "{not a record");

        GameManager.SetUserData(new UserData { uid = "1000000001", schedule = 1 }, null, true);
        Assert.Equal(7, GameManager.localUserData!.loginDays);
        GameManager.localUserData.loginDays = 8;
        // Writes under the uid that is logged in now. The last login of this test reads the 8
        // back, which shows that the two accounts in between did not overwrite it.
        GameManager.saveLocal();

        GameManager.SetUserData(new UserData { uid = "1000000002", schedule = 1 }, null, true);
        Assert.Equal(0, GameManager.localUserData!.loginDays);
        GameManager.SetUserData(new UserData { uid = "1000000003", schedule = 1 }, null, true);
        // The stored text for this uid cannot be parsed, and the login must still succeed with a
        // fresh record instead of throwing.
        Assert.Equal(0, GameManager.localUserData!.loginDays);

        GameManager.SetUserData(new UserData { uid = "1000000001", schedule = 1 }, null, true);
        Assert.Equal(8, GameManager.localUserData!.loginDays);
    }

    [Fact]
    public void The_key_lock_reaches_every_key_action_of_the_scenes()
    {
        var keys = World.Attach(new Node("Keys")).AddComponent<Halvorin.UI.KeyInAction>();

        GameManager.isLockKeyInAction = true;
        Assert.True(keys.isLock);
        GameManager.isLockKeyInAction = false;
        Assert.False(keys.isLock);
    }

    /// <summary>
    /// A good id is a two-letter set and a number, which is padded to three digits: DF7 becomes
    /// DF007. Other rows break one part each: no number, a letter or a minus sign before it, zero,
    /// or a number too large for an int.
    /// </summary>
    [Theory]
    [InlineData("DF7", "portraits/DF007")]
    [InlineData("", "portraits/DF001")]
    [InlineData("False", "portraits/DF001")]
    [InlineData("FB1234", "portraits/DF001")]
    [InlineData("DFx7", "portraits/DF001")]
    [InlineData("DF-3", "portraits/DF001")]
    [InlineData("DF0", "portraits/DF001")]
    [InlineData("DF99999999999", "portraits/DF001")]
    [InlineData("DF999", "portraits/DF001")]
    [InlineData("SS2", "portraits/SS002")]
    [InlineData("UR", "portraits/DF001")]
    public void A_malformed_or_unknown_picture_id_gives_the_default_portrait(string id, string art)
    {
        // Only DF001 and DF007 are listed, so DF999 is well formed but unknown and falls back. SS2
        // resolves without being in this list.
        GameManager.setSetting(new SettingResources { profileList = new ProfileList { playerIconDataList = [new() { id = "DF001" }, new() { id = "DF007" }] } });

        Assert.Equal(art, GameManager.profileArtKey(id, out var web));
        Assert.Null(web);
    }

    [Fact]
    public void A_spin_adds_to_the_vault_once_however_often_the_vault_is_refreshed()
    {
        GameModel.userLevelData.setLevelData("""{"1":{"level":1,"next_exp":100,"min_total_bet":100,"betList":[100],"levelup_bonus":0,"level_factor":10,"store_factor":"1000"}}""");
        GameModel.userVipData.setVipData("""{"1":{"level":1,"store_bonus":1,"free_bonus":1,"collect_bonus":1,"friends_gift":1,"vip_exp":100}}""");
        GameModel.userData = new UserData { uid = "1000000001", level = 1 };
        var slot = new SpinProbe();
        var vault = GameManager.getCore<VaultCore>();
        vault._SlotManager = slot;
        // Init is also the refresh, so it runs again on a vault that is already listening and must
        // not subscribe a second time.
        vault.Init(1, 100);
        vault.Init(1, 100);
        vault.Init(1, 100);

        var before = vault._accumulationCoin;
        slot.spin(2_000L);
        var once = vault._accumulationCoin - before;
        slot.spin(2_000L);

        // This count is what catches a double subscription. With three listeners each spin would
        // add three times as much, but the sum below would still balance, because the first spin
        // would be tripled too.
        Assert.Single(slot.listeners);
        Assert.True(once > 0);
        Assert.Equal(before + 2 * once, vault._accumulationCoin);
    }

    /// <summary>
    /// The player starts level with b at 300. Winning 250 gives 550 and the top row, 200 gives 500
    /// and a tie with a, and 0 keeps the tie with b. In a tie the player stays below.
    /// </summary>
    [Theory]
    [InlineData(250L, new[] { "me", "a", "b", "c", "d" })]
    // Equal to the row above: the rows keep the server's order.
    [InlineData(200L, new[] { "a", "me", "b", "c", "d" })]
    [InlineData(0L, new[] { "a", "b", "me", "c", "d" })]
    public void A_tournament_win_moves_the_players_row_by_score_and_numbers_the_window_again(long won, string[] order)
    {
        GameModel.userData = new UserData { uid = "me" };
        var core = new TournamentCore
        {
            isAddPool = true,
            tournamentData = new TournamentData("""
                {"tid":"t1","next":60,"me":3,"count":10,"prize":0,"top":[],
                 "list":[["A","DF1","a",500],["B","DF1","b",300],["Me","DF1","me",300],["C","DF1","c",100],["D","DF1","d",50]]}
                """),
        };
        // The shown rows are a window that starts at rank 2, so the third row has rank 4.
        Assert.Equal(4, core.tournamentData.data.myRank[2].rank);

        core.win(new EventData { data = won });

        var rows = core.tournamentData.data.myRank;
        Assert.Equal(order, rows.Select(r => r.id));
        // The ranks belong to the places, not to the players. Even the 550 that passes every shown
        // row gets 2 and not 1, since the row above the window is not known here.
        Assert.Equal([2, 3, 4, 5, 6], rows.Select(r => r.rank));
        Assert.Equal(300 + won, rows.Single(r => r.id == "me").score);
    }

    /// <summary>
    /// The kind of a gift must be fixed when it is queued. If it were read from shared state at
    /// showing time, the second answer would decide for both, and the address would not be marked
    /// as verified.
    /// </summary>
    [Fact]
    public void Two_gifts_waiting_to_show_keep_their_own_kinds()
    {
        runtime.Assets.RegisterTemplate("FreeGiftWindow", () => WindowTemplate("FreeGiftWindow"));
        var user = new UserData { uid = "1000000001" };
        GameModel.userData = user;
        var coins = new ItemTable("""{"1":5000}""");

        // Both answers arrive before either gift shows: the first is an address check, the second a shared gift.
        GameManager.showGiftWindow("verify_A1", new ItemTable());
        GameManager.showGiftWindow("share_B2", coins);
        // The queue starts only after both gifts are in it, so neither can show before the other
        // has arrived.
        GameManager.StartPopupAction();
        frames(6);

        Assert.True(user.emailVerified);
        Assert.Equal(5000L, window("FreeGiftWindow")?.initArgument);
        // The address check sets its flag without a window, so this window is initialised once,
        // for the coins.
        Assert.Equal(1, window("FreeGiftWindow")!.inits);
    }

    sealed class SpinProbe : ISpinSource
    {
        public readonly List<Action<EventData>> listeners = [];

        public int modeId => 0;
        public long lastTotalWin => 0;

        public void addStartSpin(Action<EventData> listener) => listeners.Add(listener);
        public void removeStartSpin(Action<EventData> listener) => listeners.Remove(listener);
        /// <summary>
        /// The win events do nothing here, so only the start of a spin can change the vault.
        /// </summary>
        public void addWinMoney(Action<EventData> listener) { }
        public void removeWinMoney(Action<EventData> listener) { }

        public void spin(long bet)
        {
            // Loops over a copy, so a listener may unsubscribe during the call without breaking
            // the loop.
            foreach (var listener in listeners.ToList())
                listener(new EventData { data = bet });
        }
    }
}
