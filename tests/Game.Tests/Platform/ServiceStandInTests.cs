/*
 * Checks the desktop replacements for analytics, push messages, sharing, remote switches and gif
 * search through the calls the game makes. Results are read where they end up: in the analytics
 * file, the host's clipboard, its opened links and the collected log lines. Several of these
 * services keep static state, such as the pushed gift, the user data and the server address, so a
 * test sets what it needs before the call and some put the old value back.
 */
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Phone;
using SlotGame;

namespace Orlia.Game.Tests.PhoneServices;

public sealed class ServiceStandInTests : PhoneFixture
{
    [Fact]
    public void The_analytics_file_never_passes_its_limit_and_keeps_the_newest_events()
    {
        var path = Path.Combine(host.PersistentFolder, "analytics-test.log");
        var file = new AnalyticsFile(path, 2048, () => host.UtcNow);
        // Far more events than 2048 bytes can hold, so old ones must be dropped many times over;
        // the size is checked after each write, not just at the end.
        for (var i = 0; i < 400; i++)
        {
            file.logEvent("spin", [new("n", (long)i), new("slot", "coral")]);
            Assert.True(new FileInfo(path).Length <= 2048);
        }
        var events = File.ReadAllLines(path).Select(JObject.Parse).ToList();
        // An almost emptied file would also respect the limit, so a useful number of events has to
        // remain.
        Assert.True(events.Count > 5);
        Assert.Equal(399, events[^1]["parameters"]!.Value<long>("n"));
        // The survivors must be an unbroken run ending at 399. With 30 events left, for example,
        // they are numbered 370 to 399.
        Assert.Equal(Enumerable.Range(400 - events.Count, events.Count), events.Select(e => e["parameters"]!.Value<int>("n")));
    }

    [Fact]
    public void The_facade_writes_ready_events_with_typed_values_to_the_profile()
    {
        external();
        World.Attach(new Node("CloudManager")).AddComponent<CloudManager>();
        AnalyticsEvents.Init();
        // Events are sent only after the facade reports ready, which takes some frames after Init.
        framesUntil(() => AnalyticsEvents.analyticsReady);
        AnalyticsEvents.Setting("Music", true);
        AnalyticsEvents.SlotSpin(3, 5000, ["101", "101", "102"]);
        var lines = File.ReadAllLines(phone.analytics.path).Select(JObject.Parse).Where(e => (string?)e["service"] == "backend").ToList();
        Assert.Equal("True", lines[0]["parameters"]!.Value<string>("Music"));
        var spin = lines[1]["parameters"]!;
        // Symbol ids become parameter names, so the repeated 101 gives one entry: three ids leave
        // two names after slotID and totalBet.
        Assert.Equal(["slotID", "totalBet", "101", "102"], spin.Children<JProperty>().Select(p => p.Name));
        Assert.Equal(5000, spin.Value<long>("totalBet"));
    }

    [Fact]
    public void A_pushed_gift_during_start_up_is_kept_for_the_hub_and_no_credential_is_logged()
    {
        var manager = external();
        var cloud = World.Attach(new Node("CloudManager")).AddComponent<CloudManager>();
        cloud.startInitMessaging();
        // The pattern fails while the component is missing as well as while its token is empty, so
        // both are waited for.
        framesUntil(() => cloud.GetComponent<CloudMessaging>() is { token.Length: > 0 });
        Assert.Contains("android", phone.push.topics);

        phone.push.inject(new Dictionary<string, string> { ["gift_token"] = "gift-5ecret_1" });
        // No hub exists yet to take the gift, so it waits in a static field.
        Assert.Equal("gift-5ecret_1", CloudMessaging.pushGiftData);

        // The uid becomes the inviter in the link; the empty image name below leaves imageId
        // present but blank.
        SlotGame.Data.GameModel.userData = new SlotGame.Data.UserData { uid = "U1" };
        ExternalManager.ShareImage("", "gift-5ecret_2");
        Assert.Equal("https://orlia.test/app?inviter=U1&imageType=1&imageId=&gift_token=gift-5ecret_2", host.Clipboard);
        Assert.Equal(host.Clipboard, phone.shareSheet.sheet!.link!.text);
        phone.shareSheet.sheet.done!.Press();
        frames(1);
        Assert.Null(phone.shareSheet.sheet);

        var token = cloud.GetComponent<CloudMessaging>()!.token;
        // Both gift tokens contain 5ecret, so one search covers the pushed and the shared one; the
        // messaging token is looked for separately.
        Assert.DoesNotContain(lines, l => l.Contains("5ecret", StringComparison.Ordinal) || l.Contains(token, StringComparison.Ordinal));
        // The field is static and would carry the gift into the next test.
        CloudMessaging.pushGiftData = "";
        Assert.NotNull(manager);
    }

