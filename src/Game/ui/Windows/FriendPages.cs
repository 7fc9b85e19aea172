/*
 * Fills the friend pages: a friend list with gifts, a search for new friends, and a lookup of one
 * player by id. Pages query a service, turn the reply into a list of PlayerData and build one row
 * per entry from a template node. Rows and lists share the same PlayerData objects, so a mark set
 * by a click, such as hasSendedGift or relationship, is what later redraws read. Requests run with
 * a cover raised, and the handlers that rebuild a view first check IsDestroyed, because a reply
 * can arrive after the page has gone.
 */
using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Services;

namespace SlotGame.Windows;

/// <summary>A friend's row: gift, card and join buttons and the friend's status.</summary>
public class InteractionFriendPage : PlayerTableUIBase
{
    public Button? _SendCardBtn;
    public Button? _sendGameBtn;
    public Button? _joinBtn;
    public Caption? onlineText;
    public int _animatorType;

    /// <summary>
    /// Also runs again on a row already shown, when sendAllGiftOnclick has marked its friend and
    /// wants the buttons redrawn.
    /// </summary>
    public override void init(PlayerData data)
    {
        _sendGameBtn.OnClick(sendGiftOnclick);
        _SendCardBtn.OnClick(sendCardOnclick);
        _joinBtn.OnClick(joinGameOnclick);
        base.init(data);
    }

    /// <summary>
    /// Values of optional above 1 are slot ids: 37 looks up the setting "37", shows its slotName
    /// (blank if there is none) and shows the join button. With 0, 1 or no data, the card button is
    /// disabled and join is hidden.
    /// </summary>
    public override void setStute()
    {
        var data = _playerData;
        // The pattern is also false for null data, so a row without a player can't send a gift.
        _sendGameBtn.Enable(data is { hasSendedGift: false });
        base.setStute();
        if (data is { optional: > 1 })
            onlineText.Say(GameManager.slotsData.getSlotSetting(data.optional.ToString(CultureInfo.InvariantCulture))?.slotName ?? "");
        else
            _SendCardBtn.Enable(false);
        _joinBtn.Show(data is { optional: > 1 });
        _animatorType = data?.optional ?? 0;
    }

    public void joinGameOnclick()
    {
        if (_playerData is not { optional: > 1 } data)
            return;
        GameManager.openSlot(data.optional, "Friend");
        Halvorin.Console.Log("join Game" + data.optional.ToString(CultureInfo.InvariantCulture));
    }

    public void sendCardOnclick()
    {
        if (_playerData is not { hasSendedGift: false })
            return;
        _sendGameBtn.Enable(false);
        WindowManager.openPublicWindow(WindowName.Name.ShardCardWindow, WindowManager.From.Friend, true, _playerData.uid, null, true);
    }

    public void sendGiftOnclick()
    {
        if (_playerData is not { hasSendedGift: false } data)
            return;
        // Marked before the request goes out, so a second click stops at the check above and
        // sendAllGiftOnclick skips this friend.
        data.hasSendedGift = true;
        _sendGameBtn.Enable(false);
        InteractiveFriends.giftUnderCover((service, answered) => service.send(data.uid ?? "", answered));
    }
}

/// <summary>A found player's row with an add-friend button.</summary>
public class AddFriendTable : PlayerTableUIBase
{
    public Button? addButton;

    public override void init(PlayerData data)
    {
        base.init(data);
        // Only relationship 0 leaves the button usable.
        addButton.Enable(data.relationship == 0);
        addButton.OnClick(addFriendOnClick);
    }

    public void addFriendOnClick()
    {
        if (_playerData is null)
            return;
        ServicesManager.send<InviteFriendService>(_playerData.uid, null);
        // Set without waiting for a reply. The mark stays on the player's data, so a row rebuilt
        // from the same list comes up with its button disabled.
        _playerData.relationship = 2;
        addButton.Enable(false);
    }
}

/// <summary>Runs a query under the cover; the cover comes down on the answer and on a failure alike.</summary>
static class CoveredQuery
{
    /// <summary>
    /// Without a service, or when the call fails, answered is not run and the caller keeps what it
    /// was showing.
    /// </summary>
    public static void send<T>(object? data, Action<object?> answered) where T : Service
    {
        WindowManager.openCover();
        if (ServicesManager.get<T>() is not { } service)
        {
            WindowManager.closeCover();
            return;
        }
        service.call(data, value =>
        {
            // Lowered before the handler runs, so an exception in answered can't leave the cover
            // up.
            WindowManager.closeCover();
            answered(value);
        }, _ => WindowManager.closeCover());
    }
}

