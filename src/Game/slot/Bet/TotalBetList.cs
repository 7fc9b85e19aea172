using Halvorin.Events;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Slot;

/// <summary>
/// A bet picker on the bet panel: the toggle opens a list with one row per bet the player may choose,
/// stacked upwards every <see cref="RowStep"/> units, and picking a row makes it the total bet and
/// closes the list. The rows are made when the list opens, so a level-up's new bets are in it.
/// While it is open, the game's controls (tagged <see cref="GameTags.GameController"/>) take no
/// touches and the list's rows (tagged <see cref="GameTags.MenuPopup"/>) do; closing puts every
/// saved flag back.
/// </summary>
public sealed class TotalBetList : Component
{
    public const float RowStep = 48;

    public TotalBet? _totalBet;
    public Button? _toggleButton;

    /// <summary>Authored: the list's frame, closed at first; rows go into it.</summary>
    public Node? _listRoot;

    /// <summary>Authored: one row, a button with a text named "Label"; copied per bet.</summary>
    public Node? _rowTemplate;

    readonly List<Node> _rows = [];
    SlotManager? _slotManager;
    List<SaveUIRaycastTargetData>? _savedTargets;

    public bool isOpen => _listRoot is { ActiveSelf: true };

    public IReadOnlyList<Node> rows => _rows;

    protected override void Start()
    {
        _slotManager = GameManager.getSceenControl<SlotManager>() ?? World.Find<SlotManager>();
        _totalBet ??= GetComponent<TotalBet>();
        _rowTemplate?.SetActive(false);
        _listRoot?.SetActive(false);
        if (_toggleButton is not null)
            _toggleButton.Clicked += toggle;
        // The spin locks the bet: an open list closes with it.
        _slotManager?.addEventListener(SlotEvent.StartSpin, closeOnSpin);
    }

    protected override void OnDestroy()
    {
        _slotManager?.removeEventListener(SlotEvent.StartSpin, closeOnSpin);
        restoreTouches();
    }

    void closeOnSpin(EventData e) => close();

    public void toggle()
    {
        if (isOpen)
            close();
        else
            open();
    }

    public void open()
    {
        if (_listRoot is null || _rowTemplate is null || _slotManager is null || _totalBet is { interactable: false })
            return;
        clearRows();
        restoreTouches();
        _savedTargets = UIRaycastManager.SaveRaycastTarget();
        var bets = _slotManager.betList;
        for (var i = 0; i < bets.Count; i++)
        {
            var row = World.Instantiate(_rowTemplate, _listRoot);
            row.Name = "BetRow" + i;
            row.SetActive(true);
            row.Rect.AnchoredPosition = _rowTemplate.Rect.AnchoredPosition - new System.Numerics.Vector2(0, RowStep * i);
            if (row.Find("Label")?.GetComponent<Text>() is { } label)
                label.Value = NumberUtility.NumberAddPoint(bets[i]);
            var bet = bets[i];
            if (row.GetComponent<Button>() is { } button)
                button.Clicked += () => pick(bet);
            _rows.Add(row);
        }
        _listRoot.SetActive(true);
        UIRaycastManager.SetRaycastTarget(GameTags.GameController, false);
        UIRaycastManager.SetRaycastTarget(GameTags.MenuPopup, true);
        // The arrows walk the rows up and down and never leave the list sideways.
        UIRaycastManager.SetChildNavigation(_listRoot, NavigationMode.Vertical);
    }

    public void close()
    {
        _listRoot?.SetActive(false);
        clearRows();
        restoreTouches();
    }

    void restoreTouches()
    {
        UIRaycastManager.RecoverRaycastTarget(_savedTargets);
        _savedTargets = null;
    }

    void pick(long bet)
    {
        if (_slotManager is not null && _totalBet is not { interactable: false })
            _slotManager.totalbetValue = bet;
        close();
    }

    void clearRows()
    {
        foreach (var row in _rows)
            World.Destroy(row);
        _rows.Clear();
    }
}