    [Fact]
    public void The_invitation_link_carries_each_parameter_without_blanks_and_the_support_form_the_escaped_uid()
    {
        external();
        // The blank, the ampersand and the equals sign would each damage a link if left raw:
        // unescaped, this uid would add a parameter named x.
        SlotGame.Data.GameModel.userData = new SlotGame.Data.UserData { uid = "U 1&x=2" };
        ExternalManager.ShareImage("pic 1.png", "share_ab&c");
        var link = host.Clipboard;
        Assert.DoesNotContain(" ", link, StringComparison.Ordinal);
        var query = System.Web.HttpUtility.ParseQueryString(new Uri(link).Query);
        // Parsing decodes the values, so getting the four names and the original texts back proves
        // that nothing split or was lost.
        Assert.Equal(["inviter", "imageType", "imageId", "gift_token"], query.AllKeys.Select(k => k!));
        Assert.Equal(["U 1&x=2", "1", "pic 1.png", "share_ab&c"], query.AllKeys.Select(k => query[k]!));

        GameManager.Feedback();
        // Blank, ampersand and equals sign turn into %20, %26 and %3D, and exactly one link is
        // opened.
        Assert.Equal("https://orlia.example/support?player=U%201%26x%3D2", Assert.Single(host.OpenedLinks));
    }

    [Fact]
    public void Switches_read_their_defaults_under_the_test_prefix_only_in_test_mode()
    {
        // Outside test mode the plain name is the key. In test mode the key carries the beta_
        // prefix and the plain name is absent, so a look-up must use the same mode as the
        // defaults.
        Assert.Equal(100, CloudManager.buildDefaults(test: false)["EnableBlanceBetLv"]);
        Assert.Equal(-1, CloudManager.buildDefaults(test: true)["beta_LevelUpShowComment"]);
        Assert.False(CloudManager.buildDefaults(test: true).ContainsKey("ShowClub"));
    }

    /// <summary>
    /// An empty word asks for the trending list, with neither q nor limit; any other word becomes
    /// an escaped search.
    /// </summary>
    [Theory]
    [InlineData("", "/v1/trending?key=ABCDEF123456")]
    [InlineData("cats & dogs", "/v1/search?q=cats%20%26%20dogs&key=ABCDEF123456&limit=8")]
    public void Gif_requests_go_under_the_game_server_with_the_word_encoded(string word, string path)
    {
        PlatformSettings.current = settings;
        // The address is a static delegate shared with other tests, so it is kept here and put
        // back at the end.
        var server = TensorGifAPI.serverAddress;
        TensorGifAPI.serverAddress = () => "http://127.0.0.1:5000/";
        // The server address ends in a slash and the path begins with one, yet only one may stand
        // on either side of gif.
        Assert.Equal("http://127.0.0.1:5000/gif" + path, TensorGifAPI.requestUrl(word));
        TensorGifAPI.serverAddress = server;
    }

    [Fact]
    public void Gif_replies_give_url_and_ratio_and_a_malformed_reply_gives_nothing()
    {
        var hits = TensorGifAPI.parse("""{"results":[{"media":[{"nanomp4":{"dims":[200,100],"url":"http://x/a.mp4"}}]}]}""");
        // The ratio is height over width: 100 / 200 = 0.5.
        Assert.Equal([new TensorGifAPI.gifData("http://x/a.mp4", 0.5f)], hits);
        // No hits gives an empty list, while a reply that cannot be read gives null, so callers
        // can tell the two apart.
        Assert.Empty(TensorGifAPI.parse("""{"results":[]}""")!);
        Assert.Null(TensorGifAPI.parse("""{"results":[{"media":[]}]}"""));
        Assert.Null(TensorGifAPI.parse("not json"));
    }
}
