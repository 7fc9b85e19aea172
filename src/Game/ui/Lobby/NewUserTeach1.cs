using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Lobby;

/// <summary>
/// The tutorial's lobby step: it highlights the first machine of the lobby list and opens it when
/// pressed. It goes with the lobby scene when the machine opens.
/// </summary>
public sealed class NewUserTeach1 : Component
{
    public RectTransform? _firstSlotIconMask;
    public Button? _nextButton;

    LobbyController? _lobbyController;
    LobbySlotSelect? _lobbySlotSelect;
    LobbySlotIcon? _slotIcon;
    bool _opening;

    protected override void Start()
    {
        _lobbyController = World.Find<LobbyController>();
        _lobbySlotSelect = World.Find<LobbySlotSelect>();
        if (_nextButton is not null)
            _nextButton.Clicked += nextButtonOnClick;
        findFirstSlot();
    }

    // The list may still be filling when the step starts; the highlight follows the first icon once it exists.
    protected override void LateUpdate()
    {
        if (_slotIcon is null || _slotIcon.IsDestroyed)
            findFirstSlot();
        else
            placeMask(_slotIcon.Node.Rect);
    }

    void findFirstSlot()
    {
        // The first machine of the list that this player may open: a featured machine can lead the list before its level.
        _slotIcon = null;
        foreach (var icon in _lobbySlotSelect?.icons ?? [])
        {
            if (!icon.IsDestroyed && icon.slotId != 0 && !icon.isHidden && opens(icon.slotId))
            {
                _slotIcon = icon;
                break;
            }
        }
        if (_slotIcon is not null)
            placeMask(_slotIcon.Node.Rect);
        _firstSlotIconMask?.Node.Show(_slotIcon is not null);
    }

    static bool opens(int slotId)
    {
        var setting = GameManager.slotsData?.getSlotSetting(slotId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return setting is not null && setting.isUnlocked(0, GameManager.userData?.level ?? 0);
    }

    void placeMask(RectTransform target)
    {
        if (_firstSlotIconMask is null)
            return;
        var shift = centre(target) - centre(_firstSlotIconMask);
        if (shift.LengthSquared() > 0.01f)
            _firstSlotIconMask.AnchoredPosition += shift;
    }

    static Vector2 centre(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        return (corners[0] + corners[2]) / 2;
    }

    public void nextButtonOnClick()
    {
        if (_opening || _lobbyController is null || _slotIcon is null || _slotIcon.slotId == 0)
            return;
        _opening = true;
        GameManager.openSlot(_slotIcon.slotId, "Lobby");
    }
}
