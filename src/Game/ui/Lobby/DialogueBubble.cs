/*
 * Binds the click actions of two lobby bubbles and serves them. Start binds at once or, while the
 * isInit flag is set, waits for the initialisation event; OnDestroy withdraws a wait still open. A
 * collect click sends one request at a time, and its reply either opens the gold window or credits
 * the coins on the spot.
 */
using Halvorin.Events;
using Halvorin.Services;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Windows;

namespace SlotGame.Lobby;

/// <summary>The two lobby bubbles: one collects the special bonus, the other opens the daily wheel.</summary>
public class DialogueBubble : Component
{
    public Node? coinCollectEffect;
    public Node? _dialogueCollect;
    public Node? _dialogueSpin;
    public UserData? userData;

    Action<EventData>? _wait;
    bool _collecting;

    protected override void Start()
    {
        if (GameManager.isInit)
        {
            // The handler removes itself before it binds, so a repeated event cannot run
            // initialize again; clearing _wait tells OnDestroy that nothing is left to remove.
            _wait = _ =>
            {
                GameManager.gameEvent.removeEventListener(GameEvents.InitializeOnCoumplete, _wait!);
                _wait = null;
                initialize();
            };
            GameManager.gameEvent.addEventListener(GameEvents.InitializeOnCoumplete, _wait);
            return;
        }
        initialize();
    }

    public void initialize()
    {
        _dialogueCollect?.GetComponentInChildren<Button>().OnClick(collect);
        _dialogueSpin?.GetComponentInChildren<Button>().OnClick(spin);
        userData = GameManager.userData;
    }

    void collect()
    {
        if (_collecting)
            return;
        // Blocks further clicks until the reply or the error handler lowers it, so a double click
        // sends one request.
        _collecting = true;
        ServicesManager.send<SpecilBonusService>(null, value =>
        {
            _collecting = false;
            if (IsDestroyed || value is not SpecilBonusService.specilData reply)
                return;
            _dialogueCollect.Show(false);
            // A gold bonus is paid by its card window when that closes.
            if (reply.datas is [{ } kind, ..] && Convert.ToInt32(kind, System.Globalization.CultureInfo.InvariantCulture) == (int)specialBonus.Glod)
            {
                // Returning after this call skips addCoins below, which would otherwise credit the
                // gold reward a second time.
                WindowManager.openPublicWindow(WindowName.Name.GoldSpecialBonusWindow, WindowManager.From.Lobby, true, reply);
                return;
            }
            GetCoinEffect.spawn(coinCollectEffect, GetCoinEffect.pointOf(_dialogueCollect), reply.reward);
            GameManager.userData?.addCoins(reply.reward);
            AnalyticsEvents.Reward("SpecilBonus", "Lobby", reply.reward);
        })?.addOneShot(ServicesEventName.Error, _ => _collecting = false);
    }

    void spin() => WindowManager.openPublicWindow(WindowName.Name.Roulette, WindowManager.From.Lobby, false, null, null);

    protected override void OnDestroy()
    {
        if (_wait is not null)
            GameManager.gameEvent.removeEventListener(GameEvents.InitializeOnCoumplete, _wait);
    }
}
