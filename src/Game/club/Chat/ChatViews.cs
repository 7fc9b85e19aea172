using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Windows.Chat;

/// <summary>A chat row: the text, the name and the picture. Other gifPlayers' words are shown as typed, never as markup.</summary>
public class ChatMessage : Component
{
    public Text? _messageText;
    public Text? _nameText;
    public Image? _profilePicture;
    public string userId = "";
    public string userIcon = "";
    Sprite? _placeholder;

    public virtual void init(ChatService.ChatData data)
    {
        init(data.msg, data.userName, data.userIcon);
        userId = data.userId;
        _messageText?.GetComponent<TextCorrectionRect>()?.resize();
    }

    public void init(string msg, string name, string pictureId)
    {
        if (_messageText is not null)
        {
            _messageText.RichText = false;
            _messageText.Value = msg;
        }
        setNameText(name);
        setProfile(pictureId);
    }

    public void setNameText(string name)
    {
        if (name.Length > 0 && _nameText is not null)
        {
            _nameText.RichText = false;
            _nameText.Value = name;
        }
    }

    /// <summary>Asks for the picture; one that arrives after the row was given another picture id is dropped.</summary>
    public void setProfile(string pictureId)
    {
        userIcon = pictureId;
        if (_profilePicture is null)
            return;
        // A reused row shows the authored portrait until this line's own picture arrives.
        _placeholder ??= _profilePicture.Sprite;
        _profilePicture.Sprite = _placeholder;
        if (pictureId.Length == 0)
            return;
        GameManager.loadProfile(pictureId, sprite =>
        {
            if (pictureId == userIcon && sprite is not null && !IsGone(_profilePicture))
                _profilePicture.Sprite = sprite;
        });
    }

    public virtual void openInfoWindow() => WindowManager.openPublicWindow(WindowName.Name.PlayerInfoWindow, WindowManager.From.Chat, false, userId);
}

/// <summary>
/// A sticker row. A picture line plays only from the sticker service's own host, and its height over
/// width is held to a sane range, so that no other player can make the row fetch arbitrary addresses
/// or grow without end.
/// </summary>
public class ChatMediaMessage : ChatMessage
{
    public const float MinRatio = 0.25f;
    public const float MaxRatio = 2f;
    public float baseHeight = 10;
    public string url = "";
    public float height;
    /// <summary>The picture's rectangle: 160 wide, as tall as the ratio asks.</summary>
    public RectTransform? msgSize;

    public override void init(ChatService.ChatData data)
    {
        userId = data.userId;
        setNameText(data.userName);
        setProfile(data.userIcon);
        url = accepts(data.msg) ? data.msg : "";
        setMdeia(url, data.ratio);
    }

    /// <summary>Whether an address is one of the sticker service's: the same scheme and host as its base address.</summary>
    public static bool accepts(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && Uri.TryCreate(TensorGifAPI.baseAddress, UriKind.Absolute, out var service)
        && uri.Scheme == service.Scheme && string.Equals(uri.Host, service.Host, StringComparison.OrdinalIgnoreCase) && uri.Port == service.Port;

    public static float clampRatio(float ratio) => float.IsFinite(ratio) ? Math.Clamp(ratio, MinRatio, MaxRatio) : 1f;

    public void setMdeia(string address, float ratio)
    {
        height = 40 + (clampRatio(ratio) * 150);
        if (_profilePicture is null)
            return;
        var picture = _profilePicture.Node.Parent?.Find("Sticker")?.GetComponent<AnimatedPicture>();
        if (picture is not null)
        {
            msgSize ??= picture.Rect;
            msgSize.SizeDelta = new System.Numerics.Vector2(160, height);
            picture.play(address);
        }
    }
}

/// <summary>The key of a chat row template: the line's kind and whether it is the player's own.</summary>
public readonly record struct ChatObjSetting(ChatService.ChatType chatType, bool isSelf)
{
    public override int GetHashCode() => (int)chatType + (isSelf ? 1 : 0);
}

/// <summary>Chat row templates by kind and sender.</summary>
public sealed class ChatObjectDic : Dictionary<ChatObjSetting, Node>
{
}

/// <summary>Objects by text key, such as the tip's channel tags.</summary>
public sealed class StringObjectDictionary : Dictionary<string, Node>
{
}

/// <summary>The club log page: asks for the club's log and adds one row first when it arrives.</summary>
public class ClubLog : Component
{
    public Node? _listObject, _logObject;

