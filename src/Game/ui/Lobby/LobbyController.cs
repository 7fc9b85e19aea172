/*
 * Runs the lobby from scene start to teardown. Awake obtains a record and adopt builds the banner
 * list and slot icons from it, then loads banner images one after another; when none is left,
 * lobbyInitComplete announces readiness and closes the loading page. The closing page triggers
 * enterLobby, which queues pop-up steps. Each step receives an end callback and must see it called
 * on every path, or the queue stalls. Later, events and a per-frame check of the ladder sale edit
 * the same banner list and dispatch MarqueeUpdate.
 */
using System.Globalization;
using Halvorin;
using Halvorin.Events;
using Halvorin.Resources;
using Halvorin.Services;
using Orlia.Engine;
using Orlia.Engine.Audio;
using SlotGame.Core.Collect;
using SlotGame.Data;
using SlotGame.Mail;
using SlotGame.Services;
using SlotGame.Windows;

namespace SlotGame.Lobby;

/// <summary>
/// The lobby scene's controller. It fetches or adopts the lobby record, prepares it for the slot list,
/// the carousel and the badges, tells them it is ready, closes the loading page and then queues the
/// pop-ups that follow a log-in in their fixed order. While the lobby lives it keeps the banner
/// list in step with club entry, purchases and the ladder sale.
/// </summary>
public class LobbyController : ComponentEventDispatcher
{
    public const string LastLoginTimeKey = "LastLoginTime";

    /// <summary>
    /// Starts as an empty record, so the list properties below can be read before a fetched record
    /// arrives.
    /// </summary>
    public LobbyService.LobbyData _lobbyData = new();
    public AudioClip? LobbyBgm;

    bool _ready;
    /// <summary>
    /// Set by the first subscribe call; Update does nothing until then, and OnDestroy detaches the
    /// two handlers only if it is set.
    /// </summary>
    bool _subscribed;
    /// <summary>
    /// The ladder sale's stage when last looked at, or -1 when no sale runs or its stage is
    /// unknown; Update compares against it to notice a change.
    /// </summary>
    int _ladderStage = -1;
    /// <summary>
    /// Holds the very delegate that was registered, so it can be removed again; null means
    /// enterLobby is not waiting for the loading page.
    /// </summary>
    Action<EventData>? _enterLobby;

    public List<LobbySlotData> lobbySlotDataArray => _lobbyData.slots;
    public List<LobbyMarqueeData> lobbyMarqueeData => _lobbyData.bulletin;
    public List<LobbyMarqueeData> lobbySlotMarqueeData => _lobbyData.slotBulletin;

    /// <summary>True once "InitLobbyOnComplete" has been dispatched.</summary>
    public bool isReady => _ready;

    protected override void Awake()
    {
        AnalyticsEvents.OpenScreen("Lobby", "");
        GameManager.setSceenControl(this);
        SoundManager.instance.playBgm(LobbyBgm);
        if (GameManager.lobbyData is { isFromStart: true } held)
        {
            // The record start-up fetched serves this entry only; a later entry fetches afresh, so the
            // custom pages are never appended twice to one record.
            held.isFromStart = false;
            adopt(held);
            return;
        }
        fetch();
    }

    void fetch()
    {
        var service = ServicesManager.send<LobbyService>(null, null);
        if (service is null)
            return;
        // The scene may be left while the request is under way, so both handlers test IsDestroyed
        // before they touch the lobby.
        service.addOneShot(ServicesEventName.Complete, e =>
        {
            if (IsDestroyed || e.data is not LobbyService.LobbyData data)
                return;
            // Stored before it is adopted, because the lobbyData setter turns the offers'
            // remaining seconds into end times. Both fields then hold the same object, so the
            // pop-ups see the converted values.
            GameManager.lobbyData = data;
            adopt(data);
        });
        service.addOneShot(ServicesEventName.Error, _ =>
        {
            if (IsDestroyed)
                return;
            // Without its record the lobby cannot show its machines: the player may start again.
            GameManager.CloseLoadingPage(Node.Scene!);
            // The loading page is closed without the enterLobby listener registered, so no log-in
            // pop-ups are queued behind this message, and isReady stays false.
            WindowManager.ShowMessageWindow(GameManager.GetString("lobby_failed"), WindowManager.From.Lobby, GameManager.Restart, "Restart");
        });
    }

