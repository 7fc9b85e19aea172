/*
 * Seeds the game's static models with small level and VIP tables and one player, so that lobby
 * windows have data to read. A derived test registers a window template under a key, then opens
 * that key through WindowManager and gets the component back. The register call has to come first.
 * Dispose puts the clock back and clears the player and lobby data, because statics outlive the
 * test that set them.
 */
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Game.Tests.Hub;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Ui;

/// <summary>A running hub with a logged-in player on small tables, and helpers to open the lobby's windows.</summary>
public abstract class LobbyFixture : HubFixture
{
    protected readonly UserData user;
    /// <summary>
    /// A field initialiser runs before the base constructor, so this holds the clock as it was
    /// before the fixture started.
    /// </summary>
    readonly Func<float> _clock = Halvorin.Host.realtimeSinceStartup;

    protected LobbyFixture()
    {
        Halvorin.Host.realtimeSinceStartup = () => (float)runtime.Time.Realtime;
        GameModel.userLevelData = new();
        GameModel.userLevelData.setLevelData("""
            {"1":{"level":1,"next_exp":100,"betList":[100,200],"levelup_bonus":500,"level_factor":10},
             "2":{"level":2,"next_exp":200,"betList":[100,200],"levelup_bonus":700,"level_factor":10},
             "3":{"level":3,"next_exp":300,"betList":[100,200,400],"levelup_bonus":900,"level_factor":20}}
            """);
        GameModel.userVipData = new();
        GameModel.userVipData.setVipData("""
            {"1":{"level":1,"store_bonus":1,"free_bonus":1,"fan_gift":1,"friends_gift":1,"vip_exp":100},
             "2":{"level":2,"store_bonus":1.5,"free_bonus":1.25,"fan_gift":1.5,"friends_gift":2,"vip_exp":1000}}
            """);
        SpecialBonusSetting.lib = [];
        // Expected values in the derived tests build on these figures: a 2400 coin reward, for
        // example, must end at 3400.
        user = RecordJson.read<UserData>("""{"uid":"1000000007","name":"Ana","level":2,"coin":1000,"vipPoint":0}""")!;
        GameModel.userData = user;
        GameManager.isInit = false;
    }

    /// <summary>A window of type T on a plain root with a close button.</summary>
    protected void register<T>(string key, Action<T>? author = null) where T : WindowBase, new() =>
        runtime.Assets.RegisterTemplate(key, () => WindowTemplate(key, author));

    protected T open<T>(string key, object? data) where T : WindowBase
    {
        WindowManager.openPublicWindow(key, WindowManager.From.Lobby, false, data, null);
        // The window must be in the dictionary with its object by the end of these frames, or the
        // lookup below fails.
        frames(3);
        return windows._windowDic[key].windowObject!.GetComponent<T>()!;
    }

    public override void Dispose()
    {
        // The lambda from the constructor captures this fixture, so leaving it would tie the
        // static clock to a finished test's runtime.
        Halvorin.Host.realtimeSinceStartup = _clock;
        GameModel.userData = null;
        GameManager.lobbyData = null;
        base.Dispose();
    }

    protected static void pressClose(WindowBase window) => window.closeButton!.GetComponent<Button>()!.Press();
}
