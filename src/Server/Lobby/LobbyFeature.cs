using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Rules;
using Orlia.Server.Gateway;
using Orlia.Server.Slot;

namespace Orlia.Server.Lobby;

/// <summary>
/// The lobby state (101): every machine in lobby order with its icon type and jackpot pools in
/// hundredths of a coin (the shared pools, or the player's own for personal jackpots), the banner pages
/// and the announcements. Whether a machine is unlocked the game reads from the machine's unlock levels.
/// </summary>
public sealed class LobbyFeature : IServerFeature
{
    public string Name => "lobby";

    public IReadOnlyList<string> Schema { get; } = [];

    public void Register(ServerRegistry registry)
    {
        var catalog = SlotCatalog.Of(registry.Services);
        registry.Command(101, context => CommandReply.Ok(Lobby(context, catalog)));
    }

    private static JObject Lobby(CommandContext context, SlotCatalog catalog)
    {
        var slots = new JObject();
        foreach (var machine in catalog.InLobbyOrder)
        {
            var row = new JArray((int)SlotIconType.Normal);
            foreach (var pool in SlotPools.Entries(machine, SlotPools.Read(context.Db, machine, context.Uid)))
            {
                row.Add(pool.Number);
            }

            slots[machine.Id.ToString(CultureInfo.InvariantCulture)] = row;
        }

        return new JObject { ["slots"] = slots, ["feathers"] = LobbyBanners.Pages(context), ["announcements"] = new JArray() };
    }
}