    protected override void Start() => ServicesManager.send<SlotGame.Services.QueryClubLogService>(null, _ =>
    {
        if (IsDestroyed || _listObject is null || _logObject is null)
            return;
        var row = World.Instantiate(_logObject, _listObject);
        row.SetActive(true);
        row.SetAsFirstSibling();
    });
}

/// <summary>The short tip of an incoming line: its channel's tag, the name and the text without colour tags, cut to length.</summary>
public class ChatMsgTip : ChatMessage
{
    public int textMaxLen = 30;
    public StringObjectDictionary tagDic = [];

    public virtual void init(string from, ChatService.ChatData data)
    {
        setTag(from);
        var text = data.type == ChatService.ChatType.media ? "Sticker" : data.msg;
        initTip(text, data.userName, data.userIcon);
    }

    public void setTag(string tag)
    {
        foreach (var node in tagDic.Values)
            node.SetActive(false);
        if (tagDic.TryGetValue(tag, out var shown))
            shown.SetActive(true);
    }

    void initTip(string msg, string name, string pictureId)
    {
        var text = shorten(stripColour(msg), textMaxLen);
        init(text, name, pictureId);
    }

    public static string shorten(string text, int max) => text.Length > max ? text[..Math.Max(0, max - 3)] + "..." : text;

    /// <summary>Drops every colour tag and keeps every word between them.</summary>
    public static string stripColour(string text)
    {
        var pieces = text.Split("<color=");
        var result = new System.Text.StringBuilder(pieces[0]);
        for (var i = 1; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (piece.Length == 0)
                continue;
            var close = piece.IndexOf("</color>", 1, StringComparison.Ordinal);
            if (close > 0)
                piece = piece.Remove(close, "</color>".Length);
            var end = piece.IndexOf('>', StringComparison.Ordinal);
            result.Append(end >= 0 ? piece[(end + 1)..] : piece);
        }
        return result.ToString();
    }
}

/// <summary>
/// The unread badge of the chat channels, "99+" from a hundred on. It follows the channels' player
/// lines and their "ReadAll"; system and club log lines count, and show at the next of those moments.
/// </summary>
public class ChatUnreadTag : Component
{
    public Text? _unreadCountText;
    public Node? _unreadCountToggle;
    public List<ChatService> _chatService = [];
    public List<string> _socketType = ["ChatService", "ClubChatService"];

    public static string countText(int count) => count >= 100 ? "99+" : count.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        foreach (var name in _socketType)
        {
            if (ServicesManager.websocketOn(name) is not ChatService channel || _chatService.Contains(channel))
                continue;
            _chatService.Add(channel);
            channel.addEventListener("Player", onChannel);
            channel.addEventListener("ReadAll", onChannel);
        }
        refresh();
    }

    protected override void OnEnable() => refresh();

    protected override void OnDestroy()
    {
        foreach (var channel in _chatService)
        {
            channel.removeEventListener("Player", onChannel);
            channel.removeEventListener("ReadAll", onChannel);
        }
    }

    void onChannel(EventData _) => refresh();

    public void refresh()
    {
        var sum = 0;
        foreach (var channel in _chatService)
            sum += channel.unreadCount;
        show(sum);
    }

    public void show(int count)
    {
        _unreadCountToggle?.SetActive(count > 0);
        if (_unreadCountText is not null)
            _unreadCountText.Value = countText(count);
    }
}

/// <summary>
/// One channel's page: a row per line from the template of its kind and sender. <see cref="chatTypes"/>
/// starts empty and fills as the page subscribes, so a page enabled twice never listens twice.
/// </summary>
public class ChatPage : Component
{
    public List<ChatService.ChatType> chatTypes = [];
    public string _socketType = "SlotGame.Services.ChatService";
    /// <summary>Row templates by line kind and by whether the line is the player's own.</summary>
    public ChatObjectDic _chatObjectDic = [];
    public Node? _listObject;
    public ScrollView? _scroll;
    public List<GameEvents> _clearMsgEvents = [];
    public ChatService? _chatService;
    public List<Node> rows = [];
    bool _isStart;

    public ChatService? chatService => _chatService;

    public ChatService? getChat() => _chatService;

    protected override void Start()
    {
        _chatService = ServicesManager.websocketOn(_socketType) as ChatService;
        if (_chatService is { } channel)
        {
            // A kind the page has a row for is heard under its own name: "Player", "System", "ClubLog".
            foreach (var (type, _) in _chatObjectDic.Keys)
            {
                if (chatTypes.Contains(type))
                    continue;
                channel.addEventListener(type.ToString(), chatMsg);
                chatTypes.Add(type);
            }
            foreach (var line in channel.msgList.ToList())
                addMessage(line);
            channel.clearUnreadCount();
            channel.isShow = true;
        }
        _isStart = true;
        foreach (var e in _clearMsgEvents)
            GameManager.gameEvent.addEventListener(e, clearMsg);
        toNewest();
    }

