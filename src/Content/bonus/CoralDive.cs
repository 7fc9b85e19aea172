/*
 * Runs a pick-a-clam bonus from three parts: a node tree for the board, animator controllers for
 * the clams and the stage, and an action graph that drives both. DivePanel lays out the tree and
 * Graph reaches into it by path and name, so the two must agree on those names. In play the graph
 * waits for a clam, sets "mode" on that clam's animator, adds one to "Picks", then either waits
 * again or moves on to the reveal, the win and the tally. Nothing in the graph shuts the clams
 * again, so DiveBoard does that whenever the stage is enabled, before the next dive arms them.
 */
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

namespace Orlia.Content.Bonus;

/// <summary>
/// Coral Crown's pearl dive, started by five treasure chests: the player opens clams one by one; some hold
/// pearls of points, some are empty, one holds the multiplier pearl. When the prizes run out the other clams
/// show what they held, the win splashes in and the dive's tally waits for the player to collect.
/// </summary>
public static class CoralDive
{
    /// <summary>
    /// The screenshot entries in CoralDiveShots begin with this same number written out as text, so
    /// a change here has to be made there too.
    /// </summary>
    public const int Mode = 24;
    const int Clams = 10;
    static readonly Color Coral = new(0.2f, 0.75f, 0.9f);

    /// <summary>A clam not opened yet: its pearl in shadow.</summary>
    static readonly Color Shut = new(0.35f, 0.42f, 0.62f, 1f);

    /// <summary>The clam of the multiplier pearl, opened.</summary>
    static readonly Color Gold = new(1f, 0.86f, 0.45f, 1f);
    /// <summary>
    /// Scene path of the board that DivePanel builds. The graph appends child names such as
    /// "Shells", "Pearls" and "Gauge/Diver" to it, so renaming one of those nodes means changing
    /// the graph as well.
    /// </summary>
    const string Board = "BonusPanels/BonusDivePanel/Board/";

    /// <summary>Points a clam left shut may be shown to have held: the sizes of the machine's own prizes.</summary>
    static readonly List<int> Decoys = [20, 30, 40, 50, 60, 80, -2, -3, 30, 40];

    /// <summary>The gauge's width and the diver's place for each clam opened.</summary>
    static readonly float[] Depths = [.. Enumerable.Range(0, Clams + 1).Select(i => 8f + 584f * i / Clams)];

    /// <summary>
    /// One card object serves both sides: DivePanel builds its nodes from it and Graph fills them
    /// and waits on its button, which keeps the rows and names the same in both.
    /// </summary>
    static readonly TallyCard Tally = new("DIVE WIN", "coral_dive_win", "DiveWin", "DiveCollectButton",
        ("PEARLS", "coral_dive_pearls"), ("BET", "coral_dive_bet"), ("MULTIPLIER", "coral_dive_multiplier"));

    /// <summary>
    /// Passes Graph as a method, not a finished controller, so the building is left to the runner.
    /// </summary>
    public static Node Runner() => BonusKit.Runner("PearlDive", Graph);

    /// <summary>
    /// Opens the clam just picked by setting its animator's "mode"; the number has to be one that
    /// buildClamMotion has a transition for.
    /// </summary>
    static PlayAnimationAction open(int mode) => new()
    {
        waitItem = PlayAnimationAction.WaitItem.SelectItem,
        animSettings = [new AnimSetting { name = "mode", type = ParametersType.Int, setType = AnimSetType.Value, intValue = mode }],
    };

    /// <summary>
    /// Moves a display to the step numbered by "Picks". With wait false the graph goes straight on
    /// while the display is still moving; with wait true it stays until the move is complete.
    /// </summary>
    static DisplayAction count(string path, bool wait) => new()
    {
        objectSetting = SceneObjectSetting.Scene(path),
        waitComplete = wait,
        displaySettings = [new DisplaySetting { setType = SetType.CountItem, countInterval = 0.3f, intSetting = new IntSetting { path = "Picks" } }],
    };

