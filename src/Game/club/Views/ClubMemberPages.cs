/*
 * Shows a club's people and its message board. ClubMembersWindow loads the members through
 * MemberQuery, makes a row for each and hands the row's drawer, SettingClubMember, a callback that
 * reloads the list. ClubMessageWindow fills one dictionary of rows in two stages: applicants from
 * a member query, then bulletin entries, with a flag that holds the second stage until the first
 * is done. The row components wire their buttons in init, send the request themselves and report
 * back through the callback they were given. Both windows also refresh on the ClubUpdate event and
 * must drop that listener when destroyed.
 */
using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Core.Collect;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Services.Club;
using From = SlotGame.Windows.WindowManager.From;
using MemberData = SlotGame.Data.ClubMemberData;

namespace SlotGame.Windows.Club;

/// <summary>The club's members, highest role first, each with a drawer of the actions the player's role allows.</summary>
public class ClubMembersWindow : Component
{
    public Node? _listObject, _memberObject;
    public ScrollView? _listBar;
    public ClubInfoObject? _clubInfoObject;
    /// <summary>The rows' layout group and the fitter that sizes the list; authored, laid out again as drawers open.</summary>
    public Node? _layoutGroup;
    public ContentSizeFitter? _layoutRebuilder;
    /// <summary>
    /// Replaced as a whole by show. The drawers hold the same member objects, so a degree changed
    /// by a drawer is changed here too.
    /// </summary>
    public Dictionary<string, MemberData> _memberDatas = [];
    public List<string> _indexList = [];
    public List<Node> _memberObjectList = [];

    protected override void Start()
    {
        if (_listBar is not null)
            _listBar.VerticalNormalizedPosition = 1;
        updateMemberList();
        if (GameManager.myClubData is { } club)
            _clubInfoObject?.init(club);
        // The listener is the overload that takes EventData. OnDestroy has to remove that same
        // overload, or the event would go on calling a destroyed window.
        GameManager.gameEvent.addEventListener(GameEvents.ClubUpdate, updateMemberList);
    }

    protected override void OnDestroy() => GameManager.gameEvent.removeEventListener(GameEvents.ClubUpdate, updateMemberList);

    public void updateMemberList(EventData? _)
    {
        if ((GameManager.userData?.clubId ?? "") != "")
            updateMemberList();
    }

    public void updateMemberList()
    {
        var clubId = GameManager.userData?.clubId ?? "";
        // The reply comes only after two queries, one for the members and one for their player
        // records, so show runs later and has to expect a window that is gone.
        if (clubId != "")
            MemberQuery.load(clubId, show);
    }

    /// <summary>Rows for every member of at least Normal rank; the list is sized for every record.</summary>
    public void show(Dictionary<string, MemberData> members, List<string> ids)
    {
        // The window can be destroyed while the queries are out, and its nodes must not be touched
        // then.
        if (IsDestroyed)
            return;
        _memberDatas = members;
        _indexList = ids;
        // The old rows are destroyed and forgotten before the template check, so a window without
        // a template ends up empty rather than with stale rows.
        foreach (var row in _memberObjectList)
            World.Destroy(row);
        _memberObjectList.Clear();
        if (_memberObject is null || _listObject is null)
            return;
        // Each record counts for 95 units, also those the loop below skips: 10 records of which 2
        // are below rank 2 give a height of 950 for 8 rows.
        _listObject.Rect.SizeDelta = new System.Numerics.Vector2(_listObject.Rect.SizeDelta.X, 95 * members.Count);
        foreach (var id in ids)
        {
            // Rank 2 is what an accepted applicant receives, so a lower one is not yet a member.
            // The ids must all be keys of members, since the indexer throws on an unknown one;
            // MemberQuery builds them from those keys.
            if ((int)members[id].degree < 2)
                continue;
            var row = MemberQuery.row(_memberObject, _listObject, members[id]);
            // The drawer needs the whole dictionary and not just its own member, because it counts
            // the managers to compare them with the quota.
            row.GetComponentInChildren<SettingClubMember>(true)?.init(id, members, updateMemberList);
            _memberObjectList.Add(row);
        }
        if (_listBar is not null)
            _listBar.VerticalNormalizedPosition = 1;
    }

