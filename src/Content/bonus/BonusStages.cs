/*
 * Builds the bonus rounds of machines 101, 102 and 126 in code: for each mode a template that
 * holds the round's logic and, where there is one, a panel placed over the machine.
 * BonusStages.Modes picks the set by machine number and records each pair in the returned mode
 * table and each panel in ModePanels, which keeps visible just the panel of the SlotManager's
 * current mode. Panels start hidden, so work that must begin when one appears hangs on OnEnable,
 * as in OpenAfter. Some panels read the base game's reels while they are built, so that reel set
 * has to exist before Modes is called.
 */
using System.Numerics;
using Orlia.Content.Machines;
using Orlia.Content.Sound;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot;
using static Orlia.Content.Bonus.BonusKit;

namespace Orlia.Content.Bonus;

/// <summary>Shows a mode's panel while that mode is on top of the machine, and hides it otherwise.</summary>
public sealed class ModePanels : Component
{
    /// <summary>
    /// Filled by BonusStages.Modes as the machine is built. A mode without a panel has no entry, so
    /// while it is current all the panels listed here are hidden.
    /// </summary>
    public List<(int Mode, Node Panel)> panels = [];

    protected override void LateUpdate()
    {
        // The manager is looked up anew each frame; with none above this node the mode counts as
        // 0.
        var current = GetComponentInParent<SlotManager>()?.currentModeId ?? 0;
        foreach (var (mode, panel) in panels)
        {
            // SetActive is called only when the state has to change, so a panel is switched once
            // as its mode comes up and once as it goes.
            if (panel.ActiveSelf != (mode == current))
                panel.SetActive(mode == current);
        }
    }
}

/// <summary>The bonus games and free spins of each machine: mode templates and their panels, added to the machine's mode table.</summary>
public static class BonusStages
{
    /// <summary>
    /// Theme colours, handed to Stage, which darkens them for the veil and uses them at 0.35 alpha
    /// for the board's glow. This one gives a veil of about (0.05, 0.19, 0.27).
    /// </summary>
    static readonly Color Coral = new(0.2f, 0.75f, 0.9f);
    static readonly Color Star = new(0.65f, 0.45f, 1f);
    static readonly Color Ember = new(1f, 0.5f, 0.15f);

    /// <summary>
    /// Whether machines also carry the games a player cannot finish yet. They stay authored, with
    /// their pictures and entry tests, but in play a machine that entered one would wait for good.
    /// </summary>
    public static bool WithUnfinishedGames { get; set; }

    /// <summary>Adds the machine's modes; <paramref name="baseReels"/> is the base game's reel set, which the free spins play on.</summary>
    public static List<SlotManager.SlotModeData> Modes(int machine, Node root, Virav baseReels)
    {
        // One full-size parent for the panels, so that the switcher sits above them and finds the
        // SlotManager through its own parents. It is created even for a machine number the switch
        // doesn't know, which then gets an empty list.
        var holder = Kit.Node("BonusPanels", root);
        holder.Rect.Fill();
        var switcher = holder.AddComponent<ModePanels>();
        var modes = new List<SlotManager.SlotModeData>();
        // Records one mode. The panel must go both to the switcher, which shows and hides it, and
        // to the mode data as its control item; with only the second it would stay hidden. A null
        // panel is allowed and leaves just the template.
        void add(int mode, Node template, Node? panel)
        {
            if (panel is not null)
            {
                panel.SetParent(holder);
                panel.SetActive(false);
                switcher.panels.Add((mode, panel));
            }
            modes.Add(new SlotManager.SlotModeData { modeType = mode, modeTemplate = template, controlItem = panel });
        }
        // The number given to add is what SlotManager reports as its current mode and what an
        // entry of a won spin names, so it has to agree with the number set inside the template.
        switch (machine)
        {
            case 101:
                add(22, Mode<Bonus102>("Bonus102", 22), Wheels());
                add(23, Mode<Bonus105>("Bonus105", 23), Climb());
                add(CoralDive.Mode, CoralDive.Runner(), CoralDive.DivePanel());
                add(SunkenGalleon.Mode, SunkenGalleon.Runner(), SunkenGalleon.GalleonPanel());
                add(TideSpins.Mode, TideSpins.Runner(), TideSpins.Panel(baseReels));
                add(31, PearlSpins(), FreeSpinStrip<Scatter102ControlItem>("Scatter102Panel", "PEARL FREE SPINS", "bonus_pearl_spins", Coral, baseReels, beside: true));
                break;
            case 102:
                // The card opened here stands for one of the rounds 31 to 35 below: the card's own
                // number is the round's less 31, so round 33 belongs to card 2.
                add(21, CardPickMode(), CardPick(baseReels));
                // Each round has its own template and its own strip, because the switcher ties a
                // panel to a single mode number. The strips are named Scatter107Panel31 to
                // Scatter107Panel35.
                for (var m = 31; m <= 35; m++)
                    add(m, FreeSpins<Scatter107>("Scatter107", m), CardSpinStrip(m, baseReels));
                add(22, Mode<Bonus107>("Bonus107", 22), DigitReels());
                add(23, SymbolPick(), SymbolPickPanel(baseReels));
                add(36, Scatter108Mode(), Scatter108Panel(baseReels));
                add(StarWheel.Mode, StarWheel.Runner(), StarWheel.WheelPanel());
                break;
            case 126:
                // These rounds arrive as finished triples of mode, template and panel, and go
                // through the same add so that their panels are hidden and switched like the
                // others.
                foreach (var (mode, template, panel) in EmberGraphs.All(baseReels))
                    add(mode, template, panel);
                break;
        }
        return modes;
    }

