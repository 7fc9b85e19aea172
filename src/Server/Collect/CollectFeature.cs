using System.Globalization;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Lobby;
using Orlia.Server.Mail;
using Orlia.Server.Slot;
using Orlia.Server.Store;

namespace Orlia.Server.Collect;

/// <summary>
/// The monster book: packs opened at the odds the pay table shows, level-ups paid by the game's own
/// formula, the grand prize once per season, monster abilities (400), the offers' free choice (402),
/// the coin catch's play (403), card mails, the plays and double wins a purchase brings, the featured
/// machine's packs and the boosts' effect on base-game spins. Card copies, cooldowns and boosts live
/// here; the game only shows them.
/// </summary>
public sealed class CollectFeature : IServerFeature
{
    public const int PackNotOwned = 411001;
    public const int NoSuchMonster = 400001;
    public const int CoolingDown = 400002;
    public const int NotLevelled = 400003;
    public const int ExchangeRefused = 400004;
    public const int NoOffer = 402001;
    public const int NoPlay = 403001;

    /// <summary>A season lasts this long from the player's first day in it.</summary>
    public const long SeasonSeconds = 30 * 86400;

    /// <summary>Chance in percent that a spin under the extra-pack boost drops a pack.</summary>
    public const int ExtraPackChance = 12;

    /// <summary>Chance in percent that a spin on the featured machine, at one of the season's pack bets, wins a pack.</summary>
    public const int FeaturedPackChance = 15;

    /// <summary>Tests queue true (or false) under this key to decide whether the next spin that may drop a pack does.</summary>
    public const string ForcePack = "collect.pack";

    /// <summary>Tests queue an int array of card ids under this key to decide the cards of the next pack drawn.</summary>
    public const string ForceCards = "collect.cards";

    /// <summary>The mail text of coin-back savings paid when the boost ends.</summary>
    public const string CoinBackMailText = "1618";

    /// <summary>The monster row under which a bought double win is kept: no monster has id 0.</summary>
    private const int Bought = 0;

    private static readonly ConditionalWeakTable<ServerServices, CollectTables> Loaded = new();

    private ServerServices services = null!;

    public string Name => "collect";

    public IReadOnlyList<string> Schema { get; } =
    [
        """
        CREATE TABLE collect_state (
            uid TEXT PRIMARY KEY, season TEXT NOT NULL, season_end INTEGER NOT NULL, grand_paid INTEGER NOT NULL DEFAULT 0,
            ask_until INTEGER NOT NULL DEFAULT 0, pack_serial INTEGER NOT NULL DEFAULT 1000)
        """,
        "CREATE TABLE collect_monsters (uid TEXT NOT NULL, monster_id INTEGER NOT NULL, lv INTEGER NOT NULL, pieces TEXT NOT NULL, cd_until INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (uid, monster_id))",
        "CREATE TABLE collect_packs (uid TEXT NOT NULL, pack_id TEXT NOT NULL, level INTEGER NOT NULL, PRIMARY KEY (uid, pack_id))",
        "CREATE TABLE collect_buffs (uid TEXT NOT NULL, monster_id INTEGER NOT NULL, kind INTEGER NOT NULL, ends INTEGER NOT NULL, data TEXT NOT NULL, PRIMARY KEY (uid, monster_id))",
        "CREATE TABLE collect_plays (uid TEXT NOT NULL, monster_id INTEGER NOT NULL, max_coin INTEGER NOT NULL, saved INTEGER NOT NULL, PRIMARY KEY (uid, monster_id))",
        "CREATE TABLE collect_mail (sn INTEGER PRIMARY KEY AUTOINCREMENT, uid TEXT NOT NULL, kind TEXT NOT NULL, coin INTEGER NOT NULL, created INTEGER NOT NULL)",
        // Savings are mailed through the mailbox now; the book's own mail list is gone.
        "DROP TABLE collect_mail",
        // After a coin catch's own play, the base bet at which the bought plays of its buy page run.
        "CREATE TABLE collect_offers (uid TEXT NOT NULL, monster_id INTEGER NOT NULL, base_bet INTEGER NOT NULL, PRIMARY KEY (uid, monster_id))",
    ];

    public static CollectTables TablesOf(ServerServices services) => Loaded.GetValue(services, s => CollectTables.Load(s.Content));

    private CollectTables Tables => TablesOf(services);

    public void Register(ServerRegistry registry)
    {
        services = registry.Services;
        registry.Command(411, OpenPacks);
        registry.Command(400, ActiveMonster);
        registry.Command(402, SelectOffer);
        registry.Command(403, CoinCatchPlay);
        registry.Record(WriteRecord, 200);
        SpinExtras.Add(services, OnSpin);
        Bonus.FreeSpinPacks.Set(services, (context, level) =>
        {
            EnsureSeason(context);
            return NewPack(context.Db, context.Uid, level);
        });
        PurchaseExtras.Add(services, OnPurchase);
        LobbyBanners.Add(services, FeaturedPages);
        Mails.OnCollect(services, Mails.CardMail, CollectCardMail);
        // Savings of a boost that ran out while the player was away are in the mailbox when it opens.
        Mails.BeforeOpen(services, context =>
        {
            if (Started(context))
            {
                Settle(context);
            }
        });
    }

    private static bool Started(CommandContext context) =>
        context.Db.Scalar<long?>("SELECT season_end FROM collect_state WHERE uid = $uid", ("$uid", context.Uid)) is not null;

    // ---- the player's book ----

    private sealed record Monster(int Id, int Lv, int[] Pieces, long CdUntil);

    private sealed record Buff(int MonsterId, int Kind, long Ends, JObject Data);

