using System.Numerics;
using Halvorin.Events;
using Halvorin.UI;
using Orlia.Content.Sound;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>
/// The spin button: a press spins, a press while spinning stops, a hold opens the auto-spin choices,
/// and while auto spin runs the button stops it. Its label follows what a press would do.
/// </summary>
public sealed class SpinButtonView : Component
{
    public const float HoldSeconds = 0.55f;

    public SlotUI? ui;
    public Text? label;
    public Text? hint;
    public Node? autoMenu;

    SlotManager? _slot;
    bool _spinning;

    public string labelText => label?.Value ?? "";

    // The multi-mode button on the same object tells a short press from a hold.
    protected override void Awake()
    {
        if (GetComponent<SwitchButton>() is not { } button)
            return;
        button.addOnClickEvent(SpinMode, press);
        Array.Find(button._buttonSettings, s => s.name == SpinMode)?.onHold.Add(hold);
    }

    /// <summary>The spin button's one mode: a click spins or stops, a hold of <see cref="HoldSeconds"/> opens the auto-spin choices.</summary>
    public static SwitchButton.ButtonSetting Mode() => new() { name = SpinMode, holdTime = HoldSeconds };

    const string SpinMode = "spin";

    protected override void Start()
    {
        _slot = GameManager.getSceenControl<SlotManager>();
        _slot?.addEventListener(SlotEvent.StartSpin, refresh);
        _slot?.addEventListener(SlotEvent.UnLockAllBtn, refresh);
        _slot?.addEventListener(SlotEvent.AutoSpinStart, refresh);
        _slot?.addEventListener(SlotEvent.AutoSpinStop, refresh);
        _slot?.addEventListener(SlotEvent.SpinEnd, refresh);
        autoMenu?.SetActive(false);
        refresh(new EventData());
    }

    protected override void OnDestroy()
    {
        _slot?.removeEventListener(SlotEvent.StartSpin, refresh);
        _slot?.removeEventListener(SlotEvent.UnLockAllBtn, refresh);
        _slot?.removeEventListener(SlotEvent.AutoSpinStart, refresh);
        _slot?.removeEventListener(SlotEvent.AutoSpinStop, refresh);
        _slot?.removeEventListener(SlotEvent.SpinEnd, refresh);
    }

    void refresh(EventData e)
    {
        var normal = _slot?.slotModeObject?.GetComponent<SlotNormal>();
        _spinning = normal?.isDuringSpin == true;
        var auto = (_slot?.autoSpinCount ?? 0) > 0;
        if (label is not null)
            label.Value = AuthoredText.Say(auto || (_spinning && e.eventName == nameof(SlotEvent.StartSpin)) ? "STOP" : "SPIN");
        if (hint is not null)
            hint.Value = AuthoredText.Say(auto ? "AUTO" : "HOLD FOR AUTO");
    }

    /// <summary>What a short press does now.</summary>
    public void press()
    {
        SoundManager.instance.playEffect(SlotSounds.Button);
        autoMenu?.SetActive(false);
        if ((_slot?.autoSpinCount ?? 0) > 0)
        {
            ui?.stopAutoSpinButtonOnClick();
            ui?.stopSpinButtonOnClick();
            return;
        }
        if (_slot?.slotModeObject?.GetComponent<SlotNormal>() is { isDuringSpin: true })
        {
            ui?.onlyStopSpinButtonOnClick();
            return;
        }
        SoundManager.instance.playEffect(SlotSounds.SpinStart);
        ui?.startSpinButtonOnClick();
    }

    /// <summary>What a hold does: opens or closes the auto-spin choices, unless the controls are locked.</summary>
    public void hold()
    {
        if (autoMenu is not null && !(_slot?.slotController?.isLock ?? false))
            autoMenu.SetActive(!autoMenu.ActiveSelf);
    }
}

/// <summary>The win box: the amount rolls up to each new total with coin ticks, and starts from nothing at each spin.</summary>
public sealed class WinView : Component
{
    public MoneyMoveText? amount;
    public Node? glow;

    long _lastTick;
    float _tickGap;

    public void reset() => amount?.setNumber(0);

    public void rollTo(long total)
    {
        if (amount is null || total <= amount.nowTarget)
        {
            amount?.setNumber(total);
            return;
        }
        amount.setNumber(total, Math.Clamp(0.4f + MathF.Log10(Math.Max(1, total - amount.NowNumber)) * 0.15f, 0.4f, 1.6f));
        glow?.SetActive(true);
        if (glow is not null)
            glow.Rect.LocalScale = new Vector2(1.08f);
    }

    void tick(long value)
    {
        if (_tickGap > 0 || value == _lastTick)
            return;
        _lastTick = value;
        _tickGap = 0.07f;
        SoundManager.instance.playEffect(SlotSounds.CoinTick);
    }

    protected override void Update()
    {
        if (amount is { isRolling: true })
            tick(amount.NowNumber);
        _tickGap -= Runtime.Time.DeltaTime;
        if (glow is { ActiveSelf: true })
        {
            var s = Math.Max(1, glow.Rect.LocalScale.X - Runtime.Time.DeltaTime * 0.3f);
            glow.Rect.LocalScale = new Vector2(s);
            if (s <= 1 && amount is { isRolling: false })
                glow.SetActive(false);
        }
    }
}

