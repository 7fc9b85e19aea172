/*
 * Services for the lobby, for entering a machine, for spinning and for finishing a bonus mode.
 * Replies are parsed from JSON into typed objects, in static read methods for the first three and
 * inside onResult for mode completion, then handed to the callback. Slot entry, spin and mode
 * completion share SlotManager.ModeData, built from arrays that start with a mode number. Offline,
 * SpinService takes a queued result or a locally made spin, writes it as reply text and sends it
 * through its own onResult, so both routes use the same parser. Its queue, index and jackpot pool
 * persist between spins.
 */
using System.Collections;
using Halvorin.Events;
using Halvorin.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SlotGame.Data;
using SlotGame.Slot;

namespace SlotGame.Services;

/// <summary>Lobby (101): the machines with their jackpots, the banner pages and the announcements.</summary>
public class LobbyService : Service
{
    public class LobbyData
    {
        public List<LobbySlotData> slots = [];
        /// <summary>
        /// Pages of every type except Featured and NewSlots, which read puts in slotBulletin.
        /// </summary>
        public List<LobbyMarqueeData> bulletin = [];
        /// <summary>The featured and new-slot pages.</summary>
        public List<LobbyMarqueeData> slotBulletin = [];
        /// <summary>
        /// Kept in reply order, which decides which offer festiveGoods returns.
        /// </summary>
        public List<AnnounceData> announceDatas = [];
        /// <summary>Set by the start-up when it fetched the record itself.</summary>
        public bool isFromStart;

        /// <summary>The first offer announcement, or none.</summary>
        public AnnounceData? festiveGoods => announceDatas.FirstOrDefault(a => a.type == AnnounceData.AnnounceType.offer);

        /// <summary>
        /// The product id is data element 1, after the end time, hence the test for more than one
        /// element. Comparing invariant text lets a JSON number 12 match the string "12".
        /// </summary>
        public AnnounceData? getFestiveGoods(string productID) =>
            announceDatas.FirstOrDefault(a => a.type == AnnounceData.AnnounceType.offer && a.data is { Count: > 1 } d && Convert.ToString(d[1], System.Globalization.CultureInfo.InvariantCulture) == productID);

        /// <summary>
        /// Removes the first matching offer; a second one for the same product would stay.
        /// </summary>
        public void removeFestiveGoods(string productID)
        {
            if (getFestiveGoods(productID) is { } found)
                announceDatas.Remove(found);
        }

        /// <summary>Drops the festive-goods offer once the clock has passed its end time (data element 0).</summary>
        public void checkFestiveGoodsTime()
        {
            // Looks at the first offer alone, so one call removes at most one. An offer without
            // data has no end time and stays.
            if (festiveGoods is not { data: { Count: > 0 } data } offer)
                return;
            // The end time must be in the same unit as ServicesManager.now. With an end of 1000
            // the offer stays at 1000 and goes just after it; a value that does not parse as a
            // number keeps the offer.
            if (double.TryParse(Convert.ToString(data[0], System.Globalization.CultureInfo.InvariantCulture), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var end) && ServicesManager.now > end)
                announceDatas.Remove(offer);
        }

        public LobbyMarqueeData? getSlotBulletin(string slotid) =>
            slotBulletin.FirstOrDefault(page => page.slotID.ToString(System.Globalization.CultureInfo.InvariantCulture) == slotid);

        /// <summary>Removes the custom-offer pages (special offer, newbie, default offer) of a product.</summary>
        public void removeCustomOfferFromBulletin(string productID) =>
            bulletin.RemoveAll(page =>
                page.type is (int)LobbyMarqueeData.MarqueeType.SpecialOffer or (int)LobbyMarqueeData.MarqueeType.newbie or (int)LobbyMarqueeData.MarqueeType.defultOffer
                && page.typeData.Length > 0 && Convert.ToString(page.typeData[0], System.Globalization.CultureInfo.InvariantCulture) == productID);
    }

