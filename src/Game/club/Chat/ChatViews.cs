using System.Globalization;
using Halvorin.Services;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Windows.Chat;

/// <summary>A chat row: the text, the name and the picture. Other players' words are shown as typed, never as markup.</summary>
public class ChatMessage : Component
{
    public Text? _messageText;
    public Text? _nameText;
    public Image? _profilePicture;
    public string userId = "";
    public string userIcon = "";

    public virtual void init(ChatService.ChatData data)
    {
        init(data.msg, data.userName, data.userIcon);
        userId = data.userId;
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
        _profilePicture.Sprite = null;
        if (pictureId.Length == 0)
            return;
        GameManager.loadProfile(pictureId, sprite =>
        {
            if (pictureId == userIcon && !IsGone(_profilePicture))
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
            picture.Rect.SizeDelta = new System.Numerics.Vector2(160, height);
            picture.play(address);
        }
    }
}

/// <summary>The short tip of an incoming line: its channel's tag, the name and the text without colour tags, cut to length.</summary>
public class ChatMsgTip : ChatMessage
{
    public int textMaxLen = 30;
    public Dictionary<string, Node> tagDic = [];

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

/// <summary>The unread badge of the chat channels: "99+" from a hundred on.</summary>
public class ChatUnreadTag : Component
{
    public Text? _unreadCountText;
    public Node? _unreadCountToggle;

    public static string countText(int count) => count >= 100 ? "99+" : count.ToString(CultureInfo.InvariantCulture);

    public void show(int count)
    {
        _unreadCountToggle?.SetActive(count > 0);
        if (_unreadCountText is not null)
            _unreadCountText.Value = countText(count);
    }
}

/// <summary>
/// One channel's page. <see cref="chatTypes"/> starts empty and fills as the page subscribes, so a
/// page enabled twice never listens twice.
/// </summary>
public class ChatPage : Component
{
    public List<ChatService.ChatType> chatTypes = [];
    public string _socketType = "SlotGame.Services.ChatService";
}
