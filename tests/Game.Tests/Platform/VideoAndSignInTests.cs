/*
 * Plays rewarded videos and platform sign-ins through the game's manager and checks what its
 * callbacks receive. Videos are loaded ahead, so a test waits for one, shows it, and afterwards
 * waits for its successor; the reward depends on how long the video ran before it was closed.
 * Sign-ins either open a sheet that waits for the player or complete at once with a record, an
 * error or, for a guest, nothing.
 */
using SlotGame;

namespace Orlia.Game.Tests.PhoneServices;

public sealed class VideoAndSignInTests : PhoneFixture
{
    [Fact]
    public void A_skipped_video_pays_nothing_then_the_next_one_loads_and_a_finished_one_pays_once()
    {
        var manager = external();
        var ads = manager._adsManager!;
        framesUntil(() => ads.isLoaded);
        var rewards = 0;
        var failures = new List<string>();

        ExternalManager.showAD(() => rewards++, failures.Add);
        var skipped = phone.ads.playing!;
        // Ten frames are too few to earn the reward; the second video below gets seventy, which is
        // enough.
        frames(10);
        skipped.view!.close!.Press();
        Assert.Equal(0, rewards);
        // Closing a video loads the next one without being asked.
        framesUntil(() => ads.isLoaded);

        ExternalManager.showAD(() => rewards++, failures.Add);
        var watched = phone.ads.playing!;
        Assert.NotSame(skipped, watched);
        frames(70);
        watched.view!.close!.Press();
        // A second press on the same button must not pay again. The view may already be gone,
        // hence the null checks.
        watched.view?.close?.Press();
        Assert.Equal(1, rewards);
        // Covers both videos: skipping one is not reported as a failure.
        Assert.Empty(failures);
        framesUntil(() => ads.isLoaded);
        Assert.Null(phone.ads.playing);
    }

    [Fact]
    public void A_video_that_fails_to_show_reports_it_pays_nothing_and_the_next_one_loads()
    {
        var service = new FailingAds();
        // Must be replaced before external() builds the manager, so that the manager loads its
        // videos from this service.
        SlotGame.Device.DeviceServices.ads = service;
        var ads = external()._adsManager!;
        framesUntil(() => ads.isLoaded);
        var rewards = 0;
        var failures = new List<string>();

        ExternalManager.showAD(() => rewards++, failures.Add);
        framesUntil(() => ads.isLoaded);

        Assert.Equal(0, rewards);
        Assert.Equal(["no screen"], failures);
        // One load for the video that failed and one for its successor.
        Assert.Equal(2, service.loads);
    }

    /// <summary>A video service whose videos load but never manage to show.</summary>
    sealed class FailingAds : SlotGame.Device.IAdService
    {
        public int loads;

        /// <summary>
        /// Calls back before returning, and so does loadRewarded, so no waiting for a service blurs
        /// the count of loads.
        /// </summary>
        public void initialize(Action initialized) => initialized();

        public void loadRewarded(string adUnitId, Action<SlotGame.Device.IRewardedVideo?, string?> loaded)
        {
            loads++;
            loaded(new Video(), null);
        }

        sealed class Video : SlotGame.Device.IRewardedVideo
        {
            public string responseInfo => "failing video";
            public bool canShow() => true;
            /// <summary>
            /// Reports the failure at once and never calls userEarnedReward, so a reward counted in
            /// the test could only be the manager's mistake.
            /// </summary>
            public void show(Action userEarnedReward) => fullScreenFailed?.Invoke("no screen");
            public void destroy() { }
            /// <summary>
            /// The interface demands these events, but this video does not raise them, so the
            /// handlers are dropped; only fullScreenFailed keeps its own.
            /// </summary>
            public event Action<long, string>? paid { add { } remove { } }
            public event Action? impressionRecorded { add { } remove { } }
            public event Action? clicked { add { } remove { } }
            public event Action? fullScreenOpened { add { } remove { } }
            public event Action? fullScreenClosed { add { } remove { } }
            public event Action<string>? fullScreenFailed;
        }
    }

