/*
 * Shows a single card: set requests its picture and fills in number and rarity, while setCount
 * marks it as held or missing. The rarity is kept in a field because the animator can receive it
 * from two sides, from set on an active card or from OnEnable on one filled while inactive. The
 * stored count also decides whether a click opens the ask window.
 */
using System.Globalization;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame.Core.Collect;

namespace SlotGame.Windows.Collect;

/// <summary>One card, wherever the collection shows one: its picture, number, rarity and copies held.</summary>
public class CollectUIPiece : Component
{
    public Text? _counttext;
    public Text? _IDtext;
    public Image? _image;
    public Node? countTip;
    public Animator? _animator;
    public int _cardId;
    public int _count;
    public int rare = 1;

    /// <summary>Bound to the card's button in the templates.</summary>
    public Button? button;

    /// <summary>
    /// Looked up on first use, so it doesn't depend on Awake having run before set or OnEnable.
    /// </summary>
    Animator? animator => _animator ??= GetComponent<Animator>();

    protected override void Awake()
    {
        if (animator is { } a)
            a.KeepStateOnDisable = true;
        if (button is not null)
            button.Clicked += openAsk;
    }

    protected override void OnEnable() => animator?.SetInteger("rare", rare);

    public void set(int cardId)
    {
        _cardId = cardId;
        GameManager.GetCardIcon(cardId, sprite =>
        {
            if (!IsDestroyed && _image is not null)
                _image.Sprite = sprite;
        });
        if (_IDtext is not null)
        {
            var digits = cardId.ToString(CultureInfo.InvariantCulture);
            // Drops the first three digits of a longer id: 10112 becomes "No.12", while 305 stays
            // "No.305".
            _IDtext.Value = "No." + (digits.Length > 3 ? digits[3..] : digits);
        }
        rare = GameManager.GetCardrare(cardId);
        if (IsActiveAndEnabled)
            animator?.SetInteger("rare", rare);
    }

    public void set(int cardId, int count)
    {
        set(cardId);
        setCount(count);
    }

    public void setCount(int count)
    {
        if (countTip is null)
            return;
        // One copy is the plain case and needs no number; the tip appears from two.
        countTip.SetActive(count > 1);
        if (_counttext is not null)
            _counttext.Value = count.ToString(CultureInfo.InvariantCulture);
        animator?.SetBool("hasCard", count > 0);
        // Drawn without an animator too: a card not held shows greyed.
        if (_image is not null)
            _image.Material = count > 0 ? Orlia.Engine.Material.Tint : Orlia.Engine.Material.Grey;
        _count = count;
    }

    public void openAsk()
    {
        // Only a card with a count of 0 can be asked for.
        if (_count != 0)
            return;
        // Copied so that the window gets the card that was clicked, even if this view is set to
        // another before it opens.
        var id = _cardId;
        WindowManager.openPublicWindow<CollectAskWindow>(WindowName.Name.CollectAskWindow, WindowManager.From.Collect, true, w => w.set(id));
    }

    public void moveTop()
    {
        Node.SetAsLastSibling();
        // The tag marks a first copy, so it goes once two or more are held.
        Node.Find("card/New_tag")?.SetActive(GameManager.getCore<CollectCore>().getCardAmount(_cardId) < 2);
    }
}
