/*
 * Presents the popups of the card collection: a dealt and turned pack, a monster's new level, the
 * grand prize and packs won in a quest. Each window unpacks its data in init and finishes its work
 * on a button press guarded against repeats. The pack window needs init, then creatCard, then
 * showCard, since each step uses what the one before left in _cardids and cards. Both coin windows
 * report their amount through bookedCoins; their close press runs the base close, then starts
 * CoinEffects.play, then calls credit().
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Halvorin.Utility;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Tweening;
using Orlia.Engine.UI;
using SlotGame.Core.Collect;
using SlotGame.Data;
using From = SlotGame.Windows.WindowManager.From;

namespace SlotGame.Windows.Collect
{
    /// <summary>Fans out the cards of one opened pack and turns them one by one.</summary>
    public class CollectBookOpenCardPack : WindowBase
    {
        /// <summary>
        /// Filled by creatCard in the order of _cardids; a non-empty list also means the cards have
        /// been dealt.
        /// </summary>
        public List<Node> cards = [];
        public Node? cardsTemplate;
        public Node? cardsPar;
        public Button? _viewButton;
        public int[] _cardids = [];
        public int packLevel;

        bool _viewed;

        /// <summary>
        /// Expects a boxed level followed by an int[] of card ids and passes them to the typed
        /// init. Any other argument goes to the base, leaving _cardids as it was, so with no ids
        /// creatCard deals nothing.
        /// </summary>
        public override void init(object? obj)
        {
            if (obj is object[] { Length: >= 2 } args && args[0] is int lv && args[1] is int[] ids)
                init(lv, ids);
            else
                base.init(obj);
        }

        public void init(int lv, int[] cardids)
        {
            _cardids = cardids;
            packLevel = lv;
            base.init(null);
            if (animator is not null)
            {
                animator.KeepStateOnDisable = true;
                animator.SetInteger("lv", lv);
            }
            // Both buttons stay hidden until turnCards calls showButtons, so the player cannot use
            // them before the first card has turned.
            _closeButton?.SetActive(false);
            _viewButton?.Node.SetActive(false);
        }

        protected override void Start()
        {
            if (_viewButton is not null)
                _viewButton.Clicked += viewButtonOnClick;
        }

        public void creatCard()
        {
            var n = _cardids.Length;
            // The count check makes a repeated call harmless: without it a second fan would be
            // dealt over the first and turnCards would walk both.
            if (n == 0 || cardsTemplate is null || cardsPar is null || cards.Count > 0)
                return;
            for (var i = 0; i < n; i++)
            {
                var card = World.Instantiate(cardsTemplate, cardsPar);
                card.SetActive(true);
                cards.Add(card);
                card.GetComponent<CollectUIPiece>()?.set(_cardids[i], 1);
                var rect = card.Rect;
                if (n <= 2)
                {
                    // Spreads one or two cards evenly over 700 units centred on 0, in integer
                    // division. One card gives 700 * 1 / 2 - 350 = 0; two give 233 - 350 = -117
                    // and 466 - 350 = 116.
                    var x = 700 * (i + 1) / (n + 1) - 350;
                    // Peak scale before the card settles at 1: 1.4 for a single card, and 1.4 -
                    // 0.5 * 0.5 / 2 = 1.275 for each of two.
                    var s = 1.4f - 0.5f * Math.Abs((n - 1) * -0.5f) / n;
                    rect.AnchoredPosition = Vector2.Zero;
                    Tweens.Sequence()
                        .Append(rect.AnchorMove(new Vector2(x, 0), 0.1f).SetEase(Ease.Linear))
                        .Join(rect.ScaleTo(s, 0.1f).SetEase(Ease.Linear))
                        .Append(rect.ScaleTo(1, 0.1f));
                }
                else
                {
                    // Angle on an arc of radius 1400, running from 75 to 105 degrees whatever the
                    // count; three cards get 75, 90 and 105. The divisor n - 1 cannot be zero
                    // because this branch starts at three cards.
                    var b = 75 + 30f / (n - 1) * i;
                    var radians = b * MathF.PI / 180;
                    // Tilts the card by its distance from upright: -15 at the first card, 0 at 90
                    // degrees, 15 at the last.
                    rect.Rotation = -(90 - b);
                    rect.LocalScale = Vector2.Zero;
                    // Distance from the fan's centre in cards, which lowers the peak scale towards
                    // the edges. With three cards the middle one peaks at 1.4 by 1.4, the outer
                    // ones at about 1.07 by 1.23.
                    var middle = Math.Abs(i - (n - 1) / 2f);
                    // The canvas's y runs down: the arc's rise is drawn upwards.
                    var target = new Vector2(-1400 * MathF.Cos(radians), -(40 + 1400 * (MathF.Sin(radians) - 1)));
                    Tweens.Sequence()
                        .Append(rect.AnchorMove(target, 0.3f).SetEase(Ease.Linear))
                        .Join(rect.ScaleTo(new Vector2(1.4f - middle / n, 1.4f - 0.5f * middle / n), 0.3f).SetEase(Ease.Linear))
                        .Append(rect.ScaleTo(Vector2.One, 0.3f).SetEase(Ease.Linear));
                }
            }
        }

        public void showCard() => StartRoutine(turnCards());

        /// <summary>
        /// Turns the cards from the last dealt to the first, waiting for each animation before the
        /// next. It needs creatCard to have run; with an empty list it shows the buttons at once,
        /// so the window can still be closed.
        /// </summary>
        IEnumerator turnCards()
        {
            if (cards.Count == 0)
                showButtons();
            for (var i = cards.Count - 1; i >= 0; i--)
            {
                var card = cards[i];
                // The routine spans many frames, so a card may have been destroyed since the last
                // yield.
                if (Node.IsGone(card))
                    continue;
                var cardAnimator = card.GetComponent<Animator>();
                cardAnimator?.SetTrigger("open");
                yield return CollectWaits.endOfAnim(cardAnimator);
                // The buttons appear after the first card to turn, which is the last in the list;
                // the player need not wait for the rest.
                if (i == cards.Count - 1)
                    showButtons();
            }
        }

        void showButtons()
        {
            _closeButton?.SetActive(true);
            _viewButton?.Node.SetActive(true);
        }

        /// <summary>
        /// Opens the book next. When a book is already open (the tutorial's), the pack window simply
        /// closes onto it: a second book would wait behind the first and hold the popup queue.
        /// </summary>
        public void viewButtonOnClick()
        {
            if (_viewed)
                return;
            // Set before anything is queued, so a second press cannot queue a second book.
            _viewed = true;
            var bookOpen = WindowManager.instance?._windowDic.ContainsKey(nameof(WindowName.Name.CollectBookWindow)) == true;
            if (!bookOpen)
            {
                // Queued ahead of close(), so the book is already waiting when this window goes.
                GameManager.insertPopupAction((end, _) =>
                    WindowManager.openPublicWindow(WindowName.Name.CollectBookWindow, From.Collect, true, null, end), From.Collect);
            }
            close();
        }
    }

    /// <summary>
    /// A monster's new level with its prize. The server booked the prize when it opened the pack, so it
    /// is credited once: on the close press, or when the window goes with its scene.
    /// </summary>
    public class CollectMonsterLvUp : BookedCoinsWindow
    {
        public Image? mainImager;
        public List<Image> piece = [];
        public Text? monsterNameText;
        public Text? lvText;
        public Text? prizeText;
        public Text? skillLvText;
        public Image? skillImage;
        public Node? _getCoinEffect;
        public long prize;
        /// <summary>
        /// One-based position of the level in the monster's infoLv, or 0 when this level brings no
        /// skill step; show passes it to the animator.
        /// </summary>
        public int _skillLv;

        protected override long bookedCoins => prize;

        public override void init(object? obj)
        {
            if (obj is object[] { Length: >= 2 } args && args[0] is int id && args[1] is int lv)
                init(id, lv);
            else
                base.init(obj);
        }

        public void init(int monsterId, int lv)
        {
            GameManager.collectMonsterDatas.TryGetValue(monsterId, out var data);
            if (monsterNameText is not null)
                monsterNameText.Value = GameModel.Words("{0} level up!", GameManager.GetString("CollectCard_" + monsterId.ToString(CultureInfo.InvariantCulture)));
            if (lvText is not null)
                lvText.Value = GameModel.Words("Level {0}", lv);
            // A monster without data has a prize of 0, which is also what bookedCoins then
            // reports.
            prize = data?.getPrize(lv) ?? 0;
            if (prizeText is not null)
                prizeText.Value = CollectWaits.n0(prize);
            base.init(null);
            _skillLv = 0;
            if (data is { AbilityType: > 0 })
            {
                // Needs an exact match: with infoLv of 2, 5, 8, level 5 is found at index 1 and
                // becomes skill level 2, while level 6 is not found and leaves 0.
                var k = Array.IndexOf(data.infoLv, lv);
                if (k >= 0)
                {
                    _skillLv = k + 1;
                    if (skillLvText is not null)
                        skillLvText.Value = NumberUtility.toRoman(k + 1);
                }
            }
            // Hides the label's whole parent when there is no skill step, so no stale numeral
            // stays visible.
            skillLvText?.Node.Parent?.SetActive(_skillLv > 0);
            for (var i = 1; i <= piece.Count; i++)
            {
                var image = piece[i - 1];
                // A card id is the monster id times 100 plus the piece number from 1: piece 3 of
                // monster 12 is 1203. The sprite comes through a callback, which may find the
                // image destroyed, hence the check inside it.
                GameManager.GetCardIcon(monsterId * 100 + i, sprite =>
                {
                    if (!image.IsDestroyed)
                        image.Sprite = sprite;
                });
            }
            GameManager.GetMonsterImage(monsterId, sprite =>
            {
                if (mainImager is { IsDestroyed: false })
                    mainImager.Sprite = sprite;
            });
        }

        protected override void OnEnable() => StartRoutine(show());

        IEnumerator show()
        {
            animator?.SetInteger("lv", _skillLv);
            yield return CollectWaits.endOfAnim(animator);
            // Shuffles a copy, because the position in piece decides which card's icon an image
            // gets.
            var order = piece.ToList();
            ListUtility.Shuffle(order);
            foreach (var image in order)
            {
                image.GetComponent<Animator>()?.SetTrigger("open");
                yield return new WaitForSeconds(0.1f);
            }
            animator?.SetInteger("open", 2);
        }

        public override void closeButtonOnClick()
        {
            // credited blocks a second payout and isClosing a press during the closing; both must
            // be tested before the base close runs.
            if (isClosing || credited)
                return;
            base.closeButtonOnClick();
            CoinEffects.play(_getCoinEffect, _closeButton, prize);
            credit();
        }
    }

    /// <summary>Starts a window's coin effect at a control; the effect runs on the window manager so it outlives the window.</summary>
    static class CoinEffects
    {
        /// <summary>
        /// Without a template or a window manager no effect is shown, and callers credit the coins
        /// all the same. A null control leaves the effect where the template puts it.
        /// </summary>
        public static void play(Node? template, Node? at, long amount)
        {
            if (template is null || WindowManager.instance is not { } manager)
                return;
            var effect = World.Instantiate(template, manager.Node);
            effect.SetActive(true);
            if (at is not null)
            {
                // Anchoring to (0, 0) makes the anchored position count from the parent's corner,
                // so the control's world position can be used as it is.
                effect.Rect.AnchorMin = effect.Rect.AnchorMax = Vector2.Zero;
                effect.Rect.AnchoredPosition = at.Rect.WorldPosition;
            }
            effect.GetComponent<CollectCoinEffect>()?.init(amount);
        }
    }

    /// <summary>Rising coins with the amount won; destroys itself when it has faded.</summary>
    public class CollectCoinEffect : Component
    {
        public Text? amountText;
        public Action? onHitCoin;
        float _time;

        public void init(long amount)
        {
            if (amountText is not null)
                amountText.Value = "$" + CollectWaits.n0(amount);
        }

        protected override void Update()
        {
            _time += Orlia.Engine.GameTime.StepSeconds;
            // Negative y is upwards on this canvas: 60 units a second, about 96 over the effect's
            // life.
            Rect.AnchoredPosition += new Vector2(0, -60 * Orlia.Engine.GameTime.StepSeconds);
            // The clamp keeps the coins fully opaque for the first 0.6 seconds, then fades them
            // over one second; at 1.1 seconds alpha is 0.5.
            if (GetComponent<CanvasGroup>() is { } group)
                group.Alpha = Math.Clamp(1.6f - _time, 0, 1);
            if (_time >= 1.6f)
            {
                onHitCoin?.Invoke();
                World.Destroy(Node);
            }
        }
    }
}

namespace SlotGame.Windows
{
    using SlotGame.Windows.Collect;

    /// <summary>
    /// The book is complete: the grand prize the server booked with the pack that completed it, credited
    /// once, on the close press or when the window goes with its scene.
    /// </summary>
    public class CollectGrandPrizeWindow : BookedCoinsWindow
    {
        public Text? _messageText;
        public Node? getCoinEffect;
        public long welcomeCoin;
        public List<Image> monsterCard = [];

        protected override long bookedCoins => welcomeCoin;

        public override void init(object? obj)
        {
            base.init(obj);
            // The amount must be a boxed long. A boxed int does not match the pattern and gives 0,
            // as null does.
            welcomeCoin = obj is long amount ? amount : 0;
            if (_messageText is not null)
                _messageText.Value = welcomeCoin.ToString("N0", CultureInfo.CurrentCulture);
            var shown = GameManager.getCore<CollectCore>().getGarndPrizeDisplayCards();
            // Stops at the shorter list, so surplus images keep the sprite they had.
            for (var k = 0; k < monsterCard.Count && k < shown.Count; k++)
            {
                var image = monsterCard[k];
                GameManager.GetMonsterImage(shown[k], sprite =>
                {
                    if (!image.IsDestroyed)
                        image.Sprite = sprite;
                });
            }
        }

        public override void closeButtonOnClick()
        {
            if (isClosing || credited)
                return;
            base.closeButtonOnClick();
            CoinEffects.play(getCoinEffect, _closeButton, welcomeCoin);
            credit();
        }
    }

    /// <summary>Card packs won in a club quest; they go to the collection on the close press.</summary>
    public class QusetRewardCardWindow : WindowBase
    {
        public Text? CardLvText;
        public Text? CardAmountText;
        public string[] cardPackIds = [];
        bool _handed;

        /// <summary>
        /// Accepts the pack ids as a string array, a JArray holding strings alone, or JSON text
        /// starting with a bracket. Anything else, or an empty list, leaves cardPackIds and the
        /// labels untouched, and closing then collects nothing if no ids were set before.
        /// </summary>
        public override void init(object? obj)
        {
            var ids = obj switch
            {
                string[] texts => texts,
                JArray array when array.All(t => t.Type == JTokenType.String) => [.. array.Select(t => (string)t!)],
                string json when json.TrimStart().StartsWith('[') => JArray.Parse(json).Select(t => t.ToString()).ToArray(),
                _ => null,
            };
            if (ids is { Length: > 0 })
            {
                cardPackIds = ids;
                var first = ids[0];
                // The star level is read from the last two characters of the first id, so an id
                // ending in "03" shows 3; a shorter id or one without a number there shows 0. The
                // other ids affect the count alone.
                var stars = first.Length >= 2 && int.TryParse(first[^2..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
                if (CardLvText is not null)
                    CardLvText.Value = stars.ToString(CultureInfo.InvariantCulture) + " " + GameManager.GetString("public_stars");
                if (CardAmountText is not null)
                    CardAmountText.Value = "x" + ids.Length.ToString(CultureInfo.InvariantCulture);
            }
            base.init(obj);
        }

        public override void closeButtonOnClick()
        {
            if (isClosing || _handed)
                return;
            // Raised before the packs are handed over, so another press while that call runs
            // cannot collect them twice.
            _handed = true;
            if (cardPackIds.Length > 0)
                GameManager.getCore<CollectCore>().collectCardPacket(cardPackIds);
            base.closeButtonOnClick();
        }
    }
}
