/*
 * Builds the ember machine's four bonus games, each as a graph of action nodes paired with the
 * panel those nodes act on. `All` hands out the pairs with their mode numbers; a builder such as
 * `LockReels` sets the flow, and one such as `LockPanel` lays out what is seen. The two sides meet
 * through node names and path strings, so a renamed panel node must be renamed in its graph as
 * well. Result windows are built inside the graphs as templates, and `PopIn` animates their cards.
 * `WheelSpins` feeds both the wheel's graph and its labels.
 */
using System.Numerics;
using Orlia.Content.Machines;
using Orlia.Content.Sound;
using Orlia.Engine;
using Orlia.Engine.Animation;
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

    /// <summary>
    /// An iterator, so a runner and panel are built only when the caller reaches their entry, and
    /// enumerating the sequence again builds new ones. The mode number in each tuple ties the game
    /// to the mode that starts it; 31, for example, is also a key in the mode dictionary of
    /// `HoldSpin`.
    /// </summary>
    public static IEnumerable<(int Mode, Node Template, Node Panel)> All(Virav reels)
    {
        yield return (22, Runner("Pick", () => Pick()), PickPanel());
        yield return (23, Runner("LockReels", () => LockReels()), LockPanel());
        yield return (21, Runner("Wheel", () => Wheel()), WheelPanel());
        yield return (31, Runner("HoldSpin", () => HoldSpin()), HoldPanel(reels));
    }

    /// <summary>
    /// Prefix of the scene paths below. What follows it must equal a panel's node name, as in
    /// "BonusPanels/Bonus126LockPanel/Board/Spins".
    /// </summary>
    const string Panels = "BonusPanels/";

    /// <summary>
    /// Hides the kit method of the same name inside this class, which is why the call is qualified;
    /// without the qualifier it would not reach the kit. It fixes `lines: true` for all four games.
    /// </summary>
    static Node Runner(string name, Func<BonusFSMController> graph) => BonusKit.Runner(name, graph, lines: true);

    /// <summary>The opening card of a game: it pops in with its sting, says what to do, and goes after a moment.</summary>
    static CreatItemAction Intro(string title, string titleId, string hint, string hintId) => new()
    {
        itemTemplate = IntroCard("EmberIntro", new Color(0.12f, 0.03f, 0.02f, 0.55f), Ember, title, titleId, "kit/coin", 96, 10, hint, hintId, EmberSounds.Intro),
        appearPos = new PositionSetting { value = new Vector3(640, 360, 0) },
    };

    /// <summary>Every tile hides a prize; the player opens them one by one until the prizes run out, then the total shows.</summary>
    public static BonusFSMController Pick()
    {
        // Wait, show and next form a loop: `Keep` leads from next back to the wait for another
        // tile, and `Next` leaves the loop for the result window. The window can be reached only
        // by that second wire.
        var g = new GraphBuilder(BonusFsmDecodeType.Bonus);
        // "Items" is not a scene path but the name of a parameter, which the `Configure` step
        // below binds to the real grid in the panel. Both strings must stay the same.
        var items = new SceneObjectSetting { path = "Items" };
        var intro = g.Node(Intro("EMBER PICKS", "ember_pick_title", "Open the embers until the prizes run out", "ember_pick_hint"));
        var wait = g.Node(new WaitForInput { itemsPath = items });
        var show = g.Node(new DisplayItemAction
        {
            scoreText = "Score",
            animSettings = [new AnimSetting { name = "mode", type = ParametersType.Int, setType = AnimSetType.Value, intValue = 1 }],
        });
        var next = g.Node(new NextScoreAction { nextMode = NextScoreAction.NextMode.AllScore });
        var result = g.Node(new ShowBonusResultAction { resultTemplate = ResultWindow() });
        g.Chain(intro, wait, show, next).Wire(next, NextScoreAction.Keep, wait).Wire(next, BonusFSMAction.Next, result);
        return g.Configure(c =>
        {
            // Binds the name used by the wait node to the grid itself. The grid's children are the
            // pickable items, so whatever is added under it becomes one.
            c.serialParaments.Add(SceneParameter("Items", Panels + "Bonus126PickPanel/Board/Items"));
            c.scoreText = [Panels + "Bonus126PickPanel/Board/Total"];
            c.bgm = EmberSounds.Music;
        }).Build();
    }

    /// <summary>The open reels lock on embers over three spins, then the centre reel shows the prize.</summary>
    public static BonusFSMController LockReels()
    {
        // The spin node goes on to the result through its `End` event, so that link is wired apart
        // from the intro and the start. The node runs the whole series of spins itself, and the
        // graph has no loop of its own.
        var g = new GraphBuilder(BonusFsmDecodeType.Bonus);
        var board = Panels + "Bonus126LockPanel/Board/";
        var intro = g.Node(Intro("LOCKING EMBERS", "ember_lock_title", "Every ember that lands stays locked", "ember_lock_hint"));
        var start = g.Node(new WaitForInput { itemsPath = new SceneObjectSetting { path = "Start" } });
        // The five paths end in Reel0 to Reel4, the names `LockPanel` gives its row, while the
        // centre reel is looked up directly under the board. The spin count of 3 is repeated as
        // the starting text of the panel's "Spins" counter, so change both together.
        var spin = g.Node(new SpinBonus
        {
            reels = [.. Enumerable.Range(0, 5).Select(i => SceneObjectSetting.Scene(board + "Reels/Reel" + i))],
            midReel = SceneObjectSetting.Scene(board + "Mid"),
            spinTimeText = SceneObjectSetting.Scene(board + "Spins"),
            spinTime = new IntSetting(3),
            openAmount = new IntSetting(6),
            betweenTime = 0.4f,
        });
        var result = g.Node(new ShowBonusResultAction { resultTemplate = ResultWindow() });
        g.Chain(intro, start).Wire(start, BonusFSMAction.Next, spin).Wire(spin, SpinBonus.End, result);
        return g.Configure(c =>
        {
            c.serialParaments.Add(SceneParameter("Start", board + "Start"));
            c.bgm = EmberSounds.Music;
        }).Build();
    }

    /// <summary>The wheel lands on the spins won, then those free spins begin.</summary>
    public static BonusFSMController Wheel()
    {
        // Unlike the other three games this one has no result window: its last node is a
        // one-second pause after the wheel.
        var g = new GraphBuilder(BonusFsmDecodeType.BonusToScatter);
        var board = Panels + "Bonus126WheelPanel/Board/";
        var intro = g.Node(Intro("EMBER WHEEL", "ember_wheel_title", "Spin the wheel for hold and spin rounds", "ember_wheel_hint"));
        var press = g.Node(new WaitForInput { itemsPath = new SceneObjectSetting { path = "Spin" } });
        // Runs before the wheel so that `SelectScore` already holds the spins won, read from
        // `ScatterTime`. The wheel node below is given the list of segment values but no target of
        // its own.
        var target = g.Node(new SetCountAction { Count = new IntSetting { path = "SelectScore" }, formula = "new", from = new IntSetting { path = "ScatterTime" } });
        var wheel = g.Node(new RouletteCtrl
        {
            rouletteObj = SceneObjectSetting.Scene(board + "Wheel"),
            rouletteData = new RouletteData { scores = [.. WheelSpins] },
            waitStop = true,
        });
        var pause = g.Node(new DelayAction { delayTime = 1 });
        g.Chain(intro, press, target, wheel, pause);
        return g.Configure(c =>
        {
            c.serialParaments.Add(SceneParameter("Spin", board + "Spin"));
            c.bgm = EmberSounds.Music;
        }).Build();
    }

    /// <summary>
    /// Index i is segment i, both for the wheel's data and for the labels in `WheelPanel`, so one
    /// edit changes both. The value 8 stands at indexes 1 and 6, so a value alone does not identify
    /// a segment. Eight entries make steps of 45 degrees; the picture behind the labels is a fixed
    /// image and does not follow a change of length.
    /// </summary>
    static readonly int[] WheelSpins = [5, 8, 10, 12, 15, 20, 8, 25];

    /// <summary>The coin symbols of hold and spin.</summary>
    static readonly List<int> Coins = [20, 21, 22, 23, 24];

    /// <summary>
    /// Free spins on the machine's reels in which every coin stays held; when the spins run out or every cell
    /// holds a coin, each coin's value spins in on a little reel of its own, the coins are counted into the win
    /// and the total shows.
    /// </summary>
    public static BonusFSMController HoldSpin()
    {
        // The main chain is intro, spins, lay, count, result. Three further nodes, `value`,
        // `amount` and `counted`, stay outside it: `count` refers to them as the work to do for a
        // coin, so they must not be linked into the main chain.
        var g = new GraphBuilder(BonusFsmDecodeType.Scatter);
        var intro = g.Node(Intro("HOLD AND SPIN", "ember_hold_title", "Coins stay where they land", "ember_hold_hint"));
        var spins = g.Node(new ScatterSpinAction
        {
            slot = SceneObjectSetting.Scene("Machine/Control"),
            spinDelay = 0.3f,
            fullKeepClose = true,
            // The round starts on an empty board: the coins that won it are not held.
            initSymbolList = [.. Enumerable.Repeat(0, 18)],
            _modeConfigDictionary = new modeConfigDictionary { [1] = 1, [31] = 1 },
            showBingoDataEffectRule = new ShowBingoEffectRule { showMode = ShowBingoEffectRule.ShowMode.all },
        });
        // Lays a `CoinCatch` over the cells whose symbol is listed in `Coins`. A new coin symbol
        // has to be added to that list to get an overlay and be counted.
        var lay = g.Node(new SetItemToReel
        {
            _itemSource = SetItemToReel.ItemSource.SymbolID,
            symbolIdList = Coins,
            _setedItem = CoinCatch(),
            slot = SceneObjectSetting.Scene("Machine/Control"),
        });
        // Turns the coin's little reel to the id read from "SelectScore/Bet", which `CoinCatch`
        // prints with an X: an id of 40 shows as "X40". The next node writes `SelectScore` itself
        // into the "Amount" text, so the multiple appears before the money.
        var value = new DisplayAction
        {
            objectSetting = new SceneObjectSetting { path = "SelectItem" },
            displaySettings = [new DisplaySetting { setType = SetType.DisplayReel, intSetting = new IntSetting { path = "SelectScore/Bet" } }],
        };
        var amount = new DisplayAction
        {
            objectSetting = new SceneObjectSetting { path = "SelectItem" },
            displaySettings = [new DisplaySetting { setType = SetType.Text, subName = "Amount", intSetting = new IntSetting { path = "SelectScore" } }],
        };
        var counted = new DelayAction { delayTime = 0.15f };
        // Value and amount are chained as the symbol's action, and the 0.15-second delay is the
        // result's action, which spaces one coin from the next.
        var count = g.Node(new SymbolResultAction { symbolAction = value, resultAction = counted });
        // These nodes were made without `g.Node`, so they are added to the controller here, before
        // `Chain` links two of them.
        g.Configure(c =>
        {
            c.add(value);
            c.add(amount);
            c.add(counted);
        }).Chain(value, amount);
        var result = g.Node(new ShowScatterResultWindowAction { resultWindowTemplate = ScatterWindow() });
        g.Chain(intro, spins, lay, count, result);
        return g.Configure(c =>
        {
            c.countText = [Panels + "Bonus126HoldPanel/Strip/Left"];
            c.bgm = EmberSounds.Music;
        }).Build();
    }

    /// <summary>What lies over a caught coin: a small reel of coin values that stops on this coin's, and its amount.</summary>
    static Node CoinCatch()
    {
        // Used by `HoldSpin` as a template. The graph reaches into it by name ("Amount") and
        // through its `DisplayReel` component, so both must stay on this item.
        var item = Kit.Node("CoinCatch");
        item.Rect.SizeDelta = new Vector2(150, 126);
        var well = Kit.Image("Well", "kit/well", 150, 126);
        well.SetParent(item);
        well.Rect.Place(0.5f, 0.5f, 150, 126);
        Glow(item, "Glow", 160, 136, new Color(Ember.R, Ember.G, Ember.B, 0.9f));
        var coin = Kit.Image("Coin", "kit/coin", 40, 40);
        coin.SetParent(item);
        coin.Rect.Place(0, 0, 40, 40, 8, 8);
        // The masked window is 60 high, the same as a symbol and as `_symbolgap`, so one value
        // fills it at rest and its neighbours are cut off. Change the three together.
        var window = Kit.Node("Values", item);
        window.Rect.Place(0.5f, 0.5f, 130, 60, 0, -8);
        window.AddComponent<RectMask>();
        var symbol = Kit.Node("Value");
        symbol.Rect.SizeDelta = new Vector2(130, 60);
        Text(symbol, "Label", "", TextStyle.Amount, 0.5f, 0.5f, 130, 56, 0, 0, 40, out _);
        // The keys of `reelDefult` are the multiples that roll past. The starting id 0 is not
        // among them and gives an empty label, since only ids above 0 get text. The callback finds
        // "Label" by name and fails with a null reference if that child is renamed.
        item.AddComponent(new DisplayReel
        {
            symbolRoot = window,
            symbolTemplate = symbol,
            // Blank until its turn comes.
            showDefultSymbol = [0],
            _symbolgap = 60,
            spinDirect = new Vector2(0, 1),
            reelDefult = new ReelSymbolSpinSetting { [10] = new ReelSymbolSetting(), [20] = new ReelSymbolSetting(), [40] = new ReelSymbolSetting(), [100] = new ReelSymbolSetting(), [250] = new ReelSymbolSetting() },
            initSymbolAction = (s, id) => s.Find("Label")!.GetComponent<Text>()!.Value = id > 0 ? "X" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) : "",
            StopSE = EmberSounds.Coin,
            _reelSetting = new DisplayReelSetting { beginTime = 0.15f, spinTime = 0.25f, stopTime = 0.5f, rebonudTime = 0.1f, maxSpeed = 900, stopMinDistance = 240 },
        });
        // Starts empty and is filled by the `amount` node, whose `subName` must match this name.
        Text(item, "Amount", "", TextStyle.Amount, 0.5f, 1, 150, 32, 0, -8, 24, out _);
        return item;
    }

    /// <summary>A stage whose title follows the language.</summary>
    static Node EmberStage(string name, string title, string titleId, float width, float height, out Node board)
    {
        var stage = Stage(name, title, Ember, width, height, out board);
        // Finds the title by its present text, so this has to run while `Stage`'s wording is still
        // in place. `First` throws if no text equals `title` exactly.
        stage.GetComponentsInChildren<Text>(true).First(t => t.Value == title).Node.Said(titleId);
        return stage;
    }

    /// <summary>
    /// Attaches the string id and returns the same node, so it can end a building call. Each call
    /// adds another component, so use it once per node.
    /// </summary>
    static Node Said(this Node node, string id)
    {
        node.AddComponent(new SetStringToText { _stringId = id });
        return node;
    }

    /// <summary>
    /// `Pick` and `LockReels` each call this and get a window of their own. `PopIn` is aimed at the
    /// board and not at the window's root, so only the card is scaled.
    /// </summary>
    static Node ResultWindow()
    {
        var window = EmberStage("BonusResultWindow", "EMBER WIN", "ember_win_title", 640, 420, out var board);
        window.AddComponent(new PopIn { target = board, sound = SlotSounds.FeatureWin });
        var view = window.AddComponent<BonusResultWindow>() as BonusResultWindow;
        Text(board, "Full", "", TextStyle.Label, 0.5f, 0.5f, 560, 40, 0, -70, 26, out var full);
        var win = Text(board, "TotalWin", "0", TextStyle.Amount, 0.5f, 0.5f, 560, 90, 0, 10, 64, out _);
        // The window component gets its texts through these two fields, not by name, so a text
        // that is replaced must be assigned again here.
        view!._fullScoreText = full;
        view._totalWinText = win.AddMoney();
        var collect = Kit.Button("CollectButton", "public_Collect", Tone.Go, null, 260, 84).Calls<BonusResultWindow>(w => w.closeBtnOnClick());
        collect.SetParent(board);
        collect.Rect.Place(0.5f, 1, 260, 84, 0, -70);
        return window;
    }

    /// <summary>
    /// The names of the stage, "Items" and "Total" are all spelled out in the paths of `Pick`.
    /// </summary>
    static Node PickPanel()
    {
        var stage = EmberStage("Bonus126PickPanel", "EMBER PICKS", "ember_pick_title", 1000, 600, out var board);
        Text(board, "TotalLabel", "SCORE", TextStyle.Label, 0.5f, 1, 300, 26, 0, -96, 20, out _).Said("ember_score");
        Text(board, "Total", "0", TextStyle.Amount, 0.5f, 1, 300, 44, 0, -54, 36, out _);
        var grid = Kit.Node("Items", board);
        grid.Rect.Place(0.5f, 0.5f, 900, 400, 0, -10);
        for (var i = 0; i < 12; i++)
        {
            // Six columns and two rows centred on the grid; `i / 6` is integer division and gives
            // the row. Tile 0 lies at (-350, -85), tile 7 at (-210, 85) and tile 11 at (350, 85).
            var (x, y) = ((i % 6 - 2.5f) * 140, (i / 6 - 0.5f) * 170);
            var plate = Kit.Image("Plate" + i, "kit/well", 124, 124);
            // Beside the grid, not in it: the graph takes every child of the grid for an item.
            plate.SetParent(board, grid.SiblingIndex);
            plate.Rect.Place(0.5f, 0.5f, 124, 124, x, y - 10);
            // The face depends on the position alone: tiles 0, 3, 6 and 9 are gems and the rest
            // coins, so it tells nothing about the prize.
            var tile = Tile("Item" + i, i % 3 == 0 ? "kit/gem" : "kit/coin", 110, true, out _);
            tile.SetParent(grid);
            tile.Rect.Place(0.5f, 0.5f, 110, 110, x, y);
        }
        return stage;
    }

    /// <summary>
    /// Builds six reels with one local function: five in the row and the prize reel on the board.
    /// They share one symbol template and one animator controller.
    /// </summary>
    static Node LockPanel()
    {
        var stage = EmberStage("Bonus126LockPanel", "LOCKING EMBERS", "ember_lock_title", 1060, 580, out var board);
        Text(board, "Hint", "Every ember that lands stays locked", TextStyle.Body, 0.5f, 0, 760, 34, 0, 74, 24, out var hint).Said("ember_lock_hint");
        hint.Color = Palette.Lilac;
        var row = Kit.Node("Reels", board);
        row.Rect.Place(0.5f, 0.5f, 1000, 200, 0, -46);
        var tray = Kit.Panel(800, 190, "kit/panel_card", "Tray");
        tray.SetParent(row);
        tray.Rect.Place(0.5f, 0.5f, 800, 190);
        // The template for all six reels. "Face" and "Value" are looked up by name each time a
        // symbol is set up.
        var symbol = Kit.Node("Ember");
        symbol.Rect.SizeDelta = new Vector2(120, 120);
        var face = Kit.Image("Face", "machines/ember_vault/symbols/coin", 108, 108);
        face.SetParent(symbol);
        face.Rect.Place(0.5f, 0.5f, 108, 108);
        Text(symbol, "Value", "", TextStyle.Amount, 0.5f, 0.5f, 120, 40, 0, 0, 24, out _);
        DisplayReel reel(Node parent, string name, float x, float y)
        {
            var node = Kit.Node(name, parent);
            node.Rect.Place(0.5f, 0.5f, 130, 150, x, y);
            node.AddComponent<RectMask>();
            var frame = Kit.Image("Frame", "kit/well", 130, 150);
            frame.SetParent(node);
            // The clips in `LockMotion` switch this node by its name, "Lock". It starts hidden,
            // which agrees with the controller's default state.
            var shut = Kit.Icon("icons/lock", 64, "Lock");
            shut.SetParent(node);
            shut.SetActive(false);
            node.AddComponent<Animator>().Controller = LockMotion;
            return (node.AddComponent(new DisplayReel
            {
                symbolTemplate = symbol,
                _symbolgap = 120,
                spinDirect = new Vector2(0, 1),
                reelDefult = new ReelSymbolSpinSetting { [0] = new ReelSymbolSetting(), [1] = new ReelSymbolSetting() },
                showDefultSymbol = [0],
                // An empty cell keeps a faint ember, so the board shows where the embers will lock.
                initSymbolAction = (s, id) =>
                {
                    // Id 0 is an empty cell with a faint face, id 1 a full ember without a number,
                    // and a higher id a full ember with its number on it: 50 shows "50". Both
                    // properties are set on both branches, so a symbol given a new id keeps
                    // nothing of its last one.
                    s.Find("Face")!.GetComponent<Image>()!.Color = id == 0 ? EmptyEmber : Color.White;
                    s.Find("Value")!.GetComponent<Text>()!.Value = id > 1 ? id.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
                },
                StopSE = SlotSounds.ReelStop,
                _reelSetting = new DisplayReelSetting { beginTime = 0.3f, spinTime = 0.6f, stopTime = 0.8f, rebonudTime = 0.15f, maxSpeed = 1400, stopMinDistance = 600 },
            }) as DisplayReel)!;
        }
        // Centres run from -300 to 300 in steps of 150; with cells 130 wide that leaves gaps of
        // 20, and the row spans 730 of the tray's 800.
        for (var i = 0; i < 5; i++)
            reel(row, "Reel" + i, (i - 2) * 150, 0);
        // The prize reel under the row, in turning light, shut until the last spin.
        Kit.Rays(board, 300, 0, 150, new Color(Ember.R, Ember.G * 0.8f, 0.2f, 0.5f), 12);
        Text(board, "PrizeLabel", "PRIZE", TextStyle.Label, 0.5f, 0.5f, 200, 26, 0, 60, 20, out _).Said("ember_prize");
        // Hangs from the board and not from the row, because the graph addresses it as
        // "Board/Mid".
        reel(board, "Mid", 0, 155);
        Text(board, "SpinsLabel", "SPINS LEFT", TextStyle.Label, 0, 1, 200, 28, 130, -100, 20, out _).Said("ember_spins_left");
        Text(board, "Spins", "3", TextStyle.Amount, 0, 1, 160, 50, 150, -60, 36, out _);
        SpinButton(board, "LockSpinButton");
        return stage;
    }

    static readonly Color EmptyEmber = new(0.55f, 0.35f, 0.45f, 0.3f);

    /// <summary>
    /// Filled on first use and kept from then on, so the six lock reels share one controller.
    /// </summary>
    static AnimatorController? _lockMotion;

    /// <summary>A lock reel: "lock" shows the padlock over it; "end" pops it as its prize lands.</summary>
    static AnimatorController LockMotion => _lockMotion ??= buildLockMotion();

    /// <summary>
    /// States and transitions are all added before `Seal`, which comes last. The parameter names
    /// "lock" and "end" are the only handle other code has on this motion.
    /// </summary>
    static AnimatorController buildLockMotion()
    {
        var c = new AnimatorController("EmberLock").AddBool("lock").AddTrigger("end");
        var open = c.Base.AddState("open", new AnimationClip("open", 0.2f).Active("Lock", (0, false)));
        // The padlock appears at 1.3 times its size and settles to 1 within 0.2 seconds.
        var shut = c.Base.AddState("locked", new AnimationClip("locked", 0.2f).Active("Lock", (0, true)).Scale("Lock", Curve.Smooth(0, 1.3f, 0.2f, 1)));
        // The empty path means the node that carries the animator, so the whole cell swells to
        // 1.18 and returns to 1, while the padlock is hidden.
        var end = c.Base.AddState("end", new AnimationClip("end", 0.4f).Active("Lock", (0, false)).Scale("", Curve.Smooth(0, 1, 0.15f, 1.18f, 0.4f, 1)));
        c.Base.DefaultState = open;
        open.To(shut).WhenBool("lock", true);
        shut.To(open).WhenBool("lock", false);
        // Can interrupt either other state; `ToSelf(false)` keeps a second trigger from restarting
        // a pop that is still running.
        c.Base.FromAnyState(end).WhenTrigger("end").ToSelf(false);
        // Leaves once the clip has played through. If "lock" is still true then, the open state
        // passes straight on to locked and the padlock comes back.
        end.To(open).AfterExitTime(1);
        c.Seal();
        return c;
    }

    /// <summary>
    /// The labels are children of the table and turn with it, whereas the pointer belongs to the
    /// board and stays still.
    /// </summary>
    static Node WheelPanel()
    {
        var stage = EmberStage("Bonus126WheelPanel", "EMBER WHEEL", "ember_wheel_title", 1000, 620, out var board);
        var node = Kit.Node("Wheel", board);
        node.Rect.Place(0.5f, 0.5f, 440, 440, -160, 20);
        var table = Kit.Image("Table", "bonus/wheel_ember", 440, 440);
        table.SetParent(node);
        var scores = WheelSpins;
        for (var i = 0; i < scores.Length; i++)
        {
            // Segment i lies i segments anticlockwise of the top: turning the table by i segments brings it under the pointer.
            var angle = -MathF.PI * 2 * i / scores.Length;
            // Offsets from the table's centre, with y growing downwards. Segment 0 gives (0,
            // -150), the top; segment 2 of 8 has an angle of minus a quarter turn and gives (-150,
            // 0), the left side. The label is then rotated by -90 degrees so that it reads upright
            // when its segment reaches the top.
            var label = Text(table, "Segment" + i, scores[i].ToString(System.Globalization.CultureInfo.InvariantCulture), TextStyle.Amount, 0.5f, 0.5f, 90, 48, MathF.Sin(angle) * 150, -MathF.Cos(angle) * 150, 40, out _);
            label.Rect.Rotation = -360f * i / scores.Length;
        }
        // `touchCount` follows the number of segments, so the ticks stay in step with the list.
        node.AddComponent(new Roulette { _table = table, spinSound = SlotSounds.SpinStart, touchSound = SlotSounds.CoinTick, touchCount = scores.Length });
        // Shares the wheel's x of -160. The wheel's centre is at y 20 and its radius is 220, so
        // its top edge is at -200 and the pointer's centre sits 12 above it.
        var pointer = Kit.Image("Pointer", "kit/star", 64, 64);
        pointer.SetParent(board);
        pointer.Rect.Place(0.5f, 0.5f, 64, 64, -160, -212);
        var side = Kit.Node("Side", board);
        side.Rect.Place(0.5f, 0.5f, 300, 360, 280, 20);
        var icon = Kit.Image("Icon", "kit/coin", 110, 110);
        icon.SetParent(side);
        icon.Rect.Place(0.5f, 0, 110, 110, 0, 10);
        Text(side, "SpinsLabel", "FREE SPINS", TextStyle.Title, 0.5f, 0.5f, 300, 44, 0, 10, 32, out _).Said("ember_free_spins");
        Text(side, "Hint", "of hold and spin", TextStyle.Label, 0.5f, 0.5f, 300, 30, 0, 50, 22, out _).Said("ember_wheel_side");
        var holder = Kit.Node("Spin", side);
        holder.Rect.Place(0.5f, 1, 240, 90, 0, -10);
        spinButton(holder, "EmberWheelSpinButton", 240, 90);
        return stage;
    }

    /// <summary>
    /// The counterpart of `ResultWindow` for `HoldSpin`: it carries a `ScatterResult`, whose own
    /// close method the collect button calls.
    /// </summary>
    static Node ScatterWindow()
    {
        var result = EmberStage("ScatterResult", "HOLD AND SPIN WIN", "ember_hold_win_title", 640, 420, out var board);
        result.AddComponent(new PopIn { target = board, sound = SlotSounds.FeatureWin });
        var window = result.AddComponent(new ScatterResult { addCoinTime = 0.4f }) as ScatterResult;
        var win = Text(board, "TotalWin", "0", TextStyle.Amount, 0.5f, 0.5f, 560, 90, 0, -20, 64, out _);
        window!.totalWinText = win.AddMoney();
        var collect = Kit.Button("CollectButton", "public_Collect", Tone.Go, null, 260, 84).Calls<ScatterResult>(w => w.closeOnclick());
        collect.SetParent(board);
        collect.Rect.Place(0.5f, 1, 260, 84, 0, -70);
        return result;
    }

    /// <summary>A spin button in a container of its own, which the graph's wait for input arms.</summary>
    static void SpinButton(Node board, string name)
    {
        // `LockReels` binds its wait to this holder by the name "Start". A wait takes the children
        // of its node as items, so the button has to be alone in here.
        var holder = Kit.Node("Start", board);
        holder.Rect.Place(1, 1, 220, 84, -40, -40);
        spinButton(holder, name, 220, 84);
    }

    /// <summary>
    /// Differs from `SpinButton` only in the case of its first letter: that one makes the holder,
    /// this one fills a holder it is given. The wheel panel calls this one directly with its own
    /// holder.
    /// </summary>
    static void spinButton(Node holder, string name, float width, float height)
    {
        var spin = Kit.Button(name, "", Tone.Go, null, width, height);
        spin.SetParent(holder);
        spin.Rect.Place(0.5f, 0.5f, width, height);
        var label = spin.Find("Label")!;
        label.GetComponent<Text>()!.Value = "SPIN";
        label.Said("ember_spin");
        // Starts disabled so that a press during the intro does nothing; the graph's wait for
        // input enables it.
        spin.GetComponent<Button>()!.Interactable = false;
    }

    /// <summary>
    /// The round is played on the machine's own reels, so this panel adds only a strip above them.
    /// `HoldSpin` writes the count into "Left" by path.
    /// </summary>
    static Node HoldPanel(Virav reels)
    {
        var panel = new Node("Bonus126HoldPanel");
        panel.Rect.Fill();
        // One row between the top bar and the frame: the machine has no jackpot counters there.
        var strip = Kit.Panel(520, 58, "kit/panel_card", "Strip");
        strip.SetParent(panel);
        strip.Rect.Place(0.5f, 0, 520, 58, 0, 70);
        Text(strip, "Title", "HOLD AND SPIN", TextStyle.Label, 0, 0.5f, 300, 30, 28, 0, 22, out _).Said("ember_hold_title");
        Text(strip, "Left", "0", TextStyle.Amount, 1, 0.5f, 180, 44, -28, 0, 36, out _);
        _ = reels;
        return panel;
    }
}

