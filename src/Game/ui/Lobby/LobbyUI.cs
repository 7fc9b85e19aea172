/*
 * Drives two lobby badges that show a count and disappear at zero. The mail badge waits until the
 * lobby controller is ready, shows the size of the mail table, then follows the mail core's update
 * event until it is destroyed. The free-coin badge subscribes to nothing and recounts in Update.
 */
using System.Globalization;
using Halvorin.Events;
using Orlia.Engine;
using SlotGame.Data;
using SlotGame.Mail;
using SlotGame.Windows;

namespace SlotGame.Lobby;

/// <summary>The lobby's unread-mail badge.</summary>
public class LobbyUI : Component
{
    public Node? _remind;
    public Caption? _remindText;
    public LobbyController? _lobbyController;

    Action<EventData>? _ready;
    Action<Dictionary<string, MailData>>? _update;

    protected override void Start()
    {
        _lobbyController ??= GameManager.getSceenControl<LobbyController>();
        if (_lobbyController is null)
            return;
        if (_lobbyController.isReady)
        {
            ready();
            return;
        }
        _ready = _ => ready();
        _lobbyController.addEventListener(LobbyEvents.InitLobbyOnComplete, _ready);
    }

    void ready()
    {
        // Set only if Start had to wait; removing it here makes the handler run once, so the mail
        // event is not subscribed twice.
        if (_ready is not null)
            _lobbyController?.removeEventListener(LobbyEvents.InitLobbyOnComplete, _ready);
        _ready = null;
        if (_remind is null)
            return;
        var core = GameManager.getCore<MailCore>();
        // The event reports later changes only, so the present count is shown first.
        show(core.mailDataDic.Count);
        _update = table => show(table.Count);
        core.mailDataUpdate += _update;
    }

    void show(int count)
    {
        _remind.Show(count > 0);
        _remindText.Say(count.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        // _update is null if the badge never became ready, and then there is nothing to detach.
        if (_update is not null)
            GameManager.getCore<MailCore>().mailDataUpdate -= _update;
        if (_ready is not null)
            _lobbyController?.removeEventListener(LobbyEvents.InitLobbyOnComplete, _ready);
    }
}

/// <summary>The free-coin badge: how many timed bonuses and daily wheels are ready to collect.</summary>
public class LobbyFreeCoinTag : Component
{
    public Node? _remind;
    public Caption? _remindText;

    protected override void Update()
    {
        if (_remind is null || GameManager.userData is not { } user)
            return;
        var n = readyCount(user);
        _remind.Show(n > 0);
        _remindText.SayFormatted(n, default, CultureInfo.InvariantCulture);
    }

    static readonly specialBonus[] SpecialKinds = [specialBonus.Bronze, specialBonus.Silver, specialBonus.Glod];

    public static int readyCount(UserData user)
    {
        var n = 0;
        foreach (var kind in SpecialKinds)
        {
            // Exactly 0 time left does not count yet, and a kind without a setting is passed over.
            if (user.getLessSpecialTime(kind) < 0 && SpecialBonusSetting.lib.ContainsKey((int)kind) && user.isSpecialBonusEnable(kind))
                n++;
        }
        // Adds one at most, however high dailyWheel is, so with the three kinds above the result
        // never exceeds 4.
        if (user.dailyWheel >= 1 && user.vipLevel > 4)
            n++;
        return n;
    }
}
