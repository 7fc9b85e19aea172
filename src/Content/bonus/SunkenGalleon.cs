using System.Numerics;
using Orlia.Content.Machines;
using Orlia.Content.Sound;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;
using static Orlia.Content.Bonus.BonusKit;
using Hold = Orlia.Rules.SunkenGalleon;

namespace Orlia.Content.Bonus;

/// <summary>
/// Coral Crown's sunken galleon, raised by three golden anchors: the player hoists it, the reels turn to gold,
/// the galleon sails in over them and drops its hold of coins onto the reels, one lamp of the hold lighting for
/// each, then sails away while the coins are counted. The tally waits for the player to collect, and the reels
/// turn back.
/// </summary>
public static class SunkenGalleon
{
    public const int Mode = Hold.Mode;
    public const string Panel = "SunkenGalleonPanel";
    const string Board = "BonusPanels/" + Panel + "/";
    const string MachineReels = "Machine/Control/Window/Reels";
    static readonly Color Gold = new(1f, 0.82f, 0.3f);
    static readonly Color Deep = new(0.1f, 0.45f, 0.7f);
    static MachineLook Look => MachineLook.CoralCrown;

    /// <summary>The window's size and centre in canvas units, where the machine draws its reels.</summary>
    static Vector2 WindowSize => new(Look.CellWidth * 5, Look.CellHeight * 3);

    const float WindowCentreY = (MachineScene.WindowTop + MachineScene.WindowBottom) / 2;

    /// <summary>Where the galleon rides while it drops its coins: over the top of the reels.</summary>
    static readonly Vector3 Anchorage = new(640, 118, 0);

    static readonly TallyCard Tally = new("GALLEON WIN", "galleon_win", "GalleonWin", "GalleonCollectButton", ("COINS", "galleon_coins"), ("BET", "galleon_bet"));

    public static Node Runner() => BonusKit.Runner("SunkenGalleon", Graph);

    static DisplayAction stage(int value, bool wait = false) => new()
    {
        objectSetting = SceneObjectSetting.Scene("BonusPanels/" + Panel),
        waitComplete = wait,
        displaySettings = [new DisplaySetting { setType = SetType.Animator, subName = "stage", intSetting = new IntSetting(value) }],
    };

    static MoveAction sail(Vector3 from, Vector3 to, float time) => new MoveAction
    {
        moveObject = SceneObjectSetting.Scene(Board + "Galleon"),
        beginPos = new PositionSetting { value = from },
        endPos = new PositionSetting { value = to },
        time = time,
    };

    public static BonusFSMController Graph()
    {
        var g = new GraphBuilder(BonusFsmDecodeType.Bonus);
        var intro = g.Node(new CreatItemAction { itemTemplate = Intro(), appearPos = new PositionSetting { value = new Vector3(640, 360, 0) } });
        var hoist = g.Node(new WaitForInput { itemsPath = new SceneObjectSetting { path = "Hoist" } }, "Hoist");
        var sailing = g.Node(stage(1), "SailStage");
        // The machine's reels give way to the gilded set, which shows the same symbols.
        var gild = g.Node(new SwitchReelAction { newReels = SceneObjectSetting.Scene(Board + "Gilded"), oldReels = SceneObjectSetting.Scene(MachineReels) }, "Gild");
        var arrive = g.Node(sail(new Vector3(-200, 118, 0), Anchorage, 1.6f), "SailIn");
        // One coin for each of the server's prizes, dropped onto the gilded reels from above.
        var drop = g.Node(new AddSymbolsAction { addObject = Coin(), slot = SceneObjectSetting.Scene(Board + "Gilded"), addCount = new IntSetting { path = "Count" } }, "Drop");
        var settle = g.Node(new DelayAction { delayTime = 1f });
        // The hold's lamps light one by one, a lamp a coin.
        var lamps = g.Node(new DisplayAction
        {
            objectSetting = SceneObjectSetting.Scene(Board + "Hold/Lamps"),
            displaySettings = [new DisplaySetting { setType = SetType.CountItem, countInterval = 0.3f, intSetting = new IntSetting { path = "Count" } }],
        }, "Lamps");
        var away = g.Node(sail(Anchorage, new Vector3(1480, 118, 0), 1.4f), "SailAway");
        // The coins counted into the hold's total one after the other.
        var tally = g.Node(new NextScoreAction { nextMode = NextScoreAction.NextMode.AllScore }, "CountCoin");
        var gap = g.Node(new DelayAction { delayTime = 0.35f });
        var fill = g.Node(Tally.Fill(Board + "Board/"));
        var card = g.Node(stage(2, wait: true), "ShowCard");
        var collect = g.Node(TallyCard.WaitCollect(), "Collect");
        var restore = g.Node(stage(0), "Restore");
        // The machine's own reels come back with the same symbols.
        var ungild = g.Node(new SwitchReelAction { newReels = SceneObjectSetting.Scene(MachineReels), oldReels = SceneObjectSetting.Scene(Board + "Gilded") }, "Ungild");

        g.Chain(intro, hoist, sailing, gild, arrive, drop, settle, lamps, away, tally)
            .Wire(tally, NextScoreAction.Keep, gap)
            .Chain(gap, tally)
            .Wire(tally, BonusFSMAction.Next, fill)
            .Chain(fill, card, collect, restore, ungild);
        return g.Configure(c =>
        {
            c.serialParaments.Add(SceneParameter("Hoist", Board + "Hoist"));
            c.serialParaments.Add(TallyCard.Collect(Board + "Board/"));
            c.scoreText = [Board + "Hold/Total"];
            c.bgm = SunkenGalleonSounds.Music;
        }).Build();
    }

