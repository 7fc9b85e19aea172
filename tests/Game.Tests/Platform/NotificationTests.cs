using Orlia.Content.Phone;
using Orlia.Engine;
using SlotGame;

namespace Orlia.Game.Tests.PhoneServices;

public sealed class NotificationTests : PhoneFixture
{
    /// <summary>
    /// The local clock is replaced before the manager is created, so anything it schedules from the
    /// start already counts from the given time.
    /// </summary>
    SlotGameNotificationManager start(DateTime localTime)
    {
        external();
        World.Attach(new Node("CloudManager")).AddComponent<CloudManager>();
        SlotGameNotificationManager.localNow = () => localTime;
        var node = World.Instantiate(PhoneModule.NotificationManager);
        SlotGameNotificationManager.createOn(node);
        frames(1);
        return node.GetComponent<SlotGameNotificationManager>()!;
    }

    public override void Dispose()
    {
        // localNow is static, so it is put back to the host's clock or the fixed time would leak
        // into later tests.
        SlotGameNotificationManager.localNow = () => Runtime.Current.Host.UtcNow.ToLocalTime().DateTime;
        base.Dispose();
    }

    /// <summary>
    /// The reminders fall at 07:00 and 19:00. From 06:59:30 they are 30 s and 12 h 30 s away, 43230
    /// s. From 20:00 both have passed, so they count to the next day: 11 h is 39600 s and 23 h is
    /// 82800 s.
    /// </summary>
    [Theory]
    [InlineData(6, 59, 30, 30, 43230)]
    [InlineData(20, 0, 0, 39600, 82800)]
    public void The_daily_reminders_count_from_the_local_time(int hour, int minute, int second, double morning, double evening)
    {
        start(new DateTime(2026, 6, 1, hour, minute, second));
        var daily = SlotGameNotificationManager.reminders();
        Assert.Equal(["giftam9", "giftpm9"], daily.Select(r => r.intentData));
        Assert.Equal([morning, evening], daily.Select(r => r.delaySeconds));
        Assert.Equal([7, 19], daily.Select(r => r.id));
        Assert.All(daily, r => Assert.Equal(86400, r.repeatSeconds));
    }

    [Fact]
    public void A_reminder_due_while_minimised_shows_as_a_toast_on_restore_and_restoring_cancels_the_rest()
    {
        start(new DateTime(2026, 6, 1, 6, 59, 30));
        runtime.Pause(true);
        Assert.Equal(["giftam9", "giftpm9"], phone.notifications.pending.Select(n => n.intentData));
        Assert.Equal(3, phone.notifications.channels.Count);

        // A minimised window runs no frames: only the clock moves.
        host.AdvanceClock(31);
        // The morning reminder was due after 30 s and 31 have passed, yet the toast appears only
        // on restore.
        Assert.Empty(phone.notifications.toasts);
        runtime.Pause(false);
        var toast = Assert.Single(phone.notifications.toasts).Value;
        Assert.Contains("Free Gifts", toast.body!.text);
        Assert.Equal("Desktop stand-in notification", toast.standInLabel!.text);
        // The evening reminder was still about twelve hours off, so an empty list shows that
        // restoring cancelled it.
        Assert.Empty(phone.notifications.pending);
        Assert.DoesNotContain("[Notification]NotificationonDelivered", string.Join("\n", lines));

        // Further frames must not show the same reminder again.
        frames(2);
        Assert.Single(phone.notifications.toasts);
        toast.open!.Press();
        Assert.Empty(phone.notifications.toasts);
        Assert.Contains("[Notification]NotificationonReceived7", lines);
        Assert.Empty(web.sent);
    }

    [Fact]
    public void A_reminder_due_in_the_foreground_is_delivered_and_dismissed()
    {
        start(new DateTime(2026, 6, 1, 6, 59, 30));
        var id = phone.notifications.schedule(new SlotGame.Device.LocalNotification { title = "t", body = "now", intentData = "x", delaySeconds = 1 });
        // Goes past the 1 s delay with the game unpaused, so the reminder is logged as delivered
        // and leaves no toast.
        advance(1.5);
        Assert.Contains("[Notification]NotificationonDeliverednow", lines);
        Assert.Empty(phone.notifications.toasts);
        Assert.DoesNotContain(phone.notifications.pending, n => n.id == id);
    }
}