    protected override void OnEnable()
    {
        if (!_isStart || _chatService is not { } channel)
            return;
        channel.clearUnreadCount();
        channel.isShow = true;
        toNewest();
    }

    protected override void OnDisable()
    {
        if (_chatService is not { } channel)
            return;
        channel.clearUnreadCount();
        channel.isShow = false;
    }

    protected override void OnDestroy()
    {
        if (_chatService is { } channel)
        {
            foreach (var type in chatTypes)
                channel.removeEventListener(type.ToString(), chatMsg);
        }
        foreach (var e in _clearMsgEvents)
            GameManager.gameEvent.removeEventListener(e, clearMsg);
    }

    void chatMsg(EventData e)
    {
        if (e.data is ChatService.ChatData line)
            addMessage(line);
    }

    void clearMsg(EventData? _)
    {
        foreach (var row in rows)
            World.Destroy(row);
        rows.Clear();
    }

    void toNewest()
    {
        if (_scroll is not null)
            _scroll.VerticalNormalizedPosition = 0;
    }

    /// <summary>An own line always scrolls to the newest row; another player's only when the list is already there.</summary>
    public void addMessage(ChatService.ChatData data)
    {
        var own = data.userId.Length > 0 && data.userId == (GameManager.userData?.uid ?? "");
        var keep = !own && _scroll is not null && _scroll.VerticalNormalizedPosition > 0.001f;
        if (_listObject is not null && _chatObjectDic.TryGetValue(new ChatObjSetting(data.type, own), out var template))
        {
            var row = World.Instantiate(template, _listObject);
            row.SetActive(true);
            row.GetComponent<ChatMessage>()?.init(data);
            rows.Add(row);
            while (rows.Count > ChatService.MaxLines)
            {
                World.Destroy(rows[0]);
                rows.RemoveAt(0);
            }
        }
        if (!keep)
            toNewest();
    }

    public void sendMeg(string text)
    {
        if (text.Length > 0)
            _chatService?.WebsockEmit(text);
    }
}

/// <summary>An invitation line: the club's name and a button that opens the club's information.</summary>
public class ClubInviteMessage : ChatMessage
{
    public Text? _ClubText;
    public string clubid = "";

    public override void init(ChatService.ChatData data)
    {
        if (_ClubText is not null)
        {
            _ClubText.RichText = false;
            _ClubText.Value = data.clubName;
        }
        clubid = data.clubID;
        base.init(data);
    }

    public void openClubInfoOnClick()
    {
        if (clubid.Length > 0)
            GameManager.getCore<ClubCore>().openClubInfo(clubid);
    }
}

/// <summary>The sticker picker: trending stickers on first opening, a search by word, one tap sends.</summary>
public class ChatGIFBtn : Component
{
    public List<AnimatedPicture> gifPlayers = [];
    public Node? gifView;
    public InputField? searchField;
    public ChatWindow? window;
    public List<TensorGifAPI.gifData> urls = [];
    public bool isOpen, isInit;
    public string lastSearch = "";

    protected override void Start()
    {
        for (var i = 0; i < gifPlayers.Count; i++)
        {
            var index = i;
            if (gifPlayers[i].GetComponent<Button>() is { } button)
                button.Clicked += () => sendUrl(index);
        }
        if (searchField is not null)
            searchField.Submitted += search;
        gifView?.SetActive(false);
    }

    public void gifBtnOnClick()
    {
        isOpen = !isOpen;
        gifView?.SetActive(isOpen);
        if (!isOpen)
            return;
        if (isInit)
        {
            for (var i = 0; i < gifPlayers.Count && i < urls.Count; i++)
                gifPlayers[i].play(urls[i].url);
        }
        else
            StartRoutine(TensorGifAPI.getLink(callBack, ""));
    }

    public void search(string text)
    {
        if (text == lastSearch)
            return;
        lastSearch = text;
        StartRoutine(TensorGifAPI.getLink(callBack, text));
    }

    public void callBack(List<TensorGifAPI.gifData> results)
    {
        urls = results;
        isInit = true;
        for (var i = 0; i < results.Count && i < gifPlayers.Count; i++)
            gifPlayers[i].play(results[i].url);
    }

    public void sendUrl(int index)
    {
        gifBtnOnClick();
        if (index < urls.Count)
            window?.sendGif(urls[index].url, urls[index].ratio);
    }
}

/// <summary>
/// The chat window: the public and club pages, the input line, quick messages with a five-second
/// lock, and the sticker picker. The club page is locked, and takes no input, while the player may not
/// speak in a club: with no club, or while an application waits, the lock says which. A page with no
/// channel to write to, the club log, shows no input line.
/// </summary>
public class ChatWindow : WindowBase
{
    public const float FastChatSeconds = 5;

