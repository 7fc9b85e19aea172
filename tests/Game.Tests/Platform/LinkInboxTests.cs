/*
 * Tests LinkInbox, which passes links to a running game through files in a folder of the profile.
 * HandOver puts a link in, and Open delivers what is waiting and then watches for more. Each test
 * has its own profile folder, removed afterwards.
 */
using System.Collections.Concurrent;
using Orlia.Phone.Boot;

namespace Orlia.Game.Tests.PhoneServices;

public sealed class LinkInboxTests : IDisposable
{
    private readonly string profile = Path.Combine(Path.GetTempPath(), "orlia-inbox-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(profile))
            Directory.Delete(profile, recursive: true);
    }

    private static void waitFor(Func<bool> condition)
    {
        // Returns quietly after 10 seconds instead of throwing; the assertions that follow decide
        // the result.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < until)
            Thread.Sleep(10);
    }

    [Fact]
    public void Links_handed_over_before_and_while_the_game_watches_are_each_delivered_once()
    {
        LinkInbox.HandOver(profile, "orlia://open?inviter=1");
        var links = new ConcurrentQueue<string>();
        using var inbox = LinkInbox.Open(profile, links.Enqueue);
        // There is no wait here: a link left before the game started must have been delivered by
        // the time Open returns.
        Assert.Equal(["orlia://open?inviter=1"], links);

        LinkInbox.HandOver(profile, "orlia://open?gift_token=abc");
        waitFor(() => links.Count == 2);
        // Leaves time for a second delivery of the same link to show up.
        Thread.Sleep(100);
        Assert.Equal(["orlia://open?inviter=1", "orlia://open?gift_token=abc"], links);
        Assert.Empty(Directory.GetFiles(Path.Combine(profile, LinkInbox.FolderName)));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(profile, LinkInbox.FolderName)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("orlia://open?a=1\nrm -rf")]
    public void A_link_that_is_not_one_line_of_text_is_refused(string link) =>
        Assert.Throws<ArgumentException>(() => LinkInbox.HandOver(profile, link));

    [Fact]
    public void A_file_dropped_in_the_inbox_that_is_too_long_is_removed_unread()
    {
        var links = new ConcurrentQueue<string>();
        using var inbox = LinkInbox.Open(profile, links.Enqueue);
        // Written straight into the folder, past HandOver's own checks. Each 'a' is one byte, so
        // the file is exactly one byte over the limit.
        File.WriteAllText(Path.Combine(profile, LinkInbox.FolderName, "big" + LinkInbox.Extension), new string('a', LinkInbox.MaxLinkBytes + 1));
        waitFor(() => Directory.GetFiles(Path.Combine(profile, LinkInbox.FolderName)).Length == 0);
        Assert.Empty(links);
    }
}
