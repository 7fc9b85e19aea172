using System.Numerics;
using Orlia.Engine;

namespace SlotGame.Slot;

/// <summary>A gauge from 0 to 1: its fill node's width follows the value.</summary>
public sealed class GaugeBar : Component
{
    float _value;

    public Node? fill;

    public float value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, 0, 1);
            if (fill is not null)
                fill.Rect.AnchorMax = new Vector2(_value, fill.Rect.AnchorMax.Y);
        }
    }
}
