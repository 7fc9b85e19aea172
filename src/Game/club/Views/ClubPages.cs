/*
 * Finds, joins, creates, edits and shows clubs. The list and search pages ask QueryClubService and
 * turn the clubs into rows through ClubRows, while quick join picks one club from the same query
 * and hands it to ClubCore. The create and update pages send the form held by SettingClubWindow,
 * which works on its own ClubData and gets its logo back from the picker by callback. MemberQuery
 * orders members and builds their rows for ClubInfoWindow and the members page alike. Where a page
 * opens the cover before a query, its success, failure and no-service paths all have to close it.
 */
using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using Halvorin.UI;
using Halvorin.Utility;
using Newtonsoft.Json;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Services.Club;
using From = SlotGame.Windows.WindowManager.From;
using MemberData = SlotGame.Data.ClubMemberData;

namespace SlotGame.Windows.Club;

/// <summary>Builds club rows from a template: a summary and a join control per club.</summary>
static class ClubRows
{
    public static Node add(Node template, Node parent, ClubData club)
    {
        var row = World.Instantiate(template, parent);
        row.SetActive(true);
        row.GetComponent<ClubInfoObject>()?.init(club);
        row.GetComponentInChildren<JoinClubObject>(true)?.init(club);
        return row;
    }

    public static void clear(List<Node> rows)
    {
        // Destroys the nodes and empties the list together, so a list of rows never keeps
        // destroyed nodes for the next clear.
        foreach (var row in rows)
            World.Destroy(row);
        rows.Clear();
    }

    /// <summary>Moves the player's club, or pending application, to the front.</summary>
    public static void fixedClubList(List<ClubData> list)
    {
        var id = GameManager.userData?.clubId ?? "";
        if (id == "")
            return;
        // The given list itself is changed. A club at index 2 of A, B, C gives C, A, B; at index 0
        // nothing moves. If the club is not listed, the player's held club data goes in front, and
        // without such data the list stays as it is.
        var index = list.FindIndex(c => c.id == id);
        if (index > 0)
        {
            var club = list[index];
            list.RemoveAt(index);
            list.Insert(0, club);
        }
        else if (index < 0 && GameManager.myClubData is { } mine)
            list.Insert(0, mine);
    }

    /// <summary>
    /// False when no club window is open. When true, the pages leave out clubs that are by
    /// invitation only, and creating a club is offered through the free button.
    /// </summary>
    public static bool fromBegin => ClubWindow.current?.fromBegin == true;
}

/// <summary>The clubs the server proposes: three recommended rows, then the others.</summary>
public class ClubListWindow : Component
{
    public Node? _TotalList, _recommendListObject, _otherListObject, _clubObject;
    public ScrollView? _listBar;
    /// <summary>
    /// Null until the first reply. After that the page draws from it on each opening and does not
    /// ask the server again.
    /// </summary>
    public List<ClubData>? _clubList;
    public List<Node> _clubObjectList = [];

    protected override void OnEnable()
    {
        // Opened even when the list is held already; setClubObjectList closes it at its end, so
        // each path from here must reach that method or close the cover itself.
        WindowManager.openCover();
        updateClubList();
    }

    public void updateClubList()
    {
        if (_clubList is { } list)
        {
            // Repeated for a held list, because the player may have joined or applied to a club
            // since it was last drawn.
            ClubRows.fixedClubList(list);
            setClubObjectList(list);
            return;
        }
        if (ServicesManager.get<QueryClubService>() is { } service)
            service.call(null, queryClubOnComplete, _ => WindowManager.closeCover());
        else
            WindowManager.closeCover();
    }

    public void queryClubOnComplete(object? data)
    {
        // A reply of another type is kept as an empty list, which also counts as held, so the page
        // does not ask again.
        _clubList = data as List<ClubData> ?? [];
        ClubRows.fixedClubList(_clubList);
        setClubObjectList(_clubList);
    }

    public void setClubObjectList(List<ClubData> list)
    {
        ClubRows.clear(_clubObjectList);
        if (_clubObject is not null && _recommendListObject is not null && _otherListObject is not null)
        {
            // The filter comes before the split, so hidden clubs take no recommended place. Of
            // five shown clubs, indexes 0 to 2 go to the recommended column and 3 and 4 to the
            // other.
            var shown = ClubRows.fromBegin ? list.Where(c => c.joinQualification != ClubData.JoinQualification.InviteOnly).ToList() : list;
            for (var i = 0; i < shown.Count; i++)
                _clubObjectList.Add(ClubRows.add(_clubObject, i < 3 ? _recommendListObject : _otherListObject, shown[i]));
        }
        // The two columns size to their new rows first; only then can the list stack them.
        if (_TotalList is not null)
        {
            Orlia.Engine.UI.LayoutRebuilder.ForceRebuild(_TotalList);
            Orlia.Engine.UI.LayoutRebuilder.ForceRebuild(_TotalList);
        }
        if (_listBar is not null)
            _listBar.VerticalNormalizedPosition = 1;
        WindowManager.closeCover();
    }
}