    /// <summary>
    /// The template of a game whose whole display is in its panel: a node that fills its parent and
    /// carries only the game's component, told its mode number through _animIndex.
    /// </summary>
    static Node Mode<T>(string name, int mode) where T : BonusBase, new()
    {
        var node = new Node(name);
        node.Rect.Fill();
        node.AddComponent(new T { _animIndex = mode });
        return node;
    }

    /// <summary>
    /// The template shared by the free spin rounds, with the won-lines effect on the same node as
    /// the round's component. Callers finish it through GetComponent: PearlSpins sets the rule
    /// index, Scatter108Mode the share template.
    /// </summary>
    static Node FreeSpins<T>(string name, int mode) where T : ScatterBase, new()
    {
        var node = new Node(name);
        node.Rect.Fill();
        node.AddComponent(new LinesEffect { lineSound = SlotSounds.LineWin, showLineMinSecond = 0.6f });
        node.AddComponent(new T { mode = mode, showBingoDataEffectRule = new ShowBingoEffectRule { showMode = ShowBingoEffectRule.ShowMode.all } });
        return node;
    }

    // ---- free spins ----

    /// <summary>Coral Crown's free spins: a start window of their own, and the pearls that stick stay in sight while the reels turn.</summary>
    static Node PearlSpins()
    {
        var node = FreeSpins<Scatter102>("Scatter102", 31);
        // The round's own rule, the one the server plays it by: in it the sticky pearl holds.
        node.GetComponent<Scatter102>()!.ruleConfigIndex = 1;
        // The start window belongs to the template here and isn't hidden, unlike the card rounds,
        // whose window sits in the panel, starts hidden and is handed over as StartWindow.
        FreeSpinStart.Window("PEARL FREE SPINS", "bonus_pearl_spins", Coral).SetParent(node);
        var covers = Kit.Node("StickyPearls", node);
        covers.Rect.Fill();
        // Over the turning reels, under the start window.
        covers.AddComponent(new Canvas { SortingOrder = 20 });
        // The cell is built from the machine's own look, so a held pearl is drawn from the same
        // art as the one on the reel beneath it.
        node.AddComponent(new scatterRemainSymbol { symbolID = StickyPearl, _symbolListTran = covers, symbolTemplate = SymbolCell.Build(MachineLook.CoralCrown, []) });
        return node;
    }

    /// <summary>The symbol that stays where it lands for the rest of Coral Crown's free spins.</summary>
    const int StickyPearl = 15;

