using System.Runtime.CompilerServices;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;

namespace Orlia.Server.Bonus;

/// <summary>
/// Card packs that free-spin rounds give: the collection makes them, per server, inside the spin's own
/// transaction, so a refused or undone spin gives none.
/// </summary>
public static class FreeSpinPacks
{
    private static readonly ConditionalWeakTable<ServerServices, Func<CommandContext, int, string>> Makers = new();

    public static void Set(ServerServices services, Func<CommandContext, int, string> maker) => Makers.AddOrUpdate(services, maker);

    /// <summary>A new pack of <paramref name="level"/> for the player; none when no collection runs.</summary>
    public static string? Make(CommandContext context, int level) =>
        Makers.TryGetValue(context.Services, out var maker) ? maker(context, level) : null;
}
