/*
 * Checks what game code hands to the platform and reads back from it: addresses sent out by
 * Link.openWindow or by a tapped link in a text, and the locale that comes in. The fixture's host
 * records opened links in OpenedLinks and supplies Locale. Taps are queued as input events, so a
 * test pushes them, runs frames and then reads the host.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Orlia.Game.Tests.Framework;

public sealed class PlatformTests : EngineFixture
{
    [Theory]
    [InlineData("https://orlia.test/help", true)]
    [InlineData("http://orlia.test", true)]
    [InlineData("mailto:support@orlia.test", true)]
    [InlineData("market://details?id=orlia", false)]
    [InlineData("file:///usr/bin/xterm", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ms-settings:privacy", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_addresses_reach_the_system_handler(string url, bool opened)
    {
        Assert.Equal(opened, Link.openWindow(url));
        // A refused address must leave the host's list empty as well as return false, so both are
        // compared.
        Assert.Equal(opened ? [url] : [], host.OpenedLinks);
    }

    [Fact]
    public void A_tapped_link_in_a_text_opens_its_address_and_plain_words_open_nothing()
    {
        var node = new Node("Terms");
        node.Rect.AnchorMin = node.Rect.AnchorMax = node.Rect.Pivot = Vector2.Zero;
        node.Rect.SizeDelta = new Vector2(600, 60);
        var text = (Text)node.AddComponent(new Text { Size = 28, Value = "Read the <link=\"https://orlia.test/terms\">terms</link> first" });
        node.AddComponent<OpenHyperlinks>();
        World.Attach(node);
        frames(1);

        // The point (4, 30) falls on the leading plain words, well before the link's box.
        tap(new Vector2(4, 30));
        Assert.Empty(host.OpenedLinks);
        var link = Assert.Single(text.Layout.LinkBoxes).Box;
        tap(link.Center);
        Assert.Equal(["https://orlia.test/terms"], host.OpenedLinks);
    }

    void tap(Vector2 at)
    {
        runtime.Events.Push(new InputEvent(InputKind.PointerDown, at));
        runtime.Events.Push(new InputEvent(InputKind.PointerUp, at));
        frames(2);
    }

    [Theory]
    [InlineData("en-US", "en_US")]
    [InlineData("zh-Hans-CN", "zh_CN")]
    [InlineData("pt_BR.UTF-8", "pt_BR")]
    [InlineData("es-419", "es_419")]
    [InlineData("de", "de_")]
    [InlineData("", "")]
    public void The_system_language_is_language_and_country_codes(string locale, string language)
    {
        host.Locale = locale;
        // Script and encoding parts drop out: "zh-Hans-CN" gives "zh_CN". A bare "de" keeps the
        // separator and gives "de_".
        Assert.Equal(language, NativeSystemLanguage.GetSystemLanguag());
        Assert.Contains(locale.Length == 0 ? "locale null" : "Android lang: " + language, lines);
    }

}