    public SwitchPageBtnGroup? _btnGroup;
    public InputField? _input;
    public Button? _sendButton, fastChatBtn;
    public Node? _clubLock, fastChatPage, _inputBar;
    /// <summary>The lock's text: why the player may not speak in a club yet.</summary>
    public SetStringToText? _clubLockText;
    public ChatGIFBtn? _gifBtn;
    public Text? fastChatCD;
    public ChatPage? _nowPage;
    bool _inputIsFocused;
    float _lock;

    protected override void Start()
    {
        GameManager.gameEvent.addEventListener(GameEvents.ClubUpdate, clubUpdata);
        clubUpdata(null);
        if (_btnGroup is not null)
        {
            _btnGroup.onPageChange += pageChange;
            if (_btnGroup.nowPageObj is { } page)
                pageChange(page);
            else
                _btnGroup.openPage(0);
        }
        if (fastChatBtn is not null)
            fastChatBtn.Clicked += openFastChatPage;
        if (_sendButton is not null)
            _sendButton.Clicked += inputButtonOnClick;
        if (_input is not null)
            _input.Submitted += inputOnEndEdit;
        fastChatPage?.SetActive(false);
    }

    public const string NoClubText = "UI_chat_club_lock", ApplicantText = "UI_chat_club_lock_applicant";

    void clubUpdata(EventData? _)
    {
        // The server drops the lines of a player who may not speak in the club; the page says so first.
        var club = GameManager.userData is { hasClub: true } ? GameManager.myClubData : null;
        var locked = club is null || !Orlia.Rules.ClubRules.MaySpeak(club.degree);
        _clubLock?.SetActive(locked);
        if (locked && _clubLockText is not null)
        {
            _clubLockText._stringId = club is { degree: Orlia.Rules.ClubRules.Applicant } ? ApplicantText : NoClubText;
            _clubLockText.apply();
        }
        if (_btnGroup?.nowPageObj is { } page)
            pageChange(page);
    }

    public void pageChange(Node? page)
    {
        _nowPage = page?.GetComponent<ChatPage>();
        var writable = _nowPage is not null && !(_clubLock is { ActiveSelf: true } && _clubLock.Parent == page);
        _inputBar?.SetActive(writable);
        if (writable)
            return;
        fastChatPage?.SetActive(false);
        if (_gifBtn is { isOpen: true })
            _gifBtn.gifBtnOnClick();
    }

    public void openFastChatPage()
    {
        if (fastChatPage is not null)
            fastChatPage.SetActive(!fastChatPage.ActiveSelf);
    }

    protected override void Update()
    {
        var focused = _input?.IsFocused ?? false;
        if (focused != _inputIsFocused)
        {
            _inputIsFocused = focused;
            GameManager.isLockKeyInAction = focused;
        }
        if (_lock <= 0)
            return;
        _lock -= Runtime.Time.DeltaTime;
        if (_lock > 0)
        {
            if (fastChatCD is not null)
                fastChatCD.Value = Math.Round(_lock).ToString("0", CultureInfo.InvariantCulture);
            return;
        }
        endLock();
    }

    void endLock()
    {
        _lock = 0;
        if (fastChatCD is not null)
            fastChatCD.Value = "";
        if (fastChatBtn is not null)
            fastChatBtn.Interactable = true;
    }

    protected override void OnDisable()
    {
        endLock();
        if (_inputIsFocused)
            GameManager.isLockKeyInAction = false;
        _inputIsFocused = false;
    }

    public void inputOnEndEdit(string text)
    {
        if (text.Length > 0)
            inputButtonOnClick();
    }

    public void inputButtonOnClick()
    {
        _nowPage?.sendMeg(_input?.Value ?? "");
        if (_input is not null)
            _input.Value = "";
    }

    public void send(string text)
    {
        openFastChatPage();
        _nowPage?.sendMeg(text);
        _lock = FastChatSeconds;
        if (fastChatBtn is not null)
            fastChatBtn.Interactable = false;
    }

    public void sendGif(string url, float ratio) => _nowPage?.chatService?.sendmedia(url, ratio);

    protected override void OnDestroy()
    {
        GameManager.gameEvent.removeEventListener(GameEvents.ClubUpdate, clubUpdata);
        base.OnDestroy();
    }
}

/// <summary>A quick message: its text from the string table, sent through the chat window.</summary>
public class FastChatMsgBtn : Component
{
    public string stringID = "";
    public ChatWindow? window;
    public Text? label;

    protected override void Start()
    {
        if (label is not null)
            label.Value = GameManager.GetString(stringID);
        if (GetComponent<Button>() is { } button)
            button.Clicked += () => window?.send(GameManager.GetString(stringID));
    }
}
