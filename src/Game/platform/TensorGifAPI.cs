using System.Collections;
using Newtonsoft.Json.Linq;
using Orlia.Engine;

namespace SlotGame;

/// <summary>
/// The GIF search client of the chat's picker: trending GIFs, or the GIFs matching a word, each as
/// the address of its small video and its aspect ratio.
/// </summary>
public static class TensorGifAPI
{
    public readonly record struct gifData(string url, float ratio);

    /// <summary>The service key, from the platform settings.</summary>
    public static string APIkey => PlatformSettings.current.gifSearchKey;

    /// <summary>The game server's address (scheme, host and port of its gateway), for a search address given as a path.</summary>
    public static Func<string?> serverAddress = () =>
        Uri.TryCreate(Halvorin.Services.ServicesManager.getPath(), UriKind.Absolute, out var gateway) ? gateway.GetLeftPart(UriPartial.Authority) : null;

    /// <summary>The service's base address: the setting itself, or the setting's path under the game server.</summary>
    public static string baseAddress
    {
        get
        {
            var setting = PlatformSettings.current.gifSearchAddress;
            if (Uri.TryCreate(setting, UriKind.Absolute, out var absolute) && (absolute.Scheme == Uri.UriSchemeHttp || absolute.Scheme == Uri.UriSchemeHttps))
                return setting.TrimEnd('/');
            return (serverAddress() ?? "").TrimEnd('/') + "/" + setting.Trim('/');
        }
    }

    public static string requestUrl(string keyWord) => string.IsNullOrEmpty(keyWord)
        ? baseAddress + "/v1/trending?key=" + Uri.EscapeDataString(APIkey)
        : baseAddress + "/v1/search?q=" + Uri.EscapeDataString(keyWord) + "&key=" + Uri.EscapeDataString(APIkey) + "&limit=8";

    /// <summary>A routine for the caller's own object; on success it calls back once with the hits, on failure never.</summary>
    public static IEnumerator getLink(Action<List<gifData>> callback, string keyWord)
    {
        var request = Runtime.Current.Host.Web.Send(new WebRequest("GET", requestUrl(keyWord)));
        yield return request;
        if (request.Result != WebResult.Success)
        {
            Halvorin.EngineLog.Log("[Gif] " + (request.Error ?? request.Result.ToString()));
            yield break;
        }
        var text = request.Text;
        Halvorin.EngineLog.Log("[Gif] " + text);
        var hits = parse(text);
        if (hits is null)
        {
            Halvorin.EngineLog.Log("[Gif] reply not understood");
            yield break;
        }
        callback(hits);
    }

    /// <summary>The hits of a reply, or null when the reply does not have the expected shape.</summary>
    public static List<gifData>? parse(string text)
    {
        try
        {
            if (JToken.Parse(text) is not JObject root || root["results"] is not JArray results)
                return null;
            var list = new List<gifData>();
            foreach (var result in results)
            {
                var nano = result["media"]?[0]?["nanomp4"];
                if (nano?["dims"] is not JArray { Count: >= 2 } dims || nano["url"]?.Type != JTokenType.String)
                    return null;
                var width = dims[0].Value<float>();
                var height = dims[1].Value<float>();
                if (width <= 0)
                    return null;
                list.Add(new gifData(nano["url"]!.Value<string>()!, height / width));
            }
            return list;
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException or FormatException or ArgumentException)
        {
            return null;
        }
    }
}