    // ---- the pieces ----

    public static Node GalleonPanel()
    {
        var panel = new Node(Panel);
        panel.Rect.Fill();
        panel.AddComponent(new Canvas { SortingOrder = 25 });
        panel.AddComponent<Animator>().Controller = StageMotion;
        Gilded(panel);
        HoldStrip(panel);
        // Off the screen until it sails in; the ship rides the swell inside it.
        var galleon = Kit.Node("Galleon", panel);
        galleon.Rect.Place(0, 0, 260, 195, -400, 40);
        // Placed and sailed by its centre.
        galleon.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var ship = Kit.Image("Ship", "bonus/galleon", 260, 195);
        ship.SetParent(galleon);
        ship.Rect.Place(0.5f, 0.5f, 260, 195);
        ship.AddComponent(new Bob { height = 6, speed = 2.2f });
        var hoist = Kit.Node("Hoist", panel);
        hoist.Rect.Place(0.5f, 0.5f, 320, 96, 0, WindowCentreY - 360);
        var button = Kit.Button("GalleonHoistButton", "", Tone.Go, null, 320, 96);
        button.SetParent(hoist);
        button.Rect.Place(0.5f, 0.5f, 320, 96);
        var caption = button.Find("Label")!;
        caption.GetComponent<Text>()!.Value = "RAISE THE GALLEON";
        caption.AddComponent(new SetStringToText { _stringId = "galleon_hoist" });
        button.GetComponent<Button>()!.Interactable = false;
        // The tally lies on a board of its own over the reels.
        var board = Kit.Node("Board", panel);
        board.Rect.Fill();
        Tally.Build(board);
        panel.AddComponent(new SunkenGalleonBoard());
        return panel;
    }

