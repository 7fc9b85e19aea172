/*
 * Builds the node trees and animators of the win and feature windows, and pairs them with the game
 * modes that show them. Records is the entry for the mode windows: it turns a machine's look and
 * slot setting into a list of mode numbers, each with its window. Those windows start from frame,
 * which supplies the backdrop, canvas, animator and a "Body" node; each builder then adds
 * pictures, texts, buttons and an effect component to it. The clips find their targets by node
 * name, so the names in the trees and in the clips must agree. DoubleWin stands apart, with no
 * animator, and is timed by SelfDestroy; FeatureWindow and PressCloses tie a start button to
 * closing.
 */
using System.Numerics;
using Orlia.Content.Sound;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Particles;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>
/// The mode effect windows: the big-win count-up in three tiers with rays and a coin shower, the
/// jackpot, the feature announcements, and the double win. Each closes with its CollectButton.
/// </summary>
public static class WinWindows
{
    /// <summary>Above lifted symbols (order 50 and up), below the window manager's windows (100 and up).</summary>
    public const int Order = 90;

    /// <summary>
    /// Lists the windows by mode: the big win under mode 3, then the look's jackpots, then what the
    /// slot setting's mode types call for. A null setting, or one without mode types, adds nothing
    /// to the first two groups. The windows are built here without a parent.
    /// </summary>
    public static BingoEffectData[] Records(MachineLook look, SlotSetting? setting)
    {
        var records = new List<BingoEffectData> { new() { bingoMode = 3, effects = [BigWin()] } };
        // One jackpot window names whichever tier it shows.
        var jackpot = look.Jackpots.Length > 0 ? Jackpot(look.Jackpots) : null;
        // The jackpot window is null only when the look has no jackpots, and then this loop does
        // not run. All these records share one node, so a change to it shows in every tier.
        foreach (var (mode, _) in look.Jackpots)
            records.Add(new BingoEffectData { bingoMode = mode, effects = [jackpot!] });
        foreach (var (name, mode) in setting?.modeTypes ?? [])
        {
            // The first matching kind wins, and a mode of no kind listed here gets no record. A
            // jackpot mode the look already lists is skipped, since the loop above has recorded
            // it; another one gets a window of its own with a single tier, labelled from
            // FeatureJackpots or, when no label is found, "JACKPOT".
            if (ModeTypeExternal.isScatter(mode))
                records.Add(new BingoEffectData { bingoMode = mode, effects = [FreeSpins(look)] });
            else if (ModeTypeExternal.isBonus(mode))
                records.Add(new BingoEffectData { bingoMode = mode, effects = [Feature("effects/free_spins", "BONUS GAME")] });
            else if (ModeTypeExternal.isJackpot(mode) && look.Jackpots.All(j => j.Mode != mode))
                records.Add(new BingoEffectData { bingoMode = mode, effects = [Jackpot([(mode, look.FeatureJackpots.FirstOrDefault(j => j.Mode == mode).Label ?? "JACKPOT")])] });
        }
        return [.. records];
    }

    /// <summary>
    /// Built on first use by frame and then shared by the windows of the same kind, so a change to
    /// one of these controllers reaches all of them. Jackpot controllers are not kept here because
    /// their states depend on the tiers.
    /// </summary>
    static AnimatorController? _winController;
    static AnimatorController? _featureController;

    /// <summary>Pops in, loops, and on "close" fades out and lets the window go.</summary>
    static AnimatorController controller(bool waitInLoop)
    {
        // Both forms have the same motion; the waiting one also puts BasicBingoEffectWaitState on
        // the loop state, which is why popInLoopClose returns it. Seal comes after the last
        // addition.
        var c = new AnimatorController(waitInLoop ? "FeatureWindow" : "WinWindow").AddTrigger("close").AddTrigger("jump").AddInt("winMode").AddTrigger("open");
        var loop = popInLoopClose(c);
        if (waitInLoop)
            loop.With(new BasicBingoEffectWaitState());
        c.Seal();
        return c;
    }

