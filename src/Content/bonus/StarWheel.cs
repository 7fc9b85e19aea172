/*
 * Describes a two-part bonus round and builds its scene: a wheel spin for points, then a pick of
 * one star in five for a multiplier. Graph lays out the flow as a state machine, while WheelPanel
 * and its helpers build the nodes it acts on. The two meet through path strings and animator
 * integers ("stage", "mode", "lit"), so a node name or state number changed on one side must
 * change on the other. Both pick results, the stepwise climb and the single leap, join again at
 * the tally and the wait for collect. Small components beside the panel write the legend's
 * captions, drive the lamps from the wheel's events and reset the board whenever it is enabled.
 */
using System.Globalization;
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
using Prizes = Orlia.Rules.StarWheel;

namespace Orlia.Content.Bonus;

/// <summary>
/// Starlight Sevens' star wheel, started by three wheels on the reels: the player spins the wheel for points (its
/// top segment bursts), then opens one of five stars for the multiplier, and the others show what they held. Below the super star
/// the multiplier is paid as a climb of doubling steps; the super star leaps to the top in one. The tally
/// waits for the player to collect.
/// </summary>
public static class StarWheel
{
    public const int Mode = Prizes.Mode;
    /// <summary>
    /// This name is both the node WheelPanel creates and a step in the paths that the graph looks
    /// up, so the constant keeps the two the same.
    /// </summary>
    public const string Panel = "BonusStarWheelPanel";
    /// <summary>
    /// Prefix for the scene paths in Graph. What follows it, such as "Wheel/Dial" or "Climb/Comet",
    /// must match the node names given in Dial, Sky and Climb.
    /// </summary>
    const string Board = "BonusPanels/" + Panel + "/Board/";
    static readonly Color Night = new(0.65f, 0.45f, 1f);
    static readonly Color Pink = Color.Hex("#FF7AD9");

    /// <summary>
    /// Shared by both halves: WheelPanel builds the card from this object and Graph fills it, so
    /// the rows filled are the rows built.
    /// </summary>
    static readonly TallyCard Tally = new("WHEEL WIN", "star_wheel_win", "WheelWin", "StarWheelCollectButton", ("STARS", "star_wheel_stars"), ("BET", "star_wheel_bet"));

    /// <summary>
    /// Hands over the method itself, not a finished graph; each call of Graph makes new nodes and
    /// new lists.
    /// </summary>
    public static Node Runner() => BonusKit.Runner("StarWheel", Graph);

    /// <summary>The wheel's labels for its one spin: the points of the machine's options.</summary>
    static DisplayBonusDatas WheelLabels()
    {
        var data = new DisplayBonusDatas();
        // The spread copies the rule table in its own order, the same order in which Dial lays out
        // the labels.
        data.Data[new BonusKey(0, 0)] = new BonusDataValue { data = [.. Prizes.Segments] };
        return data;
    }

    /// <summary>
    /// Builds the action that turns a star over: it sets the star's "mode" to the number given and
    /// names the "Score" child as the place for the value. StarMotion answers 2 with the pick and 3
    /// with a star left over, so other numbers would play nothing.
    /// </summary>
    static DisplayItemAction reveal(int mode) => new()
    {
        scoreText = "Score",
        animSettings = [new AnimSetting { name = "mode", type = ParametersType.Int, setType = AnimSetType.Value, intValue = mode }],
    };

    /// <summary>
    /// Moves the whole board by setting "stage" on the panel's animator; buildStageMotion gives the
    /// numbers their meaning. With wait left false the graph goes on while the board is still
    /// fading.
    /// </summary>
    static DisplayAction stage(int value, bool wait = false) => new()
    {
        objectSetting = SceneObjectSetting.Scene("BonusPanels/" + Panel),
        waitComplete = wait,
        displaySettings = [new DisplaySetting { setType = SetType.Animator, subName = "stage", intSetting = new IntSetting(value) }],
    };

