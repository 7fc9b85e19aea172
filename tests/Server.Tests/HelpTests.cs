/*
 * Fetches the help pages over plain HTTP, without logging in, and checks their status and the
 * escaping of query values.
 */
using System.Net;

namespace Orlia.Server.Tests;

public sealed class HelpTests : ServerTests
{
    [Fact]
    public async Task The_help_pages_answer_and_show_what_they_are_given_as_text()
    {
        // The picture value decodes to a bold tag around "hi", which must come back with its angle
        // brackets escaped.
        var report = await server.Http.GetStringAsync(server.Url("help/report?player=1000000007&picture=%3Cb%3Ehi%3C%2Fb%3E&log=x"));
        Assert.Contains("1000000007", report);
        Assert.Contains("&lt;b&gt;hi&lt;/b&gt;", report);
        Assert.DoesNotContain("<b>hi", report);
        Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync(server.Url("help/feedback/purchase?player=1&product=coin_2usd"))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync(server.Url("help/community"))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync(server.Url("help/feedback/other"))).StatusCode);
    }
}