    /// <summary>Starts the player's season (with the starter pack) or, when it has ended, the next one.</summary>
    private void EnsureSeason(CommandContext context)
    {
        var db = context.Db;
        var uid = context.Uid;
        var now = context.NowSeconds;
        var end = db.Scalar<long?>("SELECT season_end FROM collect_state WHERE uid = $uid", ("$uid", uid));
        if (end is null)
        {
            db.Execute("INSERT INTO collect_state (uid, season, season_end) VALUES ($uid, $s, $e)", ("$uid", uid), ("$s", Tables.SeasonId), ("$e", now + SeasonSeconds));
            db.Execute("INSERT INTO collect_packs (uid, pack_id, level) VALUES ($uid, 'newUser', 6)", ("$uid", uid));
            return;
        }

        if (now < end)
        {
            return;
        }

        // The season is over: the book, its boosts and unopened packs go; a new book starts empty.
        // Bought double wins were paid for and belong to no monster, so they stay.
        foreach (var table in new[] { "collect_monsters", "collect_packs", "collect_plays" })
        {
            db.Execute($"DELETE FROM {table} WHERE uid = $uid", ("$uid", uid));
        }

        db.Execute("DELETE FROM collect_buffs WHERE uid = $uid AND monster_id <> $bought", ("$uid", uid), ("$bought", Bought));

        db.Execute("UPDATE collect_state SET season_end = $e, grand_paid = 0 WHERE uid = $uid", ("$uid", uid), ("$e", now + SeasonSeconds));
    }

    private Dictionary<int, Monster> ReadMonsters(Db db, string uid)
    {
        var held = db.Query(
            "SELECT monster_id, lv, pieces, cd_until FROM collect_monsters WHERE uid = $uid",
            r => new Monster(r.GetInt32(0), r.GetInt32(1), JsonConvert.DeserializeObject<int[]>(r.GetString(2)) ?? [], r.GetInt64(3)),
            ("$uid", uid)).ToDictionary(m => m.Id);
        var book = new Dictionary<int, Monster>();
        foreach (var m in Tables.Book)
        {
            book[m.Id] = held.TryGetValue(m.Id, out var h) && h.Pieces.Length == 12 ? h : new Monster(m.Id, h?.Lv ?? 0, new int[12], h?.CdUntil ?? 0);
        }

        return book;
    }

    /// <summary>
    /// Takes one copy of a card the player holds more than once, as a gift to someone else; false,
    /// taking nothing, when the player has no spare copy.
    /// </summary>
    public static bool TakeSpareCard(Db db, string uid, long card)
    {
        if (card is <= 0 or > int.MaxValue || card % 100 is < 1 or > 12)
        {
            return false;
        }

        var held = db.Query(
            "SELECT monster_id, lv, pieces, cd_until FROM collect_monsters WHERE uid = $uid AND monster_id = $id",
            r => new Monster(r.GetInt32(0), r.GetInt32(1), JsonConvert.DeserializeObject<int[]>(r.GetString(2)) ?? [], r.GetInt64(3)),
            ("$uid", uid), ("$id", (int)(card / 100)));
        if (held.Count == 0 || held[0].Pieces.Length != 12 || held[0].Pieces[(int)(card % 100) - 1] < 2)
        {
            return false;
        }

        held[0].Pieces[(int)(card % 100) - 1]--;
        WriteMonster(db, uid, held[0]);
        return true;
    }

    private static void WriteMonster(Db db, string uid, Monster m) => db.Execute(
        """
        INSERT INTO collect_monsters (uid, monster_id, lv, pieces, cd_until) VALUES ($uid, $id, $lv, $p, $cd)
        ON CONFLICT (uid, monster_id) DO UPDATE SET lv = excluded.lv, pieces = excluded.pieces, cd_until = excluded.cd_until
        """,
        ("$uid", uid), ("$id", m.Id), ("$lv", m.Lv), ("$p", JsonConvert.SerializeObject(m.Pieces)), ("$cd", m.CdUntil));

    private static List<Buff> ReadBuffs(Db db, string uid) => db.Query(
        "SELECT monster_id, kind, ends, data FROM collect_buffs WHERE uid = $uid ORDER BY monster_id",
        r => new Buff(r.GetInt32(0), r.GetInt32(1), r.GetInt64(2), JObject.Parse(r.GetString(3))),
        ("$uid", uid));

    private static void WriteBuff(Db db, string uid, Buff b) => db.Execute(
        """
        INSERT INTO collect_buffs (uid, monster_id, kind, ends, data) VALUES ($uid, $id, $k, $e, $d)
        ON CONFLICT (uid, monster_id) DO UPDATE SET kind = excluded.kind, ends = excluded.ends, data = excluded.data
        """,
        ("$uid", uid), ("$id", b.MonsterId), ("$k", b.Kind), ("$e", b.Ends), ("$d", b.Data.ToString(Formatting.None)));

    private static void DropBuff(Db db, string uid, int monsterId) =>
        db.Execute("DELETE FROM collect_buffs WHERE uid = $uid AND monster_id = $id", ("$uid", uid), ("$id", monsterId));

    /// <summary>
    /// Boosts whose time is up end here: coin-back savings go to the mail, a coin catch leaves its play.
    /// Answers the boosts still running, in the order they are read.
    /// </summary>
    private List<Buff> Settle(CommandContext context)
    {
        var db = context.Db;
        var uid = context.Uid;
        var now = context.NowSeconds;
        var running = new List<Buff>();
        foreach (var buff in ReadBuffs(db, uid))
        {
            if (buff.Ends > now || buff.Kind is 3 or 6 || buff.Kind == 5 && buff.Data["offer"] is null)
            {
                running.Add(buff);
                continue;
            }

            End(db, uid, buff, now);
        }

        return running;
    }