    /// <summary>
    /// The motion every win window shares on the base layer: the body pops in, then breathes until
    /// "close" fades it out and lets the window go; "jump" skips the pop. Returns the loop.
    /// </summary>
    static AnimatorState popInLoopClose(AnimatorController c)
    {
        // "Body" names a child of the animated root and the empty path means the root itself, so
        // the root needs the CanvasGroup and the "Body" child that frame gives it. The scale
        // overshoots to 1.08 at 0.18 s and settles at 1, where the loop begins.
        var open = c.Base.AddState("open", new AnimationClip("open", 0.3f)
            .Scale("Body", Curve.Smooth(0, 0.3f, 0.18f, 1.08f, 0.3f, 1f))
            .GroupAlpha("", Curve.Linear(0, 0, 0.12f, 1)));
        var loop = c.Base.AddState("loop", new AnimationClip("loop", 1.2f, loop: true)
            .Scale("Body", Curve.Smooth(0, 1f, 0.6f, 1.03f, 1.2f, 1f))
            .GroupAlpha("", Curve.Constant(1)));
        // Starts from scale 1 and full alpha, which matches the loop's first key, and carries
        // BasicBingoEffectCloseState, so a window whose animator lacks this state would miss that
        // behaviour.
        var close = c.Base.AddState("close", new AnimationClip("close", 0.25f)
            .Scale("Body", Curve.Linear(0, 1f, 0.25f, 0.85f))
            .GroupAlpha("", Curve.Linear(0, 1, 0.25f, 0)))
            .With(new BasicBingoEffectCloseState());
        c.Base.DefaultState = open;
        // Two ways lead into the loop: the end of the 0.3 s pop, or "jump" before it has ended.
        open.To(loop).AfterExitTime(1);
        open.To(loop).WhenTrigger("jump");
        // Leads from any state, so a window can close while it is still popping in. ToSelf(false)
        // keeps a second "close" from starting the fade again.
        c.Base.FromAnyState(close).WhenTrigger("close").ToSelf(false);
        return loop;
    }

    /// <summary>
    /// The common base: a full-size dark backdrop that carries the canvas, group and animator, and
    /// a 900 by 560 body for the contents. What a caller adds to the body scales with the pop and
    /// the breathing; what it adds to the root, such as the shower, does not.
    /// </summary>
    static Node frame(string name, out Node body, bool waitInLoop)
    {
        var root = new Node(name);
        root.Rect.Fill();
        root.AddComponent(new Image { Color = new Color(0.03f, 0, 0.08f, 0.72f) });
        root.AddComponent(new Canvas { SortingOrder = Order });
        root.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<Animator>();
        // Each of the two controllers is built the first time a window needs it and reused
        // afterwards.
        animator.Controller = waitInLoop ? _featureController ??= controller(true) : _winController ??= controller(false);
        body = Kit.Node("Body", root);
        body.Rect.Place(0.5f, 0.5f, 900, 560, 0, -10);
        Kit.Rays(body, 900, 0, -30, new Color(1, 1, 1, 0.55f), 16);
        return root;
    }

    /// <summary>
    /// Lets sprites fall from a strip 1200 wide placed 40 above the parent's top edge; y grows
    /// downwards, so the positive gravity pulls them down. At the highest rate used here, 34 a
    /// second, with lives of at most 2.4 s, about 82 are alive at once, well under the cap of 160.
    /// A rate above roughly 66 could reach it.
    /// </summary>
    static Node shower(Node parent, string sprite, int rate)
    {
        var node = Kit.Node("CoinShower", parent);
        node.Rect.Place(0.5f, 0, 10, 10, 0, -40);
        node.AddComponent(new ParticleSystem
        {
            Sprite = Kit.Art(sprite),
            Looping = true,
            Duration = 1,
            RatePerSecond = rate,
            StartLifetime = new MinMax(1.4f, 2.4f),
            StartSpeed = new MinMax(60, 220),
            StartSize = new MinMax(28, 54),
            StartRotation = new MinMax(0, 360),
            AngularVelocity = new MinMax(-180, 180),
            Direction = 90,
            Spread = 60,
            Shape = EmitShape.Rectangle,
            ShapeSize = new Vector2(1200, 10),
            Gravity = new Vector2(0, 420),
            MaxParticles = 160,
        });
        return node;
    }

