using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Slot;

/// <summary>The tutorial's slot step: it points at the spin button and goes with the first spin, however it starts.</summary>
public sealed class NewUserTeach2 : Component
{
    public Button? _nextButton;

    SlotManager? _slotManager;

    protected override void Start()
    {
        if (_nextButton is not null)
            _nextButton.Clicked += spinButtonOnClick;
        _slotManager = World.Find<SlotManager>();
        _slotManager?.addEventListener(SlotEvent.StartSpin, firstSpin);
    }

    public void spinButtonOnClick() => World.Find<SlotUI>()?.startSpinButtonOnClick();

    void firstSpin(EventData e)
    {
        _slotManager?.removeEventListener(SlotEvent.StartSpin, firstSpin);
        World.Destroy(Node);
    }

    protected override void OnDestroy() => _slotManager?.removeEventListener(SlotEvent.StartSpin, firstSpin);
}
