/*
 * Shows the game's announcement, feedback, screenshot and text-page windows, and tints a button's
 * label by its state. Each window takes its argument in init and hands its result to shared
 * services such as GameManager, WindowManager and Link. The announcement and screenshot windows
 * set their CanvasGroup alpha to 0 while a picture is awaited and back to 1 once the answer is in.
 * Both pair WindowManager.openCover with closeCover around a wait, the first for its picture, the
 * second for its upload. FeedbackWindow finishes its set-up after both init and Start have run, in
 * whichever order they come.
 */
using System.Collections;
using System.Globalization;
using Halvorin;
using Halvorin.Resources;
using Halvorin.Services;
using Halvorin.Utility;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Store;

namespace SlotGame.Windows;

/// <summary>
/// One announcement: its picture and one button that, by kind, opens a machine, a window or a web
/// page, only closes, or buys an offer before its end time. The window stays hidden and modal until
/// its picture has arrived or failed.
/// </summary>
public class AnnounceMentWindow : WindowBase
{
    /// <summary>The page of the default announcement, shown when the lobby has none.</summary>
    public static string SocialPageUrl => HubSettings.WebPage(HubSettings.CommunityPage);

    /// <summary>
    /// Measured on Host.clock, because count subtracts that clock from it; setOffer replaces the
    /// -1.
    /// </summary>
    public float endTime = -1;
    public Routine? countdown;
    public Image? image;
    public Button? nextBtn;
    public Node? offerItem;
    public Caption? originalText;
    public Caption? coinText;
    public Caption? prizeText;
    public Caption? EndTimeText;
    public StoreBuyCommonItem? storeItem;

    public AnnounceData? data { get; private set; }
    /// <summary>
    /// True from openCover until the matching closeCover. Both shown and OnDestroy clear it before
    /// lowering the cover, so whichever runs first lowers it and the other leaves it alone.
    /// </summary>
    bool _coverRaised;
    bool _isOffer;
    bool _buying;

    static readonly CultureInfo en = CultureInfo.GetCultureInfo("en-US");

    Caption? buttonText => nextBtn?.Node.Find("Label")?.GetComponent<Caption>();

    /// <summary>Sets the announcement up; the window's own close is wired by its template, not here.</summary>
    public override void init(object? obj)
    {
        // An argument of another type counts as none and falls back to the lobby's first
        // announcement. With no lobby data or an empty list this stays null, and the default is
        // built below.
        data = obj as AnnounceData ?? GameManager.lobbyData?.announceDatas.FirstOrDefault();
        offerItem.Show(false);
        if (data is null)
        {
            data = new AnnounceData { type = AnnounceData.AnnounceType.openUrl, data = [SocialPageUrl] };
            setButton(data);
            return;
        }
        setButton(data);
        if (string.IsNullOrEmpty(data.path))
            return;
        // The animator is held and the window made transparent until shown undoes both.
        animator?.Enabled = false;
        Node.GetComponent<CanvasGroup>()?.Alpha = 0;
        WindowManager.openCover();
        // Set before loadPicture, because an art key answers inside that call: shown can run, and
        // must find the flag raised, before init returns.
        _coverRaised = true;
        loadPicture(data.path, shown);
    }

    /// <summary>An art key of the game's own pictures, or a web address.</summary>
    static void loadPicture(string path, Action<Sprite?> done)
    {
        if (!path.Contains("://", StringComparison.Ordinal))
        {
            done(GameManager.pictureSource(path));
            return;
        }
        ResourcesManager.loadImage(path, loader => done((loader as ImageLoader)?.getSprite()));
    }

    /// <summary>
    /// Takes the picture's answer, with null standing for a failed load. The cover is lowered
    /// before the destroyed check, so an early return cannot leave it up.
    /// </summary>
    void shown(Sprite? sprite)
    {
        if (_coverRaised)
        {
            _coverRaised = false;
            WindowManager.closeCover();
        }
        if (IsDestroyed)
            return;
        if (sprite is not null && image is not null)
            image.Sprite = sprite;
        // Runs for a failed picture too, so the player still gets the window and its button.
        Node.GetComponent<CanvasGroup>()?.Alpha = 1;
        animator?.Enabled = true;
        if (sprite is null)
            EngineLog.Warning("Announcement picture not found: " + data?.path);
    }

    void setButton(AnnounceData announce)
    {
        if (nextBtn is null)
            return;
        // Removing the handler before adding it leaves one subscription however often the button
        // is set up; two would run next twice for one tap.
        nextBtn.Clicked -= next;
        nextBtn.Clicked += next;
        switch (announce.type)
        {
            case AnnounceData.AnnounceType.newSlot or AnnounceData.AnnounceType.window or AnnounceData.AnnounceType.openUrl:
                buttonText.Say(GameModel.Words("Go Now"));
                break;
            case AnnounceData.AnnounceType.info:
                buttonText.Say(GameModel.Words("OK"));
                break;
            case AnnounceData.AnnounceType.offer:
                setOffer(announce);
                break;
        }
    }

