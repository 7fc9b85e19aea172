using System.Globalization;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Rules;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>Pictures of the three machines for the developer tool, played offline on sample data.</summary>
public sealed class MachineShots : IContentModule, IShotSource
{
    public void Register(Catalogue catalogue)
    {
    }

    public void RegisterShots()
    {
        foreach (var look in MachineLook.All)
            Shots.Register("Machine-" + look.Id.ToString(CultureInfo.InvariantCulture), runtime => Picture(runtime, look), 70);
        Shots.Register("Machine-101-Tournament", runtime => Picture(runtime, MachineLook.CoralCrown, ShotDirector.Show.Tournament), 90);
        Shots.Register("Machine-101-BigWin", runtime => Picture(runtime, MachineLook.CoralCrown, ShotDirector.Show.BigWin), 200);
        Shots.Register("Machine-102-Jackpot", runtime => Picture(runtime, MachineLook.StarlightSevens, ShotDirector.Show.Jackpot), 150);
        Shots.Register("Machine-101-FreeSpins", runtime => Picture(runtime, MachineLook.CoralCrown, ShotDirector.Show.Feature), 90);
        Shots.Register("Machine-101-FreeSpinStart", runtime => Picture(runtime, MachineLook.CoralCrown, ShotDirector.Show.FreeSpinStart), 90);
        Shots.Register("Machine-101-PayTable-features", runtime => Picture(runtime, MachineLook.CoralCrown, ShotDirector.Show.PayTableFeatures), 90);
        Shots.Register("Machine-102-PayTable", runtime => Picture(runtime, MachineLook.StarlightSevens, ShotDirector.Show.PayTable), 90);
        Shots.Register("Machine-102-PayTable-jackpots", runtime => Picture(runtime, MachineLook.StarlightSevens, ShotDirector.Show.PayTableJackpots), 90);
        Shots.Register("Machine-126-PayTable", runtime => Picture(runtime, MachineLook.EmberVault, ShotDirector.Show.PayTable), 90);
        // The two steps of the new player's tutorial, over the busy screens they point into.
        Shots.Register("Machine-101-Tutorial", runtime =>
        {
            Picture(runtime, MachineLook.CoralCrown);
            var tutorial = MachinesContent.Tutorial();
            AuthoredText.Mark(tutorial);
            World.Attach(tutorial);
        }, 70);
        Shots.Register("Lobby-tutorial", runtime =>
        {
            Lobby.LobbySamples.OpenLobby(runtime);
            var tutorial = Lobby.LobbyContent.Tutorial();
            AuthoredText.Mark(tutorial);
            World.Attach(tutorial);
        }, 60);
    }

    /// <summary>The game's settings tables from the server's data folder of this checkout, for offline play.</summary>
    public static string? DataFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Server", "Data", "setting");
            if (File.Exists(Path.Combine(candidate, "slot_setting.json")))
                return candidate;
        }
        return null;
    }

    public const string SampleLevels = """{"14":{"level":14,"next_exp":9000000,"betList":[10000,20000,50000,100000,200000,500000]}}""";

    /// <summary>Opens a machine with no server: the gateway answers with its offline replies.</summary>
    public static SlotManager Open(Runtime runtime, MachineLook look)
    {
        GameContent.Prepare(runtime);
        if (Node.IsGone(GameManager.hub?.Node))
            World.Attach(new Node("GameManager")).AddComponent<GameManager>();
        if (DataFolder() is { } folder)
        {
            GameManager.slotsData = new SlotsData(
                File.ReadAllText(Path.Combine(folder, "slot_setting.json")),
                File.ReadAllText(Path.Combine(folder, "slot_lines.json")));
        }
        SampleServices.Start();
        // Leaving a machine ends its featured card pack; the pictures open machine after machine without leaving.
        GameManager.getCore<SlotGame.Core.Buff.BuffCore>().removeBuff<SlotGame.Core.Buff.BuffFeaturedCardPack>();
        // The store's offers light the bar's offer button; the lobby's record holds the jackpot pools.
        Store.StoreSamples.Install();
        GameManager.lobbyData = Lobby.LobbySamples.Record();
        GameModel.userLevelData = new UserLevelData();
        GameModel.userLevelData.setLevelData(SampleLevels);
        GameModel.userData = new UserData { uid = "1000000001", userName = "Sample", level = 14, coin = 12_480_500 };
        // A season of the book: the featured card pack's tip names its least bet.
        GameManager.collectSeasonDatas.TryAdd(SampleSeason, new SlotGame.Data.CollectSeasonData());
        GameModel.userData.collectInfo.seasonId = SampleSeason;
        GameManager.isInit = false;
        GameManager.nowSceneConfig.name = look.Id.ToString(CultureInfo.InvariantCulture);
        GameManager.nowSceneConfig.mode = 1;
        var scene = MachineScene.Build(look);
        var top = Lobby.LobbyContent.TopBar();
        AuthoredText.Mark(scene);
        AuthoredText.Mark(top);
        World.Attach(scene);
        World.Attach(top);
        return scene.GetComponent<SlotManager>()!;
    }

    const string SampleSeason = "1";

    /// <summary>The sample windows of the pictures, top row first: a winning line across the middle.</summary>
    public static readonly Dictionary<int, List<List<int>>> SampleWindows = new()
    {
        [101] = [[3, 9, 5], [6, 9, 7], [13, 12, 2], [4, 9, 8], [1, 9, 3]],
        // A red, a gold and a blue seven on the falling diagonal: a mixed line.
        [102] = [[5, 0, 1], [0, 6, 0], [8, 0, 4]],
        [126] = [[8, 108, 208], [2, 8, 108, 208], [20, 10, 3, 22], [6, 106, 4, 21], [12, 1, 20]],
    };

    /// <summary>Opens a machine for its picture, then shows its sample window with the lines drawn.</summary>
    static void Picture(Runtime runtime, MachineLook look, ShotDirector.Show show = ShotDirector.Show.Lines)
    {
        var slot = Open(runtime, look);
        slot.Node.AddComponent(new ShotDirector { window = SampleWindows[look.Id], show = show });
    }
}

