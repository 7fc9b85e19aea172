/*
 * Runs the lobby's banner carousel and defines its dots and page kinds. Marquee.init reads the
 * banners from the lobby controller, builds a page from the template of each banner's type and
 * then has PageLights lay out one dot per page. The timer in Update and the taps on dots both end
 * in junpPage, which swaps the active page and moves the pointer. Pages hold a reference back to
 * the carousel and call remove on it when their time runs out or their purpose is gone. nowPage is
 * an index into _marqueeList, so both must change together.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Lobby;
using SlotGame.Windows;

/// <summary>
/// The lobby's banner carousel: one page per general banner, shown one at a time, advancing on a
/// timer or when a page dot is tapped, rebuilt whenever the lobby reports "MarqueeUpdate".
/// </summary>
public class Marquee : Component
{
    /// <summary>
    /// Keyed by the banner's type number; a banner whose type has no entry gets no page.
    /// </summary>
    public Dictionary<int, Node> marqueeTemplates = [];
    public Node? marqueeTrans;
    public PageLights? pageLights;
    /// <summary>
    /// Seconds a page stays before the timer moves on.
    /// </summary>
    public float _timePerPage = 1;
    public LobbyController? _lobbyController;
    public int _marqueeAmount;
    /// <summary>
    /// The moment the current page's turn began, not a running count; Update compares it with the
    /// present time.
    /// </summary>
    public double _timeCounter;
    public int nowPage;
    public List<MarqueePageBase> _marqueeList = [];

    Action<EventData>? _update;

    protected override void Start()
    {
        // Has to come first, since init looks up the controller that the subscription below needs.
        init();
        if (_lobbyController is null)
            return;
        _update = _ =>
        {
            // With nowPage already 0, junpPage returns before it fades a page and only restarts
            // the timer; init then replaces the pages.
            nowPage = 0;
            junpPage(0);
            init();
        };
        _lobbyController.addEventListener(LobbyEvents.MarqueeUpdate, _update);
    }

    public void init()
    {
        _timeCounter = Runtime.Time.Time;
        _lobbyController = GameManager.getSceenControl<LobbyController>();
        var banners = _lobbyController?.lobbyMarqueeData ?? [];
        _marqueeAmount = banners.Count;
        buildPages(banners);
        if (pageLights is not null)
        {
            // Comes after buildPages, which lowers the amount when banners are skipped: five
            // banners with one lacking a template give four dots.
            pageLights.init(_marqueeAmount);
            pageLights.selectChange = junpPage;
        }
    }

    void buildPages(List<LobbyMarqueeData> banners)
    {
        foreach (var page in _marqueeList)
        {
            // A page may already have been destroyed elsewhere, so only the living ones are
            // destroyed here.
            if (!page.IsDestroyed)
                World.Destroy(page.Node);
        }
        _marqueeList.Clear();
        if (banners.Count == 0 || marqueeTrans is null)
            return;
        foreach (var banner in banners)
        {
            if (!marqueeTemplates.TryGetValue(banner.type, out var template))
                continue;
            var node = World.Instantiate(template, marqueeTrans);
            // A template without a page component cannot take part in the carousel, so its fresh
            // node is destroyed again.
            if (node.GetComponent<MarqueePageBase>() is not { } page)
            {
                World.Destroy(node);
                continue;
            }
            page.init(banner, this);
            _marqueeList.Add(page);
            // Pages start inactive; the first one is switched on after the loop.
            node.SetActive(false);
        }
        _marqueeAmount = _marqueeList.Count;
        if (_marqueeList.Count == 0)
            return;
        nowPage = Math.Min(nowPage, _marqueeList.Count - 1);
        _marqueeList[nowPage].Node.SetActive(true);
        nowPage = 0;
        _marqueeList[0].Node.SetActive(true);
        _marqueeList[0].fadeIn();
    }

    protected override void Update()
    {
        if (_marqueeList.Count > 0 && Runtime.Time.Time - _timeCounter >= _timePerPage)
            nextPage();
    }

    public void nextPage()
    {
        // With several pages junpPage does the work, wrapping included. A lone page has nowhere to
        // go, so only its timer restarts and it is kept active.
        if (_marqueeList.Count > 1)
        {
            junpPage(nowPage + 1);
            return;
        }
        _timeCounter = Runtime.Time.Time;
        nowPage = 0;
        if (_marqueeList.Count == 1)
            _marqueeList[0].Node.SetActive(true);
        pageLights?.changeLinght(0);
    }

    public void junpPage(int index)
    {
        if (_marqueeList.Count == 0)
            return;
        // Restarted before the same-page check, so a tap on the current dot gives that page its
        // full time again.
        _timeCounter = Runtime.Time.Time;
        // Wraps past the end: on the last of four pages nextPage passes 4, which becomes 0.
        index %= _marqueeList.Count;
        if (index == nowPage)
            return;
        if (nowPage < _marqueeList.Count)
        {
            _marqueeList[nowPage].fadeOut();
            _marqueeList[nowPage].Node.SetActive(false);
        }
        nowPage = index;
        _marqueeList[nowPage].Node.SetActive(true);
        pageLights?.changeLinght(nowPage);
        _marqueeList[nowPage].fadeIn();
    }

    public void remove(MarqueePageBase page)
    {
        // The page leaves the list before its node is destroyed, so a second call for the same
        // page ends here.
        if (!_marqueeList.Remove(page))
            return;
        _marqueeAmount = _marqueeList.Count;
        if (_marqueeList.Count > 0)
            nowPage %= _marqueeList.Count;
        junpPage(0);
        if (!page.IsDestroyed)
            World.Destroy(page.Node);
        // Lays the dots out again for the smaller number and puts the pointer on dot 0, in step
        // with the jump to page 0.
        pageLights?.init(_marqueeList.Count);
    }

    protected override void OnDestroy()
    {
        if (_update is not null)
            _lobbyController?.removeEventListener(LobbyEvents.MarqueeUpdate, _update);
    }
}

namespace SlotGame.Lobby
{
    /// <summary>The row of page dots, with a pointer on the current page.</summary>
    public class PageLights : Component
    {
        public enum ArayType
        {
            Spac = 0,
            Length = 1,
        }

        /// <summary>
        /// Spac keeps a fixed gap between dots, so the row grows with the pages; Length spreads
        /// them over a fixed width, so the gap shrinks.
        /// </summary>
        public ArayType _arayType;
        public Node? offLightTemplate;
        public float _MaxlightSpaceLength = 50;
        public float _pageLightsSpacing = 10;
        public Node? _lightPoint;
        public Node? _offLightParent;
        public Action<int>? selectChange;
        public float _mostLeftLinght;

        readonly List<Node> _dots = [];
        float _spacing;

        public IReadOnlyList<Node> dots => _dots;

        public void init(int pageAmount)
        {
            if (_arayType == ArayType.Length)
            {
                // One more gap than dots leaves a margin at both ends and avoids dividing by zero
                // with no pages. Width 50 and four dots give a gap of 10 and a first dot at −15,
                // so the dots stand at −15, −5, 5 and 15.
                _spacing = _MaxlightSpaceLength / (pageAmount + 1);
                _mostLeftLinght = _spacing - _MaxlightSpaceLength / 2;
            }
            else
            {
                _spacing = _pageLightsSpacing;
                // Centres the row on 0: three dots with a gap of 10 stand at −10, 0 and 10.
                _mostLeftLinght = -_spacing * (pageAmount - 1) / 2;
            }
            foreach (var dot in _dots)
                World.Destroy(dot);
            _dots.Clear();
            if (offLightTemplate is null)
                return;
            for (var i = 0; i < pageAmount; i++)
            {
                var dot = World.Instantiate(offLightTemplate, _offLightParent ?? Node);
                dot.Rect.AnchoredPosition = new Vector2(_mostLeftLinght + _spacing * i, 0);
                // A for loop has one variable for all rounds, so without this copy each dot would
                // report the final value of i. selectChange is read at the tap, which lets Marquee
                // assign it after init.
                var index = i;
                dot.GetComponent<Button>().OnClick(() => selectChange?.Invoke(index));
                _dots.Add(dot);
            }
            _lightPoint.Show(pageAmount > 0);
            changeLinght(0);
        }

        /// <summary>
        /// Uses the same formula as the dots and does not check the range, so it needs a page index
        /// below the amount given to init.
        /// </summary>
        public void changeLinght(int page)
        {
            if (_lightPoint is not null)
                _lightPoint.Rect.AnchoredPosition = new Vector2(_mostLeftLinght + _spacing * page, 0);
        }
    }

    /// <summary>A banner page: its picture, countdown and, by type, the announcement it opens.</summary>
    public class MarqueePageBase : Component
    {
        public RawPicture? _image;
        public Button? _button;
        public LobbyMarqueeData? _data;
        public Marquee? parnet;
        /// <summary>
        /// The banner's end time on the scale of LobbyMarqueeData.clock; lessT holds the seconds
        /// left.
        /// </summary>
        public float remainTime;
        public Caption? remainTimeText;
        public float lessT;

        public int type => _data?.type ?? 0;

        public virtual void init(LobbyMarqueeData data, Marquee? carousel)
        {
            parnet = carousel;
            _data = data;
            if (_image is not null && !string.IsNullOrEmpty(data.imagePath))
                _image.load(data.imagePath);
            remainTime = data.endTime;
            _button.OnClick(OnClick);
        }

        protected override void Update() => step();

        /// <summary>
        /// A page without a time caption does not expire through this method. Otherwise exactly 0
        /// is still shown, and the first step below 0 takes the page out of the carousel.
        /// </summary>
        protected virtual void step()
        {
            if (remainTimeText is null)
                return;
            lessT = remainTime - LobbyMarqueeData.clock;
            if (lessT >= 0)
                LobbySlotIcon.sayCountdown(remainTimeText, lessT);
            else
                parnet?.remove(this);
        }

        public virtual void OnClick()
        {
            switch ((LobbyMarqueeData.MarqueeType)type)
            {
                case LobbyMarqueeData.MarqueeType.Bulletin:
                    // Opens the first announcement of the lobby data, not one chosen by this
                    // banner.
                    if (GameManager.lobbyData?.announceDatas is { Count: > 0 } list)
                        WindowManager.openPublicWindow(WindowName.Name.AnnounceWindow, WindowManager.From.Lobby, false, list[0], null);
                    break;
                case LobbyMarqueeData.MarqueeType.SpecialOffer:
                    // The first element of typeData is the offer's id; a missing one becomes an
                    // empty string.
                    var id = _data?.typeData is { Length: > 0 } d ? Convert.ToString(d[0], CultureInfo.InvariantCulture) ?? "" : "";
                    if (GameManager.lobbyData?.getFestiveGoods(id) is { } offer && !GameManager.offerEnded(offer))
                        WindowManager.openPublicWindow(WindowName.Name.AnnounceWindow, WindowManager.From.Lobby, false, offer, null);
                    break;
            }
        }

        /// <summary>
        /// Makes the page tappable and moves it to the front of its siblings; showing the node is
        /// left to Marquee, which sets it active.
        /// </summary>
        public void fadeIn()
        {
            _button.Enable(true);
            Node.SetAsFirstSibling();
        }

        public void fadeOut() => _button.Enable(false);
    }

    /// <summary>A discounted store offer: its price and the value it adds.</summary>
    public class MarqueeCustomOffer : MarqueePageBase
    {
        public Caption? prize;
        public Caption? moreText;
        public Caption? originalPrice;

        static readonly CultureInfo en = CultureInfo.GetCultureInfo("en-US");

        public override void init(LobbyMarqueeData data, Marquee? carousel)
        {
            parnet = carousel;
            _data = data;
            // Attached before the item lookup, so the page can be tapped even when the store has
            // no such item. The base init is not called, so no picture is loaded and remainTime is
            // not set.
            _button.OnClick(OnClick);
            var id = data.typeData is { Length: > 0 } d ? Convert.ToString(d[0], CultureInfo.InvariantCulture) : null;
            if (GameManager.storeItemSetting.GetStore(id) is not { } item)
                return;
            if (CloudConfig.getIntConfig("OfferType", 0) != 0)
            {
                moreText.Show(true);
                // The value is a multiplier, so 1 is taken off to get the gain: 1.5 reads "50%More
                // Coins".
                moreText.Say((item.getOfferValue("101") - 1).ToString("0%'More Coins'", en));
                originalPrice.Show(false);
            }
            else
            {
                moreText.Show(false);
                originalPrice.Show(true);
                var factor = item.getOfferValue("2");
                // Works on the price rounded up by a cent, so the result ends in 99 again: 9.99
                // with factor 0.5 is 10.00 / 0.5 − 0.01 = 19.99. A factor of 0 counts as 1 to
                // avoid the division.
                originalPrice.Say((((double)item.prize + 0.01) / (factor == 0 ? 1 : factor) - 0.01).ToString("'$'0.00 ", en));
            }
            prize.Say(item.prize.ToString("'$'0.00", en));
        }

        /// <summary>
        /// Left empty so that the base countdown does not run and remove the page.
        /// </summary>
        protected override void step()
        {
        }

        public override void OnClick() =>
            WindowManager.openPublicWindow(WindowName.Name.SpecialSaleWindow + "_1", WindowManager.From.Lobby, false, null, null);
    }

    /// <summary>The invitation to join a club; it leaves once the player enters one.</summary>
    public class MarqueeClubQuest : MarqueePageBase
    {
        /// <summary>
        /// Kept in a field because OnDestroy must pass the same delegate to detach it from the
        /// shared gameEvent.
        /// </summary>
        Action<EventData>? _entered;

        public override void init(LobbyMarqueeData data, Marquee? carousel)
        {
            parnet = carousel;
            _data = data;
            _button.OnClick(OnClick);
            _entered = _ =>
            {
                if (Node.ActiveInHierarchy)
                    parnet?.remove(this);
            };
            GameManager.gameEvent.addEventListener(GameEvents.ClubEnter, _entered);
        }

        protected override void step()
        {
        }

        public override void OnClick() => WindowManager.openPublicWindow(WindowName.Name.ClubLeaderWindow, WindowManager.From.Lobby, false, null, null);

        protected override void OnDestroy()
        {
            if (_entered is not null)
                GameManager.gameEvent.removeEventListener(GameEvents.ClubEnter, _entered);
        }
    }

    /// <summary>More coins: the running deal, or the store.</summary>
    public class MarqueeStore : MarqueePageBase
    {
        /// <summary>
        /// Leaves _data unset, so type reads 0; the OnClick below does not depend on it.
        /// </summary>
        public override void init(LobbyMarqueeData data, Marquee? carousel)
        {
            parnet = carousel;
            _button.OnClick(OnClick);
        }

        public override void OnClick()
        {
            var store = GameManager.storeItemSetting;
            // The deal window needs both a dealTime of at least 0 and a store item under the
            // deal's name; if either is missing, the tap opens the store.
            if (store.dealTime >= 0 && store.GetStore(store.nowDealName) is { } deal)
                WindowManager.openPublicWindow(WindowName.Name.DealWindow, WindowManager.From.Store, false, deal, null);
            else
                WindowManager.openPublicWindow(WindowName.Name.StoreWindow, WindowManager.From.Lobby, false, null, null);
        }
    }

    /// <summary>A picture downloaded by address through the web cache.</summary>
    public class RawPicture : Component
    {
        public Image? target;

        public void load(string address) => GameManager.loadWebPicture(address, sprite =>
        {
            // The answer may come after the page was destroyed, and a null sprite leaves the
            // present picture. Without a target, the Image on the same node is used.
            if (!IsDestroyed && sprite is not null)
                (target ?? Node.GetComponent<Image>()).Picture(sprite);
        });
    }
}