    /// <summary>
    /// Makes an empty amount text, centred on the body and moved by y. The callers give its node to
    /// a BingoWinEffect as coinsText, and the text stays blank until something writes to it.
    /// </summary>
    static (Node Node, Text Text) amount(Node body, float y, float size)
    {
        var node = Kit.Label("Amount", "", TextStyle.Title, 760, 110, out var text, size);
        node.SetParent(body);
        node.Rect.Place(0.5f, 0.5f, 760, 110, 0, y);
        return (node, text);
    }

    /// <summary>
    /// Fixes the name "CollectButton" and the Go tone, so a window's closing button has the same
    /// name whether it reads COLLECT or START.
    /// </summary>
    static Button collect(Node root, Node body, string label, float x = 0) => button(root, body, "CollectButton", label, Tone.Go, x);

    static Button button(Node root, Node body, string name, string label, Tone tone, float x)
    {
        // The button is made with an empty label, and the words are then set on its "Label" child,
        // which must exist. AuthoredText keeps the same words beside the shown value, so both have
        // to be given the same label.
        var button = Kit.Button(name, "", tone, null, 280, 92);
        button.SetParent(body);
        button.Rect.Place(0.5f, 1, 280, 92, x, -40);
        var text = button.Find("Label")!;
        text.GetComponent<Text>()!.Value = label;
        text.AddComponent(new AuthoredText { authored = label });
        _ = root;
        return button.GetComponent<Button>()!;
    }

    /// <summary>The spin's win from ten times the bet: big, mega and epic plates, rising as the amount counts up.</summary>
    public static Node BigWin()
    {
        var root = frame("BigWinWindow", out var body, waitInLoop: false);
        // The three plates lie on the same spot and only the first starts active. Their order,
        // big, mega, epic, is the order of _winLogoSetting below; keep the two in step, as both go
        // to WinPlates.
        var plates = new[] { "effects/big_win", "effects/mega_win", "effects/epic_win" }.Select((key, i) =>
        {
            var plate = Kit.Image("Plate" + i, Kit.InLanguage(key), 800, 320);
            plate.SetParent(body);
            plate.Rect.Place(0.5f, 0.5f, 800, 320, 0, -90);
            plate.SetActive(i == 0);
            return plate;
        }).ToArray();
        var (amountNode, _) = amount(body, 110, 76);
        shower(root, "kit/coin", 26);
        // The steps at 25 and 60 are the same numbers as the upper bounds of "big" and "mega" in
        // the sign settings below, so move them together or the timing parts from the plates. The
        // buttons are made inside this initializer: each is 280 wide and sits 160 off centre,
        // which leaves 40 between them.
        var window = root.AddComponent(new BingoWinEffect
        {
            coinsText = amountNode,
            addCoinUntilWait = true,
            _waitTime = 6,
            collectButton = collect(root, body, "COLLECT", -160),
            shareButton = button(root, body, "ShareButton", "SHARE", Tone.Gold, 160),
            _usePayoutWaitTime = true,
            _payoutWaits =
            [
                new BingoWinEffect.PayoutWaitTime { payout = 0, waitTime = 5, addCoinTime = 3.5f },
                new BingoWinEffect.PayoutWaitTime { payout = 25, waitTime = 6, addCoinTime = 6f },
                new BingoWinEffect.PayoutWaitTime { payout = 60, waitTime = 7, addCoinTime = 9f },
            ],
        }) as BingoWinEffect;
        var sign = root.AddComponent(new BingoWinEffectChangeSign
        {
            _changMode = BingoWinEffectChangeSign.ChangeMode.Add,
            _winLogoSetting =
            [
                new BingoWinEffectChangeSign.WinLogoSetting { name = "big", max = 25, audio = SlotSounds.BigWin },
                new BingoWinEffectChangeSign.WinLogoSetting { name = "mega", max = 60, audio = SlotSounds.MegaWin },
                new BingoWinEffectChangeSign.WinLogoSetting { name = "epic", max = 1000, audio = SlotSounds.EpicWin },
            ],
        }) as BingoWinEffectChangeSign;
        root.AddComponent(new WinPlates { sign = sign, plates = plates });
        _ = window;
        return root;
    }

