using System.Numerics;
using Orlia.Content.Machines;
using Orlia.Content.Sound;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Particles;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;
using static Orlia.Content.Bonus.BonusKit;

namespace Orlia.Content.Bonus;

/// <summary>
/// Coral Crown's tide spins, started by four or five pearls: free spins on the machine's reels in which
/// every trident that lands sticks, and brings the spins left back to two. Three tridents stuck raise the
/// tide: the round plays on by a rule in which tridents double the wins, and a card pack washes up. On the
/// last spin the tide goes out: each stuck trident opens a shell with a prize or a tide jackpot, and the total shows.
/// </summary>
public static class TideSpins
{
    public const int Mode = 32;
    const int Trident = 10;
    static readonly Color Tide = new(0.25f, 0.8f, 0.85f);
    static readonly Color Gold = new(1f, 0.86f, 0.45f);
    const string Board = "BonusPanels/TideSpinsPanel/";

    /// <summary>How long the high tide's surge of light rests on each turning reel.</summary>
    public const float Surge = 0.2f;

    public static Node Runner() => BonusKit.Runner("TideSpins", Graph, lines: true);

    public static BonusFSMController Graph()
    {
        var g = new GraphBuilder(BonusFsmDecodeType.Scatter);
        var reels = SceneObjectSetting.Scene("Machine/Control");
        var intro = g.Node(new CreatItemAction
        {
            itemTemplate = Intro(),
            appearPos = new PositionSetting { value = new Vector3(640, 360, 0) },
        });
        // While the reels turn a swell of bubbles rolls over them and goes by itself. At high tide a surge of
        // light then runs along them reel by reel, speeding each up as it passes; they stop once it has passed the last.
        var swell = new CreatItemAction { itemTemplate = Swell(), isWait = false, appearPos = new PositionSetting { value = new Vector3(640, 330, 0) } };
        var high = new ConditionAction { source = new IntSetting { path = "ScatterCustom" }, condictionString = ">1" };
        var surge = new PlayExpectEffectAction { delay = Surge };
        // After each spin's wins the tide gauge shows the level the round plays at.
        var gauge = new DisplayAction
        {
            objectSetting = SceneObjectSetting.Scene(Board + "Strip/Tide"),
            waitComplete = false,
            displaySettings =
            [
                new DisplaySetting { setType = SetType.Animator, subName = "level", intSetting = new IntSetting { path = "ScatterCustom" } },
                new DisplaySetting { setType = SetType.Text, subName = "Level", intSetting = new IntSetting { path = "ScatterCustom" } },
            ],
        };
        var spins = g.Node(new ScatterSpinAction
        {
            slot = reels,
            spinDelay = 0.3f,
            // The rule ids of the round's rule entries, to the machine's rules: the tide, and the high tide.
            _modeConfigDictionary = new modeConfigDictionary { [1] = 2, [2] = 3, [Mode] = 2 },
            showBingoDataEffectRule = new ShowBingoEffectRule { showMode = ShowBingoEffectRule.ShowMode.all },
            symbolTemplate = Cover(),
            duringSpinAction = swell,
            afterLineAction = gauge,
            lvUpEffectList = [new BingoEffectData { bingoMode = 2, effects = [Rise()] }],
        });
        var lay = g.Node(new SetItemToReel
        {
            _itemSource = SetItemToReel.ItemSource.SymbolID,
            symbolIdList = [Trident],
            _setedItem = Shell(),
            slot = reels,
        });
        var open = new DisplayItemAction
        {
            scoreText = "Amount",
            animSettings = [new AnimSetting { name = "prize", type = ParametersType.Int, setType = AnimSetType.Score }],
        };
        var opened = new DelayAction { delayTime = 0.4f };
        var counted = new DelayAction { delayTime = 0.15f };
        var count = g.Node(new SymbolResultAction { symbolAction = open, resultAction = counted });
        g.Configure(c =>
        {
            c.add(swell);
            c.add(high);
            c.add(surge);
            c.connect(swell, BonusFSMAction.Next, high);
            c.connect(high, ConditionAction.TureActionName, surge);
            c.add(gauge);
            c.add(open);
            c.add(opened);
            c.add(counted);
        }).Chain(open, opened);
        var result = g.Node(new ShowScatterResultWindowAction { resultWindowTemplate = ResultWindow() });
        g.Chain(intro, spins, lay, count, result);
        return g.Configure(c =>
        {
            c.countText = [Board + "Strip/Left"];
            c.bgm = CoralSounds.Music;
        }).Build();
    }

