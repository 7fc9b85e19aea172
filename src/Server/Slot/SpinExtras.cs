using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;

namespace Orlia.Server.Slot;

/// <summary>What other features see of a base-game spin before it is booked.</summary>
public sealed record SpinFacts(int SlotId, long TotalBet, long Win);

/// <summary>What other features add to a spin: mode entries for the reply, and coins and experience booked with it.</summary>
public sealed class SpinExtra
{
    public List<JArray> Entries { get; } = [];

    public long Coins { get; set; }

    public long Exp { get; set; }
}

public delegate void SpinExtraHandler(CommandContext context, SpinFacts spin, SpinExtra extra);

/// <summary>Features that change base-game spins (running boosts) hook in here, per server.</summary>
public static class SpinExtras
{
    private static readonly ConditionalWeakTable<ServerServices, List<SpinExtraHandler>> Handlers = new();

    public static void Add(ServerServices services, SpinExtraHandler handler) => Handlers.GetOrCreateValue(services).Add(handler);

    public static SpinExtra Run(ServerServices services, CommandContext context, SpinFacts spin)
    {
        var extra = new SpinExtra();
        if (Handlers.TryGetValue(services, out var list))
        {
            foreach (var handler in list)
            {
                handler(context, spin, extra);
            }
        }

        return extra;
    }
}
