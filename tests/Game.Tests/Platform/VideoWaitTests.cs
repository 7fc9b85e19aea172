/*
 * Asks for a video when none can come, and checks that the wait box gives way to the error box
 * with no message left queued.
 */
using Orlia.Engine;
using Orlia.Game.Tests.Hub;
using SlotGame.Windows;

namespace Orlia.Game.Tests.PhoneServices;

public sealed class VideoWaitTests : HubFixture
{
    [Fact]
    public void With_no_video_coming_the_wait_box_closes_before_the_error_box_shows()
    {
        World.Attach(new Node("ExternalManager")).AddComponent<ExternalManager>();
        frames(1);
        var failed = 0;
        ExternalManager.showAD(() => { }, _ => failed++);
        Assert.Equal("Wait Loaded.", windows.messageWindow!.message);
        frames(10);
        Assert.Equal("Load Error.", windows.messageWindow!.message);
        Assert.Equal(0, windows.pendingMessageCount);
        Assert.Equal(0, failed);
    }

    /// <summary>
    /// Removes the managers, inactive ones too, and runs a frame while the base fixture still
    /// stands.
    /// </summary>
    public override void Dispose()
    {
        foreach (var manager in World.FindAll<ExternalManager>(includeInactive: true))
            World.Destroy(manager.Node);
        frames(1);
        base.Dispose();
    }
}
