using Newtonsoft.Json.Linq;
using Orlia.Rules;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Store;

namespace Orlia.Server.Slot;

/// <summary>
/// Entering a machine (200) and spinning it (202). The server alone draws and pays: a spin books the
/// bet, experience, level rewards, wins, jackpots and the vault in one transaction, exactly as the game
/// books them on its side, and keeps the features that are played afterwards.
/// </summary>
public sealed class SlotFeature : IServerFeature
{
    public const int UnknownMachine = 200001;
    public const int LockedMachine = 200002;
    public const int UnknownSceneMode = 200003;
    public const int NoMachineEntered = 202001;
    public const int BetNotOffered = 202002;
    public const int BetNotCovered = 202003;
    public const int NoFreeSpins = 202004;

    /// <summary>A win of at least this many total bets is announced to every other player.</summary>
    public const long BigWinTimes = 10;

    private ServerServices services = null!;
    private SlotCatalog catalog = null!;

    public string Name => "slot";

    public IReadOnlyList<string> Schema { get; } =
    [
        """
        CREATE TABLE slot_entries (
            uid TEXT PRIMARY KEY,
            slot_id INTEGER NOT NULL,
            scene_mode INTEGER NOT NULL,
            entered_at INTEGER NOT NULL
        );
        CREATE TABLE slot_pools (
            owner TEXT NOT NULL,
            slot_id INTEGER NOT NULL,
            pool INTEGER NOT NULL,
            value INTEGER NOT NULL,
            PRIMARY KEY (owner, slot_id, pool)
        );
        CREATE TABLE vaults (
            uid TEXT PRIMARY KEY,
            level INTEGER NOT NULL DEFAULT 1,
            coins INTEGER NOT NULL DEFAULT 0
        );
        """ + SlotFeatures.Schema,
    ];

    public void Register(ServerRegistry registry)
    {
        services = registry.Services;
        catalog = SlotCatalog.Of(services);
        registry.Command(200, Enter);
        registry.Command(202, Spin);
    }

    /// <summary>
    /// Remembers the machine and scene mode for the spins that follow, and answers the window to show
    /// first (mode 2), what is left to resume there and the machine's pools. It never pays anything.
    /// </summary>
    private CommandReply Enter(CommandContext context)
    {
        var data = context.Data.Object();
        var idText = RequestData.ReadText(data["slotId"], "slotId", 16) ?? throw new BadDataException("slotId is missing");
        var sceneMode = RequestData.ReadInt(data["mode"], "mode") ?? 1;
        if (!int.TryParse(idText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var slotId)
            || !catalog.Machines.TryGetValue(slotId, out var machine))
        {
            return CommandReply.Fail(UnknownMachine);
        }

        if (sceneMode < 0 || sceneMode > SlotCatalog.ModeCount(machine.Setting))
        {
            return CommandReply.Fail(UnknownSceneMode);
        }

        var db = context.Db;
        var level = db.Scalar<int>("SELECT level FROM players WHERE uid = $uid", ("$uid", context.Uid));
        if (level < SlotCatalog.UnlockLevel(machine.Setting, sceneMode) && !Lobby.LobbyBanners.Features(context, machine.Id))
        {
            return CommandReply.Fail(LockedMachine);
        }

        db.Execute(
            """
            INSERT INTO slot_entries (uid, slot_id, scene_mode, entered_at) VALUES ($uid, $slot, $mode, $now)
            ON CONFLICT (uid) DO UPDATE SET slot_id = excluded.slot_id, scene_mode = excluded.scene_mode, entered_at = excluded.entered_at
            """,
            ("$uid", context.Uid), ("$slot", slotId), ("$mode", sceneMode), ("$now", context.NowSeconds));

        // What was left unfinished on this machine is resumed: the game walks these entries on entry.
        var window = OpeningWindow(machine);
        var resumed = Bonus.FreeSpinPlay.Resume(db, context.Uid, machine, window);
        var reply = new JArray();
        reply.Add(new ModeEntry((int)ModeType.InitSymbol, new JArray(window.SelectMany(r => r))).Json);
        foreach (var entry in resumed)
        {
            reply.Add(entry);
        }
        foreach (var pool in SlotPools.Entries(machine, SlotPools.Read(db, machine, context.Uid)))
        {
            reply.Add(pool.Json);
        }

        return CommandReply.Ok(reply);
    }

