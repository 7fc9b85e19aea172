/*
 * Builds the node trees of the club window and the club information window in code, and registers
 * named shots that open them on sample data. ClubWindowTemplate makes the pages inactive, wires
 * nodes into the fields of their components, hands the pages to two tab bars and gives the window
 * one group for players without a club and one for members. Row builders return inactive templates
 * that sit beside the scroll content, not in it. Shots put shared data in the static GameModel
 * first, open the window through ShowWindow or ClubContent.Show, and then feed sample replies
 * straight to the page components.
 */
using System.Numerics;
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Quest;
using SlotGame.Windows;
using SlotGame.Windows.Club;

namespace Orlia.Content.Club;

/// <summary>The club window with its two sides and their pages, and the club information window.</summary>
static class ClubPanels
{
    const float Width = 1120, Height = 680;
    /// <summary>
    /// The member header stands at 170 and is 76 high, so it ends at 246; member pages start 8
    /// below it. Change this together with the header's position or height.
    /// </summary>
    const float MemberTop = 254;
    /// <summary>
    /// The lit and unlit tab art share one border, so swapping the sprite does not change how the
    /// tab is sliced.
    /// </summary>
    static readonly (float, float, float, float) TabBorder = (24, 24, 24, 8);

    /// <summary>
    /// Each callback works in the same order: model data that a page may read while opening is set
    /// before the window is shown, and data handed to a page component is set afterwards, because
    /// World.Find has no component to return until the window's nodes exist.
    /// </summary>
    public static void RegisterShots()
    {
        Shots.Register("ClubWindow", runtime =>
        {
            // The list asks the server for the clubs open to join: the offline replies answer.
            SampleServices.Start();
            ShowWindow(runtime, null, 0);
        });
        Shots.Register("ClubWindow-search", runtime =>
        {
            // The page first asks the server for the clubs open to join: the offline replies answer.
            SampleServices.Start();
            ShowWindow(runtime, null, 1);
            // A name that no club has: the page says so.
            var search = World.Find<ClubSearchWindow>()!;
            // The search is played by hand: the visible field, the remembered name and the reply
            // all carry the same text, and null takes the place of a found club. Change the three
            // strings together.
            search._searchInput!.Value = "Starfall";
            search._searchName = "Starfall";
            search.searchClubOnComplete("Starfall", null);
        });
        Shots.Register("ClubWindow-create", runtime =>
        {
            // Replaces GameModel.userData as a whole before the window opens, so the create page
            // meets this player and the 12,480,500 coins from its first frame.
            SamplePlayer();
            ShowWindow(runtime, null, 2);
        });
        Shots.Register("ClubWindow-members", runtime =>
        {
            ShowWindow(runtime, SampleClub(9), 0);
            runtime.Frame();
            // SampleMembers builds a new dictionary with the same uids on each call, so the keys
            // taken from the second one match the entries of the first.
            World.Find<ClubMembersWindow>()?.show(SampleMembers(), [.. SampleMembers().Keys]);
        });
        Shots.Register("ClubWindow-board", runtime =>
        {
            var club = SampleClub(9);
            // The bulletin is filled before ShowWindow stores the club in GameModel.myClubData, so
            // the entries are there when the board opens. An entry is a plain string array whose
            // values are told apart by position, so their order matters.
            club.bulletin["7"] = ["3", "7200", "1010042", "1000000004", "Dalia"];
            club.bulletin["8"] = ["12", "3600", "250000", "Emeka", "3"];
            ShowWindow(runtime, club, 1);
            runtime.Frame();
            var board = World.Find<ClubMessageWindow>()!;
            // The applicant's uid lies outside the range 1000000001 to 1000000005 that
            // SampleMembers uses, so it does not collide with a sample member.
            board.showApplicants([new PlayerData { uid = "1000000009", name = "Farah", level = 12 }]);
            board.setData();
            // Both calls above change the board after the frames that ShowWindow ran, so four more
            // are run for the new content to go through the page's updates.
            for (var i = 0; i < 4; i++)
                runtime.Frame();
        });
        Shots.Register("ClubWindow-settings", runtime => ShowWindow(runtime, SampleClub(9), 5));
        Shots.Register("ClubWindow-challenge", runtime =>
        {
            var club = SampleClub(9);
            // The next value is in seconds: 3 * 86400 + 5000 = 264,200, which is 3 days, 1 hour,
            // 23 minutes and 20 seconds.
            club.challenge = new ClubData.ChallengeData { level = 3, point = 7_400, jp = 80_000_000, next = 3 * 86400 + 5000 };
            // A tick is 100 nanoseconds, so dividing by 10,000,000 gives seconds. The divisor is a
            // double, which keeps the fraction that a whole-number division would drop.
            club.updateTime = DateTime.Now.Ticks / 10_000_000.0;
            club.bulletin["31"] = ["10", "86400", "150000", "3"];
            club.bulletin["32"] = ["11", "86400", "0", "2"];
            // Both setting tables are static model data and are loaded before ShowWindow, so the
            // challenge page finds them as it opens. The table has a row for level 3, the
            // challenge level given to the club above.
            GameModel.clubChallengeSetting.setClubChallengeSetting("""
                {"1":{"point_base":1000,"rewards":{"1":50000}},"2":{"point_base":2000,"rewards":{"300":["4100102"]}},
                 "3":{"point_base":3000,"rewards":{"1":150000}},"4":{"point_base":4000,"rewards":{"0":1}},
                 "5":{"point_base":5000,"rewards":{"1":250000}},"6":{"point_base":6000,"rewards":{"300":["4100103","4100103"]}}}
                """);
            GameModel.clubJackpotSetting.setClubJackpotSetting("""{"1":{"id":1,"jp_base":1000000,"ratio":0.01,"multiple":[1,2,3,5,8,10,15,20]}}""");
            ShowWindow(runtime, club, 2);
        });
        Shots.Register("ClubWindow-ranks", runtime =>
        {
            ShowWindow(runtime, SampleClub(9), 3);
            runtime.Frame();
            // The next value comes to 2 * 86400 + 3600 = 176,400 seconds, or 2 days and 1 hour.
            var board = new SlotGame.Services.Club.QueryClubLeaderboardService.ClubRankData { count = 200, me = 10, next = 2 * 86400 + 3600 };
            // Scores fall by 60,000 a row, from 900,000 to 600,000, so the rows are already in
            // rank order. Logos run from CB001 to CB006, and levels repeat 5, 4, 3, which stays
            // inside the level table of InstallSamples.
            for (var i = 0; i < 6; i++)
                board.top.Add(new() { id = (3000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), name = "Club " + (i + 1), logo = "CB00" + (1 + i % 6), level = 5 - i % 3, memberCount = 20, score = 900_000 - i * 60_000 });
            // The second list is derived from the first: the with expression copies a row and
            // replaces id, name and score, so logo, level and member count carry over. Row index 3
            // becomes the sample club, with the id and name that SampleClub uses and a score of
            // 300,000 - 3 * 20,000 = 240,000.
            board.my = [.. board.top.Select((row, i) => row with { id = i == 3 ? "2001" : row.id, name = i == 3 ? "Lucky Stars" : "Club " + (8 + i), score = 300_000 - i * 20_000 })];
            var page = World.Find<ClubRankWindow>()!;
            // The rank setting is put on the page before show is called, so the board is drawn
            // against these tiers. The braces after datas write into the dictionary that
            // ClubRankSetting already holds and do not create a new one, so that dictionary must
            // exist once the object is constructed.
            page._clubRankSetting = new ClubRankSetting
            {
                datas = { [1] = new() { rank = 0.01f, bonus = 5, card = [5] }, [2] = new() { rank = 0.04f, bonus = 3, card = [4] }, [3] = new() { rank = 0.1f, bonus = 2, card = [3] }, [4] = new() { rank = 1, bonus = 1, card = [2] } },
            };
            page.show(board);
        });
        Shots.Register("ClubWindow-quests", runtime =>
        {
            ShowWindow(runtime, SampleClub(9), 4);
            runtime.Frame();
            // The quests cover different states of the bar: the repeat quest stands at 4 of 10
            // spins (40%), the spin quest at 50 of 50 (finished) and the bet quest at 1,800,000 of
            // 5,000,000 (36%).
            var core = new SlotGame.Quest.QuestCore
            {
                repeatQuestDatas = new RepeatSpinQuest { questId = "r1", level = 1, spinTime = 10, progress = 4, stringID = "UI_quest_repeat", countPoint = 36, reward = new ItemTable(Newtonsoft.Json.Linq.JToken.Parse("""{"1":20000,"4":12}""")) },
            };
            core.qusetDatas.Add(new SpinTimeQuest { questId = "q13", level = 3, slotID = 0, spinTime = 50, progress = 50, stringID = "UI_quest_spins", reward = new ItemTable(Newtonsoft.Json.Linq.JToken.Parse("""{"1":250000,"4":40}""")) });
            core.qusetDatas.Add(new TotalBetQuest { questId = "q22", level = 2, slotID = 0, betMoney = 5_000_000, progress = 1_800_000, stringID = "UI_quest_bet", reward = new ItemTable(Newtonsoft.Json.Linq.JToken.Parse("""{"1":120000,"4":25}""")) });
            World.Find<ClubPersonalQuestWindow>()!.rebuild(core);
        });
        Shots.Register("ClubInfoWindow", runtime =>
        {
            // This window does not go through ShowWindow, so the level table has to be installed
            // here before the window is opened.
            InstallSamples();
            ClubContent.Show(runtime, InfoWindow);
            var window = World.Find<ClubInfoWindow>(true)!;
            var club = SampleClub(2);
            // One club record goes to the window, the summary and the join control, so the three
            // agree. The two init calls fill the summary row by hand, and show then receives the
            // members with their uids.
            window._clubData = club;
            window._clubInfoObject?.init(club);
            window._joinClubObject?.init(club);
            var members = SampleMembers();
            window.show(members, [.. members.Keys]);
        });
    }