    public static BonusFSMController Graph()
    {
        // GraphBuilder makes the first node added the start of the graph, so the intro has to stay
        // the first g.Node call.
        var g = new GraphBuilder(BonusFsmDecodeType.Bonus);
        // "Wheel" and "Comet" are parameter names, not scene paths. The serial parameters added in
        // Configure at the end of this method tie them to real nodes.
        var wheel = new SceneObjectSetting { path = "Wheel" };
        var comet = new SceneObjectSetting { path = "Comet" };

        var intro = g.Node(new CreatItemAction { itemTemplate = Intro(), appearPos = new PositionSetting { value = new Vector3(640, 360, 0) } });
        var label = g.Node(new InitDisplayItemAction { item = wheel, settings = WheelLabels() });
        // The star's multiplier, kept before the sky's list takes the place of the server's.
        var star = g.Node(new SetCountAction { Count = new IntSetting { path = "Star" }, formula = "new", from = new IntSetting { path = "ScoreList[1]" } }, "KeepStar");
        // The press takes the wheel's points out of its segments, so the top prize can be told after the spin.
        var press = g.Node(new WaitForInput { itemsPath = new SceneObjectSetting { path = "Spin" }, selectListName = "Segments" }, "PressSpin");
        // The wheel spins on the mode, then comes to rest on the server's points.
        var spin = g.Node(new DisplayItemsAction { displayItemGroup = wheel, _mode = [1] }, "SpinWheel");
        // Tries to take the highest segment value out of the list the press has already reduced.
        // If the wheel won that value it is no longer there, and the RemoveFalse port leads to the
        // burst; otherwise Next goes straight to the points.
        var top = g.Node(new ScoreListCount { listName = "Segments", intValue = Prizes.Segments.Max() }, "TopPrize");
        var burst = g.Node(new CreatItemAction { itemTemplate = TopBurst(), appearPos = new PositionSetting { value = new Vector3(640, 360, 0) } }, "TopBurst");
        var points = g.Node(new NextScoreAction { nextMode = NextScoreAction.NextMode.MaxIndex, maxIndex = -1 }, "Points");
        // What the sky holds, shown beside the stars before the pick.
        var sky = g.Node(new CreatRandomBonusScore { scoreList = [.. Prizes.Stars] });
        // Lights the sky before the legend and the pick, which both happen inside it.
        var skyStage = g.Node(stage(1), "SkyStage");
        var legend = g.Node(new DisplayItemsAction { displayItemGroup = new SceneObjectSetting { path = "Legend" }, displayAll = true, _mode = [1] }, "Legend");
        // The reveal and delay actions are made apart from the main chain because the pick holds
        // them by reference. They join the graph only through the c.add calls below.
        var open = reveal(2);
        var openGap = new DelayAction { delayTime = 0.6f };
        var left = reveal(3);
        var leftGap = new DelayAction { delayTime = 0.2f };
        // One star is opened on the server's multiplier; the others show the rest of the sky.
        var pick = g.Node(new ClickGameAction
        {
            openAmount = new IntSetting(1),
            openAction = open,
            unSelectAction = left,
            openScoreNew = [new IntSetting { path = "Star" }],
            scoreSetting = new BonusScoreSetting { scoreType = BonusScoreSetting.ScoreType.List, listValue = [.. Prizes.Stars] },
            buttonsNew = [.. Enumerable.Range(0, 5).Select(i => SceneObjectSetting.Scene(Board + "Sky/Stars/Star" + i))],
        }, "PickStar");
        // Both stages are made before the switch, since its condition needs the leap's node as a
        // target.
        var leapStage = g.Node(stage(3), "LeapStage");
        var climbStage = g.Node(stage(2), "ClimbStage");
        // Compares the kept "Star" value, not the score list, which the sky has replaced by now.
        // Equal to SuperStar goes to the leap through the condition's own nextAction; any other
        // value leaves by the default port to the climb.
        var which = g.Node(new SwitchAction
        {
            FSMConditions = [new FSMCondition { left = new IntSetting { path = "Star" }, right = new IntSetting(Prizes.SuperStar), condition = ConditionSymbol.Equal, nextAction = leapStage }],
        }, "SuperStar");
        // Sets up the climb with a base of 2. Step and rung then form a loop: the comet plays
        // once, rung counts, and its Keep port returns to the comet until Next leaves for the
        // tally.
        var ladder = g.Node(new BonusRemoveMulAction { mulBase = 2 });
        var step = g.Node(new DisplayItemsAction { displayItemGroup = comet, _mode = [1] }, "Climb");
        var rung = g.Node(new NextScoreAction { nextMode = NextScoreAction.NextMode.AllScore }, "Rung");
        // The super star's whole multiplier in one step, after the points already counted.
        var focus = g.Node(new BonusScoreDecoder { DecoderMode = BonusScoreDecoder.Mode.FocusLast });
        // Mode 2 picks the comet's long leap, where the climb uses mode 1.
        var leap = g.Node(new DisplayItemsAction { displayItemGroup = comet, _mode = [2] }, "Leap");
        // The leap's path does not pass through Rung, so the total under the stars gets its text
        // here, from "Score".
        var summit = g.Node(new DisplayAction
        {
            objectSetting = SceneObjectSetting.Scene(Board + "Climb/Total"),
            waitComplete = false,
            displaySettings = [new DisplaySetting { setType = SetType.Text, intSetting = new IntSetting { path = "Score" } }],
        }, "Summit");
        var fill = g.Node(Tally.Fill(Board));
        // The one stage change that waits, so the graph does not begin to listen for the collect
        // press before the card is in.
        var card = g.Node(stage(4, wait: true), "ShowCard");
        var collect = g.Node(TallyCard.WaitCollect(), "Collect");

        // Wire throws when a node has no port of the given name, so a wrong port stops the graph
        // from being built. The route from the super star is absent here because the switch's
        // condition already holds it. Climb and leap both end at fill, and nothing follows
        // collect.
        g.Chain(intro, label, star, press, spin, top)
            .Wire(top, BonusFSMAction.Next, points)
            .Wire(top, ScoreListCount.RemoveFalse, burst)
            .Chain(burst, points, sky, skyStage, legend, pick)
            .Wire(pick, ClickGameAction.End, which)
            .Wire(which, SwitchAction.Defult, climbStage)
            .Chain(climbStage, ladder, step, rung)
            .Wire(rung, NextScoreAction.Keep, step)
            .Wire(rung, BonusFSMAction.Next, fill)
            .Chain(leapStage, focus, leap, summit, fill)
            .Chain(fill, card, collect);
        return g.Configure(c =>
        {
            // Unlike g.Node, c.add gives these actions no label from the builder and cannot make
            // one of them the start. They are added before being connected below.
            c.add(open);
            c.add(openGap);
            c.add(left);
            c.add(leftGap);
            // The pause after the picked star is 0.6 seconds, against 0.2 for a star left over, so
            // the player's own result stands longer before the others turn.
            c.connect(open, BonusFSMAction.Next, openGap);
            c.connect(left, BonusFSMAction.Next, leftGap);
            // Gives the short names used above their scene paths. A name used in an action without
            // an entry here has no node tied to it by this graph.
            c.serialParaments.Add(SceneParameter("Spin", Board + "Wheel/Spin"));
            c.serialParaments.Add(SceneParameter("Wheel", Board + "Wheel/Dial"));
            c.serialParaments.Add(SceneParameter("Legend", Board + "Sky/Legend"));
            c.serialParaments.Add(SceneParameter("Comet", Board + "Climb/Comet"));
            c.serialParaments.Add(TallyCard.Collect(Board));
            // The working list that the press and the top-prize test share by name. It is a copy,
            // so taking a value out leaves Prizes.Segments whole for Max and for the next graph.
            c.scoreLists.Add(new ScoreListsSetting { name = "Segments", list = [.. Prizes.Segments] });
            // Names the same text that Summit writes, so the climb and the leap show their total
            // in one place.
            c.scoreText = [Board + "Climb/Total"];
            c.bgm = StarWheelSounds.Music;
        }).Build();
    }

