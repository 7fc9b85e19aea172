using Halvorin;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame;

/// <summary>Writes one text to a label and to a rolling number on the same object, whichever it carries.</summary>
public sealed class BothUiText : Component
{
    public void setText(string value)
    {
        if (GetComponent<Text>() is { } label)
            label.Value = value;
        if (GetComponent<MoneyMoveText>() is { } money && long.TryParse(value, System.Globalization.NumberStyles.Number, System.Globalization.CultureInfo.GetCultureInfo("en-US"), out var n))
            money.setText(n);
    }
}

/// <summary>An object that appears for a while: it destroys itself after <see cref="lifeTime"/> seconds (never when 0 or less) and tells <see cref="onDestroy"/> once.</summary>
public sealed class AppearItem : Component
{
    public float lifeTime;
    public event Action? onDestroy;
    float _age;

    protected override void Update()
    {
        if (lifeTime <= 0)
            return;
        _age += Runtime.Current.Time.DeltaTime;
        if (_age >= lifeTime)
            World.Destroy(Node);
    }

    protected override void OnDestroy()
    {
        var done = onDestroy;
        onDestroy = null;
        done?.Invoke();
    }
}

public static class MathUtility
{
    /// <summary>
    /// <paramref name="amount"/> ints summing to the total, clamped to max x amount: each gets min while the total lasts
    /// (at random positions), then the rest is dealt a unit at a time to random positions below max.
    /// </summary>
    public static List<int> CountRandConpose(int min, int max, int total, int amount)
    {
        var list = new List<int>(new int[Math.Max(0, amount)]);
        if (amount <= 0 || max <= 0)
            return list;
        var left = Math.Min(total, max * amount);
        var order = BonusDataHandler.getRandomData(Enumerable.Range(0, amount).ToList());
        foreach (var i in order)
        {
            var give = Math.Min(Math.Max(0, min), left);
            list[i] = give;
            left -= give;
        }
        while (left > 0)
        {
            var open = new List<int>();
            for (var i = 0; i < amount; i++)
            {
                if (list[i] < max)
                    open.Add(i);
            }
            if (open.Count == 0)
                break;
            list[open[Host.random.Next(open.Count)]]++;
            left--;
        }
        return list;
    }
}

public static class Placement
{
    /// <summary>Moves the node's pivot to a point in canvas space, whatever its parents' scale.</summary>
    public static void placeAt(Node node, System.Numerics.Vector2 canvasPoint)
    {
        var parent = node.Parent?.Rect;
        var delta = parent is null
            ? canvasPoint - node.Rect.WorldPosition
            : parent.ToLocal(canvasPoint) - parent.ToLocal(node.Rect.WorldPosition);
        node.Rect.AnchoredPosition += delta;
    }

    public static void placeAt(Node node, System.Numerics.Vector3 canvasPoint) => placeAt(node, new System.Numerics.Vector2(canvasPoint.X, canvasPoint.Y));
}