    private static void End(Db db, string uid, Buff buff, long now)
    {
        DropBuff(db, uid, buff.MonsterId);
        var saved = (long?)buff.Data["saved"] ?? 0;
        if (buff.Kind == 2 && saved > 0)
        {
            Mails.Send(db, uid, Mails.Coins, CoinBackMailText, new JArray(saved), now);
        }

        if (buff.Kind == 7)
        {
            db.Execute(
                "INSERT OR REPLACE INTO collect_plays (uid, monster_id, max_coin, saved) VALUES ($uid, $id, $max, $s)",
                ("$uid", uid), ("$id", buff.MonsterId), ("$max", (long?)buff.Data["max"] ?? 0), ("$s", saved));
        }
    }

    // ---- money of the player's level and VIP rows, as the game computes it ----

    private (long StoreFactor, double CollectBonus, double StoreBonus) Factors(Db db, string uid)
    {
        var who = db.Single("SELECT level, vip_point FROM players WHERE uid = $uid", r => new { Level = r.GetInt32(0), Points = r.GetInt64(1) }, ("$uid", uid));
        var storeFactor = SlotCatalog.Of(services).Level(who?.Level ?? 1).StoreFactor;
        var vips = services.Content.Table("vip_level")?.Properties().Select(p => (JObject)p.Value).ToList() ?? [];
        var level = 1;
        var points = who?.Points ?? 0;
        while (level < vips.Count && points >= ((long?)vips[level - 1]["vip_exp"] ?? long.MaxValue))
        {
            points -= (long)vips[level - 1]["vip_exp"]!;
            level++;
        }

        var row = vips.Count == 0 ? null : vips[level - 1];
        return (storeFactor, (double?)row?["collect_bonus"] ?? 1, (double?)row?["store_bonus"] ?? 1);
    }

    /// <summary>The prize of a monster level: single precision with the store factor, double with the VIP bonus.</summary>
    public static long LevelPrize(float[] prize, int level, long storeFactor, double collectBonus)
    {
        if (prize.Length == 0)
        {
            return 0;
        }

        var k = level <= 0 ? 0 : level < prize.Length ? level - 1 : prize.Length - 1;
        var scaled = prize[k] * (float)storeFactor;
        return (long)Math.Round((double)scaled * collectBonus, MidpointRounding.ToEven);
    }

    private static void AddCoins(Db db, string uid, long coins)
    {
        if (coins != 0)
        {
            db.Execute("UPDATE players SET coin = coin + $c WHERE uid = $uid", ("$uid", uid), ("$c", coins));
        }
    }

    // ---- the player record ----

    private void WriteRecord(CommandContext context, JObject record)
    {
        if (context.SessionUid is null)
        {
            return;
        }

        EnsureSeason(context);
        Settle(context);
        var db = context.Db;
        var uid = context.Uid;
        var now = context.NowSeconds;
        var state = db.Single("SELECT season, season_end, ask_until FROM collect_state WHERE uid = $uid", r => new { Season = r.GetString(0), End = r.GetInt64(1), Ask = r.GetInt64(2) }, ("$uid", uid));
        var buffs = ReadBuffs(db, uid).ToDictionary(b => b.MonsterId);
        var plays = db.Query("SELECT monster_id, max_coin, saved FROM collect_plays WHERE uid = $uid", r => (Id: r.GetInt32(0), Max: r.GetInt64(1), Saved: r.GetInt64(2)), ("$uid", uid))
            .ToDictionary(p => p.Id);
        var collect = new JObject();
        foreach (var (id, m) in ReadMonsters(db, uid))
        {
            collect[id.ToString(CultureInfo.InvariantCulture)] = new JObject
            {
                ["lv"] = m.Lv,
                ["pieces"] = new JArray(m.Pieces),
                ["act"] = plays.TryGetValue(id, out var play) && !buffs.ContainsKey(id)
                    ? PendingPlay(m, play.Saved, play.Max, now)
                    : Act(m, buffs.GetValueOrDefault(id), now),
            };
        }

        record["collect"] = collect;
        if (buffs.TryGetValue(Bought, out var bought) && (int?)bought.Data["wins"] is int wins and > 0)
        {
            record["doubleWin"] = wins;
        }

        record["collectInfo"] = new JObject
        {
            ["seasonId"] = state!.Season,
            ["leftTime"] = Math.Max(0, state.End - now),
            ["askTime"] = Math.Max(0, state.Ask - now),
        };
        // Packs granted elsewhere (bought ones) are already listed; the book's own join them.
        var packs = record["piecePackage"] as JArray ?? [];
        foreach (var pack in db.Query("SELECT pack_id FROM collect_packs WHERE uid = $uid ORDER BY rowid", r => r.GetString(0), ("$uid", uid)))
        {
            packs.Add(pack);
        }

        record["piecePackage"] = packs;
    }