    // ---- the pieces ----

    public static Node WheelPanel()
    {
        var stage = Stage(Panel, "STAR WHEEL", Night, 1140, 640, out var board, "star_wheel_title");
        // The animator sits on the panel's root, and its clips address "Board/Sky", "Board/Climb"
        // and "Board/Complete" from there.
        stage.AddComponent<Animator>().Controller = StageMotion;
        Kit.Rays(board, 900, -300, 40, new Color(Night.R, Night.G, Night.B, 0.18f), 6);

        Dial(board);
        Sky(board);
        Climb(board);
        Tally.Build(board);
        // Belongs on the root as well: it sets "stage" on this node's animator and searches
        // downward for the stars and captions.
        stage.AddComponent(new StarWheelBoard());
        return stage;
    }

    /// <summary>The wheel on the left of the board, its pointer star above it and its SPIN below.</summary>
    static void Dial(Node board)
    {
        var holder = Kit.Node("Wheel", board);
        holder.Rect.Place(0.5f, 0.5f, 460, 560, -300, 40);
        var node = Kit.Node("Dial", holder);
        // The roulette, its animator and the lamp component all go on this node. WheelLights finds
        // the others with GetComponent, and the lamp clips reach "Lights" as its direct child.
        node.Rect.Place(0.5f, 0, 420, 420, 0, 30);
        var table = Kit.Image("Table", "bonus/wheel_star", 420, 420);
        table.SetParent(node);
        // The rim's lamps stand still while the table turns under them.
        var lights = Kit.Image("Lights", "bonus/wheel_star_lamps", 420, 420);
        lights.SetParent(node);
        lights.Rect.Place(0.5f, 0.5f, 420, 420);
        lights.GetComponent<Image>()!.Material = Material.Additive;
        var segments = Prizes.Segments;
        var labels = new BothUiText?[segments.Count];
        for (var i = 0; i < segments.Count; i++)
        {
            // Segment i lies i segments anticlockwise of the top: turning the table by i segments brings it under the pointer.
            var angle = -MathF.PI * 2 * i / segments.Count;
            // The label is a child of the table, so it turns with it. With eight segments, for
            // example, segment 2 has an angle of minus a quarter turn: x is -146 and y is 0, left
            // of the centre, and a quarter turn clockwise brings it to the top.
            var segment = Text(table, "Segment" + i, segments[i].ToString("n0", CultureInfo.InvariantCulture), TextStyle.Amount, 0.5f, 0.5f, 110, 48,
                MathF.Sin(angle) * 146, -MathF.Cos(angle) * 146, 38, out var text);
            // Tilts the label by the same angle as its place on the rim, so it reads upright once
            // its segment is under the pointer.
            segment.Rect.Rotation = -360f * i / segments.Count;
            labels[i] = new BothUiText { textComponent = text };
        }
        node.AddComponent(new Roulette { _table = table, spinSound = StarWheelSounds.Whirl, touchSound = SlotSounds.CoinTick, touchCount = segments.Count });
        // Scores and labels share one index: entry i of both belongs to segment i. Reordering one
        // alone would show points the wheel does not stop on.
        node.AddComponent(new DisplayRoulette { rouletteData = new SlotGame.Data.RouletteData { scores = [.. segments] }, text = labels });
        var glow = node.AddComponent<Animator>();
        glow.Controller = LightsMotion;
        // Ties the integer that WheelLights sets to the animator's "lit" parameter.
        node.AddComponent(new DisplayAnimator { animator = glow, paramemerName = "lit" });
        node.AddComponent(new WheelLights());
        var pointer = Kit.Image("Pointer", "kit/star", 70, 70);
        pointer.SetParent(holder);
        pointer.Rect.Place(0.5f, 0, 70, 70, 0, 0);

        var spin = Kit.Node("Spin", holder);
        spin.Rect.Place(0.5f, 1, 240, 84, 0, -30);
        var button = Kit.Button("StarWheelSpinButton", "", Tone.Go, null, 240, 84);
        button.SetParent(spin);
        button.Rect.Place(0.5f, 0.5f, 240, 84);
        var caption = button.Find("Label")!;
        caption.GetComponent<Text>()!.Value = "SPIN";
        caption.AddComponent(new SetStringToText { _stringId = "star_wheel_spin" });
        // Starts disabled, so a press during the intro does nothing.
        button.GetComponent<Button>()!.Interactable = false;
    }