    /// <summary>The jackpot window: the tier it pays is named, and coloured, by the mode it shows.</summary>
    public static Node Jackpot(IReadOnlyList<(int Mode, string Label)> tiers)
    {
        // Needs at least one tier, because the first label is read below as the name shown at the
        // start.
        var root = frame("JackpotWindow", out var body, waitInLoop: false);
        // Replaces the shared controller that frame has just set: this window also needs the
        // "mode" and "show" parameters and a colour state for each of its tiers.
        root.GetComponent<Animator>()!.Controller = jackpotController(tiers);
        var plate = Kit.Image("Plate", Kit.InLanguage("effects/jackpot"), 800, 320);
        plate.SetParent(body);
        plate.Rect.Place(0.5f, 0.5f, 800, 320, 0, -90);
        var title = Kit.Label("Tier", "", TextStyle.Title, 600, 60, out var tierText, 44);
        title.SetParent(body);
        title.Rect.Place(0.5f, 0.5f, 600, 60, 0, 40);
        tierText.Value = GameModel.Words(tiers[0].Label);
        var (amountNode, _) = amount(body, 104, 66);
        shower(root, "kit/coin", 34);
        // Uses one fixed wait of 8 and a count-up of 4, without the payout steps of the big win.
        root.AddComponent(new BingoWinEffect
        {
            coinsText = amountNode,
            addCoinUntilWait = true,
            _minOdd = 0,
            _waitTime = 8,
            _addCoinsTime = 4,
            collectButton = collect(root, body, "COLLECT"),
        });
        // Maps each mode to its tier's words, for BingoModeDataChangeText to put into the same
        // text. If a mode is listed twice, the later label stays.
        var names = new BingoModeStringDictionary();
        foreach (var (mode, label) in tiers)
            names[mode] = GameModel.Words(label);
        root.AddComponent(new BingoModeDataChangeText { _text = tierText, _stringDic = names });
        root.AddComponent<BingoModeDataToAnimator>();
        return root;
    }

    /// <summary>Colours of the jackpot tiers, from the smallest.</summary>
    static readonly Color[] TierColours = [Color.Hex("#BFE8FF"), Color.Hex("#FF8AE2"), Color.Hex("#FFD54A")];

    /// <summary>The win window's motion, with the tier's colour on "mode" and a flourish of its name on "show".</summary>
    static AnimatorController jackpotController(IReadOnlyList<(int Mode, string Label)> tiers)
    {
        // "close" and "jump" are declared because popInLoopClose builds transitions on them;
        // "mode" and "show" drive the two layers added below. Colour and flourish have layers of
        // their own so that they can play while the base layer moves the body.
        var c = new AnimatorController("JackpotWindow").AddTrigger("close").AddTrigger("jump").AddInt("mode").AddTrigger("show");
        popInLoopClose(c);
        var tier = c.AddLayer("tier");
        var plain = tier.AddState("plain", new AnimationClip("plain", 0.2f).Color("Body/Tier", (0, Color.White), (0.2f, Color.White)));
        tier.DefaultState = plain;
        for (var i = 0; i < tiers.Count; i++)
        {
            // A lone tier takes the last colour, as the top one would. Otherwise tiers take
            // colours in order and those past the third keep the third: with five tiers, indexes
            // 2, 3 and 4 share it.
            var colour = tiers.Count == 1 ? TierColours[^1] : TierColours[Math.Min(i, TierColours.Length - 1)];
            var state = tier.AddState("tier" + tiers[i].Mode, new AnimationClip("tier" + tiers[i].Mode, 0.2f).Color("Body/Tier", (0, colour), (0.2f, colour)));
            // "mode" is a number and keeps its value, so without ToSelf(false) the condition would
            // go on restarting the state it has already reached.
            tier.FromAnyState(state).WhenInt("mode", tiers[i].Mode).ToSelf(false);
        }
        var shine = c.AddLayer("shine");
        var still = shine.AddState("still", new AnimationClip("still", 0.2f).Scale("Body/Tier", Curve.Constant(1)));
        // The fanfare sounds as the tier's name flourishes, each time the window shows a jackpot.
        var flourish = shine.AddState("flourish", new AnimationClip("flourish", 0.7f)
            .Scale("Body/Tier", Curve.Smooth(0, 0.4f, 0.3f, 1.25f, 0.7f, 1f)))
            .With(new playSoundEffect { _beginSound = SlotSounds.Jackpot });
        shine.DefaultState = still;
        // ToSelf(true) lets a new "show" restart a flourish that is still running, and its sound
        // with it. The return to "still" holds the name at scale 1 until the next one.
        shine.FromAnyState(flourish).WhenTrigger("show").ToSelf(true);
        flourish.To(still).AfterExitTime(1);
        c.Seal();
        return c;
    }

