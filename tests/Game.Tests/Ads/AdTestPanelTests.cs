/*
 * Drives the ad test panel and the rate-dialog listener over a simulated ad network, then judges
 * them by the calls the network recorded, the text shown and the objects found in the scene. Panel
 * builds the panel inside a harness that must already exist, while DialogRig adds the dialog
 * templates and the listener to a running controller. Calls made while a rig starts stay in the
 * log, so tests that use a controller compare counts taken before and after an action.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

public class AdTestPanelTests
{
    /// <summary>
    /// ShowDebugger is missing from this list because it reaches the network even without a
    /// controller, so its test calls it separately.
    /// </summary>
    private static readonly Action<TestingAds>[] Operations =
    [
        p => p.ShowAppOpen(), p => p.ShowBanner(), p => p.HideBanner(), p => p.DestroyBanner(), p => p.ShowAdaptiveBanner(),
        p => p.HideAdaptiveBanner(), p => p.DestroyAdaptiveBanner(), p => p.ShowNativeBanner(), p => p.HideNativeBanner(),
        p => p.DestroyNativeBanner(), p => p.ShowIdleNativeBanner(), p => p.HideIdleNativeBanner(), p => p.RequestStaticAd(),
        p => p.ShowStaticAd(), p => p.RequestInterstitilAd(), p => p.ShowInterstitilAd(), p => p.RequestRewardedAd(),
        p => p.ShowRewardedAd(), p => p.RequestRewardedInterstitialAd(), p => p.ShowRewardedInterstitialAd(), p => p.ShowRateUs(),
        p => p.CheckAndShowRewardedAd(), p => p.TestEvent(),
    ];

    /// <summary>
    /// The text component is assigned before the step, so the panel has it when its first stepped
    /// frame runs.
    /// </summary>
    private static TestingAds Panel(AdHarness h)
    {
        var go = new GameObject("Panel");
        TestingAds panel = go.AddComponent<TestingAds>();
        panel.debugText = new GameObject("Log").AddComponent<Text>();
        h.Step();
        return panel;
    }

    [Fact]
    public void WithoutAControllerEveryButtonDoesNothingButTheDebuggerOpens()
    {
        using var h = new AdHarness();
        TestingAds panel = Panel(h);
        foreach (Action<TestingAds> op in Operations) op(panel);
        // Three frames give a deferred request time to reach the network before the log is
        // checked.
        h.Step(3);
        Assert.Empty(h.Services.Calls.Names(AdNetwork.Service));

        panel.ShowDebugger();
        Assert.Equal(["ShowMediationDebugger"], h.Services.Calls.Names(AdNetwork.Service));
    }

    [Fact]
    public void LoadRewardedAsksOnlyWhenNoneIsReadyAndItsInterstitialTwinAlwaysAsks()
    {
        using var rig = new ControllerRig();
        TestingAds panel = Panel(rig.H);
        // At most 100 frames are spent waiting, so a load that never arrives fails the assertion
        // below instead of hanging the test.
        for (int i = 0; i < 100 && !rig.Controller.IsRewardedAdAvailable(); i++) rig.H.Step();
        Assert.True(rig.Controller.IsRewardedAdAvailable());
        int loads = rig.Calls.Count(AdNetwork.Service, "LoadRewardedAd");
        panel.RequestRewardedAd();
        Assert.Equal(loads, rig.Calls.Count(AdNetwork.Service, "LoadRewardedAd"));
        // Both buttons end in the same network call, LoadRewardedAd. With a rewarded ad ready, the
        // first leaves the count at its old value and this one raises it by one.
        panel.RequestRewardedInterstitialAd();
        Assert.Equal(loads + 1, rig.Calls.Count(AdNetwork.Service, "LoadRewardedAd"));
    }

    [Fact]
    public void TheTextShowsOnlyTheLatestLogLineAndStopsFollowingWhenThePanelIsOff()
    {
        using var h = new AdHarness();
        TestingAds panel = Panel(h);
        Log.Warning("first");
        Log.Warning("second");
        // Equality, not containment: a panel that appended lines would still hold "first" and fail
        // here.
        Assert.Equal(TestingAds.Rule + "second", panel.debugText!.Value);
        // No frame runs between switching off and the next warning, so the panel must stop
        // following as soon as it is disabled.
        panel.Enabled = false;
        Log.Warning("third");
        Assert.Equal(TestingAds.Rule + "second", panel.debugText.Value);
    }

    private sealed class DialogRig : IDisposable
    {
        public DialogRig()
        {
            Ads = new ControllerRig();
            // The listener opens a dialog from these registered templates; without them a request
            // logs an error and opens nothing.
            RateDialogTemplates.Register(Ads.H.Runtime.Resources);
            Listener = new GameObject("Callbacks").AddComponent<PluginCallbacksTest>();
            Ads.H.Step();
        }

        public ControllerRig Ads { get; }
        public PluginCallbacksTest Listener { get; }

        /// <summary>
        /// Searches the scene on every read, so it gives null until a dialog opens and must be read
        /// after the step that opens it.
        /// </summary>
        public NativeAndroidRateDialogListener? Dialog => EngineObject.FindFirstObjectOfType<NativeAndroidRateDialogListener>();

        public void Dispose() => Ads.Dispose();
    }

    [Theory]
    [InlineData(ScreenOrientation.Landscape, PluginCallbacksTest.LandscapeDialog)]
    [InlineData(ScreenOrientation.Portrait, PluginCallbacksTest.PortraitDialog)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, PluginCallbacksTest.PortraitDialog)]
    public void TheRatingRequestOpensTheDialogForTheOrientationAndHidesTheMrec(ScreenOrientation orientation, string template)
    {
        using var rig = new DialogRig();
        rig.Ads.H.Runtime.Platform.Orientation = orientation;
        int hides = rig.Ads.Calls.Count(AdNetwork.Service, "HideMRec");
        rig.Ads.Controller.PromptRateMenu(0);
        rig.Ads.H.Step();
        // The opened object carries its template's name, which tells the landscape dialog from the
        // portrait one.
        Assert.Equal(template, rig.Dialog!.GameObject.Name);
        // Once by the controller's request, once by the listener.
        Assert.Equal(hides + 2, rig.Ads.Calls.Count(AdNetwork.Service, "HideMRec"));
        // An open rating dialog stops game time.
        Assert.Equal(0f, Time.Scale);
    }

    [Fact]
    public void AfterARatingTheRequestOpensNothingAndSaysNothing()
    {
        using var rig = new DialogRig();
        AdConstants.userHasRatedApp();
        // Old lines are dropped and the filter set before the request, so the check for "Rate
        // event called" reads just what this request logs.
        rig.Ads.H.Lines.Clear();
        rig.Ads.H.Runtime.Log.Filter = LogLevel.Info;
        int hides = rig.Ads.Calls.Count(AdNetwork.Service, "HideMRec");
        rig.Ads.Controller.PromptRateMenu(0);
        rig.Ads.H.Step();
        Assert.Null(rig.Dialog);
        Assert.False(rig.Ads.H.Logged("Rate event called"));
        // The controller itself asks nothing: the medium rectangle stays.
        Assert.Equal(hides, rig.Ads.Calls.Count(AdNetwork.Service, "HideMRec"));
    }

    [Fact]
    public void AMissingTemplateIsReportedAndNothingOpens()
    {
        using var h = new AdHarness();
        new GameObject("Callbacks").AddComponent<PluginCallbacksTest>();
        h.Step();
        // There is no controller here to raise the request, so the listener is called directly.
        // The orientation stays at the harness's default, for which the error names the landscape
        // template.
        PluginCallbacksTest.instance!.promptReviewDialog();
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(PluginCallbacksTest.LandscapeDialog, StringComparison.Ordinal));
        Assert.Null(EngineObject.FindFirstObjectOfType<NativeAndroidRateDialogListener>());
    }

    [Fact]
    public void ASecondListenerRemovesItselfAndTheFirstHearsTheCallbacksOnlyWhileEnabled()
    {
        using var rig = new DialogRig();
        var second = new GameObject("Second").AddComponent<PluginCallbacksTest>();
        // The duplicate is gone after this frame, and the static instance must still be the first
        // listener.
        rig.Ads.H.Step();
        Assert.False(second.IsAlive());
        Assert.Same(rig.Listener, PluginCallbacksTest.Instance);

        // The player has not rated in this test, so a missing dialog can be put down to the
        // disabled listener.
        rig.Listener.Enabled = false;
        rig.Ads.Controller.PromptRateMenu(0);
        rig.Ads.H.Step();
        Assert.Null(rig.Dialog);
    }
}