    /// <summary>
    /// Five stars to the right: one is opened for the multiplier and the others then show theirs; above them a row
    /// of what the sky holds, shown before the pick.
    /// </summary>
    static void Sky(Node board)
    {
        var sky = Kit.Node("Sky", board);
        sky.Rect.Place(0.5f, 0.5f, 600, 290, 230, -80);
        Text(sky, "Hint", "Pick a star for your multiplier", TextStyle.Body, 0.5f, 0, 600, 34, 0, 0, 24, out var hint, "star_wheel_hint");
        hint.Color = Palette.Lilac;
        var legend = Kit.Node("Legend", sky);
        legend.Rect.Place(0.5f, 0, 560, 50, 0, 40);
        var tiles = new List<DisplayItem>();
        for (var i = 0; i < Prizes.Stars.Count; i++)
        {
            var tile = Kit.Node("Tile" + i, legend);
            // The middle of five tiles is index 2, so the offsets run from -220 to 220 in steps of
            // 110, leaving 10 between tiles 100 wide. Another number of prizes would put the row
            // off centre.
            tile.Rect.Place(0.5f, 0.5f, 100, 46, (i - 2) * 110, 0);
            var face = Kit.Panel(96, 44, "kit/well", "Face");
            face.SetParent(tile);
            face.Rect.Place(0.5f, 0.5f, 96, 44);
            Text(face, "Score", "", TextStyle.Amount, 0.5f, 0.5f, 96, 40, 0, 0, 26, out var text);
            // The item is given no ScoreText; the StarCaption beside it reads the item's score and
            // writes the text itself.
            var item = tile.AddComponent(new DisplayItem()) as DisplayItem;
            tile.AddComponent(new StarCaption { text = text });
            tile.AddComponent<Animator>().Controller = Reveal;
            tiles.Add(item!);
        }
        legend.AddComponent(new DisplayItemGroup { list = tiles });
        var row = Kit.Node("Stars", sky);
        row.Rect.Place(0.5f, 1, 600, 190, 0, 0);
        // The count and the names "Star0" to "Star4" must agree with the button paths listed in
        // Graph's pick.
        for (var i = 0; i < 5; i++)
        {
            var star = Star("Star" + i);
            star.SetParent(row);
            // Offsets grow downward, so stars 0, 2 and 4 sit 10 below the line and stars 1 and 3
            // sit 10 above it.
            star.Rect.Place(0.5f, 0.5f, 110, 150, (i - 2) * 118, i % 2 == 0 ? 10 : -10);
        }
    }

