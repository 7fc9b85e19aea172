/*
 * Assembles a machine's whole node tree in code from a MachineLook and the slot's server setting.
 * Build works from the back forward: backdrop, framed and masked reels, counters, effect windows
 * and HUD, then the base game and bonus modes, which it hands to a SlotManager on the root. The
 * private helpers each make one piece, and several return detached templates that the reels or the
 * line effect receive. Order matters, since later pieces take earlier ones as arguments and
 * sibling order decides what covers what. The tree is returned unattached, and the caller puts it
 * in the world.
 */
using System.Numerics;
using Orlia.Content.Sound;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Audio;
using Orlia.Engine.Particles;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>
/// One machine's scene: its layered backdrop, framed reels, jackpot counters, the shared HUD, the
/// effect windows and the base game's template, all wired to the slot engine.
/// </summary>
public static class MachineScene
{
    /// <summary>
    /// Top and bottom of the band meant for the reels. Build uses just their middle; the frame's
    /// height follows from the rows, and three rows of 140 plus the 60 of frame come to 480, the
    /// whole band.
    /// </summary>
    public const float WindowTop = 132;
    public const float WindowBottom = 612;

    /// <summary>
    /// GameManager.slotsData has to be set before this runs, as it is read at once. A missing
    /// setting is allowed: the scene then gets default rows and the look's own symbol heights.
    /// </summary>
    public static Node Build(MachineLook look)
    {
        var setting = GameManager.slotsData.getSlotSetting(look.Id);
        // A null setting makes the comparison false, so rule is null both without a setting and
        // with an empty ruleConfig. The rows and heights come from the first rule config alone.
        var rule = setting?.ruleConfig.Count > 0 ? setting.ruleConfig[0] : null;
        // One entry per reel, holding its visible rows; reels may differ, as in 3, 4, 5. Without a
        // rule the machine gets five reels of three. A rule must list at least one reel, because
        // rows.Max() below throws on an empty list.
        var rows = rule?.reelsRule.Select(r => r.count).ToList() ?? [3, 3, 3, 3, 3];
        // A copy, because the loop below writes to it and look.Tall belongs to a static look
        // shared by every scene of that machine.
        var heights = new Dictionary<int, int>(look.Tall);
        if (rule is not null)
        {
            foreach (var (id, symbol) in rule.symbolRule)
            {
                // The rule's size replaces the look's for the same id. Sizes of 1 or less are
                // skipped, so they don't erase a height given in Tall.
                if (symbol.size > 1)
                    heights[id] = symbol.size;
            }
        }

        var root = new Node("slotGame");
        root.Rect.Fill();
        root.AddComponent<AudioListener>();
        backdrop(root, look);

        var maxRows = rows.Max();
        // Sized for the tallest reel: five reels of 172 by three rows of 140 make 860 by 420.
        var windowSize = new Vector2(look.CellWidth * rows.Count, look.CellHeight * maxRows);
        // Offset from the middle of a 720-unit-high screen: (132 + 612) / 2 - 360 = 12.
        var centreY = (WindowTop + WindowBottom) / 2 - 360;
        var machine = Kit.Node("Machine", root);
        // The extra 60 leaves 30 units of frame on each side of the window.
        machine.Rect.Place(0.5f, 0.5f, windowSize.X + 60, windowSize.Y + 60, 0, centreY);
        SlotMotion.Glow(machine, windowSize.X + 60, windowSize.Y + 60);
        var frame = Kit.Image("Frame", "machines/" + look.Folder + "/reel_frame", windowSize.X + 60, windowSize.Y + 60);
        frame.SetParent(machine);
        // The frame art is a nine-slice square whose reels sit 21 of 256 in: drawn at 1.4 times its size,
        // its metal is as wide as the 30 units around the reels and its corner studs keep their shape.
        var frameImage = frame.GetComponent<Image>()!;
        frameImage.Sprite = Kit.Art("machines/" + look.Folder + "/reel_frame", new Vector2(366, 366), border: (64, 64, 64, 64));
        frameImage.Type = ImageType.Sliced;

        // Handed on twice below: as the base mode's controlItem and as the "Virav" entry of the
        // slot's components.
        var control = Kit.Node("Control", machine);
        control.Rect.Place(0.5f, 0.5f, windowSize.X, windowSize.Y);
        var virav = control.AddComponent<Virav>();
        // The mask sits on this node and not on the machine, so the reels are clipped while the
        // frame and the anticipation glow around them are not.
        var window = Kit.Node("Window", control);
        window.Rect.Fill();
        window.AddComponent<RectMask>();
        var reelsNode = Kit.Node("Reels", window);
        reelsNode.Rect.Fill();
        var reels = reelsNode.AddComponent<Reels>();
        virav._reelsList.Add(reels);

        // One glow serves every reel as its exceptObj, so it is one cell wide and as high as the
        // window. It hangs under the machine, outside the mask, since its 24 extra units would be
        // cut off inside the window. It starts hidden.
        var except = Kit.Image("except_none", "effects/anticipation", look.CellWidth + 24, windowSize.Y + 24);
        except.SetParent(machine);
        except.Rect.Place(0.5f, 0.5f, look.CellWidth + 24, windowSize.Y + 24);
        except.GetComponent<Image>()!.Type = ImageType.Sliced;
        except.GetComponent<Image>()!.Sprite = Kit.Art("effects/anticipation", border: (40, 40, 40, 40));
        except.AddComponent(new ExceptEffect { clip = SlotSounds.Anticipation });
        except.AddComponent(new Pulse { scale = 0.03f, speed = 9 });
        except.SetActive(false);

        // Built once and given to every reel as basicSymbol, so a change to this cell reaches the
        // whole machine.
        var cell = SymbolCell.Build(look, heights);
        for (var i = 0; i < rows.Count; i++)
        {
            var reelNode = Kit.Node("Reel" + i, reelsNode);
            // Anchored to the window's left edge and vertical middle: reel 2 starts at 344 with
            // cells of 172, and a shorter reel is centred against the taller ones.
            reelNode.Rect.Place(0, 0.5f, look.CellWidth, look.CellHeight * rows[i], look.CellWidth * i);
            // Dividers stand between reels, so the first reel has none and five reels get four.
            if (i > 0)
            {
                var divider = Kit.Node("Divider" + i, window);
                divider.Rect.Place(0, 0.5f, 2, windowSize.Y, look.CellWidth * i);
                divider.AddComponent(new Image { Color = new Color(1, 1, 1, 0.08f), RaycastTarget = false });
                // The divider was added after the reels node and would lie over the symbols; this
                // moves it behind them.
                divider.SetSiblingIndexBefore(reelsNode);
            }
            // Each reel clips its own rows, so a shorter reel shows nothing of the cells waiting above it.
            reelNode.AddComponent<RectMask>();
            var reel = reelNode.AddComponent(new Reel
            {
                basicSymbol = cell,
                verticalGap = look.CellHeight,
                stopSound = SlotSounds.ReelStop,
                exceptStopSound = SlotSounds.AnticipationStop,
                exceptObj = except,
            }) as Reel;
            reels.reels.Add(reel!);
        }
        reels._reelsSettings = [timing(look, rows.Count)];

        // Added to the window after the reels, so it darkens them and is clipped with them. It
        // lets presses through and stays off until switched on through reels.blackFrame.
        var dim = Kit.Node("BlackFrame", window);
        dim.Rect.Fill();
        dim.AddComponent(new Image { Color = new Color(0, 0, 0.05f, 0.5f), RaycastTarget = false });
        dim.SetActive(false);
        reels.blackFrame = dim;
        reels.singolExceptTemplate = highlight(look);

        var glint = Kit.Image("Glint", "kit/sheen", 140, windowSize.Y + 40);
        glint.SetParent(machine);
        glint.AddComponent(new IdleGlint { width = windowSize.X + 60, every = 6 });

        // Builds nothing for a look without counters; the top pay on the next lines takes their
        // place.
        jackpots(root, machine, look, windowSize, setting);
        if (look.Jackpots.Length == 0)
            HudCounters.TopPay(root, setting);
        HudCounters.ScatterPips(machine, look, windowSize);

        var effects = Kit.Node("Effects", root);
        effects.Rect.Fill();
        // The win windows' plates are large and most visits never show them: they are drawn when they
        // first show, while the window pops in, and not with the art of the machine's first screen.
        BingoEffectData[] records;
        // Records has to run inside this scope for the deferred drawing to apply, which is why the
        // variable is declared outside and filled here.
        using (Kit.ArtWhenShown())
            records = WinWindows.Records(look, setting);
        var manager = effects.AddComponent(new BingoEffectManager { bingoEffectDataList = records }) as BingoEffectManager;

        root.AddComponent<SlotController>();
        var hud = SlotHud.Build(root, look);
        TournamentPanel.Build(hud);

        var normal = baseGame(look, setting);
        List<SlotManager.SlotModeData> bonuses;
        // As the win windows: a bonus game's art is drawn when the game first shows.
        using (Kit.ArtWhenShown())
            bonuses = Bonus.BonusStages.Modes(look.Id, root, virav);
        // The base game is mode 3 and stands first; the bonus modes follow. The animator's
        // controller below takes this array, so the bonuses must be built before it.
        SlotManager.SlotModeData[] modes = [new SlotManager.SlotModeData { modeType = 3, modeTemplate = normal, controlItem = control }, .. bonuses];
        var motion = root.AddComponent<Animator>();
        motion.Controller = SlotMotion.Controller(look, setting, modes);
        // Filled in completely, including its component dictionary, before it joins the root, and
        // added after the nodes and modes it refers to exist.
        var slot = new SlotManager
        {
            _slotId = look.Id,
            _slotGame = root,
            _slotModeDatas = modes,
            payTable = PayTables.Build(look, setting),
            isWaitForSlotAnim = true,
        };
        // The base reel set, for the graph actions that play on the machine's own reels.
        slot.slotComponentDic["Virav"] = control;
        root.AddComponent(slot);
        _ = manager;
        _ = hud;
        return root;
    }

