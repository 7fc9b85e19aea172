/*
 * Shows the mailbox as a list of letters and carries the player's answers back. Mail.init
 * subscribes to MailCore and asks for the mails; each update then rebuilds the rows from the mail
 * table. A letter's collect either queues an answer in MailCore, sent when the page is disabled,
 * or sends it at once through replyNow under a cover. Letters find their page by searching their
 * parent nodes. MailFriendWindow works without the page and talks to MailCore directly.
 */
using Halvorin.Services;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Mail;
using SlotGame.Services;

namespace SlotGame.Windows;

/// <summary>The letter template of one mail kind.</summary>
public class MailInfo
{
    public Node? template;
    public int strId = 101;
}

/// <summary>The authored table of mail kind to letter template; a kind without an entry is not listed.</summary>
public class MailDataDictionary : Dictionary<MailData.MailType, MailInfo>;

/// <summary>
/// The mailbox page: a letter per mail, the collect-all button and the empty state. Replies that
/// letters queue are sent together when the page is left.
/// </summary>
public class Mail : InviteAndMailPageBase
{
    public Node? enptyText;
    public MailDataDictionary _mailInfo = [];
    public Dictionary<string, Node> _letterList = [];

    /// <summary>The list that holds the letters; the page's own scroll area where it has none.</summary>
    public ScrollView? scrollRect;
    public Button? CollectBtn;

    Action<Dictionary<string, MailData>>? _update;

    /// <summary>The cover raised for the first mailbox reply is still up.</summary>
    bool _awaitingMailbox;

    public MailCore mailCore => GameManager.getCore<MailCore>();

    public override void init(InviteAndMailWindow window)
    {
        // A repeated call must not subscribe a second time or raise another cover.
        if (isInit)
            return;
        base.init(window);
        CollectBtn.OnClick(collectAllCoin);
        WindowManager.openCover();
        _awaitingMailbox = true;
        // The delegate is kept so that OnDestroy can remove the same one; null there means the
        // page never subscribed. Subscribing comes before the request, so the reply finds its
        // listener.
        _update = updateMailList;
        mailCore.mailDataUpdate += _update;
        mailCore.getMailData();
    }

    /// <summary>
    /// Rebuilds the list from scratch: every old row is destroyed before the new ones are made, so
    /// no row outlives its mail.
    /// </summary>
    public void updateMailList(Dictionary<string, MailData> table)
    {
        if (IsDestroyed)
            return;
        lowerCover();
        foreach (var row in _letterList.Values)
            World.Destroy(row);
        _letterList.Clear();
        long collectable = 0;
        // Rows go under the page's own list if set, else the base's scroll area, else the page
        // node itself.
        var content = (scrollRect ?? _scrollRect)?.Content?.Node ?? Node;
        foreach (var (sn, mail) in table)
        {
            if (!_mailInfo.TryGetValue(mail.type, out var info) || info.template is null)
                continue;
            var row = World.Instantiate(info.template, content);
            row.GetComponent<LetterBase>()?.init(mail);
            _letterList[sn] = row;
            // Collect-all takes the coin mails only, so only they enable it.
            if (MailCore.isMoneyMail(mail.type))
                collectable += mail.getMoney();
        }
        // Counts the letters shown, not the mails received, so a mailbox holding only unlisted
        // kinds still shows the empty text.
        enptyText.Show(_letterList.Count == 0);
        CollectBtn.Enable(collectable > 0);
        _inviteAndMailWindow?.scrollBarOnChabge(1);
    }

    void lowerCover()
    {
        // Updates can come many times, but init raised one cover. Clearing the flag first keeps
        // later calls from closing a cover raised by something else.
        if (!_awaitingMailbox)
            return;
        _awaitingMailbox = false;
        WindowManager.closeCover();
    }

    /// <summary>
    /// Queues the answer (1 from collect, 2 from the refuse buttons) and drops the row at once,
    /// without waiting for the server.
    /// </summary>
    public void getMail(string sn, int reply)
    {
        mailCore.addTempReplay(sn, reply);
        removeMailObj(sn);
    }

