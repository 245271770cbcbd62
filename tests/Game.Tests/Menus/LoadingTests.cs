/*
 * Runs the menu loader through LoadingRig in simulated frames of 0.05 s, so waits are frame counts
 * and no real time passes. Setting the loader's object active starts a one-second hold, then the
 * bar's fill, then the switch to the target scene; ShowDummyLoading uses the same bar to swap two
 * panels instead. A test steps to a moment on one side of an expected change, checks the state,
 * then steps past it. The rig's active scene name, fill, percentage and build count are the
 * evidence. The last two tests cover a timed scene change and the enable and disable events.
 */
using Reelhaven.Engine;

namespace Game.Tests.Menus;

public class LoadingTests
{
    [Fact]
    public void AFastLoadStillWaitsForTheFullBar()
    {
        // The load time is left at zero here, so the background load has nothing to wait for and
        // the bar alone delays the switch.
        using var rig = new LoadingRig(fillTime: 2f);
        rig.Loader.GameObject.SetActive(true);
        rig.StepSeconds(2.5f);
        Assert.Equal(LoadingRig.Menu, rig.Active);
        // Of the 2.5 s, one was the hold, which leaves 1.5 s of a 2 s fill: 0.75.
        Assert.InRange(rig.Fill, 0.7f, 0.8f);
        Assert.Equal(0.9f, rig.Runtime.Scenes.BackgroundLoad!.Progress);
        // One second held, two to fill, then the switch at the next frame.
        Assert.InRange(rig.SecondsUntilSwitch() + 2.5f, 3f, 3.2f);
        // The count rises when the target's build callback runs, so 1 shows that the scene was
        // built and not built twice.
        Assert.Equal(1, rig.TargetBuilds);
    }

    [Fact]
    public void AnInterstitialOverTheLoaderHoldsTheSwitchUntilItCloses()
    {
        using var rig = new LoadingRig(fillTime: 2f, loadSeconds: 1f);
        var net = Reelhaven.Sdk.SdkServices.Install(rig.Runtime, new Reelhaven.Sdk.SdkSettings
        {
            Ads = new Reelhaven.Sdk.Ads.AdNetworkSettings { StartSeconds = 0, LoadSeconds = 0 },
        }).Ads;
        net.Initialize();
        net.LoadInterstitial("inter");
        // The ad must be loaded before it is shown; with both delays at zero a few frames are
        // enough.
        rig.Step(3);
        rig.Loader.GameObject.SetActive(true);
        net.ShowInterstitial("inter", "loading");
        // Twenty seconds is far beyond the hold, the fill and the one-second load together, so the
        // interstitial is what keeps the menu active.
        rig.StepSeconds(20f);
        Assert.Equal(LoadingRig.Menu, rig.Active);
        Assert.Equal(0, rig.TargetBuilds);

        // The bar goes on from where it stood: it fills in the two seconds after the close.
        net.CloseFullScreen();
        // Stops 0.5 s short of the full bar. The 20 frames allowed afterwards are one more second,
        // so the switch has to fall between 1.5 and 2.5 s after the close.
        rig.StepSeconds(1.5f);
        Assert.Equal(LoadingRig.Menu, rig.Active);
        rig.StepUntil(() => rig.Active == LoadingRig.Target, 20, "the switch after the close");
        Assert.Equal(1, rig.TargetBuilds);
    }

    [Fact]
    public void ASlowLoadHoldsTheBarAtFullUntilItIsNearlyDone()
    {
        using var rig = new LoadingRig(fillTime: 2f, loadSeconds: 6f);
        rig.Loader.GameObject.SetActive(true);
        rig.StepSeconds(4f);
        // The bar has been full since about second 3 (one held, two filling), while the load runs
        // until about second 7.
        Assert.Equal(LoadingRig.Menu, rig.Active);
        Assert.Equal(1f, rig.Fill);
        Assert.Equal("100%", rig.Percent);
        // The load started after the loader's first second and takes six.
        Assert.InRange(rig.SecondsUntilSwitch() + 4f, 7f, 7.2f);
    }

    [Fact]
    public void ReactivatingWhileALoadIsHeldRestartsTheBarAndKeepsOneLoad()
    {
        using var rig = new LoadingRig(fillTime: 2f, loadSeconds: 6f);
        rig.Loader.GameObject.SetActive(true);
        rig.StepSeconds(2.5f);
        SceneLoadOperation first = rig.Runtime.Scenes.BackgroundLoad!;
        // Activation is withheld from the running load, so it can finish in the background without
        // replacing the menu.
        Assert.False(first.AllowSceneActivation);

        rig.Loader.GameObject.SetActive(false);
        rig.Loader.GameObject.SetActive(true);
        // The bar returns to zero inside the activation call, before a frame has run.
        Assert.Equal(0f, rig.Fill);
        // The restart repeats the one-second hold, so 1.5 s leaves 0.5 s of a 2 s fill: 0.25. With
        // the 2.5 s before it, 4 s have passed since the first activation.
        rig.StepSeconds(1.5f);
        // The second activation takes over the pending operation. A second load would show as
        // another object here.
        Assert.Same(first, rig.Runtime.Scenes.BackgroundLoad);
        Assert.InRange(rig.Fill, 0.2f, 0.3f);
        // The held load went on loading meanwhile: the restarted bar decides when it switches.
        Assert.InRange(rig.SecondsUntilSwitch() + 4f, 6f, 7.2f);
        Assert.Equal(1, rig.TargetBuilds);
    }

