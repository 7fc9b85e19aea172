using System.Numerics;
using Orlia.Content.Machines;
using Orlia.Content.Sound;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;
using static Orlia.Content.Bonus.BonusKit;

namespace Orlia.Content.Bonus;

/// <summary>The four graph-driven games of the ember machine: pick until the end, locking reels, a wheel of spins and hold and spin.</summary>
public static class EmberGraphs
{
    static readonly Color Ember = new(1f, 0.5f, 0.15f);

    public static IEnumerable<(int Mode, Node Template, Node Panel)> All(Virav reels)
    {
        yield return (22, Runner("Pick", () => Pick()), PickPanel());
        yield return (23, Runner("LockReels", () => LockReels()), LockPanel());
        yield return (21, Runner("Wheel", () => Wheel()), WheelPanel());
        yield return (31, Runner("HoldSpin", () => HoldSpin()), HoldPanel(reels));
    }

    static Node Runner(string name, Func<BonusFSMController> graph)
    {
        var node = new Node(name);
        node.Rect.Fill();
        node.AddComponent(new LinesEffect { lineSound = SlotSounds.LineWin, showLineMinSecond = 0.6f });
        node.AddComponent(new BonusFSM { graph = graph });
        return node;
    }

    /// <summary>Every tile hides a prize; the player opens them one by one until the prizes run out, then the total shows.</summary>
    public static BonusFSMController Pick()
    {
        var g = new GraphBuilder(BonusFsmDecodeType.Bonus);
        var items = new SceneObjectSetting { path = "Items" };
        var wait = g.Node(new WaitForInput { itemsPath = items });
        var show = g.Node(new DisplayItemAction
        {
            scoreText = "Score",
            animSettings = [new AnimSetting { name = "mode", type = ParametersType.Int, setType = AnimSetType.Value, intValue = 1 }],
        });
        var next = g.Node(new NextScoreAction { nextMode = NextScoreAction.NextMode.AllScore });
        var result = g.Node(new ShowBonusResultAction { resultTemplate = ResultWindow() });
        g.Chain(wait, show, next).Wire(next, NextScoreAction.Keep, wait).Wire(next, BonusFSMAction.Next, result);
        var panel = new SerialParament(typeof(Node), "Items") { serializedValue = "@BonusPanels/Bonus126PickPanel/Board/Items" };
        return g.Configure(c => c.serialParaments.Add(panel)).Build();
    }

    /// <summary>The open reels lock on embers over three spins, then the centre reel shows the prize.</summary>
    public static BonusFSMController LockReels()
    {
        var g = new GraphBuilder(BonusFsmDecodeType.Bonus);
        var spin = g.Node(new SpinBonus
        {
            reels = [.. Enumerable.Range(0, 5).Select(i => SceneObjectSetting.Scene("BonusPanels/Bonus126LockPanel/Board/Reels/Reel" + i))],
            midReel = SceneObjectSetting.Scene("BonusPanels/Bonus126LockPanel/Board/Mid"),
            spinTimeText = SceneObjectSetting.Scene("BonusPanels/Bonus126LockPanel/Board/Spins"),
            spinTime = new IntSetting(3),
            openAmount = new IntSetting(6),
            betweenTime = 0.4f,
        });
        var result = g.Node(new ShowBonusResultAction { resultTemplate = ResultWindow() });
        g.Wire(spin, SpinBonus.End, result);
        return g.Build();
    }

    /// <summary>The wheel lands on the spins won, then those free spins begin.</summary>
    public static BonusFSMController Wheel()
    {
        var g = new GraphBuilder(BonusFsmDecodeType.BonusToScatter);
        var target = g.Node(new SetCountAction { Count = new IntSetting { path = "SelectScore" }, formula = "new", from = new IntSetting { path = "ScatterTime" } });
        var wheel = g.Node(new RouletteCtrl
        {
            rouletteObj = SceneObjectSetting.Scene("BonusPanels/Bonus126WheelPanel/Board/Wheel"),
            rouletteData = new RouletteData { scores = [5, 8, 10, 12, 15, 20, 8, 25] },
            waitStop = true,
        });
        var pause = g.Node(new DelayAction { delayTime = 1 });
        g.Chain(target, wheel, pause);
        return g.Build();
    }

    /// <summary>Free spins on the machine's reels with held coins; the total shows at the end.</summary>
    public static BonusFSMController HoldSpin()
    {
        var g = new GraphBuilder(BonusFsmDecodeType.Scatter);
        var spins = g.Node(new ScatterSpinAction
        {
            slot = SceneObjectSetting.Scene("Machine/Control"),
            spinDelay = 0.6f,
            _modeConfigDictionary = new modeConfigDictionary { [1] = 1, [31] = 1 },
            showBingoDataEffectRule = new ShowBingoEffectRule { showMode = ShowBingoEffectRule.ShowMode.all },
        });
        var result = g.Node(new ShowScatterResultWindowAction { resultWindowTemplate = ScatterWindow() });
        g.Chain(spins, result);
        return g.Configure(c => c.countText = ["BonusPanels/Bonus126HoldPanel/Strip/Left"]).Build();
    }

    static Node ResultWindow()
    {
        var window = Stage("BonusResultWindow", "EMBER WIN", Ember, 640, 420, out var board);
        var view = window.AddComponent<BonusResultWindow>() as BonusResultWindow;
        Text(board, "Full", "", TextStyle.Label, 0.5f, 0.5f, 560, 40, 0, -70, 26, out var full);
        var win = Text(board, "TotalWin", "0", TextStyle.Amount, 0.5f, 0.5f, 560, 90, 0, 10, 64, out _);
        view!._fullScoreText = full;
        view._totalWinText = win.AddMoney();
        var collect = Kit.Button("CollectButton", "public_Collect", Tone.Go, view.closeBtnOnClick, 260, 84);
        collect.SetParent(board);
        collect.Rect.Place(0.5f, 1, 260, 84, 0, -70);
        return window;
    }