/// <summary>Coins that fly from the win box to the coin counter when a win is credited.</summary>
public sealed class CoinFlight : Component
{
    public Node? from;
    public Node? to;
    public Node? coinTemplate;
    public int coins = 12;
    public float seconds = 0.8f;

    readonly List<(Node Coin, float Delay, float Time, Vector2 Start, Vector2 Bend)> _flying = [];
    readonly Random _random = new(11);
    SlotManager? _slot;

    protected override void Start()
    {
        _slot = GameManager.getSceenControl<SlotManager>();
        _slot?.addEventListener(SlotEvent.WinMoney, won);
    }

    protected override void OnDestroy() => _slot?.removeEventListener(SlotEvent.WinMoney, won);

    void won(EventData e)
    {
        if (e.data is long win && win > 0)
            launch(Math.Min(coins, 4 + (int)Math.Log2(Math.Max(2, win / Math.Max(1, _slot?.totalbetValue ?? 1)))));
    }

    public void launch(int count)
    {
        if (from is null || to is null || coinTemplate is null)
            return;
        var start = centre(from);
        for (var i = 0; i < count; i++)
        {
            var coin = SlotPool.Get(coinTemplate, Node);
            var jitter = new Vector2(_random.Next(-60, 60), _random.Next(-20, 20));
            var bend = new Vector2(_random.Next(-180, 180), -_random.Next(120, 260));
            _flying.Add((coin, i * 0.04f, 0, start + jitter, bend));
            place(coin, start + jitter, 0.6f);
        }
    }

    static Vector2 centre(Node node) => Vector2.Transform(node.Rect.LocalRect.Center, node.Rect.WorldMatrix);

    void place(Node coin, Vector2 canvas, float scale)
    {
        coin.Rect.AnchorMin = coin.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        coin.Rect.AnchoredPosition = Node.Rect.ToLocal(canvas) - Node.Rect.LocalRect.Center;
        coin.Rect.LocalScale = new Vector2(scale);
    }

    protected override void Update()
    {
        if (_flying.Count == 0 || to is null)
            return;
        var end = centre(to);
        var dt = Runtime.Time.DeltaTime;
        for (var i = _flying.Count - 1; i >= 0; i--)
        {
            var f = _flying[i];
            if (f.Delay > 0)
            {
                _flying[i] = f with { Delay = f.Delay - dt };
                continue;
            }
            var t = Math.Min(1, f.Time + dt / seconds);
            var eased = t * t * (3 - 2 * t);
            var p = Vector2.Lerp(Vector2.Lerp(f.Start, f.Start + f.Bend, eased), Vector2.Lerp(f.Start + f.Bend, end, eased), eased);
            place(f.Coin, p, 0.6f + 0.4f * MathF.Sin(t * MathF.PI));
            if (t >= 1)
            {
                SlotPool.Release(f.Coin);
                _flying.RemoveAt(i);
                SoundManager.instance.playEffect(SlotSounds.CoinTick);
            }
            else
            {
                _flying[i] = f with { Time = t };
            }
        }
    }
}

/// <summary>The big-win plates: the tier the window's logo reached shows, the others hide.</summary>
public sealed class WinPlates : Component
{
    public BingoWinEffectChangeSign? sign;
    public Node[] plates = [];
    public Node? rays;

    protected override void Update()
    {
        var tier = Math.Max(0, sign?._winMode ?? 0);
        for (var i = 0; i < plates.Length; i++)
        {
            if (plates[i].ActiveSelf != (i == tier))
                plates[i].SetActive(i == tier);
        }
        if (rays is not null)
            rays.Rect.Rotation += Runtime.Time.DeltaTime * 20;
    }
}

/// <summary>A slow turn, for the rays behind jackpot and feature windows.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 18;

    protected override void Update() => Rect.Rotation += Runtime.Time.DeltaTime * degreesPerSecond;
}

/// <summary>A glint that sweeps the frame now and then while the machine is idle.</summary>
public sealed class IdleGlint : Component
{
    public float every = 5;
    public float width = 900;
    float _time;

    protected override void Update()
    {
        _time += Runtime.Time.DeltaTime;
        var phase = _time % every;
        var sweep = Math.Clamp(phase / 0.9f, 0, 1);
        Rect.AnchoredPosition = new Vector2(-width / 2 + width * sweep, Rect.AnchoredPosition.Y);
        if (GetComponent<Image>() is { } image)
            image.Color = new Color(1, 1, 1, sweep is > 0 and < 1 ? MathF.Sin(sweep * MathF.PI) * 0.7f : 0);
    }
}

/// <summary>Adds a rolling amount to a text node: the amount writes its caption, the caption its text.</summary>
public static class MoneyText
{
    public static MoneyMoveText AddMoney(this Node node)
    {
        node.GetOrAddComponent<SlotGame.Windows.Caption>();
        return node.AddComponent<MoneyMoveText>();
    }
}