    public void removeMailObj(string sn)
    {
        // A serial number that is not listed destroys nothing, so removing a letter twice does no
        // harm.
        if (_letterList.Remove(sn, out var row))
            World.Destroy(row);
        enptyText.Show(_letterList.Count == 0);
    }

    public void collectAllCoin()
    {
        // Blocks a second press while the first is handled; the next updateMailList decides
        // whether the button comes back.
        CollectBtn.Enable(false);
        mailCore.collectAllCoin();
    }

    protected override void OnDisable()
    {
        if (isInit)
            mailCore.SendTemp();
    }

    protected override void OnDestroy()
    {
        if (_update is not null)
            mailCore.mailDataUpdate -= _update;
        // The window went (its close was pressed as this page opened) before the mailbox answered.
        lowerCover();
    }

    /// <summary>Sends one answer now with the cover raised; a refused answer lowers it and says so.</summary>
    internal static void replyNow(string sn, Action<Dictionary<string, object?>> answered)
    {
        WindowManager.openCover();
        var service = ServicesManager.send<ReplyMailService>(new object[] { sn, 1 }, value =>
        {
            WindowManager.closeCover();
            // A reply that is not a dictionary is passed on as an empty one, so callers can look
            // up keys without a null check.
            answered(value as Dictionary<string, object?> ?? []);
        });
        // This handler does not run the answered callback, so whatever the caller does there, such
        // as removing the row, does not follow from an Error event.
        service?.addOneShot(ServicesEventName.Error, e =>
        {
            WindowManager.closeCover();
            WindowManager.ShowMessageWindow(Service.ServerErrorText(Convert.ToInt64(e.data ?? 0, System.Globalization.CultureInfo.InvariantCulture)), WindowManager.From.Mail, null, "close");
        });
    }
}

/// <summary>One mail of the mailbox; its kind's class decides what collecting does.</summary>
public class LetterBase : Component
{
    public Image? _image;
    public Caption? content;
    public MailData? _mailData;
    public Button? collectButton;

    /// <summary>
    /// Looked up on each use; null when the letter does not sit under a mailbox page, which is why
    /// callers use a null check.
    /// </summary>
    public Mail? mailPage => Node.GetComponentInParent<Mail>();

    protected string sn => _mailData?.sn ?? "";

    public virtual void init(MailData mailData)
    {
        _mailData = mailData;
        GameManager.loadProfile(mailData.profile, sprite =>
        {
            // The picture may arrive after a list update has destroyed this row.
            if (!IsDestroyed)
                _image.Picture(sprite);
        });
        // Mail texts may come from other players: never read as markup.
        content.Say(RichText.Escape(mailData.getMasssage()));
        collectButton.OnClick(collect);
    }

    public virtual void collect() => mailPage?.getMail(sn, 1);

    /// <summary>
    /// Answers the letter at once rather than through the mailbox: a refusal is shown, an answer is
    /// handed on, and either way the letter leaves the mailbox.
    /// </summary>
    protected void replyNow(Action<MailData, Dictionary<string, object?>> accepted)
    {
        // The mail and its key are held in locals, so the reply is handled for the mail that was
        // sent. A mail without a serial number sends nothing.
        var mail = _mailData;
        if (mail?.sn is not { } key)
            return;
        collectButton.Enable(false);
        Mail.replyNow(key, answer =>
        {
            // Only an error entry with a value counts as a refusal; a null one is treated as
            // accepted.
            if (answer.TryGetValue("error", out var error) && error is not null)
                WindowManager.ShowMessageWindow(error.ToString() ?? "", WindowManager.From.Mail, null, "close");
            else
                accepted(mail, answer);
            GameManager.getCore<MailCore>().removeMail(key);
            removeRow();
        });
    }

    protected void removeRow()
    {
        // Going through the page keeps its letter table and empty text in step with the rows; a
        // letter outside a page destroys itself.
        if (mailPage is { } page)
            page.removeMailObj(sn);
        else if (!IsDestroyed)
            World.Destroy(Node);
    }
}

