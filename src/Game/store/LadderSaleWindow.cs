/*
 * Shows three ladder stages side by side and keeps them in step with the ladder core. Start works
 * out which stages are visible, builds one entry per slot and subscribes nextLv to ladderUp; that
 * event then drives the row, while Update rewrites the countdown. nextLv compares the stage it
 * last showed with the one in the user data, so nowBegin, nowIndex and the entry list have to stay
 * in step. An entry switches its own locked, open and complete look, and an item display picks its
 * texts and animator numbers from the stage's item table.
 */
using System.Globalization;
using System.Numerics;
using Halvorin;
using Halvorin.Resources;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Tweening;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;
using ItemName = SlotGame.Data.ItemTable.ItemName;

/// <summary>
/// The ladder sale: three consecutive stages side by side. Taking the current stage completes it and
/// slides the row along, so that the next stage becomes the unlocked one; the last three stages stay put.
/// </summary>
public class LadderSaleWindow : WindowBase
{
    /// <summary>The three slots' local x, left to right, and where a finished entry slides out to.</summary>
    public static readonly float[] slotX = [-320, 0, 320];
    public const float outX = -704;

    /// <summary>
    /// Kept in slot order, so that an entry's place is its stage minus nowBegin. A slide keeps this
    /// true by removing the first entry and appending the new one.
    /// </summary>
    public List<LadderSalePurchase> _saleObjList = [];
    public Node? _saleItem;
    public Node? purchaseTemplate;
    public Node? freeTemplate;
    public Node? listRoot;
    public Image? titleImage;
    public Text? LeftTimeText;
    public Node? coinEffectTemplate;
    /// <summary>
    /// The stage index in the left slot. With nowIndex it is the window's memory of what it shows,
    /// which nextLv compares with the user data.
    /// </summary>
    public int nowBegin;
    public int nowIndex;

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the core Start subscribed to; it stays null when
    /// Start left early.
    /// </summary>
    LadderSaleCore? _core;

    public List<LadderSalePurchase> saleObjList => _saleObjList;
    public Node? saleItem => _saleItem;

    static LadderSaleInfo? info => GameManager.userData?.ladderSaleInfo;

    protected override void Start()
    {
        if (info is not { } sale)
            return;
        // Has to run before setItem, which compares each stage with nowIndex to choose the entry's
        // look.
        range(sale);
        for (var i = 0; i < 3; i++)
            setItem(nowBegin + i, i);
        _core = GameManager.getCore<LadderSaleCore>();
        _core.ladderUp += nextLv;
        if (!string.IsNullOrEmpty(sale.title) && titleImage is not null)
        {
            ResourcesManager.loadImage(sale.title, loader =>
            {
                // The image may arrive after the window is gone, so the callback checks first.
                if (!IsDestroyed && loader is Halvorin.Resources.ImageLoader image && image.getSprite() is { } sprite)
                    titleImage.Sprite = sprite;
            }, true, true);
        }
    }

    void range(LadderSaleInfo sale)
    {
        nowIndex = sale.stage;
        // The current stage sits in the left slot until fewer than three stages remain. With 10
        // stages, stage 4 gives 4, while stage 8 gives min(8, 7) = 7 and so lands in the middle
        // slot; a finished ladder at 10 also stays at 7. The outer Max keeps 0 for ladders shorter
        // than three.
        nowBegin = Math.Max(0, Math.Min(sale.stage, sale.items.Count - 3));
    }

    protected override void Update()
    {
        if (info is { } sale)
            LeftTimeText?.Value = GameModel.Words("Ends in {0}", NumberUtility.toTime(sale.leftTime, "hh\\:mm\\:ss"));
    }

    /// <summary>Builds the entry of a stage in the given slot.</summary>
    void setItem(int index, int slot)
    {
        // Without a stage or a list root no entry is added, so the list can hold fewer than three
        // and nextLv has to check its count.
        if (LadderSaleCore.stageAt(index) is not { } row || listRoot is null)
            return;
        var paid = LadderSaleCore.isPaid(row);
        var template = paid ? purchaseTemplate : freeTemplate;
        if (template is null)
            return;
        var node = World.Instantiate(template, listRoot);
        node.SetActive(true);
        node.Rect.AnchoredPosition = new Vector2(slotX[Math.Clamp(slot, 0, 2)], node.Rect.AnchoredPosition.Y);
        var entry = node.GetComponent<LadderSalePurchase>()!;
        entry.stageIndex = index;
        _saleObjList.Add(entry);
        var package = row.package ?? new ItemTable();
        if (paid)
        {
            // The shown product grants the stage's package: the shared setting changes for the run.
            var product = GameManager.storeItemSetting.GetStore(row.purchaseId)!;
            product.items = package;
            entry.coinTile?.init(GameManager.userData?.vipData.storeBonus ?? 1, product);
            entry.coinTile?.GetComponent<StoreBuyCommonItem>()?.init(product);
            entry.item?.setItemName(package, ItemName.StoreCoin);
        }
        else if (_saleItem is not null && entry.itemListObj is not null)
        {
            var items = package.items.Keys.ToList();
            foreach (var kind in items)
            {
                var display = World.Instantiate(_saleItem, entry.itemListObj);
                display.SetActive(true);
                var shown = display.GetComponent<LadderSalePurchaseItem>()!;
                shown.setItemName(package, kind);
                if (items.Count == 1)
                    shown.animator?.SetBool("isOnly", true);
            }
        }
        // With stage 8 of 10 current the row starts at 7, so the entries come out complete,
        // unlocked and locked.
        if (index < nowIndex)
            entry.setToComplete();
        else if (index == nowIndex)
            entry.setToUnlock();
        else
            entry.setToLock();
        // The handler reads the stage from its own entry, so sliding to another slot does not
        // change which stage it takes.
        if (entry.collectButton is not null)
            entry.collectButton.Clicked += () => GameManager.getCore<LadderSaleCore>().getItem(entry.stageIndex);
    }