    void adopt(LobbyService.LobbyData data)
    {
        // Must be set first, since every preparation step works on this field. If no banner has an
        // image path, loadLobbyData runs through to lobbyInitComplete before it returns, so the
        // ready event can precede subscribe.
        _lobbyData = data;
        loadLobbyData();
        subscribe();
        // The gift link and the ad consent are checked on every entry, also with an adopted record.
        checkGift();
        ExternalManager.checkADSGDPR();
    }

    void subscribe()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        GameManager.gameEvent.addEventListener(GameEvents.ClubEnter, clubEnter);
        var purchases = GameManager.getCore<PurchaseCore>();
        purchases.purchaseSuccess += checkOffer;
        // Takes the present stage as the starting point, so the first Update does not count a sale
        // already running as a change.
        _ladderStage = LadderSaleCore.isRunning ? GameManager.userData?.ladderSaleInfo?.stage ?? -1 : -1;
    }

    /// <summary>
    /// The order matters: custom pages come first so their images are loaded too, and the
    /// bulletin's icon types come after the slots' own so that they win. Image loading is last
    /// because its end announces the lobby as ready.
    /// </summary>
    public void loadLobbyData()
    {
        setCustomMarqueeData();
        setSlotState();
        setSlotStateFromBulletin();
        loadLobbyMarqueeImage(0);
    }

    void setCustomMarqueeData()
    {
        Halvorin.Console.Log("LobbyController setCustomMarqueeData");
        var bulletin = _lobbyData.bulletin;
        var user = GameManager.userData;
        // Store pages are added only where purchases are available. MoreCoin is a fallback for an
        // empty list, and that test runs before the newbie and club pages are added, so it can
        // stand beside them.
        if (ExternalManager.hasPurchases())
        {
            var guide = GameManager.storeItemSetting.guideOffer;
            if (guide != "")
                bulletin.Add(page(LobbyMarqueeData.MarqueeType.defultOffer, guide));
            else if (bulletin.Count == 0)
                bulletin.Add(page(LobbyMarqueeData.MarqueeType.MoreCoin));
            if (user is { newbie: 0 })
                bulletin.Add(page(LobbyMarqueeData.MarqueeType.newbie, "newbie_pack"));
        }
        // The property patterns also fail for a null user, so without user data neither the newbie
        // page nor the club page appears.
        if (user is { hasClub: false })
            bulletin.Add(page(LobbyMarqueeData.MarqueeType.club));
        if (ExternalManager.hasPurchases() && user?.ladderSaleInfo is { } ladder && LadderSaleCore.isRunning)
        {
            var ladderPage = page(LobbyMarqueeData.MarqueeType.LadderSale);
            ladderPage.imagePath = ladder.featherIcon;
            // The sale's record keeps its own clock; the banner's end is on the banners' clock.
            ladderPage.endTime = LobbyMarqueeData.clock + ladder.leftTime;
            bulletin.Add(ladderPage);
        }
        sortBulletin(bulletin);
    }

    /// <summary>Orders pages by type with offers last; a stable sort keeps pages of one rank in order.</summary>
    public static void sortBulletin(List<LobbyMarqueeData> bulletin)
    {
        // OrderBy is lazy, so ToList must finish before the source is cleared. The list is
        // refilled rather than replaced, so holders of lobbyMarqueeData keep seeing the current
        // pages.
        var sorted = bulletin.OrderBy(p => p, Comparer<LobbyMarqueeData>.Default).ToList();
        bulletin.Clear();
        bulletin.AddRange(sorted);
    }

    /// <summary>
    /// Builds a page that effectively never expires; the extra arguments become typeData, so a
    /// guide offer carries its id as the first entry and a club page carries an empty array.
    /// </summary>
    static LobbyMarqueeData page(LobbyMarqueeData.MarqueeType type, params object?[] data) =>
        new() { type = (int)type, typeData = data, endTime = float.MaxValue };

    void setSlotState()
    {
        Halvorin.Console.Log("LobbyController setSlotState");
        var slots = _lobbyData.slots;
        // The index moves only when a slot is kept. After RemoveAt the next slot has moved into
        // position i, and advancing as well would skip it. Slots without a setting are dropped, so
        // the list holds only machines that can be looked up.
        for (var i = 0; i < slots.Count;)
        {
            var setting = GameManager.slotsData.getSlotSetting(slots[i].id.ToString(CultureInfo.InvariantCulture));
            if (setting is null)
            {
                slots.RemoveAt(i);
                continue;
            }
            setting.type = (Orlia.Rules.SlotIconType)slots[i].type;
            i++;
        }
    }

    void setSlotStateFromBulletin()
    {
        Halvorin.Console.Log("LobbyController setSlotStateFromBulletin");
        foreach (var banner in _lobbyData.slotBulletin)
        {
            if (GameManager.slotsData.getSlotSetting(banner.slotID) is not { } setting)
                continue;
            // Overwrites the type set from the slot record: a NewSlots banner marks its machine as
            // new, and a banner of another type marks it as featured.
            setting.type = banner.type == (int)LobbyMarqueeData.MarqueeType.NewSlots ? Orlia.Rules.SlotIconType.New : Orlia.Rules.SlotIconType.Featured;
        }
    }

    /// <summary>
    /// Loads one image at a time by calling itself from the callback. With paths none, a, none, b
    /// it skips to 1 and loads a, resumes at 2, skips to 3 and loads b, then finds index 4 past the
    /// end and completes. The callback ignores its argument, so the chain goes on whatever the load
    /// brings.
    /// </summary>
    void loadLobbyMarqueeImage(int index)
    {
        Halvorin.Console.Log("LobbyController loadLobbyMarqueeImage");
        var bulletin = _lobbyData.bulletin;
        while (index < bulletin.Count && string.IsNullOrEmpty(bulletin[index].imagePath))
            index++;
        if (index >= bulletin.Count)
        {
            lobbyInitComplete();
            return;
        }
        var next = index + 1;
        ResourcesManager.loadImage(bulletin[index].imagePath!, _ =>
        {
            if (!IsDestroyed)
                loadLobbyMarqueeImage(next);
        }, true, true);
    }

    public void lobbyInitComplete()
    {
        Halvorin.Console.Log("LobbyController lobbyInitComplete");
        // Raised before the dispatch, so a listener that reads isReady while handling the event
        // sees true; a component that starts later can test isReady instead of waiting for an
        // event already gone.
        _ready = true;
        dispatchEvent(LobbyEvents.InitLobbyOnComplete);
        _enterLobby = enterLobby;
        // Registered before the page is told to close, so the closing event cannot be missed even
        // if it is raised at once.
        SceneSwitch.events.addEventListener(LoadEvent.LoadingPageOnClose, _enterLobby);
        GameManager.CloseLoadingPage(Node.Scene!);
    }

    public void enterLobby(EventData e)
    {
        Halvorin.Console.Log("LobbyController enterLobby");
        if (_enterLobby is not null)
            SceneSwitch.events.removeEventListener(LoadEvent.LoadingPageOnClose, _enterLobby);
        // Handled once per lobby: the listener is off and the field cleared, so OnDestroy has
        // nothing to remove.
        _enterLobby = null;
        GameManager.StartPopupAction();
        // Later visits in the same session queue only the collection guide; the full log-in
        // sequence runs while isFirst is still set, which is cleared below.
        if (!GameManager.isFirst)
        {
            queue(checkCollectLeader, "checkCollect");
            return;
        }
        showFirstOpen();
        GameManager.isFirst = false;
    }

    /// <summary>Queues a lobby pop-up; its tag is the key and the running action number, so no two collide.</summary>
    static void queue(PopupAction action, string key) =>
        GameManager.AddPopupAction(action, WindowManager.From.Lobby, key + GameManager.actionSid.ToString(CultureInfo.InvariantCulture));

    void showFirstOpen()
    {
        Halvorin.Console.Log("LobbyController showFirstOpen");
        // Read and cleared together, so the new-player sequence is offered for one entry only. A
        // level 1 player returns earlier with just the order check and the tutorial, which uses up
        // the flag as well.
        var created = GameManager.isCreat;
        GameManager.isCreat = false;
        var user = GameManager.userData;
        if (user is { level: 1 })
            ServicesManager.get<ErrorUserDataService>()?.send(new Dictionary<string, object> { ["lobbyInit"] = "compltete" });
        GameManager.getCore<MailCore>().chekckInviteMail();
        if (user is { level: 1 })
        {
            // A paid order left from an earlier launch is credited now, whatever the player's level.
            queue(checkOrder, "checkOrder");
            queue(showNewUserTeach, "showNewTeach");
            return;
        }
        if (created)
            showNewPlayerOpen();
        else
            showPlayerOpen();
    }

    /// <summary>The catalogue key of the tutorial's lobby step, used when the hub holds none.</summary>
    public const string TutorialKey = "NewUserTeach1";

    void showNewUserTeach(Action end, WindowManager.From from)
    {
        if (GameManager.getNewUserTeach(0) is { } teach)
            World.Instantiate(teach);
        else if (Runtime.Assets.HasTemplate(TutorialKey))
            World.Attach(Runtime.Assets.Build(TutorialKey));
        // Called straight after the tutorial is built, or when there is none, so the queue does
        // not wait for the tutorial to finish.
        end();
    }

    void showNewPlayerOpen()
    {
        Halvorin.Console.Log("LobbyController showNewPlayerOpen");
        // Each switch defaults to true, so a missing setting still shows the pop-ups.
        if (CloudConfig.getBoolConfig("ShowDailyBonus", true))
            queue(showDailyBonus, "showDaily");
        if (CloudConfig.getBoolConfig("ShowOffer", true))
        {
            queue(GameManager.showOffter, "showOffer");
            queue(GameManager.checkNewBiePack, "checkPack");
        }
    }

    /// <summary>One announcement of the lobby record; the queue moves on when it closes.</summary>
    public static void showAnnounceWindow(AnnounceData announce, Action end, WindowManager.From from) =>
        WindowManager.openPublicWindow(WindowName.Name.AnnounceWindow, from, true, announce, end);

    /// <summary>
    /// The call order here is the queueing order. The collection guide stands before checkPacks
    /// because it removes the "newUser" entry that makes checkPacks hold the packs back.
    /// </summary>
    void showPlayerOpen()
    {
        Halvorin.Console.Log("LobbyController showPlayerOpen");
        queue(checkOrder, "checkOrder");
        queue(showDailyBonus, "showDaily");
        foreach (var announce in _lobbyData.announceDatas)
        {
            // Offer announcements get no announcement window here; showOffter is queued separately
            // below.
            if (announce.type == AnnounceData.AnnounceType.offer)
                continue;
            var shown = announce;
            queue((end, from) => showAnnounceWindow(shown, end, from), "annoucnec");
        }
        queue(checkClubWinodwOpen, "checkClub");
        queue(GameManager.showOffter, "checkOffer");
        queue(GameManager.checkNewBiePack, "checkNewPack");
        queue(showWheel, "checkWheel");
        queue(showClubRankWindow, "checkClubRank");
        queue(checkCollectLeader, "checkCollectLeader");
        queue(checkPacks, "checkPacks");
        queue(showInviteWindow, "checkInvite");
        checkLastLoginTimeShowFeedback();
    }

    public static void showDailyBonus(Action end, WindowManager.From from)
    {
        var user = GameManager.userData;
        if (user is null || user.dailyBonus <= 0)
        {
            end();
            return;
        }
        WindowManager.openPublicWindow(WindowName.Name.DailyBonusWindow, WindowManager.From.Lobby, true, null, end);
        // Cleared once the window has been opened, so a further call finds 0 and goes straight to
        // end.
        user.dailyBonus = 0;
    }

    /// <summary>
    /// Forms a loop with getOrder: each credited order leads back here until the list is empty or a
    /// purchase is not credited. With orders A and B, A is credited and removed, then B, and the
    /// third pass finds nothing and calls end once.
    /// </summary>
    void checkOrder(Action end, WindowManager.From from)
    {
        Halvorin.Console.Log("checkOrder");
        ExternalManager.checkOrderReady(() => getOrder(end, from));
    }

    void getOrder(Action end, WindowManager.From from)
    {
        var orders = ExternalManager.orderData;
        if (!ExternalManager.hasPurchases() || orders is null || orders.Count == 0)
        {
            end();
            return;
        }
        var order = orders[0];
        Halvorin.Console.Log("hasOrder:" + order.productID);
        GameManager.getCore<PurchaseCore>().buy(order, credited =>
        {
            // An order that was not credited stays in the list and the loop stops, so a failing
            // order is not retried endlessly and the other pop-ups can follow.
            if (!credited)
            {
                end();
                return;
            }
            // The list may have changed while the purchase ran, so the first entry is removed only
            // if it is still this order.
            if (orders.Count > 0 && orders[0] == order)
                orders.RemoveAt(0);
            checkOrder(end, from);
        });
    }

    void checkClubWinodwOpen(Action end, WindowManager.From from)
    {
        var user = GameManager.userData;
        if (user is null || user.hasClub)
        {
            end();
            return;
        }
        var even = user.uidLastNumber == 0;
        int page;
        // The setting picks what a player without a club sees. Modes 1 and 2 split players by
        // uidLastNumber in opposite ways: for the value 0, mode 1 opens page 1 and mode 2 opens
        // page 0. Mode 0, also the default, shows nothing; mode 3 and unlisted values open page 0.
        switch (CloudConfig.getIntConfig("showClubOnLogin", 0))
        {
            case 0:
                end();
                return;
            case 1:
                page = even ? 1 : 0;
                break;
            case 2:
                page = even ? 0 : 1;
                break;
            case 4:
                page = 1;
                break;
            case 5:
                // The upper bound is exclusive, so this gives page 0 or 1.
                page = Halvorin.SharedRandom.current.Next(2);
                break;
            case 6:
                WindowManager.openPublicWindow(WindowName.Name.ClubLeaderWindow, WindowManager.From.Lobby, true, 0, end);
                return;
            default:
                page = 0;
                break;
        }
        WindowManager.openPublicWindow(WindowName.Name.ClubWindow, WindowManager.From.Lobby, true, page, end);
    }

    void showWheel(Action end, WindowManager.From from)
    {
        // Only the first wheel is shown, even when several are held; a null list and an empty one
        // both end the step.
        if (GameManager.userData?.premiumWheels is not { Count: > 0 } wheels)
        {
            end();
            return;
        }
        WindowManager.openPublicWindow(WindowName.Name.Roulette, WindowManager.From.Lobby, true, wheels[0], end);
    }

    void showClubRankWindow(Action end, WindowManager.From from)
    {
        if (GameManager.myClubData is not { } club)
        {
            end();
            return;
        }
        foreach (var (_, notice) in club.bulletin)
        {
            // The first entry is compared as text, so the number 2 and the string "2" both match.
            // The first matching notice opens its window and the search stops there.
            if (notice is { Count: > 0 } && Convert.ToString(notice[0], CultureInfo.InvariantCulture) == "2")
            {
                WindowManager.openPublicWindow(WindowName.Name.ClubRankRewardWindow, WindowManager.From.Lobby, true, notice, end);
                return;
            }
        }
        end();
    }

    public void checkCollectLeader(Action act, WindowManager.From from)
    {
        Halvorin.Console.Log("LobbyController checkCollectLeader");
        var user = GameManager.userData;
        var collect = GameManager.getCore<CollectCore>();
        if (GameManager.nowSceneConfig.name != "Lobby" || user is null || !user.piecePackage.Contains("newUser") || !collect.hasAbility)
        {
            act();
            return;
        }
        // Removed before the time check, so the guide gets one attempt per "newUser" entry even if
        // too little time is left or its template fails to load. If the checks above fail, the
        // entry stays.
        user.piecePackage.Remove("newUser");
        // More than 86400 must remain: with 90000 left the guide is loaded, with exactly 86400 it
        // is skipped.
        if (user.collectInfo.leftTimeFinishTime - Halvorin.Host.clock <= 86400)
        {
            act();
            return;
        }
        WindowManager.openCover();
        var load = Runtime.Assets.LoadAsync("CollectLeader");
        load.Completed += done =>
        {
            WindowManager.closeCover();
            // A guide that cannot be loaded is skipped, so the queue goes on.
            if (!done.Succeeded || done.Asset is not TemplateRef template)
            {
                act();
                return;
            }
            var guide = World.Attach(Runtime.Assets.Build(template.Key));
            // The step ends when the guide object is destroyed, so the next pop-up waits until the
            // guide is gone.
            guide.AddComponent(new DestroyNotifier { destroyed = act });
        };
    }

    public void checkPacks(Action end, WindowManager.From from)
    {
        var user = GameManager.userData;
        if (user is not null)
        {
            var packs = user.piecePackage.ToArray();
            // Packs are held back while "newUser" is among them and the collection is available.
            // For "newUser" and "p1", hasAbility true collects nothing, while false passes both
            // on. An empty package is never sent.
            if (packs.Length > 0 && (!packs.Contains("newUser") || !GameManager.getCore<CollectCore>().hasAbility))
                GameManager.getCore<CollectCore>().collectCardPacket(packs);
        }
        end();
    }

    void showInviteWindow(Action end, WindowManager.From from) =>
        WindowManager.openPublicWindow<InviteAndMailWindow>(WindowName.Name.InviteAndMailWindow, from, true, window =>
        {
            // The window is initialised before page 3 is opened, so that init does not run over
            // the chosen page.
            window.init(null);
            window.pageOpen(3);
        }, end);

    void checkLastLoginTimeShowFeedback()
    {
        var now = DateTime.Now;
        var prefs = Runtime.Host.Preferences;
        if (GameManager.userData is { birth: > 10 })
        {
            var stored = prefs.GetString(LastLoginTimeKey);
            // A missing or unreadable date counts as a long absence. Days holds whole days only,
            // so 7 days and 23 hours gives 7 and asks nothing, while 8 days opens the feedback
            // form.
            if (stored is null || !DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last) || (now - last).Days > 7)
            {
                GameManager.AddPopupAction((end, from) => WindowManager.openPublicWindow(WindowName.Name.FeedbackWindow, from, true, "{\"mode\":2}", end), WindowManager.From.Slot);
            }
        }
        // Written after the old value was compared, or the gap would always be zero. The invariant
        // culture is used for writing and reading, so a changed system language does not spoil the
        // stored date.
        prefs.SetString(LastLoginTimeKey, now.ToString(CultureInfo.InvariantCulture));
    }

    public void checkGift()
    {
        Runtime.Log(LogType.Log, "chekcGift");
        GameManager.onDeepLinkCallBack();
    }

    void clubEnter(EventData e)
    {
        Halvorin.Console.Log("LobbyController clubEnter");
        // A player who has just entered a club no longer needs the invitation page; the event lets
        // the carousel rebuild from the shortened list.
        _lobbyData.bulletin.RemoveAll(p => p.type == (int)LobbyMarqueeData.MarqueeType.club);
        dispatchEvent(LobbyEvents.MarqueeUpdate);
    }

    public void checkOffer(string purchaceId)
    {
        if (!ExternalManager.hasPurchases())
            return;
        Halvorin.Console.Log("LobbyController checkOffer");
        // The bought product's page goes first. The guide offer is then read from the store, and a
        // purchase whose id contains "offer01" adds a page for it if there is one. MoreCoin fills
        // the list only if it is empty after that.
        _lobbyData.removeCustomOfferFromBulletin(purchaceId);
        var guide = GameManager.storeItemSetting.guideOffer;
        if (purchaceId.Contains("offer01", StringComparison.Ordinal) && guide != "")
            _lobbyData.bulletin.Add(page(LobbyMarqueeData.MarqueeType.defultOffer, guide));
        if (_lobbyData.bulletin.Count == 0)
            _lobbyData.bulletin.Add(page(LobbyMarqueeData.MarqueeType.MoreCoin));
        dispatchEvent(LobbyEvents.MarqueeUpdate);
    }

    public void checkLadder()
    {
        Halvorin.Console.Log("LobbyController checkLadder");
        // A running sale keeps its page, so a mere change of stage alters nothing here; the page
        // is removed, and the update sent, only once the sale is over.
        if (LadderSaleCore.isRunning)
            return;
        if (_lobbyData.bulletin.RemoveAll(p => p.type == (int)LobbyMarqueeData.MarqueeType.LadderSale) > 0)
            dispatchEvent(LobbyEvents.MarqueeUpdate);
    }

    protected override void Update()
    {
        // The ladder sale advances through the store and ends with its time; the lobby follows both.
        if (!_subscribed)
            return;
        var stage = LadderSaleCore.isRunning ? GameManager.userData?.ladderSaleInfo?.stage ?? -1 : -1;
        if (stage == _ladderStage)
            return;
        // Stored before the check, so each change is handled in one frame and not again in the
        // next.
        _ladderStage = stage;
        checkLadder();
    }

    protected override void OnDestroy()
    {
        // Still set only if the lobby goes before the loading page has closed; left registered,
        // the listener would call into a destroyed lobby.
        if (_enterLobby is not null)
            SceneSwitch.events.removeEventListener(LoadEvent.LoadingPageOnClose, _enterLobby);
        if (!_subscribed)
            return;
        GameManager.gameEvent.removeEventListener(GameEvents.ClubEnter, clubEnter);
        GameManager.getCore<PurchaseCore>().purchaseSuccess -= checkOffer;
    }
}

/// <summary>Runs an action once when its object is destroyed.</summary>
public sealed class DestroyNotifier : Component
{
    public Action? destroyed;

    protected override void OnDestroy()
    {
        // The field is cleared before the call, so the action cannot run twice, even if it leads
        // back here.
        var action = destroyed;
        destroyed = null;
        action?.Invoke();
    }
}
