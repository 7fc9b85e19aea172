/*
 * Keeps the top bar in step with the player's data and plays broadcast messages one by one. Start
 * runs initialise at once or after InitializeOnCoumplete; from there initUserData fills the texts,
 * wires the buttons and registers listeners that OnDestroy removes. Experience changes go through
 * expUpEffect, which moves the bar and counts displaylevel up to the player's level. Broadcasts
 * wait in _announceDataQueue until Update turns the next one into an AnnouncementItem, which
 * reports its end through onDisableAction and so frees the strip.
 */
using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame.Core.Buff;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Windows;

namespace SlotGame;

/// <summary>
/// The bar at the top of the lobby and of every machine: level, experience, coins and VIP, the
/// store, offer, vault, video, profile and settings buttons, the way home inside a machine, and the
/// strip of broadcast announcements, shown one at a time.
/// </summary>
public class TopUI : Component
{
    public Button? buyButton;
    public Button? homeButton;
    public Button? watchAdsButton;
    public Button? settingsButton;
    public Button? _profilePicture;
    public Button? vaultBtn;
    public Caption? _levelText;
    public MoneyMoveText? _coinsText;
    /// <summary>The object of the experience bar's fill; its image is taken into <see cref="_expBar"/> at start.</summary>
    public Node? fillExpBar;
    public Image? _expBar;
    public Caption? _needLvText;
    public Caption? _nextLvRewardText;
    public Caption? _expBarText;
    public Caption? _hidenLevelupText;
    public Caption? _hidenNextLvRewardText;
    public Node? _lvOnClickBox;
    public Color expBonusColor = new(1f, 0.75f, 0.2f);
    public Color expNormalColor = new(0.35f, 0.65f, 1f);
    public Image? _vipFrame;
    /// <summary>The VIP icons by level; the shared table when not authored.</summary>
    public VipSpriteSetting? vipSpriteSetting;
    public Node? _announcement;
    public Node? _announceList;
    public Button? vipButton;

    public readonly Queue<Node> _announceQueue = new();
    /// <summary>
    /// Messages received but not yet shown, oldest first; _announceQueue holds the nodes already
    /// made for the strip.
    /// </summary>
    public readonly Queue<AnnountData> _announceDataQueue = new();
    /// <summary>
    /// Gate for Update: set when an item is made and cleared in release, so no second item starts
    /// in between.
    /// </summary>
    public bool _isAnnounceShowing;
    /// <summary>
    /// The level the bar has reached on screen. It lags behind user.level while expUpEffect runs,
    /// and the difference is the number of level-ups still to play.
    /// </summary>
    public int displaylevel;

    /// <summary>
    /// Pairs added by listen; the lambdas are kept here because removal needs the same delegate
    /// that was added.
    /// </summary>
    readonly List<(GameEvents name, Action<EventData> listener)> _listeners = [];
    /// <summary>
    /// Not null only while the bar still waits for initialisation, which tells OnDestroy whether
    /// there is a listener to remove.
    /// </summary>
    Action<EventData>? _waitInit;
    Action<EventData>? _broadcast;
    Routine? _expRoutine;
    bool _subscribed;

    static readonly CultureInfo en = CultureInfo.GetCultureInfo("en-US");

    public int levelUpBoxPlays { get; private set; }

    protected override void Start()
    {
        // Has to come before initialise, because initUserData skips the experience texts and the
        // ExpChange listener when _expBar is null.
        if (fillExpBar?.GetComponent<Image>() is { } fill)
            _expBar = fill;
        // A set isInit means waiting here: the setup then runs from InitializeOnCoumplete, and the
        // listener removes itself first so that it runs once.
        if (GameManager.isInit)
        {
            _waitInit = _ =>
            {
                GameManager.gameEvent.removeEventListener(GameEvents.InitializeOnCoumplete, _waitInit!);
                _waitInit = null;
                initialise();
            };
            GameManager.gameEvent.addEventListener(GameEvents.InitializeOnCoumplete, _waitInit);
        }
        else
        {
            initialise();
        }
        buyButton.Show(ExternalManager.hasPurchases());
        vaultBtn.Show(ExternalManager.hasPurchases());
        isLobby(GameManager.getSceenControl<Lobby.LobbyController>() is not null);
    }