    /// <summary>
    /// Takes over the other node's place among its siblings, so both must have the same parent; the
    /// index is kept from going below zero.
    /// </summary>
    static void SetSiblingIndexBefore(this Node node, Node other) => node.SiblingIndex = Math.Max(0, other.SiblingIndex);

    /// <summary>
    /// Speeds are multiples of the cell height, so machines with different cells turn at the same
    /// number of cells per unit of time. For a cell of 140 the top speed is 2100 and the overshoot
    /// 23.8. The initial speed, -308 there, has the opposite sign to the top speed, so a reel first
    /// moves the other way.
    /// </summary>
    static Reels.ReelsSetting timing(MachineLook look, int reelCount)
    {
        var motion = new ReelSetting
        {
            initialSpeed = -look.CellHeight * 2.2f,
            acceleration = look.CellHeight * 0.45f,
            maxSpeed = look.CellHeight * 15,
            stopOverDistance = look.CellHeight * 0.17f,
            stopAcceleration = look.CellHeight * 0.2f,
            exceptSpeed = look.CellHeight * 21,
        };
        // The start interval shrinks as reels are added: five reels use 0.1, as 0.45 / 4 is
        // larger, so the last starts after 0.4; seven use 0.075 and the last starts after 0.45.
        // Keep that total below the look's DelayAutoStop. Math.Max holds the divisor at 1 for a
        // single reel.
        return new Reels.ReelsSetting
        {
            isAutoStop = true,
            delayAutoStop = look.DelayAutoStop,
            spinMode = look.Spin,
            stopMode = look.Stop,
            // Every reel is turning before the first may stop.
            nextSpinInterval = Math.Min(0.1f, 0.45f / Math.Max(1, reelCount - 1)),
            nextStopInterval = look.NextStopInterval,
            exceptStopTime = 1.3f,
            reelSettings = [motion],
        };
    }

