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
        _slotIcon = _lobbySlotSelect?.getFirstSlotIcon()?.GetComponent<LobbySlotIcon>();
        if (_slotIcon is not null)
            placeMask(_slotIcon.Node.Rect);
        _firstSlotIconMask?.Node.Show(_slotIcon is not null);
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