    public void removeMember(Node row)
    {
        // Called by a row's drawer after a kick. The row leaves the list before it is destroyed,
        // so the next show does not destroy it a second time.
        _memberObjectList.Remove(row);
        World.Destroy(row);
    }
}

/// <summary>
/// A member row's drawer: promote, hand over, demote and kick, as the two degrees and the level's
/// manager quota allow. Each action asks first and listens only to its own request.
/// </summary>
public class SettingClubMember : Component
{
    public MemberData? _clubMemberData;
    public Button? _promoteButton, _demoteButton, _exitButton;
    public Text? _exitButtonText;
    /// <summary>
    /// Counted in init from the whole member list and compared with the level's quota; the next
    /// init counts it afresh.
    /// </summary>
    public int _managerCount;
    public Action? _updateList;
    /// <summary>
    /// Read from the level table once and then kept, so later calls of updateButton use the same
    /// setting.
    /// </summary>
    public ClubLevelSetting? _clubLevelSetting;

    /// <summary>
    /// Without club data the player's degree reads 0, so a member of degree 0 or more does not
    /// count as below the player.
    /// </summary>
    static int myDegree => GameManager.myClubData?.degree ?? 0;

    public void init(string uid, Dictionary<string, MemberData> members, Action updateList)
    {
        _updateList = updateList;
        // An unknown uid leaves null here, and updateButton then returns without touching a
        // button.
        _clubMemberData = members.TryGetValue(uid, out var member) ? member : null;
        _managerCount = members.Values.Count(m => m.degree == MemberData.Degree.Manager);
        // Comes last because the button states are worked out from the member and the manager
        // count set just above.
        updateButton();
    }

    public void updateButton()
    {
        if (_clubMemberData is not { } member)
            return;
        // The table is read only when isInit() returns false. Otherwise the setting stays null,
        // the quota counts as 0, and the next call tries again.
        if (_clubLevelSetting is null && !GameModel.clubLevelData.isInit())
            _clubLevelSetting = GameModel.clubLevelData.getLevelSetting(GameManager.myClubData?.level ?? 1);
        var quota = _clubLevelSetting?.manager ?? 0;
        var isMe = member.userId == (GameManager.userData?.uid ?? "");
        // Strictly below: two members of equal degree cannot act on each other, so a manager gets
        // no actions on another manager.
        var below = (int)member.degree < myDegree;

        // One button serves two actions. A Normal member under a positive quota is offered the
        // manager's rank, and only while there is room: a quota of 3 shows it with 2 managers and
        // hides it with 3. In the other cases, a member who is a manager already or a quota of 0,
        // it offers the presidency instead.
        if (_promoteButton is { } promote)
        {
            // This method runs again after each change of degree, so old handlers go first;
            // otherwise one click would ask the question several times, or ask for both actions.
            promote.RemoveAllClickListeners();
            if (isMe || !below)
                promote.Node.SetActive(false);
            else if (quota <= 0 || member.degree != MemberData.Degree.Normal)
            {
                promote.Node.SetActive(true);
                promote.Interactable = true;
                promote.Clicked += promoteToPresidentButtonOnClick;
            }
            else
            {
                promote.Node.SetActive(_managerCount < quota);
                promote.Clicked += promoteButtonOnClick;
            }
        }
        if (_demoteButton is { } demote)
        {
            demote.RemoveAllClickListeners();
            // Demotion leads to Normal, so it is offered only for a member who stands at Manager
            // or higher and is still below the player.
            var shown = below && member.degree >= MemberData.Degree.Manager;
            demote.Node.SetActive(shown);
            if (shown)
                demote.Clicked += demoteButtonOnClick;
        }
        // On the player's own row the whole block is skipped, so there the button keeps the state
        // and handlers it already has.
        if (_exitButton is { } exit && !isMe && _exitButtonText is not null)
        {
            exit.RemoveAllClickListeners();
            exit.Node.SetActive(below);
            if (below)
            {
                _exitButtonText.Value = "Kick Out";
                exit.Clicked += kickButtonOnClick;
            }
        }
    }

