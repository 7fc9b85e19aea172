using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;

namespace Orlia.Server.Content;

/// <summary>
/// The files the game downloads: the server list (under "/MAJOR.MINOR/" for players and "/client/"
/// for tests), the table list, each table, the string tables, pictures and the network-check page.
/// Addresses carry a content version in their query, so a cached copy never needs to expire.
/// </summary>
public sealed class ContentFeature : IServerFeature
{
    private static readonly UTF8Encoding Utf8 = new(false);

    public string Name => "content";

    /// <summary>The control key under which a test queues true to have the next request for that file answered 404.</summary>
    public static string MissingFileKey(string name) => "missing-file:" + name;

    public IReadOnlyList<string> Schema { get; } = [];

    public void Register(ServerRegistry registry)
    {
        var content = registry.Services.Content;
        registry.Routes(routes =>
        {
            routes.MapGet("/{version}/setting/server_list.json", (HttpContext http, string version) => IsVersionFolder(version) ? ServerList(http) : NotFound(http));
            routes.MapGet("/client/setting/server_list.json", (HttpContext http) => ServerList(http));
            routes.MapGet("/setting/setting.json", (HttpContext http) => Json(http, content.TableList.Bytes, cache: false));
            routes.MapGet("/setting/{file}", (HttpContext http, string file) => Setting(http, content, registry.Services.Control, file));
            routes.MapGet("/network_check", (HttpContext http) => Text(http, "ok"));
            routes.MapGet("/support", (HttpContext http) => Text(http, "Orlia support: describe what happened and we will answer by mail."));
        });
    }

    /// <summary>
    /// The one entry "default", pointing every endpoint at this server. The socket address is the root:
    /// Socket.IO clients read a path in it as a namespace and reach the endpoint at the default "/socket.io/".
    /// </summary>
    /// <summary>
    /// "default", and "test" for the console's server switch: both are this server, and the game
    /// marks play on any entry but "default".
    /// </summary>
    internal static JObject ServerListJson(Uri root) => new()
    {
        ["default"] = ServerEntry(root, "default"),
        ["test"] = ServerEntry(root, "test"),
    };

    private static JObject ServerEntry(Uri root, string id) => new()
    {
        ["id"] = id,
        ["path"] = new Uri(root, "gateway").ToString(),
        ["upload_image"] = new Uri(root, "image").ToString(),
        ["socket"] = root.ToString(),
        ["contact_support"] = new Uri(root, "support").ToString(),
        ["setting"] = root.ToString(),
    };

    /// <summary>"MAJOR.MINOR", as the game's version gives it.</summary>
    private static bool IsVersionFolder(string text)
    {
        var dot = text.IndexOf('.', StringComparison.Ordinal);
        return dot is > 0 and <= 4 && text.Length - dot - 1 is > 0 and <= 4 && text.Remove(dot, 1).All(char.IsAsciiDigit);
    }

    private static Task ServerList(HttpContext http)
    {
        var request = http.Request;
        var root = new Uri($"{request.Scheme}://{request.Host.ToUriComponent()}/");
        var text = ServerListJson(root).ToString(Formatting.None);
        return Json(http, Utf8.GetBytes(text), cache: false);
    }

    private static Task Setting(HttpContext http, ContentCatalog content, ServerControl control, string file)
    {
        const string stringPrefix = "string_list_";
        if (!file.EndsWith(".json", StringComparison.Ordinal))
        {
            return NotFound(http);
        }

        var name = file[..^".json".Length];
        if (control.TryTake<bool>(MissingFileKey(name), out var missing) && missing)
        {
            return NotFound(http);
        }

        var served = name.StartsWith(stringPrefix, StringComparison.Ordinal)
            ? content.StringList(name[stringPrefix.Length..])
            : content.TableFile(name);
        return served is null ? NotFound(http) : Json(http, served.Bytes, cache: true);
    }

    internal static Task Json(HttpContext http, byte[] body, bool cache)
    {
        http.Response.ContentType = "application/json; charset=utf-8";
        http.Response.Headers.CacheControl = cache ? "public, max-age=31536000, immutable" : "no-store";
        return http.Response.Body.WriteAsync(body).AsTask();
    }

    private static Task Text(HttpContext http, string text)
    {
        http.Response.ContentType = "text/plain; charset=utf-8";
        return http.Response.WriteAsync(text, Utf8);
    }

    internal static Task NotFound(HttpContext http)
    {
        http.Response.StatusCode = StatusCodes.Status404NotFound;
        return Task.CompletedTask;
    }
}