    static Node Star(string name)
    {
        var star = Kit.Node(name);
        star.Rect.SizeDelta = new Vector2(110, 150);
        star.AddComponent<HitArea>();
        // Disabled from the start, because the stars are in view while the wheel is still being
        // played.
        star.AddComponent<Button>().Interactable = false;
        var halo = Kit.Node("Halo", star);
        halo.Rect.Place(0.5f, 0, 160, 160, 0, -22);
        Kit.Rays(halo, 170, 0, 0, new Color(1f, 0.85f, 0.4f, 0.7f), 40);
        halo.SetActive(false);
        var face = Kit.Image("Face", "kit/star", 104, 104);
        face.SetParent(star);
        face.Rect.Place(0.5f, 0, 104, 104, 0, 6);
        // The name "Score" is used three times over: by reveal for the value, by the star's clips
        // to show it, and by StarWheelBoard to clear it.
        Text(star, "Score", "", TextStyle.Amount, 0.5f, 1, 120, 40, 0, -2, 32, out _);
        star.AddComponent<Animator>().Controller = StarMotion;
        return star;
    }

    /// <summary>The climb under the stars: a comet that shows each step of the multiplier as it is paid.</summary>
    static void Climb(Node board)
    {
        var climb = Kit.Panel(560, 150, "kit/panel_card", "Climb");
        climb.SetParent(board);
        climb.Rect.Place(0.5f, 1, 560, 150, 230, -40);
        Text(climb, "Title", "STAR CLIMB", TextStyle.Label, 0.5f, 0, 400, 28, 0, 12, 22, out _, "star_wheel_climb");
        // The running total beside the comet: the climb adds to it step by step.
        var well = Kit.Panel(170, 92, "kit/well", "TotalWell");
        well.SetParent(climb);
        well.Rect.Place(1, 1, 170, 92, -24, -20);
        Text(well, "TotalLabel", "STARS", TextStyle.Label, 0.5f, 0, 160, 24, 0, 8, 18, out _, "star_wheel_stars");
        Text(climb, "Total", "0", TextStyle.Amount, 1, 1, 170, 52, -24, -24, 38, out _).AddMoney();
        var comet = Kit.Node("Comet", climb);
        comet.Rect.Place(0, 1, 320, 90, 24, -16);
        Glow(comet, "Trail", 320, 80, new Color(Pink.R, Pink.G, Pink.B, 0.6f));
        var icon = Kit.Image("Icon", "kit/star", 64, 64);
        icon.SetParent(comet);
        icon.Rect.Place(0, 0.5f, 64, 64, 20, 0);
        var amount = Text(comet, "Score", "0", TextStyle.Amount, 0.5f, 0.5f, 220, 60, 30, 0, 44, out _);
        // CometMotion reports the end of each move to this item, so it has to stay on the same
        // node as the animator.
        comet.AddComponent(new DisplayItem { ScoreText = amount.AddMoney() });
        comet.AddComponent<Animator>().Controller = CometMotion;
    }

    static Node Intro() => IntroCard("StarWheelIntro", new Color(0.05f, 0.02f, 0.14f, 0.55f), Night, "STAR WHEEL", "star_wheel_title",
        "machines/starlight_sevens/symbols/wheel_bonus", 120, 6, "Spin for points, then pick a star", "star_wheel_intro", StarWheelSounds.Intro, seconds: 1.6f, rays: true);

    /// <summary>The wheel's top segment won: a burst over the board before the stars.</summary>
    static Node TopBurst() => Burst("StarWheelTopPrize", 600, 240, 420, new Color(Pink.R, Pink.G, Pink.B, 0.5f), 36, "TOP PRIZE", "star_wheel_top", StarWheelSounds.Super, 1.6f,
        board => Text(board, "Points", Prizes.Segments.Max().ToString("n0", CultureInfo.InvariantCulture), TextStyle.Amount, 0.5f, 0.5f, 400, 90, 0, 16, 72, out _));

    // ---- motion ----

    static AnimatorController? _stageMotion;