    /// <summary>In the lobby the profile picture shows; in a machine the way home does.</summary>
    public void isLobby(bool lobby)
    {
        homeButton.Show(!lobby);
        _profilePicture?.Node.Parent.Show(lobby);
    }

    /// <summary>The vault button turns when the vault fills during play.</summary>
    public void showVaultupdate()
    {
        if (vaultBtn?.Node.GetComponent<Orlia.Engine.Animation.Animator>() is { } animator && animator.ContainsParameter("spin"))
            animator.SetTrigger("spin");
    }

    void initialise()
    {
        initUserData();
        _broadcast = showAnnouncement;
        ServicesManager.websocketOn<BroadcastService>()?.addEventListener("broadcast", _broadcast);
    }

    void listen(GameEvents name, Action<EventData> listener)
    {
        GameManager.gameEvent.addEventListener(name, listener);
        _listeners.Add((name, listener));
    }

    /// <summary>
    /// Does its work once. A call without user data returns before _subscribed is set, so a later
    /// call can still do the setup; after that, further calls return at once and add no second set
    /// of listeners.
    /// </summary>
    public void initUserData()
    {
        if (GameManager.userData is not { } user || _subscribed)
            return;
        _subscribed = true;
        showVip();
        listen(GameEvents.VipChange, _ => showVip());
        _levelText.Say("LV." + user.level.ToString(CultureInfo.InvariantCulture));
        if (_coinsText is not null)
        {
            _coinsText.setNumber(user.coin);
            listen(GameEvents.CoinsChange, _ => _coinsText.setNumber(GameManager.userData?.coin ?? 0, 1));
        }
        if (_expBar is not null)
        {
            _needLvText.Say(NumberUtility.NumberAddPoint(user.getNeedExp()));
            // The format groups thousands behind a literal dollar sign: 12500 reads $12,500.
            _nextLvRewardText.Say(user.levelSetting.reward.ToString("'$'##,#", en));
            _expBar.FillAmount = user.getNextExpProgress();
            // Comes after FillAmount is set, since without a bonus the text is the percentage read
            // from the bar itself.
            setExpStatue();
            listen(GameEvents.ExpChange, _ =>
            {
                // A new gain replaces the running animation. Nothing is lost: the next run starts
                // from the current fill and from displaylevel, which already counts the level-ups
                // played.
                _expRoutine?.Stop();
                _expRoutine = StartRoutine(expUpEffect());
                _needLvText.Say(NumberUtility.NumberAddPoint(GameManager.userData?.getNeedExp() ?? 0));
            });
        }
        buttons();
        profile();
        listen(GameEvents.ProfileChange, _ => profile());
        GameManager.getCore<BuffCore>().buffUpdate += setExpStatue;
        displaylevel = user.level;
    }

    /// <summary>
    /// A negative VIP level hides the frame; level 0 still has an icon.
    /// </summary>
    void showVip()
    {
        if (_vipFrame is null || GameManager.userData is not { } user)
            return;
        var level = user.vipLevel;
        _vipFrame.Node.Show(level >= 0);
        if (level >= 0)
            _vipFrame.Picture((vipSpriteSetting ?? VipSpriteSetting.instance).getIcon(level));
    }

    /// <summary>
    /// Chooses the colour and text of the bar. A bonus above 1 shows the multiplier, so 1.5 reads
    /// "Exp X1.5"; otherwise the fill is shown, so 0.25 reads "25%". Called at setup, on buffUpdate
    /// and when the experience animation ends.
    /// </summary>
    public void setExpStatue()
    {
        if (_expBar is null || GameManager.userData is not { } user)
            return;
        if (user.expBonus > 1)
        {
            _expBar.Color = expBonusColor;
            _expBarText.Say("Exp X" + user.expBonus.ToString("#.#", en));
        }
        else
        {
            _expBar.Color = expNormalColor;
            _expBarText.Say(_expBar.FillAmount.ToString("#0%", en));
        }
    }