    /// <summary>The saved activation as the game replays it: the cooldown and boost time left, then the values now.</summary>
    private static JArray Act(Monster m, Buff? buff, long now)
    {
        var cd = Math.Max(0, m.CdUntil - now);
        if (buff is null)
        {
            return cd > 0 ? new JArray(cd) : [];
        }

        var left = Math.Max(0, buff.Ends - now);
        var d = buff.Data;
        return buff.Kind switch
        {
            1 => new JArray(cd, left, v(d, "bonus")),
            2 => new JArray(cd, left, v(d, "proportion"), v(d, "saved")),
            // An offer whose free coins were taken is not offered again at the next log-in.
            3 when d["chosen"] is not null => new JArray(cd),
            3 => new JArray(cd, v(d, "product"), v(d, "free"), v(d, "buy")),
            4 => new JArray(cd, left),
            // An offer still open is offered again; Settle has dropped one whose time is up.
            5 when d["offer"] is not null => DoubleWinOfferPayload(cd),
            5 => new JArray(cd, v(d, "wins")),
            7 => new JArray(cd, left, v(d, "saved"), v(d, "proportion"), v(d, "max")),
            _ => new JArray(cd),
        };
    }

    /// <summary>A coin catch that ended while the player was away: no time left, so the game opens its play at once.</summary>
    private static JArray PendingPlay(Monster m, long saved, long max, long now) =>
        new(Math.Max(0, m.CdUntil - now), 0, saved, CatchProportion, max);

    private const float CatchProportion = 0.01f;

    /// <summary>Seconds by which the game's end of a boost may come before the server's.</summary>
    private const long ClockSlack = 5;

    private static JToken v(JObject data, string key) => data[key] ?? JValue.CreateNull();

    // ---- packs (411) ----

    private CommandReply OpenPacks(CommandContext context)
    {
        EnsureSeason(context);
        var ids = context.Data.Array().Select(t => t.ToString()).ToList();
        var db = context.Db;
        var uid = context.Uid;
        var book = ReadMonsters(db, uid);
        var pieces = new JArray();
        foreach (var id in ids)
        {
            var level = db.Scalar<long?>("SELECT level FROM collect_packs WHERE uid = $uid AND pack_id = $id", ("$uid", uid), ("$id", id));
            if (level is not null)
            {
                db.Execute("DELETE FROM collect_packs WHERE uid = $uid AND pack_id = $id", ("$uid", uid), ("$id", id));
            }
            else if (db.Scalar<long?>("SELECT id FROM store_card_packs WHERE uid = $uid AND pack = $id ORDER BY id LIMIT 1", ("$uid", uid), ("$id", id)) is { } bought)
            {
                // A bought pack: its level is its last digit, as the game reads it.
                db.Execute("DELETE FROM store_card_packs WHERE id = $row", ("$row", bought));
                level = id.Length > 0 && char.IsAsciiDigit(id[^1]) ? id[^1] - '0' : 6;
            }
            else
            {
                return CommandReply.Fail(PackNotOwned);
            }
            var cards = id == "newUser" ? [.. Tables.NewbiePackage] : Draw((int)level.Value);
            foreach (var card in cards)
            {
                if (book.TryGetValue(card / 100, out var m) && card % 100 is >= 1 and <= 12)
                {
                    m.Pieces[card % 100 - 1]++;
                }
            }

            pieces.Add(new JArray(cards));
        }

        var (levelUps, grand) = LevelUp(db, uid, book);
        var reply = new JObject { ["pieces"] = pieces, ["levelUpReward"] = levelUps };
        if (grand > 0)
        {
            reply["allMaxReward"] = grand;
        }

        return CommandReply.Ok(reply);
    }

    /// <summary>
    /// Levels every monster as far as its cards go, as the game does, and stores the book; pays the
    /// level prizes and, the first time the whole book stands at level 1, the grand prize.
    /// </summary>
    private (long LevelUps, long Grand) LevelUp(Db db, string uid, Dictionary<int, Monster> book)
    {
        var (storeFactor, collectBonus, _) = Factors(db, uid);
        long levelUps = 0;
        foreach (var (id, m) in book.ToList())
        {
            var table = Tables.Monsters[id];
            var monster = m;
            while (monster.Lv < table.Prize.Length && monster.Pieces.All(p => p >= 1))
            {
                monster = monster with { Lv = monster.Lv + 1, Pieces = [.. monster.Pieces.Select(p => p - 1)] };
                levelUps += LevelPrize(table.Prize, monster.Lv, storeFactor, collectBonus);
            }

            book[id] = monster;
            WriteMonster(db, uid, monster);
        }

        var complete = book.Count > 0 && book.Values.All(m => m.Lv >= 1);
        var paid = db.Scalar<long>("SELECT grand_paid FROM collect_state WHERE uid = $uid", ("$uid", uid)) != 0;
        long grand = 0;
        if (complete && !paid)
        {
            grand = (long)Math.Round((double)storeFactor * Tables.GrandPrize * collectBonus, MidpointRounding.ToEven);
            db.Execute("UPDATE collect_state SET grand_paid = 1 WHERE uid = $uid", ("$uid", uid));
        }

        AddCoins(db, uid, levelUps + grand);
        return (levelUps, grand);
    }

    // ---- card mails ----

    /// <summary>
    /// A card mail collected: the card joins the book with its level-ups and maybe the grand prize,
    /// which the game is told as "allMaxReward". A card of no monster in the book adds nothing.
    /// </summary>
    private JToken? CollectCardMail(CommandContext context, StoredMail mail)
    {
        EnsureSeason(context);
        var db = context.Db;
        var uid = context.Uid;
        var card = mail.Value.Count > 0 && mail.Value[0].Type == JTokenType.Integer ? (long)mail.Value[0] : 0;
        var book = ReadMonsters(db, uid);
        if (card is <= 0 or > int.MaxValue || !book.TryGetValue((int)(card / 100), out var owner) || card % 100 is < 1 or > 12)
        {
            return null;
        }

        owner.Pieces[(int)(card % 100) - 1]++;
        var (_, grand) = LevelUp(db, uid, book);
        return grand > 0 ? new JObject { ["allMaxReward"] = grand } : null;
    }