    string uid => _clubMemberData?.userId ?? "";

    public void promoteToPresidentButtonOnClick() => WindowManager.ShowQuestionWindow(801, From.Club, TransferClub, null);

    public void TransferClub()
    {
        // Ranks change for two people here, the new president and the player, so the success path
        // refreshes both the member list and the club, and not just this row.
        ServicesManager.get<TransferClubService>()?.call(new TransferClubService.SendData { uid = uid }, _ =>
        {
            var core = GameManager.getCore<ClubCore>();
            core.updateMember();
            // The one-shot listener is added before updateClub is called, so a ClubUpdate raised
            // during that call still reaches it. The buttons are worked out again then, because
            // they depend on the player's own degree in myClubData.
            GameManager.gameEvent.addOneShot(GameEvents.ClubUpdate, _ =>
            {
                _updateList?.Invoke();
                updateButton();
            });
            core.updateClub();
            updateButton();
        }, _ =>
        {
            // Each failure code gets the same message here, and the list is reloaded to show the
            // roles as they stand.
            WindowManager.ShowMessageWindow(810, From.Club, null);
            _updateList?.Invoke();
        });
    }

    public void promoteButtonOnClick() => WindowManager.ShowQuestionWindow(804, From.Club, promote, null);

    /// <summary>
    /// No message table is passed, so a refused promotion says nothing and only reloads the list.
    /// </summary>
    public void promote() => changeDegree(MemberData.Degree.Manager, null);

    public void demoteButtonOnClick() => WindowManager.ShowQuestionWindow(803, From.Club, demote, null);

    /// <summary>
    /// Turns an error code into a message id. The value 0 means no message, which failed() answers
    /// by reloading the list alone.
    /// </summary>
    public void demote() => changeDegree(MemberData.Degree.Normal, code => code switch
    {
        311001 => 808,
        311101 => 802,
        _ => 0,
    });

    public void kickButtonOnClick() => WindowManager.ShowQuestionWindow(805, From.Club, kickMember, null);

    public void kickMember()
    {
        // Degree 0 takes the user out of the club; the refuse button for applicants sends the same
        // value.
        ServicesManager.get<UpdateClubMemberService>()?.call(new UpdateClubMemberService.SendData { uid = uid, degree = 0 }, _ =>
        {
            // Both lookups climb from this node, so they are made before the core is called; a
            // list rebuild set off by those calls would take this row out of the tree.
            var page = Node.Parent is { } p ? findPage(p) : null;
            var row = rowOf();
            GameManager.getCore<ClubCore>().updateMember();
            // Only this row is taken away, so the rest of the list and its open drawers stay as
            // they are.
            if (page is not null && row is not null)
                page.removeMember(row);
            GameManager.getCore<ClubCore>().updateClub();
        }, code => failed(code switch
        {
            311001 => 808,
            311103 => 809,
            _ => 0,
        }));
    }

    /// <summary>
    /// Sends the new degree and, on success, changes the row in place without a reload. The row
    /// therefore keeps its position until the list is next loaded and ordered by degree. A refusal
    /// goes through failed(), which does reload.
    /// </summary>
    void changeDegree(MemberData.Degree degree, Func<int, int>? messageOf)
    {
        ServicesManager.get<UpdateClubMemberService>()?.call(new UpdateClubMemberService.SendData { uid = uid, degree = (int)degree }, _ =>
        {
            if (_clubMemberData is { } member)
            {
                // The record is changed before the row and the buttons are redrawn, since both
                // read the degree from it. After a promotion to Manager the drawer then offers
                // demotion.
                member.degree = degree;
                GameManager.getCore<ClubCore>().updateMember();
                rowOf()?.GetComponentInChildren<ClubMemberInfoObject>()?.updateData(member);
            }
            updateButton();
        }, code => failed(messageOf?.Invoke(code) ?? 0));
    }

    void failed(int message)
    {
        if (message != 0)
            WindowManager.ShowMessageWindow(message, From.Club, null);
        // Runs with or without a message, so after a refusal the rows show freshly loaded roles
        // and not those the request was based on.
        _updateList?.Invoke();
    }

