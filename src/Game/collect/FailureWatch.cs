using Halvorin.Events;
using Halvorin.Services;

namespace SlotGame.Core.Collect;

/// <summary>
/// Watches a shared command object for the failure of one call. Replies go to the call's own
/// callback; the command raises failures on the shared object, so the watch is added just before the
/// call and taken away when the call's reply arrives. The failure handler runs at most once.
/// </summary>
public sealed class FailureWatch
{
    readonly Service? _service;
    Action<int>? _failed;

    FailureWatch(Service? service, Action<int> failed)
    {
        _service = service;
        _failed = failed;
        service?.addEventListener(ServicesEventName.Error, onError);
    }

    /// <summary>Starts watching; with no command object (no server link) the failure is reported at once.</summary>
    public static FailureWatch on(Service? service, Action<int> failed)
    {
        var watch = new FailureWatch(service, failed);
        if (service is null)
            watch.fire(Service.NetworkFailure);
        return watch;
    }

    /// <summary>The call has its reply: stop watching.</summary>
    public void done()
    {
        _failed = null;
        _service?.removeEventListener(ServicesEventName.Error, onError);
    }

    void onError(EventData e) => fire(e.data is int code ? code : Service.NetworkFailure);

    void fire(int code)
    {
        var failed = _failed;
        done();
        failed?.Invoke(code);
    }
}