    static void backdrop(Node root, MachineLook look)
    {
        // Far, mid and near never move apart: one picture of the three.
        var folder = "machines/" + look.Folder + "/";
        Kit.Backdrop(root, [folder + "backdrop_far", folder + "backdrop_mid", folder + "backdrop_near"], "backdrop");
    }

    /// <summary>
    /// Returns a detached template that Build gives to the reels. Its size is one plain cell,
    /// whatever the symbol's height.
    /// </summary>
    static Node highlight(MachineLook look)
    {
        var node = Kit.Image("CellHighlight", "effects/win_cell", look.CellWidth, look.CellHeight);
        node.GetComponent<Image>()!.Material = Material.Additive;
        var animator = node.AddComponent<Animator>();
        // A highlight goes back to the pool at the end of its fade-out; dropping the state makes
        // it start again from "show" when reused, not from the faded end of "close".
        animator.KeepStateOnDisable = false;
        animator.Controller = HighlightController;
        return node;
    }

    /// <summary>
    /// Built on first use and then shared by the highlights of all machines, so it must hold
    /// nothing that belongs to one machine or node.
    /// </summary>
    static AnimatorController? _highlight;

    /// <summary>A forming pattern's cell: it pops in, pulses, and on "close" fades and goes back to the pool.</summary>
    static AnimatorController HighlightController => _highlight ??= buildHighlight();

