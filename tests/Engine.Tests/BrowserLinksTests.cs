/*
 * Checks which addresses are passed on to the system's browser and what Open reports. The opener
 * is a delegate given to BrowserLinks, so the tests record or refuse the call and no browser
 * starts.
 */
namespace Orlia.Engine.Tests;

public sealed class BrowserLinksTests : UiFixture
{
    [Theory]
    [InlineData("https://orlia.test/help?player=7", true)]
    [InlineData("  http://orlia.test  ", true)]
    [InlineData("HTTPS://ORLIA.TEST", true)]
    [InlineData("mailto:support@orlia.test", false)]
    [InlineData("market://details?id=orlia", false)]
    [InlineData("file:///usr/bin/xterm", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("C:\\Windows\\System32\\calc.exe", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("http:///no-host", false)]
    [InlineData("", false)]
    public void Only_web_addresses_reach_the_browser(string url, bool opened)
    {
        var handed = new List<string>();
        // This opener accepts whatever it gets, so a false result can only come from the check on
        // the address.
        var links = new BrowserLinks(u =>
        {
            handed.Add(u);
            return true;
        });
        Assert.Equal(opened, links.Open(url));
        // An accepted address arrives trimmed but with its letter case kept; a refused one never
        // reaches the opener.
        Assert.Equal(opened ? [url.Trim()] : [], handed);
    }

    [Fact]
    public void A_browser_that_fails_is_reported_as_not_opened()
    {
        var warnings = new List<string>();
        Runtime.Logged += e => warnings.Add(e.Message);
        Assert.False(new BrowserLinks(_ => false).Open("https://orlia.test"));
        Assert.Contains("The system could not open a link.", warnings);
    }
}