/// <summary>Puts a picture's sample window on the reels once the machine has started, and presents its lines.</summary>
public sealed class ShotDirector : Component
{
    public enum Show
    {
        Lines,
        BigWin,
        Jackpot,
        PayTable,
        PayTableJackpots,
        Feature,
        Tournament,
        FreeSpinStart,
        PayTableFeatures,
    }

    public List<List<int>> window = [];
    public Show show;
    bool _shown;
    float _time;

    protected override void Update()
    {
        var slot = GetComponent<SlotManager>();
        if (slot?.slotModeObject?.GetComponent<SlotNormal>() is not { } normal || normal._slot?.getReels() is not { } reels)
            return;
        _time += Runtime.Time.DeltaTime;
        if (_shown || _time < 0.3f || normal.bingoHandler?.createBingoData(window, false) is not { } data)
            return;
        _shown = true;
        reels.setSymbolId(window);
        data.setTotalWin(slot.betValue, slot.totalbetValue, slot.totalbetValue * 7 + slot.betValue * 5);
        slot.bingoData = data;
        slot.totalwinValue = data.totalWin;
        // Every machine runs a tournament: its tag shows the player's place and the time left.
        var board = Windows.BoardSamples.Tournament(GameModel.userData?.uid ?? "");
        if (slot.tournamentCore is { } core)
            core.tournamentData = board;
        World.Find<LeftUITourTag>()?.updateData(board);
        switch (show)
        {
            case Show.Lines:
                normal._linesEffect?.showEffect(data, reels);
                break;
            case Show.BigWin:
                slot.bingoEffectManager?.showBingoEffect(3, new SlotManager.ModeData { mode = 3, data = slot.totalbetValue * 42 }, (List<BingoEffectData>?)null);
                break;
            case Show.Jackpot:
                slot.bingoEffectManager?.showBingoEffect(83, new SlotManager.ModeData { mode = 83, data = 25_000_000L }, (List<BingoEffectData>?)null);
                break;
            case Show.Feature:
                slot.setModeData(new SlotManager.ModeData { mode = 31, data = 12 });
                slot.bingoEffectManager?.showBingoEffect(31, new SlotManager.ModeData { mode = 31, data = 12 }, (List<BingoEffectData>?)null);
                break;
            case Show.FreeSpinStart:
                slot.setModeData(new SlotManager.ModeData { mode = 31, data = 12 });
                slot.changeSlotMode(31);
                break;
            case Show.PayTableFeatures:
                World.Find<SlotUI>()?.infoButtonOnClick();
                if (World.Find<PayTable>()?._selectionList is { } featurePages)
                    featurePages.nowSlectNumber = Array.FindIndex(featurePages._element, page => page is Component { Node.Name: "Features" });
                break;
            case Show.PayTable:
                World.Find<SlotUI>()?.infoButtonOnClick();
                break;
            case Show.PayTableJackpots:
                World.Find<SlotUI>()?.infoButtonOnClick();
                if (World.Find<PayTable>()?._selectionList is { } pages)
                    pages.nowSlectNumber = Array.FindIndex(pages._element, page => page is Component { Node.Name: "Jackpots" });
                break;
            case Show.Tournament:
                var view = World.Find<TournamentUI>();
                view?.Node.Find("TournamentPanel")?.SetActive(true);
                view?.Node.Find("TournamentTag")?.SetActive(false);
                view?.setTourL(board);
                break;
        }
    }
}
