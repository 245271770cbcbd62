/*
 * Runs the timed ad loop on frames of a tenth of a second and checks when each stage comes: wait,
 * warning, interstitial, completion panel, OK. A test builds its own rig, calls the component's
 * public methods as the buttons would, and lets Until step the scene while it measures, so each
 * measured time starts where the last one ended. Time.Scale shows whether the game is held, and a
 * second holder stands in for other code that pauses it. Preferences, remote values and holds are
 * static state, so they are set after the rig exists and before the call that should see them.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

public sealed class TimedInterstitialTests
{
    [Fact]
    public void The_warning_comes_at_57_s_the_interstitial_at_60_s_and_after_OK_the_next_warning_57_s_later()
    {
        using var r = new TimedAdRig();
        r.Ad.ShowAD();

        // The waits add up: 57 s to the warning, 2 s from "3" to "1", then 1 s to the ad, 60 s in
        // all. The margins allow for frames of 0.1 s, and a timeout returns -1, which falls
        // outside each range.
        Assert.InRange(r.Until(() => r.Warning), 56.9, 57.2);
        Assert.Equal("Ad starting in 3...", r.Ad.adWarningText!.Value);
        Assert.InRange(r.Until(() => r.Ad.adWarningText.Value == "Ad starting in 1..."), 1.9, 2.2);
        Assert.InRange(r.Until(() => r.Interstitial), 0.9, 1.2);
        Assert.False(r.Warning);
        Assert.Equal(0f, Time.Scale);
        Assert.True(r.Ad.frozeGame);

        // The panel is due 3 s after the request and does not wait for the close; the game is paused
        // beneath the ad, so it is there when the player comes back.
        r.StepSeconds(5f);
        // Five real seconds are past the 3 s the panel needs, so its absence shows that its wait
        // stood still beneath the ad.
        Assert.False(r.Complete);
        r.Ads!.Close();
        Assert.True(r.Complete);
        Assert.Equal(0f, Time.Scale);
        // Closing the ad does not let the game go. Twenty frames are 2 s, and the hold lasts until
        // OK is pressed.
        r.Step(20);
        Assert.Equal(0f, Time.Scale);

        r.Ad.OnOkButtonClick();
        Assert.False(r.Complete);
        Assert.Equal(1f, Time.Scale);
        // The next wait counts from OK, not from the moment the ad appeared or closed.
        Assert.InRange(r.Until(() => r.Warning), 56.9, 57.2);
    }

    /// <summary>
    /// The later wait is the remote rhythm less the 3 s countdown, floored at zero: 60 gives 57, 10
    /// gives 7, 3 gives 0, and 1 gives 0 rather than -2. The first wait stays at 57 s for each
    /// rhythm.
    /// </summary>
    [Theory]
    [InlineData(60, 57)]
    [InlineData(10, 7)]
    [InlineData(3, 0)]
    [InlineData(1, 0)]
    public void After_the_first_wait_a_restart_waits_the_remote_rhythm_less_three_seconds(int rhythm, double wait)
    {
        using var r = new TimedAdRig(front: false);
        ZQRemoteConfig.Adtimer_60s = rhythm;
        r.Ad.ShowAD();
        // Had these 30 s counted towards the restarted wait, the warning would come after 27 s
        // instead of 57.
        r.StepSeconds(30f);
        // A restart during the first wait starts the first wait again.
        r.Ad.HideAD();
        r.Ad.ShowAD();
        Assert.InRange(r.Until(() => r.Warning), 56.9, 57.2);

        // The warning has now been reached once, which ends the first wait, so the next ShowAD
        // uses the rhythm.
        r.Ad.HideAD();
        Assert.False(r.Warning);
        r.Ad.ShowAD();
        // With a wait of 0 the range starts at -0.1, which still rejects the -1 of a timeout.
        Assert.InRange(r.Until(() => r.Warning), wait - 0.1, wait + 0.2);
    }

    [Fact]
    public void Without_the_front_or_a_connection_the_countdown_ends_in_no_ad_and_leaves_a_held_game_held()
    {
        using var r = new TimedAdRig(front: false);
        // Holds belong to the object that took them, so this one keeps the game stopped whatever
        // the ad does with its own.
        var other = new object();
        Time.Holds.Hold(other);
        r.Ad.ShowAD();
        // 61 s is just past the 57 s wait and the 3 s countdown, so the moment for the ad has come
        // and gone.
        r.StepSeconds(61f);
        Assert.Equal(0f, Time.Scale);
        Assert.False(r.Ad.frozeGame);
        // A new full wait is running.
        Assert.True(r.Ad.CountingDown);
        // The scale returns to 1 with this single release, which proves that the ad left no hold
        // of its own behind.
        Time.Holds.Release(other);
        Assert.Equal(1f, Time.Scale);

        using var online = new TimedAdRig();
        online.Runtime.Platform.InternetReachability = NetworkReachability.NotReachable;
        online.Ad.ShowAD();
        online.StepSeconds(61f);
        Assert.False(online.Interstitial);
        Assert.Equal(1f, Time.Scale);
        Assert.True(online.Ad.CountingDown);
    }

    [Theory]
    [InlineData(AdsManagerGame.PermanentRemoveAdsKey)]
    [InlineData(AdsManagerGame.SessionRemoveAdsKey)]
    public void The_removal_keys_stop_the_timer_and_one_set_during_the_countdown_resumes_without_the_panel(string key)
    {
        using var r = new TimedAdRig();
        Prefs.SetInt(key, 1);
        r.Ad.ShowAD();
        // 120 s would hold two full waits, so -1 means the timer is off and not merely late.
        Assert.Equal(-1, r.Until(() => r.Warning, 120));
        Assert.False(r.Interstitial);

        Prefs.SetInt(key, 0);
        r.Ad.ShowAD();
        r.Until(() => r.Warning);
        // The key is set with the warning already up, so the countdown runs on to its end; 3.2 s
        // takes it just past that.
        Prefs.SetInt(key, 1);
        r.StepSeconds(3.2f);
        // The front refuses the interstitial, yet the game was held for it.
        Assert.False(r.Interstitial);
        Assert.Equal(0f, Time.Scale);
        // Another 3.2 s passes the 3 s after which the panel would appear. The hold ends then by
        // itself, as there is no OK to press.
        r.StepSeconds(3.2f);
        Assert.False(r.Complete);
        Assert.Equal(1f, Time.Scale);
        Assert.False(r.Ad.frozeGame);
    }

    [Fact]
    public void Frozen_then_switched_off_OK_lets_go_and_the_timer_stays_off()
    {
        using var r = new TimedAdRig();
        r.Ad.ShowAD();
        r.Until(() => r.Interstitial);
        // Switching off beneath an open ad stops neither the completion panel nor the hold, so OK
        // is still needed to free the game.
        r.Ad.HideAD();
        r.Ads!.Close();
        r.Until(() => r.Complete);

        r.Ad.OnOkButtonClick();
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(-1, r.Until(() => r.Warning, 120));
    }

    [Fact]
    public void The_video_button_pays_20_coins_and_brings_one_panel_whatever_the_presses()
    {
        using var r = new TimedAdRig();
        GData profile = new GameObject("Profile").AddComponent<GData>();
        r.Step();
        // Payment is checked as a difference from this balance, so the profile's starting coins do
        // not matter.
        int before = profile.Coins.Value;
        r.Ad.showAdPanel = new GameObject("Offer");
        r.Step(3);

        r.Ad.OnWatchADButtonClick();
        Assert.False(r.Ad.showAdPanel.ActiveSelf);
        // Nothing moves beneath the video; the panel, due 3 s after the press, is there at its close.
        r.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        Assert.False(r.Complete);
        r.Ads!.Close();
        Assert.True(r.Complete);
        Assert.Equal(before + 20, profile.Coins.Value);
        // The panel after a video stands over a running game, unlike the one after an
        // interstitial.
        Assert.Equal(1f, Time.Scale);
        r.Ad.OnOkButtonClick();

        // One completion step at a time: a later press replaces the first, so the panel waits 3 s from it.
        r.Ad.OkPanelCall(true);
        r.StepSeconds(1f);
        r.Ad.OkPanelCall(true);
        // This is 3.2 s after the first press but 2.2 s after the second, so a panel here would
        // belong to the replaced step. It comes within the next second.
        r.StepSeconds(2.2f);
        Assert.False(r.Complete);
        r.StepSeconds(1f);
        Assert.True(r.Complete);
        r.Ad.OnOkButtonClick();
        // Five more seconds leave room for a leftover step to bring a second panel.
        r.StepSeconds(5f);
        Assert.False(r.Complete);
        Assert.Equal(1f, Time.Scale);

        // A video closed before its reward pays nothing.
        r.Ad.OnWatchADButtonClick();
        r.StepSeconds(1f);
        r.Ads!.Close();
        Assert.Equal(before + 20, profile.Coins.Value);
    }

    [Fact]
    public void No_thanks_shows_the_interstitial_when_one_is_ready_and_otherwise_only_restarts_the_wait()
    {
        using var r = new TimedAdRig();
        r.Ad.OnNoThanksButtonClick();
        // The interstitial is up straight after the press, with no warning or countdown before it.
        Assert.True(r.Interstitial);
        Assert.Equal(0f, Time.Scale);
        r.Ads!.Close();
        r.Until(() => r.Complete);
        r.Ad.OnOkButtonClick();
        Assert.Equal(1f, Time.Scale);

        var settings = new AdNetworkSettings { LoadSeconds = 0, StartSeconds = 0 };
        // An interstitial that never finishes loading is never ready, which forces the other
        // branch; the zero delays keep slow loading from being the reason.
        settings.Interstitial.Load = SdkOutcomeKind.NeverAnswers;
        using var none = new TimedAdRig(settings: settings);
        var other = new object();
        Time.Holds.Hold(other);
        none.Ad.OnNoThanksButtonClick();
        Assert.False(none.Interstitial);
        Assert.Equal(0f, Time.Scale);
        Assert.True(none.Ad.CountingDown);
        Time.Holds.Release(other);
    }
    [Fact]
    public void The_panel_offers_the_coin_video_only_when_the_profile_store_is_there_to_take_the_coins()
    {
        using var s = new EmptyScene(0.1f);
        var ads = new FrontOnRuntime(s.Host);
        FreeModeAdGame? ad = null;
        s.Open("Without", 64, () => ad = FishingAdArea.Build());
        // The button is looked up by child name under the card, and its absence is the check: with
        // no profile it is not built at all.
        Assert.Null(ad!.adCompletePanel!.Transform.Find("Card")!.Find("Watch"));

        GData profile = new GameObject("Profile").AddComponent<GData>();
        s.Step();
        int before = profile.Coins.Value;
        // The offer is decided when the area is built, so the scene is opened again now that a
        // profile exists.
        s.Open("With", 65, () => ad = FishingAdArea.Build());
        s.Step();
        // Invoking the button's own OnClick tests its wiring as well as the payment behind it.
        ad.adCompletePanel!.Transform.Find("Card")!.Find("Watch")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        s.Host.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        ads.Close();
        Assert.Equal(before + 20, profile.Coins.Value);
    }
}
