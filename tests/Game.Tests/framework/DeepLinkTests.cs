/*
 * Checks how deep links are received, parsed, logged and unwrapped. Links arrive through the
 * static AppLinks, either as absoluteURL or through activate, and the shared DeepLinks instance
 * holds the result. Both outlive a test, so the constructor and Dispose reset them around each
 * one.
 */
using Halvorin.DeepLink;
using Orlia.Engine;

namespace Orlia.Game.Tests.Framework;

public sealed class DeepLinkTests : EngineFixture
{
    public DeepLinkTests() => AppLinks.absoluteURL = "";

    public override void Dispose()
    {
        // The frame lets the queued destruction happen, and it still needs the host, so
        // base.Dispose comes last.
        World.Destroy(DeepLinks.instance.Node);
        runtime.Frame();
        AppLinks.absoluteURL = "";
        base.Dispose();
    }

    [Fact]
    public void The_opening_link_is_stored_later_ones_call_the_one_action_and_parameters_stay_raw()
    {
        AppLinks.absoluteURL = "orlia://open?player=tester";
        Assert.Equal("tester", DeepLinks.getDeepLink("player"));
        Assert.Equal("", DeepLinks.getDeepLink("gift_token"));

        var calls = new List<string>();
        DeepLinks.AddOnDeepLinkReceived(() => calls.Add("first"));
        DeepLinks.AddOnDeepLinkReceived(() => calls.Add("second"));
        // Decoding would turn a%2Bb into a+b, and the fragment stays attached to the last value as
        // 42#x.
        AppLinks.activate("orlia://open?gift_token=a%2Bb&inviter=42#x");

        Assert.Equal(["second"], calls);
        Assert.Equal("a%2Bb", DeepLinks.getDeepLink("gift_token"));
        Assert.Equal("42#x", DeepLinks.getDeepLink("inviter"));
        Assert.Equal("", DeepLinks.getDeepLink("player"));
    }

    [Fact]
    public void Links_are_logged_with_the_gift_token_and_player_values_masked()
    {
        // SECRET3 sits in a percent-encoded nested link, so masking must also recognise
        // gift_token%3D.
        var link = "orlia://open?gift_token=SECRET1&inviter=42&player=SECRET2"
            + "&target_url=https%3A%2F%2Fx.test%2F%3Fgift_token%3DSECRET3%26inviter%3D7";
        DeepLinks.instance.handleDeepLink(link);

        var line = Assert.Single(lines, l => l.StartsWith("deepLinkCallBack:", StringComparison.Ordinal));
        Assert.DoesNotContain("SECRET", line);
        Assert.Contains("gift_token=***&inviter=42&player=***", line);
        Assert.Contains("inviter%3D7", line);
        Assert.Equal(link, DeepLinks.instance.preDeeplink);
    }

    /// <summary>
    /// The rows cover a plain target_url, one inside JSON, JSON that fails to parse, and no
    /// wrapper; the last two return the raw link.
    /// </summary>
    [Theory]
    [InlineData("orlia://open?target_url=https%3A%2F%2Fx.test%2Fgift%3Fgift_token%3Dab", "https://x.test/gift?gift_token=ab")]
    [InlineData("orlia://open?al_applink_data=%7B%22target_url%22%3A%22https%3A%2F%2Fy.test%2F%3Finviter%3D9%22%7D", "https://y.test/?inviter=9")]
    [InlineData("orlia://open?al_applink_data=not-json&inviter=1", "orlia://open?al_applink_data=not-json&inviter=1")]
    [InlineData("orlia://open?inviter=1", "orlia://open?inviter=1")]
    public void The_current_link_is_unwrapped_from_app_link_wrappers(string raw, string unwrapped)
    {
        AppLinks.activate(raw);
        Assert.Equal(unwrapped, DeepLinks.instance.DeepLink);
        Assert.Equal(raw, DeepLinks.instance.preDeeplink);
    }
}