/// <summary>
/// Finds clubs by name; every search text is asked once per page. The page shows the server's clubs
/// to join while no name is searched, and a search also finds those whose names hold the text.
/// </summary>
public class ClubSearchWindow : Component
{
    public InputField? _searchInput;
    public Button? _searchButton;
    public Node? _ListObject, _clubObject;
    public ScrollView? _listBar;
    public List<ClubData> _clubList = [];
    /// <summary>Whether the server's list of clubs to join has filled <see cref="_clubList"/>; it is asked once per page.</summary>
    public bool _clubListHeld;
    /// <summary>
    /// True while the server's list is being asked for, so typing or searching meanwhile does not
    /// start a second query.
    /// </summary>
    bool _asking;
    public List<Node> _clubObjectList = [];
    /// <summary>
    /// Results by trimmed search text, exactly as typed, so the same word in other capitals is
    /// asked separately.
    /// </summary>
    public Dictionary<string, List<ClubData>> _searchClubObjectList = [];
    /// <summary>
    /// The text now searched, empty when none is. A reply is drawn only if its name still equals
    /// this one.
    /// </summary>
    public string _searchName = "";
    /// <summary>Shown in place of the list when no club matches the name, or none is open to join.</summary>
    public Node? _emptyObj;
    public Text? _emptyText;

    protected override void OnEnable()
    {
        _searchName = "";
        // Handlers are added on each opening and OnDisable takes the same ones off, so a page
        // opened several times still reacts once.
        if (_searchInput is not null)
            _searchInput.ValueChanged += searchInputOnValueChanged;
        if (_searchButton is not null)
            _searchButton.Clicked += searchButtonOnClick;
        updateClubList();
    }

    protected override void OnDisable()
    {
        if (_searchInput is not null)
        {
            // The handler is taken off before the field is emptied; otherwise clearing it could
            // start a refresh on a page that is closing.
            _searchInput.ValueChanged -= searchInputOnValueChanged;
            _searchInput.Value = "";
        }
        if (_searchButton is not null)
            _searchButton.Clicked -= searchButtonOnClick;
        _searchName = "";
    }

    public void searchInputOnValueChanged(string text)
    {
        // Only an emptied field acts, by going back to the full list. Other text waits for the
        // search button.
        if (text.Length > 0)
            return;
        _searchName = "";
        updateClubList();
    }

    public void searchButtonOnClick()
    {
        // Spaces around the text are cut, so a search of spaces alone becomes empty and shows the
        // full list.
        _searchName = _searchInput?.Value.Trim() ?? "";
        updateClubList();
    }

    public void updateClubList()
    {
        // The name matching and the cleared search both stand on the server's list: it comes first.
        if (!_clubListHeld)
        {
            // The name being searched is not lost: queryClubOnComplete calls this method again
            // once the list is held, and the search then goes on from there.
            askClubList();
            return;
        }
        if (_searchName == "")
        {
            ClubRows.fixedClubList(_clubList);
            setClubObjectList(_clubList);
            return;
        }
        if (_searchClubObjectList.TryGetValue(_searchName, out var cached))
        {
            setClubObjectList(cached);
            return;
        }
        // Copied so that the reply is stored under the text it was asked for, even if the player
        // has searched for something else by then.
        var name = _searchName;
        ServicesManager.send<QueryClubService>(new Dictionary<string, object> { ["name"] = name }, reply => searchClubOnComplete(name, reply));
    }

    void askClubList()
    {
        // The query already on its way will refresh the page for whatever name is set when it
        // returns.
        if (_asking)
            return;
        _asking = true;
        WindowManager.openCover();
        if (ServicesManager.get<QueryClubService>() is { } service)
            service.call(null, queryClubOnComplete, _ =>
            {
                // A failure clears the mark but leaves _clubListHeld false, so the next refresh
                // asks again.
                _asking = false;
                WindowManager.closeCover();
            });
        else
        {
            _asking = false;
            WindowManager.closeCover();
        }
    }

    public void queryClubOnComplete(object? reply)
    {
        _asking = false;
        WindowManager.closeCover();
        _clubList = reply as List<ClubData> ?? [];
        // Set for an empty list as well. Without it updateClubList would ask again at once, and an
        // empty reply would lead to an endless round of queries.
        _clubListHeld = true;
        if (!IsDestroyed)
            updateClubList();
    }

