using Newtonsoft.Json.Linq;
using SlotGame.Core.Collect;
using SlotGame.Data;
using SlotGame.Windows;

namespace SlotGame.Mail;

/// <summary>
/// The mailbox: the player's mails by serial, answers queued while the mail page is open and sent
/// in one batch when it closes, single answers sent at once, and the invitation-reward popups.
/// Collected coins are credited before the server has booked them; a batch the server refuses puts
/// its mails back and takes those coins back.
/// </summary>
public partial class MailCore : ISystemCore
{
    public Dictionary<string, MailData> mailDataDic = [];
    public Dictionary<string, int> replayData = [];
    public Action<Dictionary<string, MailData>>? mailDataUpdate;
    public CollectCore collectCore = GameManager.getCore<CollectCore>();

    // The mails whose answers are queued, and the coins credited for them, by serial.
    readonly Dictionary<string, MailData> _answered = [];
    readonly Dictionary<string, MailCoins> _coins = [];

    public void getMailData() => queryMailbox();

    partial void queryMailbox();

    partial void sendReply(object request, Action<object?> reply, Action<int> failed);

    /// <summary>A mailbox reply: mails with a queued answer stay hidden.</summary>
    public void mailDataOnResult(IEnumerable<MailData> mails)
    {
        mailDataDic.Clear();
        foreach (var mail in mails)
        {
            if (mail.sn is { } sn && !replayData.ContainsKey(sn))
                mailDataDic[sn] = mail;
        }
        mailDataUpdate?.Invoke(mailDataDic);
    }

    public void addTempReplay(string key, int replay)
    {
        if (!replayData.TryAdd(key, replay))
            return;
        if (mailDataDic.Remove(key, out var mail))
            _answered[key] = mail;
    }

    /// <summary>Credits the coins of a mail whose collect answer is queued with it; a refused answer takes them back.</summary>
    public void creditCollected(string key, long coins) => coinsOf(key).credit(coins);

    /// <summary>
    /// Opens a window that credits the coins of the mails <paramref name="keys"/> when it closes (source
    /// Mail, not ordered, no close callback); a refusal of their answers makes it credit nothing.
    /// </summary>
    public void openCoinsWindow(WindowName.Name name, object? argument, params string[] keys)
    {
        var coins = new MailCoins();
        foreach (var key in keys)
            _coins[key] = coins;
        WindowManager.openPublicWindow<WindowBase>(name, WindowManager.From.Mail, false, window =>
        {
            window.init(argument);
            if (window is BookedCoinsWindow booked)
                coins.owedBy(booked);
        });
    }

    MailCoins coinsOf(string key) => _coins.TryGetValue(key, out var coins) ? coins : _coins[key] = new MailCoins();

    public void SendTemp()
    {
        if (replayData.Count == 0)
            return;
        var list = new JArray();
        var sent = new List<(string sn, MailData? mail, MailCoins? coins)>();
        foreach (var (sn, action) in replayData)
        {
            list.Add(new JArray(sn, action));
            sent.Add((sn, _answered.Remove(sn, out var mail) ? mail : null, _coins.Remove(sn, out var coins) ? coins : null));
        }
        mailDataUpdate?.Invoke(mailDataDic);
        sendReply(list, checkCallBack, code => repliesRefused(sent, code));
        replayData.Clear();
    }

    // The server booked none of the batch: its mails are shown again, to be collected once more, and
    // their coins go back. A lost reply may have been booked; the hub settles it and the mails stay gone.
    void repliesRefused(List<(string sn, MailData? mail, MailCoins? coins)> sent, int code)
    {
        if (code == Halvorin.Services.Service.NetworkFailure)
            return;
        foreach (var (sn, mail, coins) in sent)
        {
            coins?.refuse();
            if (mail is not null && !replayData.ContainsKey(sn))
                mailDataDic[sn] = mail;
        }
        showRefusal(code);
    }

