using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;
using SlotGame.Windows.Club;

namespace Orlia.Content.Club;

/// <summary>The club window with its two sides and their pages, and the club information window.</summary>
static class ClubPanels
{
    const float Width = 1120, Height = 640;
    static readonly (float, float, float, float) TabBorder = (24, 24, 24, 8);

    public static void RegisterShots()
    {
        Shots.Register("ClubWindow", runtime => ShowWindow(runtime, null, 0));
        Shots.Register("ClubWindow-search", runtime => ShowWindow(runtime, null, 1));
        Shots.Register("ClubWindow-create", runtime => ShowWindow(runtime, null, 2));
        Shots.Register("ClubWindow-member", runtime => ShowWindow(runtime, SampleClub(9), 0));
        Shots.Register("ClubInfoWindow", runtime =>
        {
            InstallSamples();
            ClubContent.Show(runtime, InfoWindow);
            var window = World.Find<ClubInfoWindow>(true)!;
            var club = SampleClub(2);
            window._clubData = club;
            window._clubInfoObject?.init(club);
            window._joinClubObject?.init(club);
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
            window.show(members, [.. members.Keys]);
        });
    }

    static ClubData SampleClub(int degree) => new()
    {
        id = "2001",
        name = "Lucky Stars",
        logo = "1",
        level = 3,
        degree = degree,
        memberCount = 12,
        post = "Spin together, win together!",
        levelRestriction = ClubData.LevelRestriction.Lv20,
    };

    /// <summary>The club texts and a small level table, as the server serves them.</summary>
    public static void InstallSamples()
    {
        using var stream = typeof(ClubPanels).Assembly.GetManifestResourceStream("samples/club/strings.json");
        using var reader = new StreamReader(stream!);
        GameModel.stringTableData = new StringTableData();
        GameModel.stringTableData.setBase(reader.ReadToEnd());
        GameModel.stringTableData.addJson("", """{"public_OK":{"string":"OK"},"public_Back":{"string":"Back"},"public_Collect":{"string":"Collect"}}""");
        GameModel.clubLevelData.setLevelData("""
            {"1":{"level":1,"member":20,"manager":1,"upgrade_win":5000000,"daily_bonus":50000},
             "2":{"level":2,"member":25,"manager":2,"upgrade_win":20000000,"daily_bonus":80000},
             "3":{"level":3,"member":30,"manager":2,"upgrade_win":60000000,"daily_bonus":120000},
             "4":{"level":4,"member":35,"manager":3,"upgrade_win":150000000,"daily_bonus":200000},
             "5":{"level":5,"member":40,"manager":3,"upgrade_win":400000000,"daily_bonus":320000}}
            """);
    }

    static void ShowWindow(Runtime runtime, ClubData? club, int page)
    {
        InstallSamples();
        if (club is not null)
            GameModel.myClubData = club;
        ClubContent.Show(runtime, ClubWindowTemplate, page);
        var list = World.Find<ClubListWindow>(true);
        list?.queryClubOnComplete(Enumerable.Range(1, 6).Select(i => new ClubData
        {
            id = (2000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture),
            name = "Club " + i,
            logo = (i % 6).ToString(System.Globalization.CultureInfo.InvariantCulture),
            level = 1 + i % 5,
            memberCount = 5 + i,
            joinQualification = i % 3 == 0 ? ClubData.JoinQualification.InviteOnly : ClubData.JoinQualification.Any,
        }).ToList());
    }