    /// <summary>A card round's strip, with the window that shows the card it was picked with.</summary>
    static Node CardSpinStrip(int mode, Virav reels)
    {
        // The type argument matters: StartWindow is set below on scatter107ControlItem, which the
        // strip must therefore carry.
        var panel = FreeSpinStrip<scatter107ControlItem>("Scatter107Panel" + mode, "LUCKY CARD SPINS", "bonus_card_spins", Star, reels, beside: true);
        var start = FreeSpinStart.Window("LUCKY CARD SPINS", "bonus_card_spins", Star, cards: true);
        start.SetParent(panel);
        start.SetActive(false);
        panel.GetComponent<scatter107ControlItem>()!.StartWindow = start;
        return panel;
    }

    /// <summary>A strip above the reels with the spins left, and the total window when they are used up.</summary>
    static Node FreeSpinStrip<T>(string name, string title, string titleId, Color theme, Virav reels, bool beside = false) where T : ScatterControlItem, new()
    {
        // Builds two things in one panel: the strip, visible for the whole round, and the result
        // window, hidden until the control item T opens it. T is added last because it takes the
        // finished counter text and window.
        var panel = new Node(name);
        panel.Rect.Fill();
        var strip = Strip(panel, 90, beside);
        // The caption leaves 12 on each side of the strip. Beside the reels that is 162 - 24 = 138
        // wide, too narrow for most titles on one line, so there it wraps and gets 44 of height
        // instead of 30.
        var caption = Text(strip, "Title", title, TextStyle.Label, 0.5f, 0, strip.Rect.SizeDelta.X - 24, beside ? 44 : 30, 0, 10, beside ? 18 : 20, out var captionText, titleId);
        captionText.Wrap = beside;
        _ = caption;
        Text(strip, "Left", "0", TextStyle.Amount, 0.5f, 1, 200, 46, 0, -8, 36, out var left);
        var result = Stage("ScatterResult", "FREE SPINS WIN", theme, 640, 480, out var board, "bonus_free_spins_win");
        var window = result.AddComponent(new ScatterResult { addCoinTime = 0.4f }) as ScatterResult;
        // The picture that carries the message: a heap of coins in turning light.
        Kit.Rays(board, 340, 0, -100, new Color(1, 0.85f, 0.4f, 0.5f), 14);
        var coins = Kit.Icon("icons/coins", 130, "Coins");
        coins.SetParent(board);
        coins.Rect.Place(0.5f, 0.5f, 130, 130, 0, -105);
        var win = Text(board, "TotalWin", "0", TextStyle.Amount, 0.5f, 0.5f, 560, 80, 0, -8, 64, out _);
        window!.totalWinText = win.AddMoney();
        Text(board, "TimesCaption", "FREE SPINS PLAYED", TextStyle.Label, 0.5f, 0.5f, 520, 26, 0, 46, 18, out _, "bonus_spins_played");
        var times = Text(board, "Times", "", TextStyle.Amount, 0.5f, 0.5f, 200, 36, 0, 78, 30, out var timesText);
        window.freeSpinTimeText = new BothUiText { textComponent = timesText };
        _ = times;
        // The click is bound to this very window, which holds as long as the panel itself is shown
        // and not a copy of it. A button inside a copied template needs BonusKit.Calls, as in
        // ResultPanel.
        var collect = Kit.Button("CollectButton", "public_Collect", Tone.Go, window.closeOnclick, 280, 84);
        collect.SetParent(board);
        collect.Rect.Place(0.5f, 1, 280, 84, 0, -36);
        result.SetParent(panel);
        result.SetActive(false);
        panel.AddComponent(new T { _slot = reels, _nowSpinTimeText = left, _resultWindow = result, _bgm = SlotSounds.Music("feature") });
        return panel;
    }

    /// <summary>
    /// The strip a mode shows over its machine: above the reels, or, where the machine's jackpot
    /// counters sit there, beside them on the left.
    /// </summary>
    static Node Strip(Node panel, float height, bool beside)
    {
        // Beside the reels the strip is as wide as the tournament tag above it, clear of the widest frame.
        var width = beside ? 162f : 520f;
        // The narrow form is 20 taller than asked, to hold a wrapped caption: a height of 90 gives
        // 162 by 110 at the left edge, while above the reels the same call gives 520 by 90.
        var strip = Kit.Panel(width, height + (beside ? 20 : 0), "kit/panel_card", "Strip");
        strip.SetParent(panel);
        if (beside)
            strip.Rect.Place(0, 0.5f, width, height + 20, 14, -20);
        else
            strip.Rect.Place(0.5f, 0, width, height, 0, 40);
        return strip;
    }