    public void searchClubOnComplete(string name, object? reply)
    {
        var result = new List<ClubData>();
        // A query by name answers with a single club, unlike the query without one, which answers
        // with a list. That club goes first.
        if (reply is ClubData club && !(ClubRows.fromBegin && club.joinQualification == ClubData.JoinQualification.InviteOnly))
            result.Add(club);
        var lower = name.ToLowerInvariant();
        // Adds held clubs whose names contain the text, ignoring case. The first test keeps an
        // exact match from appearing twice: for "Ace", with "Ace" and "Space Cats" held, the
        // server's reply supplies "Ace" and only "Space Cats" is added here.
        result.AddRange(_clubList.Where(c => c.name != name && c.name.ToLowerInvariant().Contains(lower, StringComparison.Ordinal)));
        _searchClubObjectList[name] = result;
        ClubRows.fixedClubList(_clubList);
        // A late reply is stored in either case but drawn only while its name is still the one
        // searched.
        if (_searchName == name)
            setClubObjectList(result);
    }

    public void setClubObjectList(List<ClubData> list)
    {
        ClubRows.clear(_clubObjectList);
        if (_clubObject is not null && _ListObject is not null)
        {
            // Only the local variable is replaced, so the held list and the stored results keep
            // the clubs by invitation. The height and the empty sign below use the filtered count.
            if (ClubRows.fromBegin)
                list = list.Where(c => c.joinQualification != ClubData.JoinQualification.InviteOnly).ToList();
            // Each row takes 100 units: four clubs give 400, an empty list 0.
            _ListObject.Rect.SizeDelta = new System.Numerics.Vector2(_ListObject.Rect.SizeDelta.X, 100 * list.Count);
            foreach (var club in list)
                _clubObjectList.Add(ClubRows.add(_clubObject, _ListObject, club));
        }
        if (_listBar is not null)
            _listBar.VerticalNormalizedPosition = 1;
        _emptyObj?.SetActive(list.Count == 0);
        _emptyText?.Value = _searchName.Length > 0 ? GameModel.Words("No club is called \"{0}\".", _searchName) : GameModel.Words("No club is open to join yet. Create your own!");
    }
}

/// <summary>Joins the first open club the player may enter.</summary>
public class QuicklyJoinBtn : Component
{
    public ClubData? _clubData;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
            button.Clicked += quickJoinOnClick;
    }

    // A member has nothing to join; one who has just left the club may join another at once.
    protected override void OnEnable()
    {
        if (GetComponent<Button>() is { } button)
            button.Interactable = !GameManager.getCore<ClubCore>().checkInClub();
    }

    public void quickJoinOnClick()
    {
        WindowManager.openCover();
        if (ServicesManager.get<QueryClubService>() is { } service)
            service.call(null, queryClubOnComplete, _ => WindowManager.closeCover());
        else
            WindowManager.closeCover();
    }

    public void queryClubOnComplete(object? reply)
    {
        var level = GameManager.userData?.level ?? 0;
        // Takes the first club that is open to anyone, whose level restriction the player meets
        // and which has room. At level 25 a restriction of 20 passes and one of 30 does not. While
        // isInit() returns true the member limit is not looked up, and the club counts as having
        // room.
        _clubData = (reply as List<ClubData> ?? []).FirstOrDefault(c =>
            c.joinQualification == ClubData.JoinQualification.Any && level >= (int)c.levelRestriction &&
            (GameModel.clubLevelData.isInit() || c.memberCount < GameModel.clubLevelData.getLevelSetting(c.level).member));
        if (_clubData is null)
        {
            WindowManager.closeCover();
            WindowManager.ShowMessageWindow("There is  no club to join.", From.Club, null, "close");
            return;
        }
        WindowManager.closeCover();
        // Rank 2 is the same degree an accepted applicant receives; it is set before the club is
        // handed to the core.
        _clubData.degree = 2;
        GameManager.getCore<ClubCore>().joinClub(_clubData, showClubError);
    }

    public void showClubError()
    {
        WindowManager.closeCover();
        WindowManager.ShowMessageWindow(815, From.Club, null);
    }
}

/// <summary>
/// The club form shared by creation and update: name, post, logo and three selectors. It edits a
/// copy, so a failed update leaves the player's club untouched.
/// </summary>
public class SettingClubWindow : Component
{
    public sealed class SelectItem
    {
        public Text? lable, valueText;
        public Button? leftButton, rightButton, infoButton;
    }

    /// <summary>
    /// The form's working data. The selectors and the logo picker write to it at once, while name
    /// and post stay in the input fields until copyFields runs.
    /// </summary>
    public ClubData _club = new();
    public Image? _logoIcon;
    public Button? _editLogoIconButton;
    public InputField? _nameText, _postText;
    public ClubSelectLogoWindow? _slWindow;
    public SelectItem _clubTypeItem = new(), _levelItem = new(), _rankItem = new();
    public Node? _content;
    /// <summary>
    /// Set by the logo picker before it shows the form again; the next OnEnable then keeps the
    /// edits and clears the mark.
    /// </summary>
    public bool _isEditor;

    /// <summary>
    /// The three tables give the values a selector steps through, in order. Each is cast to its
    /// enum and shown by the enum member's name, so a number added here needs a member there to get
    /// a proper label.
    /// </summary>
    static readonly int[] clubTypes = [0, 1];
    static readonly int[] levels = [0, 20, 30, 50, 100, 250, 500];
    static readonly int[] ranks = [7, 14, 28];