    /// <summary>A second reel set over the machine's window, framed in gold; the game shows it in place of the machine's own.</summary>
    static void Gilded(Node panel)
    {
        var size = WindowSize;
        var gilded = Kit.Node("Gilded", panel);
        gilded.Rect.Place(0.5f, 0.5f, size.X, size.Y, 0, WindowCentreY - 360);
        var virav = gilded.AddComponent<Virav>();
        // The frame's well goes under the reels, as on the machine.
        var frame = Kit.Image("Frame", "machines/coral_crown/reel_frame", size.X + 60, size.Y + 60);
        frame.SetParent(gilded);
        frame.Rect.Place(0.5f, 0.5f, size.X + 60, size.Y + 60);
        var frameImage = frame.GetComponent<Image>()!;
        frameImage.Sprite = Kit.Art("machines/coral_crown/reel_frame", new Vector2(366, 366), border: (64, 64, 64, 64));
        frameImage.Type = ImageType.Sliced;
        frameImage.Color = new Color(1f, 0.85f, 0.4f, 1f);
        frameImage.RaycastTarget = false;
        var window = Kit.Node("Window", gilded);
        window.Rect.Fill();
        window.AddComponent<RectMask>();
        var reelsNode = Kit.Node("Reels", window);
        reelsNode.Rect.Fill();
        var reels = reelsNode.AddComponent<Reels>() as Reels;
        virav._reelsList.Add(reels!);
        var cell = SymbolCell.Build(Look, []);
        for (var i = 0; i < 5; i++)
        {
            var reelNode = Kit.Node("Reel" + i, reelsNode);
            reelNode.Rect.Place(0, 0.5f, Look.CellWidth, size.Y, Look.CellWidth * i);
            var reel = reelNode.AddComponent(new Reel { basicSymbol = cell, verticalGap = Look.CellHeight }) as Reel;
            reels!.reels.Add(reel!);
            if (i > 0)
            {
                var divider = Kit.Node("Divider" + i, window);
                divider.Rect.Place(0, 0.5f, 3, size.Y, Look.CellWidth * i);
                divider.AddComponent(new Image { Color = new Color(Gold.R, Gold.G, Gold.B, 0.5f), RaycastTarget = false });
            }
        }
        // The gold wash over the reels and the sheen that runs across it.
        var wash = Kit.Image("Wash", "effects/win_cell", size.X + 20, size.Y + 20);
        wash.SetParent(gilded);
        wash.Rect.Place(0.5f, 0.5f, size.X + 20, size.Y + 20);
        wash.GetComponent<Image>()!.Color = new Color(Gold.R, Gold.G, Gold.B, 0.35f);
        wash.GetComponent<Image>()!.Material = Material.Additive;
        wash.GetComponent<Image>()!.RaycastTarget = false;
        wash.AddComponent(new Pulse { scale = 0.01f, speed = 3 });
        var glint = Kit.Image("Glint", "kit/sheen", 140, size.Y + 40);
        glint.SetParent(gilded);
        glint.AddComponent(new IdleGlint { width = size.X + 60, every = 2 });
        gilded.AddComponent<MachineRule>();
        gilded.SetActive(false);
    }

    /// <summary>The galleon's hold beside the reels: a lamp for each coin it can carry and the total of those dropped.</summary>
    static void HoldStrip(Node panel)
    {
        var strip = Kit.Panel(170, 430, "kit/panel_card", "Hold");
        strip.SetParent(panel);
        // Right of the reels, clear of the tournament tag on the left.
        strip.Rect.Place(1, 0.5f, 170, 430, -12, WindowCentreY - 360);
        Text(strip, "Title", "THE HOLD", TextStyle.Label, 0.5f, 0, 150, 28, 0, 14, 20, out _, "galleon_hold");
        var lamps = Kit.Node("Lamps", strip);
        lamps.Rect.Place(0.5f, 0, 150, 270, 0, 50);
        var lit = new Node?[Hold.Hold];
        for (var i = 0; i < Hold.Hold; i++)
        {
            var x = i % 2 == 0 ? -36 : 36;
            var y = 24 + i / 2 * 86;
            var socket = Kit.Image("Socket" + i, "kit/well", 64, 64);
            socket.SetParent(lamps);
            socket.Rect.Place(0.5f, 0, 64, 64, x, y);
            var coin = Kit.Image("Lamp" + i, "kit/coin", 58, 58);
            coin.SetParent(lamps);
            coin.Rect.Place(0.5f, 0, 58, 58, x, y + 3);
            coin.AddComponent(new PlaySoundTrigger { _beginSound = SunkenGalleonSounds.Lamp });
            var shine = Kit.Image("Shine", "effects/win_cell", 80, 80);
            shine.SetParent(coin);
            shine.Rect.Place(0.5f, 0.5f, 80, 80);
            shine.GetComponent<Image>()!.Color = new Color(Gold.R, Gold.G, Gold.B, 0.6f);
            shine.GetComponent<Image>()!.Material = Material.Additive;
            coin.AddComponent(new Pulse { scale = 0.05f, speed = 5 });
            coin.SetActive(false);
            lit[i] = coin;
        }
        lamps.AddComponent(new DisplayCount { objList = lit });
        Text(strip, "TotalLabel", "COINS", TextStyle.Label, 0.5f, 1, 150, 24, 0, -70, 18, out _, "galleon_coins");
        Text(strip, "Total", "0", TextStyle.Amount, 0.5f, 1, 150, 50, 0, -22, 36, out _).AddMoney();
    }