    // ---- 101: two wheels ----

    static Node Wheels()
    {
        var stage = Stage("Bonus102Panel", "CORAL WHEELS", Coral, 900, 600, out var board, "bonus_coral_wheels");
        // Builds one wheel on the board and fills texts in segment order, so that index i of the
        // list is segment i. The labels are children of Table, the node the Roulette turns, and so
        // travel with the picture.
        Roulette wheel(string name, string art, float size, int segments, List<Text> texts, string prefix)
        {
            var node = Kit.Node(name, board);
            node.Rect.Place(0.5f, 0.5f, size, size, 0, 10);
            var table = Kit.Image("Table", art, size, size);
            table.SetParent(node);
            table.Rect.Place(0.5f, 0.5f, size, size);
            for (var i = 0; i < segments; i++)
            {
                // Segment i lies i segments anticlockwise of the top: turning the table by i segments brings it under the pointer.
                var angle = -MathF.PI * 2 * i / segments;
                // Negative y is up, and labels sit at 0.38 of the wheel's size from its middle. On
                // the 460 wheel that is 174.8: segment 0 is at (0, -174.8), the top, and segment 1
                // of 4 at (-174.8, 0), the left.
                var label = Text(table, "Segment" + i, prefix, TextStyle.Amount, 0.5f, 0.5f, 110, 40,
                    MathF.Sin(angle) * size * 0.38f, -MathF.Cos(angle) * size * 0.38f, size > 300 ? 28 : 24, out var text);
                // The same angle as above, in degrees. It cancels the table's turn, so a label
                // stands upright when its segment reaches the pointer: segment 1 is tilted by -90
                // and the table turns 90 to bring it up.
                label.Rect.Rotation = -360f * i / segments;
                texts.Add(text);
            }
            var roulette = node.AddComponent(new Roulette { _table = table, spinSound = SlotSounds.SpinStart, touchSound = SlotSounds.CoinTick }) as Roulette;
            return roulette!;
        }
        var outerTexts = new List<Text>();
        var innerTexts = new List<Text>();
        // Both wheels share one centre, the inner at half the size and added second so that it
        // lies over the outer. The last argument is the text a label shows until the game writes
        // its values.
        var outer = wheel("Outside", "bonus/wheel_outer", 460, 4, outerTexts, "0");
        var inner = wheel("Inside", "bonus/wheel_inner", 230, 4, innerTexts, "X");
        var pointer = Kit.Image("Pointer", "kit/star", 56, 56);
        pointer.SetParent(board);
        // The outer wheel's middle is at 10 and its radius 230, so its top edge is at -220. The
        // pointer's middle at -236 lets the 56 high star reach 12 over the rim.
        pointer.Rect.Place(0.5f, 0.5f, 56, 56, 0, -236);
        // No click action is given here; the button reaches the game's component through
        // _spinButton below.
        var spin = Kit.Button("WheelSpinButton", "", Tone.Go, null, 220, 84);
        spin.SetParent(board);
        spin.Rect.Place(1, 1, 220, 84, -40, -40);
        // The button is made without a text id, so its caption is set on the child named Label.
        // The English word stands first and SetStringToText then ties it to the player's language.
        spin.Find("Label")!.GetComponent<Text>()!.Value = "SPIN";
        spin.Find("Label")!.AddComponent(new SetStringToText { _stringId = "bonus_spin" });
        spin.AddComponent(new Halvorin.UI.SwitchButton { _buttonSettings = [new() { name = "spin" }] });
        // Hung on the stage and not on the board, so its veil covers the wheels and the spin
        // button as well. ResultPanel returns it hidden.
        var result = ResultPanel("Result", Coral, out _);
        result.SetParent(stage);
        stage.AddComponent(new Bonus102Mariobette
        {
            _spinButton = spin.GetComponent<Button>(),
            _outside = outer,
            _inside = inner,
            _result = result,
            _outsideText = outerTexts,
            _insideText = innerTexts,
        });
        return stage;
    }

    // ---- 101: the climb ----