    public void collectAllCoin()
    {
        long total = 0;
        var collected = new List<string>();
        foreach (var sn in mailDataDic.Keys.ToArray())
        {
            var mail = mailDataDic[sn];
            if (!isMoneyMail(mail.type))
                continue;
            total += mail.getMoney();
            addTempReplay(sn, 1);
            collected.Add(sn);
        }
        mailDataUpdate?.Invoke(mailDataDic);
        if (total > 0)
            openCoinsWindow(WindowName.Name.MailCollectCoinWindow, total, [.. collected]);
    }

    public static bool isMoneyMail(MailData.MailType type) => type is MailData.MailType.Coins or MailData.MailType.Tour
        or MailData.MailType.ClubReward or MailData.MailType.ClubQuestReward or MailData.MailType.InviteReward or MailData.MailType.FriendGift;

    /// <summary>
    /// Answers one mail now. A card mail adds its card once the server has accepted the answer; a
    /// refused one says so and stays in the mailbox with its card, to be collected again.
    /// </summary>
    public void collectMail(string? key, int replay)
    {
        if (string.IsNullOrEmpty(key) || !mailDataDic.TryGetValue(key, out var mail))
            return;
        var request = new JArray(key, replay);
        if (mail.type == MailData.MailType.GetCard)
        {
            var cardText = mail.value is { Length: > 0 } v ? Convert.ToString(v[0], System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";
            sendReply(request, reply => getCardCallBack(reply, cardText), code => cardMailRefused(key, mail, code));
        }
        else
        {
            var coins = _coins.Remove(key, out var held) ? held : null;
            sendReply(request, checkSigalCallBack, code => repliesRefused([(key, mail, coins)], code));
        }
        mailDataDic.Remove(key);
        mailDataUpdate?.Invoke(mailDataDic);
    }

    public void removeMail(string key) => mailDataDic.Remove(key);

    void cardMailRefused(string key, MailData mail, int code)
    {
        mailDataDic[key] = mail;
        showRefusal(code);
    }

    void showRefusal(int code)
    {
        mailDataUpdate?.Invoke(mailDataDic);
        // A lost connection has its own message from the hub.
        if (code != Halvorin.Services.Service.NetworkFailure)
            WindowManager.ShowMessageWindow(Halvorin.Services.Service.ServerErrorText(code), WindowManager.From.Mail, null, "close");
    }

    public void checkCallBack(object? data)
    {
        if (data is JObject or Dictionary<string, object?>)
            checkSigalCallBack(data);
    }

    public void checkSigalCallBack(object? data)
    {
        if (errorText(data) is { } error)
            WindowManager.ShowMessageWindow(error, WindowManager.From.Mail, null, "close");
    }

    public void getCardCallBack(object? data, string cardText)
    {
        if (errorText(data) is { } error)
        {
            WindowManager.ShowMessageWindow(error, WindowManager.From.Mail, null, "close");
            return;
        }
        if (int.TryParse(cardText, out var cardId))
        {
            collectCore.collectCard(cardId);
            var tail = cardText.Length > 3 ? cardText[^3..] : cardText;
            WindowManager.ShowMessageWindow(GameManager.GetString("914", tail), WindowManager.From.Mail, null, "close");
        }
        collectCore.checkCollectComplete();
        if (data is JObject reply && reply["extr"] is JObject extra && extra["allMaxReward"] is { } reward)
            collectCore.OpenAllColectReward(reward.ToObject<long>());
    }

    static string? errorText(object? data) => data switch
    {
        JObject o when o["error"] is { } e => e.ToString(),
        Dictionary<string, object?> d when d.TryGetValue("error", out var e) && e is not null => e.ToString(),
        _ => null,
    };

    public void chekckInviteMail()
    {
        foreach (var mail in mailDataDic.Values.ToArray())
        {
            if (mail.type is not (MailData.MailType.BeInvitedReward or MailData.MailType.InviteReward))
                continue;
            var held = mail;
            GameManager.AddPopupAction((end, from) => showInviteWindow(end, held, from), WindowManager.From.Mail);
        }
    }

    public void showInviteWindow(Action end, MailData data, WindowManager.From from) =>
        WindowManager.openPublicWindow(WindowName.Name.MailFriendJoinedWindow, from, true, data, end);
}

/// <summary>A core with no state; nothing uses it yet.</summary>
public class FriendCore : ISystemCore
{
}
