using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;

namespace Orlia.Server.Lobby;

/// <summary>
/// Banner pages other features put in the lobby, per server. A page is [type, picture, seconds left,
/// data...]; a featured machine's page (type 1) carries the machine's id as its first datum.
/// </summary>
public static class LobbyBanners
{
    public const int Featured = 1;

    private static readonly ConditionalWeakTable<ServerServices, List<Func<CommandContext, IEnumerable<JArray>>>> Sources = new();

    public static void Add(ServerServices services, Func<CommandContext, IEnumerable<JArray>> source) => Sources.GetOrCreateValue(services).Add(source);

    /// <summary>Whether a featured page of the lobby names the machine: the lobby lets a player into it at any level.</summary>
    internal static bool Features(CommandContext context, int slotId)
    {
        var id = slotId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Pages(context).OfType<JArray>().Any(page => page.Count > 3 && (int?)page[0] == Featured && (string?)page[3] == id);
    }

    internal static JArray Pages(CommandContext context)
    {
        var pages = new JArray();
        if (Sources.TryGetValue(context.Services, out var list))
        {
            foreach (var source in list)
            {
                foreach (var page in source(context))
                {
                    pages.Add(page);
                }
            }
        }

        return pages;
    }
}