    void buttons()
    {
        homeButton.OnClick(homeButtonOnclick);
        if (watchAdsButton is not null)
        {
            watchAdsButton.Show(ExternalManager.hasADS);
            watchAdsButton.OnClick(watchADOnClick);
        }
        _profilePicture.OnClick(openUserData);
        settingsButton.OnClick(() => WindowManager.openPublicWindow(WindowName.Name.SettingsWindow, WindowManager.From.TopUI, false, null, null));
        vipButton.OnClick(() => WindowManager.openPublicWindow(WindowName.Name.VipInfoWindow, WindowManager.From.TopUI, false, null, null));
        vaultBtn.OnClick(() => WindowManager.openPublicWindow(WindowName.Name.VaultWindow, WindowManager.From.TopUI, false, null, null));
        buyButton.OnClick(() => WindowManager.openPublicWindow(WindowName.Name.StoreWindow, WindowManager.From.TopUI, false, null, null));
        // Only a scene control other than the lobby's gets here, so spin locking and the vault's
        // turn apply inside a machine.
        if (GameManager.getSceenControl<ComponentEventDispatcher>() is { } slot and not Lobby.LobbyController)
        {
            _slotManager = slot;
            // A spin start locks the buttons, and only UnLockAllBtn releases them again.
            slot.addEventListener(SlotEvent.StartSpin, _lock);
            slot.addEventListener(SlotEvent.LockAllBtn, _lock);
            slot.addEventListener(SlotEvent.UnLockAllBtn, _unlock);
            listen(GameEvents.vaultUpdate, _ => showVaultupdate());
        }
    }

    ComponentEventDispatcher? _slotManager;
    /// <summary>
    /// Held in fields so that OnDestroy can hand removeEventListener the very delegates that
    /// buttons added. They are built in the constructor because a field initialiser cannot call
    /// instance methods.
    /// </summary>
    readonly Action<EventData> _lock;
    readonly Action<EventData> _unlock;

    public TopUI()
    {
        _lock = _ => lockAllBtn();
        _unlock = _ => unLockBtn();
    }

    public void lockAllBtn() => setButtons(false);

    public void unLockBtn() => setButtons(true);

    void setButtons(bool on)
    {
        vaultBtn.Enable(on);
        homeButton.Enable(on);
        buyButton.Enable(on);
        settingsButton.Enable(on);
        _profilePicture.Enable(on);
        watchAdsButton.Enable(on);
    }

    void homeButtonOnclick()
    {
        Halvorin.Console.Log("Home");
        GameManager.openLobby(true);
    }

    public void watchADOnClick()
    {
        var user = GameManager.userData;
        if (user is null)
            return;
        // The first value is the number of videos already used today: the daily count less those
        // remaining.
        WindowManager.openPublicWindow<VideoCompleteWindow>(WindowName.Name.FreeCoinWindow, WindowManager.From.ServerCallBack, false,
            window => window.setValue(VideoCompleteWindow.DailyVideos - user.adRemain, user.SpecialBonus(specialBonus.AD), false));
    }

    void openUserData() => WindowManager.openPublicWindow(WindowName.Name.UserInfoWindow, WindowManager.From.TopUI, false, null, null);

    public void dealBtnOnclick() => GameManager.AddPopupAction(GameManager.showOffter, WindowManager.From.TopUI, "topuiOffer");

    void profile() => GameManager.loadProfile(sprite =>
    {
        // The picture may arrive after the bar is gone, so the callback checks before it touches
        // the button.
        if (IsDestroyed || _profilePicture is null)
            return;
        // The picture is the button's drawn target; the button's own node may only take the taps.
        var image = _profilePicture.Target as Image ?? _profilePicture.Node.GetComponent<Image>();
        image.Picture(sprite);
        _profilePicture.Node.Show(true);
    });

