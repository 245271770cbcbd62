/*
 * Checks which ad requests of the game get past the front object and reach the simulated ad
 * network. Tests that need a network build a FrontOnRuntime on an empty scene, send requests
 * through its front or through the scene components that use it, and move time on by stepping the
 * host. Results are read mostly from the call log of the services, which shows what was asked of
 * the network, and from reward counters raised in callbacks. Two tests create the front alone, to
 * cover its behaviour without a controller and its registration across scene loads.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

public sealed class AdFrontTests
{
    public static TheoryData<string?, bool, bool> Gates => new()
    {
        // The key set to 1 (none), then whether the banner and the interstitial get through.
        { null, true, true },
        { AdsManagerGame.BannerRemovedKey, false, true },
        { AdsManagerGame.PermanentRemoveAdsKey, true, false },
        { AdsManagerGame.SessionRemoveAdsKey, true, false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Each_key_stops_only_its_own_format_and_the_medium_rectangle_and_rewarded_ads_always_go_through(string? key, bool banner, bool interstitial)
    {
        using var s = new EmptyScene();
        var ads = new FrontOnRuntime(s.Host);
        // The key is written after the front was built, so a row passes only if the front reads
        // the key when a request comes in.
        if (key is not null) Prefs.SetInt(key, 1);
        // Drops whatever was logged during setup, so the counts below cover just the requests made
        // here.
        ads.Services.Calls.Clear();

        SdkCallLog calls = ads.Services.Calls;
        ads.Front.ShowTopBanner();
        // Counted at once: a full-screen close later brings a shown banner back by itself.
        Assert.Equal(banner ? 1 : 0, calls.Count(AdNetwork.Service, "ShowBanner"));
        ads.Front.ShowMedRectBanner();
        ads.Front.ShowInterstitial();
        Assert.Equal(interstitial, ads.Net.FullScreenFormat == AdFormat.Interstitial);
        if (interstitial) ads.Close();
        s.Host.StepSeconds(3f);
        int rewards = 0;
        ads.Front.ShowRewarded(() => rewards++);
        // Half a second past the countdown: an ad closed before its reward time pays nothing, and
        // the reward count below would stay 0.
        s.Host.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        ads.Close();

        Assert.Equal(1, calls.Count(AdNetwork.Service, "ShowMRec"));
        Assert.Equal(interstitial ? 1 : 0, calls.Count(AdNetwork.Service, "ShowInterstitial"));
        Assert.Equal(1, calls.Count(AdNetwork.Service, "ShowRewardedAd"));
        Assert.Equal(1, rewards);
        // Assert.All passes on an empty list, so the count of 1 checked above is what gives this
        // line its weight.
        Assert.All(calls.Of(AdNetwork.Service, "ShowRewardedAd"), c => Assert.Equal("JQ_G1", c.Argument(1)));
    }

    [Fact]
    public void Without_a_ready_video_the_rewarded_request_shows_nothing_and_never_runs_its_action()
    {
        using var s = new EmptyScene();
        var settings = new AdNetworkSettings { LoadSeconds = 0, StartSeconds = 0 };
        // The load is asked for but gets no answer, so no video becomes ready; with both delays at
        // 0, waiting longer would not change that.
        settings.Rewarded.Load = SdkOutcomeKind.NeverAnswers;
        var ads = new FrontOnRuntime(s.Host, settings);
        int rewards = 0;

        Assert.False(ads.Front.IsRewardedAvailable());
        ads.Front.ShowRewarded(() => rewards++);
        s.Host.StepSeconds(5f);

        Assert.Equal(0, rewards);
        Assert.Equal(0, ads.Services.Calls.Count(AdNetwork.Service, "ShowRewardedAd"));
        // The controller's "try later" alert belongs to its own requests; the front asked nothing.
        Assert.Empty(ads.Services.Alerts.Open);
    }

    [Fact]
    public void Without_a_controller_every_request_is_dropped_and_nothing_is_available()
    {
        using var s = new EmptyScene();
        AdsManagerGame front = new GameObject("Front").AddComponent<AdsManagerGame>();
        s.Step();
        int rewards = 0;

        front.ShowTopBanner();
        front.ShowMedRectBanner();
        front.HideMedRectBanner();
        front.HideTopBanner();
        front.ShowInterstitial();
        front.ShowRewarded(() => rewards++);
        s.Step(3);

        Assert.False(front.IsRewardedAvailable());
        Assert.False(front.isInterstitialAvailable());
        Assert.Equal(0, rewards);
        // Asks for the calls to the ad service without naming a method, so a single call of
        // whatever kind would fail the test.
        Assert.Empty(SdkServices.For(s.Runtime).Calls.Of(AdNetwork.Service));
    }

    [Fact]
    public void The_first_front_stays_registered_across_loads_and_a_later_one_stays_in_its_scene_unregistered()
    {
        using var s = new EmptyScene();
        AdsManagerGame first = new GameObject("Front").AddComponent<AdsManagerGame>();
        s.Step();
        s.Open("Again", 61, () => new GameObject("Front Again").AddComponent<AdsManagerGame>());
        s.Step();

        // Single also proves that exactly one other front exists after the load: the first one
        // survived and the new one was not destroyed.
        AdsManagerGame second = EngineObject.FindObjectsOfType<AdsManagerGame>().Single(f => f != first);
        Assert.Same(first, AdsManagerGame.instance);
        Assert.True(first.IsAlive() && second.IsAlive());
    }

    [Fact]
    public void The_medium_rectangle_components_show_it_while_active_and_the_game_one_hides_it_again()
    {
        using var s = new EmptyScene();
        var ads = new FrontOnRuntime(s.Host);
        var menu = new GameObject("Menu Screen");
        menu.AddComponent<OnEnableShowMrec>();
        var game = new GameObject("Game Screen");
        game.AddComponent<ShowMrecGame>();
        s.Step();
        menu.SetActive(false);
        game.SetActive(false);
        menu.SetActive(true);
        s.Step();

        SdkCallLog calls = ads.Services.Calls;
        // Three shows: the menu object, the game object, then the menu object switched on again.
        // The one hide comes from switching the game object off; switching the menu object off
        // adds none.
        Assert.Equal(3, calls.Count(AdNetwork.Service, "ShowMRec"));
        Assert.Equal(1, calls.Count(AdNetwork.Service, "HideMRec"));
    }

    [Fact]
    public void The_test_buttons_skip_the_gates_and_count_their_rewards_from_zero()
    {
        using var s = new EmptyScene();
        var ads = new FrontOnRuntime(s.Host);
        // This key stops interstitials asked through the front, so the one shown below proves that
        // the button goes round the gate.
        Prefs.SetInt(AdsManagerGame.PermanentRemoveAdsKey, 1);
        var dummy = new GameObject("Test Ads").AddComponent<DummyAds>();
        dummy.rewardedAdsText = new GameObject("Text").AddComponent<Text>();
        s.Step();

        dummy.ShowInterstitial();
        Assert.Equal(AdFormat.Interstitial, ads.Net.FullScreenFormat);
        Assert.Equal(DummyAds.Placement, ads.Net.FullScreenPlacement);
        ads.Close();
        for (int i = 0; i < 2; i++)
        {
            s.Host.StepSeconds(3f);
            dummy.ShowRewarded();
            s.Host.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
            ads.Close();
            // The text shows the count from before the reward is added: "0" after the first ad and
            // "1" after the second, while rewardedCount ends at 2.
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), dummy.rewardedAdsText.Value);
        }
        Assert.Equal(2, dummy.rewardedCount);
    }
}