    /// <summary>
    /// The free spins won: their number, and above it the name of the round, or of the spins added
    /// inside one, by the number won.
    /// </summary>
    public static Node FreeSpins(MachineLook look)
    {
        // The parts are laid out by offsets from the body's centre: the plate above it, the
        // round's name below it, and under that the number to the left of its caption.
        var root = frame("FreeSpinsWindow", out var body, waitInLoop: true);
        var plate = Kit.Image("Plate", Kit.InLanguage("effects/free_spins"), 700, 280);
        plate.SetParent(body);
        plate.Rect.Place(0.5f, 0.5f, 700, 280, 0, -112);
        var custom = Kit.Label("Round", "", TextStyle.Label, 700, 40, out var customText, 30);
        custom.SetParent(body);
        custom.Rect.Place(0.5f, 0.5f, 700, 40, 0, 48);
        var count = Kit.Label("Spins", "", TextStyle.Title, 200, 76, out var countText, 64);
        count.SetParent(body);
        count.Rect.Place(0.5f, 0.5f, 200, 76, -100, 104);
        var caption = Kit.Label("Caption", "", TextStyle.Title, 360, 60, out var captionText, 42);
        caption.SetParent(body);
        caption.Rect.Place(0.5f, 0.5f, 360, 60, 90, 106);
        captionText.Value = "FREE SPINS";
        caption.AddComponent(new AuthoredText { authored = "FREE SPINS" });
        var button = collect(root, body, "START");
        // Keyed by the number of spins, so two grants of the same size on one machine cannot have
        // different names. The words are looked up once, while the window is built; an id missing
        // from the string table, or a table not yet loaded, gives "FREE SPINS". Machine 102 has
        // one entry, for 12 spins.
        var names = new IntStringDictionary();
        foreach (var (spins, id) in RoundNames(look))
            names[spins] = GameModel.stringTableData?.has(id) == true ? GameModel.GetString(id) : GameModel.Words("FREE SPINS");
        root.AddComponent(new ScatterEffect { _waitTime = 3.5f, spinTimesText = countText, ScatterCustomText = customText, scatterCustomDic = names });
        // The effect is given no button of its own, so this component links START to closing; it
        // has to stand on the same node as the effect.
        root.AddComponent(new PressCloses { button = button });
        root.AddComponent(new PlaySoundTrigger { _beginSound = SlotSounds.FeatureWin });
        shower(root, "effects/particle_star", 14);
        return root;
    }

    /// <summary>The spins each machine grants, with the name of what they start: a round, or more spins inside one.</summary>
    static (int Spins, string Id)[] RoundNames(MachineLook look) => look.Id switch
    {
        101 => [(12, "bonus_pearl_spins"), (5, "bonus_more_spins"), (3, "coral_tide_title")],
        102 => [(12, "bonus_star_spins")],
        126 => [(8, "ember_hold_title")],
        _ => [],
    };

    /// <summary>
    /// The general announcement, used for bonus modes: a plate, a title and a start button, with
    /// FeatureWindow in charge.
    /// </summary>
    public static Node Feature(string art, string label)
    {
        var root = frame("FeatureWindow", out var body, waitInLoop: true);
        var plate = Kit.Image("Plate", Kit.InLanguage(art), 800, 320);
        plate.SetParent(body);
        plate.Rect.Place(0.5f, 0.5f, 800, 320, 0, -60);
        var title = Kit.Label("Title", "", TextStyle.Title, 700, 70, out var text, 56);
        title.SetParent(body);
        title.Rect.Place(0.5f, 0.5f, 700, 70, 0, 130);
        text.Value = label;
        // Only a label that counts as words gets an AuthoredText; any other is shown just as it is
        // given.
        if (AuthoredText.IsWords(label))
            title.AddComponent(new AuthoredText { authored = label });
        var button = collect(root, body, "START");
        // The label is passed again as fallback because init rewrites the title and needs the
        // words to return to.
        root.AddComponent(new FeatureWindow { _waitTime = 3.5f, startButton = button, title = text, fallback = label });
        root.AddComponent(new PlaySoundTrigger { _beginSound = SlotSounds.FeatureWin });
        shower(root, "effects/particle_star", 14);
        return root;
    }