/// <summary>
/// Both answers are queued through the page: accepting takes the inherited collect with 1, refusing
/// sends 2.
/// </summary>
public class FriendRequest : LetterBase
{
    public Button? acceptButton;
    public Button? refuseButton;

    public override void init(MailData mailData)
    {
        base.init(mailData);
        acceptButton.OnClick(acceotBtnOnClick);
        refuseButton.OnClick(refuseBtnOnClick);
    }

    public void acceotBtnOnClick() => collect();

    public void refuseBtnOnClick() => mailPage?.getMail(sn, 2);
}

/// <summary>
/// Accepting is sent at once, because entering the club has to follow the server's answer; refusing
/// can wait in the queue.
/// </summary>
public class ClubInviteLetter : LetterBase
{
    public Button? refuseButton;

    public override void init(MailData mailData)
    {
        base.init(mailData);
        refuseButton.OnClick(refuseBtnOnClick);
    }

    public override void collect() => replyNow((mail, _) =>
    {
        if (GameManager.userData is not { } user)
            return;
        // The club id is the second value of the mail, or empty when there are fewer than two. It
        // is stored before EnterClub runs.
        user.clubId = mail.value is { Length: > 1 } v ? Convert.ToString(v[1], System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";
        GameManager.getCore<ClubCore>().EnterClub();
    });

    public void refuseBtnOnClick() => mailPage?.getMail(sn, 2);
}

public class CouponLetter : LetterBase
{
    /// <summary>
    /// Does not call the base, so no profile picture is loaded. The text is the first value with a
    /// percent sign: 20 shows as "20%".
    /// </summary>
    public override void init(MailData mailData)
    {
        _mailData = mailData;
        content.Say((mailData.value is { Length: > 0 } v ? Convert.ToString(v[0], System.Globalization.CultureInfo.InvariantCulture) : "") + "%");
        collectButton.OnClick(collect);
    }

    public override void collect()
    {
        WindowManager.openPublicWindow(WindowName.Name.StoreWindow, WindowManager.From.Mail, true, null, null);
        // The page is fetched before its window is told to close, so queuing the answer does not
        // depend on finding it afterwards.
        var page = mailPage;
        page?._inviteAndMailWindow?.closeButtonOnClick();
        page?.getMail(sn, 1);
    }
}

public class GetCardLetter : LetterBase
{
    /// <summary>
    /// Leaves the answer to MailCore and does not remove the row itself. A mail without values is
    /// ignored and keeps its button enabled.
    /// </summary>
    public override void collect()
    {
        if (_mailData?.value is not { Length: > 0 })
            return;
        collectButton.Enable(false);
        GameManager.getCore<MailCore>().collectMail(sn, 1);
    }
}

public class GetCoinLetter : LetterBase
{
    public Node? coinCollectEffect;
    public Node? coinBeginPos;
    bool _collected;

    public override void collect()
    {
        if (_collected || _mailData?.value is not { Length: > 0 })
            return;
        // Set before anything is paid, so a second tap cannot credit the coins again.
        _collected = true;
        collectButton.Enable(false);
        var coins = _mailData.getMoney();
        GetCoinEffect.spawn(coinCollectEffect, GetCoinEffect.pointOf(coinBeginPos ?? Node), coins);
        GameManager.getCore<MailCore>().creditCollected(sn, coins);
        // Comes last because it removes the row, whose node may be the starting point of the coin
        // effect.
        base.collect();
    }
}

public class OpenWindowLetter : LetterBase
{
    public WindowName.Name windowName = WindowName.Name.StoreWindow;

    public override void collect()
    {
        WindowManager.openPublicWindow(windowName, WindowManager.From.Mail, false, _mailData, null);
        // Queued in MailCore directly, not through getMail, so it also works when the letter has
        // no page; removeRow then handles both cases.
        GameManager.getCore<MailCore>().addTempReplay(sn, 1);
        removeRow();
    }
}

public class StoreItemLetter : LetterBase
{
    public override void init(MailData mailData)
    {
        base.init(mailData);
        // Replaces the text that the base has just written with the escaped first value of the
        // mail.
        content.Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Get you gift [{0}]", RichText.Escape(firstArgument(mailData))));
    }