    Node? rowOf()
    {
        // Climbs from the drawer's own node to the nearest one that carries the member's info, and
        // gives null at the top of the tree; callers have to allow for that.
        for (var node = Node; node is not null; node = node.Parent)
        {
            if (node.GetComponent<ClubMemberInfoObject>() is not null)
                return node;
        }
        return null;
    }

    static ClubMembersWindow? findPage(Node node)
    {
        // The same climb, this time for the window that holds the list. It gives null when the row
        // is used outside a ClubMembersWindow.
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<ClubMembersWindow>() is { } page)
                return page;
        }
        return null;
    }
}

/// <summary>The board's common row: icon, title, message and the time left.</summary>
public class ClubMessage : Component
{
    public Image? _icon;
    public Text? _titleText, _messageText, _refreshTime;
    public float _rTime;
    public string msgID = "";

    public void init(string id, string title, string msg, float rTime)
    {
        msgID = id;
        // Stored as the moment the entry ends and not as time left: 60 seconds given at clock 100
        // are kept as 160, and at clock 130 Update shows 30 seconds.
        _rTime = Halvorin.Host.clock + rTime;
        if (_titleText is not null)
            _titleText.Value = title;
        if (_messageText is not null)
            _messageText.Value = msg;
        // A reused row shows the authored picture until this entry's own arrives.
        if (_icon is not null)
        {
            // Once held, the placeholder is not replaced, so a later init does not take the
            // previous entry's picture for the authored one.
            _placeholder ??= _icon.Sprite;
            _icon.Sprite = _placeholder;
        }
    }

    Sprite? _placeholder;

    /// <summary>A picture that arrives late is shown only while the row still shows that entry.</summary>
    public void setIcon(Sprite? sprite, string id)
    {
        if (_icon is not null && sprite is not null && id == msgID)
            _icon.Sprite = sprite;
    }

    protected override void Update()
    {
        // The time is held at 0 once the end has passed. The row stays on the board; this method
        // only writes the label.
        if (_refreshTime is not null)
            _refreshTime.Value = "(Time Left:" + NumberUtility.toTime(Math.Max(0, _rTime - Halvorin.Host.clock), "hh\\:mm\\:ss") + ")";
    }
}

/// <summary>A member asks the club for a card: give one of the player's spare copies.</summary>
public class ClubAskCardMessage : Component
{
    public Button? _collectButton;
    public string _id = "";
    public Action? _updateList;
    public int _cardId;
    public string userName = "";

    public void init(string uid, string user, string id, int cardId, Action updateList)
    {
        _id = id;
        _cardId = cardId;
        userName = user;
        _updateList = updateList;
        if (_collectButton is not { } button)
            return;
        button.RemoveAllClickListeners();
        // The player's own request is shown without a button, as nobody can answer their own.
        button.Node.SetActive(uid != (GameManager.userData?.uid ?? ""));
        // Two copies are needed so that one remains after the gift; with a single copy the button
        // is visible but disabled.
        button.Interactable = GameManager.getCore<CollectCore>().getCardAmount(cardId) >= 2;
        button.Clicked += give;
    }

    void give()
    {
        // The amount is read again at the click, because the collection can have changed since
        // init set the button.
        if (GameManager.getCore<CollectCore>().getCardAmount(_cardId) <= 0)
        {
            WindowManager.ShowMessageWindow("You don't have this card", From.Club, null, "close");
            return;
        }
        // The text carries the card id's remainder by 10000, so an id of 120034 is shown as 34.
        var question = string.Format(CultureInfo.CurrentCulture, GameManager.GetString("911"), _cardId % 10000, userName);
        WindowManager.ShowQuestionWindow(question, From.Club, () =>
        {
            // Copied before the request goes out, since init may give this row another card before
            // the reply arrives.
            var cardId = _cardId;
            // The card leaves the collection when the server has taken the gift, so a refusal loses nothing.
            ServicesManager.get<ReplyAskCardService>()?.call(_id, _ => GameManager.getCore<CollectCore>().shareCard(cardId), code =>
            {
                // A code without a text here ends silently.
                var text = code switch
                {
                    321002 => "You don't have this card !",
                    321001 => "Others have sent !",
                    _ => null,
                };
                if (text is not null)
                    WindowManager.ShowMessageWindow(text, From.Club, null, "close");
            });
            // Does not wait for the reply: the entry leaves the board as soon as the request is
            // made, and a refusal that comes later only shows its message.
            _updateList?.Invoke();
        }, null);
    }
}

