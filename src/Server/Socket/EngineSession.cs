namespace Orlia.Server.Socket;

/// <summary>One Engine.IO connection: packets waiting for the next poll, and who logged in on it.</summary>
internal sealed class EngineSession(string sid)
{
    private readonly object gate = new();
    private readonly List<string> outgoing = [];
    private TaskCompletionSource? waiter;

    public string Sid { get; } = sid;

    public long LastSeen { get; set; } = Environment.TickCount64;

    public bool Closed { get; private set; }

    /// <summary>The logged-in player; nothing is heard or relayed before this is set.</summary>
    public string? Uid { get; set; }

    /// <summary>Channels heard besides "broadcast" and "chat".</summary>
    public IReadOnlyCollection<string> ExtraChannels { get; set; } = [];

    public bool Polling { get; private set; }

    public void Send(string packet)
    {
        lock (gate)
        {
            if (Closed)
            {
                return;
            }

            outgoing.Add(packet);
            waiter?.TrySetResult();
        }
    }

    /// <summary>Ends the connection; a waiting poll is answered with the close packet.</summary>
    public void Close()
    {
        lock (gate)
        {
            if (Closed)
            {
                return;
            }

            outgoing.Add("1");
            Closed = true;
            waiter?.TrySetResult();
        }
    }

    /// <summary>Waits until packets are queued or the time is up; null when a poll is already waiting.</summary>
    public async Task<List<string>?> PollAsync(TimeSpan hold, CancellationToken cancellation)
    {
        Task wait;
        lock (gate)
        {
            if (Polling)
            {
                return null;
            }

            if (outgoing.Count == 0 && !Closed)
            {
                waiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                wait = waiter.Task;
            }
            else
            {
                wait = Task.CompletedTask;
            }

            Polling = true;
        }

        try
        {
            await wait.WaitAsync(hold, cancellation).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
        }
        catch (OperationCanceledException)
        {
        }

        lock (gate)
        {
            Polling = false;
            waiter = null;
            LastSeen = Environment.TickCount64;
            if (cancellation.IsCancellationRequested)
            {
                return [];
            }

            var taken = outgoing.Count == 0 ? ["6"] : outgoing.ToList();
            outgoing.Clear();
            return taken;
        }
    }
}
