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
