using Newtonsoft.Json.Linq;
using Orlia.Server.Hosting;
using Orlia.Server.Store;

namespace Orlia.Server.Chat;

/// <summary>
/// The simulated players' chat: now and then one of them says a stock line in the world chat, and a
/// simulated member says one in the club chat of the player who looks. Like the players themselves
/// they speak only when someone looks (the chat log, a club command, a socket's ping), for the time
/// that has passed; a long absence brings a few lines, never a flood.
/// </summary>
public static class ChatSimulation
{
    /// <summary>Mean seconds between two simulated lines in the world chat and in one club's chat.</summary>
    public const double WorldMean = 150;
    public const double ClubMean = 300;

    /// <summary>At most this many lines per channel at one look.</summary>
    public const int MaxLines = 3;

    public sealed record Phrases(IReadOnlyList<string> World, IReadOnlyList<string> Club);

    public static Phrases Load(string contentRoot)
    {
        var file = Path.Combine(contentRoot, "simulated_players.json");
        var json = File.Exists(file) ? JObject.Parse(File.ReadAllText(file)) : [];
        return new Phrases(json["chat"]?.ToObject<string[]>() ?? [], json["club_chat"]?.ToObject<string[]>() ?? []);
    }

    /// <summary>
    /// Lets the simulated players speak for the time since the last look: in the world chat, and in the
    /// club chat of <paramref name="uid"/>'s club. The lines are kept for the chat log; the caller
    /// publishes the returned ones once they are committed. Their own random source leaves the
    /// server's chances (spins, club life) as they were.
    /// </summary>
    public static List<(string Channel, JArray Line)> Advance(Db db, IRandomSource random, Phrases phrases, string uid, long now)
    {
        var said = new List<(string, JArray)>();
        Speak(db, random, "chat", phrases.World, WorldMean, now, said,
            "SELECT p.uid, p.name, p.icon FROM simulated_players s JOIN players p ON p.uid = s.uid WHERE p.deleted = 0 ORDER BY p.uid");
        var club = db.Scalar<string>("SELECT club_id FROM club_members WHERE uid = $u AND degree >= 2", ("$u", uid));
        if (!string.IsNullOrEmpty(club))
        {
            Speak(db, random, "club" + club, phrases.Club, ClubMean, now, said,
                "SELECT p.uid, p.name, p.icon FROM club_members m JOIN players p ON p.uid = m.uid JOIN simulated_players s ON s.uid = m.uid WHERE m.club_id = $c AND m.degree >= 2 AND p.deleted = 0 ORDER BY p.uid",
                ("$c", club));
        }

        return said;
    }

    private static void Speak(Db db, IRandomSource random, string channel, IReadOnlyList<string> phrases, double mean, long now,
        List<(string, JArray)> said, string speakersSql, params (string, object?)[] parameters)
    {
        var last = db.Scalar<long?>("SELECT at FROM chat_simulation WHERE channel = $c", ("$c", channel));
        db.Execute(
            "INSERT INTO chat_simulation (channel, at) VALUES ($c, $at) ON CONFLICT (channel) DO UPDATE SET at = excluded.at",
            ("$c", channel), ("$at", now));
        // A channel first looked at starts quiet; so does a clock that went back.
        if (last is not { } since || now <= since || phrases.Count == 0)
        {
            return;
        }

        var speakers = db.Query(speakersSql, r => (Uid: r.GetString(0), Name: r.GetString(1), Icon: r.GetString(2)), parameters);
        if (speakers.Count == 0)
        {
            return;
        }

        var chance = 1 - Math.Exp(-(now - since) / mean);
        for (var i = 0; i < MaxLines && random.NextDouble() < chance; i++)
        {
            var who = speakers[random.Next(speakers.Count)];
            var line = new JArray(2, phrases[random.Next(phrases.Count)], who.Uid, who.Name, who.Icon);
            ChatFeature.Keep(db, channel, line, now);
            said.Add((channel, line));
        }
    }
}