    /// <summary>
    /// Wires the dive as two loops in a row. The first runs from wait through one opened clam to
    /// next and back while prizes remain; the second runs reveal, decoy, decoyGap and back while
    /// clams are left to show. After that the path is straight: clear, splash, fill, card, collect.
    /// </summary>
    public static BonusFSMController Graph()
    {
        var g = new GraphBuilder(BonusFsmDecodeType.Bonus);
        var shells = new SceneObjectSetting { path = "Shells" };
        var intro = g.Node(new CreatItemAction
        {
            itemTemplate = Intro(),
            appearPos = new PositionSetting { value = new Vector3(640, 360, 0) },
        });
        // Empty clams go in among the prizes, never after the multiplier pearl, so the score stays the server's.
        var fails = g.Node(new BonusFailAdder { failMode = BonusFailAdder.FailMode.noMultiply, failTime = 3 });
        // DiveBoard leaves the clam buttons off, so this step is what lets the player press them,
        // and it comes after the intro so that no clam can be opened underneath it.
        var arm = g.Node(new InitButtonAction { itemsPath = shells });
        // The clams are armed once: an opened clam stays shut to further presses.
        var wait = g.Node(new WaitForInput { itemsPath = shells, _isSetBtnIntactive = false });
        var pearl = g.Node(open(3), "OpenPearl");
        var empty = g.Node(open(2), "OpenEmpty");
        var prize = g.Node(open(1), "OpenPrize");
        // Reached only for scores of zero or more, because the switch has already taken the
        // negative ones.
        var kind = g.Node(new ConditionAction { source = new IntSetting { path = "SelectScore" }, condictionString = "=0" });
        // The sign of "SelectScore" tells the kinds apart. A score of -2 is below zero and goes to
        // pearl; 0 falls through to kind and on to empty; 40 falls through as well but fails "=0"
        // and goes to prize.
        var which = g.Node(new SwitchAction
        {
            FSMConditions = [new FSMCondition { left = new IntSetting { path = "SelectScore" }, right = new IntSetting(0), condition = ConditionSymbol.Less, nextAction = pearl }],
        });
        // Saved under "Halo" so that the clear step can find and delete it later. It does not hold
        // up the graph, which carries on to light the multiplier while the halo stays on the clam.
        var halo = g.Node(new CreatItemAction
        {
            itemTemplate = Halo(),
            isWait = false,
            appearPos = new PositionSetting { isTarget = true, path = "SelectItem" },
            creatObjSave = new SceneObjectSetting { path = "Halo" },
        });
        var lit = g.Node(new DisplayAction
        {
            objectSetting = SceneObjectSetting.Scene(Board + "Pearls"),
            displaySettings = [new DisplaySetting { setType = SetType.DisplayItem, intSetting = new IntSetting { path = "SelectScore" } }],
        });
        var shown = g.Node(new DisplayItemAction { scoreText = "Score" });
        // Pearl, prize and empty paths all meet here, so an empty clam deepens the dive as much as
        // a full one. It must come before gauge and diver, which read the new count.
        var picks = g.Node(new SetCountAction { Count = new IntSetting { path = "Picks" }, setCountMode = SetCountAction.SetCountMode.Add, CountNumber = 1 });
        // Gauge does not wait and diver does, so the two move together and the next clam is taken
        // only once the diver has arrived.
        var gauge = g.Node(count(Board + "Gauge", false), "Gauge");
        var diver = g.Node(count(Board + "Gauge/Diver", true), "Diver");
        var next = g.Node(new NextScoreAction { nextMode = NextScoreAction.NextMode.AllScore });

        // The board ripples from clam to clam before the rest open.
        var ripple = new PlayAnimationAction
        {
            waitItem = PlayAnimationAction.WaitItem.SelectItem,
            isWiatAnim = false,
            animSettings = [new AnimSetting { name = "pulse", type = ParametersType.Trigger }],
        };
        // Pause between one clam's ripple and the next: ten clams at 0.06 each spread the wave
        // over about 0.6.
        var rippleGap = new DelayAction { delayTime = 0.06f };
        var shimmer = g.Node(new ForeachAction
        {
            ObjList = [.. Enumerable.Range(0, Clams).Select(i => SceneObjectSetting.Scene(Board + "Shells/Clam" + i))],
            doAction = ripple,
        });
        // Gives the clams still shut a value from "Decoys", one each time round the loop. These
        // values are for show and come after the last prize has been scored.
        var reveal = g.Node(new NextLeftScoreAction { itemsPath = shells, selectListName = "Decoys" });
        var decoy = g.Node(new DisplayItemAction
        {
            scoreText = "Score",
            animSettings = [new AnimSetting { name = "mode", type = ParametersType.Int, setType = AnimSetType.Value, intValue = 4 }],
        }, "Decoy");
        // Spaces the reveals out, so the remaining clams open one after another and not all
        // together.
        var decoyGap = g.Node(new DelayAction { delayTime = 0.15f }, "DecoyGap");
        var clear = g.Node(new DeletAllItemInGroup { _sceneObjectList = [new SceneObjectSetting { path = "Halo" }] });
        var splash = g.Node(new BonusResultAction { resultObj = new SceneObjectSetting { value = Splash() }, WinMoneyTextPath = "Board/Win", CountPath = "Board/Sum" });
        // The card's figures are written before "stage" is set to 1, so the card never comes in
        // with the last dive's numbers.
        var fill = g.Node(Tally.Fill(Board));
        var card = g.Node(new DisplayAction
        {
            objectSetting = SceneObjectSetting.Scene("BonusPanels/BonusDivePanel"),
            displaySettings = [new DisplaySetting { setType = SetType.Animator, subName = "stage", intSetting = new IntSetting(1) }],
        }, "ShowCard");
        var collect = g.Node(TallyCard.WaitCollect(), "Collect");

        // An empty clam joins at picks and so skips shown, which leaves its score text blank;
        // pearl and prize both pass through shown.
        g.Chain(intro, fails, arm, wait, which)
            .Wire(which, SwitchAction.Defult, kind)
            .Wire(kind, ConditionAction.TureActionName, empty)
            .Wire(kind, ConditionAction.FalseActionName, prize)
            .Chain(pearl, halo, lit, shown)
            .Chain(prize, shown, picks)
            .Chain(empty, picks, gauge, diver, next)
            .Wire(next, NextScoreAction.Keep, wait)
            .Wire(next, BonusFSMAction.Next, shimmer)
            .Chain(shimmer, reveal)
            .Wire(reveal, NextLeftScoreAction.Keep, decoy)
            .Chain(decoy, decoyGap, reveal)
            .Wire(reveal, BonusFSMAction.Next, clear)
            .Chain(clear, splash, fill, card, collect);
        return g.Configure(c =>
        {
            // The foreach reaches ripple through doAction and not through a wire, so ripple and
            // its gap are added to the controller and linked by hand here.
            c.add(ripple);
            c.add(rippleGap);
            c.connect(ripple, BonusFSMAction.Next, rippleGap);
            c.serialParaments.Add(SceneParameter("Shells", Board + "Shells"));
            c.serialParaments.Add(TallyCard.Collect(Board));
            c.scoreLists.Add(new ScoreListsSetting { name = "Decoys", list = Decoys });
            c.scoreText = [Board + "Total"];
            c.bgm = CoralSounds.Music;
        }).Build();
    }