    /// <summary>
    /// Moves the bar to the new progress in about one second, passing through full once per level
    /// gained. With the bar at 0.8, one level gained and a new progress of 0.3, the target is 1.3
    /// and the span 0.5.
    /// </summary>
    System.Collections.IEnumerator expUpEffect()
    {
        var user = GameManager.userData;
        if (user is null || _expBar is null)
            yield break;
        var target = user.getNextExpProgress() + (user.level - displaylevel);
        var start = _expBar.FillAmount;
        var span = target - start;
        var t = 0f;
        while (t <= 1)
        {
            t += Runtime.Time.DeltaTime;
            // The last step can push t past 1; the clamp keeps the fill from overshooting the
            // target.
            var fill = start + Math.Min(t, 1) * span;
            // Each full bar takes 1 off both start and fill, so later frames continue on the same
            // line. In the example, t = 0.5 gives 1.05: start becomes -0.2, fill 0.05 and one
            // level is counted, and t = 1 then ends at 0.3. The loop handles several levels within
            // one frame.
            while (fill >= 1 && displaylevel < user.level)
            {
                start -= 1;
                fill -= 1;
                displaylevel++;
                levelChange(displaylevel);
            }
            _expBar.FillAmount = fill;
            _expBarText.Say(fill.ToString("#0%", en));
            yield return null;
        }
        // Read afresh, because the target was fixed when the run began. setExpStatue then puts
        // back the bonus text that the percentages overwrote.
        _expBar.FillAmount = user.getNextExpProgress();
        setExpStatue();
        // Catches a level the loop did not count, for instance when rounding kept the fill just
        // below 1 or the level changed during the run.
        if (displaylevel != user.level)
        {
            displaylevel = user.level;
            levelChange(displaylevel);
        }
    }

    void levelChange(int level)
    {
        _levelText.Say("LV." + level.ToString(CultureInfo.InvariantCulture));
        _hidenLevelupText.Say("LV" + level.ToString(CultureInfo.InvariantCulture));
        // The reward shown for reaching a level is stored with the level before it.
        var previous = GameManager.userLevelData.getLevelSetting(level - 1);
        _hidenNextLvRewardText.Say((previous?.reward ?? 0).ToString("'$'##,#", en));
        var user = GameManager.userData;
        if (user is null)
            return;
        var before = GameManager.userLevelData.getLevelSetting(user.level - 1);
        // The box plays for an ordinary level-up: same maxBet as the level before and not a
        // multiple of 5. Level 12 with an unchanged maxBet plays it; level 15 does not. The test
        // uses the player's actual level, not the one being counted.
        if (before is not null && before.maxBet == user.levelSetting.maxBet && user.level % 5 != 0)
        {
            levelUpBoxPlays++;
            _lvOnClickBox?.GetComponent<Orlia.Engine.Animation.Animator>()?.SetTrigger("LevelUp");
        }
        else
        {
            _nextLvRewardText.Say(user.levelSetting.reward.ToString("'$'##,#", en));
        }
    }

    /// <summary>
    /// Only queues the message; Update decides when it shows. Data of another type is ignored.
    /// </summary>
    void showAnnouncement(EventData e)
    {
        if (e.data is not AnnountData data)
            return;
        Runtime.Log(LogType.Log, "Announcement data= " + Newtonsoft.Json.JsonConvert.SerializeObject(data));
        _announceDataQueue.Enqueue(data);
    }

    protected override void Update()
    {
        if (_isAnnounceShowing || _announceDataQueue.Count == 0 || _announcement is not { } template || _announceList is not { } list)
            return;
        // Only the oldest message is tested, so order is kept and newer ones wait behind it until
        // the clock is 1 past its receiveTime.
        if (Halvorin.Host.clock >= _announceDataQueue.Peek().receiveTime + 1)
            showAnnouncement(_announceDataQueue.Dequeue(), template, list);
    }

    // Apart from Update, so that the item its release callback holds is only captured when one shows.
    void showAnnouncement(AnnountData data, Node template, Node list)
    {
        var item = World.Instantiate(template, list);
        item.Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        _announceQueue.Enqueue(item);
        // Set before init, which may release the item before it returns; set afterwards, the flag
        // would stay on and block the strip.
        _isAnnounceShowing = true;
        var component = item.GetComponent<AnnouncementItem>();
        if (component is null)
        {
            release(item);
            return;
        }
        // Must be assigned before init for the same reason: the item reports its release only
        // once.
        component.onDisableAction = () => release(item);
        component.init(data);
        if (_announceQueue.Count > 4)
            _announceQueue.Peek().Show(false);
    }

    /// <summary>
    /// Frees the strip and destroys the item. As one item shows at a time, the head of the queue is
    /// the one being released.
    /// </summary>
    void release(Node item)
    {
        if (_announceQueue.Count > 0)
            _announceQueue.Dequeue();
        _isAnnounceShowing = false;
        if (!item.IsDestroyed)
            World.Destroy(item);
    }