    /// <summary>The strip beside the reels: spins left, and the tide gauge with its level.</summary>
    public static Node Panel(Virav reels)
    {
        _ = reels;
        var panel = new Node("TideSpinsPanel");
        panel.Rect.Fill();
        // Beside the reels, under the tournament tag.
        var strip = Kit.Panel(162, 250, "kit/panel_card", "Strip");
        strip.SetParent(panel);
        strip.Rect.Place(0, 0.5f, 162, 250, 14, 60);
        Text(strip, "Title", "TIDE SPINS", TextStyle.Label, 0.5f, 0, 140, 44, 0, 10, 18, out var title, "coral_tide_title").GetComponent<Text>()!.Wrap = true;
        _ = title;
        Text(strip, "Left", "3", TextStyle.Amount, 0.5f, 0, 140, 46, 0, 54, 36, out _);
        Text(strip, "LeftCaption", "SPINS LEFT", TextStyle.Label, 0.5f, 0, 140, 22, 0, 100, 14, out _, "coral_tide_left");
        var tide = Kit.Node("Tide", strip);
        tide.Rect.Place(0.5f, 1, 130, 90, 0, -12);
        var well = Kit.Image("Well", "kit/well", 130, 90);
        well.SetParent(tide);
        // The water in the gauge: low, or risen to the brim in gold.
        var water = Kit.Node("Water", tide);
        water.Rect.Place(0.5f, 1, 108, 30, 0, -10);
        water.AddComponent(new Image { Color = new Color(Tide.R, Tide.G, Tide.B, 0.55f) });
        var high = Kit.Node("High", tide);
        high.Rect.Place(0.5f, 1, 108, 68, 0, -10);
        high.AddComponent(new Image { Color = new Color(1f, 0.78f, 0.25f, 0.8f) });
        high.SetActive(false);
        Text(strip, "TideCaption", "TIDE", TextStyle.Label, 0.5f, 0, 120, 18, 0, 128, 14, out _, "coral_tide_gauge");
        Text(tide, "Level", "1", TextStyle.Amount, 0.5f, 0.5f, 120, 44, 0, 0, 34, out _);
        tide.AddComponent<Animator>().Controller = GaugeMotion;
        return panel;
    }

    static AnimatorController? _gauge;

    /// <summary>The tide gauge: "level" 2 floods it in gold with a swell; below that it shows the low water.</summary>
    static AnimatorController GaugeMotion => _gauge ??= buildGauge();

    static AnimatorController buildGauge()
    {
        var c = new AnimatorController("TideGauge").AddInt("level", 1);
        var low = c.Base.AddState("low", new AnimationClip("low", 0.2f).Active("High", (0, false)).Active("Water", (0, true)));
        var high = c.Base.AddState("high", new AnimationClip("high", 0.5f).Active("High", (0, true)).Active("Water", (0, false))
            .Scale("High", Curve.Smooth(0, 0.4f, 0.3f, 1.12f, 0.5f, 1)));
        c.Base.DefaultState = low;
        low.To(high).When("level", ConditionMode.Greater, 1);
        high.To(low).When("level", ConditionMode.Less, 2);
        c.Seal();
        return c;
    }

    /// <summary>The trident that stays over a stuck cell while the reels turn under it, ringed in light.</summary>
    static Node Cover()
    {
        var cover = SymbolCell.Build(MachineLook.CoralCrown, []);
        cover.Name = "StuckTrident";
        // Over the turning reels, under the windows.
        cover.AddComponent(new Canvas { SortingOrder = 20 });
        var ring = Kit.Image("Ring", "effects/win_cell", MachineLook.CoralCrown.CellWidth + 10, MachineLook.CoralCrown.CellHeight + 10);
        ring.SetParent(cover, 0);
        ring.Rect.Place(0.5f, 0.5f, MachineLook.CoralCrown.CellWidth + 10, MachineLook.CoralCrown.CellHeight + 10);
        ring.GetComponent<Image>()!.Color = new Color(Tide.R, Tide.G, Tide.B, 0.9f);
        ring.GetComponent<Image>()!.Material = Material.Additive;
        return cover;
    }

