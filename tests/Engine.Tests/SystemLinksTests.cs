/*
 * Checks which addresses SystemLinks passes on and what it answers. A recording delegate stands
 * where the system handler would be, so the tests open nothing. The runtime whose log the failure
 * test listens to comes from UiFixture.
 */
namespace Orlia.Engine.Tests;

public sealed class SystemLinksTests : UiFixture
{
    /// <summary>
    /// A mail address is judged by more than its scheme: subject and body pass, while an attach
    /// key, a missing recipient or a line break is refused.
    /// </summary>
    public static TheoryData<string, LinkResult> Addresses => new()
    {
        { "https://orlia.test/help?player=7", LinkResult.Opened },
        { "  http://orlia.test  ", LinkResult.Opened },
        { "HTTPS://ORLIA.TEST", LinkResult.Opened },
        { "mailto:support@orlia.test", LinkResult.Opened },
        { "mailto:support@orlia.test?subject=Help&body=Hi", LinkResult.Opened },
        { "mailto:support@orlia.test?attach=/etc/passwd", LinkResult.Refused },
        { "mailto:", LinkResult.Refused },
        { "mailto:support@orlia.test\n-compose", LinkResult.Refused },
        { "market://details?id=orlia", LinkResult.Refused },
        { "file:///usr/bin/xterm", LinkResult.Refused },
        { "/usr/bin/xterm", LinkResult.Refused },
        { "C:\\Windows\\System32\\calc.exe", LinkResult.Refused },
        { "javascript:alert(1)", LinkResult.Refused },
        { "http:///no-host", LinkResult.Refused },
        { "", LinkResult.Refused },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_web_and_mail_addresses_reach_the_system_handler(string url, LinkResult result)
    {
        var handed = new List<string>();
        var links = new SystemLinks(u =>
        {
            handed.Add(u);
            return true;
        });
        Assert.Equal(result, links.Open(url));
        // An opened address arrives trimmed but otherwise unchanged, capitals included. A refused
        // one must not reach the handler, so the list stays empty.
        Assert.Equal(result == LinkResult.Opened ? [url.Trim()] : [], handed);
    }

    [Fact]
    public void A_handler_that_fails_is_reported_as_failed()
    {
        var warnings = new List<string>();
        Runtime.Logged += e => warnings.Add(e.Message);
        // The entry must be logged below error level, because the fixture's Dispose fails a test
        // that logged an error or exception.
        Assert.Equal(LinkResult.Failed, new SystemLinks(_ => false).Open("mailto:support@orlia.test"));
        Assert.Contains("The system could not open a link.", warnings);
    }
}