    public LobbyService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 101;
        _name = "Lobby";
    }

    /// <summary>
    /// Null text becomes an empty string, so read is never given null.
    /// </summary>
    public override void onResult(ResultData resultData, Action<object?>? callBack) =>
        completeRead(resultData, callBack, text => read(text ?? ""));

    /// <summary>
    /// A missing section, or one of the wrong JSON type, leaves its list empty, and entries that
    /// are too short are skipped. A root that is not an object throws, and so does a value in an
    /// accepted entry that cannot be converted.
    /// </summary>
    public static LobbyData read(string data)
    {
        var reply = RecordJson.parse(data) as JObject ?? throw new JsonSerializationException("The lobby reply is not an object.");
        var lobby = new LobbyData();
        if (reply["slots"] is JObject slots)
        {
            foreach (var (id, values) in slots)
            {
                // A slot is "id": [type, jackpots...]. "102":[2,5000000,1000000,250000,50000]
                // gives id 102, type 2 and four jackpots; "101":[1] gives an empty jackpot list. A
                // key that is not an integer is skipped.
                if (values is not JArray numbers || numbers.Count == 0 || !int.TryParse(id, out var slotId))
                    continue;
                lobby.slots.Add(new LobbySlotData
                {
                    id = slotId,
                    type = numbers[0].ToObject<int>(),
                    jackpot = [.. numbers.Skip(1).Select(n => n.ToObject<long>())],
                });
            }
        }
        // Read once, so that the pages of one reply count from the same moment.
        var clock = LobbyMarqueeData.clock;
        foreach (var page in (reply["feathers"] as JArray ?? []).OfType<JArray>())
        {
            if (page.Count < 3)
                continue;
            // A page is [type, image, time left, extra values...]. The time left becomes a point
            // on the clock: 60 at clock 100 is stored as 160. A JSON null image is tested for
            // because ToString would turn it into an empty string.
            var marquee = new LobbyMarqueeData
            {
                type = page[0].ToObject<int>(),
                imagePath = page[1].Type == JTokenType.Null ? null : page[1].ToString(),
                endTime = page[2].ToObject<float>() + clock,
                typeData = [.. page.Skip(3).Select(plain)],
            };
            if (marquee.type is (int)LobbyMarqueeData.MarqueeType.Featured or (int)LobbyMarqueeData.MarqueeType.NewSlots)
                lobby.slotBulletin.Add(marquee);
            else
                lobby.bulletin.Add(marquee);
        }
        foreach (var entry in (reply["announcements"] as JArray ?? []).OfType<JArray>())
        {
            if (entry.Count < 2)
                continue;
            // Elements from the third on become data, so entry[2] is the end time and entry[3] the
            // product id that LobbyData reads for offers. With just two elements data is null,
            // which those methods check for.
            lobby.announceDatas.Add(new AnnounceData
            {
                type = (AnnounceData.AnnounceType)entry[0].ToObject<int>(),
                path = entry[1].ToString(),
                data = entry.Count > 2 ? [.. entry.Skip(2).Select(plain)] : null,
            });
        }
        return lobby;
    }

    /// <summary>
    /// Unwraps simple tokens to plain values such as long, string or null, so later code can
    /// convert them without knowing JSON. Nested arrays and objects stay tokens.
    /// </summary>
    static object? plain(JToken token) => token is JValue simple ? simple.Value : token;

    public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
        cannedReply(0.5f, data, """{"slots":{"101":[1],"102":[2,5000000,1000000,250000,50000],"103":[1],"104":[3],"105":[1]}}""", callBack);
}

/// <summary>Enter slot (200): the slot's saved modes; an entry followed by a bet entry carries that bet.</summary>
public class EnterSlotService : Service
{
    public EnterSlotService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 200;
        _name = "EnterSlot";
    }

    public override void onResult(ResultData resultData, Action<object?>? callBack) =>
        completeRead(resultData, callBack, text => read(text ?? ""));

    public static List<SlotManager.ModeData> read(string data)
    {
        var entries = RecordJson.parse(data) as JArray ?? throw new JsonSerializationException("The slot entry reply is not a list.");
        var modes = new List<SlotManager.ModeData>();
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not JArray entry)
                continue;
            var mode = new SlotManager.ModeData(entry);
            // Looks ahead for an entry [4, bet] and copies its bet to the current mode. In
            // [[2,[...]],[4,500]] the first mode gets bet 500. The index does not skip ahead, so
            // the bet entry is also added as a mode of its own. The type test comes first so that
            // a non-integer head is not converted.
            if (i + 1 < entries.Count && entries[i + 1] is JArray { Count: >= 2 } next && next[0].Type == JTokenType.Integer && next[0].ToObject<int>() == 4)
                mode.bet = next[1].ToObject<long>();
            modes.Add(mode);
        }
        return modes;
    }

    public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
        // The first symbols, and a jackpot pool (in hundredths) for a machine whose jackpot is pool 51.
        cannedReply(0.5f, data, "[[2,[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15]],[51,820411700]]", callBack);
}