    // ---- the pieces ----

    public static Node DivePanel()
    {
        var stage = Stage("BonusDivePanel", "PEARL DIVE", Coral, 1060, 620, out var board, "coral_dive_title");
        // Light from the surface behind the board: as the dive starts it swells and sinks past the board.
        var surface = Kit.Image("SurfaceLight", "effects/win_cell", 1400, 560);
        // Inserted at the board's own index, which puts the light before the board among the
        // stage's children and so behind it.
        surface.SetParent(stage, board.SiblingIndex);
        surface.Rect.Place(0.5f, 0, 1400, 560, 0, -120);
        surface.GetComponent<Image>()!.Color = new Color(0.55f, 0.9f, 1f, 0.3f);
        surface.GetComponent<Image>()!.Material = Material.Additive;
        var plunge = stage.AddComponent(new EnterSprite { _backGround = surface, _enterPoint = new Vector2(0, 260) }) as EnterSprite;
        stage.AddComponent<Animator>().Controller = StageMotion;
        Text(board, "Hint", "Open the clams until the prizes run out", TextStyle.Body, 0.5f, 0, 760, 34, 0, 70, 24, out var hint, "coral_dive_hint");
        hint.Color = Palette.Lilac;

        var well = Kit.Panel(180, 92, "kit/well", "TotalWell");
        well.SetParent(board);
        well.Rect.Place(0, 0, 180, 92, 40, 110);
        Text(well, "TotalLabel", "PEARLS", TextStyle.Label, 0.5f, 0, 160, 24, 0, 8, 18, out _, "coral_dive_pearls");
        Text(board, "Total", "0", TextStyle.Amount, 0, 0, 180, 52, 40, 140, 40, out _);

        var grid = Kit.Node("Shells", board);
        grid.Rect.Place(0.5f, 0.5f, 720, 300, 90, 10);
        for (var i = 0; i < Clams; i++)
        {
            // Two rows of five centred on the grid: the remainder picks the column and the
            // whole-number division picks the row. Clam 7 gives (2 - 2) * 142 = 0 and (1 - 0.5) *
            // 150 = 75, the middle of the second row.
            var (x, y) = ((i % 5 - 2f) * 142, (i / 5 - 0.5f) * 150);
            var plate = Kit.Image("Plate" + i, "kit/well", 128, 128);
            // Beside the grid: the graph takes every button under it for a clam.
            plate.SetParent(board, grid.SiblingIndex);
            // The plate hangs from the board and the clam from the grid, so the grid's own offset
            // of 90, 10 is added to bring the plate under its clam. Move the grid and these two
            // numbers must follow.
            plate.Rect.Place(0.5f, 0.5f, 128, 128, 90 + x, 10 + y);
            var clam = Clam("Clam" + i);
            clam.SetParent(grid);
            clam.Rect.Place(0.5f, 0.5f, 116, 116, x, y);
        }

        // The multiplier pearls, X5 first: a found pearl lights its own.
        var pearls = Kit.Node("Pearls", board);
        pearls.Rect.Place(0, 0, 150, 300, 55, 218);
        var lights = new List<Node?>();
        for (var i = 0; i < 4; i++)
        {
            var slot = Kit.Node("X" + (5 - i), pearls);
            slot.Rect.Place(0.5f, 0, 130, 70, 0, i * 74);
            var face = Kit.Image("Face", "machines/coral_crown/symbols/high_pearl", 64, 64);
            face.SetParent(slot);
            face.Rect.Place(0, 0.5f, 64, 64, 0, 0);
            face.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.45f);
            Text(slot, "Label", "X" + (5 - i), TextStyle.Amount, 1, 0.5f, 70, 44, -4, 0, 32, out _);
            var light = Glow(slot, "Lit", 140, 76, new Color(1f, 0.85f, 0.4f, 0.95f));
            lights.Add(light);
        }
        // Multipliers arrive as negative scores, and the offset turns them into an index in the
        // X5, X4, X3, X2 list: -5 + 5 = 0 lights X5, and -2 + 5 = 3 lights X2.
        pearls.AddComponent(new DisplayLevelIndex { displayItem = [.. lights], type = DisplayLevelIndex.DisplayType.Active, indexOffset = 5 });