    /// <summary>
    /// Returns null when a sheet is left open for the player, otherwise the record, after checking
    /// that the callback ran exactly once. Callers use the null to tell the two outcomes apart.
    /// </summary>
    LoginPlatformData? login(Platform platform)
    {
        var done = 0;
        LoginPlatformData? record = null;
        ExternalManager.login(platform, r =>
        {
            done++;
            record = r;
        });
        // Gives the sign-in time either to open its sheet or to complete.
        advance(1.2);
        if (phone.signIn.sheet is not null)
            return null;
        Assert.Equal(1, done);
        return record;
    }

    [Fact]
    public void The_sign_in_sheet_gives_the_chosen_account_and_the_next_launch_signs_in_silently()
    {
        external();
        // No account has been chosen yet, so the first attempt must stop at the sheet.
        Assert.Null(login(Platform.Google));
        var sheet = phone.signIn.sheet!;
        Assert.Equal("Tobias", sheet.accountLabels[1].text);
        // Only two accounts are offered, so the third button stays hidden.
        Assert.False(sheet.accountButtons[2].Node.ActiveSelf);
        LoginPlatformData? record = null;
        // Replaces the callback set by login, whose variables belong to a call that has already
        // returned.
        ExternalManager.loginOnComplete = r => record = r;
        sheet.accountButtons[1].Press();
        frames(1);
        Assert.Equal((Platform.Google, 0, "g-2", "Tobias"), (record!.platform, record.error, record.id, record.userName));
        Assert.False(string.IsNullOrEmpty(record.token));
        Assert.DoesNotContain(lines, l => l.Contains(record.token, StringComparison.Ordinal));
        Assert.Same(record, ExternalManager.getTempTokenData());
        // The code proves its account to a server holding this installation's key, and to no other.
        var keyPath = Orlia.Phone.DesktopPhone.signInKeyPath(host.PersistentFolder, settings);
        Assert.Equal("g-2", new Orlia.Server.Account.StandInPlatformSignIn([keyPath]).AccountOf(3, record.token));
        Assert.Null(new Orlia.Server.Account.StandInPlatformSignIn([]).AccountOf(3, record.token));

        // The account is remembered, so the same call now completes with g-2 and opens no sheet.
        var silent = login(Platform.Google);
        Assert.Equal("g-2", silent!.id);
        Assert.Null(phone.signIn.sheet);
    }

    [Fact]
    public void Refusing_the_sheet_completes_with_an_error_that_is_not_kept()
    {
        external();
        login(Platform.Google);
        LoginPlatformData? record = null;
        ExternalManager.loginOnComplete = r => record = r;
        phone.signIn.sheet!.refuse!.Press();
        Assert.Equal((Platform.No, 1, "Login Unsuccessful"), (record!.platform, record.error, record.msg));
        // The error reaches the callback only; the temporary record must not look like a usable
        // sign-in.
        Assert.Equal(Platform.No, ExternalManager.getTempPlatform());
    }

    [Theory]
    [InlineData(Platform.Apple)]
    [InlineData(Platform.Facebook)]
    [InlineData(Platform.No)]
    public void A_sign_in_this_device_lacks_completes_with_an_error(Platform platform)
    {
        external();
        var record = login(platform);
        // A record here also means that no sheet opened, since login would have returned null.
        Assert.Equal(1, record!.error);
        Assert.NotEqual("", record.msg);
    }

    [Fact]
    public void A_guest_completes_at_once_with_no_record()
    {
        external();
        var calls = 0;
        // Called directly and not through login, which would let time pass and hide a late
        // callback.
        ExternalManager.login(Platform.Guest, r =>
        {
            calls++;
            Assert.Null(r);
        });
        Assert.Equal(1, calls);
    }
}
