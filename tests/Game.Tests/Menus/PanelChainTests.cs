/*
 * Walks the PanelsAfterChar chain with Next and Back clicks on a ChainRig and checks the panels
 * shown, the interstitials asked and the scene reached at either end. ScreenCount sets how many
 * panels come before the game, and the chain's step number starts at 1. Most checks follow a click
 * directly, while leaving the chain takes frames and is waited for.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Menus;

public class PanelChainTests
{
    private static readonly PanelName[] Forward =
    [
        PanelName.BuildingPanel, PanelName.DailyRewardPanel, PanelName.WheatherPanel,
        PanelName.LuckyBoxPanel, PanelName.SpinPanel, PanelName.EnvironmentPanel,
    ];

    /// <summary>
    /// Counts below 1 act as 1, and counts above 6 stop at the six panels there are. At 5, four
    /// Nexts ask for an ad and the fifth opens the loading panel without one; from 7 on the sixth
    /// Next asks too and enters through the chain's loader.
    /// </summary>
    public static TheoryData<int, int, string, int> Counts => new()
    {
        // ScreenCount, panels shown, what Next on the last does, interstitials asked.
        { -3, 1, "loading panel", 0 },
        { 0, 1, "loading panel", 0 },
        { 1, 1, "loading panel", 0 },
        { 5, 5, "loading panel", 4 },
        { 7, 6, "chain loader", 6 },
        { 9, 6, "chain loader", 6 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void TheChainShowsScreenCountPanelsThenEntersTheGame(int screenCount, int panels, string last, int interstitials)
    {
        using var rig = new ChainRig(screenCount);
        var shown = new List<PanelName>();
        // The limit of 10 ends the loop if the chain never reaches its end, so the test fails on
        // the list instead of hanging.
        while (rig.Showing is { } panel && panel != PanelName.LoadingPanel && shown.Count < 10)
        {
            shown.Add(panel);
            rig.Click("Next");
            // Stops as soon as the chain is entering the game, when a last panel may still be
            // showing and would be counted twice.
            if (rig.Entering) break;
        }

        Assert.Equal(Forward[..panels], shown);
        Assert.Equal(interstitials, rig.Interstitials);
        Assert.Equal(last, rig.Showing == PanelName.LoadingPanel ? "loading panel" : rig.Entering ? "chain loader" : "nothing");
        rig.StepUntil(() => rig.Active == GameScenes.FishingGame, 200, "the chain never entered the game");
        // One build shows that the game was not loaded twice on the way in.
        Assert.Equal(1, rig.GameBuilds);
    }

    [Fact]
    public void BackThenNextReturnsToTheSameStepAndAsksThatStepsInterstitialAgain()
    {
        using var rig = new ChainRig(5);
        rig.Click("Next");
        Assert.Equal(PanelName.DailyRewardPanel, rig.Showing);
        Assert.Equal(2, rig.Chain.currentIndex_Firebase);
        rig.Click("Back");
        Assert.Equal(PanelName.BuildingPanel, rig.Showing);
        Assert.Equal(1, rig.Chain.currentIndex_Firebase);
        rig.Click("Next");
        Assert.Equal(PanelName.DailyRewardPanel, rig.Showing);
        Assert.Equal(2, rig.Chain.currentIndex_Firebase);
        // Two Nexts made two requests, so Back asked for none.
        Assert.Equal(2, rig.Interstitials);

        // Back on the first panel leads back to the boats.
        rig.Click("Back");
        rig.Click("Back");
        rig.StepUntil(() => rig.Active == PanelChainScene.BackScene, 200, "Back never left the chain");
        Assert.Equal(1, rig.BoatBuilds);
    }

    [Fact]
    public void WithoutAdsOnEveryScreenOnlyBuildingWeatherAndSpinAskAndTheirMarksAloneShow()
    {
        using var rig = new ChainRig(7, adAllScreen: false);
        // A count of 7 makes all six panels available, so each step has its chance to ask.
        for (int i = 0; i < 6; i++) rig.Click("Next");
        Assert.Equal(3, rig.Interstitials);
        Assert.All(rig.Chain.AdsIcon, mark => Assert.False(mark.ActiveSelf));
        Assert.Equal(3, rig.Chain.AdsIcon_RemoveAds_Interstial.Count(mark => mark.ActiveSelf));
    }

    [Fact]
    public void RemovedInterstitialsHideEveryMarkAndShowNone()
    {
        using var rig = new ChainRig(5, withAds: true);
        Prefs.SetInt(AdsManagerGame.PermanentRemoveAdsKey, 1);
        // The chain opened by the rig started before the removal was stored, so the scene is
        // loaded again and the new chain looked up.
        rig.Runtime.Scenes.LoadScene(PanelChainScene.Name);
        rig.Step(2);
        PanelsAfterChar chain = HeadlessScene.Find<PanelsAfterChar>();
        Assert.All(chain.AdsIcon_RemoveAds_Interstial, mark => Assert.False(mark.ActiveSelf));
    }

    [Fact]
    public void AChainEnabledAgainIsStillTheInstance()
    {
        using var rig = new ChainRig(5, withAds: false);
        Assert.Same(rig.Chain, PanelsAfterChar.Instance);
        rig.Chain.GameObject.SetActive(false);
        // Disabling clears the instance, so enabling must set it again; Awake runs only once and
        // could not do that.
        Assert.Null(PanelsAfterChar.Instance);
        rig.Chain.GameObject.SetActive(true);
        Assert.Same(rig.Chain, PanelsAfterChar.Instance);
    }

    [Fact]
    public void TheSwapBackToTheFirstPanelHidesTheMediumRectangle()
    {
        using var rig = new ChainRig(5);
        SdkCallLog calls = rig.Ads!.Services.Calls;
        rig.Click("Next");
        Assert.Equal(1, calls.Count(AdNetwork.Service, "ShowMRec"));
        // Counted beforehand because earlier steps may already have hidden it; only the one hide
        // made by Back matters.
        int hidden = calls.Count(AdNetwork.Service, "HideMRec");
        rig.Click("Back");
        Assert.Equal(hidden + 1, calls.Count(AdNetwork.Service, "HideMRec"));
    }
}
