using System.Globalization;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using SlotGame;
using SlotGame.Windows;
using SlotGame.Windows.Chat;
using SlotGame.Windows.Club;
using static Orlia.Journeys.ClubLifeJourneys;

namespace Orlia.Journeys.Harness;

/// <summary>
/// One copy of the game in a process of its own, played on another server and told what to press
/// step by step: a line on standard input names a step and its arguments, separated by tabs, and
/// the answer is one line that starts with "@@ok" or "@@fail", the result or the failure after a tab.
/// Other output of the process is no answer. <see cref="GamePeer"/> starts and drives it.
/// </summary>
public static class PeerPlayer
{
    public const string Ok = "@@ok", Fail = "@@fail", Ready = "@@ready";

    public static async Task<int> RunAsync(string server, string profile)
    {
        await using var game = await Journey.Start(profile, server: server);
        Reply(Ready, "");
        while (Console.ReadLine() is { } line)
        {
            var parts = line.Split('\t');
            if (parts[0] == "quit")
            {
                Reply(Ok, "");
                return 0;
            }
            try
            {
                Reply(Ok, Step(game, server, parts[0], parts[1..]));
            }
            catch (Exception e)
            {
                Reply(Fail, e.GetType().Name + ": " + e.Message);
            }
        }
        return 0;
    }

    static void Reply(string kind, string text)
    {
        Console.Out.WriteLine(kind + "\t" + text.Replace("\n", "\\n", StringComparison.Ordinal));
        Console.Out.Flush();
    }

    /// <summary>Plays one step and returns what the driver asked to know.</summary>
    static string Step(Journey game, string server, string step, string[] args)
    {
        switch (step)
        {
            case "join":
                BootJourneys.NewPlayerReachesTheLobby(game, args[0]);
                return game.Player.uid ?? "";
            case "return":
                BootJourneys.ReachesTheLobby(game);
                return game.Player.uid ?? "";
            case "create-invite-only-club":
                CreateInviteOnlyClub(game, args[0]);
                return GameManager.myClubData?.id ?? "";
            case "invite":
                Invite(game, args[0]);
                return "";
            case "apply":
                Apply(game, args[0]);
                return GameManager.myClubData?.id ?? "";
            case "open-club-chat":
                OpenChat(game);
                game.Press("ClubPageTab");
                game.WaitFor(() => game.Shows("ClubPage"), "the club page");
                return "";
            case "say":
                game.Type("InputField", args[0]);
                game.Press("SendButton");
                return "";
            case "wait-line":
                game.WaitFor(() => ClubPageShows(args[0]), "\"" + args[0] + "\" on the club page");
                return "";
            case "wait-news":
                // A line of the club's news, by its text id and arguments, as the player reads it.
                var news = GameManager.GetString(args[0], args[1..]);
                game.WaitFor(() => ClubPageShows(news), "\"" + news + "\" on the club page");
                return news;
            case "close-chat":
                game.Press("CloseButton");
                game.WaitFor(() => !game.WindowOpen("Chat"), "the chat to close");
                return "";
            case "settled":
                // Coins shown against coins booked, as the server tells them to this player's session.
                game.AssertSettled();
                return game.Player.coin.ToString(CultureInfo.InvariantCulture) + " " + ServerCoins(server).ToString(CultureInfo.InvariantCulture);
            default:
                throw new JourneyException("no step \"" + step + "\"");
        }
    }

    /// <summary>The player's coins in the server's own player record, asked on the game's session beside the game.</summary>
    static long ServerCoins(string server)
    {
        var services = ServicesManager.instance ?? throw new JourneyException("no gateway");
        var packet = new JObject { ["cmds"] = new JArray(new JObject { ["data"] = null, ["cid"] = 20 }), ["sn"] = 1, ["sid"] = services.sid, ["token"] = services.token };
        using var http = new HttpClient();
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("packet", packet.ToString())]);
        using var response = http.PostAsync(new Uri(new Uri(server), "gateway"), form).GetAwaiter().GetResult();
        var reply = JObject.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        var data = reply["cmds"]?[0]?["data"];
        var record = data is JValue { Type: JTokenType.String } text ? JObject.Parse((string)text!) : data as JObject;
        return (long?)record?["coin"] ?? throw new JourneyException("the server's record has no coins: " + reply);
    }

    static bool ClubPageShows(string text) =>
        Journey.FindAll<ChatMessage>().Any(m => m.Node.ActiveInHierarchy && m.Node.Parent?.Parent?.Parent?.Name == "ClubPage" && m._messageText?.Value == text);

    static void CreateInviteOnlyClub(Journey game, string name)
    {
        game.Press("ClubButton");
        game.WaitFor(() => game.WindowOpen("ClubWindow") && !WindowManager.isCoverShown, "the club list");
        game.Press("CreatePageTab");
        game.Type("NameField", name);
        var joinType = game.Game.Topmost("JoinType") ?? throw new JourneyException("no join selector");
        game.Press(joinType.Find("Right")!);
        game.Press("CreateButton");
        Answer(game);
        game.WaitFor(() => game.Shows("Header") && GameManager.myClubData is { degree: 9 }, "the member side of the new club");
        if (GameManager.myClubData?.joinQualification != SlotGame.Data.ClubData.JoinQualification.InviteOnly)
            throw new JourneyException("the new club is open to anyone");
        game.CloseNotAvailableBoxes();
        CloseClub(game);
    }

    static void Invite(Journey game, string uid)
    {
        OpenClub(game);
        game.Press("InviteButton");
        game.WaitFor(() => game.WindowOpen("ClubInviteWindow"), "the invite window");
        game.Type("PlayerIdField", uid);
        game.Press("FindButton");
        game.WaitFor(() => game.Shows("FoundPlayer") && !WindowManager.isCoverShown, "the player found");
        game.Press("InviteButton");
        game.WaitFor(() => game.TextOf("InviteError") == GameManager.GetString("public_success"), "the invitation to be sent");
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("ClubInviteWindow"), "the invite window to close");
        CloseClub(game);
    }

    /// <summary>Applies to the club from the club list; with an invitation the player is in at once.</summary>
    static void Apply(Journey game, string clubId)
    {
        game.Press("ClubButton");
        game.WaitFor(() => game.WindowOpen("ClubWindow") && !WindowManager.isCoverShown && game.Shows("ClubRow"), "the club list");
        ClubInfoObject? row = null;
        game.WaitFor(() => (row = Journey.FindAll<ClubInfoObject>().FirstOrDefault(r => r.Node.ActiveInHierarchy && r.clubData?.id == clubId)) is not null, "the club " + clubId + " in the list");
        var join = row!.Node.Find("JoinButton")!;
        ScrollTo(game, join);
        game.Press(join);
        game.WaitFor(() => game.MessageText is not null, "the welcome");
        if (game.MessageText != GameManager.GetString("812"))
            throw new JourneyException("the application was answered with \"" + game.MessageText + "\"");
        game.Press("OkButton");
        game.WaitFor(() => game.Shows("Header") && GameManager.myClubData is { degree: 2 }, "the member side of the club");
        CloseClub(game);
    }
}
