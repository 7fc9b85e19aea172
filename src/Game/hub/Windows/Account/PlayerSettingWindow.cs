using System.Globalization;
using Halvorin.Services;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Services;

namespace SlotGame.Windows;

/// <summary>
/// The name-and-picture window: the player types a name and steps through the built-in pictures
/// (and the platform picture when an account is bound). At the first start it has no close button.
/// </summary>
public class PlayerSettingWindow : WindowBase
{
    /// <summary>Longest name the field takes.</summary>
    public const int NameLimit = 16;

    public string profileID = "";
    public int profileIndex;
    public bool isCreat;

    public Image? _profileImage;
    public InputField? inputField;
    public Caption? _uidText;
    public Node? leftButton;
    public Node? rightButton;
    public Node? okButton;

    bool _wired;
    bool _sent;

    public override void init(object? obj)
    {
        base.init(null);
        isCreat = obj is true;
        if (isCreat)
            _closeButton?.SetActive(false);
        if (_wired)
            return;
        _wired = true;
        clicked(leftButton, () => changeProfile(-1));
        clicked(rightButton, () => changeProfile(1));
        clicked(okButton, okBtnOnclick);
    }

    static void clicked(Node? node, Action action)
    {
        if (node?.GetComponent<Button>() is { } button)
            button.Clicked += action;
    }

    protected override void Start()
    {
        var user = GameManager.userData;
        profileID = user?.profile ?? "";
        changeProfile(0);
        if (_uidText is not null)
            _uidText.text = "ID: " + (user?.uid ?? "");
        // The field's length limit is authored on it.
        if (inputField is not null)
            inputField.Value = user?.userName ?? "";
        open();
    }

    /// <summary>Number of built-in pictures.</summary>
    static int pictureCount => Math.Max(GameManager.profileList?.PlayerCount ?? 12, 1);

    /// <summary>
    /// Steps through the pictures. The cycle is the built-in pictures 1..N and, at index 0, the bound
    /// platform picture, which is skipped in the direction of travel when there is none.
    /// </summary>
    public void changeProfile(int offset)
    {
        var count = pictureCount;
        if (profileID.Length < 2)
            profileID = "DF001";
        int current;
        if (profileID.StartsWith("DF", StringComparison.Ordinal))
        {
            current = int.TryParse(profileID.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= count ? n : 1;
            profileIndex = current;
        }
        else
        {
            current = count + 1;
        }
        var next = mod(current + offset, count + 1);
        if (next == 0)
        {
            var bind = GameManager.userData?.bindAccount ?? "";
            if (bind.Length > 2)
            {
                profileID = bind;
                loadPicture();
                return;
            }
            next = offset < 0 ? count : 1;
        }
        profileID = "DF" + next.ToString("00#", CultureInfo.InvariantCulture);
        loadPicture();
    }

    static int mod(int value, int m) => ((value % m) + m) % m;

    void loadPicture()
    {
        var image = _profileImage;
        if (image is null)
            return;
        GameManager.loadProfile(profileID, sprite =>
        {
            if (!Component.IsGone(image))
                image.Sprite = sprite;
        });
    }

    public void okBtnOnclick()
    {
        if (_sent || isClosing)
            return;
        _sent = true;
        var name = (inputField?.Value ?? "").Trim();
        if (name.Length > NameLimit)
            name = name[..NameLimit];
        ServicesManager.send<UpdateUserDataService>(new Dictionary<string, object> { ["icon"] = profileID, ["name"] = name }, null);
        if (GameManager.userData is { } user)
        {
            user.changeProfile(profileID);
            user.changeName(name);
        }
        closeButtonOnClick();
        if (isCreat)
            GameModel.logEvent("firstName", []);
    }
}
