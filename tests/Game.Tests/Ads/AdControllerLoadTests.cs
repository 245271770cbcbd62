/*
 * Checks how the ad controller sends out loads and recovers from them: the back-off after
 * failures, the 60 second watchdog for loads without an answer, and what is set up or left out at
 * the start. Most tests script the network's answers with Enqueue before Start, since the first
 * loads go out during the set-up and take the outcomes in order. They then move time on and read
 * the recorded call times, the retry counters and the loading flags. The remaining tests cover
 * handler removal, the medium rectangle's position and the splash-time app-open ad.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

public class AdControllerLoadTests
{
    [Theory]
    [InlineData(AdFormat.Banner, "LoadBanner")]
    [InlineData(AdFormat.Interstitial, "LoadInterstitial")]
    [InlineData(AdFormat.Rewarded, "LoadRewardedAd")]
    [InlineData(AdFormat.AppOpen, "LoadAppOpenAd")]
    public void Failed_loads_back_off_2_4_8_16_32_64_64_and_a_success_starts_again_at_2(AdFormat format, string call)
    {
        using var rig = new ControllerRig(tune: c => c.showBannerOnIntialization = true, start: false);
        // Seven failures make the seven waits, the eighth load succeeds, and the ninth outcome
        // fails the load that the test requests itself afterwards.
        var outcomes = Enumerable.Repeat(SdkOutcome.Fail("NoFill"), 7).Append(SdkOutcome.Succeed()).Append(SdkOutcome.Fail()).ToArray();
        rig.Net.Loads(format).Enqueue(outcomes);
        rig.Start();
        // The waits add up to 190 s, so the loads go out at about 0, 2, 6, 14, 30, 62, 126 and 190
        // s. The 3 s on top leave time for the last one to succeed.
        rig.H.Seconds(2 + 4 + 8 + 16 + 32 + 64 + 64 + 3);
        // After the success a new load fails: the back-off starts again at 2 s.
        if (format == AdFormat.Interstitial) rig.Controller.LoadInterstitial();
        else if (format == AdFormat.Rewarded) rig.Controller.LoadRewardedAd();
        else if (format == AdFormat.Banner) rig.Controller.LoadBanner();
        else rig.Controller.reloadAppOpen();
        rig.H.Seconds(3);

        List<double> t = rig.Times(call);
        // Each gap is the time between neighbouring loads. Rounding removes the fraction that
        // comes from loads going out on a step, and Take(7) leaves out the load requested by the
        // test.
        var gaps = t.Zip(t.Skip(1), (a, b) => Math.Round(b - a)).Take(7).ToList();
        Assert.Equal([2d, 4, 8, 16, 32, 64, 64], gaps);
        // The last two calls are the requested load and its retry. A counter that was not cleared
        // by the success would give 64 here instead of 2.
        Assert.Equal(2d, Math.Round(t[^1] - t[^2]));
    }

    [Fact]
    public void Delayed_reloads_wait_while_the_game_is_paused()
    {
        using var rig = new ControllerRig(start: false);
        rig.Net.Loads(AdFormat.Rewarded).Enqueue(SdkOutcome.Fail());
        rig.Start();
        Time.Scale = 0f;
        // Ten seconds are five times the 2 s back-off, yet no second load goes out, because the
        // wait runs on scaled time. Once the scale is back at 1, the 2.2 s below complete it.
        rig.H.Seconds(10);
        Assert.Single(rig.Times("LoadRewardedAd"));
        Time.Scale = 1f;
        rig.H.Seconds(2.2f);
        Assert.Equal(2, rig.Times("LoadRewardedAd").Count);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded, "LoadRewardedAd")]
    [InlineData(AdFormat.Interstitial, "LoadInterstitial")]
    public void A_load_that_never_answers_goes_out_again_only_after_the_60_second_watchdog(AdFormat format, string call)
    {
        using var rig = new ControllerRig(start: false);
        rig.Net.Loads(format).Enqueue(SdkOutcome.Never);
        rig.Start();
        void Ask()
        {
            if (format == AdFormat.Rewarded) rig.Controller.LoadRewardedAd();
            else rig.Controller.LoadInterstitial();
        }
        // At 59 s the load still counts as running and the request is refused. At 60.5 s the
        // watchdog has cleared it, and the next request goes through.
        rig.H.Seconds(59);
        Ask();
        Assert.Single(rig.Times(call));
        rig.H.Seconds(1.5f);
        Ask();
        rig.H.Step(2);
        Assert.Equal(2, rig.Times(call).Count);
        // One unanswered outcome was queued, so the second load gets its answer and leaves a ready
        // ad.
        Assert.True(format == AdFormat.Rewarded ? rig.Net.IsRewardedAdReady(AdsIds.RewardedAdUnitId()) : rig.Net.IsInterstitialReady(AdsIds.InterstitialAdUnitId()));
    }

    [Fact]
    public void Only_the_latest_loads_watchdog_clears_the_rewarded_loading_flag()
    {
        using var rig = new ControllerRig(start: false);
        // Neither load is answered, so the flag can be lowered only by a watchdog or by the direct
        // call below.
        rig.Net.Loads(AdFormat.Rewarded).Enqueue(SdkOutcome.Never, SdkOutcome.Never);
        rig.Start();
        rig.H.Seconds(30);
        // The watchdog is a call by name that anyone may make; a new load goes out at once.
        rig.Controller.resetRewardedAdisbeingLoaded();
        rig.Controller.LoadRewardedAd();
        Assert.Equal(2, rig.Times("LoadRewardedAd").Count);
        // 60 s after the first load its watchdog is gone: the second load has been out only 31 s.
        rig.H.Seconds(31);
        Assert.True(rig.Controller.isRewardedAdisbeingLoaded);
        rig.Controller.LoadRewardedAd();
        Assert.Equal(2, rig.Times("LoadRewardedAd").Count);
        // At 91 s the second load, sent at 30 s, has been out for 61 s, so its own watchdog has
        // cleared the flag.
        rig.H.Seconds(30);
        Assert.False(rig.Controller.isRewardedAdisbeingLoaded);
    }

    [Theory]
    [InlineData(AdFormat.Banner, true)]
    [InlineData(AdFormat.MRec, false)]
    [InlineData(AdFormat.Interstitial, true)]
    [InlineData(AdFormat.Rewarded, true)]
    [InlineData(AdFormat.AppOpen, true)]
    public void Each_format_counts_its_failed_loads_until_one_succeeds(AdFormat format, bool reloadsItself)
    {
        using var rig = new ControllerRig(tune: c => c.showBannerOnIntialization = true, start: false);
        rig.Net.Loads(format).Enqueue(SdkOutcome.Fail(), SdkOutcome.Fail());
        // Pairs the format's failure count with its loading flag. (1, false) means one load has
        // failed and none is running while the retry waits.
        AdController c = rig.Controller;
        (int, bool) State() => format switch
        {
            AdFormat.Banner => (c.bannerRetryAttempt, c.isBannerAdisbeingLoaded),
            AdFormat.MRec => (c.mRecRetryAttempt, c.isMRECBannerAdisbeingLoaded),
            AdFormat.Interstitial => (c.interstitialRetryAttempt, c.isInterstitialAdisbeingLoaded),
            AdFormat.Rewarded => (c.rewardedRetryAttempt, c.isRewardedAdisbeingLoaded),
            _ => (c.appOpenRetryAttempt, c.isAppOpenAdisbeingLoaded),
        };
        // The medium rectangle schedules nothing after a failure: its next show loads it.
        void NextMRecShow()
        {
            if (reloadsItself) return;
            c.ShowBannerAd(AdController.BannerAdTypes.NATIVE, "x");
            rig.H.Step(2);
        }
        rig.Start();
        Assert.Equal((1, false), State());
        // The 2.5 s pass the first back-off of 2 s, and the 4.5 s further down pass the second of
        // 4 s. The third load succeeds and sets the count back to 0.
        rig.H.Seconds(2.5f);
        Assert.Equal(reloadsItself ? 2 : 1, State().Item1);
        NextMRecShow();
        Assert.Equal((2, false), State());
        rig.H.Seconds(4.5f);
        NextMRecShow();
        Assert.Equal((0, false), State());
    }

    [Fact]
    public void With_ads_off_at_start_only_the_medium_rectangle_and_the_rewarded_ad_are_set_up()
    {
        using var rig = new ControllerRig(start: false);
        // Ads are switched off before Start because the set-up decides then which formats it
        // prepares.
        AdConstants.disableAds();
        rig.Start();
        List<string> calls = rig.AdCalls();
        Assert.DoesNotContain("CreateBanner", calls);
        Assert.DoesNotContain("LoadInterstitial", calls);
        Assert.DoesNotContain("LoadAppOpenAd", calls);
        Assert.Contains("CreateMRec", calls);
        Assert.Contains("LoadRewardedAd", calls);
        Assert.Equal(0, rig.Net.Banner.HandlerCount);

        // Switching ads back on later sets nothing up.
        AdConstants.EnableAds();
        rig.H.Seconds(5);
        Assert.Equal(0, rig.Net.Interstitial.HandlerCount);
    }

    [Fact]
    public void An_empty_identifier_in_the_settings_leaves_its_format_absent()
    {
        var settings = new AdNetworkSettings { LoadSeconds = 0, StartSeconds = 0 };
        settings.Units.Interstitial = "";
        settings.Units.Banner = "";
        using var rig = new ControllerRig(settings, start: false);
        Assert.Equal("", AdsIds.InterstitialAdUnitId());
        rig.Start();
        rig.Controller.ShowInterstitial("x");
        rig.Controller.ShowBannerAd(AdController.BannerAdTypes.BANNER, "x");
        rig.H.Step(2);
        Assert.DoesNotContain(rig.AdCalls(), n => n.Contains("Interstitial") || n.Contains("Banner"));
    }

    [Fact]
    public void Being_destroyed_unsubscribes_the_banner_interstitial_and_rewarded_handlers_only()
    {
        using var rig = new ControllerRig();
        Assert.All(new[] { rig.Net.Banner, rig.Net.MRec, rig.Net.Interstitial, rig.Net.Rewarded, rig.Net.AppOpen }, e => Assert.True(e.HandlerCount > 0));
        // DestroyImmediate takes effect within the call, so the handler counts can be read right
        // after it. The check above it makes sure each format had handlers to lose.
        EngineObject.DestroyImmediate(rig.Controller.GameObject);
        Assert.Equal(0, rig.Net.Banner.HandlerCount);
        Assert.Equal(0, rig.Net.Interstitial.HandlerCount);
        Assert.Equal(0, rig.Net.Rewarded.HandlerCount);
        // These are exact counts of the handlers left subscribed, so adding or removing one for
        // either format changes the number expected here.
        Assert.Equal(4, rig.Net.MRec.HandlerCount);
        Assert.Equal(5, rig.Net.AppOpen.HandlerCount);
    }

    [Theory]
    [InlineData(AdController.CustomMrecPos.Top, false, 70f)]
    [InlineData(AdController.CustomMrecPos.Top, true, 78f)]
    [InlineData(AdController.CustomMrecPos.Bottom, false, (700f - 500f) / 2f - 70f)]
    [InlineData(AdController.CustomMrecPos.Bottom, true, (700f - 500f) / 2f - 78f)]
    public void The_custom_medium_rectangle_is_centred_in_the_safe_area_at_its_edge_offset(AdController.CustomMrecPos edge, bool bannerHeight, float y)
    {
        using var rig = new ControllerRig(new AdNetworkSettings { LoadSeconds = 0, StartSeconds = 0, ScreenDensity = 2f }, c =>
        {
            c.customMrecPosition = true;
            c.MrecPosition = edge;
            c.useBannerHeightForMrecOffset = bannerHeight;
        }, start: false);
        rig.H.Runtime.Platform.SafeArea = new Rect(40f, 10f, 1200f, 700f);
        rig.Start();
        // No banner loaded: its height counts as 60.
        SdkCall create = rig.Calls.Of(AdNetwork.Service, "CreateMRec").Single();
        // At density 2 the 300 by 250 rectangle takes 600 by 500 pixels. Centred in 1200 pixels
        // that leaves 300 on the left, or 150 after dividing by the density; the safe area's own
        // origin of 40 and 10 does not enter the expected values.
        Assert.Equal((1200f - 600f) * 0.5f / 2f, (float)create.Argument(1)!, 3);
        // The offset is 70, or 78 with the banner's height. From the bottom it is taken off the
        // free height of (700 - 500) / 2 = 100, which gives 30 or 22.
        Assert.Equal(y, (float)create.Argument(2)!, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoadMRec_shows_the_medium_rectangle_afresh_as_loading_and_nothing_without_an_identifier(bool hasId)
    {
        var settings = new AdNetworkSettings { LoadSeconds = 0, StartSeconds = 0 };
        if (!hasId) settings.Units.MRec = "";
        using var rig = new ControllerRig(settings);
        rig.H.Seconds(1);
        string mrec = AdsIds.MRECBannerAdUnitId();
        Assert.Equal(hasId, rig.Controller.isMRECBannerAdShowing);
        rig.Controller.LoadMRec();
        rig.H.Step(2);
        Assert.False(rig.Controller.isMRECBannerAdShowing);
        // The view is visible again, yet it counts as loading and not as showing. Without an
        // identifier the flags, the view and the call count all stay at their empty values.
        Assert.Equal(hasId, rig.Controller.isMRECBannerAdisbeingLoaded);
        Assert.Equal(hasId, rig.Net.IsViewVisible(mrec));
        Assert.Equal(hasId ? 1 : 0, rig.Times("ShowMRec").Count);
    }

    [Fact]
    public void ResetBannerTime_stores_the_local_now()
    {
        using var rig = new ControllerRig();
        Assert.Equal(DateTime.MinValue, rig.Controller.currentTime_Banner);
        rig.H.Seconds(5);
        rig.Controller.ResetBannerTime();
        Assert.InRange((rig.H.Runtime.Clock.LocalNow - rig.Controller.currentTime_Banner).Duration().TotalSeconds, 0, 0.5);
    }

    [Fact]
    public void On_a_later_launch_an_app_open_ad_that_loads_on_the_splash_is_shown_once()
    {
        using var rig = new ControllerRig(start: false);
        rig.H.Runtime.Scenes.Register("Splash", 0, () => { });
        rig.H.Runtime.Scenes.Register("Game", 1, () => { });
        rig.H.Runtime.Scenes.LoadSceneNow("Splash");
        Prefs.SetInt(AdController.AppOpenSplashKey, 1);
        rig.Start();
        rig.H.Step(2);
        // The placement "AppOpenFirstTime" tells this show from one made on a return to the
        // application.
        Assert.Single(rig.Calls.Of(AdNetwork.Service, "ShowAppOpenAd"), c => (string)c.Argument(1)! == "AppOpenFirstTime");
        Assert.False(rig.Controller.showMaxOpenAdOnSplashSecondTime);
    }
}
