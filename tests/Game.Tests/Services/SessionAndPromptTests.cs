/*
 * Runs the session milestones, the internet check, the alert view, the notification prompt and the
 * loading overlay on a headless host. The components work in frames, so a test sets up the scene,
 * steps the host and then looks at the state, the log or the recorded calls. The session tests
 * share one helper that scripts the start of the app services before the scene asks for it. The
 * milestone events are static and outlive a harness, so the tests that subscribe also unsubscribe
 * in a finally block.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Android;

namespace Game.Tests.Services;

public class SessionAndPromptTests
{
    /// <summary>
    /// Queues the start outcome first, so that it is waiting when the scene's components ask for
    /// it. The switches are set while the scene is being built, before the caller steps through the
    /// session. Without withAnalytics the session manager stands alone on its object.
    /// </summary>
    private static ZQSessionAnalyticsManager Session(ServicesHarness h, bool withAnalytics, SdkOutcome start, Action<ZQSessionAnalyticsManager> switches)
    {
        h.Sdk.AppServices.DependencyCheck.Enqueue(start);
        h.Runtime.Scenes.Register("One", 0, () =>
        {
            var go = new GameObject("AdsManager");
            if (withAnalytics) go.AddComponent<ZQAnalysisManager>();
            switches(go.AddComponent<ZQSessionAnalyticsManager>());
        });
        h.Host.LoadScene("One");
        return ZQSessionAnalyticsManager.Instance!;
    }

    [Fact]
    public void OnlyTheSwitchedOnMilestoneIsSentOnRealTimeWhileTheGameIsPaused()
    {
        using var h = new ServicesHarness();
        h.Host.FrameSeconds = 0.25f;
        ZQSessionAnalyticsManager s = Session(h, true, SdkOutcome.Succeed(), m => m.for5minutes = true);
        int raised = 0;
        ZQSessionAnalyticsManager.on5minuteMethod += Count;
        try
        {
            // A scale of zero stops game time, so a count that still advances must run on real
            // time.
            h.Runtime.Time.Scale = 0f;
            h.Host.StepSeconds(301.25f);
            // The count stays at 0 although minutes one to four have passed, because their
            // switches are off. Five minutes are 300 seconds, yet nothing is due at 301.25 and the
            // event is there by 301.75: the count begins between 1.25 and 1.75 seconds after the
            // scene loads.
            Assert.Equal(0, s.currentMinutes);
            Assert.Empty(h.AnalyticsEvents());
            h.Host.StepSeconds(0.5f);
            Assert.Equal(5, s.currentMinutes);
            Assert.Equal([("appServices", "Session_5_Minutes")], h.AnalyticsEvents());
            Assert.Equal(1, raised);
            // Another 3000 seconds pass the later milestones as well, and those that are switched
            // off add no event.
            h.Host.StepSeconds(3000f);
            Assert.Single(h.AnalyticsEvents());
        }
        finally { ZQSessionAnalyticsManager.on5minuteMethod -= Count; }

        void Count() => raised++;
    }

    [Fact]
    public void MilestonesKeepToTheSecondOverFiftyMinutesAndStopThere()
    {
        using var h = new ServicesHarness();
        // If each minute were waited for separately and ended up to one 0.3 second frame late,
        // fifty of them could drift by 15 seconds. The window below, from 3001.2 to 3001.8
        // seconds, leaves room for two frames only.
        h.Host.FrameSeconds = 0.3f;
        Session(h, true, SdkOutcome.Succeed(), m => m.for1minutes = m.for50inutes = true);
        h.Host.StepSeconds(3001.2f);
        Assert.Single(h.AnalyticsEvents());
        h.Host.StepSeconds(0.6f);
        Assert.Equal(["Session_1_Minutes", "Session_50_Minutes"], h.AnalyticsEvents().Select(e => e.Name));
    }

    [Fact]
    public void AFailedStartSendsNothingButTheCountAndTheEventsGoOn()
    {
        using var h = new ServicesHarness();
        ZQSessionAnalyticsManager s = Session(h, true, SdkOutcome.Fail(), m => m.for1minutes = m.for2minutes = true);
        int raised = 0;
        ZQSessionAnalyticsManager.on2minuteMethod += Count;
        try
        {
            // 125 seconds cover the marks at 60 and 120 seconds. The failed start holds back the
            // sending alone: the minutes advance and the subscribers are called.
            h.Host.StepSeconds(125f);
            Assert.Equal(2, s.currentMinutes);
            Assert.Equal(1, raised);
            Assert.Empty(h.AnalyticsEvents());
        }
        finally { ZQSessionAnalyticsManager.on2minuteMethod -= Count; }

        void Count() => raised++;
    }

    [Fact]
    public void WithoutAnAnalyticsManagerTheCountEndsAfterHalfASecond()
    {
        using var h = new ServicesHarness();
        ZQSessionAnalyticsManager s = Session(h, false, SdkOutcome.Succeed(), m => m.for1minutes = true);
        // 70 seconds would be enough for the first milestone, so a count of 0 shows that the
        // missing manager ended the counting and did not merely delay it.
        h.Host.StepSeconds(70f);
        Assert.Equal(0, s.currentMinutes);
        Assert.Equal(1, h.Count(LogLevel.Error, "ZQAnalysisManager instance is null"));
    }

    [Fact]
    public void OfflineTheAlertComesBackAtEachCloseAndOnlineTheChecksResume()
    {
        using var h = new ServicesHarness();
        h.Runtime.Scenes.Register("One", 0, () => new GameObject("AdsManager").AddComponent<InternetCheck>());
        h.Host.LoadScene("One");
        InternetCheck check = EngineObject.FindFirstObjectOfType<InternetCheck>()!;
        h.Host.Step(3);
        Assert.Empty(h.Sdk.Alerts.Open);
        // The check keeps itself going through a pending Invoke of Internet, so IsInvoking tells
        // whether the checks are running.
        Assert.True(check.IsInvoking(nameof(InternetCheck.Internet)));

        h.Runtime.Platform.InternetReachability = NetworkReachability.NotReachable;
        h.Host.Step(2);
        var alert = Assert.Single(h.Sdk.Alerts.Open);
        Assert.Equal("No Internet Connection", alert.Title);
        Assert.Equal("Check Your Internet Connection And Try Again.", alert.Message);
        // No checks run while the alert is up.
        h.Host.Step(5);
        Assert.Single(h.Sdk.Alerts.Open);
        Assert.False(check.IsInvoking());

        // Press closes the alert at once but its Completed event comes on a later pump; the step
        // lets the check hear of the closing, find the network still gone and show a new alert.
        alert.Press(0);
        h.Host.Step();
        var again = Assert.Single(h.Sdk.Alerts.Open);
        Assert.NotSame(alert, again);
        // The check has let go of the closed alert, so no handler stays behind on it.
        Assert.Equal(0, alert.CompletedSubscribers);

        h.Runtime.Platform.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        again.Press(0);
        h.Host.Step();
        Assert.Empty(h.Sdk.Alerts.Open);
        Assert.True(check.IsInvoking(nameof(InternetCheck.Internet)));
        // Two alerts were shown while offline; the second closing found a network and added no
        // third call.
        Assert.Equal(2, h.Sdk.Calls.Count(Reelhaven.Sdk.NativeAlert.NativeAlertService.Service, "Show"));

        // A platform without an alert object leaves nothing to wait for: the checks stop.
        h.Sdk.Alerts.ReturnsNoAlert = true;
        h.Runtime.Platform.InternetReachability = NetworkReachability.NotReachable;
        h.Host.Step(3);
        Assert.False(check.IsInvoking());
        h.Runtime.Platform.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The retry must start the checks from the stopped state asserted above, since no pending
        // call is left to carry them on.
        check.Retry_Btn_Clicked();
        Assert.True(check.IsInvoking());
    }

    [Fact]
    public void TheAlertViewDrawsTheAlertAndItsButtonClosesIt()
    {
        using var h = new ServicesHarness();
        h.Runtime.Scenes.Register("One", 0, () => new GameObject("AdsManager").AddComponent<NativeAlertView>());
        h.Host.LoadScene("One");
        h.Host.Step();
        var alert = h.Sdk.Alerts.Show("Title", "Message", "Yes", "No")!;
        h.Host.Step();
        GameObject screen = GameObject.Find("Native Alert")!;
        Assert.True(screen.IsAlive());
        Assert.False(h.Runtime.Input.CursorLocked);
        // A scene that captures the cursor when it starts does not take it from the alert.
        h.Runtime.Input.CursorLocked = true;
        h.Host.Step();
        Assert.False(h.Runtime.Input.CursorLocked);
        // Buttons come in the order of the captions, so index 1 is "No", and the same index is
        // what Completed reports.
        Button no = screen.GetComponentsInChildren<Button>()[1];
        int pressed = -1;
        alert.Completed += b => pressed = b;
        no.OnClick.Invoke();
        // The press is reported on a later pump, and the view needs a frame to take its screen
        // down.
        h.Host.Step(2);
        Assert.Equal(1, pressed);
        Assert.Null(GameObject.Find("Native Alert"));
    }

    /// <summary>
    /// The columns are the SDK level, the stored count of starts, whether permission is held, the
    /// count afterwards and whether the user is asked. Level 32 leaves the count alone. From 33 on
    /// each start adds one, and the request is made when the count before it is a multiple of five:
    /// 0, 5 and 10 ask, 4 and 7 do not. A granted permission still counts the start but makes no
    /// request.
    /// </summary>
    [Theory]
    [InlineData(32, 0, false, 0, false)]
    [InlineData(33, 0, false, 1, true)]
    [InlineData(33, 0, true, 1, false)]
    [InlineData(33, 4, false, 5, false)]
    [InlineData(33, 5, false, 6, true)]
    [InlineData(34, 7, false, 8, false)]
    [InlineData(34, 10, false, 11, true)]
    public void TheNotificationPermissionIsAskedOnAndroid13AtTheFirstAndEveryFifthStart(int sdk, int count, bool granted, int after, bool asked)
    {
        using var h = new ServicesHarness();
        var device = new ScriptedAndroid { SdkInt = sdk, NotificationsGranted = granted };
        h.Sdk.Android.Device = device;
        ZQ_NotificationPermission.PremissionCount = count;
        new GameObject("p").AddComponent<ZQ_NotificationPermission>();
        h.Host.Step();
        Assert.Equal(after, ZQ_NotificationPermission.PremissionCount);
        Assert.Equal(asked ? 1 : 0, device.PermissionRequests.Count);
        // The flag for a showing ad is raised exactly when the request is made, and stays down in
        // the cases that do not ask.
        Assert.Equal(asked, AdConstants.IsAdWasShowing);
    }

    [Fact]
    public void ADesktopIsNotAskedAndABridgeFailureIsLogged()
    {
        using var h = new ServicesHarness();
        new GameObject("p").AddComponent<ZQ_NotificationPermission>();
        h.Host.Step();
        Assert.Equal(0, ZQ_NotificationPermission.PremissionCount);
        Assert.DoesNotContain(h.Lines, l => l.Level == LogLevel.Error);

        h.Sdk.Android.Device = new ScriptedAndroid { ThrowAt = "checkSelfPermission" };
        new GameObject("q").AddComponent<ZQ_NotificationPermission>();
        h.Host.Step();
        // The start is counted even though the permission check throws, and the exception ends as
        // one log line instead of leaving the component.
        Assert.Equal(1, ZQ_NotificationPermission.PremissionCount);
        Assert.Single(h.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("checkSelfPermission"));
    }

    [Fact]
    public void TheLoadingOverlayRemovesItsWholeHierarchy()
    {
        using var h = new ServicesHarness();
        var root = new GameObject("Overlay");
        var child = new GameObject("Inner");
        child.Transform.SetParent(root.Transform, false);
        // The call is made on the child, yet the root has to go: the removal climbs to the top of
        // the hierarchy.
        child.AddComponent<InAppLoadingMenu>().destroyMe();
        h.Host.Step();
        Assert.False(root.IsAlive());
    }
}
