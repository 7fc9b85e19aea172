/*
 * Shows the prize for a rewarded video and pays it out when the window closes. setValue fills the
 * captions and bars and fixes the amount to be paid. Both buttons end in closeButtonOnClick, where
 * isClick lets only the first call pay and close. Starting another video waits for OnDestroy,
 * which reads the isWatch flag left by watchAgain.
 */
using System.Globalization;
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;

namespace SlotGame.Windows;

/// <summary>
/// The rewarded-video window: an offer of a video, or the reward of one. The reward is credited
/// once on close, however the window is closed; the watch button closes it and starts the next
/// video once the window has gone.
/// </summary>
public class VideoCompleteWindow : WindowBase
{
    public const int DailyVideos = Orlia.Rules.RewardRules.VideosPerDay;

    public long _money;
    public bool isClick;
    public bool isWatch;

    public Caption? coinText;
    public Caption? totalCoin;
    public Node? afterObj;
    public Node? beforeObj;
    public Caption? progessText;
    public Caption? _vipLevelText;
    public Caption? _vipPercentageText;
    /// <summary>
    /// Despite the names, setValue scales this bar by the VIP points and _vipBarImage by the videos
    /// watched.
    /// </summary>
    public Node? _expBarImage;
    public Node? _vipBarImage;
    public Node? effectTemplate;
    public Button? watchButton;

    static readonly CultureInfo en = CultureInfo.GetCultureInfo("en-US");

    public void setValue(int watchTime, long money, bool isWatched)
    {
        Runtime.Log(LogType.Log, "Vidoe Complete Window set Velue");
        // A mere offer stores 0, so closing it pays nothing although the captions still show the
        // prize.
        _money = isWatched ? money : 0;
        isClick = false;
        coinText.Say(money.ToString("n0", en));
        totalCoin.Say((DailyVideos * money).ToString("n0", en));
        afterObj.Show(isWatched);
        beforeObj.Show(!isWatched);
        var user = GameManager.userData;
        var vip = user?.vipData;
        _vipLevelText.Say("VIP" + (vip?.level ?? 0).ToString(CultureInfo.InvariantCulture));
        var points = user?.vipPoint ?? 0;
        var need = vip?.vipExp ?? 0;
        _vipPercentageText.Say(points.ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture));
        scaleX(_expBarImage, need > 0 ? (float)points / need : 0);
        progessText.Say(watchTime.ToString(CultureInfo.InvariantCulture) + " / " + DailyVideos.ToString(CultureInfo.InvariantCulture));
        // The cast keeps the fraction; integer division would give 0 until the last video of the
        // day.
        scaleX(_vipBarImage, (float)watchTime / DailyVideos);
        watchButton.OnClick(watchAgain);
        base.init(null);
    }

    /// <summary>
    /// Scales only the width and clamps it to 0..1: 150 of 600 points gives 0.25, while 700 of 600
    /// stays at 1.
    /// </summary>
    static void scaleX(Node? bar, float share)
    {
        if (bar is not null)
            bar.Rect.LocalScale = new Vector2(Math.Clamp(share, 0, 1), bar.Rect.LocalScale.Y);
    }

    public void watchAgain()
    {
        if (isClick)
            return;
        closeButtonOnClick();
        isWatch = true;
    }

    public override void closeButtonOnClick()
    {
        if (isClick)
            return;
        isClick = true;
        // The coin effect and the credit both use _money, so an offer skips both.
        if (_money > 0)
        {
            GetCoinEffect.spawn(effectTemplate, GetCoinEffect.pointOf(totalCoin?.Node), _money);
            GameManager.userData?.addCoins(_money);
        }
        base.closeButtonOnClick();
    }

    protected override void OnDestroy()
    {
        if (isWatch)
            GameManager.watchADOnClick();
        base.OnDestroy();
    }
}
