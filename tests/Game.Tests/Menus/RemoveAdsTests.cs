/*
 * Tests the panel that removes interstitials in exchange for watched videos: one offer takes eight
 * videos and survives restarts, the other takes four and lasts for the current run. A typical test
 * starts the menu as a returning player, builds an ad front on the rig's runtime, opens the panel,
 * presses an offer and steps time past the reward. The outcome is read from the button texts, from
 * the stored preferences and from whether the front still shows an interstitial. After a restart
 * the tests fetch the manager again, and build a new front where they need ads.
 */
using Game.Tests.Ads;
using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Menus;

public sealed class RemoveAdsTests
{
    private static RemoveAdsManager Offers(MainMenuRig rig) => rig.Menu.GetComponent<RemoveAdsManager>()!;

    /// <summary>Clicks an offer and watches its video to the reward.</summary>
    private static void Watch(MainMenuRig rig, FrontOnRuntime ads, Button? offer)
    {
        rig.StepUntil(ads.Front.IsRewardedAvailable, 400, "no video became ready");
        MainMenuRig.Press(offer);
        // The wait runs half a second past the reward time, so the reward is paid before the video
        // is closed; a video closed sooner counts nothing.
        rig.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        ads.Close();
    }

    // Past the interstitial cap that follows a full-screen close, then asks the front for one.
    private static bool InterstitialShows(MainMenuRig rig, FrontOnRuntime ads)
    {
        rig.StepSeconds(11f);
        ads.Front.ShowInterstitial();
        bool shown = ads.Net.FullScreenFormat == AdFormat.Interstitial;
        // An interstitial that did show is closed here, so that it does not hold the screen when
        // the caller goes on to a video.
        if (shown) ads.Close();
        return shown;
    }

    // A menu started again past the first-run wizard, with what `before` stores in place at that start.
    private static MainMenuRig ReturningPlayer(Action? before = null)
    {
        var rig = new MainMenuRig();
        Prefs.SetInt(MainMenu.FirstRunKey, 1);
        before?.Invoke();
        rig.Restart();
        return rig;
    }

    private static void OpenPanel(MainMenuRig rig)
    {
        rig.Menu.OpenRemoveAdsPanelPanel();
        rig.Step();
    }

    [Fact]
    public void SevenVideosAndOneMoreAfterARestartRemoveInterstitialsForGood()
    {
        using var rig = ReturningPlayer();
        {
            var ads = new FrontOnRuntime(rig.Host);
            OpenPanel(rig);
            RemoveAdsManager offers = Offers(rig);
            // Seven is one short of the eight needed, so the text reads 7/8 and the unlock is
            // still 0.
            for (int i = 0; i < 7; i++) Watch(rig, ads, offers.permanentButton);
            Assert.Equal("7/8", offers.permanentButtonText!.Value);
            Assert.Equal(0, Prefs.GetInt(RemoveAdsManager.PermanentUnlockPrefKey));
        }

        rig.Restart();
        var again = new FrontOnRuntime(rig.Host);
        OpenPanel(rig);
        RemoveAdsManager next = Offers(rig);
        Assert.Equal("7/8", next.permanentButtonText!.Value);
        // Seven of eight videos buy nothing yet. This also shows that the helper can get an
        // interstitial in this run, which gives the false result after the eighth video its
        // meaning.
        Assert.True(InterstitialShows(rig, again));
        Watch(rig, again, next.permanentButton);

        Assert.Equal(1, Prefs.GetInt(RemoveAdsManager.PermanentUnlockPrefKey));
        Assert.True(MainMenuRig.Shown(next.CongratPanel));
        Assert.False(ZQRemoteConfig.Use_AppOpen_Ad);
        Assert.False(InterstitialShows(rig, again));
        Assert.All(rig.Menu.AdsIcon_RemoveAds_Interstial, mark => Assert.False(mark!.ActiveSelf));

        // At every later start the panel shows the removal done and the run's offer as in force.
        rig.Restart();
        // No ad front is built after this restart, so what the panel shows here does not depend on
        // one.
        RemoveAdsManager later = Offers(rig);
        Assert.False(later.permanentButton!.GameObject.ActiveSelf);
        Assert.True(later.permanentCompletedImage!.ActiveSelf);
        Assert.Equal(RemoveAdsManager.ActiveText, later.sessionButtonText!.Value);
        Assert.False(later.sessionButton!.Interactable);
        Assert.False(ZQRemoteConfig.Use_AppOpen_Ad);
        Assert.False(rig.Menu.AdsIcon_RemoveAds_Interstial[0]!.ActiveSelf);
    }

