/*
 * Checks when the ad controller may load, show, hide or bring back an ad, by breaking one
 * condition at a time and comparing with a run where everything holds. Each test builds a
 * ControllerRig, moves its time on with Seconds or Step, and then asserts on the controller's
 * queries, on the calls recorded by the ad network or on which views are visible. The switches and
 * delays in AdConstants and ZQRemoteConfig are static, and the stored keys go through Prefs.
 * Whatever the set-up itself reads has to be written between building the rig with start: false
 * and calling Start.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>What the ad controller must not load or show while its conditions do not hold.</summary>
public class AdControllerGuardTests
{
    /// <summary>
    /// Holds what a test needs to break one gate: the property to read, the profile switch to flip,
    /// the flag that marks a load as running, and the identifier to blank. Query and Loading take
    /// the controller as an argument because one test reads the same gate on several rigs.
    /// </summary>
    private sealed record LoadGate(Func<AdController, bool> Query, Action<bool> Switch, Action<AdController> Loading, Action<AdUnitSettings> DropId);

    /// <summary>
    /// The two banner gates share one switch, one flag and one identifier, and so do the two medium
    /// rectangle gates. What separates them is the expected result in the test's rows: a running
    /// load closes the "Available" gate but leaves the "ToLoad" gate open.
    /// </summary>
    private static readonly Dictionary<string, LoadGate> LoadGates = new()
    {
        ["IsBannerAdReadyToLoad"] = new(c => c.IsBannerAdReadyToLoad, on => AdConstants.showBannerAd = on, c => c.isBannerAdisbeingLoaded = true, u => u.Banner = ""),
        ["IsBannerAdAvailable"] = new(c => c.IsBannerAdAvailable, on => AdConstants.showBannerAd = on, c => c.isBannerAdisbeingLoaded = true, u => u.Banner = ""),
        ["IsMRecBannerAdReadToLoad"] = new(c => c.IsMRecBannerAdReadToLoad, on => AdConstants.showNativeBannerAd = on, c => c.isMRECBannerAdisbeingLoaded = true, u => u.MRec = ""),
        ["IsMRecBannerAdAvailable"] = new(c => c.IsMRecBannerAdAvailable, on => AdConstants.showNativeBannerAd = on, c => c.isMRECBannerAdisbeingLoaded = true, u => u.MRec = ""),
        ["IsInterstitialReadyToLoad"] = new(c => c.IsInterstitialReadyToLoad, on => AdConstants.showInterstitialAd = on, c => c.isInterstitialAdisbeingLoaded = true, u => u.Interstitial = ""),
        ["IsRewardedAdReadyToLoad"] = new(c => c.IsRewardedAdReadyToLoad, on => AdConstants.showRewardedAd = on, c => c.isRewardedAdisbeingLoaded = true, u => u.Rewarded = ""),
        ["IsAppOpenAdReadyToLoad"] = new(c => c.IsAppOpenAdReadyToLoad, on => AdConstants.showApplovinAppOpen = on, c => c.isAppOpenAdisbeingLoaded = true, u => u.AppOpen = ""),
    };

    /// <summary>
    /// With zero start and load times the network's answers do not hold a test up, so a refusal
    /// comes from the condition under test and not from a load still on its way.
    /// </summary>
    private static AdNetworkSettings Quick() => new() { LoadSeconds = 0, StartSeconds = 0, RewardSeconds = 3 };

    [Theory]
    // The gate, whether "ADS_KEY" counts, whether a running load of its format counts; the network's
    // start, the identifier and the profile's switch count for every gate.
    [InlineData("IsBannerAdReadyToLoad", true, false)]
    [InlineData("IsBannerAdAvailable", true, true)]
    [InlineData("IsMRecBannerAdReadToLoad", true, false)]
    [InlineData("IsMRecBannerAdAvailable", true, true)]
    [InlineData("IsInterstitialReadyToLoad", true, true)]
    [InlineData("IsRewardedAdReadyToLoad", false, true)]
    [InlineData("IsAppOpenAdReadyToLoad", true, true)]
    public void Each_load_gate_opens_only_on_its_own_conditions(string name, bool adsKey, bool loading)
    {
        // The rows name their gate by its key in LoadGates, so a misspelt or missing key throws
        // here instead of skipping the gate.
        LoadGate g = LoadGates[name];
        using (var idle = new ControllerRig(Quick(), start: false)) Assert.False(g.Query(idle.Controller), "before the network has started");
        AdNetworkSettings noId = Quick();
        // The identifier is blanked before the rig is built, because the settings are handed over
        // in its constructor and that constructor also starts the network.
        g.DropId(noId.Units);
        using (var rig = new ControllerRig(noId)) Assert.False(g.Query(rig.Controller), "without an identifier");

        using var live = new ControllerRig(Quick());
        AdController c = live.Controller;
        // This is the control for the checks below. Without it a gate that is closed for some
        // other reason would pass each of the refusals.
        Assert.True(g.Query(c), "with everything in place");
        AdConstants.disableAds();
        // Rewarded loads are the exception: their row has adsKey false, so the gate must still be
        // open after disableAds. For the other six rows the expected value is false.
        Assert.Equal(!adsKey, g.Query(c));
        // Each condition is restored before the next one is broken, so a refusal has a single
        // cause. The loading flag comes last and can stay raised, since nothing is read after it.
        AdConstants.EnableAds();
        g.Switch(false);
        Assert.False(g.Query(c), "with the profile's switch off");
        g.Switch(true);
        g.Loading(c);
        Assert.Equal(!loading, g.Query(c));
    }

    /// <summary>
    /// The last arm takes any format that is not listed, so a banner format passed here would be
    /// answered with the app-open query. Add an arm before using it for another format.
    /// </summary>
    private static Func<AdController, bool> Available(AdFormat format) => format switch
    {
        AdFormat.Interstitial => c => c.IsInterstitialAdAvailable(),
        AdFormat.Rewarded => c => c.IsRewardedAdAvailable(),
        _ => c => c.IsAppOpenAdAvailable(),
    };

    /// <summary>
    /// Sets the profile switch that belongs to the format. As in Available, whatever is neither
    /// interstitial nor rewarded falls through to the app-open switch, so the two methods have to
    /// be extended together.
    /// </summary>
    private static void Switch(AdFormat format, bool on)
    {
        if (format == AdFormat.Interstitial) AdConstants.showInterstitialAd = on;
        else if (format == AdFormat.Rewarded) AdConstants.showRewardedAd = on;
        else AdConstants.showApplovinAppOpen = on;
    }

    [Theory]
    // The format and whether "ADS_KEY" counts.
    [InlineData(AdFormat.Interstitial, true)]
    [InlineData(AdFormat.Rewarded, false)]
    [InlineData(AdFormat.AppOpen, true)]
    public void Each_full_screen_format_is_available_only_on_its_own_conditions(AdFormat format, bool adsKey)
    {
        Func<AdController, bool> available = Available(format);
        using (var early = new ControllerRig(Quick(), start: false))
        {
            // The network has started and holds an ad, but the controller has not seen the start.
            early.H.StartNetwork();
            string id = format switch { AdFormat.Interstitial => AdsIds.InterstitialAdUnitId(), AdFormat.Rewarded => AdsIds.RewardedAdUnitId(), _ => AdsIds.AppOpenAdUnitId_MAX() };
            // The ad is requested from the network directly, past the controller. That leaves the
            // controller's own missing start as the reason for the refusal, not an absent ad.
            if (format == AdFormat.Interstitial) early.Net.LoadInterstitial(id);
            else if (format == AdFormat.Rewarded) early.Net.LoadRewardedAd(id);
            else early.Net.LoadAppOpenAd(id);
            early.H.Seconds(5);
            Assert.False(available(early.Controller), "before the controller has seen the start");
        }
        using (var empty = new ControllerRig(Quick(), start: false))
        {
            // The outcome is queued before Start, so that the first load sent out by the set-up
            // takes it and stays unanswered. The five seconds that follow are enough for
            // availability in the last part of this test, so the delay is not what refuses.
            empty.Net.Loads(format).Enqueue(SdkOutcome.Never);
            empty.Start();
            empty.H.Seconds(5);
            Assert.False(available(empty.Controller), "without a ready ad");
        }
        using var rig = new ControllerRig(Quick());
        rig.H.Seconds(5);
        Assert.True(available(rig.Controller), "with everything in place");
        AdConstants.disableAds();
        Assert.Equal(!adsKey, available(rig.Controller));
        AdConstants.EnableAds();
        Switch(format, false);
        Assert.False(available(rig.Controller), "with the profile's switch off");
    }

    [Theory]
    // The format, what starts its delay, and the delay with adDelay at 5 s and AdDelayReward at 7 s.
    [InlineData(AdFormat.Interstitial, "set-up", 5)]
    [InlineData(AdFormat.Interstitial, "close", 5)]
    [InlineData(AdFormat.Rewarded, "set-up", 7)]
    [InlineData(AdFormat.Rewarded, "close", 7)]
    [InlineData(AdFormat.AppOpen, "set-up", 5)]
    [InlineData(AdFormat.AppOpen, "close", 5)]
    public void A_format_stays_unavailable_for_its_delay_after_its_set_up_and_after_its_close(AdFormat format, string from, int delay)
    {
        // The rig starts later, so that the delays below are in place before the set-up stamps its
        // times.
        using var rig = new ControllerRig(Quick(), start: false);
        AdConstants.adDelay = 5;
        AdConstants.AdDelayReward = 7;
        // No capping across formats here: only each format's own delay.
        ZQRemoteConfig.adDelayTime_sdk = 0;
        rig.Start();
        if (from == "close")
        {
            // Eight seconds outlast the longer of the two delays, 7 s, so the ad can show at all.
            // Its close then starts the delay that is measured below.
            rig.H.Seconds(8);
            rig.ShowAndClose(format);
        }
        // The two checks bracket the delay. For 5 s the format is still refused at 4 s and
        // available at 5.5 s; for 7 s the checks fall at 6 s and 7.5 s.
        rig.H.Seconds(delay - 1);
        Assert.False(Available(format)(rig.Controller));
        rig.H.Seconds(1.5f);
        Assert.True(Available(format)(rig.Controller));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_granted_reward_restarts_the_interstitials_delay_only_with_its_switch(bool reset, bool availableAfter)
    {
        using var rig = new ControllerRig(tune: c => c.shouldResetIntersititialTimeOnReward = reset);
        // Longer than the 10 s capping after the rewarded close, which holds either way.
        AdConstants.adDelay = 20;
        // After 21 s the 20 s delay counted from the set-up has run out, so any later refusal must
        // come from a restart by the reward.
        rig.H.Seconds(21);
        rig.ShowAndClose(AdFormat.Rewarded);
        // Eleven seconds lie between the 10 s capping and the 20 s delay. With the switch on, 11
        // of 20 s have passed and the interstitial is refused; with it off, more than 32 s have
        // passed since the set-up and it is available.
        rig.H.Seconds(11);
        Assert.Equal(availableAfter, rig.Controller.IsInterstitialAdAvailable());
    }

    [Fact]
    public void A_reward_earned_by_one_rewarded_ad_does_not_carry_over_to_the_next()
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        int rewards = 0;
        rig.Controller.ShowRewardedAd(() => rewards++, "first");
        // Three and a half seconds on screen are long enough to earn the reward. The second ad
        // below gets one second, which is not.
        rig.H.Seconds(3.5f);
        rig.Net.CloseFullScreen();
        rig.H.Seconds(3);
        Assert.Equal(1, rewards);
        rig.Controller.ShowRewardedAd(() => rewards++, "second");
        // Makes sure the second ad really is on screen. If it had not shown, the unchanged count
        // at the end would prove nothing.
        Assert.Equal(AdFormat.Rewarded, rig.Net.FullScreenFormat);
        rig.H.Seconds(1);
        rig.Net.CloseFullScreen();
        rig.H.Step(2);
        // Both actions raise the same counter, so an earned state left over from the first ad
        // would make this 2.
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void No_interstitial_load_goes_out_while_one_is_on_screen()
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        rig.Controller.ShowInterstitial("x");
        Assert.Equal(AdFormat.Interstitial, rig.Net.FullScreenFormat);
        // The count is taken with the ad already on screen, so the loads of the set-up are
        // included and a difference can come only from the two requests below, one direct and one
        // through LoadAd.
        int loads = rig.Times("LoadInterstitial").Count;
        rig.Controller.LoadInterstitial();
        rig.Controller.LoadAd(AdController.AdType.INTERSTITIAL);
        rig.H.Step(2);
        Assert.Equal(loads, rig.Times("LoadInterstitial").Count);
    }

    [Fact]
    public void Without_useBannerAd_no_banner_is_set_up_and_neither_banners_nor_the_medium_rectangle_show()
    {
        using var rig = new ControllerRig(tune: c =>
        {
            c.useBannerAd = false;
            // Showing at initialization is switched on so that useBannerAd is the one setting left
            // that can keep the banner away.
            c.showBannerOnIntialization = true;
        });
        rig.H.Seconds(2);
        rig.Controller.ShowBannerAd(AdController.BannerAdTypes.BANNER, "x");
        // NATIVE is the type that leads to the medium rectangle, which is why ShowMRec is among
        // the calls that must be absent.
        rig.Controller.ShowBannerAd(AdController.BannerAdTypes.NATIVE, "x");
        rig.H.Step(2);
        List<string> calls = rig.AdCalls();
        Assert.DoesNotContain("CreateBanner", calls);
        Assert.DoesNotContain("ShowBanner", calls);
        Assert.DoesNotContain("ShowMRec", calls);
        // The medium rectangle's set-up asks no switch.
        Assert.Contains("CreateMRec", calls);
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("useBannerAd off", false)]
    [InlineData("ADS_KEY at 0", false)]
    [InlineData("no banner counted as showing", false)]
    public void The_banner_is_hidden_around_a_full_screen_ad_only_while_banners_are_on_and_one_shows(string condition, bool hidden)
    {
        using var rig = new ControllerRig(tune: c => c.showBannerOnIntialization = true);
        rig.H.Seconds(3);
        string banner = AdsIds.BannerAdUnitId();
        Assert.True(rig.Net.IsViewVisible(banner));
        AdController c = rig.Controller;
        // "nothing" matches no case on purpose: that row leaves all conditions in place and shows
        // that the banner does get hidden then.
        switch (condition)
        {
            case "useBannerAd off": c.useBannerAd = false; break;
            case "ADS_KEY at 0": Prefs.SetInt(AdConstants.AdsKey, 0); break;
            case "no banner counted as showing": c.isBannerAdShowing = false; break;
        }
        // The toggle is called directly, so the test needs no full-screen ad and sees the result
        // without a step in between.
        c.UpdateGame_Sounds_Banners(false);
        Assert.Equal(!hidden, rig.Net.IsViewVisible(banner));
    }

    [Fact]
    public void A_banner_that_was_never_set_up_is_not_toggled_around_a_full_screen_ad()
    {
        using var rig = new ControllerRig(start: false);
        AdConstants.showBannerAd = false;
        rig.Start();
        rig.Controller.UpdateGame_Sounds_Banners(false);
        rig.Controller.UpdateGame_Sounds_Banners(true);
        // The filter catches CreateBanner, LoadBanner and ShowBanner alike. The medium rectangle's
        // calls, such as CreateMRec, do not contain the word and may occur.
        Assert.DoesNotContain(rig.AdCalls(), n => n.Contains("Banner", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hidden_medium_rectangle_is_not_shown_again_by_its_toggle()
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(2);
        string mrec = AdsIds.MRECBannerAdUnitId();
        // The toggle first has to prove that it can show the view. After HideMRec the same call
        // must leave it hidden, so the difference lies in the hiding alone.
        rig.Controller.ToggleMRecVisibility(true);
        Assert.True(rig.Net.IsViewVisible(mrec));
        rig.Controller.HideMRec();
        rig.Controller.ToggleMRecVisibility(true);
        Assert.False(rig.Net.IsViewVisible(mrec));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, true)]
    [InlineData(AdFormat.Rewarded, true)]
    [InlineData(AdFormat.AppOpen, false)]
    public void Interstitial_and_rewarded_ads_hide_the_banner_while_they_show_and_app_open_ads_do_not(AdFormat format, bool hides)
    {
        using var rig = new ControllerRig(tune: c => c.showBannerOnIntialization = true);
        rig.H.Seconds(3);
        string banner = AdsIds.BannerAdUnitId();
        if (format == AdFormat.Interstitial) rig.Controller.ShowInterstitial("x");
        else if (format == AdFormat.Rewarded) rig.Controller.ShowRewardedAd(null, "x");
        else rig.Controller.ShowAppLovinAppOpen("x");
        Assert.Equal(format, rig.Net.FullScreenFormat);
        rig.H.Step();
        Assert.Equal(!hides, rig.Net.IsViewVisible(banner));
        rig.Net.CloseFullScreen();
        rig.H.Step(2);
        // Holds for all three formats: the first two must bring the banner back after their close,
        // and the app-open ad must not have taken it away at any point checked.
        Assert.True(rig.Net.IsViewVisible(banner));
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("the remote switch off", false)]
    [InlineData("back from a full-screen ad", false)]
    public void The_app_open_show_refuses_while_its_switch_is_off_and_once_after_a_full_screen_ad(string condition, bool shows)
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        if (condition == "the remote switch off") ZQRemoteConfig.Use_AppOpen_Ad = false;
        // Raising the flag by hand puts the controller in the state a full-screen ad leaves
        // behind, without showing one and without starting its capping.
        if (condition == "back from a full-screen ad") AdConstants.IsAdWasShowing = true;
        rig.Controller.ShowAppLovinAppOpen("x");
        Assert.Equal(shows, rig.Net.FullScreenFormat == AdFormat.AppOpen);
        // The flag ends up equal to the outcome in each row. A shown ad raises it, the refused
        // request after a full-screen ad uses it up, and with the remote switch off it was not
        // raised to begin with.
        Assert.Equal(shows, AdConstants.IsAdWasShowing);
    }

    [Fact]
    public void An_app_open_ad_skips_the_one_request_its_return_makes_and_one_that_failed_to_show_skips_none()
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        rig.Controller.ShowAppLovinAppOpen("first");
        Assert.True(AdConstants.IsAdWasShowing);
        rig.H.Seconds(1);
        rig.Net.CloseFullScreen();
        rig.H.Step(2);
        // The application came back from under the ad: that request was the one skipped.
        Assert.False(AdConstants.IsAdWasShowing);
        // The second argument of the call is the placement. "AppOpenOnResume" marks the request
        // the controller makes on its own when the application returns, as opposed to "first" from
        // this test.
        Assert.DoesNotContain(rig.Calls.Of(AdNetwork.Service, "ShowAppOpenAd"), c => (string)c.Argument(1)! == "AppOpenOnResume");

        // Past the capping after the close.
        rig.H.Seconds(11);
        rig.Net.ScriptShows(AdFormat.AppOpen, AdShowOutcome.DisplayFail);
        rig.Controller.ShowAppLovinAppOpen("second");
        rig.H.Step(2);
        Assert.False(AdConstants.IsAdWasShowing);
        // Shows and loads are added up because a request that is not skipped may show a ready ad
        // or ask for a new one. Either raises the sum, while a skipped request leaves it as it
        // was.
        int asked = rig.Times("ShowAppOpenAd").Count + rig.Times("LoadAppOpenAd").Count;
        rig.Controller.ShowAppLovinAppOpen("third");
        Assert.True(rig.Times("ShowAppOpenAd").Count + rig.Times("LoadAppOpenAd").Count > asked);
    }

    [Fact]
    public void A_rewarded_ad_counts_as_a_full_screen_visit_from_its_display_whether_or_not_revenue_follows()
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        string id = AdsIds.RewardedAdUnitId();
        // The display event is raised on the network directly and no revenue event follows, so the
        // flag can have come from the display alone.
        rig.Net.Rewarded.RaiseDisplayed(id, new AdInfo(id, "REWARDED", "Test Network", "x", 0));
        Assert.True(AdConstants.IsAdWasShowing);
    }

    [Fact]
    public void An_app_open_close_while_an_app_open_load_counts_as_running_is_not_handled()
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        rig.Controller.ShowAppLovinAppOpen("x");
        Assert.Equal(AdFormat.AppOpen, rig.Net.FullScreenFormat);
        // The flag is raised while the ad is on screen, so that the close arrives in a state where
        // a load counts as running.
        rig.Controller.isAppOpenAdisbeingLoaded = true;
        int loads = rig.Times("LoadAppOpenAd").Count;
        rig.H.Seconds(1);
        rig.Net.CloseFullScreen();
        rig.H.Step(2);
        // MinValue is what the time holds before any close has been handled; a handled app-open
        // close would have written the local now here. The unchanged load count shows that the
        // reload was left out too.
        Assert.Equal(DateTime.MinValue, rig.Controller.appOpenCappingTime);
        Assert.Equal(loads, rig.Times("LoadAppOpenAd").Count);
    }

    [Fact]
    public void With_the_remote_switch_off_at_start_app_open_ads_are_never_set_up()
    {
        using var rig = new ControllerRig(start: false);
        ZQRemoteConfig.Use_AppOpen_Ad = false;
        rig.Start();
        // The switch is off during Start alone. Turning it on again shows that the set-up is
        // decided once, at the start, and is not made up for later.
        ZQRemoteConfig.Use_AppOpen_Ad = true;
        rig.H.Seconds(5);
        Assert.Equal(0, rig.Net.AppOpen.HandlerCount);
        Assert.Empty(rig.Times("LoadAppOpenAd"));
    }

    [Fact]
    public void On_a_later_launch_an_app_open_ad_that_loads_after_the_splash_is_not_shown()
    {
        using var rig = new ControllerRig(start: false);
        rig.H.Runtime.Scenes.Register("Splash", 0, () => { });
        rig.H.Runtime.Scenes.Register("Game", 1, () => { });
        // The ad loads while "Game" is the active scene and the stored key marks a later launch.
        // Both have to be in place before Start, because the load is answered within the next
        // steps.
        rig.H.Runtime.Scenes.LoadSceneNow("Game");
        Prefs.SetInt(AdController.AppOpenSplashKey, 1);
        rig.Start();
        rig.H.Step(2);
        Assert.Empty(rig.Times("ShowAppOpenAd"));
        // The flag is still raised because no show used it up. When the ad loads on the splash
        // scene instead, the show lowers it.
        Assert.True(rig.Controller.showMaxOpenAdOnSplashSecondTime);
    }

    [Fact]
    public void A_banner_whose_load_failed_is_not_brought_back_by_a_full_screen_close()
    {
        using var rig = new ControllerRig(tune: c => c.showBannerOnIntialization = true, start: false);
        // The first load succeeds so that the banner counts as showing. The three failures cover
        // the load requested below and its first retries, 2 s and then 4 s later, so that no
        // success brings the banner back during the test.
        rig.Net.Loads(AdFormat.Banner).Enqueue(SdkOutcome.Succeed(), SdkOutcome.Fail(), SdkOutcome.Fail(), SdkOutcome.Fail());
        rig.Start();
        rig.H.Seconds(1);
        Assert.True(rig.Controller.isBannerAdShowing);
        rig.Controller.LoadBanner();
        rig.H.Step(2);
        int shows = rig.Times("ShowBanner").Count;
        rig.ShowAndClose(AdFormat.Interstitial);
        Assert.Equal(shows, rig.Times("ShowBanner").Count);
    }

    [Fact]
    public void Types_above_the_rewarded_interstitial_neither_show_nor_load_with_ads_on()
    {
        using var rig = new ControllerRig();
        rig.H.Seconds(3);
        List<string> before = rig.AdCalls();
        foreach (AdController.AdType t in new[] { AdController.AdType.NO_AD, AdController.AdType.OPEN_AD, AdController.AdType.OPEN_AD_MAX, AdController.AdType.INTERSTITIAL_LIMITED })
        {
            rig.Controller.ShowAd(t, "x", () => { });
            rig.Controller.LoadAd(t);
        }
        rig.H.Step(2);
        // Comparing the whole list, not single names, makes any additional ad call fail the test,
        // whatever it is called.
        Assert.Equal(before, rig.AdCalls());
    }
}
