/*
 * Builds the scenes that the slot tests run on, in code and on a manual clock. ReelKit turns a
 * rule into a working reel set; SlotFixture prepares the shared game model in its constructor, and
 * enter then builds a machine around such a reel set and answers its entry request. From there a
 * test moves time with step or stepUntil and replies to requests with answer. The game model is
 * static, so it is reset both in the constructor and in Dispose. Anything meant for extraModes
 * must be added before enter.
 */
using System.Numerics;
using Halvorin.Events;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Game.Tests.Net;
using Orlia.Rules;
using SlotGame;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Slot;

namespace Orlia.Game.Tests.Slot;

/// <summary>Reel sets built in code over a small rule, stepped frame by frame on the manual clock.</summary>
public static class ReelKit
{
    /// <summary>
    /// Passing symbols replaces just the symbol rule table; the id list and the reel rules still
    /// come from ids, so the two have to be kept in line by the caller. With no ids given, 1 to 5
    /// are used. A duplicate id throws in ToDictionary.
    /// </summary>
    public static RuleConfig Rule(int reels, int rows, int spacing = 0, Dictionary<int, SymbolRule>? symbols = null, params int[] ids)
    {
        ids = ids.Length == 0 ? [1, 2, 3, 4, 5] : ids;
        var symbolRules = symbols ?? ids.ToDictionary(id => id, _ => new SymbolRule());
        return new RuleConfig
        {
            symbolsIdList = [.. ids],
            symbolRule = symbolRules,
            reelsRule = Enumerable.Range(0, reels).Select(_ => new ReelRule
            {
                count = rows,
                spacing = spacing,
                symbolRule = ids.ToDictionary(id => id, _ => new ReelSymbolRule()),
            }).ToList(),
            linesId = -1,
        };
    }

    public static Node Cell()
    {
        var cell = new Node("Cell");
        cell.Rect.SizeDelta = new Vector2(100, 100);
        cell.AddComponent<SymbolsEvents>();
        return cell;
    }

    /// <summary>A reel set of the rule's shape under a new root of the active scene.</summary>
    public static Reels Build(RuleConfig rule, Reels.ReelsSetting? timing = null, Node? parent = null, ReelSetting? motion = null)
    {
        var root = new Node("Reels");
        root.Rect.Place(0.5f, 0.5f, 600, 400);
        var reels = root.AddComponent<Reels>();
        var template = Cell();
        for (var i = 0; i < rule.reelCount; i++)
        {
            var node = new Node("Reel" + i);
            node.SetParent(root);
            // The horizontal position runs 0.1, 0.3, 0.5, 0.7, 0.9 for five reels; a sixth would
            // land at 1.1, past the root's edge.
            node.Rect.Place(0.1f + i * 0.2f, 0.5f, 100, 300);
            var reel = node.AddComponent<Reel>();
            reel.basicSymbol = template;
            reel.verticalGap = 100;
            // A fixed seed per reel keeps runs repeatable, while the added index stops the reels
            // from sharing one sequence.
            reel.random = new Random(7 + i);
            reels.reels.Add(reel);
        }
        var setting = timing ?? new Reels.ReelsSetting { nextSpinInterval = 0.1f };
        // The motion argument counts only when the timing brings no reel settings of its own. A
        // timing object passed in with an empty list is changed here, so reusing it for a second
        // set keeps the first motion.
        if (setting.reelSettings.Count == 0)
            setting.reelSettings.Add(motion ?? new ReelSetting().Scaled(100));
        reels._reelsSettings = [setting];
        // With a parent, the reels join the scene whenever that parent does; enter attaches its
        // root later, so initialize below then runs on a detached tree.
        if (parent is null)
            World.Attach(root);
        else
            root.SetParent(parent);
        reels.initialize(true, 0, rule, 0);
        return reels;
    }

    /// <summary>
    /// Gives one more entry than there are reels, all empty: five reels give six entries.
    /// </summary>
    public static List<BingoHandler.ExceptReel> NoAnticipation(int reels) =>
        Enumerable.Range(0, reels + 1).Select(_ => new BingoHandler.ExceptReel([], [])).ToList();
}

/// <summary>
/// A slot scene of the first machine on a fake server: the hub, the gateway, a player with coins and
/// a level, and a machine built in code with its base game, reels and effect manager.
/// </summary>
public abstract class SlotFixture : NetFixture
{
    protected readonly GameManager hub;
    protected SlotManager slot = null!;
    protected SlotController controller = null!;
    protected Reels reels = null!;
    protected readonly List<string> events = [];
    protected readonly List<SlotManager.SlotModeData> extraModes = [];

    protected static readonly int[] InitialWindow = [1, 2, 3, 4, 5, 6, 7, 8, 1, 2, 3, 4, 5, 6, 7];
    /// <summary>
    /// Level 2 begins at 100,000 experience and adds a 100,000 bet, which lets tests see a level
    /// change in the bet list.
    /// </summary>
    protected static readonly string LevelTable = """{"1":{"level":1,"next_exp":100000,"betList":[10000,20000,50000]},"2":{"level":2,"next_exp":200000,"betList":[10000,20000,50000,100000]}}""";

