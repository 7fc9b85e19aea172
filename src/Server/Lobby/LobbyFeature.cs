using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Rules;
using Orlia.Server.Gateway;
using Orlia.Server.Slot;

namespace Orlia.Server.Lobby;

/// <summary>
/// The lobby state (101): every machine in lobby order with its icon type and, per bet tier, the jackpot
/// it shows in hundredths of a coin (from the shared pools, or the player's own for personal jackpots), the banner pages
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
        var player = context.Db.Single("SELECT level, coin FROM players WHERE uid = $uid", r => new { Level = r.GetInt32(0), Coin = r.GetInt64(1) }, ("$uid", context.Uid))
            ?? new { Level = 1, Coin = 0L };
        foreach (var machine in catalog.InLobbyOrder)
        {
            var row = new JArray((int)SlotIconType.Normal);
            var tierBets = (int tier) => (IReadOnlyList<long>)BetRules.BetList(machine.Setting, catalog.Level(player.Level).Bets, player.Level, player.Coin, tier);
            foreach (var value in SlotPools.TierValues(machine, SlotPools.Read(context.Db, machine, context.Uid), tierBets))
            {
                row.Add(value);
            }

            slots[machine.Id.ToString(CultureInfo.InvariantCulture)] = row;
        }

        var untilReset = 86400 - (context.NowSeconds % 86400 + 86400) % 86400;
        // The pages of the features first, then those of the settings.
        var feathers = new JArray();
        foreach (var page in LobbyBanners.Pages(context))
            feathers.Add(page);
        foreach (var page in Banners(context.Services.Content.Setting("lobby_banners", new JArray()), untilReset, catalog))
            feathers.Add(page);
        return new JObject
        {
            ["slots"] = slots,
            ["feathers"] = feathers,
            ["announcements"] = Announcements(context.Services.Content.Setting("lobby_announcements", new JArray()), untilReset),
        };
    }

    /// <summary>
    /// The banner pages of the server settings, as [type, picture, seconds left, arguments...]. A page
    /// runs until the next daily reset unless it names its own "days"; a machine's page is left out
    /// when the machine is not in the lobby.
    /// </summary>
    internal static JArray Banners(JArray pages, long untilReset, SlotCatalog catalog)
    {
        var feathers = new JArray();
        foreach (var page in pages.OfType<JObject>())
        {
            var type = page["type"]?.Value<int>() ?? 0;
            if (type <= 0)
                continue;
            var seconds = page["days"]?.Value<long>() is { } days and > 0 ? days * 86400 : untilReset;
            var entry = new JArray(type, page["picture"]?.Value<string>() ?? "", seconds);
            if (page["slot"]?.Value<int>() is { } slot)
            {
                if (!catalog.InLobbyOrder.Any(m => m.Id == slot))
                    continue;
                entry.Add(slot);
            }
            if (page["product"]?.Value<string>() is { Length: > 0 } product)
                entry.Add(product);
            feathers.Add(entry);
        }
        return feathers;
    }

    /// <summary>The announcements of the server settings as [type, picture, arguments...]; an offer's end is its seconds left.</summary>
    internal static JArray Announcements(JArray entries, long untilReset)
    {
        var list = new JArray();
        foreach (var entry in entries.OfType<JObject>())
        {
            var type = entry["type"]?.Value<int>() ?? 0;
            if (type <= 0)
                continue;
            var item = new JArray(type, entry["picture"]?.Value<string>() ?? "");
            if (type == OfferAnnouncement)
                item.Add(untilReset);
            foreach (var argument in entry["data"] as JArray ?? [])
                item.Add(argument.DeepClone());
            list.Add(item);
        }
        return list;
    }

    const int OfferAnnouncement = 6;
}
