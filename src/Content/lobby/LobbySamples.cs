/*
 * Fills the game's static state with fixed sample data so that the lobby scene can open without a
 * server. OpenLobby is the way in: it prepares the content, makes sure a GameManager exists, fills
 * the tables and the lobby record, and loads the scene last. Everything lands in the static
 * GameModel and GameManager, so the order of the calls matters and a later call overwrites an
 * earlier one.
 */
using Orlia.Content.Machines;
using Orlia.Content.Store;
using Orlia.Engine;
using Orlia.Rules;
using SlotGame;
using SlotGame.Data;
using SlotGame.Services;

namespace Orlia.Content.Lobby;

/// <summary>A sample player and lobby for the pictures of the lobby and its windows, with no server.</summary>
public static class LobbySamples
{
    /// <summary>The tables the lobby's windows read beyond the store's samples: daily bonus, VIP rows and the wheels.</summary>
    public static void Install()
    {
        GameModel.dailyBonusData.setDailyData("""{"1":{"reward":1000},"2":{"reward":1500},"3":{"reward":2000},"4":{"reward":3000},"5":{"reward":5000}}""");
        GameModel.userVipData.setVipData("""
            {"1":{"level":1,"store_bonus":1.0,"free_bonus":1.0,"collect_bonus":1,"friends_gift":1,"fan_gift":1,"vip_exp":100},
             "2":{"level":2,"store_bonus":1.1,"free_bonus":1.1,"collect_bonus":1.05,"friends_gift":1.1,"fan_gift":1.1,"vip_exp":300},
             "3":{"level":3,"store_bonus":1.2,"free_bonus":1.2,"collect_bonus":1.1,"friends_gift":1.2,"fan_gift":1.2,"vip_exp":800},
             "4":{"level":4,"store_bonus":1.35,"free_bonus":1.3,"collect_bonus":1.2,"friends_gift":1.35,"fan_gift":1.35,"vip_exp":2000},
             "5":{"level":5,"store_bonus":1.5,"free_bonus":1.5,"collect_bonus":1.3,"friends_gift":1.5,"fan_gift":1.5,"vip_exp":5000}}
            """);
        // Assigning by id replaces an entry that is already there, so a second Install does not
        // throw. The four wheels differ only in reward; each gets its own array of the same eight
        // scores.
        foreach (var (id, reward) in new[] { (1, 1000), (2, 3000), (3, 10000), (4, 30000) })
            GameModel.rouletteDatas[id] = new RouletteData { reward = reward, scores = [1, 2, 3, 5, 1, 2, 4, 18] };
        // With no user yet, these two values are skipped silently, so a user must exist before
        // Install for them to take effect.
        if (GameModel.userData is { } user)
        {
            user.dailyWheel = 1;
            user.loginDay = 3;
        }
    }

    /// <summary>A lobby record: the three machines, a banner of every general type and one announcement.</summary>
    public static LobbyService.LobbyData Record()
    {
        // Read once, so both end times below count from the same moment: 7200 and 259200 past it.
        var clock = Halvorin.Host.clock;
        var lobby = new LobbyService.LobbyData { isFromStart = true };
        lobby.slots.Add(new LobbySlotData { id = 101, type = 1, jackpot = [820_411_700] });
        // The three machines carry one, three and no jackpot values, so the list is shown at
        // different lengths, the empty one included.
        lobby.slots.Add(new LobbySlotData { id = 102, type = 1, jackpot = [2_531_048_200, 12_500_000_000, 61_000_000_000] });
        lobby.slots.Add(new LobbySlotData { id = 126, type = 2, jackpot = [] });
        // The 126 here is the id of the last machine added above; change both together.
        lobby.slotBulletin.Add(new LobbyMarqueeData { type = (int)LobbyMarqueeData.MarqueeType.Featured, endTime = clock + 7200, typeData = [126] });
        lobby.bulletin.Add(new LobbyMarqueeData { type = (int)LobbyMarqueeData.MarqueeType.Bulletin, endTime = clock + 3 * 86400, imagePath = "" });
        lobby.announceDatas.Add(new AnnounceData { type = AnnounceData.AnnounceType.info, path = "lobby/banner_wide" });
        return lobby;
    }

    /// <summary>The machines' settings from the server's data folder of this checkout.</summary>
    public static void LoadMachines()
    {
        // Without a data folder slotsData keeps what it held. A folder that lacks either file
        // makes ReadAllText throw.
        if (MachineShots.DataFolder() is { } folder)
        {
            GameManager.slotsData = new SlotsData(
                File.ReadAllText(Path.Combine(folder, "slot_setting.json")),
                File.ReadAllText(Path.Combine(folder, "slot_lines.json")));
        }
    }

    public static void OpenLobby(Runtime runtime)
    {
        GameContent.Prepare(runtime);
        // A living hub is kept, so opening the lobby again does not add a second GameManager.
        if (Node.IsGone(GameManager.hub?.Node))
            World.Attach(new Node("GameManager")).AddComponent<GameManager>();
        LoadMachines();
        SampleServices.Start();
        StoreSamples.Install();
        Install();
        GameManager.isInit = false;
        GameManager.isFirst = false;
        // Built anew on each opening, so the banners' end times start from the current clock.
        GameManager.lobbyData = Record();
        GameManager.nowSceneConfig.name = LobbyContent.SceneName;
        runtime.Scenes.Load(LobbyContent.SceneName);
    }
}