    protected SlotFixture()
    {
        // The reset comes before the hub and the model are set up, so nothing left by an earlier
        // test survives into them.
        SlotGame.GameManager.ResetModelForTests();
        hub = World.Attach(new Node("GameManager")).AddComponent<GameManager>();
        GameManager.slotsData = new SlotsData(
            File.ReadAllText(Path.Combine(DataFolder(), "setting", "slot_setting.json")),
            File.ReadAllText(Path.Combine(DataFolder(), "setting", "slot_lines.json")));
        GameModel.userLevelData = new UserLevelData();
        GameModel.userLevelData.setLevelData(LevelTable);
        // A million coins cover the lowest bet of 10,000 many times over; tests about short funds
        // lower the amount themselves.
        GameModel.userData = new UserData { uid = "1000000001", level = 1, exp = 0, coin = 1_000_000 };
        GameManager.isInit = false;
        GameManager.nowSceneConfig.name = "101";
        GameManager.nowSceneConfig.mode = 1;
        // Warnings are collected into a list, so a test can assert on their text.
        NetworkHooks.ShowWarning = (text, _) => warnings.Add(text);
        inSession();
        frames(1);
    }

    /// <summary>
    /// Climbs from the test's output folder towards the drive root until a parent holds
    /// src/Server/Data with a slots folder inside. A Data folder without slots is passed over, and
    /// running out of parents throws.
    /// </summary>
    public static string DataFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Server", "Data");
            if (Directory.Exists(Path.Combine(candidate, "slots")))
                return candidate;
        }
        throw new DirectoryNotFoundException("the server's settings folder");
    }

    /// <summary>Builds and enters the machine, answering the entry with the initial window.</summary>
    protected void enter(string? entryReply = null)
    {
        var root = new Node("slotGame");
        root.Rect.Fill();
        var control = new Node("Control");
        control.SetParent(root);
        control.Rect.Fill();
        var virav = control.AddComponent<Virav>();
        // The reels take their shape from the first rule of machine 101 in the server's settings,
        // so a change to that rule also changes what the tests see.
        var rule = GameManager.slotsData.getSlotSetting(101)!.ruleConfig[0];
        reels = ReelKit.Build(rule, new Reels.ReelsSetting { nextSpinInterval = 0.1f, delayAutoStop = 1 }, control);
        virav._reelsList.Add(reels);
        var normal = new Node("Normal");
        normal.AddComponent(new SlotNormal { showBingoDataEffectRule = new ShowBingoEffectRule { showMode = ShowBingoEffectRule.ShowMode.all } });
        var effects = new Node("Effects");
        effects.SetParent(root);
        effects.AddComponent<BingoEffectManager>();
        controller = root.AddComponent<SlotController>();
        slot = root.AddComponent(new SlotManager
        {
            _slotId = 101,
            _slotGame = root,
            _slotModeDatas = [new SlotManager.SlotModeData { modeType = 3, modeTemplate = normal, controlItem = control }, .. extraModes],
        }) as SlotManager ?? throw new InvalidOperationException();
        // Attached once the tree is complete, so that components find their siblings and children
        // when they start.
        World.Attach(root);
        // Every event name is recorded in the order of dispatch, which the tests rely on when they
        // compare positions in the list. Events raised while the root was being attached are not
        // in it.
        foreach (var name in Enum.GetNames<SlotEvent>())
            slot.addEventListener(name, e => events.Add(e.eventName!));
        frames(2);
        // The two frames above give the machine time to post its entry request, which has to be
        // the last post by now. Without a given reply, the answer holds just the window.
        answer(lastPost, (200, 0, entryReply ?? "[[2," + new JArray(InitialWindow) + "]]"));
        step(3);
    }

    /// <summary>
    /// Works only while the base game is the current mode; during another mode the cast throws.
    /// </summary>
    protected SlotNormal normal => (SlotNormal)slot.slotMode!;

    protected List<int> shownWindow => reels.getAllSymbolId().SelectMany(r => r).ToList();

    /// <summary>Frames with the clock moving as it would in real time.</summary>
    protected void step(int count)
    {
        // The clock moves before the frame runs, so each frame already sees its own sixtieth of a
        // second.
        for (var i = 0; i < count; i++)
        {
            host.AdvanceClock(1.0 / 60);
            runtime.Frame();
        }
    }

    protected void stepUntil(Func<bool> condition, int limit = 1200)
    {
        // The default limit of 1200 frames is 20 seconds of game time. The condition is evaluated
        // once more after the loop, so a success on the last frame counts, and the condition must
        // be free of side effects.
        for (var i = 0; i < limit && !condition(); i++)
            step(1);
        Assert.True(condition(), "the condition was not reached in " + limit + " frames");
    }

    /// <summary>Answers a batch with its own serial number and runs the frame that delivers it.</summary>
    protected void answer(WebRequest request, params (int cid, int error, string? data)[] results)
    {
        // The serial number is copied from the request so that the reply matches its batch. An
        // error code goes on the single command while the batch itself reports 0, and null data is
        // sent as a JSON null.
        var sn = JObject.Parse(request.Form["packet"])["sn"];
        var cmds = new JArray(results.Select(r => new JObject { ["cid"] = r.cid, ["error"] = r.error, ["data"] = r.data is null ? null : JToken.Parse(r.data) }));
        web.answer(request, new JObject { ["error"] = 0, ["cmds"] = cmds, ["sn"] = sn }.ToString());
        runtime.Frame();
    }

    /// <summary>
    /// Takes the newest request with command 202 and throws when there is none, so frames have to
    /// run after the press before this is read.
    /// </summary>
    protected WebRequest spinRequest => web.sent.Last(r => r.Form.TryGetValue("packet", out var p) && p.Contains("\"cid\":202"));

    public override void Dispose()
    {
        // The frame after Destroy lets the hub's removal play out while the model still exists;
        // the base fixture goes last because that frame needs its runtime.
        World.Destroy(hub.Node);
        runtime.Frame();
        SlotGame.GameManager.ResetModelForTests();
        base.Dispose();
    }
}