    /// <summary>
    /// One base-game spin at the requested bet unit on the machine entered last. The reply's "reel" is
    /// the window, then [3, win] (also [3,0] on a loss), jackpots, features and every pool in hundredths.
    /// </summary>
    private CommandReply Spin(CommandContext context)
    {
        var data = context.Data.Object();
        var betValue = RequestData.ReadLong(data["bet"], "bet");
        var db = context.Db;
        var uid = context.Uid;
        var entered = db.Single(
            "SELECT slot_id, scene_mode FROM slot_entries WHERE uid = $uid",
            r => new { SlotId = r.GetInt32(0), SceneMode = r.GetInt32(1) },
            ("$uid", uid));
        if (entered is null || !catalog.Machines.TryGetValue(entered.SlotId, out var machine))
        {
            return CommandReply.Fail(NoMachineEntered);
        }

        if (betValue is null)
        {
            // A spin without a bet plays a stored free-spin round.
            services.Control.TryTake<SpinForcing>(SlotControl.SpinKey, out var freeForcing);
            return Bonus.FreeSpinPlay.Play(context, machine, freeForcing);
        }

        var purse = ReadPurse(db, uid);
        var setting = machine.Setting;
        var unit = BetRules.Coefficient(setting) * BetRules.SlotValue(setting);
        if (betValue <= 0 || betValue > long.MaxValue / unit)
        {
            return CommandReply.Fail(BetNotOffered);
        }

        var totalBet = BetRules.TotalBet(setting, betValue.Value);
        if (!BetRules.IsOfferedBet(setting, catalog.Level(purse.Level).Bets, purse.Level, purse.Coin, entered.SceneMode, totalBet))
        {
            return CommandReply.Fail(BetNotOffered);
        }

        if (purse.Coin < totalBet)
        {
            return CommandReply.Fail(BetNotCovered);
        }

        var pools = SlotPools.Read(db, machine, uid);
        services.Control.TryTake<SpinForcing>(SlotControl.SpinKey, out var forcing);
        var decision = SlotSpins.Decide(machine, betValue.Value, pools, new RulesRandom(services.Random), forcing);
        var outcome = decision.Outcome;
        var extra = SpinExtras.Run(services, context, new SpinFacts(machine.Id, totalBet, decision.Credited));
        var booking = SpinLedger.Book(catalog, purse, totalBet, decision.Credited + extra.Coins, extra.Exp);
        WritePurse(db, uid, booking.After);
        SlotPools.Write(db, machine, uid, outcome.Pools);
        SlotFeatures.Keep(db, uid, outcome, context.NowSeconds);
        SpinHooks.Run(context, new SettledSpin(uid, machine.Id, totalBet, decision.Credited, outcome.Evaluation.bingoLines.Count > 0, booking.After.SpinCount));
        SpinHooks.RunPlay(context, machine.Id, BasePlay(totalBet, outcome));

        if (decision.Credited > 0 && (decision.Credited >= BigWinTimes * totalBet || outcome.Jackpots.Count > 0))
        {
            var announcement = BigWinAnnouncement(db, uid, machine.Id, decision.Credited, totalBet);
            context.AfterCommit(() => services.Sockets.Publish("broadcast", announcement, exceptUid: uid));
        }

        var reel = outcome.ToReel();
        foreach (var entry in extra.Entries)
        {
            reel.Add(entry);
        }

        return CommandReply.Ok(new JObject { ["reel"] = reel });
    }

    /// <summary>A base spin as quests see it: its line win shown first, then each jackpot, as the game shows them.</summary>
    private static Orlia.Rules.Quests.QuestRules.Play BasePlay(long totalBet, SpinOutcome outcome)
    {
        var wins = new List<long>();
        if (outcome.SpinWin > 0)
        {
            wins.Add(outcome.SpinWin);
        }

        wins.AddRange(outcome.Jackpots.Select(j => j.Win));
        var bigWin = Orlia.Rules.Quests.QuestRules.ShowsBigWin(outcome.SpinWin, totalBet, outcome.Jackpots.Count > 0);
        return new Orlia.Rules.Quests.QuestRules.Play(0, totalBet, true, wins, bigWin);
    }

    /// <summary>[2, picture, name, coins won, times the total bet, machine id]: the game shows the machine's name in place of its id.</summary>
    private static JArray BigWinAnnouncement(Db db, string uid, int slotId, long won, long totalBet)
    {
        var who = db.Single("SELECT icon, name FROM players WHERE uid = $uid", r => new { Icon = r.GetString(0), Name = r.GetString(1) }, ("$uid", uid))!;
        return new JArray(2, who.Icon, who.Name, won, won / totalBet, slotId);
    }

    /// <summary>A window to show on entry, drawn from the strips and free of any win so that no line is drawn over it.</summary>
    private List<List<int>> OpeningWindow(SlotMachine machine)
    {
        var random = new RulesRandom(services.Random);
        List<List<int>> window = [];
        for (var attempt = 0; attempt < 50; attempt++)
        {
            window = [.. Enumerable.Range(0, machine.Rule.reelCount).Select(r => machine.Cells(r, random.Next(machine.Strip(r).Count)))];
            if (machine.Handler.createBingoData(window, false) is { bingoLines.Count: 0, mode.Count: 0 })
            {
                break;
            }
        }

        return window;
    }

    /// <summary>The player's purse; the vault is made, at its first level and empty, on the first spin that needs it.</summary>
    internal static PlayerPurse ReadPurse(Db db, string uid)
    {
        if (PurseRow(db, uid) is { } purse)
        {
            return purse;
        }

        db.Execute("INSERT INTO vaults (uid) VALUES ($uid) ON CONFLICT (uid) DO NOTHING", ("$uid", uid));
        return PurseRow(db, uid) ?? throw new CommandRefusedException(CommandErrors.NoSession(202));
    }

    private static PlayerPurse? PurseRow(Db db, string uid) => db.Single(
        """
        SELECT p.level, p.exp, p.coin, p.spin_count, p.vip_point, v.level, v.coins
        FROM players p JOIN vaults v ON v.uid = p.uid WHERE p.uid = $uid
        """,
        r => new PlayerPurse(r.GetInt32(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetInt32(5), r.GetInt64(6)),
        ("$uid", uid));

    private static void WritePurse(Db db, string uid, PlayerPurse purse)
    {
        db.Execute(
            "UPDATE players SET level = $level, exp = $exp, coin = $coin, spin_count = $spins WHERE uid = $uid",
            ("$level", purse.Level), ("$exp", purse.Exp), ("$coin", purse.Coin), ("$spins", purse.SpinCount), ("$uid", uid));
        db.Execute("UPDATE vaults SET coins = $coins WHERE uid = $uid", ("$coins", purse.VaultCoins), ("$uid", uid));
    }

    /// <summary>The server's injected source, in the form the shared slot rules draw from.</summary>
    private sealed class RulesRandom(Hosting.IRandomSource random) : Rules.IRandomSource
    {
        public int Next(int maxExclusive) => random.Next(maxExclusive);
    }
}
