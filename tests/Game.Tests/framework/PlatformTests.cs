using Orlia.Engine;

namespace Orlia.Game.Tests.Framework;

public sealed class PlatformTests : EngineFixture
{
    [Theory]
    [InlineData("https://orlia.test/help", true)]
    [InlineData("http://orlia.test", true)]
    [InlineData("mailto:support@orlia.test", true)]
    [InlineData("market://details?id=orlia", true)]
    [InlineData("file:///usr/bin/xterm", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ms-settings:privacy", false)]
    [InlineData("", false)]
    public void Only_web_mail_and_store_addresses_reach_the_system_handler(string url, bool opened)
    {
        Assert.Equal(opened, Link.openWindow(url));
        Assert.Equal(opened ? [url] : [], host.OpenedLinks);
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
        Assert.Equal(language, NativeSystemLanguage.GetSystemLanguag());
        Assert.Contains(locale.Length == 0 ? "locale null" : "Android lang: " + language, lines);
    }

}