    /// <summary>
    /// A new record is returned on each call, so a shot may add a challenge or bulletin entries
    /// without touching another shot's club. The values fit level 3 of InstallSamples: 12 members
    /// is under its 30, and 38,500,000 is under its upgrade_win of 60,000,000. The id and name are
    /// repeated in the ranks shot and must be kept equal there.
    /// </summary>
    internal static ClubData SampleClub(int degree) => new()
    {
        id = "2001",
        name = "Lucky Stars",
        logo = "CB002",
        level = 3,
        degree = degree,
        memberCount = 12,
        post = "Spin together, win together!",
        levelRestriction = ClubData.LevelRestriction.Lv20,
        demotion = ClubData.Demotion.Day14,
        expWin = 38_500_000,
    };

    /// <summary>A small club level table, as the server serves it.</summary>
    public static void InstallSamples()
    {
        // Sample clubs use levels 1 to 5 and each of those has a row here. Giving a sample club a
        // higher level calls for another row. The table goes into static model data and stays
        // there after the shot that loaded it.
        GameModel.clubLevelData.setLevelData("""
            {"1":{"level":1,"member":20,"manager":1,"upgrade_win":5000000,"daily_bonus":50000},
             "2":{"level":2,"member":25,"manager":2,"upgrade_win":20000000,"daily_bonus":80000},
             "3":{"level":3,"member":30,"manager":2,"upgrade_win":60000000,"daily_bonus":120000},
             "4":{"level":4,"member":35,"manager":3,"upgrade_win":150000000,"daily_bonus":200000},
             "5":{"level":5,"member":40,"manager":3,"upgrade_win":400000000,"daily_bonus":320000}}
            """);
    }

    /// <summary>A player in no club, for the pages that show their name or coins.</summary>
    internal static void SamplePlayer() =>
        GameModel.userData = new UserData { uid = "1000000001", userName = "Ada", level = 24, coin = 12_480_500 };