    /// <summary>
    /// Detaches the bar from objects that can outlive it. Each removal is guarded by the field that
    /// records whether the matching listener was added.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var (name, listener) in _listeners)
            GameManager.gameEvent.removeEventListener(name, listener);
        _listeners.Clear();
        if (_waitInit is not null)
            GameManager.gameEvent.removeEventListener(GameEvents.InitializeOnCoumplete, _waitInit);
        if (_broadcast is not null)
            ServicesManager.websocketOn<BroadcastService>()?.removeEventListener("broadcast", _broadcast);
        if (_subscribed)
            GameManager.getCore<BuffCore>().buffUpdate -= setExpStatue;
        if (_slotManager is not null)
        {
            _slotManager.removeEventListener(SlotEvent.StartSpin, _lock);
            _slotManager.removeEventListener(SlotEvent.LockAllBtn, _lock);
            _slotManager.removeEventListener(SlotEvent.UnLockAllBtn, _unlock);
        }
    }
}

/// <summary>
/// One strip message: it slides in after a pause, holds, and slides out. A tap or a missing picture
/// releases the strip at once, so later messages still show.
/// </summary>
public class AnnouncementItem : Component
{
    public Caption? messageText;
    public Image? profile;
    public Action? onDisableAction;
    public float holdSystem = 6f;
    public float holdOther = 3f;

    Routine? _sequence;
    /// <summary>
    /// Makes release a one-time step, whichever of its callers comes first.
    /// </summary>
    bool _released;

    public void init(AnnountData data)
    {
        // Broadcast texts come from other players: never read as markup.
        messageText.Say(RichText.Escape(data.displayMsg));
        var started = false;
        GameManager.loadProfile(data.profileID, sprite =>
        {
            if (IsDestroyed || started)
                return;
            started = true;
            profile.Picture(sprite);
            _sequence = StartRoutine(move(data.type == 1 ? holdSystem : holdOther));
        });
        // started is true here only if the picture callback ran before loadProfile returned;
        // otherwise the message is given up so that it cannot hold the strip.
        if (!started)
            release();
    }

    /// <summary>
    /// Times the message's stay. From Y 0, where TopUI places it, it waits 5 s, rises to 115,
    /// holds, and drops back; the second slide then has equal ends and merely adds 0.5 s. With a
    /// hold of 6 s the whole takes about 13.1 s.
    /// </summary>
    System.Collections.IEnumerator move(float hold)
    {
        var rect = Node.Rect;
        var start = rect.AnchoredPosition;
        yield return new WaitForSeconds(5f);
        yield return slide(rect, start, start + new System.Numerics.Vector2(0, 115), 0.5f);
        yield return new WaitForSeconds(hold);
        yield return slide(rect, rect.AnchoredPosition, new System.Numerics.Vector2(start.X, 115), 0.5f);
        yield return new WaitForSeconds(1f);
        yield return slide(rect, rect.AnchoredPosition, rect.AnchoredPosition + new System.Numerics.Vector2(0, -115), 0.1f);
        release();
    }

    /// <summary>
    /// Clamping the fraction to 1 makes the last step land exactly on the end point. With zero
    /// seconds the loop does not run and the rect stays where it is.
    /// </summary>
    static System.Collections.IEnumerator slide(RectTransform rect, System.Numerics.Vector2 from, System.Numerics.Vector2 to, float seconds)
    {
        var t = 0f;
        while (t < seconds)
        {
            t += Runtime.Current.Time.DeltaTime;
            rect.AnchoredPosition = System.Numerics.Vector2.Lerp(from, to, Math.Min(1, t / seconds));
            yield return null;
        }
    }

    public void onClick()
    {
        // Stopped first, so that the sequence does not go on moving a released item.
        _sequence?.Stop();
        release();
    }

    /// <summary>
    /// Reached from the end of move, a tap, a missing picture or OnDisable. The flag is set and the
    /// callback cleared before it is invoked, because the callback destroys the node and may lead
    /// back here.
    /// </summary>
    void release()
    {
        if (_released)
            return;
        _released = true;
        var action = onDisableAction;
        onDisableAction = null;
        action?.Invoke();
    }

    protected override void OnDisable() => release();
}
