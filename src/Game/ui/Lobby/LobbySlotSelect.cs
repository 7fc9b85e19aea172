using System.Collections;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame.Data;

namespace SlotGame.Lobby;

/// <summary>
/// The lobby's list of machines, built once the controller reports the lobby ready: featured and
/// new machines first, each with its banner's countdown, then every other machine in unlock order,
/// each machine once. The position is kept across lobby visits.
/// </summary>
public class LobbySlotSelect : Component
{
    public Node? slotIconTemplate;
    /// <summary>Placed first when the lobby has general banners: it carries the carousel.</summary>
    public Node? queueTemplate;
    public LobbyController? _lobbyController;
    public ScrollView? _slotListObject;
    public Node? _firstSlotObject;

    Action<EventData>? _ready;
    bool _built;

    public List<LobbySlotIcon> icons { get; } = [];

    protected override void Start()
    {
        _lobbyController ??= GameManager.getSceenControl<LobbyController>();
        if (_lobbyController is null)
            return;
        if (_lobbyController.isReady)
        {
            init();
            return;
        }
        _ready = _ => init();
        _lobbyController.addEventListener(LobbyEvents.InitLobbyOnComplete, _ready);
    }

    public Node? getFirstSlotIcon() => _firstSlotObject;

    public void setFlag(int page) => GameManager.lobbyPage = page;

    public void movePage(int page)
    {
        if (_slotListObject is null || icons.Count == 0)
            return;
        _slotListObject.HorizontalNormalizedPosition = Math.Clamp((float)page / Math.Max(1, icons.Count - 1), 0, 1);
    }

    public void init()
    {
        if (_ready is not null)
            _lobbyController?.removeEventListener(LobbyEvents.InitLobbyOnComplete, _ready);
        _ready = null;
        if (_built || _lobbyController is null)
            return;
        _built = true;
        initSlotList(_lobbyController._lobbyData);
        StartRoutine(restorePosition());
    }

    void initSlotList(Services.LobbyService.LobbyData data)
    {
        if (CloudConfig.getBoolConfig("SlotIndexVar", false))
        {
            foreach (var entry in data.slots)
            {
                if (GameManager.slotsData.getSlotSetting(entry.id) is { varUnlock.Count: > 0 } setting)
                    setting.unlock = [.. setting.varUnlock];
            }
        }
        var sorted = data.slots.OrderBy(entry => entry, Comparer<LobbySlotData>.Default).ToList();
        data.slots.Clear();
        data.slots.AddRange(sorted);
        if (data.bulletin.Count > 0 && queueTemplate is not null)
            add(queueTemplate, null);
        // Each banner's own machine gets the banner's countdown; the featured and new machines
        // without a banner follow, then the rest in unlock order.
        var placed = new HashSet<int>();
        foreach (var banner in data.slotBulletin)
        {
            var entry = data.slots.FirstOrDefault(s => s.id == banner.slotID);
            if (entry is null || !placed.Add(entry.id))
                continue;
            addIcon(icon => icon.init(entry, banner));
        }
        foreach (var entry in data.slots)
        {
            if (placed.Add(entry.id))
                addIcon(icon => icon.init(entry));
        }
    }

    /// <summary>A machine's place in the lobby: featured and new ones first (−99), then by first unlock level; unknown ones last.</summary>
    public static int sortNumber(int slotId)
    {
        var setting = GameManager.slotsData.getSlotSetting(slotId);
        if (setting is null)
            return int.MaxValue;
        if (setting.type is SlotIconType.Featured or SlotIconType.New)
            return -99;
        return setting.unlock.Count > 0 ? setting.unlock[0] : 0;
    }

    void addIcon(Action<LobbySlotIcon> initialise)
    {
        if (slotIconTemplate is null)
            return;
        var node = add(slotIconTemplate, initialise);
        _firstSlotObject ??= node;
    }

    Node? add(Node template, Action<LobbySlotIcon>? initialise)
    {
        if (_slotListObject?.Content is not { } content)
            return null;
        var node = World.Instantiate(template, content.Node);
        if (initialise is not null && node.GetComponent<LobbySlotIcon>() is { } icon)
        {
            initialise(icon);
            icons.Add(icon);
        }
        return node;
    }

    IEnumerator restorePosition()
    {
        yield return null;
        movePage(GameManager.lobbyPage);
    }

    protected override void OnDestroy()
    {
        if (_ready is not null)
            _lobbyController?.removeEventListener(LobbyEvents.InitLobbyOnComplete, _ready);
        if (_slotListObject is not null && icons.Count > 1)
            GameManager.lobbyPage = (int)Math.Round(_slotListObject.HorizontalNormalizedPosition * (icons.Count - 1));
    }
}