    [Fact]
    public void ASwapShowsAndHidesAfterTheFillThenTheSameLoaderLoadsItsScene()
    {
        using var rig = new LoadingRig(fillTime: 0.5f);
        rig.Loader.ShowDummyLoading(rig.PanelA, rig.PanelB);
        Assert.True(rig.Loader.GameObject.ActiveSelf);
        // The swap is due at 1.5 s, one held and 0.5 filling: 1.3 s is before it, and the next 0.4
        // s goes past it.
        rig.StepSeconds(1.3f);
        Assert.True(rig.PanelA.ActiveSelf);
        Assert.False(rig.PanelB.ActiveSelf);
        rig.StepSeconds(0.4f);
        Assert.False(rig.PanelA.ActiveSelf);
        Assert.True(rig.PanelB.ActiveSelf);
        Assert.False(rig.Loader.GameObject.ActiveSelf);
        // The flag must be down again after a swap, or the plain activation at the end of this
        // test would swap panels instead of loading the scene.
        Assert.False(rig.Loader.loadObjectInstead);
        Assert.Null(rig.Runtime.Scenes.BackgroundLoad);

        // Nothing to show: it only hides.
        rig.Loader.ShowDummyLoading(rig.PanelB, null);
        rig.StepSeconds(1.7f);
        Assert.False(rig.PanelB.ActiveSelf);
        Assert.False(rig.PanelA.ActiveSelf);

        rig.Loader.GameObject.SetActive(true);
        rig.SecondsUntilSwitch();
        Assert.Equal(1, rig.TargetBuilds);
    }

    [Fact]
    public void WithNoFillTimeASwapCompletesInsideTheCall()
    {
        using var rig = new LoadingRig(fillTime: 0f);
        rig.Loader.ShowDummyLoading(rig.PanelA, rig.PanelB);
        // No frame is stepped before these checks, so the call itself must have swapped the panels
        // and hidden the loader.
        Assert.False(rig.PanelA.ActiveSelf);
        Assert.True(rig.PanelB.ActiveSelf);
        Assert.False(rig.Loader.GameObject.ActiveSelf);
        Assert.Equal("100%", rig.Percent);
        // One more frame brings out work left behind by the finished swap, such as an error or an
        // unwanted scene switch.
        rig.Step();
        Assert.DoesNotContain(rig.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(LoadingRig.Menu, rig.Active);
    }

    [Fact]
    public void TheHintsFadeInOneAfterAnother()
    {
        using var rig = new LoadingRig(fillTime: 10f);
        rig.Loader.sceneName = "";
        rig.Loader.GameObject.SetActive(true);
        CanvasGroup?[] groups = rig.Loader.loadingCanvasGroups!;
        // Segments of 10/7 s: the groups fade over [1.43, 2.86], [4.29, 5.71] and [7.14, 8.57] s of fill.
        (float fill, float[] alphas)[] table =
        [
            (1.0f, [0f, 0f, 0f]),
            (2.15f, [0.5f, 0f, 0f]),
            (5.0f, [1f, 0.5f, 0f]),
            (9.0f, [1f, 1f, 1f]),
        ];
        float at = 0f;
        foreach ((float fill, float[] alphas) in table)
        {
            // Rows give seconds of fill, so the hold's second is added and the time already
            // stepped taken off: 2 s for the first row, then 1 + 2.15 - 2 = 1.15 s.
            rig.StepSeconds(1f + fill - at);
            at = 1f + fill;
            // One frame moves a fading group by 0.05 / 1.43, about 0.035, so the tolerance covers
            // a frame of drift.
            for (int i = 0; i < 3; i++) Assert.InRange(groups[i]!.Alpha, alphas[i] - 0.05f, alphas[i] + 0.05f);
        }
        // No scene to load: the loader stays up at 100 %.
        rig.StepSeconds(3f);
        Assert.Equal("100%", rig.Percent);
        Assert.True(rig.Loader.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnUnknownSceneLogsAnErrorAndGivesTheScreenBack()
    {
        using var rig = new LoadingRig(fillTime: 2f);
        rig.Loader.sceneName = "Nowhere";
        rig.Loader.GameObject.SetActive(true);
        // Just past the one-second hold and long before the bar could fill, so the failure shows
        // when the load is tried.
        rig.StepSeconds(1.2f);
        Assert.False(rig.Loader.GameObject.ActiveSelf);
        Assert.Contains(rig.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"Nowhere\"", StringComparison.Ordinal));
        Assert.Equal(LoadingRig.Menu, rig.Active);
    }

    [Fact]
    public void LoadNextSceneLoadsAfterFifteenSecondsOfGameTime()
    {
        using var rig = new LoadingRig(fillTime: 1f);
        LoadNextScene timed = new GameObject("Timed").AddComponent<LoadNextScene>();
        timed.sceneName = LoadingRig.Target;
        // 14.9 s and then 15.1 s bracket the fifteen-second limit.
        rig.StepSeconds(14.9f);
        Assert.Equal(LoadingRig.Menu, rig.Active);
        rig.StepSeconds(0.2f);
        Assert.Equal(LoadingRig.Target, rig.Active);
    }

    [Fact]
    public void EnableDisableEventsRaiseOnEachChange()
    {
        using var rig = new LoadingRig(fillTime: 1f);
        var go = new GameObject("Events");
        EnableDisableEvents events = go.AddComponent<EnableDisableEvents>();
        var seen = new List<string>();
        events.onEnableEvent.AddPersistentListener(() => seen.Add("on"));
        events.onDisableEvent.AddPersistentListener(() => seen.Add("off"));
        // The component was enabled before the listeners were added, so the list starts with this
        // "off".
        go.SetActive(false);
        go.SetActive(true);
        // Disabling the component alone raises the event too, though its object stays active.
        events.Enabled = false;
        Assert.Equal(["off", "on", "off"], seen);
    }
}