    static Node Intro() => IntroCard("SunkenGalleonIntro", new Color(0.02f, 0.08f, 0.16f, 0.55f), Deep, "SUNKEN GALLEON", "galleon_title",
        "bonus/galleon", 150, 10, "Raise the galleon and catch its coins", "galleon_intro", SunkenGalleonSounds.Intro);

    /// <summary>A coin of the hold: dropped at twice its size above a reel, it shrinks, falls into the reel and is gone.</summary>
    static Node Coin()
    {
        var coin = Kit.Image("GalleonCoin", "kit/coin", 96, 96);
        coin.AddComponent(new Canvas { SortingOrder = 40 });
        var shine = Kit.Image("Shine", "effects/win_cell", 130, 130);
        shine.SetParent(coin);
        shine.Rect.Place(0.5f, 0.5f, 130, 130);
        shine.GetComponent<Image>()!.Color = new Color(Gold.R, Gold.G, Gold.B, 0.7f);
        shine.GetComponent<Image>()!.Material = Material.Additive;
        coin.AddComponent(new FollowItem { moveDelayTime = 0.45f, changeMaskDelayTime = 0.3f, moveTime = 0.45f, yOffset = Look.CellHeight * 2 });
        coin.AddComponent(new PlaySoundTrigger { _beginSound = SunkenGalleonSounds.Coin });
        return coin;
    }

    // ---- motion ----

    static AnimatorController? _stageMotion;

    /// <summary>The panel: "stage" 0 waits for the hoist, 1 sails (the hoist gone), 2 brings in the tally.</summary>
    static AnimatorController StageMotion => _stageMotion ??= buildStageMotion();

    static AnimatorController buildStageMotion()
    {
        var c = new AnimatorController("SunkenGalleonStage").AddInt("stage");
        var wait = c.Base.AddState("wait", new AnimationClip("wait", 1.2f, loop: true)
            .Active("Board/Complete", (0, false)).Active("Hoist", (0, true))
            .Scale("Hoist", Curve.Smooth(0, 1, 0.6f, 1.06f, 1.2f, 1)));
        var sailing = c.Base.AddState("sail", new AnimationClip("sail", 0.3f)
            .Active("Board/Complete", (0, false)).Active("Hoist", (0.05f, false))
            .Scale("Hoist", Curve.Smooth(0, 1, 0.05f, 0.8f))
            .Event(0.02f, _ => SoundManager.instance.playEffect(SunkenGalleonSounds.Sail)));
        var card = c.Base.AddState("card", TallyCard.Shown().Active("Hoist", (0, false)));
        c.Base.DefaultState = wait;
        c.Base.FromAnyState(sailing).WhenInt("stage", 1).ToSelf(false);
        c.Base.FromAnyState(card).WhenInt("stage", 2).ToSelf(false);
        c.Base.FromAnyState(wait).WhenInt("stage", 0).ToSelf(false);
        c.Seal();
        return c;
    }
}

/// <summary>Rocks its object gently up and down, as a ship rides the swell.</summary>
public sealed class Bob : Component
{
    public float height = 6;
    public float speed = 2;
    float _time;
    float _last;

    protected override void Update()
    {
        _time += Runtime.Time.DeltaTime;
        var y = MathF.Sin(_time * speed) * height;
        Node.Rect.AnchoredPosition += new Vector2(0, y - _last);
        _last = y;
    }
}

/// <summary>Gives a reel set of a bonus panel the machine's base rule when it shows, so its reels lay out the machine's rows and symbols.</summary>
public sealed class MachineRule : Component
{
    protected override void OnEnable()
    {
        if (GetComponentInParent<SlotManager>()?.getRuleConfig(0) is { } rule)
            GetComponent<Virav>()?.setReelsSetting(0, rule);
    }
}

/// <summary>Sets the panel back each time the game shows: the hoist waiting, the hold's lamps dark, its total at nought, no tally.</summary>
public sealed class SunkenGalleonBoard : Component
{
    protected override void OnEnable()
    {
        GetComponent<Animator>()?.SetInteger("stage", 0);
        if (GetComponentInChildren<DisplayCount>(true) is { } lamps)
            lamps.show(0);
        if (Node.FindDeep("Hoist", includeInactive: true)?.GetComponentInChildren<Button>(true) is { } hoist)
            hoist.Interactable = false;
    }
}
