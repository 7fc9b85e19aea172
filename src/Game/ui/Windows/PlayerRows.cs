/*
 * Fills a table row from a PlayerData record. init stores the record and then calls one setter for
 * each part of the row; the setters read only that stored record, so a subclass can override a
 * single part. Missing data falls back to an empty name, zero or a dash.
 */
using System.Globalization;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame.Data;

namespace SlotGame.Windows;

/// <summary>A row showing another player's public record; a tap opens that player's info window.</summary>
public class PlayerTableUIBase : Component
{
    public PlayerData? _playerData;
    public int maxNameLen = 30;
    public Caption? _nameText;
    public Image? _icon;
    public Caption? _lvText;
    public Caption? _vipText;
    public Caption? _stuteText;
    public Caption? _clubNameText;
    public Caption? _coinText;
    public Caption? _uidText;
    public Button? infoButton;

    public static readonly Color OnlineColour = new(0, 1, 0, 1);
    public static readonly Color OfflineColour = new(0.5f, 0.5f, 0.5f, 1);

    public Color statusColour { get; private set; }

    public virtual void init(PlayerData data)
    {
        _playerData = data;
        infoButton.OnClick(() => openInfoWindow(WindowManager.From.Friend));
        setName();
        setLevel();
        setIcon();
        setVip();
        setStute();
        setClub();
        setCoin();
        setUid();
    }

    public virtual void setName()
    {
        var name = _playerData?.name ?? "";
        // Cut before escaping, so the limit counts the name's own characters and no escape is
        // split. With a limit of 30, a name of 35 becomes 30 characters and "...".
        if (name.Length > maxNameLen)
            name = name[..maxNameLen] + "...";
        // Other players' names are plain text, never markup.
        _nameText.Say(RichText.Escape(name));
    }

    public virtual void setLevel() => _lvText.Say((_playerData?.level ?? 0).ToString(CultureInfo.InvariantCulture));

    public void setCoin() => _coinText.Say((_playerData?.coin ?? 0).ToString("N0", CultureInfo.GetCultureInfo("en-US")));

    public void setUid() => _uidText.Say(UserDataUtility.UidFormate(_playerData?.uid));

    public virtual void setClub() => _clubNameText.Say(_playerData?.club?.name is { Length: > 0 } club ? RichText.Escape(club) : "-");

    public virtual void setIcon()
    {
        GameManager.loadProfile(_playerData?.picture, sprite =>
        {
            // The row may be gone when the picture arrives; without a picture the icon stays as it
            // was.
            if (IsDestroyed || _icon is null || sprite is null)
                return;
            _icon.Node.Show(true);
            _icon.Sprite = sprite;
        });
    }

    public virtual void setVip()
    {
        // A local copy, because getVipLevel takes the points by reference and could change them;
        // the record must keep its own value.
        var points = _playerData?.vip ?? 0;
        _vipText.Say(GameManager.userVipData.getVipLevel(ref points).ToString(CultureInfo.InvariantCulture));
    }

    public virtual void setStute()
    {
        // Without a status caption or a record, statusColour also keeps its former value.
        if (_stuteText is null || _playerData is null)
            return;
        if (_playerData.optional > 0)
        {
            statusColour = OnlineColour;
            _stuteText.text = "Online";
        }
        else
        {
            statusColour = OfflineColour;
            _stuteText.text = lastSeen(_playerData.lastLogin);
        }
        if (_stuteText.Node.GetComponent<Text>() is { } label)
            label.Color = statusColour;
    }

    /// <summary>"3 d ago", "2 h ago" or "5 m ago" from seconds since the last log-in; the formats round.</summary>
    public static string lastSeen(double seconds)
    {
        // The largest unit that reaches 1 is used: 90000 s is 1.04 days, "1 d ago"; 6000 s is 1.67
        // hours, "2 h ago". Under a minute, 20 s gives "0 m ago", as the last format keeps the
        // zero.
        var elapsed = TimeSpan.FromSeconds(Math.Floor(seconds));
        var en = CultureInfo.GetCultureInfo("en-US");
        if (elapsed.TotalDays >= 1)
            return string.Format(en, "{0:#} d ago", elapsed.TotalDays);
        if (elapsed.TotalHours >= 1)
            return string.Format(en, "{0:#} h ago", elapsed.TotalHours);
        return string.Format(en, "{0:#0} m ago", elapsed.TotalMinutes);
    }

    /// <summary>
    /// Takes the origin as a plain number and casts it without checking that it is a defined value.
    /// </summary>
    public virtual void openInfoWindow(int origin) => openInfoWindow((WindowManager.From)origin);

    public virtual void openInfoWindow(WindowManager.From origin) =>
        WindowManager.openPublicWindow(WindowName.Name.PlayerInfoWindow, origin, false, _playerData?.uid, null);
}