/// <summary>Spin (202): the symbol window and the modes the spin won.</summary>
public class SpinService : Service
{
    public class SpinResult
    {
        public long instantScore;
        /// <summary>The reply data text.</summary>
        public string originalData = "";
        /// <summary>The symbol window, reel after reel.</summary>
        public List<int> reelsResult = [];
        public List<SlotManager.ModeData> modeData = [];
        public long jp;
    }

    /// <summary>A locally made and evaluated spin, for the offline reply.</summary>
    public class LocalSpin
    {
        /// <summary>The window as reel lists.</summary>
        public List<List<int>> window = [];
        /// <summary>The evaluation's mode names.</summary>
        public List<string> modeNames = [];
        public long totalWin;
        public long totalBet;
        /// <summary>The slot's mode name to mode number table.</summary>
        public Dictionary<string, int> modeTypes = [];
        /// <summary>A bonus mode's entry as the machine's canned results write it, by mode number.</summary>
        public Dictionary<int, JArray> bonusEntries = [];
    }

    /// <summary>
    /// Each item is the text of a "reel" list, not a full reply; debugResult puts the surrounding
    /// object around it.
    /// </summary>
    public List<string> _testResultList = [];

    /// <summary>The queue of canned results, as the console's slot tool reads it.</summary>
    public List<string> testResultList => _testResultList;
    /// <summary>
    /// Next item to play while looping; it has no effect on the choice when items are consumed.
    /// </summary>
    public int _testResultIndex;
    /// <summary>
    /// True replays the queue in a circle and keeps its items; false takes the first item and
    /// removes it.
    /// </summary>
    public bool testResultLoop;
    /// <summary>The offline jackpot pool.</summary>
    public long jp;

