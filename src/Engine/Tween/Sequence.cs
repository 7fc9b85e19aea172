namespace Orlia.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one time line. Each item starts at its place on the line and
/// captures its start values then, so an appended move starts from where the previous one left off.
/// Items inside a sequence belong to it: they are not stepped on their own and must not loop for ever.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<Item> _items = new();
    float _lastTime;
    float _cursor;

    sealed class Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds a tween that starts with the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(_cursor, tween, moveCursor: false);

    /// <summary>Adds a tween at a time on the sequence's line.</summary>
    public Sequence Insert(float time, Tween tween) => Insert(time, tween, moveCursor: true);

    public Sequence AppendInterval(float seconds)
    {
        _cursor = Duration;
        Duration += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        _items.Add(new Item { Start = Math.Max(0, time), Callback = callback });
        Duration = Math.Max(Duration, time);
        return this;
    }

    Sequence Insert(float time, Tween tween, bool moveCursor)
    {
        if (tween.Parent is not null)
            throw new InvalidOperationException("A tween can belong to one sequence only.");
        if (tween.Loops < 0)
            throw new InvalidOperationException("A tween that loops for ever cannot be placed in a sequence.");
        if (tween.HasStarted)
            throw new InvalidOperationException("A tween that has started cannot be placed in a sequence.");
        tween.Parent = this;
        tween.Manager?.Adopt(tween);
        time = Math.Max(0, time);
        _items.Add(new Item { Start = time, Tween = tween });
        if (moveCursor)
            _cursor = time;
        Duration = Math.Max(Duration, time + tween.FullDuration);
        return this;
    }

    public Sequence() => Ease = Ease.Linear;

    protected override void Apply(float eased, bool forward)
    {
        // Sequences run on their own line; an ease on the sequence bends that line.
        var time = eased * Duration;
        if (time >= _lastTime)
        {
            for (var i = 0; i < _items.Count; i++)
                Visit(_items[i], time, forwardPass: true);
        }
        else
        {
            // Going back (a restart or a yoyo pass): later items first, so earlier ones win on shared values.
            var restarting = forward;
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (restarting)
                    item.Fired = false;
                Visit(item, restarting ? 0 : time, forwardPass: false);
            }
            if (restarting)
            {
                for (var i = 0; i < _items.Count; i++)
                    Visit(_items[i], time, forwardPass: true);
            }
        }
        _lastTime = time;
    }

    static void Visit(Item item, float time, bool forwardPass)
    {
        if (item.Callback is { } callback)
        {
            if (forwardPass && !item.Fired && time >= item.Start)
            {
                item.Fired = true;
                callback();
            }
            return;
        }
        var tween = item.Tween!;
        if (tween.IsKilled)
            return;
        if (!tween.HasStarted && time < item.Start)
            return;
        var local = time - item.Start;
        // The sequence's line is in single precision; a start reached by a hair counts as its start.
        if (local < 1e-5f)
            local = 0;
        if (forwardPass && tween.IsComplete && local >= tween.FullDuration)
            return;
        tween.Goto(Math.Clamp(local, 0, tween.FullDuration));
    }
}