/// <summary>Coins a member shared with the club: collecting credits them, and a refusal takes them back.</summary>
public class ClubCollectCoinMessage : Component
{
    public Button? _collectButton;
    /// <summary>The flying coins that show the collected amount.</summary>
    public Node? _getCoinEffect;
    public string _id = "";
    public long _reward;
    public Action? _updateList;

    public void init(string id, long reward, Action updateList)
    {
        _id = id;
        _reward = reward;
        _updateList = updateList;
        if (_collectButton is not { } button)
            return;
        button.RemoveAllClickListeners();
        button.Interactable = true;
        button.Clicked += collect;
    }

    void collect()
    {
        // The callback is copied so that the reply removes the entry that was collected, even if
        // init has bound the row to another one meanwhile.
        var update = _updateList;
        ChallengeRewards.collectCoins(_id, _reward, _collectButton, _getCoinEffect, () => update?.Invoke(), code =>
        {
            if (code == 312001)
                WindowManager.ShowMessageWindow("you have not club", From.Club, null, "close");
            else if (code == 312002)
            {
                // The coins are already taken, so the row is removed just as after a success. With
                // 312001 it stays on the board.
                WindowManager.ShowMessageWindow("This no longer exists because it has been picked up by you.", From.Club, null, "close");
                update?.Invoke();
            }
        });
    }
}

/// <summary>A player who applied to join: managers and the president accept or refuse.</summary>
public class NewMemberApplicationMessage : Component
{
    public Button? _refuseButton, _acceptButton;
    public string _uid = "";

    public virtual void init(string uid)
    {
        _uid = uid;
        // A player of lower degree than 3 sees both buttons disabled and without handlers.
        var allowed = (GameManager.myClubData?.degree ?? 0) >= 3;
        // Pairs each button with the degree it sends: 0 turns the applicant away, 2 makes a Normal
        // member. The loop variables are new in each round, so each handler keeps its own degree.
        foreach (var (button, degree) in new[] { (_refuseButton, 0), (_acceptButton, 2) })
        {
            if (button is null)
                continue;
            button.RemoveAllClickListeners();
            button.Interactable = allowed;
            if (allowed)
                button.Clicked += () => answer(degree);
        }
    }

    void answer(int degree)
    {
        // Both buttons are locked before sending, so an applicant cannot be accepted and refused
        // while the first reply is out. A failed request runs init again, which unlocks them.
        if (_refuseButton is not null)
            _refuseButton.Interactable = false;
        if (_acceptButton is not null)
            _acceptButton.Interactable = false;
        ServicesManager.get<UpdateClubMemberService>()?.call(new UpdateClubMemberService.SendData { uid = _uid, degree = degree }, _ =>
        {
            var core = GameManager.getCore<ClubCore>();
            core.updateMember();
            core.updateClub();
            // The board may have removed this row already during its own refresh, so it is
            // destroyed only if it still exists.
            if (!IsDestroyed)
                World.Destroy(Node);
        }, _ => init(_uid));
    }
}

/// <summary>
/// The message board: applicants first, then card requests and shared coins from the bulletin. Rows
/// are keyed by entry; a row whose entry or applicant is gone is removed at the next build.
/// </summary>
public class ClubMessageWindow : Component
{
    /// <summary>
    /// Prefix that tells applicant rows from bulletin rows in the shared dictionary: the player
    /// with uid 42 is kept under "uid42". The clean-up in build passes over each key that contains
    /// it, so a bulletin id must not.
    /// </summary>
    public const string ApplicantKey = "uid";