        // The depth gauge along the bottom, with the diver at its tip.
        var gauge = Kit.Image("Gauge", "kit/progress_frame", 600, 30);
        gauge.SetParent(board);
        gauge.Rect.Place(0.5f, 1, 600, 30, 90, -56);
        var fill = Kit.Image("Fill", "kit/progress_fill", 8, 22);
        fill.SetParent(gauge);
        // Starts at the width of Depths[0], which is 8. The last depth is 592, so with the inset
        // of 4 the full bar ends at 596 inside the 600 frame.
        fill.Rect.Place(0, 0.5f, 8, 22, 4, 0);
        Text(board, "DepthLabel", "DEPTH", TextStyle.Label, 0.5f, 1, 200, 24, 90, -90, 18, out _, "coral_dive_depth");
        var diver = Kit.Image("Diver", "machines/coral_crown/symbols/high_seahorse", 56, 56);
        diver.SetParent(gauge);
        diver.Rect.Place(0, 0.5f, 56, 56, Depths[0] - 28, -30);
        gauge.AddComponent(new DisplayBar { sizeAray = Depths, barObj = fill });
        // Built from the same Depths as the bar, less half the diver's width of 56, so one count
        // puts both at the same depth. Eleven entries cover counts 0 to 10, one more than there
        // are clams.
        diver.AddComponent(new DisplayMove { pos = [.. Depths.Select(d => new Vector3(d - 28, -30, 0))] });