    /// <summary>Bubbles that roll up over the reels for a moment, with their sound.</summary>
    static Node Swell()
    {
        var swell = Kit.Node("TideSwell");
        swell.Rect.SizeDelta = new Vector2(900, 420);
        swell.AddComponent(new Canvas { SortingOrder = 22 });
        var bubbles = Kit.Node("Bubbles", swell);
        bubbles.Rect.Place(0.5f, 1, 10, 10, 0, 0);
        bubbles.AddComponent(new ParticleSystem
        {
            Sprite = Kit.Art("effects/particle_bubble"),
            Looping = false,
            Duration = 0.5f,
            RatePerSecond = 60,
            StartLifetime = new MinMax(0.6f, 1.1f),
            StartSpeed = new MinMax(260, 480),
            StartSize = new MinMax(14, 34),
            Direction = -90,
            Spread = 20,
            Shape = EmitShape.Rectangle,
            ShapeSize = new Vector2(880, 10),
            MaxParticles = 80,
        });
        swell.AddComponent(new PlaySoundTrigger { _beginSound = CoralSounds.Bubbles });
        swell.AddComponent(new AppearItem { destoryTime = 1.4f });
        return swell;
    }

    /// <summary>What opens over a stuck trident at the end: a shell showing its prize, or the tide jackpot it holds.</summary>
    static Node Shell()
    {
        var item = Kit.Node("TideShell");
        var (w, h) = (MachineLook.CoralCrown.CellWidth, MachineLook.CoralCrown.CellHeight);
        item.Rect.SizeDelta = new Vector2(w, h);
        item.AddComponent(new Canvas { SortingOrder = 24 });
        Glow(item, "Glow", w + 10, h + 10, new Color(Tide.R, Tide.G, Tide.B, 0.9f));
        var well = Kit.Image("Well", "kit/well", w - 16, h - 16);
        well.SetParent(item);
        well.Rect.Place(0.5f, 0.5f, w - 16, h - 16);
        var pearl = Kit.Image("Pearl", "machines/coral_crown/symbols/high_pearl", 64, 64);
        pearl.SetParent(item);
        pearl.Rect.Place(0.5f, 0.5f, 64, 64, 0, -14);
        // Each label sounds as it shows: a shell opening on a prize, the pearl's chime on a jackpot.
        var amount = Text(item, "Amount", "", TextStyle.Amount, 0.5f, 1, w - 10, 34, 0, -12, 26, out _);
        amount.AddComponent(new PlaySoundTrigger { _beginSound = CoralSounds.Open });
        amount.SetActive(false);
        var mini = Text(item, "Mini", "MINI", TextStyle.Title, 0.5f, 1, w - 10, 34, 0, -12, 26, out _, "coral_tide_mini");
        mini.AddComponent(new PlaySoundTrigger { _beginSound = CoralSounds.Pearl });
        mini.SetActive(false);
        var major = Text(item, "Major", "MAJOR", TextStyle.Title, 0.5f, 1, w - 10, 34, 0, -12, 26, out var majorText, "coral_tide_major");
        majorText.Color = Gold;
        major.AddComponent(new PlaySoundTrigger { _beginSound = CoralSounds.Pearl });
        major.SetActive(false);
        item.AddComponent<Animator>().Controller = ShellMotion;
        return item;
    }

    const int MiniJackpot = 62;
    const int MajorJackpot = 63;

    static AnimatorController? _shell;

    /// <summary>A shell: "prize" above 0 pops its amount in; minus a jackpot's mode pops that jackpot's name in gold light.</summary>
    static AnimatorController ShellMotion => _shell ??= buildShell();

