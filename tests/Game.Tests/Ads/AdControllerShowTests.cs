/*
 * Checks what happens from the request of an ad to its close: whether it shows, who gets a reward,
 * which flags are raised meanwhile and how long further ads are held back. A test usually waits
 * three seconds so that the ads are loaded and their delays have run out, shows an ad, closes it
 * through the network and lets two steps pass for the controller to react. The result is read from
 * recorded calls, counters and the controller's stored times. Events and switches on AdController,
 * AdConstants and ZQRemoteConfig are static, so several tests undo their changes in a finally
 * block.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;
using Reelhaven.Sdk.NativeAlert;

namespace Game.Tests.Ads;

public class AdControllerShowTests
{
    /// <summary>
    /// Each row ends in exactly one result: a grant, a skip or a no-ad event. A reward that arrives
    /// after the close therefore counts as a skip, and a second close does not pay again.
    /// </summary>
    public static TheoryData<string, AdShowOutcome, float, int, int, int> RewardedScripts => new()
    {
        // Name, show outcome, seconds on screen before the close, rewards granted, skips, no-ad events.
        { "reward before the close", AdShowOutcome.Normal, 3.5f, 1, 0, 0 },
        { "closed early", AdShowOutcome.Normal, 1f, 0, 1, 0 },
        { "reward after the close", AdShowOutcome.RewardAfterClose, 3.5f, 0, 1, 0 },
        { "no reward event", AdShowOutcome.NoReward, 3.5f, 0, 1, 0 },
        { "duplicate close", AdShowOutcome.DuplicateClose, 3.5f, 1, 0, 0 },
        { "display failure", AdShowOutcome.DisplayFail, 0f, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(RewardedScripts))]
    public void A_rewarded_ad_grants_only_when_its_reward_came_before_the_close(string name, AdShowOutcome outcome, float watch, int granted, int skipped, int noAd)
    {
        using var rig = new ControllerRig();
        int skips = 0, noAds = 0, rewards = 0;
        // The handlers are kept in variables because removing them in the finally block needs the
        // same delegates. The events are static, so a handler left behind would go on counting in
        // other tests.
        Action onSkip = () => skips++, onNoAd = () => noAds++;
        AdController.cancelRewardedAdMethod += onSkip;
        AdController.noRewardedVideoMethod += onNoAd;
        try
        {
            rig.H.Seconds(3);
            int loadsBefore = rig.Times("LoadRewardedAd").Count;
            rig.Net.ScriptShows(AdFormat.Rewarded, outcome);
            rig.Controller.ShowAd(AdController.AdType.REWARDED, "GetFree", () => rewards++);
            // The flag goes up with the request itself, so it is also raised in the row whose
            // display fails.
            Assert.True(AdConstants.resumeFromAds, name);
            rig.H.Seconds(watch);
            rig.Net.CloseFullScreen();
            // Closing does not run the reward action on the spot. The action follows in the next
            // steps, which is why the result is checked after Step(2).
            Assert.Equal(0, rewards);
            rig.H.Step(2);

            Assert.Equal(granted, rewards);
            Assert.Equal(skipped, skips);
            Assert.Equal(noAd, noAds);
            Assert.False(AdConstants.resumeFromAds);
            // One reload follows each ad, also after a failure.
            Assert.Equal(loadsBefore + 1, rig.Times("LoadRewardedAd").Count);
        }
        finally
        {
            AdController.cancelRewardedAdMethod -= onSkip;
            AdController.noRewardedVideoMethod -= onNoAd;
        }
    }

    [Fact]
    public void A_reward_event_pays_only_the_ad_that_sent_it()
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        int first = 0, second = 0;
        rig.Controller.ShowAd(AdController.AdType.REWARDED, "GetFree", () => first++);
        rig.H.Seconds(3.5f);
        rig.Net.CloseFullScreen();
        rig.H.Step(2);
        Assert.Equal(1, first);

        // The next ad is closed before its own reward event: the last ad's event must not pay it.
        rig.H.Seconds(3);
        rig.Controller.ShowAd(AdController.AdType.REWARDED, "GetFree", () => second++);
        // Without this check a second ad that failed to show would leave the counter at 0 and the
        // test would pass for the wrong reason.
        Assert.True(AdConstants.resumeFromAds, "the second ad did not show");
        rig.H.Seconds(1f);
        rig.Net.CloseFullScreen();
        rig.H.Step(2);
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void A_throwing_reward_action_is_logged_and_the_next_ad_still_loads()
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        int loadsBefore = rig.Times("LoadRewardedAd").Count;
        // The action throws while the controller is handling the close. The exception must end up
        // as an error line and not keep the reload from going out.
        rig.Controller.ShowRewardedAd(() => throw new InvalidOperationException("shop closed"), "GetFree");
        rig.H.Seconds(3.5f);
        rig.Net.CloseFullScreen();
        rig.H.Step(2);
        Assert.Contains(rig.H.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("shop closed"));
        Assert.Equal(loadsBefore + 1, rig.Times("LoadRewardedAd").Count);
    }

    [Fact]
    public void Two_rewarded_requests_in_a_row_keep_only_the_second_action_and_no_ad_raises_the_event()
    {
        using var rig = new ControllerRig(start: false);
        // The one load stays unanswered, so there is no rewarded ad and both requests below take
        // the path for a missing ad.
        rig.Net.Loads(AdFormat.Rewarded).Enqueue(SdkOutcome.Never);
        rig.Start();
        int noAds = 0, first = 0, second = 0;
        Action onNoAd = () => noAds++;
        AdController.noRewardedVideoMethod += onNoAd;
        try
        {
            rig.Controller.ShowRewardedAd(() => first++, "a");
            rig.Controller.ShowRewardedAd(() => second++, "b");
            Assert.Equal(2, noAds);
            Assert.False(AdConstants.resumeFromAds);
            Assert.Equal(2, rig.H.Services.Alerts.Open.Count);
            Assert.All(rig.H.Services.Alerts.Open, a => Assert.Equal(("Try Later", "Ad is Not Available right now."), (a.Title, a.Message)));
            NativeAlertHandle last = rig.Controller.alert!;
            Assert.Equal(1, last.CompletedSubscribers);
            // Pressing the button completes the alert, and one step later its handler is gone. A
            // subscriber count that stayed at 1 would mean the handler is kept after its use.
            last.Press(0);
            rig.H.Step();
            Assert.Equal(0, last.CompletedSubscribers);
            // The stored action is run by hand to see which one it is. The result (0, 1) shows
            // that the second request replaced the first action instead of adding to it.
            AdController.gaveRewardAction!();
            Assert.Equal((0, 1), (first, second));
        }
        finally { AdController.noRewardedVideoMethod -= onNoAd; }
    }

    [Fact]
    public void An_interstitial_holds_resume_from_ads_until_it_closes_and_hides_the_banner_meanwhile()
    {
        using var rig = new ControllerRig(tune: c => c.showBannerOnIntialization = true);
        rig.H.Seconds(3);
        string banner = AdsIds.BannerAdUnitId();
        Assert.True(rig.Net.IsViewVisible(banner));
        rig.Controller.ShowInterstitial("Between");
        Assert.True(AdConstants.resumeFromAds);
        Assert.True(rig.Controller.isIntersitialOpened);
        Assert.False(rig.Net.IsViewVisible(banner));
        // The two seconds on screen show that the flag is held for as long as the ad is open, not
        // just for the moment of the request.
        rig.H.Seconds(2);
        Assert.True(AdConstants.resumeFromAds);
        rig.Net.CloseFullScreen();
        rig.H.Step(2);
        Assert.False(AdConstants.resumeFromAds);
        Assert.False(rig.Controller.isIntersitialOpened);
        // The application's return from beneath the ad used the flag the ad raised: no app-open ad on the way back.
        Assert.False(AdConstants.IsAdWasShowing);
        Assert.Empty(rig.Times("ShowAppOpenAd"));
        Assert.True(rig.Net.IsViewVisible(banner));
    }

    [Fact]
    public void A_hidden_banner_is_not_brought_back_by_the_close_of_a_full_screen_ad()
    {
        using var rig = new ControllerRig(tune: c => c.showBannerOnIntialization = true);
        rig.H.Seconds(3);
        rig.Controller.HideBannerAd(AdController.BannerAdTypes.BANNER);
        // A refresh of the banner's content does not count as showing it again either.
        rig.Controller.LoadBanner();
        rig.H.Step(2);
        // The flag is raised although the banner was hidden by request, so the close must not go
        // by this flag alone when it decides whether to bring the banner back.
        Assert.True(rig.Controller.isBannerAdShowing);
        rig.Controller.ShowInterstitial("Between");
        rig.H.Step();
        rig.Net.CloseFullScreen();
        rig.H.Step(2);
        Assert.False(rig.Net.IsViewVisible(AdsIds.BannerAdUnitId()));
    }

    [Fact]
    public void Switching_ads_off_hides_the_banner()
    {
        using var rig = new ControllerRig(tune: c => c.showBannerOnIntialization = true);
        rig.H.Seconds(3);
        Assert.True(rig.Net.IsViewVisible(AdsIds.BannerAdUnitId()));
        AdConstants.disableAds();
        // There is no step between the two lines: disableAds has to hide the banner within its own
        // call.
        Assert.False(rig.Net.IsViewVisible(AdsIds.BannerAdUnitId()));
        Assert.False(rig.Controller.isBannerAdShowing);
    }

    [Fact]
    public void A_failed_interstitial_display_gives_resume_from_ads_back_and_loads_again()
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        int loads = rig.Times("LoadInterstitial").Count;
        rig.Net.ScriptShows(AdFormat.Interstitial, AdShowOutcome.DisplayFail);
        rig.Controller.ShowInterstitial("Between");
        // The failure has not been delivered yet, so the flag is still raised from the request.
        // Two steps later the failure has lowered it and sent out one new load.
        Assert.True(AdConstants.resumeFromAds);
        rig.H.Step(2);
        Assert.False(AdConstants.resumeFromAds);
        Assert.False(rig.Controller.isIntersitialOpened);
        Assert.Equal(loads + 1, rig.Times("LoadInterstitial").Count);
    }

    [Theory]
    // What closed last, a jump of the local clock after it, seconds later, whether an interstitial then shows.
    [InlineData(AdFormat.Interstitial, 0, 5, false)]
    [InlineData(AdFormat.Interstitial, 0, 10.5, true)]
    [InlineData(AdFormat.Rewarded, 0, 5, false)]
    [InlineData(AdFormat.Rewarded, 0, 10.5, true)]
    [InlineData(AdFormat.AppOpen, 0, 5, false)]
    [InlineData(AdFormat.AppOpen, 0, 10.5, true)]
    // The player's clock set back or forward changes nothing.
    [InlineData(AdFormat.Interstitial, -60, 5, false)]
    [InlineData(AdFormat.Interstitial, -60, 10.5, true)]
    [InlineData(AdFormat.Interstitial, 60, 5, false)]
    [InlineData(AdFormat.AppOpen, 600, 5, false)]
    public void Interstitials_are_capped_after_any_full_screen_close_whatever_the_clock_does(AdFormat closed, int jumpMinutes, double later, bool shows)
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        rig.ShowAndClose(closed);
        // The capping counts on the local clock.
        Assert.Equal(rig.H.Host.Clock.LocalNow, rig.Controller.interstitialCappingTime, TimeSpan.FromSeconds(0.5));
        // The jump comes after the close has stamped its time. Comparing plain clock times would
        // still refuse at 10.5 s after a jump of an hour back, and would let the ad through at 5 s
        // after a jump forward.
        rig.H.Host.Clock.UtcNow += TimeSpan.FromMinutes(jumpMinutes);
        rig.H.Seconds((float)later);
        // Counted after the first ad, because in the rows where an interstitial closed, that one
        // is already among the calls.
        int shown = rig.Times("ShowInterstitial").Count;
        rig.Controller.ShowInterstitial("x");
        Assert.Equal(shows, rig.Times("ShowInterstitial").Count == shown + 1);
    }

    /// <summary>
    /// Selects which of the controller's stored times a row overwrites and which show or query then
    /// has to respect it.
    /// </summary>
    public enum AdClockRule { InterstitialCapping, AppOpenCapping, InterstitialDelay, RewardedDelay, AppOpenDelay }

    /// <summary>
    /// Each pair of rows sits on both sides of a limit: 10 s for the two cappings, 1 s for the
    /// interstitial and app-open delays and 2 s for the rewarded delay. The limit itself already
    /// allows the ad, so the comparison includes it.
    /// </summary>
    [Theory]
    // Each rule's time, set this many whole seconds before the local now, and whether the ad may then show.
    [InlineData(AdClockRule.InterstitialCapping, 9, false)]
    [InlineData(AdClockRule.InterstitialCapping, 10, true)]
    [InlineData(AdClockRule.AppOpenCapping, 9, false)]
    [InlineData(AdClockRule.AppOpenCapping, 10, true)]
    [InlineData(AdClockRule.InterstitialDelay, 0, false)]
    [InlineData(AdClockRule.InterstitialDelay, 1, true)]
    [InlineData(AdClockRule.RewardedDelay, 1, false)]
    [InlineData(AdClockRule.RewardedDelay, 2, true)]
    [InlineData(AdClockRule.AppOpenDelay, 0, false)]
    [InlineData(AdClockRule.AppOpenDelay, 1, true)]
    public void Capping_and_delays_run_out_at_their_whole_second_on_the_local_clock(AdClockRule rule, int secondsAgo, bool shows)
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        DateTime at = rig.H.Host.Clock.LocalNow - TimeSpan.FromSeconds(secondsAgo);
        AdController c = rig.Controller;
        switch (rule)
        {
            case AdClockRule.InterstitialCapping:
                c.interstitialCappingTime = at;
                c.ShowInterstitial("x");
                // Nothing was shown earlier in this test, so a count of 1 means that this request
                // went through.
                Assert.Equal(shows, rig.Times("ShowInterstitial").Count == 1);
                break;
            case AdClockRule.AppOpenCapping:
                c.appOpenCappingTime = at;
                c.ShowAppLovinAppOpen("x");
                Assert.Equal(shows, rig.Times("ShowAppOpenAd").Count == 1);
                break;
            case AdClockRule.InterstitialDelay:
                c.currentTime_Interstitial = at;
                Assert.Equal(shows, c.IsInterstitialAdAvailable());
                break;
            case AdClockRule.RewardedDelay:
                c.currentTime_Rewarded = at;
                Assert.Equal(shows, c.IsRewardedAdAvailable());
                break;
            default:
                c.currentTime_AppOpenAd = at;
                Assert.Equal(shows, c.IsAppOpenAdAvailable());
                break;
        }
    }

    /// <summary>
    /// The string has one place per time, with "-" for an untouched one. "-R-i-" says that a
    /// rewarded close restarts its own delay and the interstitial's capping, but neither the
    /// interstitial's delay nor the app-open capping.
    /// </summary>
    [Theory]
    // What closes (a rewarded ad with its reward earned), whether a reward resets the interstitial's
    // time, and which times the close sets to now: interstitial, rewarded and app-open delays, then
    // the interstitial's and the app-open ad's capping.
    [InlineData(AdFormat.Interstitial, false, "I--ia")]
    [InlineData(AdFormat.Rewarded, false, "-R-i-")]
    [InlineData(AdFormat.Rewarded, true, "IR-i-")]
    [InlineData(AdFormat.AppOpen, false, "--Aia")]
    public void A_close_restarts_its_own_times_on_the_local_clock(AdFormat closed, bool resetOnReward, string stamped)
    {
        using var rig = new ControllerRig(tune: c => c.shouldResetIntersititialTimeOnReward = resetOnReward);
        rig.H.Seconds(3);
        AdController c = rig.Controller;
        DateTime old = rig.H.Host.Clock.LocalNow - TimeSpan.FromHours(1);
        // All five times start from the same value an hour back, which no stamp made during the
        // test can equal, so a changed time is easy to tell.
        c.currentTime_Interstitial = c.currentTime_Rewarded = c.currentTime_AppOpenAd = c.interstitialCappingTime = c.appOpenCappingTime = old;
        rig.ShowAndClose(closed);
        DateTime[] times = [c.currentTime_Interstitial, c.currentTime_Rewarded, c.currentTime_AppOpenAd, c.interstitialCappingTime, c.appOpenCappingTime];
        string seen = "";
        for (int i = 0; i < times.Length; i++)
        {
            // A time has to be either untouched or within a second of now. Any other value, such
            // as one on a different clock, fails here before the letters are compared.
            Assert.True(times[i] == old || Math.Abs((times[i] - rig.H.Host.Clock.LocalNow).TotalSeconds) < 1, $"time {i} is {times[i]}");
            // The letter is picked by position, so the order of the array must match "IRAia".
            // After an interstitial close, places 0, 3 and 4 have changed, which gives "I--ia".
            seen += times[i] == old ? '-' : "IRAia"[i];
        }
        Assert.Equal(stamped, seen);
    }

    [Fact]
    public void Each_full_screen_format_counts_its_delay_from_its_set_up_on_the_local_clock()
    {
        using var rig = new ControllerRig(start: false);
        DateTime start = rig.H.Host.Clock.LocalNow;
        rig.Start();
        AdController c = rig.Controller;
        foreach (DateTime t in new[] { c.currentTime_Interstitial, c.currentTime_Rewarded, c.currentTime_AppOpenAd })
            Assert.InRange((t - start).TotalSeconds, 0, 1);
    }

    [Fact]
    public void App_open_ads_are_capped_by_interstitial_and_app_open_closes_but_not_rewarded_ones()
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        rig.ShowAndClose(AdFormat.Interstitial);
        // Lowers the flag that makes the next app-open request be skipped. Otherwise the refusal
        // below could come from that skip and would say nothing about the capping.
        AdConstants.IsAdWasShowing = false;
        rig.H.Seconds(5);
        rig.Controller.ShowAppLovinAppOpen("x");
        Assert.Empty(rig.Times("ShowAppOpenAd"));

        // With the 5 s before, 11 s have now passed since the interstitial closed, so its capping
        // is over and just the rewarded close could still hold the ad back.
        rig.H.Seconds(6);
        rig.ShowAndClose(AdFormat.Rewarded);
        AdConstants.IsAdWasShowing = false;
        rig.Controller.ShowAppLovinAppOpen("x");
        Assert.Single(rig.Times("ShowAppOpenAd"));
    }

    /// <summary>
    /// int.MinValue has no positive counterpart in an int, so Math.Abs, for one, would throw on it.
    /// The row makes sure the extreme value is handled like any other negative delay.
    /// </summary>
    [Theory]
    [InlineData(-30)]
    [InlineData(int.MinValue)]
    public void Negative_delays_neither_throw_nor_cap(int delay)
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        int old = ZQRemoteConfig.adDelayTime_sdk;
        ZQRemoteConfig.adDelayTime_sdk = delay;
        AdConstants.adDelay = delay;
        try
        {
            rig.ShowAndClose(AdFormat.Interstitial);
            rig.Controller.ShowInterstitial("x");
            // One show comes from ShowAndClose and the other from the request right after it, with
            // no time in between for a capping to run out.
            Assert.Equal(2, rig.Times("ShowInterstitial").Count);
        }
        finally { ZQRemoteConfig.adDelayTime_sdk = old; }
    }

    [Theory]
    // A return before the close is skipped, and the close raises the flag again for the next one.
    [InlineData(AdShowOutcome.PauseResumeBeforeClose, 2)]
    [InlineData(AdShowOutcome.Normal, 1)]
    public void The_return_from_a_full_screen_ad_skips_app_open_requests(AdShowOutcome outcome, int skipped)
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        rig.Net.ScriptShows(AdFormat.Rewarded, outcome);
        rig.ShowAndClose(AdFormat.Rewarded);
        rig.H.Seconds(11);
        // The first pass looks at the return that ShowAndClose brought about, and the second makes
        // another by pausing and resuming. With skipped at 1 the second return asks for the
        // app-open ad; with 2 it does not either.
        for (int resume = 1; resume <= 2; resume++)
        {
            if (resume > 1)
            {
                rig.H.Runtime.SetPaused(true);
                rig.H.Runtime.SetPaused(false);
            }
            bool shown = rig.Calls.Of(AdNetwork.Service, "ShowAppOpenAd").Any(c => (string)c.Argument(1)! == "AppOpenOnResume");
            Assert.Equal(resume > skipped, shown);
        }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("Permanent_RemoveAds_Unlocked", false)]
    [InlineData("Session_RemoveAds_Unlocked", false)]
    public void The_resume_interstitial_honours_the_shells_ad_removal(string? removal, bool shows)
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        if (removal is not null) Prefs.SetInt(removal, 1);
        bool old = ZQRemoteConfig.UseInterThanApp;
        // With this switch on, a return to the application asks for an interstitial, and the last
        // check makes sure that no app-open ad is requested besides it.
        ZQRemoteConfig.UseInterThanApp = true;
        try
        {
            rig.H.Runtime.SetPaused(true);
            rig.H.Runtime.SetPaused(false);
            // The placement is compared so that only the interstitial requested by the return
            // counts.
            Assert.Equal(shows, rig.Calls.Of(AdNetwork.Service, "ShowInterstitial").Any(c => (string)c.Argument(1)! == "InterstitialOnResume"));
            Assert.Empty(rig.Times("ShowAppOpenAd"));
        }
        finally { ZQRemoteConfig.UseInterThanApp = old; }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("Permanent_RemoveAds_Unlocked", false)]
    [InlineData("Session_RemoveAds_Unlocked", false)]
    public void App_open_ads_honour_the_shells_ad_removal_even_with_the_remote_switch_on(string? removal, bool shows)
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(11);
        // The removal is stored as 1 under its own key and the remote switch is then turned on, so
        // the refusal has to come from the stored key.
        if (removal is not null) Prefs.SetInt(removal, 1);
        // As after a remote fetch that wrote the switch back.
        ZQRemoteConfig.Use_AppOpen_Ad = true;
        rig.H.Runtime.SetPaused(true);
        rig.H.Runtime.SetPaused(false);
        Assert.Equal(shows, rig.Calls.Of(AdNetwork.Service, "ShowAppOpenAd").Any(c => (string)c.Argument(1)! == "AppOpenOnResume"));
    }

    [Fact]
    public void With_ads_off_only_rewarded_ads_show_and_unknown_types_do_nothing()
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        AdConstants.disableAds();
        int rewards = 0;
        foreach (AdController.AdType t in new[] { AdController.AdType.NO_AD, AdController.AdType.OPEN_AD, AdController.AdType.OPEN_AD_MAX, AdController.AdType.INTERSTITIAL_LIMITED, AdController.AdType.INTERSTITIAL, AdController.AdType.STATIC })
            rig.Controller.ShowAd(t, "x", () => rewards++);
        rig.Controller.ShowBannerAd(AdController.BannerAdTypes.BANNER, "x");
        rig.Controller.ShowAppLovinAppOpen("x");
        // The prefix catches the show calls of all formats at once, so none of the requests above
        // may have reached the network.
        Assert.DoesNotContain(rig.AdCalls(), n => n.StartsWith("Show", StringComparison.Ordinal));
        // A rewarded type still shows with ads off. The final count of 1 also proves that none of
        // the six actions passed in the loop was run.
        rig.Controller.ShowAd(AdController.AdType.REWARDED_INTERSTITIAL, "x", () => rewards++);
        rig.H.Seconds(3.5f);
        rig.Net.CloseFullScreen();
        rig.H.Step(2);
        Assert.Equal(1, rewards);
    }
}