/// <summary>The friend search page: suggestions, and players found by name.</summary>
public class AddFriends : InviteAndMailPageBase
{
    public Node? rowTemplate;
    /// <summary>
    /// Parent of the rows; when null they go under the page's own node.
    /// </summary>
    public Node? _listTran;
    public InputField? _input;
    public Button? searchButton;
    public Button? inviteButton;
    public List<PlayerData> suggestDatasList = [];
    public List<PlayerData> searchDataList = [];
    public List<Node> userTable = [];

    public override void init(InviteAndMailWindow window)
    {
        // Must come before the wiring: a second pass would add endEdit to the input again and
        // repeat the query.
        if (isInit)
            return;
        base.init(window);
        searchButton.OnClick(searchBtnOnClick);
        inviteButton.OnClick(inviteFriend);
        if (_input is not null)
            _input.EndEdit += endEdit;
        CoveredQuery.send<QuerySuggestFriendsSerive>(null, value =>
        {
            // A null reply or one of another type counts as an empty list.
            suggestDatasList = value as List<PlayerData> ?? [];
            setTable(suggestDatasList);
        });
    }

    public void setTable(List<PlayerData> list)
    {
        if (IsDestroyed)
            return;
        foreach (var row in userTable)
            World.Destroy(row);
        userTable.Clear();
        if (rowTemplate is null)
            return;
        foreach (var player in list)
        {
            var row = World.Instantiate(rowTemplate, _listTran ?? Node);
            // Tracked even if the row has no PlayerTableUIBase, so the next setTable still
            // destroys it.
            userTable.Add(row);
            row.GetComponent<PlayerTableUIBase>()?.init(player);
        }
    }

    /// <summary>
    /// Emptying the box brings back the suggestions already held, with no new query; other text
    /// waits for the search button.
    /// </summary>
    void endEdit(string text)
    {
        if (text == "")
            setTable(suggestDatasList);
    }

    public void searchBtnOnClick()
    {
        var text = _input?.Value ?? "";
        if (text == "")
            return;
        CoveredQuery.send<QueryUserByName>(text, value =>
        {
            searchDataList = value as List<PlayerData> ?? [];
            setTable(searchDataList);
        });
    }

    public void refreshBtnOnClick()
    {
    }

    public void inviteFriend() => ExternalManager.FriendRequest();
}

/// <summary>The friend list: most recently active first, gifts one by one or to all.</summary>
public class InteractiveFriends : InviteAndMailPageBase
{
    public const int MaxFriends = 50;

    public Node? pageTemplate;
    public Node? _listTransform;
    public Button? _sendAllGift;
    public Caption? _friendAmount;
    public Node? emptyObj;
    public List<PlayerData> FriendDataList = [];
    public List<InteractionFriendPage> _interactionFriendPageList = [];

    /// <summary>
    /// Kept in a field so that OnDestroy removes the very delegate that init added; null until init
    /// has run.
    /// </summary>
    Action<EventData>? _deleted;

    public override void init(InviteAndMailWindow window)
    {
        if (isInit)
            return;
        base.init(window);
        _sendAllGift.OnClick(sendAllGiftOnclick);
        _deleted = e => deleteFriend(e.data as string);
        GameManager.gameEvent.addEventListener(GameEvents.deleteFriend, _deleted);
        CoveredQuery.send<QueryFriendsService>(null, value => show(value as List<PlayerData> ?? []));
    }

    void show(List<PlayerData> friends)
    {
        if (IsDestroyed)
            return;
        FriendDataList = friends;
        foreach (var row in _interactionFriendPageList)
            World.Destroy(row.Node);
        _interactionFriendPageList.Clear();
        // Ascending, so the smallest lastLogin comes first: 300, 5, 60 becomes 5, 60, 300. Sorting
        // before the loop gives the rows the same order.
        FriendDataList.Sort((a, b) => a.lastLogin.CompareTo(b.lastLogin));
        if (pageTemplate is not null)
        {
            foreach (var friend in FriendDataList)
            {
                var row = World.Instantiate(pageTemplate, _listTransform ?? Node).GetComponent<InteractionFriendPage>();
                // A skipped row makes the row list shorter than FriendDataList, so rows are found
                // by their player and not by index.
                if (row is null)
                    continue;
                row.init(friend);
                _interactionFriendPageList.Add(row);
            }
        }
        // Any is false on an empty list, so the button is also disabled when there are no friends.
        _sendAllGift.Enable(FriendDataList.Any(f => !f.hasSendedGift));
        // The constant is joined into the format first, giving "{0}/50"; 12 friends read "12/50".
        _friendAmount.Say(string.Format(CultureInfo.InvariantCulture, "{0}/" + MaxFriends, FriendDataList.Count));
        emptyObj.Show(FriendDataList.Count == 0);
    }

