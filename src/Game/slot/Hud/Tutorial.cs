/*
 * Two small components for auto spin: one offers the choices and starts the chosen count through
 * SlotUI, the other shows the slot manager's remaining count.
 */
using System.Globalization;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Slot;

/// <summary>Auto-spin choices from the server's constant table ("auto_spin_items").</summary>
public sealed class AutoSpinButton : Component
{
    public const string AutoSpinItems = "auto_spin_items";

    public SlotUI? _slotUI;
    public List<Text?> itemTexts = [];
    public List<int> _itemList = [];

    protected override void Start()
    {
        _slotUI ??= World.Find<SlotUI>();
        _itemList = GameManager.constValue.getListIntData(AutoSpinItems);
        // Stops at the shorter list, so surplus texts keep their authored content and surplus
        // choices have no label.
        for (var i = 0; i < itemTexts.Count && i < _itemList.Count; i++)
        {
            if (itemTexts[i] is { } text)
                text.Value = _itemList[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// An index outside the list starts a single spin: with choices 10, 25 and 50, index 1 gives 25
    /// and index 3 gives 1.
    /// </summary>
    public void buttonOnClick(int index) => _slotUI?.startAutoSpinButtonOnClick(index >= 0 && index < _itemList.Count ? _itemList[index] : 1);
}

/// <summary>The auto spins left, refreshed as each one starts.</summary>
public sealed class AutoSpinCountTip : Component
{
    public Text? _text;

    SlotManager? _slotManager;

    protected override void Start()
    {
        _text ??= GetComponent<Text>();
        _slotManager = GameManager.getSceenControl<SlotManager>();
        _slotManager?.addEventListener(SlotEvent.AutoSpinStart, show);
        // Shows the count before the first event; an empty event will do, since show reads only
        // the manager.
        show(new EventData());
    }

    void show(EventData e)
    {
        if (_text is not null)
            _text.Value = (_slotManager?.autoSpinCount ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy() => _slotManager?.removeEventListener(SlotEvent.AutoSpinStart, show);
}