    static Node Climb()
    {
        var stage = Stage("Bonus105Panel", "PEARL CLIMB", Coral, 1000, 620, out var board, "bonus_pearl_climb");
        var well = Kit.Panel(360, 92, "kit/well", "TotalWell");
        well.SetParent(board);
        well.Rect.Place(0.5f, 0, 360, 92, 0, 76);
        Text(well, "TotalLabel", "TOTAL", TextStyle.Label, 0.5f, 0, 300, 24, 0, 8, 18, out _, "bonus_total");
        var total = Text(well, "Total", "0", TextStyle.Amount, 0.5f, 1, 320, 52, 0, -8, 42, out _);
        var track = ClimbTrack.Build(board, 660, -96);
        // Builds one row of pickable tiles; before is the text put in front of a tile's score,
        // such as the X of a multiplier. The last level packs six tiles closer: at the normal gap
        // of 176 the outer plates would reach 512 from the middle, past the board's half width of
        // 500.
        Node level(string name, int count, string before, bool final)
        {
            var node = Kit.Node(name, board);
            node.Rect.Place(0.5f, 0.5f, 900, 220, 0, 80);
            var size = final ? 118f : 130f;
            var gap = final ? 142f : 176f;
            var items = new List<Node>();
            for (var i = 0; i < count; i++)
            {
                // Centres the row for an even or odd count: four tiles stand at -264, -88, 88 and
                // 264, and six, with the gap of 142, run from -355 to 355.
                var x = (i - (count - 1) / 2f) * gap;
                var plate = Kit.Image("Plate" + i, "kit/well", size + 14, size + 14);
                plate.SetParent(node);
                plate.Rect.Place(0.5f, 0.5f, size + 14, size + 14, x, 0);
                var tile = Tile("Pick" + i, final ? "kit/gem" : "machines/coral_crown/symbols/high_pearl", size, true, out var score);
                tile.SetParent(node);
                tile.Rect.Place(0.5f, 0.5f, size, size, x, 0);
                tile.AddComponent(new BonusOnClickItemBase { _scoreText = score, beforeString = before });
                items.Add(tile);
            }
            // The level gets its tiles in left-to-right order, and a flying score of its own to
            // send up to the total.
            node.AddComponent(new Bonus105NormalLevel { onClickObject = [.. items], _totalopenAmount = 1, scoreTemplate = ClimbFly() });
            return node;
        }
        var normal = level("NormalLevel", 4, "", false);
        // The last level shows the multiplier among five decoys.
        var final = level("FinalLevel", 6, "X", true);
        Text(board, "Hint", "Pick a pearl to climb to the next level", TextStyle.Body, 0.5f, 1, 760, 34, 0, -52, 24, out var hint, "bonus_pearl_climb_hint");
        hint.Color = Palette.Lilac;
        var result = ResultPanel("Result", Coral, out _);
        result.SetParent(stage);
        var animator = stage.AddComponent<Animator>() as Animator;
        animator!.Controller = ClimbMotion;
        // The track is built before the stage has its animator, so the two are joined here. The
        // track and the game's component must share this one animator, or the track would miss the
        // values the game sets on it.
        track.animator = animator;
        stage.AddComponent(new Bonus105Pharaoh
        {
            _animator = animator,
            _scoreText = total.AddMoney(),
            normalLevel = normal,
            finalLevel = final,
            resultWindow = result,
            bgm = SlotSounds.Music("feature"),
        });
        return stage;
    }

    /// <summary>
    /// A picked prize on its way up to the total. Levels sit 80 below the board's middle and the total
    /// 176 above it, so the total is 256 above a level's middle.
    /// </summary>
    static Node ClimbFly()
    {
        var fly = Kit.Node("ClimbFly");
        fly.Rect.Place(0.5f, 0.5f, 200, 48);
        Glow(fly, "Glow", 150, 56, new Color(1f, 0.85f, 0.4f, 0.8f));
        Text(fly, "Score", "", TextStyle.Amount, 0.5f, 0.5f, 200, 48, 0, 0, 34, out var score);
        // The target is measured from the level's middle. The total's height follows from the
        // layout: the 620 high board has its top at -310, the well begins 76 lower and is 92 high,
        // and the 52 high total ends 8 above the well's bottom, which puts its middle at -176.
        // Move the well, the total or the levels and this offset must change too.
        fly.AddComponent(new FlyScore { _scoreText = score, targetPos = [new Vector3(0, -256, 0)], audioClip = SlotSounds.CoinTick, delayCloseTime = 0.1f });
        return fly;
    }