    /// <summary>A pack's cards: how many by the pack's count odds, each of a star level drawn by the weights the pay table shows.</summary>
    private int[] Draw(int level)
    {
        if (services.Control.TryTake<int[]>(ForceCards, out var forced))
        {
            return forced;
        }

        var odds = Tables.Odds(level);
        var random = services.Random;
        var count = odds.Counts[Pick(odds.CountWeights, random)];
        var cards = new int[count];
        var all = Tables.Book.SelectMany(m => Enumerable.Range(1, 12).Select(p => m.Id * 100 + p)).ToList();
        for (var i = 0; i < count; i++)
        {
            var stars = Pick(odds.StarWeights, random) + 1;
            var pool = all.Where(c => Tables.RarityOf(c) == stars).ToList();
            if (pool.Count == 0)
            {
                pool = all;
            }

            cards[i] = pool[random.Next(pool.Count)];
        }

        return cards;
    }

    private static int Pick(int[] weights, IRandomSource random)
    {
        var total = weights.Sum();
        if (total <= 0)
        {
            return 0;
        }

        var roll = random.Next(total);
        for (var i = 0; i < weights.Length; i++)
        {
            roll -= weights[i];
            if (roll < 0)
            {
                return i;
            }
        }

        return weights.Length - 1;
    }

    private string NewPack(Db db, string uid, int level)
    {
        var serial = db.Scalar<long>("UPDATE collect_state SET pack_serial = pack_serial + 1 WHERE uid = $uid RETURNING pack_serial", ("$uid", uid));
        var id = serial.ToString(CultureInfo.InvariantCulture) + "0" + Math.Clamp(level, 1, 9).ToString(CultureInfo.InvariantCulture);
        db.Execute("INSERT INTO collect_packs (uid, pack_id, level) VALUES ($uid, $id, $lv)", ("$uid", uid), ("$id", id), ("$lv", level));
        return id;
    }

    // ---- abilities (400) ----