    public ClubData Data
    {
        get
        {
            // Typed text is fetched at the moment of reading, because nothing else carries it into
            // _club. The caller receives the working object itself and not a copy.
            copyFields();
            return _club;
        }
    }

    void copyFields()
    {
        // The name is trimmed, to match the test in checkName; the post is kept exactly as typed.
        if (_nameText is not null)
            _club.name = _nameText.Value.Trim();
        if (_postText is not null)
            _club.post = _postText.Value;
    }

    public Dictionary<string, object> getClubData()
    {
        // Has to run before the dictionary is filled, or the name and post would be those from
        // when the form was opened.
        copyFields();
        return new Dictionary<string, object>
        {
            ["id"] = _club.id,
            ["name"] = _club.name,
            ["logo"] = _club.logo,
            ["joinQualification"] = (int)_club.joinQualification,
            ["levelRestriction"] = (int)_club.levelRestriction,
            ["demotion"] = (int)_club.demotion,
            ["post"] = _club.post,
        };
    }

    public bool checkName() => (_nameText?.Value.Trim() ?? "") != "";

    public static string getLastName(string fullName)
    {
        // "Red Fox" gives "Fox". Text that is empty or only spaces has no pieces and comes back
        // unchanged.
        var pieces = fullName.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return pieces.Length == 0 ? fullName : pieces[^1];
    }

    protected override void OnEnable()
    {
        var mine = GameManager.myClubData;
        // The way back from the logo picker. Neither _club nor the fields are filled again, so
        // unsaved edits stay; only the handlers that OnDisable removed are put back, and only for
        // a player who may edit: one without a club, one of degree 1 or less, or the president.
        if (_isEditor)
        {
            _isEditor = false;
            if (mine is null || mine.degree <= 1 || mine.degree == 9)
                initSettingButton();
            return;
        }
        if (mine is { degree: > 1 })
        {
            // Writing to JSON and reading it back makes a deep copy, so the selectors and the logo
            // can change _club without touching myClubData.
            _club = JsonConvert.DeserializeObject<ClubData>(JsonConvert.SerializeObject(mine)) ?? new ClubData();
            // Degree 9 is the president, who may edit. Other members see the same form with its
            // arrows hidden and its fields read-only.
            if (mine.degree == 9)
                initSettingButton();
            else
                closeSettingButton();
        }
        else
        {
            var baseName = getLastName(GameManager.userData?.userName ?? "");
            var table = GameModel.stringTableData;
            // Starting values for a new club. Without a pattern in the string table, a player
            // called "Red Fox" gets "Fox's Club".
            _club = new ClubData
            {
                name = table?.has("UI_club_create_init_name") == true
                    ? string.Format(CultureInfo.CurrentCulture, GameModel.GetString("UI_club_create_init_name"), baseName)
                    : string.Format(CultureInfo.CurrentCulture, "{0}'s Club", baseName),
                demotion = ClubData.Demotion.Day7,
                levelRestriction = ClubData.LevelRestriction.Any,
                joinQualification = ClubData.JoinQualification.Any,
                logo = GameManager.clubLogo?.getRendomLogo() ?? "",
            };
            initSettingButton();
        }
        initInfo();
    }

    /// <summary>
    /// Takes off the handlers that initSettingButton adds. That method also calls this one
    /// directly, so it must stay harmless while the form is open.
    /// </summary>
    protected override void OnDisable()
    {
        foreach (var item in new[] { _clubTypeItem, _levelItem, _rankItem })
        {
            item.leftButton?.RemoveAllClickListeners();
            item.rightButton?.RemoveAllClickListeners();
        }
        _editLogoIconButton?.RemoveAllClickListeners();
    }

    public void initSettingButton()
    {
        // Clears the handlers of an earlier call first; otherwise a second call would make one
        // click move a selector two steps.
        OnDisable();
        wire(_clubTypeItem, clubTypeOnLeftButton, clubTypeOnRightButton);
        wire(_levelItem, levelOnLeftButton, levelOnRightButton);
        wire(_rankItem, rankOnLeftButton, rankOnRightButton);
        if (_editLogoIconButton is not null)
        {
            _editLogoIconButton.Node.SetActive(true);
            _editLogoIconButton.Clicked += editLogoIconButtonOnClick;
        }
        setEditable(true);
    }

    static void wire(SelectItem item, Action left, Action right)
    {
        if (item.leftButton is not null)
        {
            item.leftButton.Node.SetActive(true);
            item.leftButton.Clicked += left;
        }
        if (item.rightButton is not null)
        {
            item.rightButton.Node.SetActive(true);
            item.rightButton.Clicked += right;
        }
    }

    public void closeSettingButton()
    {
        foreach (var item in new[] { _clubTypeItem, _levelItem, _rankItem })
        {
            item.leftButton?.Node.SetActive(false);
            item.rightButton?.Node.SetActive(false);
        }
        _editLogoIconButton?.Node.SetActive(false);
        setEditable(false);
    }