    static AnimatorController buildHighlight()
    {
        var c = new AnimatorController("CellHighlight").AddTrigger("close");
        var show = c.Base.AddState("show", new AnimationClip("show", 0.2f).Scale("", Curve.Smooth(0, 0.7f, 0.2f, 1f)).Alpha("", Curve.Linear(0, 0, 0.2f, 1)));
        var pulse = c.Base.AddState("pulse", new AnimationClip("pulse", 0.9f, loop: true).Alpha("", Curve.Smooth(0, 1f, 0.45f, 0.55f, 0.9f, 1f)));
        // The release event sits at the clip's very end, 0.18; change the clip's length and the
        // event's time together, or the cell vanishes early or isn't returned to the pool.
        var close = c.Base.AddState("close", new AnimationClip("close", 0.18f).Alpha("", Curve.Linear(0, 1, 0.18f, 0))
            .Event(0.18f, a => SlotPool.Release(a.Node)));
        c.Base.DefaultState = show;
        // Exit time 1 is the end of the clip, so the pop-in plays through before the looping pulse
        // begins.
        show.To(pulse).AfterExitTime(1);
        // Closing works from any state, even halfway through the pop-in. ToSelf(false) keeps a
        // second trigger from restarting a fade already under way.
        c.Base.FromAnyState(close).WhenTrigger("close").ToSelf(false);
        // Comes last, once the states, default and transitions are in place.
        c.Seal();
        return c;
    }

    static void jackpots(Node root, Node machine, MachineLook look, Vector2 windowSize, SlotSetting? setting)
    {
        if (look.Jackpots.Length == 0)
            return;
        // A lone counter gets a wide plate. With three, plates of 250 start at 10, 270 and 530,
        // which leaves gaps of 10 between them.
        var width = look.Jackpots.Length == 1 ? 420f : 260f;
        var bar = Kit.Node("Jackpots", root);
        bar.Rect.Place(0.5f, 0, width * look.Jackpots.Length + 20, 64, 0, 70);
        for (var i = 0; i < look.Jackpots.Length; i++)
        {
            var (mode, label) = look.Jackpots[i];
            // Machine 101 has a header picture of its own, drawn whole; the others share a card
            // that is sliced below so its corners keep their shape when stretched.
            var plate = Kit.Image("Jackpot" + mode, look.Id == 101 ? "machines/coral_crown/jackpot_header" : "kit/panel_card", width, 64);
            plate.SetParent(bar);
            plate.Rect.Place(0, 0.5f, width - 10, 64, width * i + 10);
            if (look.Id != 101)
            {
                plate.GetComponent<Image>()!.Type = ImageType.Sliced;
                plate.GetComponent<Image>()!.Sprite = Kit.Art("kit/panel_card", border: (40, 40, 40, 40));
            }
            var name = Kit.Label("Name", "", TextStyle.Label, width * 0.34f, 40, out var nameText, 18);
            name.SetParent(plate);
            // The inset from the plate's edge is a share of its width: 0.14 of 420 is about 59 for
            // machine 101, 0.06 of 260 about 16 otherwise. The amount mirrors it from the right,
            // hence its negative offset.
            name.Rect.Place(0, 0.5f, width * 0.3f, 40, width * (look.Id == 101 ? 0.14f : 0.06f));
            nameText.Value = GameModel.Words(label);
            var amount = Kit.Label("Amount", "", TextStyle.Amount, width * 0.6f, 46, out var amountText, 30);
            amount.SetParent(plate);
            amount.Rect.Place(1, 0.5f, width * 0.5f, 46, -width * (look.Id == 101 ? 0.14f : 0.06f));
            var money = amount.AddMoney() as MoneyMoveText;
            // A jackpot that a line wins pays the line's base at the bet on top of the pool: its counter shows both.
            var line = setting?.ruleConfig.FirstOrDefault()?.bingoSetting.FirstOrDefault(p => setting.getModeNumber(p.mode) == mode);
            // The line is the first bingo setting of the first rule whose mode converts to this
            // jackpot's number. With no setting, no rule or no match it is null, and the counter
            // shows the pool alone.
            plate.AddComponent(line is null
                ? new JackpotHandler { moneyMoveText = money, _jpID = mode }
                : new BetChangeJackpotHandler { moneyMoveText = money, _jpID = mode, _paytableID = line.paytableId });
        }
        _ = machine;
        _ = windowSize;
    }

