using SlotGame.Data;
using SlotGame.Windows;

namespace SlotGame;

public partial class GameManager
{
    /// <summary>
    /// Shows a rewarded video: with none left today, the message of string 909; after one was
    /// watched the server's reward opens the video window in its reward view.
    /// </summary>
    public static void watchADOnClick()
    {
        var user = userData;
        if (user is null)
            return;
        if (user.adRemain <= 0)
        {
            WindowManager.ShowMessageWindow(909, WindowManager.From.Store, null);
            return;
        }
        ExternalManager.showAD(() => collectVideoReward(user), reason => WindowManager.ShowMessageWindow(reason, WindowManager.From.Store, null, "close"));
    }

    static void collectVideoReward(UserData user)
    {
        Halvorin.Services.ServicesManager.send<Services.CollectRewardService>(null, value =>
        {
            if (value is not long[] { Length: >= 2 } reward || reward[0] <= 0)
                return;
            user.adRemain = Math.Max(0, user.adRemain - 1);
            var watched = VideoCompleteWindow.DailyVideos - user.adRemain;
            WindowManager.openPublicWindow<VideoCompleteWindow>(WindowName.Name.FreeCoinWindow, WindowManager.From.ServerCallBack, true,
                window => window.setValue(watched, reward[0], true));
            var before = user.vipLevel;
            user.addVipPoint((int)reward[1]);
            if (user.vipLevel != before)
                AddPopupAction((end, from) => WindowManager.openPublicWindow(WindowName.Name.VipUpWindow, from, true, null, end), WindowManager.From.ServerCallBack);
        });
    }
}