    void setEditable(bool on)
    {
        if (_nameText is not null)
            _nameText.ReadOnly = !on;
        if (_postText is not null)
            _postText.ReadOnly = !on;
    }

    /// <summary>
    /// Writes _club into the controls and so replaces typed text that copyFields has not fetched.
    /// That is why the return from the logo picker does not come through here.
    /// </summary>
    public void initInfo()
    {
        if (_nameText is not null)
            _nameText.Value = _club.name;
        if (_postText is not null)
            _postText.Value = _club.post;
        showLogo();
        // The enum member's name is the key for the translated label, so renaming a member changes
        // the text that is looked up.
        setLabel(_clubTypeItem, GameModel.Words(_club.joinQualification.ToString()));
        setLabel(_levelItem, GameModel.Words(_club.levelRestriction.ToString()));
        setLabel(_rankItem, GameModel.Words(_club.demotion.ToString()));
    }

    void showLogo()
    {
        if (_logoIcon is not null)
            _logoIcon.Sprite = GameManager.clubLogo?.getLogo(_club.logo);
    }

    static void setLabel(SelectItem item, string value)
    {
        if (item.valueText is not null)
            item.valueText.Value = value;
    }

    /// <summary>A selector step: out-of-list values go to the last (left) or the first (right).</summary>
    public static int step(int[] values, int value, int direction)
    {
        var index = Array.IndexOf(values, value);
        if (index < 0)
            return direction < 0 ? values[^1] : values[0];
        // The second modulo keeps the index positive, since a remainder in C# can be negative.
        // Over 7, 14, 28, a left step from 7 gives index -1, then 2, which is 28; a right step
        // from 28 gives index 3, then 0, which is 7.
        return values[(((index + direction) % values.Length) + values.Length) % values.Length];
    }

    public void clubTypeOnLeftButton() => stepClubType(-1);
    public void clubTypeOnRightButton() => stepClubType(1);
    public void levelOnLeftButton() => stepLevel(-1);
    public void levelOnRightButton() => stepLevel(1);
    public void rankOnLeftButton() => stepRank(-1);
    public void rankOnRightButton() => stepRank(1);

    void stepClubType(int d)
    {
        _club.joinQualification = (ClubData.JoinQualification)step(clubTypes, (int)_club.joinQualification, d);
        setLabel(_clubTypeItem, GameModel.Words(_club.joinQualification.ToString()));
    }

    void stepLevel(int d)
    {
        _club.levelRestriction = (ClubData.LevelRestriction)step(levels, (int)_club.levelRestriction, d);
        setLabel(_levelItem, GameModel.Words(_club.levelRestriction.ToString()));
    }

    void stepRank(int d)
    {
        _club.demotion = (ClubData.Demotion)step(ranks, (int)_club.demotion, d);
        setLabel(_rankItem, GameModel.Words(_club.demotion.ToString()));
    }

    /// <summary>
    /// Hands the picker the content to hide and setClubLogo as its callback, which OK calls with
    /// the chosen logo.
    /// </summary>
    public void editLogoIconButtonOnClick() => _slWindow?.open(_club.logo, _content, setClubLogo);

    public void setClubLogo(string logoId)
    {
        _club.logo = logoId;
        showLogo();
    }

    public void editor() => _isEditor = true;
}

/// <summary>The create page: the paid button (or the free one on a first visit) sends the form.</summary>
public class CreateClubWindow : Component
{
    public Button? _createButton, _creatWithoutCoinBtn;
    public Text? _errorText;

    protected override void Start()
    {
        var free = ClubRows.fromBegin;
        _createButton?.Node.SetActive(!free);
        _creatWithoutCoinBtn?.Node.SetActive(free);
        // Enabled from 100,000 coins on. The balance is read here once, when the page starts.
        if (_createButton is not null)
            _createButton.Interactable = (GameManager.userData?.coin ?? 0) > 99_999;
        // Only the visible button gets the handler; both lead to the same method, which works out
        // again whether the creation is free.
        var shown = free ? _creatWithoutCoinBtn : _createButton;
        if (shown is not null)
            shown.Clicked += createButtonOnClick;
    }

    protected override void OnEnable()
    {
        if (_errorText is not null)
            _errorText.Value = "";
    }

    public void createButtonOnClick()
    {
        var form = GetComponent<SettingClubWindow>();
        if (form is null)
            return;
        // Checked before form.Data is read, so a blank name is reported on the page and nothing is
        // sent.
        if (!form.checkName())
        {
            createOnError(GameManager.GetString("UI_club_create_error_name"));
            return;
        }
        // The last argument is true on a normal visit and false on the free one. Errors come back
        // as a text for this page's label.
        GameManager.getCore<ClubCore>().create(form.Data, createOnError, !ClubRows.fromBegin);
    }

