using Orlia.Content.Store;
using Orlia.Engine;
using Orlia.Engine.Render;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Content.Windows;

/// <summary>The lobby's reward, progress, social, account and settings windows with a sample player.</summary>
public sealed class WindowShots : IContentModule, IShotSource
{
    public void Register(Catalogue catalogue)
    {
    }

    public void RegisterShots()
    {
        foreach (var (name, sample) in new (WindowName.Name Name, object? Sample)[]
        {
            (WindowName.Name.SettingsWindow, null),
            (WindowName.Name.LevelUpWindow, 12),
            (WindowName.Name.VipUpWindow, 2),
            (WindowName.Name.VipInfoWindow, null),
            (WindowName.Name.JackpotSelectWindow, null),
            (WindowName.Name.FreeCoinWindow, null),
            (WindowName.Name.DailyBonusWindow, null),
            (WindowName.Name.FreeGiftWindow, null),
            (WindowName.Name.EmailGiftWindow, null),
            (WindowName.Name.MailCollectCoinWindow, 999_999_999_999L),
            (WindowName.Name.WelcomeWindow, 1_000_000L),
            (WindowName.Name.WelcomeBackWindow, 250_000L),
            (WindowName.Name.InviteAndMailWindow, null),
            (WindowName.Name.UserInfoWindow, null),
            (WindowName.Name.SetMailWindow, null),
            (WindowName.Name.TournamentResultWindow, new MailData { sn = "T123", value = [250_000L, 0, 3] }),
        })
        {
            var key = name.ToString();
            Shots.Register(key, runtime => Open(runtime, key, sample));
        }
        Shots.Register("UserInfoWindow-signin", runtime => (Open(runtime, "UserInfoWindow", null) as UserInfoWindow)!.signinOnClick());
        Shots.Register("LeaderboardWindows", runtime =>
        {
            var window = Open(runtime, "LeaderboardWindows", null, init: false) as LeaderBoardWindow;
            window!.LeaderBoardDatas = [.. BoardSamples.Settings];
            window.LeaderData = BoardSamples.Board();
            window.time = 5 * 3600 + 42 * 60 + 7;
            window.todayOnclick();
        });
    }

    static WindowBase Open(Runtime runtime, string key, object? sample, bool init = true)
    {
        GameContent.Prepare(runtime);
        StoreSamples.Install();
        var back = Kit.Image("Backdrop", "lobby/backdrop", 1280, 720);
        back.Rect.Fill();
        World.Attach(back);
        var node = World.Attach(runtime.Assets.Build(key));
        var window = node.GetComponent<WindowBase>()!;
        if (init)
            window.init(sample);
        window.open();
        return window;
    }
}