    private CommandReply ActiveMonster(CommandContext context)
    {
        EnsureSeason(context);
        Settle(context);
        var token = context.Data.Token is JValue { Type: JTokenType.String } text && ((string?)text ?? "").TrimStart().StartsWith('{') ? context.Data.Object() : context.Data.Token;
        int monsterId;
        JArray? exchange = null;
        if (token is JObject o)
        {
            monsterId = (int?)o["id"] ?? throw new BadDataException("the collection request is not in its shape");
            exchange = o["data"] as JArray ?? throw new BadDataException("the collection request is not in its shape");
        }
        else
        {
            monsterId = token is JValue { Type: JTokenType.Integer or JTokenType.String } id && int.TryParse(id.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : throw new BadDataException("the collection request is not in its shape");
        }

        var db = context.Db;
        var uid = context.Uid;
        var now = context.NowSeconds;
        if (!Tables.Monsters.TryGetValue(monsterId, out var table) || table.Kind is < 1 or > 7 || !ReadMonsters(db, uid).TryGetValue(monsterId, out var m))
        {
            return CommandReply.Fail(NoSuchMonster);
        }

        if (m.Lv < 1)
        {
            return CommandReply.Fail(NotLevelled);
        }

        if (m.CdUntil > now)
        {
            return CommandReply.Fail(CoolingDown);
        }

        var row = table.Row(m.Lv);
        var cooldown = (long)table.Cooldown;
        if (table.Kind == 6)
        {
            if (exchange is null)
            {
                return CommandReply.Fail(ExchangeRefused);
            }

            return Exchange(context, m, table, row, exchange, cooldown);
        }

        if (exchange is not null)
        {
            return CommandReply.Fail(ExchangeRefused);
        }

        WriteMonster(db, uid, m with { CdUntil = now + cooldown });
        var (storeFactor, _, _) = Factors(db, uid);
        JArray payload;
        Buff? buff;
        switch (table.Kind)
        {
            case 1:
                var seconds1 = (long)row[1];
                buff = new Buff(monsterId, 1, now + seconds1, new JObject { ["bonus"] = (float)row[2] });
                payload = new JArray(cooldown, seconds1, (float)row[2]);
                break;
            case 2:
                var seconds2 = (long)row[1];
                buff = new Buff(monsterId, 2, now + seconds2, new JObject { ["proportion"] = (float)row[2], ["saved"] = 0 });
                payload = new JArray(cooldown, seconds2, (float)row[2], 0);
                break;
            case 3:
                buff = new Buff(monsterId, 3, now + cooldown, new JObject { ["product"] = OfferProduct, ["free"] = (float)row[1], ["buy"] = (float)row[2] });
                payload = new JArray(cooldown, OfferProduct, (float)row[1], (float)row[2]);
                break;
            case 4:
                var seconds4 = (long)row[1];
                buff = new Buff(monsterId, 4, now + seconds4, new JObject { ["stars"] = ((int?)row.Last ?? 1) % 10 });
                payload = new JArray(cooldown, seconds4);
                break;
            case 5 when m.Lv < DoubleWinGrantLevel:
                // Below its grant level the monster offers the double-win products or one free award.
                buff = new Buff(monsterId, 5, now + cooldown, new JObject { ["offer"] = true });
                payload = DoubleWinOfferPayload(cooldown);
                break;
            case 5:
                var wins = ((m.Lv - 1 + 1) / 5) + 2;
                buff = new Buff(monsterId, 5, now + cooldown, new JObject { ["wins"] = wins });
                payload = new JArray(cooldown, wins);
                break;
            default:
                var seconds7 = (long)row[1];
                var max = MaxCatch(storeFactor, m.Lv);
                buff = new Buff(monsterId, 7, now + seconds7, new JObject { ["saved"] = 0, ["proportion"] = CatchProportion, ["max"] = max });
                payload = new JArray(cooldown, seconds7, 0, CatchProportion, max);
                break;
        }

        WriteBuff(db, uid, buff);
        return CommandReply.Ok(payload);
    }

    /// <summary>The store package the special-goods ability offers.</summary>
    public const string OfferProduct = "coin_5usd";

    /// <summary>From this monster level the double-win ability grants its wins; below it, it offers <see cref="DoubleWinProducts"/>.</summary>
    public const int DoubleWinGrantLevel = 5;

    /// <summary>The store products the double-win offer shows, one of each to buy.</summary>
    public static readonly string[] DoubleWinProducts = ["double_win_1", "double_win_2", "double_win_3"];

    /// <summary>[cooldown, 0, then each product as the JSON text of [product id, 0, remaining]].</summary>
    private static JArray DoubleWinOfferPayload(long cooldown)
    {
        var payload = new JArray(cooldown, 0);
        foreach (var product in DoubleWinProducts)
        {
            payload.Add(new JArray(product, 0, 1).ToString(Formatting.None));
        }

        return payload;
    }

    private CommandReply Exchange(CommandContext context, Monster m, CollectMonster table, JArray row, JArray data, long cooldown)
    {
        var db = context.Db;
        var uid = context.Uid;
        if (data.Count < 2 || data[0].Type != JTokenType.Integer || data[1] is not JArray cardList)
        {
            throw new BadDataException("the collection request is not in its shape");
        }

        var level = (int)data[0];
        var highest = row.Count > 1 ? (int)row[1] : 0;
        var costs = table.Custom["item"] as JArray ?? [];
        if (level < 0 || level > highest || level >= costs.Count)
        {
            return CommandReply.Fail(ExchangeRefused);
        }

        var cost = int.TryParse(costs[level][1]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) ? c : 0;
        var cards = cardList.Select(t => t.Type == JTokenType.Integer ? (int)t : throw new BadDataException("the collection request is not in its shape")).ToList();
        var book = ReadMonsters(db, uid);
        var stars = 0;
        foreach (var group in cards.GroupBy(c => c))
        {
            var piece = group.Key % 100;
            if (!book.TryGetValue(group.Key / 100, out var owner) || piece is < 1 or > 12 || owner.Pieces[piece - 1] - 1 < group.Count())
            {
                return CommandReply.Fail(ExchangeRefused);
            }

            stars += Tables.RarityOf(group.Key) * group.Count();
        }

        if (stars != cost)
        {
            return CommandReply.Fail(ExchangeRefused);
        }

        foreach (var card in cards)
        {
            book[card / 100].Pieces[card % 100 - 1]--;
        }

        foreach (var owner in book.Values.Where(b => cards.Any(c => c / 100 == b.Id)))
        {
            WriteMonster(db, uid, owner);
        }

        var now = context.NowSeconds;
        var self = ReadMonsters(db, uid)[m.Id];
        WriteMonster(db, uid, self with { CdUntil = now + cooldown });
        var (storeFactor, _, _) = Factors(db, uid);
        var prize = storeFactor * 100 * (level + 1);
        AddCoins(db, uid, prize);
        var pack = NewPack(db, uid, Math.Max(1, level));
        return CommandReply.Ok(new JArray(cooldown, prize, new JArray(pack)));
    }

    // ---- offers (402) ----

    private CommandReply SelectOffer(CommandContext context)
    {
        Settle(context);
        var request = context.Data.Array();
        if (request.Count < 2 || request[0].Type != JTokenType.Integer)
        {
            throw new BadDataException("the collection request is not in its shape");
        }

        var monsterId = (int)request[0];
        var choice = request[1].Type == JTokenType.Integer ? (int)request[1] : -1;
        var db = context.Db;
        var uid = context.Uid;
        var buff = ReadBuffs(db, uid).FirstOrDefault(b => b.MonsterId == monsterId && b.Ends > context.NowSeconds && IsOpenOffer(b));
        if (buff is null || choice != 0)
        {
            return CommandReply.Fail(NoOffer);
        }

        if (buff.Kind == 3)
        {
            var (storeFactor, _, storeBonus) = Factors(db, uid);
            var package = services.Content.Table("store")?[OfferProduct]?["package"] as JObject ?? [];
            var coins = (long)Math.Round(((long?)package["101"] ?? 0) * (double)storeFactor * storeBonus, MidpointRounding.ToEven)
                + (long)Math.Round(((long?)package["104"] ?? 0) * (double)storeFactor, MidpointRounding.ToEven)
                + ((long?)package["1"] ?? 0);
            var free = Orlia.Rules.RewardRules.SpecialGoodsFreeCoins(coins, (float)buff.Data["buy"]!, (float)buff.Data["free"]!);
            AddCoins(db, uid, free);
            buff.Data["chosen"] = 0;
            WriteBuff(db, uid, buff);
            return CommandReply.Ok(new JArray(free));
        }

        // The free double win: one award in place of the offer.
        WriteBuff(db, uid, buff with { Data = new JObject { ["wins"] = 1, ["chosen"] = 0 } });
        return CommandReply.Ok(new JArray(1));
    }

    /// <summary>A special-goods offer not yet chosen, or a double-win offer (a granted double win is none).</summary>
    private static bool IsOpenOffer(Buff buff) =>
        buff.Kind == 3 && buff.Data["chosen"] is null || buff.Kind == 5 && buff.Data["offer"] is not null;

    // ---- the coin catch (403) ----

    private CommandReply CoinCatchPlay(CommandContext context)
    {
        Settle(context);
        var request = context.Data.Array();
        var monsterId = request is { Count: > 0 } && request[0].Type == JTokenType.Integer ? (int)request[0] : throw new BadDataException("the collection request is not in its shape");
        var db = context.Db;
        var uid = context.Uid;
        // The game's clock may run a moment ahead of the server's: a boost that ends within that moment ends now.
        if (ReadBuffs(db, uid).FirstOrDefault(b => b.MonsterId == monsterId && b.Kind == 7) is { } running && running.Ends - context.NowSeconds <= ClockSlack)
        {
            End(db, uid, running, context.NowSeconds);
        }

        var play = db.Single("SELECT max_coin, saved FROM collect_plays WHERE uid = $uid AND monster_id = $id", r => new { Max = r.GetInt64(0), Saved = r.GetInt64(1) }, ("$uid", uid), ("$id", monsterId));
        if (play is null || !Tables.Monsters.TryGetValue(monsterId, out var table))
        {
            return CommandReply.Fail(NoPlay);
        }

        db.Execute("DELETE FROM collect_plays WHERE uid = $uid AND monster_id = $id", ("$uid", uid), ("$id", monsterId));
        var baseBet = Math.Max(1, Math.Max(play.Saved, play.Max) / 20);
        var values = CoinCatch.Play(table.Custom, 0, baseBet, services.Random);
        AddCoins(db, uid, (long)values[0]);
        db.Execute(
            "INSERT OR REPLACE INTO collect_offers (uid, monster_id, base_bet) VALUES ($uid, $id, $bet)",
            ("$uid", uid), ("$id", monsterId), ("$bet", baseBet));
        return CommandReply.Ok(values);
    }

    // ---- purchases: bought plays and double wins ----

    private void OnPurchase(CommandContext context, string productId, JObject reply)
    {
        var db = context.Db;
        var uid = context.Uid;
        if (reply[DoubleWinItem] is JValue { Type: JTokenType.Integer } count && (int)count > 0)
        {
            // Bought double wins count down beside an ability's: every doubled spin takes one from each.
            var held = ReadBuffs(db, uid).FirstOrDefault(b => b.MonsterId == Bought);
            var left = Math.Max((int)count, (int?)held?.Data["wins"] ?? 0);
            WriteBuff(db, uid, new Buff(Bought, 5, context.NowSeconds, new JObject { ["wins"] = left }));
        }

        if (reply[BonusGameItem] is not null)
        {
            reply[BonusGameItem] = BoughtPlay(context, productId);
        }

        if (productId == OfferProduct)
        {
            TakeOffer(context, reply);
        }

        // A double-win product bought from an open offer ends the offer; the bought wins count as bought.
        if (DoubleWinProducts.Contains(productId)
            && ReadBuffs(db, uid).FirstOrDefault(b => b.Kind == 5 && b.Ends > context.NowSeconds && IsOpenOffer(b)) is { } doubleOffer)
        {
            DropBuff(db, uid, doubleOffer.MonsterId);
        }
    }

    /// <summary>
    /// The special goods' package bought while their offer stands: the offer's bonus on the package's
    /// coins is paid with it and told in the reply's coins, and the offer is taken, so it does not return.
    /// </summary>
    private static void TakeOffer(CommandContext context, JObject reply)
    {
        var db = context.Db;
        var uid = context.Uid;
        if (ReadBuffs(db, uid).FirstOrDefault(b => b.Kind == 3 && b.Ends > context.NowSeconds && IsOpenOffer(b)) is not { } offer)
        {
            return;
        }

        var coins = ((long?)reply[StoreLedger.StoreCoin] ?? 0) + ((long?)reply[StoreLedger.Coin] ?? 0);
        // The offer window shows the package's coins times the bonus in single precision.
        var bonus = (long)Math.Round((double)(coins * (float)offer.Data["buy"]!), MidpointRounding.ToEven) - coins;
        if (bonus > 0)
        {
            AddCoins(db, uid, bonus);
            reply[StoreLedger.Coin] = ((long?)reply[StoreLedger.Coin] ?? 0) + bonus;
        }

        offer.Data["chosen"] = 1;
        WriteBuff(db, uid, offer);
    }

    private const string DoubleWinItem = "400";
    private const string BonusGameItem = "401";

    /// <summary>
    /// The coin catch a product buys: the level whose product it is, played at the base bet of the
    /// player's last own play of that monster, or of the monster's level when there was none. Its win
    /// is booked here; the game is told [monster id, total win, base bet, pool, results].
    /// </summary>
    private JArray BoughtPlay(CommandContext context, string productId)
    {
        var db = context.Db;
        var uid = context.Uid;
        var offers = db.Query("SELECT monster_id, base_bet FROM collect_offers WHERE uid = $uid", r => (Id: r.GetInt32(0), Bet: r.GetInt64(1)), ("$uid", uid));
        var monster = Tables.Book.Where(m => m.Kind == 7 && LevelOf(m, productId) > 0)
            .OrderByDescending(m => offers.Any(o => o.Id == m.Id))
            .FirstOrDefault() ?? throw new InvalidOperationException($"No coin catch sells {productId}.");
        long baseBet;
        if (offers.FirstOrDefault(o => o.Id == monster.Id) is { Bet: > 0 } offer)
        {
            baseBet = offer.Bet;
            db.Execute("DELETE FROM collect_offers WHERE uid = $uid AND monster_id = $id", ("$uid", uid), ("$id", monster.Id));
        }
        else
        {
            var lv = Math.Max(1, ReadMonsters(db, uid).GetValueOrDefault(monster.Id)?.Lv ?? 1);
            baseBet = Math.Max(1, MaxCatch(Factors(db, uid).StoreFactor, lv) / 20);
        }

        var values = CoinCatch.Play(monster.Custom, LevelOf(monster, productId), baseBet, services.Random);
        AddCoins(db, uid, (long)values[0]);
        var item = new JArray(monster.Id);
        foreach (var value in values)
        {
            item.Add(value);
        }

        return item;
    }

    private static int LevelOf(CollectMonster monster, string productId)
    {
        var rows = monster.Custom["item"] as JArray ?? [];
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is JArray { Count: > 0 } row && (string?)row[0] == productId)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>The coins a coin-catch boost saves up to at a monster level.</summary>
    private static long MaxCatch(long storeFactor, int level) => storeFactor * 5000 * level;

    // ---- the featured machine ----

    /// <summary>
    /// One machine a day is featured: its spins at the season's pack bets may win card packs. The machines
    /// marked featured take turns; with none marked, every machine does.
    /// </summary>
    private int? FeaturedMachine(long now)
    {
        var all = SlotCatalog.Of(services).InLobbyOrder.ToList();
        var marked = all.Where(m => m.Math.featured).ToList();
        var machines = marked.Count > 0 ? marked : all;
        return machines.Count == 0 ? null : machines[(int)(now / 86400 % machines.Count)].Id;
    }

    private IEnumerable<JArray> FeaturedPages(CommandContext context)
    {
        var now = context.NowSeconds;
        if (FeaturedMachine(now) is { } id)
        {
            yield return new JArray(LobbyBanners.Featured, "", 86400 - (now % 86400), id.ToString(CultureInfo.InvariantCulture));
        }
    }

    // ---- boosts on base-game spins ----

    private void OnSpin(CommandContext context, SpinFacts spin, SpinExtra extra)
    {
        var db = context.Db;
        var uid = context.Uid;
        if (db.Scalar<long?>("SELECT season_end FROM collect_state WHERE uid = $uid", ("$uid", uid)) is null)
        {
            return;
        }

        var running = Settle(context);
        var now = context.NowSeconds;
        foreach (var buff in running)
        {
            var d = buff.Data;
            switch (buff.Kind)
            {
                case 1:
                    var exp = (long)Math.Round(spin.TotalBet * (double)(float)d["bonus"]!, MidpointRounding.ToEven);
                    if (exp > 0)
                    {
                        extra.Exp += exp;
                        extra.Entries.Add(new JArray(101, exp));
                    }

                    break;
                case 2 when spin.Win < spin.TotalBet:
                    d["saved"] = (long)d["saved"]! + (long)Math.Round((float)d["proportion"]! * (float)(spin.TotalBet - spin.Win), MidpointRounding.ToEven);
                    WriteBuff(db, uid, buff);
                    break;
                case 4 when services.Control.TryTake<bool>(ForcePack, out var forced) ? forced : services.Random.Next(100) < ExtraPackChance:
                    var stars = Math.Max(1, (int?)d["stars"] ?? 1);
                    extra.Entries.Add(new JArray(103, new JArray(NewPack(db, uid, 1 + services.Random.Next(stars))).ToString(Formatting.None)));
                    break;
                case 7:
                    d["saved"] = (long)d["saved"]! + (long)Math.Round((float)d["proportion"]! * (float)spin.TotalBet, MidpointRounding.ToEven);
                    if ((long)d["saved"]! >= (long)d["max"]!)
                    {
                        End(db, uid, buff, now);
                    }
                    else
                    {
                        WriteBuff(db, uid, buff);
                    }

                    break;
            }
        }

        DoubleWin(db, uid, spin, extra, running);
        FeaturedPack(db, uid, spin, extra, now);
    }

    /// <summary>
    /// A winning spin is doubled once while any double win is left, and every double-win boost
    /// counts it, as the game's boosts all count the one extra-win event. <paramref name="buffs"/> are the
    /// boosts running after this spin's others have counted it; theirs never touch a double win.
    /// </summary>
    private static void DoubleWin(Db db, string uid, SpinFacts spin, SpinExtra extra, List<Buff> buffs)
    {
        var running = buffs.Where(b => b.Kind == 5 && ((int?)b.Data["wins"] ?? 0) > 0).ToList();
        if (spin.Win <= 0 || running.Count == 0)
        {
            return;
        }

        extra.Coins += spin.Win;
        extra.Entries.Add(new JArray(104, spin.Win));
        foreach (var buff in running)
        {
            var left = (int)buff.Data["wins"]! - 1;
            if (left <= 0)
            {
                DropBuff(db, uid, buff.MonsterId);
            }
            else
            {
                buff.Data["wins"] = left;
                WriteBuff(db, uid, buff);
            }
        }
    }

    /// <summary>On the featured machine, a spin at one of the season's pack bets may win a pack of the highest tier it reaches.</summary>
    private void FeaturedPack(Db db, string uid, SpinFacts spin, SpinExtra extra, long now)
    {
        var bets = Tables.CqMinBets;
        if (FeaturedMachine(now) != spin.SlotId || bets.Length == 0 || spin.TotalBet < bets[0])
        {
            return;
        }

        if (!(services.Control.TryTake<bool>(ForcePack, out var forced) ? forced : services.Random.Next(100) < FeaturedPackChance))
        {
            return;
        }

        var tier = bets.Count(b => spin.TotalBet >= b);
        extra.Entries.Add(new JArray(7, new JArray(NewPack(db, uid, tier)).ToString(Formatting.None)));
    }
}
