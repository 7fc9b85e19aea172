using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>
/// Over a winning collect symbol: the coins it gathered, the values of the coins in view that it pays,
/// rising and fading, and then the whole item goes away.
/// </summary>
public sealed class CollectTally : Component
{
    public Text? amount;
    public float seconds = 1.8f;
    float _time;

    protected override void Start()
    {
        var slot = GameManager.getSceenControl<SlotManager>();
        // The figure the server pays for the collect: the same rule prices the spin there.
        var total = slot?.bingoData is { } data && SymbolFace.playingRule(slot) is { } rule
            ? CoinCollect.Units(data, rule) * slot.betValue
            : 0;
        if (amount is not null)
        {
            amount.Node.SetActive(total > 0);
            amount.Value = "+" + Halvorin.Utility.NumberUtility.ToNumberUnit(total, "N", Halvorin.Utility.NumberUtility.NumberUnit.Giga, 2, 4);
        }
    }

    protected override void Update()
    {
        _time += Runtime.Time.DeltaTime;
        if (amount is not null)
        {
            var t = Math.Clamp(_time / seconds, 0, 1);
            amount.Rect.AnchoredPosition = new Vector2(0, 20 + 50 * t);
            amount.Rect.LocalScale = new Vector2(_time < 0.2f ? 0.6f + 2.5f * _time : 1.1f - 0.1f * t);
            amount.Color = new Color(1, 1, 1, t < 0.7f ? 1 : 1 - (t - 0.7f) / 0.3f);
        }
        if (_time >= seconds)
            World.Destroy(Node);
    }
}
