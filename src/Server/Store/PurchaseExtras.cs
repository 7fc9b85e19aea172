using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;

namespace Orlia.Server.Store;

/// <summary>Books what a bought item means to another feature, inside the purchase's transaction; it may change what the game is told.</summary>
public delegate void PurchaseExtraHandler(CommandContext context, string productId, JObject reply);

/// <summary>Features whose items a package may carry (bought boosts, bought plays) hook in here, per server.</summary>
public static class PurchaseExtras
{
    private static readonly ConditionalWeakTable<ServerServices, List<PurchaseExtraHandler>> Handlers = new();

    public static void Add(ServerServices services, PurchaseExtraHandler handler) => Handlers.GetOrCreateValue(services).Add(handler);

    internal static void Run(ServerServices services, CommandContext context, string productId, JObject reply)
    {
        if (Handlers.TryGetValue(services, out var list))
        {
            foreach (var handler in list)
            {
                handler(context, productId, reply);
            }
        }
    }
}
