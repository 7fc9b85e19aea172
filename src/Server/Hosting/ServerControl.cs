namespace Orlia.Server.Hosting;

/// <summary>
/// The handle through which tests and tools steer the server from inside the process: the next
/// results of a feature, forced command errors, delays and lost batches. It has no network route.
/// </summary>
public sealed class ServerControl
{
    private readonly object gate = new();
    private readonly Dictionary<int, Queue<int>> errors = [];
    private readonly Dictionary<int, Queue<TimeSpan>> delays = [];
    private readonly Dictionary<string, Queue<object>> results = [];
    private readonly Queue<int> batchErrors = new();
    private int droppedBatches;
    private int garbledBatches;

    /// <summary>The next <paramref name="times"/> calls of command <paramref name="cid"/> are refused with <paramref name="code"/>; nothing is changed.</summary>
    public void FailNext(int cid, int code, int times = 1)
    {
        lock (gate)
        {
            var queue = errors.TryGetValue(cid, out var q) ? q : errors[cid] = new Queue<int>();
            for (var i = 0; i < times; i++)
            {
                queue.Enqueue(code);
            }
        }
    }

    /// <summary>The next call of command <paramref name="cid"/> waits this long (on the server's clock) before it runs.</summary>
    public void DelayNext(int cid, TimeSpan delay)
    {
        lock (gate)
        {
            (delays.TryGetValue(cid, out var q) ? q : delays[cid] = new Queue<TimeSpan>()).Enqueue(delay);
        }
    }

    /// <summary>The next batch is answered with this batch error and runs no command.</summary>
    public void FailNextBatch(int code)
    {
        lock (gate)
        {
            batchErrors.Enqueue(code);
        }
    }

    /// <summary>The next batch runs no command and its connection is cut without a reply, as a network failure would.</summary>
    public void DropNextBatch()
    {
        lock (gate)
        {
            droppedBatches++;
        }
    }

    /// <summary>
    /// The next batch runs its commands and commits them, but its reply is replaced by bytes that
    /// are no reply at all, as a broken proxy or a truncated answer would give.
    /// </summary>
    public void GarbleNextBatch()
    {
        lock (gate)
        {
            garbledBatches++;
        }
    }

    /// <summary>Queues a result that a feature takes instead of drawing one, for example the next spin's window.</summary>
    public void Enqueue(string key, object value)
    {
        lock (gate)
        {
            (results.TryGetValue(key, out var q) ? q : results[key] = new Queue<object>()).Enqueue(value);
        }
    }

    /// <summary>Takes the oldest result queued under <paramref name="key"/>, when there is one of type T.</summary>
    public bool TryTake<T>(string key, out T value)
    {
        lock (gate)
        {
            if (results.TryGetValue(key, out var q) && q.Count > 0 && q.Peek() is T first)
            {
                q.Dequeue();
                value = first;
                return true;
            }
        }

        value = default!;
        return false;
    }

    /// <summary>Forgets everything queued.</summary>
    public void Clear()
    {
        lock (gate)
        {
            errors.Clear();
            delays.Clear();
            results.Clear();
            batchErrors.Clear();
            droppedBatches = 0;
            garbledBatches = 0;
        }
    }

    internal int? TakeError(int cid)
    {
        lock (gate)
        {
            return errors.TryGetValue(cid, out var q) && q.Count > 0 ? q.Dequeue() : null;
        }
    }

    internal TimeSpan? TakeDelay(int cid)
    {
        lock (gate)
        {
            return delays.TryGetValue(cid, out var q) && q.Count > 0 ? q.Dequeue() : null;
        }
    }

    internal int? TakeBatchError()
    {
        lock (gate)
        {
            return batchErrors.Count > 0 ? batchErrors.Dequeue() : null;
        }
    }

    internal bool TakeDroppedBatch()
    {
        lock (gate)
        {
            if (droppedBatches == 0)
            {
                return false;
            }

            droppedBatches--;
            return true;
        }
    }

    internal bool TakeGarbledBatch()
    {
        lock (gate)
        {
            if (garbledBatches == 0)
            {
                return false;
            }

            garbledBatches--;
            return true;
        }
    }
}