        // The tally of the dive, filled by the graph and shown by the stage's "stage".
        Tally.Build(board);
        // Added last, once the clams, gauge, diver and animator it resets are in place, and on the
        // stage node itself because it looks for the "stage" animator there.
        stage.AddComponent(new DiveBoard { clams = grid, gauge = gauge.GetComponent<DisplayBar>(), diver = diver.GetComponent<DisplayMove>(), plunge = plunge });
        return stage;
    }

    static Node Clam(string name)
    {
        // The child names matter: the clips in buildClamMotion animate "Face", "Pearl" and
        // "Bubbles", and the graph and DiveBoard write to "Score".
        var clam = Kit.Node(name);
        clam.Rect.SizeDelta = new Vector2(116, 116);
        clam.AddComponent<HitArea>();
        clam.AddComponent<Button>();
        var face = Kit.Image("Face", "machines/coral_crown/symbols/high_pearl", 108, 108);
        face.SetParent(clam);
        face.Rect.Place(0.5f, 0.5f, 108, 108);
        face.GetComponent<Image>()!.Color = Shut;
        var pearl = Glow(clam, "Pearl", 124, 124, new Color(1f, 0.82f, 0.35f, 0.95f));
        pearl.SetActive(false);
        var bubbles = Glow(clam, "Bubbles", 110, 110, new Color(0.6f, 0.9f, 1f, 0.6f));
        bubbles.SetActive(false);
        Text(clam, "Score", "", TextStyle.Amount, 0.5f, 1, 150, 40, 0, 14, 30, out _);
        clam.AddComponent<Animator>().Controller = ClamMotion;
        return clam;
    }

    /// <summary>
    /// Built on first use and then shared by the clams, so a change to the controller affects all
    /// ten.
    /// </summary>
    static AnimatorController? _clamMotion;

    /// <summary>A clam: "mode" 1 opens on points, 2 empty, 3 on the multiplier pearl, 4 shows a shut clam's contents dimmed; "pulse" ripples it.</summary>
    static AnimatorController ClamMotion => _clamMotion ??= buildClamMotion();

    static AnimatorController buildClamMotion()
    {
        var c = new AnimatorController("DiveClam").AddInt("mode").AddTrigger("pulse");
        // Besides the idle breathing, this clip undoes what the others leave behind: it hides the
        // pearl and bubbles, brings the whole clam back to full alpha after a decoy's 0.6, and
        // shades the face again.
        var shut = c.Base.AddState("shut", new AnimationClip("shut", 1.6f, loop: true)
            .Scale("Face", Curve.Smooth(0, 1, 0.8f, 1.05f, 1.6f, 1))
            .Active("Pearl", (0, false)).Active("Bubbles", (0, false)).GroupAlpha("", Curve.Smooth(0, 1, 1.6f, 1)).Color("Face", (0, Shut), (1.6f, Shut)));
        // Common part of the three openings: the face swells to 1.22 and settles by the end of the
        // clip. The sound is passed as a function so that it is looked up when the event fires,
        // not when the controller is built.
        AnimationClip opening(string name, float seconds, Func<Orlia.Engine.Audio.AudioClip> sound) => new AnimationClip(name, seconds)
            .Scale("Face", Curve.Smooth(0, 1, 0.15f, 1.22f, seconds, 1))
            .Event(0.02f, _ => SoundManager.instance.playEffect(sound()));
        var prize = c.Base.AddState("prize", opening("prize", 0.5f, () => CoralSounds.Open).Color("Face", (0, Shut), (0.3f, Color.White)));
        var empty = c.Base.AddState("empty", opening("empty", 0.45f, () => CoralSounds.Bubbles).Active("Bubbles", (0, true)).Alpha("Bubbles", Curve.Smooth(0, 1, 0.45f, 0.2f)).Color("Face", (0, Shut), (0.3f, new Color(0.55f, 0.62f, 0.75f, 0.8f))));
        var pearl = c.Base.AddState("pearl", opening("pearl", 0.7f, () => CoralSounds.Pearl).Color("Face", (0, Shut), (0.3f, Gold)).Active("Pearl", (0, true)).Scale("Pearl", Curve.Smooth(0, 0.2f, 0.35f, 1.3f, 0.7f, 1)));
        var dim = c.Base.AddState("decoy", new AnimationClip("decoy", 0.3f).GroupAlpha("", Curve.Smooth(0, 1, 0.3f, 0.6f)).Color("Face", (0, Shut), (0.3f, new Color(0.8f, 0.82f, 0.9f, 1f))));
        var pulse = c.Base.AddState("pulse", new AnimationClip("pulse", 0.3f).Scale("", Curve.Smooth(0, 1, 0.12f, 1.08f, 0.3f, 1)));
        c.Base.DefaultState = shut;
        // The openings start only from shut, so a clam that has opened one way cannot switch to
        // another until "mode" returns to 0.
        shut.To(prize).WhenInt("mode", 1);
        shut.To(empty).WhenInt("mode", 2);
        shut.To(pearl).WhenInt("mode", 3);
        shut.To(dim).WhenInt("mode", 4);
        shut.To(pulse).WhenTrigger("pulse");
        pulse.To(shut).AfterExitTime(1);
        // The way back for a new dive from whichever state a clam ended in. ToSelf(false) keeps a
        // clam that is already shut from re-entering the state, and restarting its idle clip, for
        // as long as "mode" stays 0.
        c.Base.FromAnyState(shut).WhenInt("mode", 0).ToSelf(false);
        c.Seal();
        return c;
    }

    static AnimatorController? _stageMotion;

    /// <summary>The dive's stage: "stage" 1 brings in the tally card, 0 puts it away.</summary>
    static AnimatorController StageMotion => _stageMotion ??= buildStageMotion();

    static AnimatorController buildStageMotion()
    {
        var c = new AnimatorController("DiveStage").AddInt("stage");
        // Holds the tally card hidden for the whole dive; the path is relative to the stage node
        // that carries the animator.
        var play = c.Base.AddState("play", new AnimationClip("play", 1f, loop: true).Active("Board/Complete", (0, false)));
        var card = c.Base.AddState("card", TallyCard.Shown());
        c.Base.DefaultState = play;
        play.To(card).WhenInt("stage", 1);
        c.Base.FromAnyState(play).WhenInt("stage", 0).ToSelf(false);
        c.Seal();
        return c;
    }

    static Node Intro() => IntroCard("DiveIntro", new Color(0.02f, 0.08f, 0.14f, 0.55f), Coral, "PEARL DIVE", "coral_dive_title",
        "machines/coral_crown/symbols/high_pearl", 110, 6, "Open the clams until the prizes run out", "coral_dive_hint", CoralSounds.Intro);

    /// <summary>The glow that rings the clam holding the multiplier pearl for the rest of the dive.</summary>
    static Node Halo()
    {
        var halo = Kit.Node("PearlHalo");
        halo.Rect.SizeDelta = new Vector2(170, 170);
        halo.AddComponent(new Canvas { SortingOrder = 40 });
        Kit.Rays(halo, 190, 0, 0, new Color(1f, 0.9f, 0.55f, 0.55f), 40);
        return halo;
    }

    /// <summary>The win as it comes up from the deep: points times multiplier times bet, then it goes.</summary>
    static Node Splash() => Burst("DiveSplash", 640, 260, 360, new Color(Coral.R, Coral.G, Coral.B, 0.45f), 24, "PEARLS UP", "coral_dive_splash", SlotSounds.BigWin, 2.4f, board =>
    {
        // "Win" and "Sum" are the names the graph's result step writes to, as "Board/Win" and
        // "Board/Sum".
        Text(board, "Win", "0", TextStyle.Amount, 0.5f, 0.5f, 560, 80, 0, 10, 64, out _).AddMoney();
        Text(board, "Sum", "", TextStyle.Label, 0.5f, 1, 600, 30, 0, -30, 22, out _);
    });
}