    void deleteFriend(string? uid)
    {
        var index = FriendDataList.FindIndex(f => f.uid == uid);
        // An unknown uid gives -1 and changes nothing.
        if (index < 0)
            return;
        var friend = FriendDataList[index];
        FriendDataList.RemoveAt(index);
        var row = _interactionFriendPageList.FirstOrDefault(r => r._playerData == friend);
        if (row is not null)
        {
            _interactionFriendPageList.Remove(row);
            World.Destroy(row.Node);
        }
        _friendAmount.Say(string.Format(CultureInfo.InvariantCulture, "{0}/" + MaxFriends, FriendDataList.Count));
    }

    /// <summary>
    /// Gathers everyone still without a gift into one request: of three friends with one already
    /// marked, two ids are sent. Each is marked and its row redrawn before the reply, while the
    /// button itself is disabled only once the server answers.
    /// </summary>
    public void sendAllGiftOnclick()
    {
        var ids = new List<string>();
        for (var i = 0; i < FriendDataList.Count; i++)
        {
            var friend = FriendDataList[i];
            if (friend.hasSendedGift)
                continue;
            friend.hasSendedGift = true;
            ids.Add(friend.uid ?? "");
            _interactionFriendPageList.FirstOrDefault(r => r._playerData == friend)?.init(friend);
        }
        if (ids.Count == 0)
            return;
        giftUnderCover((service, answered) => service.send(ids, answered), () => _sendAllGift.Enable(false));
    }

    /// <summary>
    /// Sends gifts under the cover, which lifts when the server answers or refuses;
    /// <paramref name="sent"/> runs on the answer, before it lifts.
    /// </summary>
    internal static void giftUnderCover(Action<SendFriendGiftServices, Action<object?>> send, Action? sent = null)
    {
        WindowManager.openCover();
        var service = ServicesManager.get<SendFriendGiftServices>();
        if (service is null)
        {
            WindowManager.closeCover();
            return;
        }
        // Registered before sending, so an error raised during the call itself still lowers the
        // cover.
        service.addOneShot(ServicesEventName.Error, _ => WindowManager.closeCover());
        // The caller picks the payload, a single uid or a list of ids; the reply's value is
        // ignored.
        send(service, _ =>
        {
            sent?.Invoke();
            WindowManager.closeCover();
        });
    }

    protected override void OnDestroy()
    {
        // The event source is reached through GameManager and not owned by the page, so a handler
        // left there would be called for a destroyed page.
        if (_deleted is not null)
            GameManager.gameEvent.removeEventListener(GameEvents.deleteFriend, _deleted);
    }
}

/// <summary>The player-id search box of the club invitation.</summary>
public class SearchPlayerObject : Component
{
    public const int IdLength = 10;

    public InputField? _input;
    public PlayerTableUIBase? _playerTable;
    public Node? _playerTableObj;
    public Caption? errorText;
    public Node? errorObj;
    /// <summary>
    /// Receives the player found, or null when the id has the wrong length or the reply holds no
    /// player. A failed query doesn't call it.
    /// </summary>
    public Action<PlayerData?>? searchResult;
    /// <summary>
    /// Taken from the reply, not from the typed text; empty until a first player is found.
    /// </summary>
    public string userid = "";

    protected override void Start()
    {
        if (_input is not null)
        {
            _input.EndEdit += serch;
            // Runs on the initial text too, so an empty box starts in the invalid-id state and the
            // listener is told null.
            serch(_input.Value);
        }
    }

    public string getID() => userid;

    public void serchBtn() => serch(_input?.Value ?? "");

    void serch(string id)
    {
        // Starts from the not-found layout; only a reply with a player reverses it.
        _playerTableObj.Show(false);
        errorObj.Show(true);
        // Only the length is tested: 9 characters are refused here without a query, while any 10
        // go to the server.
        if (id.Length != IdLength)
        {
            searchResult?.Invoke(null);
            errorText.Say(GameManager.GetString("UI_club_invite_error_Invalid"));
            return;
        }
        // Clears an earlier message while the query runs.
        errorText.Say("");
        CoveredQuery.send<QueryUserInfoService>(new List<string> { id }, value =>
        {
            if (IsDestroyed)
                return;
            if (value is List<PlayerData> { Count: > 0 } players)
            {
                userid = players[0].uid ?? "";
                _playerTableObj.Show(true);
                errorObj.Show(false);
                _playerTable?.init(players[0]);
                searchResult?.Invoke(players[0]);
                return;
            }
            _playerTableObj.Show(false);
            errorObj.Show(true);
            errorText.Say(GameManager.GetString("UI_club_invite_error_Invalid"));
            searchResult?.Invoke(null);
        });
    }
}