    /// <summary>
    /// The line effect is created first because SlotNormal takes it as _linesEffect. A look with a
    /// collect symbol adds a coin sound and a burst for it; machine 101 adds a merge of symbol 9
    /// over a height of three, with 10, 11 and 12 as its wilds.
    /// </summary>
    static Node baseGame(MachineLook look, SlotSetting? setting)
    {
        var node = new Node("Normal");
        node.Rect.Fill();
        var lines = node.AddComponent(new LinesEffect
        {
            lineObject = lineTemplate(look),
            lineSound = SlotSounds.LineWin,
            showLineMinSecond = 0.7f,
            symbolSounds = look.Collect > 0
                ? [new SymbolSoundData { symbolID = look.Scatter, symbolSound = SlotSounds.FeatureWin }, new SymbolSoundData { symbolID = look.Collect, symbolSound = Bonus.EmberSounds.Coin }]
                : [new SymbolSoundData { symbolID = look.Scatter, symbolSound = SlotSounds.FeatureWin }],
            symbolCollects = look.Collect > 0 ? [new SymbolCollectData { symbolID = look.Collect, creatItem = collectBurst() }] : [],
            _mergeData = look.Id == 101 ? [new MergeData { height = 3, wodth = 1, symbolID = 9, wildID = [10, 11, 12], effectID = 2 }] : [],
        }) as LinesEffect;
        node.AddComponent(new SlotNormal
        {
            _linesEffect = lines,
            bgm = SlotSounds.Music(look.MusicKey),
            // The base game shows its own win window (the default never would).
            showBingoDataEffectRule = new ShowBingoEffectRule { showMode = ShowBingoEffectRule.ShowMode.all },
        });
        node.AddComponent(SlotMotion.BaseGame(setting));
        return node;
    }

    /// <summary>
    /// A detached template for the line effect. It fills its parent and takes the machine's accent
    /// colour, blended additively so it brightens the symbols under it.
    /// </summary>
    static Node lineTemplate(MachineLook look)
    {
        var node = new Node("WinLine");
        node.Rect.Fill();
        node.AddComponent(new LineGraphic { width = 9, sprite = Kit.Art("effects/win_line"), Color = look.Accent, Material = Material.Additive });
        return node;
    }

    /// <summary>
    /// A template for the collect symbol: 24 particles leave at once at time 0, and some live up to
    /// 0.9, slightly past the system's 0.8 duration.
    /// </summary>
    static Node collectBurst()
    {
        var node = new Node("CollectBurst");
        node.Rect.SizeDelta = new Vector2(10, 10);
        node.AddComponent(new ParticleSystem
        {
            Sprite = Kit.Art("effects/particle_ember"),
            Duration = 0.8f,
            Bursts = [new Burst(0, 24)],
            StartLifetime = new MinMax(0.4f, 0.9f),
            StartSpeed = new MinMax(120, 320),
            StartSize = new MinMax(14, 30),
            Spread = 180,
            Gravity = new Vector2(0, 300),
            Material = Material.Additive,
        });
        // The label is left empty here and its text object goes to CollectTally, so both must stay
        // on the same node tree for a copy to keep them together.
        var label = Kit.Label("Amount", "", TextStyle.Amount, 220, 56, out var amount, 40);
        label.SetParent(node);
        label.Rect.Place(0.5f, 0.5f, 220, 56, 0, 20);
        node.AddComponent(new CollectTally { amount = amount });
        return node;
    }
}