    static string firstArgument(MailData mail) =>
        mail.value is { Length: > 0 } v ? Convert.ToString(v[0], System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>
    /// The items are handed out only after an accepted answer; a product id the store settings do
    /// not know gives nothing.
    /// </summary>
    public override void collect() => replyNow((mail, _) =>
    {
        if (GameManager.storeItemSetting.GetStore(firstArgument(mail)) is { } setting)
            GameManager.getCore<PurchaseCore>().dealWithItems(setting, setting.items);
    });
}

public class TournamentLetter : LetterBase
{
    public override void collect()
    {
        GameManager.getCore<MailCore>().openCoinsWindow(WindowName.Name.TournamentResultWindow, _mailData, sn);
        base.collect();
    }
}

public class ClubCardQuestLetter : LetterBase
{
    public override void init(MailData mailData)
    {
        base.init(mailData);
        GameManager.loadProfile("SS004", sprite =>
        {
            if (!IsDestroyed)
                _image.Picture(sprite);
        });
        content.Say(RichText.Escape(mailData.getMasssage()));
    }

    public override void collect()
    {
        if (_mailData?.sn is not { } key)
            return;
        collectButton.Enable(false);
        // The mail leaves MailCore before the answer is sent, while the row stays until the reply
        // arrives.
        GameManager.getCore<MailCore>().removeMail(key);
        Mail.replyNow(key, answer =>
        {
            if (!answer.ContainsKey("error"))
            {
                var extra = answer.GetValueOrDefault("extr");
                // The window is queued as a popup rather than opened here, and gets the queue's
                // end callback to report that it is done.
                GameManager.AddPopupAction((end, from) =>
                    WindowManager.openPublicWindow(WindowName.Name.PersionalClubCompleteCardWindow, from, false, extra, end), WindowManager.From.Slot);
            }
            removeRow();
        });
    }
}

/// <summary>The friend-joined window: the invitation prize, credited once on close and answered at once.</summary>
public class MailFriendWindow : WindowBase
{
    public string tid = "";
    public long prize;
    public Image? profile;
    public Caption? descript;
    public Node? collectCoinTemplate;
    bool _credited;

    public override void init(object? obj)
    {
        var mail = obj as MailData;
        tid = mail?.sn ?? "";
        base.init(obj);
        if (mail is null)
            return;
        GameManager.loadProfile(mail.profile, sprite =>
        {
            if (!IsDestroyed)
                profile.Picture(sprite);
        });
        var args = mail.value ?? [];
        // The prize is the second value: "5000" gives 5000, while a missing or unreadable one such
        // as "5,000" gives 0.
        prize = args.Length > 1 && long.TryParse(Convert.ToString(args[1], System.Globalization.CultureInfo.InvariantCulture), out var p) ? p : 0;
        var en = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        // The caption holds colour markup, so the other player's name is escaped before it is put
        // in.
        descript.Say(mail.type == MailData.MailType.InviteReward
            ? string.Format(en, "{0} Joined!\nYou got  <color=#FFC000>${1:n0}</color>  Invite  Prize", RichText.Escape(args.Length > 0 ? Convert.ToString(args[0], en) ?? "" : ""), prize)
            : string.Format(en, "Welcome to your joined!\nYou got  <color=#FFC000>${0:n0}</color>  Friend  Prize", prize));
    }

    public override void closeButtonOnClick()
    {
        if (_credited || isClosing)
            return;
        // Set before the credit so that repeated presses pay once; the base close comes after the
        // coins and the answer are handled.
        _credited = true;
        var mails = GameManager.getCore<MailCore>();
        mails.creditCollected(tid, prize);
        mails.collectMail(tid, 1);
        GetCoinEffect.spawn(collectCoinTemplate, GetCoinEffect.pointOf(closeButton), prize);
        base.closeButtonOnClick();
    }
}
