using System.Collections;
using System.Globalization;
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Audio;
using Orlia.Engine.UI;
using SlotGame.Windows;

namespace SlotGame;

/// <summary>
/// The flying coin effect: it plays the coin sound, floats the credited amount up and fades it out,
/// then destroys itself. Windows create it at the scene root so that it outlives them.
/// </summary>
public sealed class GetCoinEffect : Component
{
    public const float RiseSeconds = 2f;
    public const float FadeDelay = 1f;
    public const float FadeSeconds = 1f;

    public Caption? flyItemText;
    public AudioClip? coinAudio;

    /// <summary>Run when the effect object is destroyed.</summary>
    public Action? onHitCoin;

    public long amount { get; private set; }

    protected override void OnEnable()
    {
        if (coinAudio is not null && SoundManager.instance.effectEnable)
            Runtime.Audio.Play(coinAudio);
    }

    public void init(long value)
    {
        amount = value;
        if (flyItemText is null)
        {
            StartRoutine(Fly(null));
            return;
        }
        flyItemText.Node.Show(true);
        flyItemText.text = "$" + value.ToString("##,#", CultureInfo.GetCultureInfo("en-US"));
        StartRoutine(Fly(flyItemText.Node));
    }

    IEnumerator Fly(Node? text)
    {
        var start = text?.Rect.AnchoredPosition ?? Vector2.Zero;
        var group = text?.GetOrAddComponent<CanvasGroup>();
        var elapsed = 0f;
        while (elapsed < RiseSeconds)
        {
            elapsed += Runtime.Time.DeltaTime;
            if (text is not null)
            {
                var t = Math.Clamp(elapsed / RiseSeconds, 0, 1);
                // The text rises to one unit above the anchor: the authored height is the travel.
                text.Rect.AnchoredPosition = new Vector2(start.X, start.Y + (-120 - start.Y) * (1 - (1 - t) * (1 - t)));
                if (group is not null)
                    group.Alpha = elapsed < FadeDelay ? 1 : Math.Clamp(1 - (elapsed - FadeDelay) / FadeSeconds, 0, 1);
            }
            yield return null;
        }
        World.Destroy(Node);
    }

    protected override void OnDestroy()
    {
        var hit = onHitCoin;
        onHitCoin = null;
        hit?.Invoke();
    }

    /// <summary>Creates the effect at the root of the active scene, at a canvas point, and starts it.</summary>
    public static GetCoinEffect? spawn(Node? template, Vector2 canvasPoint, long value)
    {
        if (template is null)
            return null;
        var node = World.Instantiate(template);
        node.Rect.AnchorMin = node.Rect.AnchorMax = Vector2.Zero;
        node.Rect.AnchoredPosition = canvasPoint;
        var effect = node.GetComponent<GetCoinEffect>();
        effect?.init(value);
        return effect;
    }

    /// <summary>The canvas point of a node's centre, or the canvas centre without one.</summary>
    public static Vector2 pointOf(Node? node) => node is null ? RectTransform.CanvasSize / 2 : node.Rect.WorldPosition;
}

/// <summary>Spawns the coin effect at an authored anchor; it credits nothing.</summary>
public sealed class ShowCoinEffect : Component
{
    public Node? coinEffect;
    public Node? _coinEffectStartPos;

    public GetCoinEffect? showEffect(long value) => showEffect(value, _coinEffectStartPos);

    public GetCoinEffect? showEffect(long value, Node? anchor) =>
        GetCoinEffect.spawn(coinEffect, GetCoinEffect.pointOf(anchor ?? Node), value);
}