/// <summary>Sets the dive's board back to shut clams, an empty gauge and no tally each time the dive shows, and plunges in.</summary>
public sealed class DiveBoard : Component
{
    /// <summary>
    /// DivePanel sets these four when it adds the component; OnEnable skips any that are null.
    /// </summary>
    public Node? clams;
    public DisplayBar? gauge;
    public DisplayMove? diver;
    public EnterSprite? plunge;

    protected override void OnEnable()
    {
        foreach (var clam in clams?.Children ?? [])
        {
            // Mode 0 sends the clam back to shut from any state, but no clip touches the score
            // text, so that is emptied separately.
            clam.GetComponent<Animator>()?.SetInteger("mode", 0);
            if (clam.Find("Score")?.GetComponent<Text>() is { } score)
                score.Value = "";
            // Buttons stay off until the graph's arm step, so presses during the plunge and the
            // intro do nothing.
            if (clam.GetComponent<Button>() is { } button)
                button.Interactable = false;
        }
        // Step 0 is the first entry of Depths, so the bar returns to its width of 8 and the diver
        // to the matching start.
        gauge?.show(0);
        diver?.show(0);
        GetComponent<Animator>()?.SetInteger("stage", 0);
        if (plunge is not null)
            StartRoutine(plunge.move(1.2f, null));
    }
}