    /// <summary>The stage moved on: the old entry completes, and the row slides unless it shows the last three stages.</summary>
    public void nextLv()
    {
        if (info is not { } sale || IsDestroyed)
            return;
        // Both old values are saved before range overwrites them, because the finished entry is
        // found from them.
        var oldBegin = nowBegin;
        var before = nowIndex;
        range(sale);
        var oldSlot = before - oldBegin;
        if (oldSlot < 0 || oldSlot >= _saleObjList.Count)
            return;
        var old = _saleObjList[oldSlot];
        if (nowIndex != before)
        {
            // The pattern after "is" covers both coin kinds as one test, so the burst plays only
            // for a stage without a purchase id whose first item is StoreCoin or Coin.
            if (LadderSaleCore.stageAt(before) is { } row && row.purchaseId.Length == 0 && row.package is { } package
                && package.getFirstItem() is ItemName.StoreCoin or ItemName.Coin && old.collectButton is not null)
            {
                CoinBurst.play(coinEffectTemplate, old.collectButton.Node, package.getCoin());
            }
            old.setToComplete();
        }
        if (nowIndex >= sale.items.Count)
            return;
        // The start stays put within the last three stages: going from stage 7 to 8 of 10 it
        // remains 7, and slot 8 - 7 = 1 unlocks in place.
        if (nowBegin == oldBegin)
        {
            var slot = nowIndex - oldBegin;
            if (slot >= 0 && slot < _saleObjList.Count)
                _saleObjList[slot].setToUnlock();
            return;
        }
        if (_saleObjList.Count < 3)
            return;
        _saleObjList[1].Node.Rect.AnchorMove(new Vector2(slotX[0], _saleObjList[1].Node.Rect.AnchoredPosition.Y), 0.5f).SetDelay(0.6f);
        _saleObjList[2].Node.Rect.AnchorMove(new Vector2(slotX[1], _saleObjList[2].Node.Rect.AnchoredPosition.Y), 0.5f).SetDelay(0.6f);
        // The equal delays start all three moves together, and this one takes 0.6 against 0.5 for
        // the others, so both neighbours have arrived when the callback changes the list.
        old.Node.Rect.AnchorMove(new Vector2(outX, old.Node.Rect.AnchoredPosition.Y), 0.6f).SetDelay(0.6f).OnComplete(() =>
        {
            if (IsDestroyed)
                return;
            // The removal comes first: entry 0 is then the stage to unlock, and the entry appended
            // below becomes the third.
            _saleObjList.Remove(old);
            if (_saleObjList.Count > 0)
                _saleObjList[0].setToUnlock();
            World.Destroy(old.Node);
            setItem(nowBegin + 2, 2);
        });
    }

    protected override void OnDestroy()
    {
        if (_core is not null)
            _core.ladderUp -= nextLv;
        base.OnDestroy();
    }
}

/// <summary>One stage of the ladder: locked, open to take, or taken.</summary>
public class LadderSalePurchase : Component
{
    public Node? itemListObj;
    public Button? collectButton;
    public Text? collectButtonText;
    public Animator? animator;
    public Node? lockMark;
    public Node? completeMark;

    /// <summary>A paid stage's coin tile and its one item display.</summary>
    public StoreBuyCoinItem? coinTile;
    public LadderSalePurchaseItem? item;

    public int stageIndex;

    protected override void Start() => animator ??= GetComponent<Animator>();

    /// <summary>
    /// Fires no trigger, so the animator stays in the state it is in.
    /// </summary>
    public void setToLock() => state(interactable: false, locked: true, complete: false, trigger: null);

    public void setToUnlock() => state(interactable: true, locked: false, complete: false, trigger: "unLock");

    public void setToComplete() => state(interactable: false, locked: false, complete: true, trigger: "complete");