    [Fact]
    public void FourVideosRemoveInterstitialsForThisRunOnlyAndTheNextStartShowsNoneOfFour()
    {
        using var rig = ReturningPlayer();
        {
            var ads = new FrontOnRuntime(rig.Host);
            OpenPanel(rig);
            RemoveAdsManager offers = Offers(rig);
            // Three of four leave the button usable for the last video; the fourth turns the text
            // to the active one and disables the button.
            for (int i = 0; i < 3; i++) Watch(rig, ads, offers.sessionButton);
            Assert.Equal("3/4", offers.sessionButtonText!.Value);
            Assert.True(offers.sessionButton!.Interactable);
            Watch(rig, ads, offers.sessionButton);

            Assert.Equal(RemoveAdsManager.ActiveText, offers.sessionButtonText.Value);
            Assert.False(offers.sessionButton.Interactable);
            // The two offers count separately: four videos for the run's offer add nothing to the
            // permanent one.
            Assert.Equal("0/8", offers.permanentButtonText!.Value);
            Assert.False(ZQRemoteConfig.Use_AppOpen_Ad);
            Assert.False(InterstitialShows(rig, ads));
            Assert.False(rig.Menu.AdsIcon_RemoveAds_Interstial[0]!.ActiveSelf);
        }

        rig.Restart();
        var next = new FrontOnRuntime(rig.Host);
        // Read before the panel is opened: the restart and the new front are enough to clear the
        // run's unlock.
        Assert.Equal(0, Prefs.GetInt(RemoveAdsManager.SessionUnlockPrefKey));
        Assert.True(rig.Menu.AdsIcon_RemoveAds_Interstial[0]!.ActiveSelf);
        Assert.True(InterstitialShows(rig, next));
        OpenPanel(rig);
        Assert.Equal("0/4", Offers(rig).sessionButtonText!.Value);
        Assert.True(ZQRemoteConfig.Use_AppOpen_Ad);
    }

    [Fact]
    public void TheAdFrontResetsTheRunsRemovalAtStartUpWithoutAnyPanel()
    {
        using var rig = new GameScene();
        rig.Open("Empty", 0, () => { });
        // These go in before the front is built, because building it is what triggers the reset.
        // The run's count and unlock go from 4 and 1 to 0 and 0, while the permanent count stays
        // at 5.
        Prefs.SetInt(RemoveAdsManager.SessionCountPrefKey, 4);
        Prefs.SetInt(RemoveAdsManager.SessionUnlockPrefKey, 1);
        Prefs.SetInt(RemoveAdsManager.PermanentCountPrefKey, 5);
        var ads = new FrontOnRuntime(rig.Host);
        Assert.Equal(0, Prefs.GetInt(RemoveAdsManager.SessionUnlockPrefKey));
        Assert.Equal(0, Prefs.GetInt(RemoveAdsManager.SessionCountPrefKey));
        Assert.Equal(5, Prefs.GetInt(RemoveAdsManager.PermanentCountPrefKey));
        Assert.False(AdsManagerGame.InterstitialsRemoved);

        // Only once a run: a removal earned in it is not undone by a later front or panel.
        Prefs.SetInt(RemoveAdsManager.SessionUnlockPrefKey, 1);
        // The reset is tried again in two ways, by a direct call and by adding a new panel
        // component. Both must leave the unlock at 1, or a player would lose a removal earned
        // minutes before.
        RemoveAdsManager.ResetSessionOnBoot();
        new GameObject("Panel").AddComponent<RemoveAdsManager>();
        Assert.Equal(1, Prefs.GetInt(RemoveAdsManager.SessionUnlockPrefKey));
    }

    [Fact]
    public void ACountStoredAboveALowerTotalCompletesAtTheNextVideo()
    {
        // Nine is already over the total of eight. The next video makes it 10, which completes the
        // offer only if the count is tested as at least the total; a test for equality would never
        // match. The stored count is not cut back to eight.
        using var rig = ReturningPlayer(() => Prefs.SetInt(RemoveAdsManager.PermanentCountPrefKey, 9));
        var ads = new FrontOnRuntime(rig.Host);
        OpenPanel(rig);
        Watch(rig, ads, Offers(rig).permanentButton);
        Assert.Equal(1, Prefs.GetInt(RemoveAdsManager.PermanentUnlockPrefKey));
        Assert.Equal(10, Prefs.GetInt(RemoveAdsManager.PermanentCountPrefKey));
    }

    [Fact]
    public void NoFrontNoVideoOrAVideoClosedEarlyCountsNothing()
    {
        using var rig = ReturningPlayer();
        OpenPanel(rig);
        RemoveAdsManager offers = Offers(rig);

        // No front has been built yet, so this press can only log the error.
        MainMenuRig.Press(offers.permanentButton);
        Assert.Contains(rig.Lines, l => l.Level == LogLevel.Error && l.Message == "[RemoveAds] AdsManagerGame instance is missing!");

        {
            var ads = new FrontOnRuntime(rig.Host);
            // Closed before the reward.
            MainMenuRig.Press(offers.sessionButton);
            rig.StepSeconds(1f);
            ads.Close();
            rig.StepSeconds(1f);
            // A video on screen leaves none ready for the next click.
            MainMenuRig.Press(offers.permanentButton);
            // The press just before put a video on screen, so this one finds none ready and logs
            // the warning. No time is stepped before the close, so that video pays nothing either.
            MainMenuRig.Press(offers.sessionButton);
            Assert.Contains(rig.Lines, l => l.Level == LogLevel.Warning && l.Message == "[RemoveAds] Rewarded Ad is not available right now.");
            ads.Close();
        }

        // Each offer has been pressed twice by now, and none of the four presses moved a text or a
        // stored count.
        Assert.Equal("0/8", offers.permanentButtonText!.Value);
        Assert.Equal("0/4", offers.sessionButtonText!.Value);
        Assert.Equal(0, Prefs.GetInt(RemoveAdsManager.PermanentCountPrefKey));
        Assert.Equal(0, Prefs.GetInt(RemoveAdsManager.SessionCountPrefKey));
    }
}