    /// <summary>The board: "stage" 1 lights the sky for the pick, 2 the climb, 3 the super star's leap, 4 brings in the tally.</summary>
    static AnimatorController StageMotion => _stageMotion ??= buildStageMotion();

    static AnimatorController buildStageMotion()
    {
        var c = new AnimatorController("StarWheelStage").AddInt("stage");
        // The resting alpha of 0.45 for sky and climb is also where their fade-in clips start, so
        // neither jumps when its stage begins.
        var wheel = c.Base.AddState("wheel", new AnimationClip("wheel", 1f, loop: true)
            .Active("Board/Complete", (0, false))
            .GroupAlpha("Board/Sky", Curve.Constant(0.45f)).GroupAlpha("Board/Climb", Curve.Constant(0.45f)));
        var sky = c.Base.AddState("sky", new AnimationClip("sky", 0.4f)
            .GroupAlpha("Board/Sky", Curve.Smooth(0, 0.45f, 0.4f, 1)).GroupAlpha("Board/Climb", Curve.Constant(0.45f))
            .Scale("Board/Sky", Curve.Smooth(0, 1, 0.2f, 1.05f, 0.4f, 1))
            .Event(0.02f, _ => SoundManager.instance.playEffect(StarWheelSounds.Twinkle)));
        var climb = c.Base.AddState("climb", new AnimationClip("climb", 0.4f)
            .GroupAlpha("Board/Climb", Curve.Smooth(0, 0.45f, 0.4f, 1)).Scale("Board/Climb", Curve.Smooth(0, 1, 0.2f, 1.06f, 0.4f, 1)));
        var leap = c.Base.AddState("leap", new AnimationClip("leap", 0.6f)
            .GroupAlpha("Board/Climb", Curve.Smooth(0, 0.45f, 0.3f, 1)).Scale("Board/Climb", Curve.Smooth(0, 1, 0.25f, 1.15f, 0.6f, 1))
            .Event(0.02f, _ => SoundManager.instance.playEffect(StarWheelSounds.Super)));
        var card = c.Base.AddState("card", TallyCard.Shown());
        c.Base.DefaultState = wheel;
        // "stage" keeps its value after the change, so the condition stays true while the state
        // plays. ToSelf(false) stops the state from entering itself again; without it stage 1
        // would keep restarting the fade and its sound.
        c.Base.FromAnyState(sky).WhenInt("stage", 1).ToSelf(false);
        c.Base.FromAnyState(climb).WhenInt("stage", 2).ToSelf(false);
        c.Base.FromAnyState(leap).WhenInt("stage", 3).ToSelf(false);
        c.Base.FromAnyState(card).WhenInt("stage", 4).ToSelf(false);
        // Lets StarWheelBoard bring the panel back from any stage, the tally included, by setting
        // 0.
        c.Base.FromAnyState(wheel).WhenInt("stage", 0).ToSelf(false);
        c.Seal();
        return c;
    }

    static AnimatorController? _starMotion;

    /// <summary>A star: "mode" 2 opens it as the pick, 3 shows a star not picked, -1 puts it back.</summary>
    static AnimatorController StarMotion => _starMotion ??= buildStarMotion();

    static AnimatorController buildStarMotion()
    {
        // Starts at -1, the shut value, so a new star plays nothing until a reveal sets 2 or 3.
        var c = new AnimatorController("StarWheelStar").AddInt("mode", -1);
        var shut = c.Base.AddState("shut", new AnimationClip("shut", 2f, loop: true)
            .Scale("Face", Curve.Smooth(0, 1, 1f, 1.07f, 2f, 1)).Active("Halo", (0, false)).Active("Score", (0, false))
            .Color("Face", (0, new Color(0.75f, 0.7f, 1f, 1f)), (1f, Color.White), (2f, new Color(0.75f, 0.7f, 1f, 1f))));
        // The score appears at 0.2 seconds, just as its scale curve begins. The face ends at 1.15,
        // the size that "lit" then holds, so the change between them does not show.
        var pick = c.Base.AddState("pick", new AnimationClip("pick", 0.7f)
            .Scale("Face", Curve.Smooth(0, 1, 0.25f, 1.35f, 0.7f, 1.15f)).Active("Halo", (0, true)).Active("Score", (0.2f, true))
            .Scale("Halo", Curve.Smooth(0, 0.3f, 0.4f, 1.2f, 0.7f, 1)).Scale("Score", Curve.Smooth(0.2f, 0.4f, 0.45f, 1.2f, 0.7f, 1))
            .Event(0.02f, _ => SoundManager.instance.playEffect(StarWheelSounds.Star)));
        var lit = c.Base.AddState("lit", new AnimationClip("lit", 1.2f, loop: true)
            .Active("Halo", (0, true)).Active("Score", (0, true)).GroupAlpha("Halo", Curve.Smooth(0, 1, 0.6f, 0.6f, 1.2f, 1)).Scale("Face", Curve.Constant(1.15f)));
        var dim = c.Base.AddState("dim", new AnimationClip("dim", 0.4f)
            .Active("Score", (0.1f, true)).GroupAlpha("", Curve.Smooth(0, 1, 0.4f, 0.6f))
            .Color("Face", (0, Color.White), (0.4f, new Color(0.55f, 0.5f, 0.75f, 1f)))
            .Event(0.02f, _ => SoundManager.instance.playEffect(StarWheelSounds.Twinkle)));
        var dimmed = c.Base.AddState("dimmed", new AnimationClip("dimmed", 1f, loop: true)
            .Active("Score", (0, true)).GroupAlpha("", Curve.Constant(0.6f)).Color("Face", (0, new Color(0.55f, 0.5f, 0.75f, 1f))));
        c.Base.DefaultState = shut;
        // Pick and dim can be entered only from shut. A star already opened ignores a later 3 and
        // stays lit until "mode" goes back to -1.
        shut.To(pick).WhenInt("mode", 2);
        shut.To(dim).WhenInt("mode", 3);
        pick.To(lit).AfterExitTime(1);
        dim.To(dimmed).AfterExitTime(1);
        c.Base.FromAnyState(shut).WhenInt("mode", -1).ToSelf(false);
        c.Seal();
        return c;
    }