    public void createOnError(string message)
    {
        if (_errorText is not null)
            _errorText.Value = message;
    }
}

/// <summary>The president's settings page: sends the edited form.</summary>
public class UpdateClubWindow : Component
{
    public Button? _okButton;
    public Text? _errorText;
    public SettingClubWindow? setting;

    protected override void Start()
    {
        setting ??= GetComponent<SettingClubWindow>();
        // Only the president gets a working OK button; for others it is hidden and the form is
        // locked.
        if (GameManager.myClubData is { degree: 9 })
        {
            if (_okButton is not null)
                _okButton.Clicked += okButtonOnClick;
        }
        else
        {
            _okButton?.Node.SetActive(false);
            setting?.closeSettingButton();
        }
    }

    protected override void OnEnable()
    {
        if (_errorText is not null)
            _errorText.Value = "";
    }

    public void okButtonOnClick()
    {
        if (setting is null || ServicesManager.get<UpdateClubService>() is not { } service)
            return;
        // The call below is given no error handler, so failures arrive through this watch. It is
        // set up before the call to be in place for an early failure, and a success ends it.
        var watch = SlotGame.Core.Collect.FailureWatch.on(service, updateOnError);
        service.call(setting.getClubData(), _ =>
        {
            watch.done();
            updateOnComplete();
        });
    }

    public void updateOnComplete()
    {
        // The form changed only its own copy, so the club data the game holds is left to the core
        // to renew.
        GameManager.getCore<ClubCore>().updateClub();
        if (_errorText is not null)
            _errorText.Value = "The update is complete.";
    }

    public void updateOnError(int code)
    {
        var text = code switch
        {
            300001 => "You don't have club.",
            300002 => "you don't have Permission to set.",
            _ => null,
        };
        // A code without a text leaves the label as it was.
        if (text is not null && _errorText is not null)
            _errorText.Value = text;
    }
}

/// <summary>The logo picker: the selected logo's button is disabled; OK applies, the back button cancels.</summary>
public class ClubSelectLogoWindow : Component
{
    public Node? _logoObject, _listObject;
    public Button? _okButton, _backButton;
    /// <summary>The picker's authored tab strip; it carries no behaviour.</summary>
    public SwitchPageBtnGroup? _itemButton;
    /// <summary>
    /// Null until the first opening, when one button per logo is made; later openings use the same
    /// buttons again.
    /// </summary>
    public Dictionary<string, Button>? _logoObjectList;
    public Action<string>? _setOnComplete;
    public Node? _target;
    public string _selectLogoId = "";

    protected override void Start()
    {
        if (_okButton is not null)
            _okButton.Clicked += okButtonOnClick;
        if (_backButton is not null)
            _backButton.Clicked += itemButtonOnClick;
    }

    public void open(string logoId, Node? target, Action<string> setOnComplete)
    {
        _target = target;
        target?.SetActive(false);
        _setOnComplete = setOnComplete;
        Node.SetActive(true);
        var table = GameManager.clubLogo;
        // Built once. Building on each opening would add the logos to the list again.
        if (_logoObjectList is null)
        {
            _logoObjectList = [];
            if (_logoObject is not null && _listObject is not null && table is not null)
            {
                for (var i = 0; i < table.logoCount(); i++)
                {
                    var key = table.getLogoKeyForIndex(i)!;
                    var node = World.Instantiate(_logoObject, _listObject);
                    node.SetActive(true);
                    if (node.Find("logo")?.GetComponent<Image>() is { } picture)
                        picture.Sprite = table.getLogo(key);
                    var button = node.GetComponent<Button>()!;
                    var chosen = key;
                    button.Clicked += () => logoObjectButtonOnClick(chosen);
                    _logoObjectList[key] = button;
                }
            }
        }
        // Frees the button chosen in the last opening, which is still disabled, before the new
        // choice is marked.
        if (_logoObjectList.TryGetValue(_selectLogoId, out var previous))
            previous.Interactable = true;
        // An id the table does not know is replaced by its first logo, so pressing OK without a
        // choice returns a logo that can be shown.
        if (table is not null && !table.hasLogo(logoId) && table.getLogoKeyForIndex(0) is { } first)
            logoId = first;
        _selectLogoId = logoId;
        if (_logoObjectList.TryGetValue(logoId, out var selected))
            selected.Interactable = false;
    }

    public void logoObjectButtonOnClick(string key)
    {
        if (_logoObjectList is null)
            return;
        // The old button is freed before the new one is disabled, so one choice is marked at a
        // time; if both are the same button it ends up disabled, as it should.
        if (_logoObjectList.TryGetValue(_selectLogoId, out var previous))
            previous.Interactable = true;
        _selectLogoId = key;
        if (_logoObjectList.TryGetValue(key, out var selected))
            selected.Interactable = false;
    }

    public void okButtonOnClick()
    {
        // The logo is handed over first, so the form already holds it when the shared way out
        // below shows the form again.
        _setOnComplete?.Invoke(_selectLogoId);
        itemButtonOnClick();
    }