    public Node? _listObject;
    public Text? _clubPost;
    public Node? _msgObject, _askCardObject, _newMemberObject, _emptyObj;
    public Dictionary<string, Node> _msgObjectList = [];
    public Dictionary<string, MemberData> _memberDatas = [];
    /// <summary>
    /// Set when a build has run to its end. Until then OnEnable leaves the loading to Start, so the
    /// first showing does not ask twice.
    /// </summary>
    public bool isCreateComplete;
    /// <summary>
    /// True while the applicants are being asked for; build waits until showApplicants lowers it.
    /// </summary>
    public bool createNewMember = true;
    Routine? createMsgEnumerator;
    Routine? createUserInfoEnumerator;

    protected override void Awake()
    {
        GameManager.gameEvent.addEventListener(GameEvents.ClubUpdate, updateData);
    }

    protected override void Start() => updateData(null);

    protected override void OnEnable()
    {
        if (isCreateComplete)
            updateMessageList();
    }

    protected override void OnDestroy()
    {
        GameManager.gameEvent.removeEventListener(GameEvents.ClubUpdate, updateData);
        createMsgEnumerator?.Stop();
        createUserInfoEnumerator?.Stop();
    }

    public void updateData(EventData? _)
    {
        if (GameManager.myClubData is not { } club || IsDestroyed)
            return;
        if (_clubPost is not null)
        {
            // The post is free text typed into the club form, so markup in it is shown as plain
            // characters.
            _clubPost.RichText = false;
            _clubPost.Value = club.post;
        }
        GetComponent<ClubInfoObject>()?.init(club);
        updateMessageList();
    }

    public void updateMessageList()
    {
        if ((GameManager.userData?.clubId ?? "") == "")
            return;
        // Has to come before setData: it raises createNewMember, and the build started by setData
        // waits on that flag. The other way round, bulletin rows could be made before the
        // applicants are known.
        addNewMemberObject();
        setData();
    }

    public void addNewMemberObject()
    {
        createNewMember = true;
        var clubId = GameManager.userData?.clubId ?? "";
        ServicesManager.send<QueryClubMembersService>(new Dictionary<string, object> { ["id"] = clubId }, reply =>
        {
            if (IsDestroyed)
                return;
            _memberDatas = reply as Dictionary<string, MemberData> ?? [];
            var applicants = _memberDatas.Where(p => p.Value.degree == MemberData.Degree.Applicant).Select(p => p.Key).ToList();
            if (applicants.Count == 0)
            {
                // The empty call is still needed, because it removes the rows of former applicants
                // and lowers the flag that build is waiting for.
                showApplicants([]);
                return;
            }
            ServicesManager.send<QueryUserInfoService>(applicants, players =>
            {
                if (IsDestroyed)
                    return;
                createUserInfoEnumerator?.Stop();
                // A hidden page runs no routines: its rows are made at once.
                if (Node.ActiveInHierarchy)
                    createUserInfoEnumerator = StartRoutine(applicantRows(players as List<PlayerData> ?? []));
                else
                    showApplicants(players as List<PlayerData> ?? []);
            });
        });
    }

    System.Collections.IEnumerator applicantRows(List<PlayerData> players)
    {
        showApplicants(players);
        yield return null;
        createUserInfoEnumerator = null;
    }

    /// <summary>One row per applicant; rows of applicants no longer listed go.</summary>
    public void showApplicants(List<PlayerData> players)
    {
        if (IsDestroyed)
            return;
        var noted = new HashSet<string>();
        foreach (var player in players)
        {
            var key = ApplicantKey + player.uid;
            // Noted before the check below skips players who already have a row; otherwise the
            // clean-up at the end would remove the rows that were to be kept.
            noted.Add(key);
            if (_msgObjectList.ContainsKey(key) || _newMemberObject is null || _listObject is null)
                continue;
            var row = World.Instantiate(_newMemberObject, _listObject);
            row.SetActive(true);
            // Each new row goes to the front, above the bulletin rows, so new applicants A and B
            // end up shown as B, A.
            row.SetAsFirstSibling();
            row.GetComponentInChildren<PlayerTableUIBase>(true)?.init(player);
            row.GetComponentInChildren<NewMemberApplicationMessage>(true)?.init(player.uid ?? "");
            _msgObjectList[key] = row;
        }
        // The keys are copied to a list first because removeRow changes the dictionary while the
        // loop runs.
        foreach (var key in _msgObjectList.Keys.Where(k => k.StartsWith(ApplicantKey, StringComparison.Ordinal) && !noted.Contains(k)).ToList())
            removeRow(key);
        createNewMember = false;
        showEmpty();
    }

