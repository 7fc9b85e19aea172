/*
 * Checks which addresses DesktopHost.OpenLink lets through, by giving the host a callback that
 * records each URL and reports success instead of launching anything.
 */
using Orlia.Desktop.Platform;
using Orlia.Engine;

namespace Orlia.Desktop.Tests;

public sealed class DesktopHostTests
{
    /// <summary>The window's own host: the mail address of the privacy page reaches the system, the store's and a program's never do.</summary>
    [Fact]
    public void The_desktop_host_hands_web_and_mail_addresses_to_the_system_and_refuses_the_rest()
    {
        var folder = Path.Combine(Path.GetTempPath(), "orlia-desktop-host-" + Guid.NewGuid().ToString("N"));
        var handed = new List<string>();
        using (var host = new DesktopHost(folder, () => (1280, 720), url =>
        {
            handed.Add(url);
            return true;
        }))
        {
            Assert.Equal(LinkResult.Opened, host.OpenLink("mailto:support@orlia.example"));
            Assert.Equal(LinkResult.Opened, host.OpenLink("https://orlia.example/support?player=U1"));
            Assert.Equal(LinkResult.Refused, host.OpenLink("market://details?id=orlia"));
            Assert.Equal(LinkResult.Refused, host.OpenLink("file:///usr/bin/xterm"));
            // The same mail address without a query is opened above, so it is the added query that
            // gets this one refused.
            Assert.Equal(LinkResult.Refused, host.OpenLink("mailto:support@orlia.example?attach=/etc/passwd"));
        }
        // Throws when the folder is missing, so the test relies on the host having created it.
        Directory.Delete(folder, recursive: true);
        // Comparing the whole list in order also shows that no refused address reached the
        // callback.
        Assert.Equal(["mailto:support@orlia.example", "https://orlia.example/support?player=U1"], handed);
    }
}