    /// <summary>
    /// Sets button and marks on each call, so no look depends on the one before. The animator is
    /// looked up as a fallback because setItem calls this right after creating the entry, when
    /// Start may not have run.
    /// </summary>
    void state(bool interactable, bool locked, bool complete, string? trigger)
    {
        if (collectButton is not null)
            collectButton.Interactable = interactable;
        lockMark?.SetActive(locked);
        completeMark?.SetActive(complete);
        if (trigger is not null)
            (animator ?? GetComponent<Animator>())?.SetTrigger(trigger);
    }
}

/// <summary>One item of a stage: its kind, a label and its value.</summary>
public class LadderSalePurchaseItem : Component
{
    public Text? LableText;
    public Text? valueText;
    /// <summary>
    /// Measured against the item's raw value, not against coins; four steps give levels 0 to 4.
    /// </summary>
    public float[] coinInterval101 = [0.1f, 0.4f, 1.1f, 3.0f];
    public long[] coinInterval1 = [100_000, 300_000, 500_000];
    public Animator? animator;

    public void setItemName(ItemTable table, ItemName kind)
    {
        var anim = animator ?? GetComponent<Animator>();
        switch (kind)
        {
            case ItemName.Coin:
                fill(anim, 1, GameModel.Words("Coins"), StoreFormat.format(table.getCoin(), "n0"), subLevel(table.getPacketItem<long>(ItemName.Coin), coinInterval1, 3));
                break;
            case ItemName.StoreCoin:
                fill(anim, 101, GameModel.Words("Coins"), StoreFormat.format(table.getCoin(), "n0"), subLevel(table.getPacketItem<float>(ItemName.StoreCoin), coinInterval101, 4));
                break;
            case ItemName.VipPoint:
                fill(anim, 3, GameModel.Words("VIP Point"), StoreFormat.format(table.getVIPpoint(), "n0"), null);
                break;
            case ItemName.CardPackget:
                var packs = table.getCardPackage() ?? [];
                // The first pack sets the level for them all; an empty list shows a count of 0 at
                // level 1.
                fill(anim, 300, GameModel.Words("Card Pack"), GameModel.Words("Cardpack x {0}", packs.Length), packs.Length > 0 ? StoreFormat.cardPackLevel(packs[0]) : 1);
                break;
            case ItemName.Pass:
                // Pass numbers start at 1, so pass n is passes[n - 1]. A number outside the list
                // shows an empty value but is still sent as the level.
                var n = table.getPass();
                var passes = GameManager.storeItemSetting.passSettings;
                fill(anim, 201, GameModel.Words("Pass Card"), n >= 1 && n <= passes.Count ? GameModel.Words(passes[n - 1].passName) : "", n);
                break;
            case ItemName.Wheel:
                var wheel = table.getWheel();
                var top = StoreFormat.wheelTop(wheel, GameManager.userData?.vipData.storeBonus ?? 1);
                fill(anim, 102, GameModel.Words("Roulette"), GameModel.Words("Up to {0}", StoreFormat.format(top, "N0")), wheel);
                break;
            case ItemName.DoubleWinCount:
                break;
            default:
                LableText?.Value = "unKnow";
                valueText?.Value = "";
                break;
        }
    }

    void fill(Animator? anim, int item, string label, string value, int? sublv)
    {
        LableText?.Value = label;
        valueText?.Value = value;
        if (anim is null)
            return;
        // The integers go in before the trigger, so that the transition it starts reads this
        // item's values. A null sublv leaves the previous number standing.
        anim.SetInteger("item", item);
        if (sublv is { } level)
            anim.SetInteger("sublv", level);
        anim.SetTrigger("update");
    }

    /// <summary>The index of the first step above the value, else the count of steps given.</summary>
    public static int subLevel<T>(T value, T[] steps, int past) where T : IComparable<T>
    {
        for (var i = 0; i < steps.Length; i++)
        {
            // The steps must ascend, and a value equal to a step passes it: 300,000 against
            // 100,000, 300,000 and 500,000 gives 2, while 500,000 gives past.
            if (steps[i].CompareTo(value) > 0)
                return i;
        }
        return past;
    }
}

/// <summary>Colours an item display's value text when its animator enters the state carrying this.</summary>
public sealed class LadderSaleItemTextColorBehaviour : StateBehaviour
{
    public Gradient valueTextGradient = new((0, new Color(0, 0, 0, 1)), (1, new Color(1, 1, 1, 1)));

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        // The item display has to sit on the animator's own node; without it or its value text, no
        // colour changes.
        if (animator.GetComponent<LadderSalePurchaseItem>()?.valueText is not { } text)
            return;
        // The value text's gradient effect takes the state's colours and is rebuilt at once; a text
        // without one takes the gradient's top colour, where the eye reads it.
        if (text.GetComponent<Halvorin.UI.Gradient>() is { } effect)
        {
            effect.EffectGradient = valueTextGradient;
            effect.SetDirty();
            return;
        }
        text.Color = valueTextGradient.Evaluate(1);
    }
}
