using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Orlia.Server.Gateway;

namespace Orlia.Server.Help;

/// <summary>
/// The pages the game opens in the browser: the problem report (its screen and console lines have
/// already reached the server by the time it opens), the feedback forms and the community page.
/// They thank the player and name what arrived; they keep nothing themselves.
/// </summary>
public sealed class HelpFeature : IServerFeature
{
    public const int MaxShown = 80;

    static readonly HashSet<string> FeedbackKinds = ["spin", "lobby", "purchase", "repeat"];

    public string Name => "help";

    public IReadOnlyList<string> Schema { get; } = [];

    public void Register(ServerRegistry registry) => registry.Routes(routes =>
    {
        routes.MapGet("/help/report", (HttpContext http) => Page(http, "Problem report",
            $"Thank you. Your report for player {Shown(http, "player")} arrived with screen {Shown(http, "picture")}; we read every one."));
        routes.MapGet("/help/feedback/{kind}", (HttpContext http, string kind) => FeedbackKinds.Contains(kind)
            ? Page(http, "Feedback", $"Thank you for telling us how Orlia plays, player {Shown(http, "player")}. Write to us from the settings' support button at any time.")
            : NotFound(http));
        routes.MapGet("/help/community", (HttpContext http) => Page(http, "Community",
            "Orlia's players meet in the lobby chat and in clubs: open the side bar in the lobby to join them."));
    });

    /// <summary>A query value as the page shows it: shortened and HTML-escaped, never markup.</summary>
    static string Shown(HttpContext http, string key)
    {
        var value = (string?)http.Request.Query[key] ?? "";
        return WebUtility.HtmlEncode(value.Length > MaxShown ? value[..MaxShown] : value);
    }

    static Task Page(HttpContext http, string title, string body)
    {
        http.Response.ContentType = "text/html; charset=utf-8";
        return http.Response.WriteAsync(
            $"<!doctype html><html><head><meta charset=\"utf-8\"><title>Orlia: {title}</title></head>" +
            $"<body style=\"font-family:sans-serif;background:#2a1050;color:#f4ecff;padding:3em\"><h1 style=\"color:#ffd54d\">Orlia: {title}</h1><p>{body}</p></body></html>");
    }

    static Task NotFound(HttpContext http)
    {
        http.Response.StatusCode = StatusCodes.Status404NotFound;
        return Task.CompletedTask;
    }
}