    /// <summary>The double win: the spin's total counts up by the extra win; the window goes by itself.</summary>
    public static Node DoubleWin()
    {
        // The nodes nest as Canvas/Canvas/win/winText. This method gives the label to no component
        // field, so later code has to reach it through the tree, and a renamed node would break a
        // search by name.
        var root = new Node("DoubleWinEffect");
        root.Rect.Fill();
        root.AddComponent(new Canvas { SortingOrder = Order });
        var canvas = Kit.Node("Canvas", root);
        canvas.Rect.Fill();
        var inner = Kit.Node("Canvas", canvas);
        inner.Rect.Fill();
        inner.AddComponent(new Image { Color = new Color(0.03f, 0, 0.08f, 0.6f) });
        var win = Kit.Node("win", inner);
        win.Rect.Place(0.5f, 0.5f, 800, 420);
        var plate = Kit.Image("Plate", Kit.InLanguage("effects/double_win"), 800, 320);
        plate.SetParent(win);
        plate.Rect.Place(0.5f, 0, 800, 320);
        var label = Kit.Label("winText", "", TextStyle.Title, 700, 100, out var text, 72);
        label.SetParent(win);
        label.Rect.Place(0.5f, 1, 700, 100, 0, -50);
        label.AddMoney();
        // The window has no button and no closing animation, so this timer of 7.2 s is what ends
        // it here.
        root.AddComponent(new SelfDestroy { seconds = 7.2f });
        root.AddComponent(new PlaySoundTrigger { _beginSound = SlotSounds.MegaWin });
        return root;
    }
}

/// <summary>A feature announcement: any press or its start button closes it; it also goes by itself.</summary>
public sealed class FeatureWindow : BingoBasicEffect
{
    /// <summary>
    /// The builder sets these fields before init runs; init skips a title or button that is null.
    /// </summary>
    public Button? startButton;
    public Text? title;
    public string fallback = "";

    public override void init(int bingoID, object? Value)
    {
        base.init(bingoID, Value);
        // Free spins say how many were won; other features keep their authored title.
        var spins = ModeTypeExternal.isScatter(bingoID) && Value is SlotManager.ModeData record ? ModeDataList.toIntList(record.data) : [];
        // A scatter mode whose data starts with 8 shows "8 SPINS". Another kind of mode, a value
        // that is not ModeData, an empty list or a first number of 0 shows the fallback, so a
        // title left from an earlier call is replaced too.
        if (title is not null)
            title.Value = spins.Count > 0 && spins[0] > 0 ? GameModel.Words("{0} SPINS", spins[0]) : GameModel.Words(fallback);
        if (startButton is not null)
            startButton.Clicked += close;
    }
}

/// <summary>Its button closes the window it stands on.</summary>
public sealed class PressCloses : Component
{
    public Button? button;

    protected override void Start()
    {
        // Looks for the base class, so it works with any effect derived from BingoBasicEffect.
        // With no button, or no such effect on this node, it does nothing.
        if (button is not null && GetComponent<BingoBasicEffect>() is { } window)
            button.Clicked += window.close;
    }
}

/// <summary>Destroys its node after a time.</summary>
public sealed class SelfDestroy : Component
{
    public float seconds = 1;
    float _time;

    protected override void Update()
    {
        // Adds up frame times and destroys the node, with its children, on the first frame at or
        // past the limit, so it can last up to a frame longer: with 0.4 s frames, a limit of 1
        // ends at 1.2. A limit of 0 ends it on the first update.
        _time += Runtime.Time.DeltaTime;
        if (_time >= seconds)
            World.Destroy(Node);
    }
}
