using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Socket;

namespace Orlia.Server.Chat;

/// <summary>
/// World and club chat: relays players' lines between socket connections and keeps them for the
/// chat-room log (command 102). Only player lines, club invitations and picture lines are relayed,
/// each rebuilt from the sender's own record, so no client can speak for another player or forge a
/// club notice.
/// </summary>
public sealed class ChatFeature : IServerFeature
{
    public const int MaxTextLength = 250;
    public const int LogLines = 50;
    private const int KeepLines = 500;

    private ServerServices services = null!;

    public string Name => "chat";

    public IReadOnlyList<string> Schema { get; } =
    [
        """
        CREATE TABLE chat_lines (id INTEGER PRIMARY KEY, channel TEXT NOT NULL, line TEXT NOT NULL, at INTEGER NOT NULL);
        CREATE INDEX chat_lines_channel ON chat_lines (channel, id);
        """,
        "CREATE TABLE chat_simulation (channel TEXT PRIMARY KEY, at INTEGER NOT NULL)",
    ];

    /// <summary>The club name for an invitation line; the club feature installs the real look-up.</summary>
    public static Func<Store.Db, string, string> ClubName { get; set; } = (_, _) => "";

    private ChatSimulation.Phrases phrases = new([], []);
    private readonly IRandomSource chatter = new CryptoRandomSource();

    public void Register(ServerRegistry registry)
    {
        services = registry.Services;
        phrases = ChatSimulation.Load(services.Content.Root);
        services.Sockets.OnChannelEvent = OnChannelEvent;
        services.Sockets.OnPing = uid => _ = SimulateAsync(uid);
        Features.AddOrUpdate(services, this);
        registry.Command(102, ChatLog);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ServerServices, ChatFeature> Features = new();

    /// <summary>
    /// Lets the simulated players speak in the world chat and the asking player's club chat, inside a
    /// command. <paramref name="inReply"/>: the reply carries the lines, so the asker is not sent them again.
    /// </summary>
    public static void Simulate(CommandContext context, bool inReply = false)
    {
        if (context.SessionUid is not { } uid || !Features.TryGetValue(context.Services, out var feature))
        {
            return;
        }

        var said = ChatSimulation.Advance(context.Db, feature.chatter, feature.phrases, uid, context.NowSeconds);
        context.AfterCommit(() => feature.Publish(said, inReply ? uid : null));
    }

    /// <summary>A player's socket is still there: the simulated players catch up with the time since the last look.</summary>
    private async Task SimulateAsync(string uid)
    {
        try
        {
            var said = await services.Database.RunAsync(db => ChatSimulation.Advance(db, chatter, phrases, uid, services.NowSeconds));
            Publish(said);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A ping that comes as the server stops finds the database closed; the lines wait for the next look.
            services.Log.Warning("[chat] no simulated lines: " + e.GetType().Name + ": " + e.Message);
        }
    }

    private void Publish(List<(string Channel, JArray Line)> said, string? exceptUid = null)
    {
        foreach (var (channel, line) in said)
        {
            services.Sockets.Publish(channel, line, exceptUid);
        }
    }

    /// <summary>Keeps a line for the chat log of its channel; the oldest go beyond the kept number.</summary>
    public static void Keep(Store.Db db, string channel, JArray line, long now)
    {
        db.Execute("INSERT INTO chat_lines (channel, line, at) VALUES ($c, $l, $at)", ("$c", channel), ("$l", line.ToString(Formatting.None)), ("$at", now));
        db.Execute(
            "DELETE FROM chat_lines WHERE channel = $c AND id <= (SELECT id FROM chat_lines WHERE channel = $c ORDER BY id DESC LIMIT 1 OFFSET $keep)",
            ("$c", channel), ("$keep", KeepLines));
    }

    private CommandReply ChatLog(CommandContext context)
    {
        Simulate(context, inReply: true);
        var club = context.Db.Scalar<string>("SELECT club_id FROM players WHERE uid = $uid", ("$uid", context.Uid)) ?? "";
        return CommandReply.Ok(new JObject
        {
            ["chat"] = Newest(context, "chat"),
            ["club"] = club.Length == 0 ? new JArray() : Newest(context, "club" + club),
        });
    }

    private static JArray Newest(CommandContext context, string channel) => new(context.Db.Query(
        "SELECT line FROM chat_lines WHERE channel = $c ORDER BY id DESC LIMIT $n",
        r => r.GetString(0),
        ("$c", channel), ("$n", LogLines)));

    private void OnChannelEvent(SocketHub hub, string uid, string channel, JToken? argument)
    {
        if (channel != "chat" && !(channel.StartsWith("club", StringComparison.Ordinal) && hub.PlayerHears(uid, channel)))
        {
            return;
        }

        if (argument is JValue { Type: JTokenType.String } text && ((string)text!).Length <= 4 * MaxTextLength)
        {
            try
            {
                argument = Packet.ParseJson((string)text!);
            }
            catch (JsonException)
            {
                return;
            }
        }

        if (argument is not JArray line)
        {
            return;
        }

        _ = RelayAsync(hub, uid, channel, line);
    }

    private async Task RelayAsync(SocketHub hub, string uid, string channel, JArray line)
    {
        var stamped = await services.Database.RunAsync(db => Stamp(db, uid, channel, line));
        if (stamped is not null)
        {
            hub.Publish(channel, stamped, exceptUid: uid);
        }
    }

    /// <summary>The line as it is relayed: kind and text from the sender, everything else from the server.</summary>
    private JArray? Stamp(Store.Db db, string uid, string channel, JArray line)
    {
        var kind = line.Count > 0 ? KindOf(line[0]) : null;
        if (kind is not (2 or 3 or 90) || line.Count < 2 || line[1] is not JValue { Type: JTokenType.String } textValue)
        {
            return null;
        }

        var text = (string)textValue!;
        if (text.Length is 0 or > MaxTextLength || text.Any(c => char.IsControl(c) && c != '\n'))
        {
            return null;
        }

        var player = db.Single(
            "SELECT name, icon, club_id FROM players WHERE uid = $uid AND deleted = 0",
            r => new { Name = r.GetString(0), Icon = r.GetString(1), Club = r.GetString(2) },
            ("$uid", uid));
        if (player is null || (channel != "chat" && (channel != "club" + player.Club || !Orlia.Rules.ClubRules.MaySpeak(DegreeIn(db, player.Club, uid)))))
        {
            return null;
        }

        var stamped = new JArray(kind.Value, text, uid, player.Name, player.Icon);
        if (kind == 3)
        {
            if (player.Club.Length == 0)
            {
                return null;
            }

            stamped.Add(player.Club);
            stamped.Add(ClubName(db, player.Club));
        }
        else if (kind == 90)
        {
            var ratio = line.Count > 5 && line[5].Type is JTokenType.Float or JTokenType.Integer ? (double)line[5] : 1.0;
            stamped.Add(double.IsFinite(ratio) ? Math.Clamp(ratio, 0.1, 10.0) : 1.0);
        }

        Keep(db, channel, stamped, services.NowSeconds);
        return stamped;
    }

    private static int DegreeIn(Store.Db db, string clubId, string uid) =>
        (int)db.Scalar<long>("SELECT COALESCE((SELECT degree FROM club_members WHERE club_id = $c AND uid = $u), 0)", ("$c", clubId), ("$u", uid));

    private static int? KindOf(JToken token) => token switch
    {
        JValue { Value: long n } => (int)Math.Clamp(n, int.MinValue, int.MaxValue),
        JValue { Type: JTokenType.String } v when int.TryParse((string?)v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) => n,
        _ => null,
    };
}