    /// <summary>
    /// Built on first use and then shared by the climb panels, since the controller holds only
    /// states and transitions and each stage has its own Animator.
    /// </summary>
    static AnimatorController? _climbMotion;

    /// <summary>"levelChange" sweeps the board back and forth as the next level comes in.</summary>
    static AnimatorController ClimbMotion => _climbMotion ??= buildClimbMotion();

    static AnimatorController buildClimbMotion()
    {
        var c = new AnimatorController("BonusClimb").AddTrigger("levelChange").AddInt("nowLevel");
        var idle = c.Base.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        // The board shrinks to 94 % at 0.25 s and is back at full size at 0.6 s, with the sound
        // just after the start. The clip finds its target by name, so it depends on Stage calling
        // the board "Board".
        var change = c.Base.AddState("change", new AnimationClip("change", 0.6f)
            .Scale("Board", Curve.Smooth(0, 1, 0.25f, 0.94f, 0.6f, 1))
            .Event(0.05f, _ => SoundManager.instance.playEffect(SlotSounds.SpinStart)));
        c.Base.DefaultState = idle;
        // With ToSelf(true) a trigger that comes during a change starts the sweep again, where the
        // tiles' Reveal ignores one that comes during a pop.
        c.Base.FromAnyState(change).WhenTrigger("levelChange").ToSelf(true);
        change.To(idle).AfterExitTime(1);
        c.Seal();
        return c;
    }

    // ---- 102: the card pick, digit reels, the symbol pick ----

    static Node CardPickMode()
    {
        var node = new Node("Bonus107_2");
        node.Rect.Fill();
        node.AddComponent(new Bonus107_2 { _animIndex = 21 });
        return node;
    }

    /// <summary>
    /// The card pick shows five closed tiles; the same control item class serves the rounds that
    /// follow, here with the cards and there with the start window.
    /// </summary>
    static Node CardPick(Virav reels)
    {
        var stage = Stage("Bonus107_2Panel", "PICK A CARD", Star, 960, 520, out var board, "bonus_pick_card");
        Text(board, "Hint", "One card picks your free spins", TextStyle.Body, 0.5f, 1, 700, 34, 0, -60, 24, out _, "bonus_pick_card_hint");
        var cards = new List<onClickItem>();
        for (var i = 0; i < 5; i++)
        {
            var tile = Tile("Card" + i, "bonus/card", 150, true, out var rank);
            tile.SetParent(board);
            // Tiles of 150 at a step of 172 stand from -344 to 344, 22 apart, with card 2 in the
            // middle.
            tile.Rect.Place(0.5f, 0.5f, 150, 150, (i - 2) * 172, 10);
            // The item must sit on the tile itself: the tile's Reveal animator reports the end of
            // its pop to the onClickItem on its own node, and CardRank reads the opened card from
            // there.
            cards.Add((tile.AddComponent<onClickItem>() as onClickItem)!);
            tile.AddComponent(new CardRank { rank = rank });
        }
        stage.AddComponent(new scatter107ControlItem { pokerList = cards, _slot = reels });
        return stage;
    }