    public void setData()
    {
        // A running build is stopped so that two cannot fill the list at once. Its finished rows
        // are already in the dictionary, and the new build skips them.
        createMsgEnumerator?.Stop();
        if (GameManager.myClubData?.bulletin is not { } bulletin || !Node.ActiveInHierarchy)
            return;
        createMsgEnumerator = StartRoutine(build(bulletin));
    }

    System.Collections.IEnumerator build(Dictionary<string, List<object?>> bulletin)
    {
        while (createNewMember)
            yield return null;
        // Removes rows whose entry has left the bulletin. Applicant rows are left to
        // showApplicants, and a row under the key "1" is kept as well.
        foreach (var key in _msgObjectList.Keys.Where(k => !k.Contains(ApplicantKey, StringComparison.Ordinal) && k != "1" && !bulletin.ContainsKey(k)).ToList())
            removeRow(key);
        // Works on a copy, because collecting or giving can take an entry out of the bulletin
        // between two frames of this loop.
        foreach (var (key, entry) in bulletin.ToList())
        {
            if (_msgObjectList.ContainsKey(key) || entry.Count < 2 || _listObject is null)
                continue;
            // An entry is read by position: 0 is the kind and 1 the seconds left. Kind 3 goes on
            // with card id, uid and name of the asker, kind 12 with coins, name and picture. Both
            // need at least five values; other kinds make no row.
            var kind = toInt(entry[0]);
            var seconds = (float)toLong(entry[1]);
            Node? row = null;
            if (kind == 3 && entry.Count > 4 && _askCardObject is not null)
            {
                row = World.Instantiate(_askCardObject, _listObject);
                var name = Convert.ToString(entry[4], CultureInfo.InvariantCulture) ?? "";
                var cardId = toInt(entry[2]);
                var message = string.Format(CultureInfo.CurrentCulture, GameManager.GetString("591"), name, cardId % 10000);
                var common = row.GetComponent<ClubMessage>();
                common?.init(key, GameManager.GetString("506"), message, seconds);
                row.GetComponent<ClubAskCardMessage>()?.init(Convert.ToString(entry[3], CultureInfo.InvariantCulture) ?? "", name, key, cardId, () => removeMessageFromList(key));
                GameManager.GetCardIcon(cardId, sprite => common?.setIcon(sprite, key));
            }
            else if (kind == 12 && entry.Count > 4 && _msgObject is not null)
            {
                row = World.Instantiate(_msgObject, _listObject);
                var coins = toLong(entry[2]);
                var name = Convert.ToString(entry[3], CultureInfo.InvariantCulture) ?? "";
                var message = string.Format(CultureInfo.CurrentCulture, GameManager.GetString("556"), name, coins.ToString("n0", CultureInfo.CurrentCulture));
                var common = row.GetComponent<ClubMessage>();
                common?.init(key, GameManager.GetString("505"), message, seconds);
                row.GetComponent<ClubCollectCoinMessage>()?.init(key, coins, () => removeMessageFromList(key));
                GameManager.loadProfile(Convert.ToString(entry[4], CultureInfo.InvariantCulture), sprite => common?.setIcon(sprite, key));
            }
            if (row is null)
                continue;
            row.SetActive(true);
            // Recorded before the pause, so a build that is stopped there does not lead to a
            // second row for the same entry.
            _msgObjectList[key] = row;
            // One row is made per frame, which spreads a long bulletin over several frames.
            yield return null;
        }
        showEmpty();
        createMsgEnumerator = null;
        isCreateComplete = true;
    }

    void showEmpty() => _emptyObj?.SetActive(_msgObjectList.Count == 0);

    public void removeMessageFromList(string id)
    {
        // The entry leaves the held bulletin too; with only the row gone, the next build would
        // make it again.
        GameManager.myClubData?.bulletin.Remove(id);
        removeRow(id);
        showEmpty();
    }