    public void close() => Node.SetActive(false);

    /// <summary>Leaves without a new logo; the form comes back as it was.</summary>
    public void itemButtonOnClick()
    {
        // Climbs from the hidden content to the form that owns it. The form must be marked before
        // the content is shown, because showing it can run the form's OnEnable, which without the
        // mark would load the club afresh and lose the unsaved edits.
        for (var node = _target; node is not null; node = node.Parent)
        {
            if (node.GetComponent<SettingClubWindow>() is { } form)
            {
                form.editor();
                break;
            }
        }
        _target?.SetActive(true);
        close();
    }
}

/// <summary>A member's role icon, contribution and donated coins, and the drawer of role actions when the player ranks above.</summary>
public class ClubMemberInfoObject : Component
{
    public sealed class ClubMemberSprite : Dictionary<MemberData.Degree, Sprite?>
    {
    }

    public Text? _degreeText, _contributionText, _donateText;
    public Image? _degreeIcon;
    public Button? _settingButton;
    /// <summary>
    /// The icon for each degree. A degree without an entry leaves the icon already shown.
    /// </summary>
    public ClubMemberSprite degreeSprite = [];
    public Node? _settingBottom;
    public Animator? animator;
    public RectTransform? _rect, _settingRect;
    public Node? _layoutGroup;
    public MemberData? clubMemberData;

    protected override void Start()
    {
        _rect = Node.Rect;
        _settingRect = _settingBottom?.Rect;
    }

    protected override void Update()
    {
        // The height follows the drawer in each frame, so the row keeps pace with the animation
        // without being told when it starts or ends.
        if (_settingBottom is not null && _rect is not null)
            _rect.SizeDelta = _rect.SizeDelta with { Y = getHeight() };
    }

    /// <summary>The row grows while its drawer slides open.</summary>
    public float getHeight() => _settingRect is null ? 100 : 100 - _settingRect.AnchoredPosition.Y;

    public void init(MemberData data) => init(data, null);

    public virtual void init(MemberData data, Node? layoutGroup)
    {
        // A null argument keeps the layout group already held, so the short overload does not
        // clear it.
        _layoutGroup = layoutGroup ?? _layoutGroup;
        updateData(data);
        if (_settingButton is not null)
        {
            _settingButton.RemoveAllClickListeners();
            _settingButton.Clicked += settingButtonOnClick;
        }
    }

    /// <summary>
    /// Fills the row from the record. SettingClubMember calls it again after a change of degree, so
    /// it must not add handlers; those belong to init.
    /// </summary>
    public void updateData(MemberData data)
    {
        clubMemberData = data;
        if (_degreeText is not null)
            _degreeText.Value = data.degree switch
            {
                MemberData.Degree.President => GameModel.Words("President"),
                MemberData.Degree.Manager => GameModel.Words("Manager"),
                MemberData.Degree.Applicant => GameModel.Words("Applicant"),
                _ => GameModel.Words("Member"),
            };
        if (_contributionText is not null)
            _contributionText.Value = string.Format(new customStringFormat(), "{0:m}", data.contribution);
        if (_donateText is not null)
            _donateText.Value = string.Format(new customStringFormat(), "{0:m}", data.donate);
        if (_degreeIcon is not null && degreeSprite.TryGetValue(data.degree, out var sprite))
            _degreeIcon.Sprite = sprite;
        if (_settingButton is not null)
        {
            var mine = GameManager.myClubData;
            // The drawer's button shows only for a player of strictly higher degree, and not on
            // the player's own row. Without club data it is hidden.
            var show = mine is not null && (int)data.degree < mine.degree && data.userId != GameManager.userData?.uid;
            _settingButton.Node.SetActive(show);
            // With its button hidden an open drawer could no longer be closed by hand, so it is
            // closed here.
            if (!show)
                animator?.SetBool("isOpen", false);
        }
    }

    /// <summary>Opens or closes the drawer; without an animator the drawer simply shows or hides.</summary>
    public void settingButtonOnClick()
    {
        if (animator is not null)
            animator.SetBool("isOpen", !animator.GetBool("isOpen"));
        else
            _settingBottom?.SetActive(!_settingBottom.ActiveSelf);
    }
}

/// <summary>Loads a club's members and their player records, ordered highest role first.</summary>
static class MemberQuery
{
    public static List<string> order(Dictionary<string, MemberData> members)
    {
        // The sort keeps the order of equal degrees, so members of one rank stay in reversed
        // dictionary order: keys A, B, C with degrees 2, 9, 2 give B, C, A.
        var ids = members.Keys.Reverse().ToList();
        return ids.OrderByDescending(id => (int)members[id].degree).ToList();
    }

