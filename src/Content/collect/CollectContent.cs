/*
 * Registers the collection's picture groups and window templates in a catalogue, and holds the
 * small builders those templates share. Register hooks the card cutter into the art library, then
 * maps each key to a factory or template method that makes the asset or node tree. The builders
 * create a Kit node, parent and place it through Put, and hand back the part the caller binds
 * next. A card built here carries a CardRarityFrame, which watches the card's CollectUIPiece and
 * swaps the frame picture when the rarity changes.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot.UI.Buff;
using SlotGame.Windows;
using SlotGame.Windows.Collect;

namespace Orlia.Content.Collect;

/// <summary>The collection's windows, pages, tips, tutorial and pictures.</summary>
public sealed partial class CollectContent : IContentModule
{
    /// <summary>
    /// Art libraries that already have the card resolver. The keys are weak, so an entry does not
    /// keep a discarded library alive, even though its value is that same library.
    /// </summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Orlia.Engine.Render.ArtLibrary, object> Resolved = new();

    public void Register(Catalogue catalogue)
    {
        // A second Register on the same library must not add the resolver twice, while a new
        // runtime's library still gets its own. With no current runtime this step is skipped and
        // the catalogue is filled all the same.
        if (Runtime.HasCurrent && !Resolved.TryGetValue(Runtime.Current.Art, out _))
        {
            // Cards have no drawing of their own: "collect/card_21301_6" becomes column 6 % 4 = 2,
            // row 6 / 4 = 1, so the monster's drawing is shifted by -200, -100.
            Runtime.Current.Art.AddResolver(CollectArt.CardSource);
            Resolved.Add(Runtime.Current.Art, Runtime.Current.Art);
        }
        foreach (var id in CollectArt.Monsters)
        {
            var monster = id;
            catalogue.RegisterAsset("Collect_monster_" + id, () => new CollectArt.MonsterPictures(monster));
        }
        // The level is clamped to 1 through 6, so "9" gives the picture of pack 6; a name that is
        // not a number gives null.
        catalogue.RegisterAsset("Icon_cardpack", () => new CollectArt.PackPictures());
        catalogue.RegisterTemplate(nameof(WindowName.Name.CollectBookWindow), Book);
        catalogue.RegisterTemplate(nameof(WindowName.Name.CollectActiveWindow), Active);
        catalogue.RegisterTemplate(nameof(WindowName.Name.CollectBookOpenCardPack), OpenPack);
        catalogue.RegisterTemplate(nameof(WindowName.Name.CollectMonsterLvUp), LevelUp);
        catalogue.RegisterTemplate(nameof(WindowName.Name.CollectBookGrandPrize), GrandPrize);
        // The key's spelling is part of the contract: Assets.Build is called with this exact
        // string.
        catalogue.RegisterTemplate("PersionalClubCompleteCardWindow", QuestReward);
        catalogue.RegisterTemplate(nameof(WindowName.Name.ShardCardWindow), Share);
        catalogue.RegisterTemplate(nameof(WindowName.Name.CollectAskWindow), Ask);
        catalogue.RegisterTemplate(nameof(WindowName.Name.CollectExchangeCardWindow), Exchange);
        catalogue.RegisterTemplate(nameof(WindowName.Name.CollectBookExchangeBox), ExchangeBox);
        catalogue.RegisterTemplate(nameof(WindowName.Name.ChoosePackWindow), ChoosePack);
        catalogue.RegisterTemplate(nameof(WindowName.Name.CollectDoubleWinWindow), DoubleWin);
        catalogue.RegisterTemplate(nameof(WindowName.Name.CollectCatchCoinSkillWindow), CoinCatch);
        catalogue.RegisterTemplate("CollectPayTable", PayTable);
        catalogue.RegisterTemplate("CollectLeader", Leader);
        catalogue.RegisterTemplate("CollectButton", CollectButtonTemplate);
        catalogue.RegisterTemplate("BuffBar", BuffBar);
        catalogue.RegisterTemplate("RuntimeSkill_Buff", SkillTip);
        catalogue.RegisterTemplate("FeaturedSlotBuff", FeaturedTip);
        catalogue.RegisterTemplate("ReadayBuff", ReadyTip);
    }

    // ---- small pieces ----

    static Node Put(Node node, Node parent, float ax, float ay, float w, float h, float x = 0, float y = 0)
    {
        // Returns the node it was given, so a caller can go on with it. The anchor is a fraction
        // of the parent, and x and y shift the node from there.
        node.SetParent(parent);
        node.Rect.Place(ax, ay, w, h, x, y);
        return node;
    }

    static Text Say(Node parent, string name, string textId, string english, TextStyle style, float ax, float ay, float w, float h, float x = 0, float y = 0, float size = 0)
    {
        var node = Kit.Label(name, textId, style, w, h, out var text, size);
        Put(node, parent, ax, ay, w, h, x, y);
        // The English text is only a fallback: whatever Kit.Label has already put in the text
        // stands.
        if (text.Value.Length == 0)
            text.Value = english;
        return text;
    }

    static Button Press(Node parent, string name, string textId, string english, Tone tone, float ax, float ay, float w, float h, float x = 0, float y = 0)
    {
        var node = Kit.Button(name, textId, tone, null, w, h);
        Put(node, parent, ax, ay, w, h, x, y);
        // Relies on Kit.Button making a child named "Label" with a Text on it; without one this
        // line throws. Callers attach their action to Clicked on the returned button.
        var label = node.Find("Label")!.GetComponent<Text>()!;
        if (label.Value.Length == 0)
            label.Value = english;
        return node.GetComponent<Button>()!;
    }

    /// <summary>A card: its picture inside the frame of its rarity, its number and a badge with the copies held.</summary>
    public static Node Card(string name, float width = 104, bool button = false)
    {
        // Keeps the card's 128 by 168 proportions: a width of 104 gives a height of 136.5.
        var height = width * 168 / 128;
        var root = Kit.Node(name);
        root.Rect.SizeDelta = new Vector2(width, height);
        // CardTurn's clips switch children by the names "Picture" and "Frame", so renaming either
        // here means changing the clips too.
        var picture = Kit.Image("Picture", "collect/card_back", width * 0.84f, height * 0.74f);
        Put(picture, root, 0.5f, 0.42f, width * 0.84f, height * 0.74f);
        var frame = Kit.Image("Frame", "collect/frame_1", width, height);
        Put(frame, root, 0.5f, 0.5f, width, height);
        var view = root.AddComponent<CollectUIPiece>();
        view._image = picture.GetComponent<Image>();
        view._IDtext = Say(root, "Number", "", "", TextStyle.Caption, 0.5f, 0, width * 0.8f, 20, 0, 18, 14);
        var badge = Kit.Image("Count", "kit/badge_count", 34, 34);
        // The badge hangs on the corner, clear of the card's number.
        Put(badge, root, 1, 0, 34, 34, 12, -12);
        view.countTip = badge;
        view._counttext = Say(badge, "Text", "", "2", TextStyle.Caption, 0.5f, 0.5f, 30, 24, 0, 0, 16);
        var tag = Kit.Node("card");
        Put(tag, root, 0.5f, 0.5f, width, height);
        var fresh = Kit.Label("New_tag", "", TextStyle.Amount, width, 24, out var newText, 18);
        Put(fresh, tag, 0.5f, 0, width, 24, 0, 4);
        newText.Value = "NEW";
        fresh.SetActive(false);
        root.AddComponent<CardRarityFrame>().frame = frame.GetComponent<Image>();
        if (button)
        {
            // Only a card asked for as a button gets a hit area and a Button; otherwise
            // view.button is left unset here.
            var hit = root.AddComponent(new HitArea()) as HitArea;
            view.button = root.AddComponent(new Button { Target = picture.GetComponent<Image>() }) as Button;
            _ = hit;
        }
        return root;
    }

    static Node Monster(string name, int monsterId, float w, float h)
    {
        var node = Kit.Image(name, CollectArt.MonsterKey(monsterId), w, h);
        // Card cells are 100 units square, so a whole drawing is 400 by 300; keeping the aspect
        // stops a box of another shape from stretching it.
        node.GetComponent<Image>()!.PreserveAspect = true;
        return node;
    }

    static Node Bar(Node parent, string name, float w, float ax, float ay, float x, float y, out Image fill)
    {
        var bar = Kit.ProgressBar(name, w, 26, out fill, "kit/progress_fill_green");
        Put(bar, parent, ax, ay, w, 26, x, y);
        fill.FillAmount = 1;
        // With the pivot on the left edge, a change of width or scale keeps that edge still and
        // moves the right one.
        fill.Rect.Pivot = new Vector2(0, 0.5f);
        return bar;
    }

    /// <summary>Wires a close button that the window's code never binds (its init does not reach the base).</summary>
    static void WireClose(WindowBase window)
    {
        // Each call adds another handler, so call it once per window, and only where nothing else
        // binds the button. A window without a close button is passed over.
        if (window._closeButton?.GetComponent<Button>() is { } close)
            close.Clicked += window.closeButtonOnClick;
    }
}

/// <summary>Shows the frame of the card's rarity once the card view knows it.</summary>
public sealed class CardRarityFrame : Component
{
    public Image? frame;
    int _shown;

    protected override void LateUpdate()
    {
        // Polled each frame because the rarity may arrive after the card is built. While it is 0,
        // equal to the initial _shown, the frame set by Card stays.
        if (frame is null || GetComponent<CollectUIPiece>() is not { } view || view.rare == _shown)
            return;
        // Remembers the raw rarity, not the clamped one: a value of 7 shows frame 5 once and is
        // not set again on every frame.
        _shown = view.rare;
        frame.Sprite = Kit.Art("collect/frame_" + Math.Clamp(view.rare, 1, 5).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