    void removeRow(string key)
    {
        // A key without a row is ignored, so a button's callback and a rebuild may both ask for
        // the same removal.
        if (!_msgObjectList.Remove(key, out var row))
            return;
        // An answered applicant's row destroys its own node while its key is still held here, so
        // the node may be gone already.
        if (!row.IsDestroyed)
            World.Destroy(row);
    }

    /// <summary>
    /// Null, text that is no whole number and values beyond the range of int all give 0: "12" gives
    /// 12, "1.5" gives 0. As a kind, 0 matches neither row type.
    /// </summary>
    static int toInt(object? value) => int.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    static long toLong(object? value) => long.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}

/// <summary>A card-pack reward row: collecting opens the packs the server hands over.</summary>
public class ClubCardMessage : Component
{
    public Button? _collectButton;
    public string _id = "";
    public int _cardLv;
    public Action? _updateList;

    public void init(string id, int cardLv, Action? updateList)
    {
        _id = id;
        _cardLv = cardLv;
        _updateList = updateList;
        if (_collectButton is not { } button)
            return;
        button.Interactable = true;
        button.RemoveAllClickListeners();
        button.Clicked += collect;
    }

    void collect()
    {
        // Disabled before the request, so a second click cannot collect the same id while the
        // reply is out.
        if (_collectButton is not null)
            _collectButton.Interactable = false;
        WindowManager.openCover();
        ServicesManager.get<CollectClubRewardService>()?.sendCardMsg(_id, packs =>
        {
            WindowManager.closeCover();
            // An empty or null reply opens no packs, but the callback below still runs and the row
            // counts as collected.
            if (packs is { Length: > 0 })
                GameManager.getCore<SlotGame.Core.Collect.CollectCore>().collectCardPacket(packs);
            _updateList?.Invoke();
        }, code =>
        {
            WindowManager.closeCover();
            ChallengeRewards.showCollectError(code);
        });
    }
}

/// <summary>A daily bonus row of the board: it counts down, then its button becomes "Collect".</summary>
public class ClubMessageDailyBonus : Component
{
    public Text? _titleText, _messageText, _collectText;
    public float _rTime;
    public Button? _collectButton;
    /// <summary>
    /// True while the row counts down. Update clears it at the end, so the button is enabled and
    /// relabelled once and not in each frame.
    /// </summary>
    public bool isWati;

    public void init(string title, string msg, float rTime)
    {
        ChallengeRewards.Show(_titleText, title);
        ChallengeRewards.Show(_messageText, msg);
        // Kept as the end time on the real-time clock: a wait of 30 seconds set at 200 ends at
        // 230. Update subtracts the same clock, so both have to use it.
        _rTime = Halvorin.Host.realtimeSinceStartup() + rTime;
        isWati = true;
        if (_collectButton is not null)
            _collectButton.Interactable = false;
    }

    protected override void Update()
    {
        if (!isWati)
            return;
        var left = _rTime - Halvorin.Host.realtimeSinceStartup();
        if (left > 0)
        {
            ChallengeRewards.Show(_collectText, NumberUtility.toTime(left, "hh\\:mm\\:ss"));
            return;
        }
        isWati = false;
        if (_collectButton is not null)
            _collectButton.Interactable = true;
        ChallengeRewards.Show(_collectText, GameModel.Words("Collect"));
    }
}

/// <summary>A quest row of the board: shows the icon of its machine when the lobby knows it.</summary>
public class ClubQuestMessage : Component
{
    public int _slotId;

    public void init(int slotId)
    {
        _slotId = slotId;
        var id = slotId.ToString(CultureInfo.InvariantCulture);
        // The comparison with true also covers missing lobby data: null and false both end here,
        // and the row keeps the icon it has.
        if (GameManager.slotsData?.slotIds.Contains(id) != true)
            return;
        GameManager.GetSlotIcon(id, sprite =>
        {
            if (!IsDestroyed && sprite is not null)
                GetComponent<ClubMessage>()?.setIcon(sprite, "");
        });
    }
}
