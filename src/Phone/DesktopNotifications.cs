using Orlia.Content.Phone;
using Orlia.Engine;
using SlotGame.Device;

namespace Orlia.Phone;

/// <summary>
/// Local notifications on a desktop. A notification that comes due while the game is in the
/// background (its window minimised) waits as a toast in the corner, as a phone keeps it in its
/// shade; clicking the toast opens it. One that comes due in the foreground is delivered to the game.
/// </summary>
public sealed class DesktopNotifications : INotificationService
{
    sealed class Pending(LocalNotification notification, double due)
    {
        public LocalNotification notification = notification;
        public double due = due;
    }

    readonly List<Pending> _pending = [];
    readonly Dictionary<int, NotificationToastView> _toasts = [];
    readonly List<int> _order = [];
    System.Numerics.Vector2 _toastPosition;
    int _nextId = 1000;

    public List<NotificationChannel> channels { get; } = [];

    public event Action<LocalNotification>? delivered;

    // A desktop keeps a toast until it is clicked or dismissed: nothing expires.
    public event Action<LocalNotification>? expired
    {
        add { }
        remove { }
    }

    public event Action<LocalNotification>? opened;

    public LocalNotification? lastOpened { get; private set; }

    public DesktopNotifications(Runtime runtime)
    {
        runtime.AddSystem(FramePhase.Update, () => pump(inBackground: Runtime.Current.IsPaused));
        // A minimised window runs no frames: what came due meanwhile is shown as the window comes
        // back, before the game hears that it is in the foreground and cancels the rest.
        runtime.PauseChanged += paused =>
        {
            if (!paused)
                pump(inBackground: true);
        };
    }

    /// <summary>Scheduled and not yet due.</summary>
    public IReadOnlyList<LocalNotification> pending => _pending.ConvertAll(p => p.notification);

    /// <summary>Toasts on screen, by notification id.</summary>
    public IReadOnlyDictionary<int, NotificationToastView> toasts => _toasts;

    public bool hasPermission => true;

    // A desktop shows toasts without asking.
    public void requestPermission()
    {
    }

    public void registerChannels(IReadOnlyList<NotificationChannel> list)
    {
        foreach (var channel in list)
        {
            if (!channels.Exists(c => c.id == channel.id))
                channels.Add(channel);
        }
    }

    public int schedule(LocalNotification notification)
    {
        var copy = new LocalNotification
        {
            id = notification.id != 0 ? notification.id : ++_nextId,
            title = notification.title,
            body = notification.body,
            intentData = notification.intentData,
            channel = notification.channel,
            delaySeconds = notification.delaySeconds,
            repeatSeconds = notification.repeatSeconds,
            scheduled = true,
        };
        _pending.RemoveAll(p => p.notification.id == copy.id);
        _pending.Add(new Pending(copy, now + Math.Max(0, copy.delaySeconds)));
        return copy.id;
    }

    /// <summary>Drops what has not come due; what came due while away is on screen first, as on a phone.</summary>
    public void cancelAll()
    {
        pump(inBackground: Runtime.Current.IsPaused);
        _pending.Clear();
    }

    public void dismiss(int id)
    {
        if (!_toasts.Remove(id, out var toast))
            return;
        StandInLayer.close(toast);
        _order.Remove(id);
        restack();
    }

    // Toasts stand one above the other in the order they came, closing up when one goes.
    void restack()
    {
        for (var i = 0; i < _order.Count; i++)
        {
            if (_toasts.TryGetValue(_order[i], out var toast) && !toast.IsDestroyed)
                toast.Node.Rect.AnchoredPosition = _toastPosition + new System.Numerics.Vector2(0, 120 * i);
        }
    }

    static double now => Runtime.Current.Host.Now;

    void pump(bool inBackground)
    {
        if (_pending.Count == 0)
            return;
        var time = now;
        for (var i = 0; i < _pending.Count; i++)
        {
            var entry = _pending[i];
            if (entry.due > time)
                continue;
            var due = entry.notification;
            if (due.repeatSeconds is > 0 and var repeat)
                entry.due += repeat;
            else
                _pending.RemoveAt(i--);
            var shown = copyOf(due);
            shown.badgeNumber = _toasts.Count + 1;
            if (inBackground)
                showToast(shown);
            else
                delivered?.Invoke(shown);
        }
    }

    static LocalNotification copyOf(LocalNotification n) => new()
    {
        id = n.id,
        title = n.title,
        body = n.body,
        intentData = n.intentData,
        channel = n.channel,
        delaySeconds = n.delaySeconds,
        repeatSeconds = n.repeatSeconds,
        scheduled = n.scheduled,
    };

    void showToast(LocalNotification n)
    {
        dismiss(n.id);
        var toast = StandInLayer.show<NotificationToastView>(PhoneModule.NotificationToast);
        _toastPosition = toast.Node.Rect.AnchoredPosition;
        if (toast.title is { } title)
            title.text = n.title;
        if (toast.body is { } body)
            body.text = n.body;
        _toasts[n.id] = toast;
        _order.Add(n.id);
        restack();
        var clicked = false;
        if (toast.open is { } open)
        {
            open.Clicked += () =>
            {
                if (clicked)
                    return;
                clicked = true;
                lastOpened = n;
                opened?.Invoke(n);
                dismiss(n.id);
            };
        }
        if (toast.dismiss is { } close)
            close.Clicked += () => dismiss(n.id);
    }
}