    /// <summary>
    /// Reads one entry of the announcement's data list as culture-independent text. A missing list,
    /// an index past its end or a null entry gives empty text, which callers treat as a failed
    /// parse or an unknown name.
    /// </summary>
    string argument(int i) => data?.data is { } d && i < d.Count ? Convert.ToString(d[i], CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>
    /// Reads entry 0 as the end time and entry 1 as the store item's key, the same key that buy
    /// sends to the purchase. An unknown key leaves the price captions untouched but still starts
    /// the countdown.
    /// </summary>
    void setOffer(AnnounceData announce)
    {
        _isOffer = true;
        // Text that is no number gives 0, an end that has passed as soon as the clock is above 0,
        // so the countdown then closes the window.
        endTime = float.TryParse(argument(0), NumberStyles.Float, CultureInfo.InvariantCulture, out var end) ? end : 0;
        buttonText.Say(GameModel.Words("Buy Now"));
        offerItem.Show(true);
        var setting = GameManager.storeItemSetting.GetStore(argument(1));
        if (setting is not null)
        {
            var coins = setting.items.getCoin();
            var factor = setting.getOfferValue("101");
            // The earlier amount is the coins divided by the offer factor: 1,000,000 coins at a
            // factor of 0.5 read as WAS 2,000,000. A factor of 0 is replaced by 1 to avoid the
            // division by zero.
            originalText.Say(GameModel.Words("WAS {0}", Math.Round(coins / (factor == 0 ? 1f : factor), MidpointRounding.ToEven).ToString("n0", en)));
            coinText.Say(coins.ToString("n0", en));
            storeItem?.init(setting);
            prizeText.Say(GameModel.Words("For only ${0} USD", setting.prize.ToString("0.00", en)));
        }
        // The first enable came before this set-up: the countdown starts here then.
        if (IsActiveAndEnabled && countdown is null)
            countdown = StartRoutine(count());
    }

    /// <summary>
    /// Restarts the countdown when an offer is shown again. Before setOffer has run there is no end
    /// time to count to, so nothing starts.
    /// </summary>
    protected override void OnEnable()
    {
        if (_isOffer && data is not null)
            countdown = StartRoutine(count());
    }

    /// <summary>
    /// Forgetting the handle lets the null test in setOffer pass, so a set-up that follows a
    /// disable can start its own countdown.
    /// </summary>
    protected override void OnDisable() => countdown = null;

    /// <summary>
    /// Refreshes the caption every half second and closes the window one pass after the time has
    /// run out. With 0.2 seconds left it shows that, then about 0.3 below zero shown as 0, and
    /// closes on the pass after. Starting at 1 makes the first pass compute the real value before
    /// it is tested.
    /// </summary>
    IEnumerator count()
    {
        var remaining = 1f;
        while (true)
        {
            if (remaining <= 0)
            {
                closeButtonOnClick();
                yield break;
            }
            remaining = endTime - Host.clock;
            EndTimeText.Say(GameModel.Words("End in {0}", SlotGame.Lobby.LobbySlotIcon.countdown(Math.Max(0, remaining))));
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>
    /// The isClosing test drops further taps while the window goes. All kinds but the offer close
    /// the window first and then act; an offer stays open until its purchase succeeds.
    /// </summary>
    void next()
    {
        if (data is null || isClosing)
            return;
        switch (data.type)
        {
            case AnnounceData.AnnounceType.offer:
                buy();
                return;
            case AnnounceData.AnnounceType.newSlot:
                closeButtonOnClick();
                // A slot id that does not parse opens nothing, and the tap has then just closed
                // the window.
                if (int.TryParse(argument(0), NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot))
                    GameManager.openSlot(slot, "AnnounceMent");
                return;
            case AnnounceData.AnnounceType.window:
                closeButtonOnClick();
                openNamed(argument(0));
                return;
            case AnnounceData.AnnounceType.openUrl:
                closeButtonOnClick();
                Link.openWindow(argument(0));
                return;
            default:
                closeButtonOnClick();
                return;
        }
    }

    /// <summary>A window the server names opens only when the game has a template of that name.</summary>
    static void openNamed(string name)
    {
        if (name.Length == 0 || !Runtime.Current.Assets.HasTemplate(name))
        {
            EngineLog.Warning("Announcement names no window: " + name);
            return;
        }
        GameManager.insertPopupAction((end, _) => WindowManager.openPublicWindow(name, WindowManager.From.Button, true, null, end), WindowManager.From.Button);
    }

    /// <summary>
    /// One purchase at a time: the flag blocks taps until the answer. A failed purchase clears it
    /// and leaves the window open for another try, and the destroyed check covers an answer that
    /// comes after the window has gone.
    /// </summary>
    void buy()
    {
        if (_buying)
            return;
        _buying = true;
        GameManager.getCore<PurchaseCore>().buyButtonOnClick(argument(1), bought =>
        {
            _buying = false;
            if (bought && !IsDestroyed)
                closeButtonOnClick();
        });
    }

    /// <summary>
    /// If the window goes while its picture is still loading, the cover must be lowered here, or it
    /// would keep waiting for shown.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_coverRaised)
        {
            _coverRaised = false;
            WindowManager.closeCover();
        }
        base.OnDestroy();
    }
}

/// <summary>
/// Invites the player to a web form about the game in one of four situations: after a spin, in the
/// lobby, after a first purchase and after a repeat purchase.
/// </summary>
public class FeedbackWindow : WindowBase
{
    public sealed class FeedbackSetting
    {
        public string msgId = "";
        public string fromUrl = "";
    }

    /// <summary>The forms by situation: {0} is the player's id, {1} the product.</summary>
    public static Dictionary<int, FeedbackSetting> Forms => new()
    {
        [1] = new() { msgId = "121", fromUrl = HubSettings.FeedbackForms[1] },
        [2] = new() { msgId = "122", fromUrl = HubSettings.FeedbackForms[2] },
        [3] = new() { msgId = "123", fromUrl = HubSettings.FeedbackForms[3] },
        [4] = new() { msgId = "124", fromUrl = HubSettings.FeedbackForms[4] },
    };

    public int _mode;
    public string _pid = "";
    public bool _isInit;
    public bool _isStart;
    public FeedbackSetting? _setting;
    /// <summary>
    /// Forms builds a new dictionary at each read, so changes to one window's settings do not reach
    /// another window.
    /// </summary>
    public Dictionary<int, FeedbackSetting> _settings = new(Forms);
    public Button? _feedBackBtn;
    public Caption? _msgText;

    /// <summary>
    /// Expects JSON text such as {"mode":3,"pid":"abc"}. A null argument becomes empty text, which
    /// fails to parse and gives mode 0; a missing mode gives 0 too. Mode 0 has no form, so setUp
    /// closes the window.
    /// </summary>
    public override void init(object? obj)
    {
        base.init(obj);
        try
        {
            var json = JObject.Parse(Convert.ToString(obj, CultureInfo.InvariantCulture) ?? "{}");
            _mode = json["mode"]?.Value<int>() ?? 0;
            // Takes a plain value, so a number 12 becomes the text 12; a missing, null, object or
            // array pid gives empty text.
            _pid = json["pid"] is JValue { Type: not JTokenType.Null } pid ? pid.ToString() : "";
        }
        catch (Newtonsoft.Json.JsonException)
        {
            _mode = 0;
        }
        _isInit = true;
        setUp();
    }

    protected override void Start()
    {
        _isStart = true;
        setUp();
    }

    /// <summary>
    /// Called from both init and Start, and passes the test on the later of the two, when the mode
    /// has been read and the component has started.
    /// </summary>
    void setUp()
    {
        if (!_isInit || !_isStart)
            return;
        if (!_settings.TryGetValue(_mode, out _setting))
        {
            close();
            return;
        }
        _msgText.Say(GameManager.GetString(_setting.msgId));
        _feedBackBtn.OnClick(feedback);
    }

    /// <summary>
    /// Fills the form's address for the mode: 1 and 2 take the player's id, 3 and 4 the product as
    /// well. Both are escaped because they become part of an address, so an id of a b goes in as
    /// a%20b. It gives empty text until setUp has found a setting.
    /// </summary>
    public string address()
    {
        if (_setting is null)
            return "";
        var uid = Uri.EscapeDataString(GameManager.userData?.uid ?? "");
        return HubSettings.WebPage(_mode switch
        {
            1 or 2 => string.Format(CultureInfo.InvariantCulture, _setting.fromUrl, uid),
            3 or 4 => string.Format(CultureInfo.InvariantCulture, _setting.fromUrl, uid, Uri.EscapeDataString(_pid)),
            _ => _setting.fromUrl,
        });
    }

    void feedback()
    {
        Link.openWindow(address());
        close();
    }

    public override void closeButtonOnClick()
    {
        base.closeButtonOnClick();
        close();
    }
}

/// <summary>
/// Captures the screen beneath it and shares the picture with the invitation link. It stays
/// invisible until the capture is in, so the picture never shows the window itself.
/// </summary>
public class PhotoPreviewWindow : WindowBase
{
    public string giftToKEN = "";
    public Texture? captureTexture;
    public Image? _screenShot;
    public Button? uploadButton;

    bool _uploading;

    public override void init(object? obj)
    {
        base.init(obj);
        // Kept until the upload succeeds, when it goes to ShareImage together with the new image
        // id.
        giftToKEN = obj is null ? "" : Convert.ToString(obj, CultureInfo.InvariantCulture) ?? "";
        uploadButton.OnClick(uploadOnclick);
    }

    /// <summary>
    /// The base open is put off to the end of capture, so the window's opening does not begin
    /// before the picture has been taken.
    /// </summary>
    public override void open()
    {
        Node.GetComponent<CanvasGroup>()?.Alpha = 0;
        StartRoutine(capture());
    }

    IEnumerator capture()
    {
        // Waits one frame so that the transparent state set in open takes effect before the screen
        // is read.
        yield return null;
        var png = Runtime.Current.Host.Desktop.CaptureScreen();
        // An empty or missing capture gives a null texture. The window still opens, and
        // uploadOnclick then reports that there is no picture.
        captureTexture = png is { Length: > 0 } ? PictureCodec.current.decode(png, "PhotoPreview") : null;
        if (captureTexture is not null && _screenShot is not null)
            _screenShot.Sprite = new Sprite("PhotoPreview", captureTexture, 0, 0, 1, 1, captureTexture.Width, captureTexture.Height);
        Node.GetComponent<CanvasGroup>()?.Alpha = 1;
        base.open();
        // Set just when the animator has the parameter, so a template without an opening animation
        // works as well.
        if (animator is not null && animator.ContainsParameter("open"))
            animator.SetTrigger("open");
    }

    /// <summary>
    /// Sends the capture and shares it once the service returns an image id. The flag and the cover
    /// together keep a second upload from starting during the first.
    /// </summary>
    public void uploadOnclick()
    {
        if (_uploading || isClosing)
            return;
        if (captureTexture is null)
        {
            // Nothing was captured: there is no picture to send.
            WindowManager.ShowMessageWindow("The picture could not be taken.", WindowManager.From.Button, null, "close");
            return;
        }
        _uploading = true;
        WindowManager.openCover();
        ServicesManager.uploadImage(GameManager.userData?.uid ?? "noLogin", captureTexture, imageId =>
        {
            // The cover and the flag are reset before the destroyed check, because the cover is
            // shared and must come down even if this window has gone.
            WindowManager.closeCover();
            _uploading = false;
            if (IsDestroyed)
                return;
            if (string.IsNullOrEmpty(imageId))
            {
                // A failed upload says so and leaves the preview open to try again.
                WindowManager.ShowMessageWindow("The picture could not be uploaded.", WindowManager.From.Button, null, "close");
                return;
            }
            ExternalManager.ShareImage(imageId, giftToKEN);
            closeButtonOnClick();
        });
    }

    protected override void OnDestroy()
    {
        captureTexture = null;
        _screenShot?.Sprite = null;
        base.OnDestroy();
    }
}

/// <summary>A page of text from the string table: what the game is, its privacy policy, its terms.</summary>
public class InfoPageWindow : WindowBase
{
    /// <summary>The string-table id of the page's text; the template names it.</summary>
    public string textId = "";
    public Caption? bodyText;

    /// <summary>
    /// The text id is read here once, so it has to be set before init; a later change does not
    /// alter the page.
    /// </summary>
    public override void init(object? obj)
    {
        base.init(obj);
        bodyText.Say(GameManager.GetString(textId));
    }
}

/// <summary>A button whose label takes the colour of the button's state.</summary>
public class TextButton : Component
{
    public Text? _Text;
    public Button? button;
    public Color normalColor = Color.White;
    public Color highlightedColor = Color.White;
    public Color pressedColor = new(0.85f, 0.85f, 0.85f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f);

    /// <summary>
    /// References set beforehand are kept; the search fills just the empty ones.
    /// </summary>
    protected override void Start()
    {
        button ??= GetComponent<Button>();
        _Text ??= GetComponentInChildren<Text>();
    }

    /// <summary>
    /// Polls the button's state each frame, so a colour given to the label elsewhere lasts until
    /// the next Update.
    /// </summary>
    protected override void Update()
    {
        if (button is null || _Text is null)
            return;
        _Text.Color = button.State switch
        {
            ButtonState.Normal => normalColor,
            ButtonState.Hover => highlightedColor,
            ButtonState.Pressed => pressedColor,
            ButtonState.Disabled => disabledColor,
            _ => Color.White,
        };
    }
}