    static AnimatorController buildShell()
    {
        var c = new AnimatorController("TideShell").AddInt("prize");
        var pop = Curve.Smooth(0, 0.5f, 0.18f, 1.2f, 0.35f, 1);
        var shut = c.Base.AddState("shut", new AnimationClip("shut", 0.2f).Active("Amount", (0, false)).Active("Mini", (0, false)).Active("Major", (0, false)));
        var value = c.Base.AddState("value", new AnimationClip("value", 0.35f).Active("Amount", (0, true)).Scale("Amount", pop).Scale("Pearl", Curve.Smooth(0, 1, 0.2f, 1.25f, 0.35f, 1)));
        var mini = c.Base.AddState("mini", new AnimationClip("mini", 0.35f).Active("Amount", (0, false)).Active("Mini", (0, true)).Scale("Mini", pop));
        var major = c.Base.AddState("major", new AnimationClip("major", 0.35f).Active("Amount", (0, false)).Active("Major", (0, true)).Scale("Major", pop));
        c.Base.DefaultState = shut;
        shut.To(value).When("prize", ConditionMode.Greater, 0);
        shut.To(mini).WhenInt("prize", -MiniJackpot);
        shut.To(major).WhenInt("prize", -MajorJackpot);
        c.Seal();
        return c;
    }

    /// <summary>The tide rising: an announcement that goes by itself or on its button.</summary>
    static Node Rise()
    {
        var window = WinWindows.Feature("effects/free_spins", "HIGH TIDE");
        var body = window.Find("Body")!;
        // A rising trident in place of the free-spin plate.
        body.Find("Plate")!.SetActive(false);
        var trident = Kit.Image("Trident", "machines/coral_crown/symbols/wild", 230, 230);
        trident.SetParent(body);
        trident.Rect.Place(0.5f, 0.5f, 230, 230, 0, -95);
        var hint = Kit.Label("Hint", "", TextStyle.Label, 700, 40, out var hintText, 30);
        hint.SetParent(body);
        hint.Rect.Place(0.5f, 0.5f, 700, 40, 0, 62);
        hintText.Value = "Wilds now double every win";
        hint.AddComponent(new SetStringToText { _stringId = "coral_tide_rise_hint" });
        window.AddComponent(new PlaySoundTrigger { _beginSound = CoralSounds.Pearl });
        return window;
    }

    static Node Intro() => IntroCard("TideIntro", new Color(0.02f, 0.08f, 0.14f, 0.55f), Tide, "TIDE SPINS", "coral_tide_title",
        "machines/coral_crown/symbols/wild", 110, 6, "Wilds stick and bring the spins back to 2", "coral_tide_hint", CoralSounds.Intro);

    static Node ResultWindow()
    {
        var result = Stage("ScatterResult", "TIDE SPINS WIN", Tide, 640, 440, out var board, "coral_tide_win");
        result.AddComponent(new PopIn { target = board, sound = SlotSounds.FeatureWin });
        var window = result.AddComponent(new ScatterResult { addCoinTime = 0.4f }) as ScatterResult;
        Kit.Rays(board, 340, 0, -90, new Color(Tide.R, Tide.G, Tide.B, 0.45f), 14);
        var pearl = Kit.Image("Pearl", "machines/coral_crown/symbols/high_pearl", 110, 110);
        pearl.SetParent(board);
        pearl.Rect.Place(0.5f, 0.5f, 110, 110, 0, -95);
        var win = Text(board, "TotalWin", "0", TextStyle.Amount, 0.5f, 0.5f, 560, 80, 0, -2, 64, out _);
        window!.totalWinText = win.AddMoney();
        Text(board, "TimesCaption", "FREE SPINS PLAYED", TextStyle.Label, 0.5f, 0.5f, 520, 26, 0, 50, 18, out _, "bonus_spins_played");
        Text(board, "Times", "", TextStyle.Amount, 0.5f, 0.5f, 200, 36, 0, 82, 30, out var timesText);
        window.freeSpinTimeText = new BothUiText { textComponent = timesText };
        var collect = Kit.Button("CollectButton", "public_Collect", Tone.Go, null, 260, 84).Calls<ScatterResult>(w => w.closeOnclick());
        collect.SetParent(board);
        collect.Rect.Place(0.5f, 1, 260, 84, 0, -36);
        return result;
    }
}