    /// <summary>
    /// The dictionary key, userId and playerData.uid are the same string and must stay so. The
    /// first uid equals that of SamplePlayer. Contributions run from 625,000 down to 125,000 and
    /// levels from 40 down to 16; the factor 5 - i is tied to the five names, so a sixth would
    /// contribute 0.
    /// </summary>
    static Dictionary<string, ClubMemberData> SampleMembers()
    {
        var members = new Dictionary<string, ClubMemberData>();
        var names = new[] { "Ana", "Bruno", "Chen", "Dalia", "Emeka" };
        for (var i = 0; i < names.Length; i++)
        {
            var uid = (1000000001 + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
            members[uid] = new ClubMemberData
            {
                userId = uid,
                degree = i == 0 ? ClubMemberData.Degree.President : i == 1 ? ClubMemberData.Degree.Manager : ClubMemberData.Degree.Normal,
                contribution = 125_000L * (5 - i),
                playerData = new PlayerData { uid = uid, name = names[i], level = 40 - i * 6 },
            };
        }
        return members;
    }

    /// <summary>
    /// Opens the club window on a page, counted from 0 in the order of the tabs. The page number
    /// belongs to the side the window shows: 2 is the create page without a club and the challenge
    /// page with one. A null club leaves GameModel.myClubData as it stands; it does not clear it.
    /// </summary>
    static void ShowWindow(Runtime runtime, ClubData? club, int page)
    {
        InstallSamples();
        if (club is not null)
            GameModel.myClubData = club;
        ClubContent.Show(runtime, ClubWindowTemplate, page);
        // The member header fills itself once it has started.
        for (var i = 0; i < 5; i++)
            runtime.Frame();
        var list = World.Find<ClubListWindow>(true);
        // The list is filled whichever page was asked for, and skipped if the component is not
        // found. The formulas vary the rows: i = 3 and i = 6 are invite only, levels run 2, 3, 4,
        // 5, 1, 2, and member counts go from 6 to 11.
        list?.queryClubOnComplete(Enumerable.Range(1, 6).Select(i => new ClubData
        {
            id = (2000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture),
            name = "Club " + i,
            logo = "CB00" + (1 + i % 6).ToString(System.Globalization.CultureInfo.InvariantCulture),
            level = 1 + i % 5,
            memberCount = 5 + i,
            joinQualification = i % 3 == 0 ? ClubData.JoinQualification.InviteOnly : ClubData.JoinQualification.Any,
        }).ToList());
    }

    /// <summary>
    /// Build order matters here. The picker comes before the forms that refer to it, the header
    /// before the settings page that reads its ClubInfoObject, and the pages before the tab bars
    /// that take their names and nodes. Pages are built without a parent and join the panel near
    /// the end.
    /// </summary>
    public static Node ClubWindowTemplate() =>
        Kit.Window<ClubWindow>("UI_club_title", Width, Height, (window, panel) =>
        {
            // One picker serves both the create form and the settings form. It is placed under the
            // panel and not under a page, because a page's children disappear when that page is
            // hidden.
            var logoPicker = LogoPicker();

            var list = Page<ClubListWindow>("ListPage", out var listPage);
            // The 84 kept free at the bottom holds the quick join button, which is 72 high and
            // stands 4 above the edge.
            var listContent = List(list, 0, 84, out listPage._listBar);
            Kit.Button("QuickJoinButton", "UI_club_quick_join", Tone.Go, null, 300, 72).At(list, 0.5f, 1, 0, -4).AddComponent<QuicklyJoinBtn>();
            // The two columns are stacked inside the one scrolling content, so recommended and
            // other clubs scroll together while the page can fill each part on its own.
            listPage._recommendListObject = Column("Recommended", listContent);
            listPage._otherListObject = Column("Others", listContent);
            listPage._TotalList = listContent;
            // The row is an inactive template. It is a child of the page and not of the list
            // content, so the content's layout gives it no place.
            listPage._clubObject = ClubRow(list);

            var search = Page<ClubSearchWindow>("SearchPage", out var searchPage);
            searchPage._searchInput = Field(search, "SearchField", 0, 0, 640, "");
            var searchButton = Kit.Button("SearchButton", "public_Search", Tone.Info, null, 200, 64);
            searchButton.At(search, 0, 0, 660, 0);
            searchPage._searchButton = searchButton.GetComponent<Button>();
            // The list starts at 84, leaving 20 under the 64-high search button.
            searchPage._ListObject = List(search, 84, 0, out searchPage._listBar);
            searchPage._clubObject = ClubRow(search);
            searchPage._emptyObj = Kit.EmptyState("", "icons/club", 640).At(search, 0.5f, 0.5f, 0, 40);
            // The message is built empty so that the page can write it. The lookup depends on
            // Kit.EmptyState naming its label Text; the exclamation mark only quiets the compiler,
            // and a missing child would throw here.
            searchPage._emptyText = searchPage._emptyObj.Find("Text")!.GetComponent<Text>();
            searchPage._emptyObj.SetActive(false);

            var create = Page<SettingClubWindow>("CreatePage", out var form);
            // The form component and the create component share one node: the first holds the
            // fields and selectors, the second the buttons and the error text.
            var creator = create.AddComponent<CreateClubWindow>();
            Form(create, form, logoPicker);
            // The paid and the free button have the same size and the same place, so they cover
            // each other exactly. CreateClubWindow holds both in order to tell them apart and
            // switch between them.
            var paid = Kit.Button("CreateButton", "UI_club_create", Tone.Go, null, 280, 76);
            paid.At(create, 0.5f, 1, 0, -6);
            creator._createButton = paid.GetComponent<Button>();
            var free = Kit.Button("CreateFreeButton", "UI_club_create_free", Tone.Go, null, 280, 76);
            free.At(create, 0.5f, 1, 0, -6);
            creator._creatWithoutCoinBtn = free.GetComponent<Button>();
            creator._errorText = ErrorLabel(create);

            // The order of the tabs is the page number used to open the window: list 0, search 1,
            // create 2. Reordering them changes what ShowWindow's page argument means.
            var noClubTabs = TabBar("NoClubTabs", ("UI_club_tab_list", list), ("UI_club_tab_search", search), ("UI_club_tab_create", create));

            // The header is made before the settings page because NewClubSettingWindow below takes
            // its ClubInfoObject.
            var header = Header(window);
            var settings = Page<SettingClubWindow>("SettingsPage", out var settingsForm, MemberTop);
            var updater = settings.AddComponent<UpdateClubWindow>();
            // Opening the settings shows the club as its record stands now, in the header above the form.
            settings.AddComponent(new NewClubSettingWindow { clubInfoObject = header.GetComponent<ClubInfoObject>() });
            // UpdateClubWindow sits on the same node as the form and reaches the edited values
            // through this reference, so it must point to the settings form and not to the create
            // page's form.
            updater.setting = settingsForm;
            Form(settings, settingsForm, logoPicker);
            var ok = Kit.Button("SaveButton", "public_OK", Tone.Go, null, 240, 72);
            // Both buttons are 240 wide and centred 150 to either side of the middle, which leaves
            // a gap of 60 between them.
            ok.At(settings, 0.5f, 1, -150, -6);
            updater._okButton = ok.GetComponent<Button>();
            var leave = Kit.Button("LeaveButton", "UI_club_leave", Tone.Offer, () => window.leaveClubBtnOnClick(), 240, 72);
            leave.At(settings, 0.5f, 1, 150, -6);
            updater._errorText = ErrorLabel(settings);
            var members = MembersPage();
            var board = BoardPage();
            var quests = QuestsPage();
            var challenge = ClubLadderPages.ChallengePage(MemberTop);
            var ranks = ClubLadderPages.RanksPage(MemberTop);

            // Page numbers on the member side follow this order: members 0, board 1, challenge 2,
            // ranks 3, quests 4, settings 5. The shots open their pages by these numbers.
            var memberTabs = TabBar("MemberTabs", ("UI_club_tab_members", members), ("UI_club_tab_board", board), ("UI_club_tab_challenge", challenge),
                ("UI_club_tab_ranks", ranks), ("UI_club_tab_quests", quests), ("UI_club_tab_settings", settings));
            // TabBar names a tab after its page with Tab added, so this lookup needs the challenge
            // page's node to be called ChallengePage. Under another name it finds nothing and
            // building the badge fails.
            ChallengeBadge(memberTabs.Find("ChallengePageTab")!);

            foreach (var node in new[] { list, search, create })
                node.SetParent(panel);
            foreach (var node in new[] { members, board, challenge, ranks, quests, settings })
                node.SetParent(panel);
            // Both bars stand in the same place, since a player sees either the side without a
            // club or the member side.
            noClubTabs.At(panel, 0.5f, 0, 0, 100);
            memberTabs.At(panel, 0.5f, 0, 0, 100);
            header.At(panel, 0.5f, 0, 0, 170);
            logoPicker.SetParent(panel);
            logoPicker.Rect.Fill(32, 140, 32, 34);

            // The window receives each side as a group of nodes and a tab group. Bars and header
            // start hidden below, and the pages are inactive from Page, so no side shows until the
            // window turns one on. A new node that belongs to a single side must be added to that
            // side's array.
            window._creatClub = [noClubTabs];
            window._creatSwitchPage = noClubTabs.GetComponent<SwitchPageBtnGroup>();
            window._myClub = [memberTabs, header];
            window._mySwitchPage = memberTabs.GetComponent<SwitchPageBtnGroup>();
            window.selectLogoWindow = logoPicker.GetComponent<ClubSelectLogoWindow>();
            noClubTabs.SetActive(false);
            memberTabs.SetActive(false);
            header.SetActive(false);
        });

    /// <summary>A tab page, authored inactive: the tab bar enables it once per opening.</summary>
    internal static Node Page<T>(string name, out T component, float top = 172) where T : Component, new()
    {
        var page = Kit.Node(name);
        // The default top of 172 clears a tab bar that stands at 100 and is 64 high, with 8 to
        // spare. Member pages pass MemberTop to clear the header too.
        page.Rect.Fill(32, top, 32, 26);
        // The component is handed back so that the caller can wire its fields while the page is
        // still inactive, before the tab bar enables it.
        component = page.AddComponent<T>();
        page.SetActive(false);
        return page;
    }

    /// <summary>The count of challenge rewards waiting, on the challenge tab's corner.</summary>
    static void ChallengeBadge(Node tab)
    {
        var badge = Kit.Icon("kit/badge_count", 34, "Badge").At(tab, 1, 0, -4, -6);
        // The tag sits on the tab itself and holds the badge's image and count. The count label is
        // a child of the badge, so hiding the badge node hides the number with it.
        var tag = tab.AddComponent<ClubChallengButtonTag>();
        tag._tagIcon = badge.GetComponent<Image>();
        Kit.Label("Count", "", TextStyle.Caption, 30, 28, out tag._countText, 18).At(badge, 0.5f, 0.5f);
    }

    static Node TabBar(string name, params (string TextId, Node Page)[] tabs) => TabBar(name, Width, tabs);

    /// <summary>A tab per page across a window of the given width; the pages are shown and hidden by the group.</summary>
    internal static Node TabBar(string name, float windowWidth, params (string TextId, Node Page)[] tabs)
    {
        // Tabs are at most 220 wide and shrink so that the strip leaves 80 of the window's width
        // free. At 1120, three tabs get 220 each (1040 / 3 is more) and make a strip of 660; six
        // get 1040 / 6 = 173.3 and fill 1040.
        var tabWidth = MathF.Min(220, (windowWidth - 80) / tabs.Length);
        var strip = Kit.Node(name);
        strip.Rect.SizeDelta = new Vector2(tabWidth * tabs.Length, 64);
        // The window opens its pages itself; the bar opens none at start and keeps its tabs in place.
        var group = (SwitchPageBtnGroup)strip.AddComponent(new SwitchPageBtnGroup { firstSelect = -1, _isSelectButtonAsFirstSibling = false });
        var on = Kit.Art("kit/tab_on", border: TabBorder);
        var off = Kit.Art("kit/tab_off", border: TabBorder);
        for (var i = 0; i < tabs.Length; i++)
        {
            // The tab's name is derived from the page's name, and other code finds tabs by it, so
            // page names need to be unique within a bar.
            var tab = Kit.Node(tabs[i].Page.Name + "Tab", strip);
            // A tab is 8 narrower than its slot and starts 4 into it, which gives 8 between
            // neighbours. With slots of 220 the tabs start at 4, 224 and 444.
            tab.Rect.Place(0, 0.5f, tabWidth - 8, 60, tabWidth * i + 4, 0);
            var image = (Image)tab.AddComponent(new Image { Sprite = off, Type = ImageType.Sliced });
            // The open tab is the one that cannot be pressed: it shows lit, not greyed.
            var button = (Button)tab.AddComponent(new Button { Target = image, NormalSprite = off, DisabledSprite = on, DisabledTint = Color.White });
            Kit.Label("Label", tabs[i].TextId, TextStyle.Caption, tabWidth - 28, 40).At(tab, 0.5f, 0.5f);
            // The position in this list is the page's number, so tabs must be added in the order
            // of the argument.
            group._buttonList.Add(new SwitchPageBtnGroup.SwitchButton { button = button, page = tabs[i].Page });
        }
        return strip;
    }

    /// <summary>A text of a row, left-aligned, standing at x from the row's left edge and y from its middle.</summary>
    internal static Node Left(Node row, string name, TextStyle style, float width, float height, out Text text, float size, float x, float y)
    {
        var node = Kit.Label(name, "", style, width, height, out text, size).At(row, 0, 0.5f, x, y);
        text.Alignment = TextAnchor.MiddleLeft;
        return node;
    }

    /// <summary>
    /// Builds a vertical scroll area between the given top and bottom margins of the page. It
    /// returns the content node, not the view, because rows have to be added to the content; the
    /// ScrollView comes back through the out parameter.
    /// </summary>
    internal static Node List(Node page, float top, float bottom, out ScrollView scroll, float spacing = 8)
    {
        var view = Kit.Node("List", page);
        view.Rect.Fill(0, top, 0, bottom);
        view.AddComponent<HitArea>();
        view.AddComponent<RectMask>();
        var content = Kit.Node("Content", view);
        // The content spans the view's width and is pinned to the top edge, where y is 0, with its
        // pivot there too. When it gets taller it therefore grows downwards and the first row
        // stays at the top.
        content.Rect.AnchorMin = new Vector2(0, 0);
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        // The layout places rows but does not size them, so a row must bring its own width and
        // height. The fitter then makes the content as tall as its rows: six rows of 96 with
        // spacing 8 give 6 * 96 + 5 * 8 = 616.
        content.AddComponent(new VerticalLayoutGroup { Spacing = spacing, ChildAlignment = TextAnchor.UpperCenter, ChildForceExpandHeight = false, ChildControlHeight = false, ChildControlWidth = false, ChildForceExpandWidth = false });
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll = (ScrollView)view.AddComponent(new ScrollView { Content = content.Rect, Viewport = view.Rect, Horizontal = false });
        return content;
    }

    static Node Column(string name, Node parent)
    {
        var column = Kit.Node(name, parent);
        // The height starts at 0 and is set by the fitter. The outer list does not control the
        // height of its children, so without its own fitter a column would stay at 0 and the two
        // columns would overlap.
        column.Rect.SizeDelta = new Vector2(1000, 0);
        column.AddComponent(new VerticalLayoutGroup { Spacing = 8, ChildAlignment = TextAnchor.UpperCenter, ChildForceExpandHeight = false, ChildControlHeight = false, ChildControlWidth = false, ChildForceExpandWidth = false });
        column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return column;
    }

    /// <summary>A club row: logo, name, members, level, the level lock and the join button.</summary>
    static Node ClubRow(Node owner)
    {
        // Used in two ways: the list and search pages keep it inactive as a template, while
        // InfoWindow resizes it and switches it on as its summary. Parts are anchored to the left
        // or right edge so that the row also works at another width.
        var row = Kit.ListRow("ClubRow", 1000, 96);
        row.SetParent(owner);
        var info = row.AddComponent<ClubInfoObject>();
        var logo = Kit.Icon("club/logo_0", 80, "Logo").At(row, 0, 0.5f, 60, 0);
        info._logo = logo.GetComponent<Image>();
        Left(row, "Name", TextStyle.Caption, 340, 40, out info._nameText, 26, 300, -16);
        Kit.Label("Level", "", TextStyle.Label, 120, 28, out info._levelText, 20).At(row, 0, 0.5f, 190, 22);
        // The members' icon stands between the level and the count, clear of both.
        Kit.Label("Members", "", TextStyle.Label, 100, 28, out info._menberText, 20).At(row, 0, 0.5f, 346, 22);
        Kit.Icon("icons/friends", 30, "MembersIcon").At(row, 0, 0.5f, 318, 22);
        var join = row.AddComponent<JoinClubObject>();
        var button = Kit.Button("JoinButton", "UI_club_join", Tone.Go, null, 200, 66).At(row, 1, 0.5f, -120, 0);
        join._button = button;
        // JoinClubObject gets the button's label as well as the button, so it can change the
        // wording. The label is found by the name Label that Kit.Button gives it.
        join._buttonText = button.Find("Label")!.GetComponent<Text>();
        Kit.Label("Lock", "", TextStyle.Label, 140, 28, out join._disableMsg, 20).At(row, 1, 0.5f, -300, 0);
        row.SetActive(false);
        return row;
    }

    internal static InputField Field(Node parent, string name, float x, float y, float width, string placeholderId)
    {
        var well = Kit.Image(name, "kit/well", width, 64);
        // The well is the visible area of the field and has to receive the press; the text node
        // inside it is inset by 20 and 8.
        well.GetComponent<Image>()!.RaycastTarget = true;
        well.At(parent, 0, 0, x, y);
        var text = Kit.Node("Text", well);
        text.Rect.Fill(20, 8, 20, 8);
        // Rich text is off, so markup that a player types is shown as typed and is not applied.
        var label = (Text)text.AddComponent(new Text { Size = 24, Bold = true, Color = Color.White, RichText = false, Alignment = TextAnchor.MiddleLeft });
        _ = placeholderId;
        // The limit of 24 characters applies to each field made here unless the caller changes it,
        // as Form does for the post.
        return (InputField)well.AddComponent(new InputField { TextComponent = label, CharacterLimit = 24 });
    }

    /// <summary>The settings form: logo, name, post and the three selectors.</summary>
    static void Form(Node page, SettingClubWindow form, Node logoPicker)
    {
        var content = Kit.Node("Form", page);
        // The bottom 84 stays free for the page's own buttons, the tallest of which needs 76 plus
        // its offset of 6.
        content.Rect.Fill(0, 0, 0, 84);
        form._content = content;
        // Both forms point to the same picker, so the picker has to know which form opened it when
        // a logo is applied.
        form._slWindow = logoPicker.GetComponent<ClubSelectLogoWindow>();
        var logo = Kit.Icon("club/logo_0", 150, "Logo").At(content, 0, 0, 40, 20);
        form._logoIcon = logo.GetComponent<Image>();
        var edit = Kit.Button("EditLogo", "UI_club_logo", Tone.Info, null, 180, 60).At(content, 0, 0, 25, 190);
        form._editLogoIconButton = edit.GetComponent<Button>();
        Kit.Label("NameLabel", "UI_club_name", TextStyle.Label, 200, 28).At(content, 0, 0, 230, 8);
        form._nameText = Field(content, "NameField", 230, 40, 460, "");
        Kit.Label("PostLabel", "UI_club_post", TextStyle.Label, 200, 28).At(content, 0, 0, 230, 118);
        form._postText = Field(content, "PostField", 230, 150, 460, "");
        // Replaces the limit of 24 set by Field, which is too short for a club's post.
        form._postText.CharacterLimit = 120;
        form._clubTypeItem = Selector(content, "JoinType", "UI_club_join_type", 0);
        form._levelItem = Selector(content, "LevelLimit", "UI_club_level_limit", 1);
        form._rankItem = Selector(content, "Demotion", "UI_club_demotion", 2);
    }

    /// <summary>
    /// Makes one selector box and returns a plain object, not a component, that gathers its label,
    /// value and arrows for the form. Boxes are 88 high and 96 apart, so index 0, 1 and 2 stand at
    /// 0, 96 and 192 with a gap of 8.
    /// </summary>
    static SettingClubWindow.SelectItem Selector(Node parent, string name, string labelId, int index)
    {
        var box = Kit.Image(name, "kit/well", 300, 88).At(parent, 1, 0, -20, index * 96);
        var item = new SettingClubWindow.SelectItem();
        Kit.Label("Label", labelId, TextStyle.Label, 240, 24, out item.lable).At(box, 0.5f, 0, 0, 14);
        Kit.Label("Value", "", TextStyle.Caption, 160, 36, out item.valueText, 24).At(box, 0.5f, 0, 0, 40);
        item.leftButton = Arrow("Left", "<").At(box, 0, 0.5f, 12, 12).GetComponent<Button>();
        item.rightButton = Arrow("Right", ">").At(box, 1, 0.5f, -12, 12).GetComponent<Button>();
        item.lable!.Alignment = TextAnchor.MiddleCenter;
        return item;
    }

    static Node Arrow(string name, string label)
    {
        var button = Kit.Button(name, "", Tone.Info, null, 56, 52);
        // The sign is written straight into the label after the button is built with an empty text
        // id, so it is not looked up as a translated text.
        button.Find("Label")!.GetComponent<Text>()!.Value = label;
        return button;
    }

    static Text ErrorLabel(Node page)
    {
        // The label's lower edge is 88 above the page's bottom, which clears a button of 76 with
        // an offset of 6. It starts empty and takes no press away from the form until a message is
        // written.
        Kit.Label("Error", "", TextStyle.Caption, 700, 28, out var text).At(page, 0.5f, 1, 0, -88);
        text.Color = new Color(1f, 0.55f, 0.5f);
        return text;
    }

    /// <summary>The logo picker: a grid of logos; OK applies, Back returns to the form as it was.</summary>
    static Node LogoPicker()
    {
        var picker = Kit.Node("LogoPicker");
        var component = picker.AddComponent<ClubSelectLogoWindow>();
        var grid = Kit.Node("Logos", picker);
        grid.Rect.Fill(0, 0, 0, 100);
        grid.AddComponent(new GridLayoutGroup { CellSize = new Vector2(140, 140), Spacing = new Vector2(24, 24), ChildAlignment = TextAnchor.MiddleCenter });
        component._listObject = grid;
        // The cell is the template for one logo. It is kept inactive beside the grid, so the grid
        // gives it no place among the logos.
        var cell = Kit.Node("LogoButton", picker);
        cell.Rect.SizeDelta = new Vector2(140, 140);
        var plate = (Image)cell.AddComponent(new Image { Sprite = Kit.Art("kit/well", border: (28, 28, 28, 28)), Type = ImageType.Sliced });
        // A disabled cell is tinted yellow, so it stands out from the others instead of looking
        // greyed out.
        cell.AddComponent(new Button { Target = plate, DisabledTint = new Color(1f, 0.85f, 0.35f) });
        Kit.Icon("club/logo_0", 110, "logo").At(cell, 0.5f, 0.5f);
        cell.SetActive(false);
        component._logoObject = cell;
        component._okButton = Kit.Button("PickButton", "public_OK", Tone.Go, null, 240, 72).At(picker, 0.5f, 1, 140, -44).GetComponent<Button>();
        component._backButton = Kit.Button("BackButton", "public_Back", Tone.Neutral, null, 240, 72).At(picker, 0.5f, 1, -140, -44).GetComponent<Button>();
        picker.SetActive(false);
        return picker;
    }

    /// <summary>The members page: one row per member with the role drawer on its right.</summary>
    static Node MembersPage()
    {
        var page = Page<ClubMembersWindow>("MembersPage", out var members, MemberTop);
        members._listObject = List(page, 0, 0, out members._listBar);
        // The row from MemberRow is shared with the information window. The role drawer is added
        // only here, so the information window offers no promote, demote or kick.
        var row = MemberRow(page, 1000);
        var drawer = row.AddComponent<SettingClubMember>();
        drawer._promoteButton = Small(row, "PromoteButton", "UI_club_promote", Tone.Go, -330);
        drawer._demoteButton = Small(row, "DemoteButton", "UI_club_demote", Tone.Neutral, -190);
        var kick = Kit.Button("KickButton", "", Tone.Offer, null, 130, 54).At(row, 1, 0.5f, -50, 0);
        drawer._exitButton = kick.GetComponent<Button>();
        drawer._exitButtonText = kick.Find("Label")!.GetComponent<Text>();
        // The player's own row keeps the authored state: no kick button.
        kick.SetActive(false);
        // MemberRow puts the contribution at the right edge, where the buttons stand on this page.
        // From the right edge, kick covers 50 to 180, demote 190 to 320 and promote 330 to 460, so
        // the text is moved to end at 480 and narrowed to 170. The lookup relies on the name given
        // in MemberRow.
        row.Find("Contribution")!.Rect.Place(1, 0.5f, 170, 36, -480, 0);
        members._memberObject = row;
        return page;
    }

    /// <summary>
    /// Returns the Button component instead of the node because the callers store it in component
    /// fields. The x value is the offset of the button's right edge from the row's right edge, so
    /// it is negative.
    /// </summary>
    static Button Small(Node row, string name, string textId, Tone tone, float x) =>
        Kit.Button(name, textId, tone, null, 130, 54).At(row, 1, 0.5f, x, 0).GetComponent<Button>()!;

    /// <summary>The board: the club's post, then applicants, card requests and shared coins.</summary>
    static Node BoardPage()
    {
        var page = Page<ClubMessageWindow>("BoardPage", out var board, MemberTop);
        var post = Kit.Label("Post", "", TextStyle.Body, 1000, 44, out var postText, 20).At(page, 0.5f, 0, 0, 0);
        board._clubPost = postText;
        _ = post;
        // The list starts at 52, which is 8 below the 44-high post.
        board._listObject = List(page, 52, 0, out _);
        board._emptyObj = Kit.EmptyState("UI_club_board_empty", "icons/mail").At(page, 0.5f, 0.5f, 0, 20);
        board._emptyObj.SetActive(false);

        var applicant = Kit.ListRow("ApplicantRow", 1000, 86);
        applicant.SetParent(page);
        var player = applicant.AddComponent<PlayerTableUIBase>();
        Kit.Icon("kit/portrait_default", 62, "Avatar").At(applicant, 0, 0.5f, 20, 0);
        // PlayerTableUIBase takes Caption components, so one is added on the label's node; the
        // label's Text alone would not fit the field.
        player._nameText = Kit.Label("Name", "", TextStyle.Caption, 300, 36, 24).At(applicant, 0, 0.5f, 100, -10).AddComponent<Caption>();
        player._lvText = Kit.Label("Level", "", TextStyle.Label, 200, 24, 18).At(applicant, 0, 0.5f, 100, 22).AddComponent<Caption>();
        Kit.Label("Asks", "UI_club_board_applies", TextStyle.Label, 260, 28, 20).At(applicant, 0.5f, 0.5f, 0, 0);
        var answer = applicant.AddComponent<NewMemberApplicationMessage>();
        answer._acceptButton = Small(applicant, "AcceptButton", "UI_club_accept", Tone.Go, -180);
        answer._refuseButton = Small(applicant, "RefuseButton", "UI_club_refuse", Tone.Neutral, -30);
        // Only managers and the president answer applications: a member sees the row without its buttons.
        foreach (var button in new[] { answer._acceptButton, answer._refuseButton })
            button.Node.AddComponent(new ClubLevelLimit { degree = (int)ClubMemberData.Degree.Manager });
        applicant.SetActive(false);
        board._newMemberObject = applicant;

        // MessageRow supplies the common ClubMessage part, and a component for the kind of message
        // is added on the same node. That component gets the button, which MessageRow hands out
        // for this purpose.
        board._askCardObject = MessageRow(page, "AskCardRow", "UI_club_board_give", out var give);
        board._askCardObject.AddComponent<ClubAskCardMessage>()._collectButton = give;
        board._msgObject = MessageRow(page, "SharedCoinsRow", "public_Collect", out var collect);
        var shared = board._msgObject.AddComponent<ClubCollectCoinMessage>();
        shared._collectButton = collect;
        shared._getCoinEffect = Lobby.Look.CoinEffect();
        return page;
    }

    static Node MessageRow(Node owner, string name, string buttonId, out Button button)
    {
        var row = Kit.ListRow(name, 1000, 86);
        row.SetParent(owner);
        var message = row.AddComponent<ClubMessage>();
        message._icon = Kit.Icon("kit/coin", 62, "Icon").At(row, 0, 0.5f, 20, 0).GetComponent<Image>();
        Left(row, "Title", TextStyle.Caption, 520, 32, out message._titleText, 22, 100, -14);
        Left(row, "Message", TextStyle.Label, 520, 26, out message._messageText, 18, 100, 18);
        // Message text is shown literally, so markup inside it has no effect on the row.
        message._messageText.RichText = false;
        Kit.Label("TimeLeft", "", TextStyle.Label, 200, 24, out message._refreshTime, 16).At(row, 1, 0.5f, -190, 0);
        button = Kit.Button("CollectButton", buttonId, Tone.Go, null, 150, 58).At(row, 1, 0.5f, -24, 0).GetComponent<Button>()!;
        row.SetActive(false);
        return row;
    }

    /// <summary>The quest page: the repeat quest first, then one row per quest with its stars and rewards.</summary>
    static Node QuestsPage()
    {
        var page = Page<ClubPersonalQuestWindow>("QuestsPage", out var quests, MemberTop);
        quests._rowList = List(page, 0, 0, out _);
        // The page has three inactive templates: one for the repeat quest, one for ordinary quests
        // and one for card quests. The first two share QuestRow and therefore the same component,
        // while the card row has its own.
        quests._repeatObject = QuestRow(page, "RepeatQuestRow", true);
        quests._infoObject = QuestRow(page, "QuestRow", false);
        var card = Kit.ListRow("CardQuestRow", 1000, 96);
        card.SetParent(page);
        var cardRow = card.AddComponent<ClubCardQuestUI>();
        cardRow.cardPackIcon = Kit.Icon("icons/collection", 70, "Pack").At(card, 0, 0.5f, 20, 0).GetComponent<Image>();
        Left(card, "Description", TextStyle.Caption, 520, 30, out cardRow.descript, 20, 110, -18);
        cardRow.valueBar = QuestBar(420, 24, out cardRow.expBarUI, "kit/progress_fill").At(card, 0, 0.5f, 110, 20);
        // The progress bar and the complete label start at the same point, so they are
        // alternatives: a finished quest shows the label in place of the bar.
        cardRow.completeBar = Kit.Label("Complete", "UI_quest_complete", TextStyle.Amount, 240, 30, 22).At(card, 0, 0.5f, 110, 20);
        Kit.Label("Amount", "", TextStyle.Amount, 120, 40, out cardRow.cardAmountText, 28).At(card, 1, 0.5f, -40, 0);
        card.SetActive(false);
        quests._cardObject = card;
        quests.emptyObjet = Kit.EmptyState("UI_quest_empty", "icons/quests").At(page, 0.5f, 0.5f);
        quests.emptyObjet.SetActive(false);
        return page;
    }

    /// <summary>A quest's progress bar with its percentage written over the fill.</summary>
    internal static Node QuestBar(float width, float height, out ExpBarUI bar, string fillKey = "kit/progress_fill_green")
    {
        var frame = Kit.ProgressBar("Progress", width, height, out var fill, fillKey);
        bar = (ExpBarUI)frame.AddComponent(new ExpBarUI { fullImage = fill });
        var label = Kit.Label("Percent", "", TextStyle.Amount, width - 8, height + 4, out var percent, height - 6);
        label.At(frame, 0.5f, 0.5f);
        bar.percentText = percent;
        // Starts the bar at zero. This comes after percentText is assigned, so the label is
        // already connected when the value is set.
        bar.set(0);
        return frame;
    }

    static Node QuestRow(Node owner, string name, bool repeat)
    {
        var row = Kit.ListRow(name, 1000, 96, repeat);
        row.SetParent(owner);
        var quest = row.AddComponent<ClubPersionalUIItem>();
        // The repeat flag changes the icon here and the row style passed to Kit.ListRow above; the
        // fields and positions are the same for both rows.
        quest.icon = Kit.Icon(repeat ? "icons/wheel" : "icons/quests", 70, "SlotIcon").At(row, 0, 0.5f, 20, 0).GetComponent<Image>();
        Left(row, "Description", TextStyle.Caption, 520, 30, out quest.descript, 20, 110, -18);
        quest.valueBar = QuestBar(420, 24, out quest.expBarUI).At(row, 0, 0.5f, 110, 20);
        quest.completeBar = Kit.Label("Complete", "UI_quest_complete", TextStyle.Amount, 240, 30, 22).At(row, 0, 0.5f, 110, 20);
        // Stars are added from left to right, so starList's index is the star's position. They
        // start at 560, 590 and 620, clear of the progress bar, which ends at 110 + 420 = 530.
        for (var i = 0; i < 3; i++)
            quest.starList.Add(Kit.Icon("kit/level_star", 28, "Star" + i).At(row, 0, 0, 560 + i * 30, 10));
        // From the right edge, the go button covers 12 to 96, the amounts 100 to 240 and the icons
        // 250 to 280. Coins stand above the middle and points below it, in the same columns.
        Kit.Icon("kit/coin", 30, "CoinIcon").At(row, 1, 0.5f, -250, -16);
        Kit.Label("Coins", "", TextStyle.Amount, 140, 30, out quest.coinText, 22).At(row, 1, 0.5f, -100, -16);
        Kit.Icon("kit/gem", 30, "PointIcon").At(row, 1, 0.5f, -250, 20);
        Kit.Label("Points", "", TextStyle.Amount, 140, 30, out quest.pointText, 22).At(row, 1, 0.5f, -100, 20);
        var go = Kit.Button("GoButton", "UI_quest_go", Tone.Info, () => quest.goSlot(), 84, 56).At(row, 1, 0.5f, -12, 0);
        _ = go;
        row.SetActive(false);
        return row;
    }

    /// <summary>The member-side header: logo, name, level bar and the donation label.</summary>
    static Node Header(ClubWindow window)
    {
        var header = Kit.ListRow("Header", 1000, 76);
        header.AddComponent<ClubInfoObject>();
        var info = header.GetComponent<ClubInfoObject>()!;
        var mine = header.AddComponent<MyClubInfoObject>();
        info._logo = Kit.Icon("club/logo_0", 66, "Logo").At(header, 0, 0.5f, 40, 0).GetComponent<Image>();
        Left(header, "Name", TextStyle.Amount, 300, 40, out info._nameText, 28, 130, -12);
        // The window is opened when the button is pressed, not while the header is built. The
        // button covers 450 to 580, and the donate button follows at 594.
        var invite = Kit.Button("InviteButton", "UI_club_invite", Tone.Info, () => WindowManager.openPublicWindow(WindowName.Name.ClubInviteWindow, WindowManager.From.Club, false, null), 130, 56).At(header, 0, 0.5f, 450, 0);
        _ = invite;
        var donate = Kit.Button("DonateButton", "public_Donate", Tone.Go, null, 150, 56).At(header, 0, 0.5f, 594, 0);
        var donation = donate.AddComponent<ClubDonateBtn>();
        // ClubDonateBtn receives the button's own label, so it can replace the donate wording set
        // above.
        donation.donateText = donate.Find("Label")!.GetComponent<Text>();
        Left(header, "Members", TextStyle.Label, 160, 24, out info._menberText, 18, 130, 22);
        Kit.Label("Level", "", TextStyle.Caption, 220, 28, out mine._levelText, 20).At(header, 1, 0.5f, -30, -22);
        Kit.ProgressBar("LevelBar", 220, 22, out var bar, "kit/progress_fill_gold").At(header, 1, 0.5f, -30, 2);
        mine._levelSlider = bar;
        var donated = Kit.Label("Donate", "", TextStyle.Label, 220, 22, out mine._expWinLable, 16).At(header, 1, 0.5f, -30, 26);
        // ClubLevelInfoObject and MyClubInfoObject share the same level bar and the same label
        // below it: one holds the label's node, the other its text. A change to how either one
        // writes them has to take the other into account.
        header.AddComponent(new ClubLevelInfoObject { _upgradeSlider = bar, _prompt = donated });
        _ = window;
        return header;
    }

    /// <summary>The club information window: the summary, the join control and the member rows.</summary>
    public static Node InfoWindow() =>
        Kit.Window<ClubInfoWindow>("UI_club_info_title", 980, 600, (window, panel) =>
        {
            var summary = ClubRow(panel);
            // The shared club row is cut from 1000 to 900 to fit a panel of 980 with 40 on each
            // side. It covers 130 to 226, and the members' area starts at 240. It has to be
            // switched on here because ClubRow returns it inactive.
            summary.Rect.Place(0.5f, 0, 900, 96, 0, 130);
            summary.SetActive(true);
            window._clubInfoObject = summary.GetComponent<ClubInfoObject>();
            window._joinClubObject = summary.GetComponent<JoinClubObject>();
            var area = Kit.Node("Members", panel);
            area.Rect.Fill(40, 240, 40, 34);
            window._listObject = List(area, 0, 0, out window._listBar);
            window._memberObject = MemberRow(area);
        });

    /// <summary>
    /// The default width of 880 fits the information window's 900-wide area; the members page
    /// passes 1000. The name and degree hang from the left edge and the contribution from the
    /// right, so both widths work.
    /// </summary>
    static Node MemberRow(Node owner, float width = 880)
    {
        var row = Kit.ListRow("MemberRow", width, 86);
        row.SetParent(owner);
        var player = row.AddComponent<PlayerTableUIBase>();
        var nameNode = Kit.Label("Name", "", TextStyle.Caption, 200, 34, out var name, 22).At(row, 0, 0.5f, 110, -12);
        name.Alignment = TextAnchor.MiddleLeft;
        // The name is built without Left's help in setting the field, because PlayerTableUIBase
        // needs a Caption on the label's node; the alignment is therefore set by hand above.
        player._nameText = nameNode.AddComponent<Caption>();
        _ = name;
        var member = row.AddComponent<ClubMemberInfoObject>();
        Left(row, "Degree", TextStyle.Label, 200, 24, out member._degreeText, 18, 110, 22);
        Kit.Label("Contribution", "", TextStyle.Amount, 220, 36, out member._contributionText, 24).At(row, 1, 0.5f, -30, 0);
        Kit.Icon("kit/portrait_default", 64, "Avatar").At(row, 0, 0.5f, 24, 0);
        row.SetActive(false);
        return row;
    }
}