    static Node PickPanel()
    {
        var stage = Stage("Bonus126PickPanel", "EMBER PICKS", Ember, 1000, 600, out var board);
        var grid = Kit.Node("Items", board);
        grid.Rect.Place(0.5f, 0.5f, 900, 400, 0, 20);
        for (var i = 0; i < 12; i++)
        {
            var tile = Tile("Item" + i, i % 3 == 0 ? "kit/gem" : "kit/coin", 110, true, out _);
            tile.SetParent(grid);
            tile.Rect.Place(0.5f, 0.5f, 110, 110, (i % 6 - 2.5f) * 140, (i / 6 - 0.5f) * 170);
        }
        return stage;
    }

    static Node LockPanel()
    {
        var stage = Stage("Bonus126LockPanel", "LOCKING EMBERS", Ember, 1060, 560, out var board);
        var row = Kit.Node("Reels", board);
        row.Rect.Place(0.5f, 0.5f, 1000, 200, 0, -20);
        var symbol = Kit.Node("Ember");
        symbol.Rect.SizeDelta = new Vector2(120, 120);
        var face = Kit.Image("Face", "kit/coin", 100, 100);
        face.SetParent(symbol);
        face.Rect.Place(0.5f, 0.5f, 100, 100);
        Text(symbol, "Value", "", TextStyle.Amount, 0.5f, 0.5f, 120, 40, 0, 0, 24, out _);
        DisplayReel reel(Node parent, string name, float x, float y)
        {
            var node = Kit.Node(name, parent);
            node.Rect.Place(0.5f, 0.5f, 130, 150, x, y);
            node.AddComponent<RectMask>();
            var frame = Kit.Image("Frame", "kit/well", 130, 150);
            frame.SetParent(node);
            return (node.AddComponent(new DisplayReel
            {
                symbolTemplate = symbol,
                _symbolgap = 120,
                spinDirect = new Vector2(0, 1),
                reelDefult = new ReelSymbolSpinSetting { [0] = new ReelSymbolSetting(), [1] = new ReelSymbolSetting() },
                initSymbolAction = (s, id) => s.Find("Face")!.SetActive(id != 0),
                StopSE = SlotSounds.ReelStop,
                _reelSetting = new DisplayReelSetting { beginTime = 0.3f, spinTime = 0.6f, stopTime = 0.8f, rebonudTime = 0.15f, maxSpeed = 1400, stopMinDistance = 600 },
            }) as DisplayReel)!;
        }
        for (var i = 0; i < 5; i++)
            reel(row, "Reel" + i, (i - 2) * 150, 0);
        reel(board, "Mid", 0, 170);
        Text(board, "SpinsLabel", "SPINS LEFT", TextStyle.Label, 0, 1, 200, 28, 130, -100, 20, out _);
        Text(board, "Spins", "3", TextStyle.Amount, 0, 1, 160, 50, 150, -60, 36, out _);
        return stage;
    }

    static Node WheelPanel()
    {
        var stage = Stage("Bonus126WheelPanel", "EMBER WHEEL", Ember, 760, 620, out var board);
        var node = Kit.Node("Wheel", board);
        node.Rect.Place(0.5f, 0.5f, 440, 440, 0, 20);
        var table = Kit.Image("Table", "bonus/wheel_ember", 440, 440);
        table.SetParent(node);
        int[] scores = [5, 8, 10, 12, 15, 20, 8, 25];
        for (var i = 0; i < scores.Length; i++)
        {
            var angle = MathF.PI * 2 * i / scores.Length;
            var label = Text(table, "Segment" + i, scores[i] + " SPINS", TextStyle.Amount, 0.5f, 0.5f, 140, 34, MathF.Sin(angle) * 160, -MathF.Cos(angle) * 160, 22, out _);
            label.Rect.Rotation = 360f * i / scores.Length;
        }
        node.AddComponent(new Roulette { _table = table, spinSound = SlotSounds.SpinStart, touchSound = SlotSounds.CoinTick });
        var pointer = Kit.Image("Pointer", "kit/star", 56, 56);
        pointer.SetParent(board);
        pointer.Rect.Place(0.5f, 0.5f, 56, 56, 0, -220);
        return stage;
    }

    static Node ScatterWindow()
    {
        var result = Stage("ScatterResult", "HOLD AND SPIN WIN", Ember, 640, 420, out var board);
        var window = result.AddComponent(new ScatterResult { addCoinTime = 0.4f }) as ScatterResult;
        var win = Text(board, "TotalWin", "0", TextStyle.Amount, 0.5f, 0.5f, 560, 90, 0, -20, 64, out _);
        window!.totalWinText = win.AddMoney();
        var collect = Kit.Button("CollectButton", "public_Collect", Tone.Go, window.closeOnclick, 260, 84);
        collect.SetParent(board);
        collect.Rect.Place(0.5f, 1, 260, 84, 0, -70);
        return result;
    }

    static Node HoldPanel(Virav reels)
    {
        var panel = new Node("Bonus126HoldPanel");
        panel.Rect.Fill();
        var strip = Kit.Panel(520, 90, "kit/panel_card", "Strip");
        strip.SetParent(panel);
        strip.Rect.Place(0.5f, 0, 520, 90, 0, 40);
        Text(strip, "Title", "HOLD AND SPIN", TextStyle.Label, 0.5f, 0, 480, 30, 0, 10, 20, out _);
        Text(strip, "Left", "0", TextStyle.Amount, 0.5f, 1, 200, 46, 0, -8, 36, out _);
        _ = reels;
        return panel;
    }
}