    public static void load(string clubId, Action<Dictionary<string, MemberData>, List<string>> done)
    {
        ServicesManager.send<QueryClubMembersService>(new Dictionary<string, object> { ["id"] = clubId }, reply =>
        {
            // A reply of another type ends here without calling done, so the caller's old rows
            // remain.
            if (reply is not Dictionary<string, MemberData> members)
                return;
            var ids = order(members);
            ServicesManager.send<QueryUserInfoService>(ids, players =>
            {
                // The player records are attached before done runs, because the rows are built
                // from them at once.
                attach(members, players);
                done(members, ids);
            });
        });
    }

    /// <summary>Gives each member the player record with its id.</summary>
    public static void attach(Dictionary<string, MemberData> members, object? players)
    {
        // A reply of another type counts as no players, and a player who is not among the members
        // is passed over. Members left without a record keep the playerData they had.
        foreach (var player in players as IEnumerable<PlayerData> ?? [])
        {
            if (player.uid is { } uid && members.TryGetValue(uid, out var m))
                m.playerData = player;
        }
    }

    public static Node row(Node template, Node parent, MemberData member)
    {
        var row = World.Instantiate(template, parent);
        row.SetActive(true);
        // Without a player record the row still appears, with its role and numbers but with the
        // template's player fields.
        if (member.playerData is { } player)
            row.GetComponentInChildren<PlayerTableUIBase>(true)?.init(player);
        row.GetComponentInChildren<ClubMemberInfoObject>(true)?.init(member);
        return row;
    }
}

/// <summary>One club's summary and members, opened from any club row or chat invitation.</summary>
public class ClubInfoWindow : WindowBase
{
    public ClubInfoObject? _clubInfoObject;
    public JoinClubObject? _joinClubObject;
    public Node? _listObject, _memberObject;
    public ScrollView? _listBar;
    public ClubData? _clubData;
    public Dictionary<string, MemberData> _memberDatas = [];
    public List<string> _indexList = [];
    public List<Node> _memberObjectList = [];
    /// <summary>
    /// Window init may run again for another club; this keeps the ClubEnter listener from being
    /// added twice.
    /// </summary>
    bool _listening;

    public override void init(object? obj)
    {
        base.init(obj);
        if (obj is not ClubData club)
            return;
        _clubData = club;
        _clubInfoObject?.init(club);
        _joinClubObject?.init(club);
        if (!_listening)
        {
            _listening = true;
            GameManager.gameEvent.addEventListener(GameEvents.ClubEnter, onEnter);
        }
        updateMemberList();
    }

    void onEnter(Halvorin.Events.EventData? _) => closeButtonOnClick();

    /// <summary>The members of a club with an id; a club known by name alone is looked up first. Each query runs under the cover.</summary>
    public void updateMemberList()
    {
        if (_clubData is not { } club)
            return;
        if (club.id != "")
            CoveredQuery.send<QueryClubMembersService>(new Dictionary<string, object> { ["id"] = club.id }, queryClubMembersOnComplete);
        else if (club.name != "")
            CoveredQuery.send<QueryClubService>(new Dictionary<string, object> { ["name"] = club.name }, reply =>
            {
                if (reply is ClubData found && !IsDestroyed)
                {
                    // The club found by name takes the place of the incomplete one, so the second
                    // pass has an id and asks for the members.
                    _clubData = found;
                    updateMemberList();
                }
            });
    }

    /// <summary>Keeps the members, highest role first, and asks for their player records.</summary>
    public void queryClubMembersOnComplete(object? reply)
    {
        if (reply is not Dictionary<string, MemberData> members || IsDestroyed)
            return;
        // Kept in fields because the next reply brings only player records, which
        // queryUserInfoOnComplete has to join to these members.
        _memberDatas = members;
        _indexList = MemberQuery.order(members);
        CoveredQuery.send<QueryUserInfoService>(_indexList, queryUserInfoOnComplete);
    }

    public void queryUserInfoOnComplete(object? reply)
    {
        // A second query has passed since the members arrived, so the window is checked again
        // before its rows are touched.
        if (IsDestroyed)
            return;
        MemberQuery.attach(_memberDatas, reply);
        show(_memberDatas, _indexList);
    }

    public void show(Dictionary<string, MemberData> members, List<string> ids)
    {
        _memberDatas = members;
        _indexList = ids;
        foreach (var row in _memberObjectList)
            World.Destroy(row);
        _memberObjectList.Clear();
        if (_memberObject is null || _listObject is null)
            return;
        foreach (var id in ids)
        {
            // Records below rank 2, such as applicants, get no row; the others appear in the order
            // of ids, highest role first.
            if ((int)members[id].degree >= 2)
                _memberObjectList.Add(MemberQuery.row(_memberObject, _listObject, members[id]));
        }
        if (_listBar is not null)
            _listBar.VerticalNormalizedPosition = 1;
    }

    protected override void OnDestroy()
    {
        // Matches the listener added in init, so entering a club does not try to close a window
        // that no longer exists.
        GameManager.gameEvent.removeEventListener(GameEvents.ClubEnter, onEnter);
        base.OnDestroy();
    }
}