    static Node DigitReels()
    {
        var stage = Stage("Bonus107Panel", "LUCKY DIGITS", Star, 1000, 600, out var board, "bonus_lucky_digits");
        var reelObjs = new List<Node>();
        var symbol = Kit.Node("Digit");
        symbol.Rect.SizeDelta = new Vector2(90, 90);
        Text(symbol, "Value", "7", TextStyle.Amount, 0.5f, 0.5f, 90, 90, 0, 0, 56, out _);
        Kit.Rays(board, 520, 0, 20, new Color(Star.R, Star.G, Star.B, 0.35f), 6);
        for (var g = 0; g < 3; g++)
        {
            // Each group picks one digit of the prize: the ones on the right, the hundreds on the left.
            var tray = Kit.Panel(314, 126, "kit/panel_card", "Group" + g);
            tray.SetParent(board);
            tray.Rect.Place(0.5f, 0.5f, 314, 126, (1 - g) * 320, 20);
            var place = g == 0 ? "x1" : g == 1 ? "x10" : "x100";
            Text(board, "Place" + g, place, TextStyle.Amount, 0.5f, 0.5f, 200, 40, (1 - g) * 320, 112, 30, out _);
        }
        for (var g = 0; g < 3; g++)
        {
            for (var j = 0; j < 3; j++)
            {
                // The flat index keeps the groups together: 0 to 2 are the ones, 3 to 5 the tens
                // and 6 to 8 the hundreds, each from left to right.
                var k = g * 3 + j;
                var tile = Tile("Slot" + k, "kit/well", 100, true, out _);
                tile.SetParent(board);
                // The group offset is 1 - g, as for the trays, so tile and tray stay aligned. Tile
                // 5 has g = 1 and j = 2 and stands at 0 + 104; tile 0 stands at 320 - 104 = 216.
                // Three tiles take 308 of the tray's 314.
                tile.Rect.Place(0.5f, 0.5f, 100, 100, (2 - g - 1) * 320 + (j - 1) * 104, 20);
                var reelNode = Kit.Node("Reel", tile);
                reelNode.Rect.Place(0.5f, 0.5f, 90, 90);
                // The mask is as high as one digit and as the reel's gap, 90, so a reel at rest
                // shows a single digit and hides its neighbours.
                reelNode.AddComponent<RectMask>();
                reelNode.AddComponent(new Reel { basicSymbol = symbol, verticalGap = 90 });
                tile.AddComponent<onClickItem>();
                reelObjs.Add(tile);
            }
        }
        Text(board, "Hint", "Pick one reel of each three", TextStyle.Body, 0.5f, 1, 700, 34, 0, -70, 24, out _, "bonus_digits_hint");
        // The light over the group on offer; it steps one group to the left after each pick.
        var light = Kit.Node("Light", board);
        // Starts over group 0, the ones at x = 320; the groups to its left are at 0 and -320.
        light.Rect.Place(0.5f, 0.5f, 330, 130, 320, 20);
        var glow = Kit.Image("MoveLight", "effects/win_cell", 320 / 1.5f, 128);
        glow.SetParent(light);
        glow.Rect.Place(0.5f, 0.5f, 320 / 1.5f, 128);
        var glowImage = glow.GetComponent<Image>()!;
        glowImage.Material = Material.Additive;
        glow.Rect.SizeDelta = new Vector2(320 / 1.5f, 128);
        light.SetActive(false);
        var result = ResultPanel("Result", Star, out _);
        result.SetParent(stage);
        // The tiles go in by their flat index, and one digit cell serves as both the red and the
        // green template, so the two look alike.
        var panel = stage.AddComponent(new Bonus107GhostCasino
        {
            _lightObj = light,
            _moveLightObj = glowImage,
            _reelObjList = reelObjs,
            symbolRedTemplate = symbol,
            symbolGreenTemplate = symbol,
            resultWindow = result,
            spinSound = SlotSounds.Anticipation,
            linghtSound = SlotSounds.FeatureWin,
            bonusBgm = SlotSounds.Music("feature"),
        }) as Bonus107GhostCasino;
        // The stage has no animator to tell when its opening is over, so a timer calls
        // openComplete 0.8 s after the panel is shown, and does so at each showing.
        stage.AddComponent(new OpenAfter { seconds = 0.8f, open = () => panel!.openComplete() });
        return stage;
    }

    /// <summary>
    /// Unlike the other picks, the pressable cover and the result belong to the template, because
    /// the covers are placed on the reels' symbols as the game needs them.
    /// </summary>
    static Node SymbolPick()
    {
        var node = new Node("Bonus108");
        node.Rect.Fill();
        var cover = Tile("BonusCover", "kit/gem", 110, true, out var score);
        var item = cover.AddComponent(new onClickItem { _isScoreAnim = true }) as onClickItem;
        item!.ScoreText = score.Node.AddMoney();
        node.AddComponent(new Bonus108 { _animIndex = 23, _bonusObjTemplate = cover, BonusResult = ResultPanelTemplate(Star), delayTime = 1 });
        return node;
    }

