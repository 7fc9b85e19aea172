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
        ExternalManager.showAD(ADOnRewarded, ADOnFailed);
        GameModel.logEvent("ad_click", new Dictionary<string, object> { ["adsID"] = "", ["value"] = 1 });
    }

    /// <summary>A video was watched to the end: the server pays it.</summary>
    public static void ADOnRewarded()
    {
        GameModel.logEvent("ad_completed", new Dictionary<string, object> { ["adsID"] = "", ["value"] = 1 });
        Halvorin.Services.ServicesManager.send<Services.CollectRewardService>(null, value =>
        {
            if (userData is not { } user)
                return;
            if (value is not long[] { Length: >= 2 } reward || reward[0] <= 0)
            {
                WindowManager.ShowMessageWindow(909, WindowManager.From.Store, null);
                return;
            }
            // The reply counts the videos paid today; without a count, one more than before.
            var watched = reward.Length >= 3 && reward[2] > 0 ? (int)Math.Min(reward[2], VideoCompleteWindow.DailyVideos) : VideoCompleteWindow.DailyVideos - user.adRemain + 1;
            user.adRemain = Orlia.Rules.RewardRules.VideosLeft(watched);
            WindowManager.openPublicWindow<VideoCompleteWindow>(WindowName.Name.FreeCoinWindow, WindowManager.From.ServerCallBack, true,
                window => window.setValue(watched, reward[0], true));
            var before = user.vipLevel;
            user.addVipPoint((int)reward[1]);
            if (user.vipLevel != before)
                AddPopupAction((end, from) => WindowManager.openPublicWindow(WindowName.Name.VipUpWindow, from, true, null, end), WindowManager.From.ServerCallBack);
        });
    }

    /// <summary>A video that did not play: its reason as the video service gives it.</summary>
    public static void ADOnFailed(string msg)
    {
        GameModel.logEvent("ad_fail", new Dictionary<string, object> { ["adsID"] = "", ["value"] = 1, ["error"] = msg, ["playerID"] = uid });
        WindowManager.ShowMessageWindow(msg, WindowManager.From.Store, null, "close");
    }
}