    public SpinService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 202;
        _name = "Spin";
    }

    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        // A refused spin does not reach the callback here. If user data is loaded, the local level
        // and coins are sent to ErrorUserDataService.
        if (resultData.error != 0)
        {
            refuse(resultData.error);
            if (GameModel.userData is { } user)
                ServicesManager.get<ErrorUserDataService>()?.send(user.level, user.coin);
            return;
        }
        complete(read(resultData.dataString ?? ""), callBack);
    }

    /// <summary>
    /// The first element of "reel" is the symbol window and the later arrays are modes:
    /// [[1,2,3],[21,[31,4]]] gives the window 1,2,3 and one entry to build a mode from. Without a
    /// "reel" list it throws, while an empty list gives an empty window.
    /// </summary>
    public static SpinResult read(string data)
    {
        var reply = RecordJson.parse(data) as JObject ?? throw new JsonSerializationException("The spin reply is not an object.");
        var reel = reply["reel"] as JArray ?? throw new JsonSerializationException("The spin reply has no \"reel\" list.");
        var result = new SpinResult { originalData = data };
        if (reel.Count > 0)
            result.reelsResult = reel[0].ToObject<List<int>>() ?? [];
        foreach (var entry in reel.Skip(1).OfType<JArray>())
        {
            var mode = new SlotManager.ModeData(entry);
            // Entries whose mode number is zero or below are dropped.
            if (mode.mode > 0)
                result.modeData.Add(mode);
        }
        // A missing or non-numeric score leaves 0.
        if (reply["instantScore"] is { Type: JTokenType.Integer or JTokenType.Float } score)
            result.instantScore = score.ToObject<long>();
        return result;
    }

    public int getTestResultsCount() => _testResultList.Count;

    /// <summary>
    /// Hands out the live list, so changes by the caller alter the queue.
    /// </summary>
    public List<string> getTestResults() => _testResultList;

    public void addTestResult(string result) => _testResultList.Add(result);

    public void addTestResult(IEnumerable<string> results) => _testResultList.AddRange(results);

    public void removeTestResultsAt(int index)
    {
        if (index >= 0 && index < _testResultList.Count)
            _testResultList.RemoveAt(index);
    }

    /// <summary>
    /// Assigns a new list instead of emptying the old one, so a reference taken earlier no longer
    /// follows the queue.
    /// </summary>
    public void clearTestResultList() => _testResultList = [];

    public override IEnumerator debugResult(object? data, Action<object?>? callBack)
    {
        // Gives up one step before replying, so the callback cannot run during the first step of
        // the enumerator.
        yield return null;
        if (_testResultList.Count > 0)
        {
            // The index passes the end after the last looped item or when the queue has shrunk.
            // With three items it runs 0, 1, 2 and then restarts at 0.
            if (_testResultIndex >= _testResultList.Count)
                _testResultIndex = 0;
            string text;
            if (testResultLoop)
            {
                text = _testResultList[_testResultIndex++];
            }
            else
            {
                text = _testResultList[0];
                _testResultList.RemoveAt(0);
                // Sent after the removal, so listeners that read the queue see it already
                // shortened.
                GameModel.gameEvent.dispatchEvent("testResultCnage");
            }
            onResult(new ResultData { dataString = "{\"reel\":" + text + "}", postData = data }, callBack);
            yield break;
        }
        var local = NetworkHooks.LocalSpin();
        if (local is null)
        {
            // Without a local spin the routine ends here, and the callback is not called.
            NetLog.Error("No SlotManager");
            yield break;
        }
        // The bet joins the pool before the modes are built, so a jackpot entry of this spin
        // already includes it.
        jp += local.totalBet;
        // One nested window list first: a JArray built from another JArray would copy it flat.
        var reel = new JArray { new JArray(local.window.SelectMany(r => r)) };
        // jackpotMax is added to the evaluated names, so a machine whose table has that name
        // reports it on every local spin. Names without a number in the table are skipped.
        foreach (var name in local.modeNames.Append("jackpotMax"))
        {
            if (!local.modeTypes.TryGetValue(name, out var mode))
                continue;
            // The machine's own bonus entry is preferred for modes 20 to 29. Cloning keeps the
            // stored entry out of this reply's tree, so later spins can use it again.
            if (local.bonusEntries.TryGetValue(mode, out var canned) && mode / 10 == 2)
                reel.Add(canned.DeepClone());
            else if (createModeData(mode, local.totalWin) is { } entry)
                reel.Add(entry);
        }
        onResult(new ResultData { dataString = new JObject { ["reel"] = reel }.ToString(Formatting.None), postData = data }, callBack);
    }

    /// <summary>The offline reply's entry of one won mode, chosen by mode / 10; null for modes it does not fake.</summary>
    public JArray? createModeData(int mode, long totalWin)
    {
        // Integer division groups modes by tens: 7 falls in case 0 and carries the win, 21 in case
        // 2, 35 in case 3. Modes 10 to 19 and those from 70 up give null, and the caller then adds
        // nothing.
        switch (mode / 10)
        {
            case 0:
                return [mode, totalWin];
            case 2:
                return [mode, mode == 21 ? new JArray(31, 4) : new JArray(3, 600, 2, 3, 45, 2)];
            case 3 or 4:
                return [mode, 4];
            case 5 or 6:
                // Building a jackpot entry also changes the pool. From an empty pool and a bet of
                // 1000, the first jackpot entry reports 6000 and a second in the same spin 11000.
                jp += 5000;
                return [mode, jp];
            default:
                return null;
        }
    }
}

/// <summary>Mode complete (204): a finished bonus mode's win; the reply is the modes that follow.</summary>
public class SlotModeCompleteService : Service
{
    public SlotModeCompleteService(ServicesManager servicesManager) : base(servicesManager) => _cid = 204;

    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error != 0)
        {
            refuse(resultData.error);
            return;
        }
        var entries = RecordJson.parse(resultData.dataString ?? "") as JArray ?? throw new JsonSerializationException("The mode reply is not a list.");
        // The list is built at once, so a bad entry fails here and not later in the callback.
        // Elements that are not arrays are skipped, but unlike in a spin, modes of zero or below
        // are kept.
        complete(entries.OfType<JArray>().Select(e => new SlotManager.ModeData(e)).ToList(), callBack);
    }

    public override IEnumerator debugResult(object? data, Action<object?>? callBack)
    {
        // A ModeData request is echoed as [mode, data]; anything else is wrapped as the data of
        // mode 3. Both are followed by a 104 entry. Null data is replaced by 0 because
        // JToken.FromObject throws on null.
        var reply = data is SlotManager.ModeData mode
            ? new JArray(new JArray(mode.mode, JToken.FromObject(mode.data ?? 0)), new JArray(104, 123456))
            : new JArray(new JArray(3, JToken.FromObject(data ?? 0)), new JArray(104, 20000));
        return cannedReply(0.5f, data, reply.ToString(Formatting.None), callBack);
    }
}