    static AnimatorController? _cometMotion;

    /// <summary>The comet: each "next" streaks it in with the step; "mode" 2 is the super star's longer leap.</summary>
    static AnimatorController CometMotion => _cometMotion ??= buildCometMotion();

    static AnimatorController buildCometMotion()
    {
        var c = new AnimatorController("StarWheelComet").AddInt("mode", -1).AddTrigger("next");
        // Runs as the last event of both moves and tells the comet's display item that its
        // animation is over. A new move needs the same event at its end.
        static void ended(Animator a) => a.Node.GetComponent<DisplayItem>()?.AnimComplete();
        var idle = c.Base.AddState("idle", new AnimationClip("idle", 1f, loop: true).Alpha("Trail", Curve.Constant(0.25f)));
        // The icon comes to rest at 20, the offset Climb gives it, so it stays in place when idle
        // takes over.
        var streak = c.Base.AddState("streak", new AnimationClip("streak", 0.8f)
            .Position("Icon", Curve.Smooth(0, -140, 0.4f, 20, 0.8f, 20), null)
            .Alpha("Trail", Curve.Smooth(0, 0.2f, 0.3f, 1, 0.8f, 0.5f))
            .Scale("Score", Curve.Smooth(0.3f, 0.6f, 0.5f, 1.25f, 0.8f, 1))
            .Event(0.05f, _ => SoundManager.instance.playEffect(StarWheelSounds.Climb))
            .Event(0.8f, ended));
        var leap = c.Base.AddState("leap", new AnimationClip("leap", 1.2f)
            .Position("Icon", Curve.Smooth(0, -160, 0.6f, 20, 1.2f, 20), null)
            .Alpha("Trail", Curve.Smooth(0, 0.2f, 0.4f, 1, 1.2f, 0.8f))
            .Scale("Score", Curve.Smooth(0.4f, 0.5f, 0.7f, 1.4f, 1.2f, 1.1f))
            .Event(0.05f, _ => SoundManager.instance.playEffect(StarWheelSounds.Super))
            .Event(1.2f, ended));
        c.Base.DefaultState = idle;
        // The trigger starts a move and "mode" chooses which. Since "mode" stays 1 through the
        // climb, the trigger is what separates one step from the next, and ToSelf(true) lets a
        // step restart the streak even if the last one is still playing.
        c.Base.FromAnyState(streak).WhenTrigger("next").WhenInt("mode", 1).ToSelf(true);
        c.Base.FromAnyState(leap).WhenTrigger("next").WhenInt("mode", 2).ToSelf(true);
        streak.To(idle).AfterExitTime(1);
        // The leap has no exit of its own, unlike the streak, and holds its last frame until
        // "mode" returns to -1 or another move is triggered.
        c.Base.FromAnyState(idle).WhenInt("mode", -1).ToSelf(false);
        c.Seal();
        return c;
    }

    static AnimatorController? _lightsMotion;

    /// <summary>The lamps round the wheel: "lit" 0 glows slowly, 1 chases while the wheel turns, 2 flashes on the rest.</summary>
    static AnimatorController LightsMotion => _lightsMotion ??= buildLightsMotion();