    /// <summary>
    /// ResultPanel hands its panel back hidden. As a template it has to be active, so that a copy
    /// shows at once and its RollOnShow starts the total.
    /// </summary>
    static Node ResultPanelTemplate(Color theme)
    {
        var panel = ResultPanel("BonusResult", theme, out _);
        panel.SetActive(true);
        return panel;
    }

    static Node SymbolPickPanel(Virav reels)
    {
        // A bare node and not a Stage, whose veil and board would hide the reels the player picks
        // from.
        var panel = new Node("Bonus108Panel");
        panel.Rect.Fill();
        var strip = Strip(panel, 80, beside: true);
        Text(strip, "Hint", "Pick a diamond", TextStyle.Title, 0.5f, 0.5f, strip.Rect.SizeDelta.X - 20, 80, 0, 0, 26, out var hint, "bonus_pick_diamond");
        hint.Wrap = true;
        var layer = Kit.Node("Covers", panel);
        layer.Rect.Fill();
        // Over the reels' symbols, which draw above the scene's own order.
        layer.AddComponent(new Canvas { SortingOrder = 30 });
        layer.AddComponent(new BonusSetObjectToSymbol { _reels = reels.getReels() });
        return panel;
    }

    static Node Scatter108Mode()
    {
        var node = FreeSpins<Scatter108>("Scatter108", 36);
        // A share is only shown, not pressed, so the tile is no button and carries a DisplayItem;
        // the Reveal animator reports to that just as it does to a pick item.
        var share = Tile("Share", "kit/star", 90, false, out var score);
        var item = share.AddComponent<DisplayItem>() as DisplayItem;
        item!.ScoreText = score.Node.AddMoney();
        node.GetComponent<Scatter108>()!.ScatterTemplate = share;
        return node;
    }

    static Node Scatter108Panel(Virav reels)
    {
        var panel = FreeSpinStrip<ScatterControlItem>("Scatter108Panel", "STAR FREE SPINS", "bonus_star_spins", Star, reels, beside: true);
        var layer = Kit.Node("Shares", panel);
        layer.Rect.Fill();
        layer.AddComponent(new Canvas { SortingOrder = 30 });
        layer.AddComponent(new BonusSetObjectToSymbol { _reels = reels.getReels() });
        return panel;
    }
}

/// <summary>Names an opened card by the free spins it stands for: its mode is the round's number less 31.</summary>
public sealed class CardRank : Component
{
    /// <summary>
    /// The English names, indexed by the card's mode; used when the string table is missing or
    /// lacks the card's key.
    /// </summary>
    static readonly string[] Ranks = ["ACE", "KING", "QUEEN", "JACK", "TEN"];
    public Text? rank;
    /// <summary>
    /// The mode last written. It starts at -2, which differs from -1 for a closed card, so the
    /// first update also writes and clears the text.
    /// </summary>
    int _shown = -2;

    protected override void LateUpdate()
    {
        var card = GetComponent<onClickItem>();
        // A closed or missing card counts as -1 and stays blank, so its rank isn't seen before it
        // is opened.
        var mode = card is { isOpen: true } ? card._mode : -1;
        // Returns before _shown is set when there is no text, so a text assigned later is still
        // filled.
        if (mode == _shown || rank is null)
            return;
        _shown = mode;
        // The range check also guards the index into Ranks: a mode outside 0 to 4 gives an empty
        // id and a blank text. Mode 2 gives bonus_card_2, or QUEEN without a table entry.
        var id = mode is >= 0 and < 5 ? "bonus_card_" + mode : "";
        rank.Value = id.Length == 0 ? "" : SlotGame.Data.GameModel.stringTableData?.has(id) == true ? SlotGame.Data.GameModel.GetString(id) : Ranks[mode];
    }
}

/// <summary>Runs a panel's opening a moment after it shows.</summary>
public sealed class OpenAfter : Component
{
    public float seconds;
    public Action? open;

    /// <summary>
    /// Tied to OnEnable and not to creation, because panels are built hidden and may be shown many
    /// times; each showing starts a new wait.
    /// </summary>
    protected override void OnEnable() => StartRoutine(run());

    System.Collections.IEnumerator run()
    {
        yield return new WaitForSeconds(seconds);
        open?.Invoke();
    }
}
