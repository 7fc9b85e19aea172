using System.Net;
using System.Text.RegularExpressions;
using Halvorin.Utility;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Engine;

namespace Halvorin.DeepLink;

/// <summary>
/// Receives the links the game is opened or brought back with, keeps the last one, answers its
/// query parameters and calls one action whenever a link arrives.
/// </summary>
public partial class DeepLinks : Component
{
    private static DeepLinks? _instance;

    public string preDeeplink = "";
    public Action? onDeepLinkReceived;

    /// <summary>The one receiver, made on first use; making it hands over the link the game was opened with.</summary>
    public static DeepLinks instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
                create();
            return _instance!;
        }
    }

    /// <summary>The application's current link, unwrapped from app-link wrappers.</summary>
    public string DeepLink => unwrap(AppLinks.absoluteURL ?? "");

    public void handleDeepLink(string uri)
    {
        EngineLog.Log("deepLinkCallBack:" + maskForLog(uri));
        preDeeplink = uri;
        onDeepLinkReceived?.Invoke();
    }

    /// <summary>Sets the one action called when a link arrives, replacing any earlier one.</summary>
    public static void AddOnDeepLinkReceived(Action action) => instance.onDeepLinkReceived = action;

    /// <summary>The raw value of a query parameter of the last link; empty when absent.</summary>
    public static string getDeepLink(string itemName) => WebUrlUtility.getParameter(instance.preDeeplink, itemName);

    protected override void OnDestroy()
    {
        if (_instance != this)
            return;
        AppLinks.deepLinkActivated -= handleDeepLink;
        _instance = null;
    }

    private static void create()
    {
        var node = new Node("Receiver");
        var receiver = node.AddComponent<DeepLinks>();
        World.Attach(node);
        World.KeepAcrossScenes(node);
        _instance = receiver;
        // The first link is only stored: no action can be set yet.
        if (!string.IsNullOrEmpty(AppLinks.absoluteURL))
            receiver.handleDeepLink(AppLinks.absoluteURL);
        AppLinks.deepLinkActivated += receiver.handleDeepLink;
    }

    internal static string unwrap(string link)
    {
        var appLinkData = WebUrlUtility.getParameter(link, "al_applink_data");
        if (appLinkData.Length > 0)
        {
            try
            {
                if (JToken.Parse(WebUtility.UrlDecode(appLinkData)) is JObject data && data["target_url"] is JValue { Type: JTokenType.String } target)
                    link = (string)target!;
            }
            catch (JsonException)
            {
                // Not an app-link record: the link stands as it is.
            }
        }
        var targetUrl = WebUrlUtility.getParameter(link, "target_url");
        return targetUrl.Length > 0 ? WebUtility.UrlDecode(targetUrl) : link;
    }

    /// <summary>
    /// The link with the values of its secret parameters ("gift_token", "player") replaced by "***",
    /// also where they sit percent-encoded inside a wrapped link.
    /// </summary>
    public static string maskForLog(string link) => SecretParameter().Replace(link, m => m.Groups["value"].Length == 0 ? m.Value : m.Groups["name"].Value + "***");

    [GeneratedRegex(@"(?<name>(?:^|[?&]|%3F|%26|%253F|%2526)(?:gift_token|player)(?:=|%3D|%253D))(?<value>.*?)(?=$|[&#""\s]|%26|%23|%22|%2526|%2523)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretParameter();
}
