/*
 * Fills in the partial methods through which the vault, tournament, mail, leaderboard and player
 * cores talk to the server. Each sends a command through ServicesManager and passes the answer to
 * a method of its own core, such as Init or boardOnResult, or to a callback it was given, so the
 * state changes there. Answers come through a reply callback or a one-shot Complete listener on
 * the returned command.
 */
using Halvorin.Events;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using SlotGame.Data;
using SlotGame.Services;

// The cores' statements to the server, over the gateway's command objects.

namespace SlotGame.Slot
{
    public partial class VaultCore
    {
        partial void queryVault() => ServicesManager.send<QueryVaultService>(null, reply =>
        {
            // Element 0 is the level and element 1 the coins: [3, 1500] becomes Init(3, 1500). A
            // shorter or different reply leaves the vault as it was.
            if (reply is long[] { Length: >= 2 } vault)
                Init((int)vault[0], vault[1]);
        });
    }

    public partial class TournamentCore
    {
        partial void requestBoard() =>
            ServicesManager.send<TournamentService>(null, null)?.addOneShot(ServicesEventName.Complete, e => boardOnResult(e.data as TournamentData));

        partial void queryResultMail(string serial) =>
            ServicesManager.send<QueryMailService>(new Dictionary<string, object> { ["sn"] = serial }, null)?.addOneShot(ServicesEventName.Complete, e =>
            {
                if (e.data is not MailData mail || mail.sn is null)
                    return;
                // The nested array is a batch of one, in the shape MailCore.SendTemp builds. An
                // "error" entry in the reply counts as a refusal, and then no result window is
                // queued.
                ServicesManager.send<ReplyMailService>(new JArray(new JArray(mail.sn, 1)), reply =>
                    resultMailCollected(mail, reply is JObject o && o["error"] is not null));
            });
    }
}

namespace SlotGame.Mail
{
    public partial class MailCore
    {
        // A refused mailbox leaves the mails as they were known, so that whoever waits for them goes on.
        partial void queryMailbox()
        {
            var service = ServicesManager.send<MailService>(null, null);
            service?.addOneShot(ServicesEventName.Complete, e =>
            {
                if (e.data is IEnumerable<MailData> mails)
                    mailDataOnResult(mails);
            });
            service?.addOneShot(ServicesEventName.Error, _ => mailDataUpdate?.Invoke(mailDataDic));
        }

        partial void sendReply(object request, Action<object?> reply, Action<int> failed) =>
            ServicesManager.get<ReplyMailService>()?.call(request, reply, failed);
    }
}

public partial class LeaderBoardCore
{
    partial void requestBoard() =>
        ServicesManager.send<LeaderboardSerice>(null, null)?.addOneShot(ServicesEventName.Complete, e => leaderDataOnResult(e.data as LeaderBoardData));
}

public partial class PlayerCore
{
    partial void queryPlayers(List<string> ids, Action<List<PlayerData>> reply) =>
        ServicesManager.send<QueryUserInfoService>(ids, data =>
        {
            if (data is List<PlayerData> players)
                reply(players);
        });
}