    static AnimatorController buildLightsMotion()
    {
        var c = new AnimatorController("StarWheelLights").AddInt("lit");
        var glow = c.Base.AddState("glow", new AnimationClip("glow", 2f, loop: true).Alpha("Lights", Curve.Smooth(0, 0.35f, 1f, 0.6f, 2f, 0.35f)));
        var chase = c.Base.AddState("chase", new AnimationClip("chase", 0.3f, loop: true).Alpha("Lights", Curve.Smooth(0, 0.5f, 0.15f, 1f, 0.3f, 0.5f)));
        // Steps holds each value until the next key: full for the first quarter second, then 0.3
        // for the second, which makes two flashes a second.
        var flash = c.Base.AddState("flash", new AnimationClip("flash", 0.5f, loop: true)
            .Alpha("Lights", Curve.Steps(0, 1f, 0.25f, 0.3f)).Scale("Lights", Curve.Smooth(0, 1, 0.25f, 1.05f, 0.5f, 1)));
        c.Base.DefaultState = glow;
        c.Base.FromAnyState(glow).WhenInt("lit", 0).ToSelf(false);
        c.Base.FromAnyState(chase).WhenInt("lit", 1).ToSelf(false);
        c.Base.FromAnyState(flash).WhenInt("lit", 2).ToSelf(false);
        c.Seal();
        return c;
    }
}

/// <summary>Writes the prize its display item holds: a multiplier as X and its factor, points with digit grouping.</summary>
public sealed class StarCaption : Component
{
    public Text? text;
    /// <summary>
    /// A value no prize is expected to have, so the first comparison differs and the text is
    /// written even for a score of 0.
    /// </summary>
    long _shown = long.MinValue;

    /// <summary>
    /// Forgets the last score written. StarWheelBoard blanks the text on enable, and without this
    /// an unchanged score would count as already shown and leave it blank.
    /// </summary>
    protected override void OnEnable() => _shown = long.MinValue;

    protected override void LateUpdate()
    {
        // Runs each frame but formats only when the score has changed; with no text or no display
        // item on this node it does nothing.
        if (text is null || GetComponent<DisplayItem>() is not { } item || item._score == _shown)
            return;
        _shown = item._score;
        text.Value = NumberText.of(item._score, "n0");
    }
}

/// <summary>Lights the lamps round the wheel from its own events: a chase while it turns, a flash once it rests.</summary>
public sealed class WheelLights : Component
{
    /// <summary>
    /// Kept from OnEnable so that OnDisable removes its handlers from the same wheel they were
    /// added to.
    /// </summary>
    Roulette? _wheel;

    protected override void OnEnable()
    {
        _wheel = GetComponent<Roulette>();
        if (_wheel is null)
            return;
        // Paired with the removal in OnDisable; otherwise every time the panel is shown again
        // would add another handler to the wheel.
        _wheel.spinBegin += chase;
        _wheel.spinOnComplete += rest;
        // Back to the slow glow, as the flash of the last round would otherwise go on until the
        // next spin.
        GetComponent<DisplayAnimator>()?.setInt(0);
    }

    protected override void OnDisable()
    {
        if (_wheel is null)
            return;
        _wheel.spinBegin -= chase;
        _wheel.spinOnComplete -= rest;
    }

    void chase() => GetComponent<DisplayAnimator>()?.setInt(1);

    void rest() => GetComponent<DisplayAnimator>()?.setInt(2);
}

/// <summary>Sets the board back each time the game shows: shut stars, an empty legend, the wheel stage and no tally.</summary>
public sealed class StarWheelBoard : Component
{
    protected override void OnEnable()
    {
        GetComponent<Animator>()?.SetInteger("stage", 0);
        // Passing true takes in captions on inactive nodes too, so a hidden legend does not come
        // back with old prizes.
        foreach (var caption in Node.GetComponentsInChildren<StarCaption>(true))
        {
            if (caption.text is { } text)
                text.Value = "";
        }
        // If no "Stars" node is found the loop runs over an empty list, and the rest of the reset
        // still holds.
        foreach (var star in Node.FindDeep("Stars", includeInactive: true)?.Children ?? [])
        {
            // From any state, -1 returns the star to shut, the only state a new pick or dim can
            // start from.
            star.GetComponent<Animator>()?.SetInteger("mode", -1);
            if (star.Find("Score")?.GetComponent<Text>() is { } score)
                score.Value = "";
            // Buttons the last pick left on are turned off again, so stars cannot be pressed while
            // the wheel is being played.
            if (star.GetComponent<Button>() is { } button)
                button.Interactable = false;
        }
    }
}