    public static Node ClubWindowTemplate() =>
        Kit.Window<ClubWindow>("UI_club_title", Width, Height, (window, panel) =>
        {
            var logoPicker = LogoPicker();

            var list = Page<ClubListWindow>("ListPage", out var listPage);
            var listContent = List(list, 0, 0, out listPage._listBar);
            listPage._recommendListObject = Column("Recommended", listContent);
            listPage._otherListObject = Column("Others", listContent);
            listPage._TotalList = listContent;
            listPage._clubObject = ClubRow(list);

            var search = Page<ClubSearchWindow>("SearchPage", out var searchPage);
            searchPage._searchInput = Field(search, "SearchField", 0, 0, 640, "");
            var searchButton = Kit.Button("SearchButton", "public_Search", Tone.Info, null, 200, 64);
            searchButton.At(search, 0, 0, 660, 0);
            searchPage._searchButton = searchButton.GetComponent<Button>();
            searchPage._ListObject = List(search, 84, 0, out searchPage._listBar);
            searchPage._clubObject = ClubRow(search);

            var create = Page<SettingClubWindow>("CreatePage", out var form);
            var creator = create.AddComponent<CreateClubWindow>();
            Form(create, form, logoPicker);
            var paid = Kit.Button("CreateButton", "UI_club_create", Tone.Go, null, 280, 76);
            paid.At(create, 0.5f, 1, 0, -44);
            creator._createButton = paid.GetComponent<Button>();
            var free = Kit.Button("CreateFreeButton", "UI_club_create_free", Tone.Go, null, 280, 76);
            free.At(create, 0.5f, 1, 0, -44);
            creator._creatWithoutCoinBtn = free.GetComponent<Button>();
            creator._errorText = ErrorLabel(create);

            var noClubTabs = TabBar("NoClubTabs", ("UI_club_tab_list", list), ("UI_club_tab_search", search), ("UI_club_tab_create", create));

            var header = Header(window);
            var settings = Page<SettingClubWindow>("SettingsPage", out var settingsForm);
            var updater = settings.AddComponent<UpdateClubWindow>();
            updater.setting = settingsForm;
            Form(settings, settingsForm, logoPicker);
            var ok = Kit.Button("SaveButton", "public_OK", Tone.Go, null, 240, 72);
            ok.At(settings, 0.5f, 1, -150, -44);
            updater._okButton = ok.GetComponent<Button>();
            var leave = Kit.Button("LeaveButton", "UI_club_leave", Tone.Offer, () => window.leaveClubBtnOnClick(), 240, 72);
            leave.At(settings, 0.5f, 1, 150, -44);
            updater._errorText = ErrorLabel(settings);
            var about = Kit.Node("AboutPage");
            about.Rect.Fill(32, 290, 32, 30);
            about.SetActive(false);
            var post = Kit.Label("Post", "", TextStyle.Body, 900, 200, out var postText);
            post.At(about, 0.5f, 0, 0, 20);
            header.GetComponent<ClubPostLabel>()!.post = postText;

            var memberTabs = TabBar("MemberTabs", ("UI_club_tab_club", about), ("UI_club_tab_settings", settings));

            foreach (var node in new[] { list, search, create })
                node.SetParent(panel);
            foreach (var node in new[] { about, settings })
                node.SetParent(panel);
            noClubTabs.At(panel, 0.5f, 0, 0, 100);
            memberTabs.At(panel, 0.5f, 0, 0, 100);
            header.At(panel, 0.5f, 0, 0, 176);
            logoPicker.SetParent(panel);
            logoPicker.Rect.Fill(32, 140, 32, 34);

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
    static Node Page<T>(string name, out T component) where T : Component, new()
    {
        var page = Kit.Node(name);
        page.Rect.Fill(32, 172, 32, 30);
        component = page.AddComponent<T>();
        page.SetActive(false);
        return page;
    }

    static Node TabBar(string name, params (string TextId, Node Page)[] tabs)
    {
        const float tabWidth = 220;
        var strip = Kit.Node(name);
        strip.Rect.SizeDelta = new Vector2(tabWidth * tabs.Length, 64);
        var group = strip.AddComponent<SwitchPageBtnGroup>();
        group.onSprite = Kit.Art("kit/tab_on", border: TabBorder);
        group.offSprite = Kit.Art("kit/tab_off", border: TabBorder);
        for (var i = 0; i < tabs.Length; i++)
        {
            var tab = Kit.Node(tabs[i].Page.Name + "Tab", strip);
            tab.Rect.Place(0, 0.5f, tabWidth - 8, 60, tabWidth * i + tabWidth / 2, 0);
            var image = (Image)tab.AddComponent(new Image { Sprite = group.offSprite, Type = ImageType.Sliced });
            var button = (Button)tab.AddComponent(new Button { Target = image });
            Kit.Label("Label", tabs[i].TextId, TextStyle.Caption, tabWidth - 28, 40).At(tab, 0.5f, 0.5f);
            group.buttons.Add(button);
            group.tabImages.Add(image);
            group.pages.Add(tabs[i].Page);
        }
        return strip;
    }

    static Node List(Node page, float top, float bottom, out ScrollView scroll)
    {
        var view = Kit.Node("List", page);
        view.Rect.Fill(0, top, 0, bottom);
        view.AddComponent<HitArea>();
        view.AddComponent<RectMask>();
        var content = Kit.Node("Content", view);
        content.Rect.AnchorMin = new Vector2(0, 0);
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        content.AddComponent(new VerticalLayoutGroup { Spacing = 8, ChildAlignment = TextAnchor.UpperCenter, ChildForceExpandHeight = false, ChildControlHeight = false, ChildControlWidth = false, ChildForceExpandWidth = false });
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll = (ScrollView)view.AddComponent(new ScrollView { Content = content.Rect, Viewport = view.Rect, Horizontal = false });
        return content;
    }

    static Node Column(string name, Node parent)
    {
        var column = Kit.Node(name, parent);
        column.Rect.SizeDelta = new Vector2(1000, 0);
        column.AddComponent(new VerticalLayoutGroup { Spacing = 8, ChildAlignment = TextAnchor.UpperCenter, ChildForceExpandHeight = false, ChildControlHeight = false, ChildControlWidth = false, ChildForceExpandWidth = false });
        column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return column;
    }

    /// <summary>A club row: logo, name, members, level, the level lock and the join button.</summary>
    static Node ClubRow(Node owner)
    {
        var row = Kit.ListRow("ClubRow", 1000, 96);
        row.SetParent(owner);
        var info = row.AddComponent<ClubInfoObject>();
        var logo = Kit.Icon("club/logo_0", 80, "Logo").At(row, 0, 0.5f, 60, 0);
        info._logo = logo.GetComponent<Image>();
        Kit.Label("Name", "", TextStyle.Caption, 340, 40, out info._nameText, 26).At(row, 0, 0.5f, 300, -16);
        info._nameText!.Alignment = TextAnchor.MiddleLeft;
        Kit.Label("Level", "", TextStyle.Label, 120, 28, out info._levelText, 20).At(row, 0, 0.5f, 190, 22);
        Kit.Label("Members", "", TextStyle.Label, 100, 28, out info._menberText, 20).At(row, 0, 0.5f, 350, 22);
        Kit.Icon("icons/friends", 30, "MembersIcon").At(row, 0, 0.5f, 280, 22);
        var join = row.AddComponent<JoinClubObject>();
        var button = Kit.Button("JoinButton", "UI_club_join", Tone.Go, null, 200, 66).At(row, 1, 0.5f, -120, 0);
        join._button = button;
        join._buttonText = button.Find("Label")!.GetComponent<Text>();
        Kit.Label("Lock", "", TextStyle.Label, 140, 28, out join._disableMsg, 20).At(row, 1, 0.5f, -300, 0);
        row.SetActive(false);
        return row;
    }

    static InputField Field(Node parent, string name, float x, float y, float width, string placeholderId)
    {
        var well = Kit.Image(name, "kit/well", width, 64);
        well.GetComponent<Image>()!.RaycastTarget = true;
        well.At(parent, 0, 0, x, y);
        var text = Kit.Node("Text", well);
        text.Rect.Fill(20, 8, 20, 8);
        var label = (Text)text.AddComponent(new Text { Size = 24, Bold = true, Color = Color.White, RichText = false, Alignment = TextAnchor.MiddleLeft });
        _ = placeholderId;
        return (InputField)well.AddComponent(new InputField { TextComponent = label, CharacterLimit = 24 });
    }

    /// <summary>The settings form: logo, name, post and the three selectors.</summary>
    static void Form(Node page, SettingClubWindow form, Node logoPicker)
    {
        var content = Kit.Node("Form", page);
        content.Rect.Fill(0, 0, 0, 90);
        form._content = content;
        form._slWindow = logoPicker.GetComponent<ClubSelectLogoWindow>();
        var logo = Kit.Icon("club/logo_0", 150, "Logo").At(content, 0, 0, 40, 20);
        form._logoIcon = logo.GetComponent<Image>();
        var edit = Kit.Button("EditLogo", "UI_club_logo", Tone.Info, null, 180, 60).At(content, 0, 0, 25, 190);
        form._editLogoIconButton = edit.GetComponent<Button>();
        Kit.Label("NameLabel", "UI_club_name", TextStyle.Label, 200, 28).At(content, 0, 0, 230, 8);
        form._nameText = Field(content, "NameField", 230, 40, 460, "");
        Kit.Label("PostLabel", "UI_club_post", TextStyle.Label, 200, 28).At(content, 0, 0, 230, 118);
        form._postText = Field(content, "PostField", 230, 150, 460, "");
        form._postText.CharacterLimit = 120;
        form._clubTypeItem = Selector(content, "JoinType", "UI_club_join_type", 0);
        form._levelItem = Selector(content, "LevelLimit", "UI_club_level_limit", 1);
        form._rankItem = Selector(content, "Demotion", "UI_club_demotion", 2);
    }

    static SettingClubWindow.SelectItem Selector(Node parent, string name, string labelId, int index)
    {
        var box = Kit.Image(name, "kit/well", 300, 96).At(parent, 1, 0, -20, 4 + index * 106);
        var item = new SettingClubWindow.SelectItem();
        Kit.Label("Label", labelId, TextStyle.Label, 240, 24, out item.lable).At(box, 0.5f, 0, 0, 20);
        Kit.Label("Value", "", TextStyle.Caption, 160, 40, out item.valueText, 24).At(box, 0.5f, 0, 0, 44);
        item.leftButton = Arrow("Left", "<").At(box, 0, 0.5f, 14, 14).GetComponent<Button>();
        item.rightButton = Arrow("Right", ">").At(box, 1, 0.5f, -14, 14).GetComponent<Button>();
        item.lable!.Alignment = TextAnchor.MiddleCenter;
        return item;
    }

    static Node Arrow(string name, string label)
    {
        var button = Kit.Button(name, "", Tone.Info, null, 56, 52);
        button.Find("Label")!.GetComponent<Text>()!.Value = label;
        return button;
    }

    static Text ErrorLabel(Node page)
    {
        Kit.Label("Error", "", TextStyle.Caption, 700, 30, out var text).At(page, 0.5f, 1, 0, -124);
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
        var cell = Kit.Node("LogoButton", picker);
        cell.Rect.SizeDelta = new Vector2(140, 140);
        var plate = (Image)cell.AddComponent(new Image { Sprite = Kit.Art("kit/well", border: (28, 28, 28, 28)), Type = ImageType.Sliced });
        cell.AddComponent(new Button { Target = plate, DisabledTint = new Color(1f, 0.85f, 0.35f) });
        Kit.Icon("club/logo_0", 110, "logo").At(cell, 0.5f, 0.5f);
        cell.SetActive(false);
        component._logoObject = cell;
        component._okButton = Kit.Button("PickButton", "public_OK", Tone.Go, null, 240, 72).At(picker, 0.5f, 1, 140, -44).GetComponent<Button>();
        component._backButton = Kit.Button("BackButton", "public_Back", Tone.Neutral, null, 240, 72).At(picker, 0.5f, 1, -140, -44).GetComponent<Button>();
        picker.SetActive(false);
        return picker;
    }

    /// <summary>The member-side header: logo, name, level bar and the donation label.</summary>
    static Node Header(ClubWindow window)
    {
        var header = Kit.ListRow("Header", 1000, 110);
        header.AddComponent<ClubInfoObject>();
        var info = header.GetComponent<ClubInfoObject>()!;
        var mine = header.AddComponent<MyClubInfoObject>();
        header.AddComponent<ClubPostLabel>();
        info._logo = Kit.Icon("club/logo_0", 92, "Logo").At(header, 0, 0.5f, 64, 0).GetComponent<Image>();
        Kit.Label("Name", "", TextStyle.Amount, 380, 44, out info._nameText, 30).At(header, 0, 0.5f, 170, -20);
        Kit.Label("Members", "", TextStyle.Label, 160, 28, out info._menberText, 20).At(header, 0, 0.5f, 170, 26);
        Kit.Label("Level", "", TextStyle.Caption, 300, 32, out mine._levelText, 22).At(header, 1, 0.5f, -40, -28);
        Kit.ProgressBar("LevelBar", 300, 26, out var bar, "kit/progress_fill_gold").At(header, 1, 0.5f, -40, 4);
        mine._levelSlider = bar;
        Kit.Label("Donate", "", TextStyle.Label, 300, 24, out mine._expWinLable, 18).At(header, 1, 0.5f, -40, 34);
        _ = window;
        return header;
    }

    /// <summary>The club information window: the summary, the join control and the member rows.</summary>
    public static Node InfoWindow() =>
        Kit.Window<ClubInfoWindow>("UI_club_info_title", 980, 600, (window, panel) =>
        {
            var summary = ClubRow(panel);
            summary.Rect.Place(0.5f, 0, 900, 96, 0, 130);
            summary.SetActive(true);
            window._clubInfoObject = summary.GetComponent<ClubInfoObject>();
            window._joinClubObject = summary.GetComponent<JoinClubObject>();
            var area = Kit.Node("Members", panel);
            area.Rect.Fill(40, 240, 40, 34);
            window._listObject = List(area, 0, 0, out window._listBar);
            window._memberObject = MemberRow(area);
        });

    static Node MemberRow(Node owner)
    {
        var row = Kit.ListRow("MemberRow", 880, 86);
        row.SetParent(owner);
        var player = row.AddComponent<PlayerTableUIBase>();
        var nameNode = Kit.Label("Name", "", TextStyle.Caption, 300, 36, out var name, 24).At(row, 0, 0.5f, 130, 0);
        player._nameText = nameNode.AddComponent<Caption>();
        _ = name;
        var member = row.AddComponent<ClubMemberInfoObject>();
        Kit.Label("Degree", "", TextStyle.Label, 160, 28, out member._degreeText, 20).At(row, 0, 0.5f, 460, 0);
        Kit.Label("Contribution", "", TextStyle.Amount, 220, 36, out member._contributionText, 24).At(row, 1, 0.5f, -30, 0);
        Kit.Icon("kit/portrait_default", 64, "Avatar").At(row, 0, 0.5f, 50, 0);
        row.SetActive(false);
        return row;
    }
}