/// <summary>Pops a result panel in within a quarter of a second, with its jingle, each time it shows.</summary>
public sealed class PopIn : Component
{
    public Node? target;
    public Orlia.Engine.Audio.AudioClip? sound;

    /// <summary>
    /// Runs on every enabling, so a window that is hidden and shown again repeats both jingle and
    /// pop.
    /// </summary>
    protected override void OnEnable()
    {
        SoundManager.instance.playEffect(sound);
        StartRoutine(pop());
    }

    /// <summary>
    /// Advances one step per frame by the frame's time, so the length stays the same at any frame
    /// rate.
    /// </summary>
    System.Collections.IEnumerator pop()
    {
        const float seconds = 0.24f;
        for (var t = 0f; t < seconds; t += Runtime.Time.DeltaTime)
        {
            var k = t / seconds;
            // Two straight ramps that meet at k = 0.6: up from 0.62 to 1.06, then back to 1. At k
            // = 0.3 the scale is 0.84, at k = 0.8 it is 1.03.
            var scale = k < 0.6f ? 0.62f + k / 0.6f * 0.44f : 1.06f - (k - 0.6f) / 0.4f * 0.06f;
            if (target is not null)
                target.Rect.LocalScale = new Vector2(scale, scale);
            yield return null;
        }
        // The loop ends before k reaches 1, so the last scale it sets is slightly off; this lands
        // on exactly 1. After a frame longer than 0.24 seconds the card jumps here straight from
        // 0.62.
        if (target is not null)
            target.Rect.LocalScale = Vector2.One;
    }
}
