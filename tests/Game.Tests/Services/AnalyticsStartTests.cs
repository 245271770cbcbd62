/*
 * Checks how ZQAnalysisManager starts, which service its analytics calls reach and what it logs.
 * The tests of the start queue an answer to the dependency check, load a scene holding one manager
 * through Start, and then step the host until that answer is due. Results are read back from the
 * harness: the events sent, the log lines and the record of SDK calls. The remaining tests cover a
 * second manager, a missing one and the values kept in the preferences.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;
using Reelhaven.Sdk.AppServices;

namespace Game.Tests.Services;

public class AnalyticsStartTests
{
    /// <summary>
    /// Returns the manager together with a list that gains a frame number each time the start
    /// reports its end. The list keeps filling after this method has returned, so its length at any
    /// later point is the number of ends so far.
    /// </summary>
    private static (ZQAnalysisManager Manager, List<long> Raised) Start(ServicesHarness h, SdkOutcome check)
    {
        // The answer has to be queued before the scene loads, because the manager asks for the
        // check as part of its start.
        h.Sdk.AppServices.DependencyCheck.Enqueue(check);
        var raised = new List<long>();
        h.Runtime.Scenes.Register("One", 0, () =>
        {
            ZQAnalysisManager m = new GameObject("AdsManager").AddComponent<ZQAnalysisManager>();
            // Subscribing while the scene is being built puts the listener in place before a test
            // steps the host, so an early end is counted too.
            m.OnFirebaseInitialized.AddPersistentListener(() => raised.Add(h.Runtime.Time.FrameCount));
        });
        h.Host.LoadScene("One");
        return (ZQAnalysisManager.Instance!, raised);
    }

    [Theory]
    [InlineData(SdkOutcomeKind.Success, true)]
    [InlineData(SdkOutcomeKind.Failure, false)]
    [InlineData(SdkOutcomeKind.Throws, false)]
    public void TheStartEndsOnceWhateverTheCheckSaysAndOnlySuccessSendsAnalytics(SdkOutcomeKind check, bool succeeds)
    {
        using var h = new ServicesHarness();
        (ZQAnalysisManager m, List<long> raised) = Start(h, new SdkOutcome(check, 0.5));
        h.Host.Step();
        // The answer is due after 0.5 s, so one frame is too early for it. A throwing check has no
        // answer to wait for and may already have ended the start, which is why that case is left
        // out.
        if (check != SdkOutcomeKind.Throws) Assert.Empty(raised);
        h.Host.StepSeconds(1f);
        Assert.Single(raised);
        // Two more seconds leave time for a second report, which would make the list longer than
        // one.
        h.Host.StepSeconds(2f);
        Assert.Single(raised);

        Assert.Equal(succeeds, m.sendAnalytics);
        // Crash collection depends on the check having answered, not on its result: a failed check
        // still switches it on, a thrown one does not.
        Assert.Equal(check != SdkOutcomeKind.Throws, h.Sdk.AppServices.IsCrashCollectionEnabled);
        // Consent is granted in all three cases, so it does not hang on the check.
        Assert.All(new[] { ConsentType.AdUserData, ConsentType.AnalyticsStorage, ConsentType.AdPersonalization, ConsentType.AdStorage },
            c => Assert.Equal(ConsentStatus.Granted, h.Sdk.AppServices.Consent[c]));
        Assert.Equal(succeeds ? 1 : 0, h.Sdk.AppServices.Messaging.MessageSubscribers);
        Assert.Equal(succeeds, h.Logged("Firebase Initialized Successfully"));
        Assert.Equal(check == SdkOutcomeKind.Failure, h.Logged("Firebase Initialization Failed"));
        Assert.Equal(check == SdkOutcomeKind.Throws ? 1 : 0, h.Count(LogLevel.Warning, "App services start failed"));

        m.CustomEvent("Session_1_Minutes");
        m.AdAnalysis("ad_banner");
        // With the type left at its default, the custom event goes to the app services and the ad
        // report to the engine. After a failed or thrown check both are dropped.
        Assert.Equal(succeeds ? [("appServices", "Session_1_Minutes"), ("engine", "Ads_Analysis")] : [], h.AnalyticsEvents());
    }

    [Fact]
    public void ACheckThatNeverAnswersNeverEndsTheStart()
    {
        using var h = new ServicesHarness();
        (ZQAnalysisManager m, List<long> raised) = Start(h, SdkOutcome.Never);
        h.Host.StepSeconds(30f);
        Assert.Empty(raised);
        Assert.False(m.sendAnalytics);
    }

    [Fact]
    public void ACustomEventBeforeTheStartEndedIsLost()
    {
        using var h = new ServicesHarness();
        (ZQAnalysisManager m, _) = Start(h, SdkOutcome.Succeed(1));
        // The check answers after 1 s, so this call comes while sending is still off. The event is
        // dropped rather than queued: once the 1.5 s have passed, only the later one is found.
        m.CustomEvent("early");
        h.Host.StepSeconds(1.5f);
        m.CustomEvent("late");
        Assert.Equal([("appServices", "late")], h.AnalyticsEvents());
    }

    [Theory]
    [InlineData(ZQAnalysisManager.AnalyticsType.ENGINE, "engine", false)]
    [InlineData(ZQAnalysisManager.AnalyticsType.FIREBASE, "appServices", false)]
    [InlineData(ZQAnalysisManager.AnalyticsType.NONE, null, true)]
    [InlineData(ZQAnalysisManager.AnalyticsType.FACEBOOK, null, false)]
    [InlineData(ZQAnalysisManager.AnalyticsType.FIREBASE_AND_GAMEANALYTICS, null, false)]
    public void TheAnalyticsTypeChoosesWhereAdReportsGo(ZQAnalysisManager.AnalyticsType type, string? destination, bool noneLine)
    {
        using var h = new ServicesHarness();
        (ZQAnalysisManager m, _) = Start(h, SdkOutcome.Succeed());
        h.Host.Step(2);
        m.analyticsType = type;
        m.AdAnalysis("ad_interstitial");
        // Both report methods are called, yet at most one event results: ENGINE sends just the
        // AdAnalysis report and FIREBASE just the paid impression. NONE writes its log line for
        // each call, hence the count of 2.
        m.PaidAdAnalytics("unused", new AdInfo("unit-1", "INTER", "TestNet", "JQ_G1", 0.002));
        List<(string Destination, string Name)> events = h.AnalyticsEvents();
        if (destination is null) Assert.Empty(events);
        else Assert.Equal(destination, Assert.Single(events).Destination);
        Assert.Equal(noneLine ? 2 : 0, h.Count(LogLevel.Info, "No analytics sent"));
        if (type == ZQAnalysisManager.AnalyticsType.FIREBASE)
        {
            SdkCall call = Assert.Single(h.Sdk.Calls.Of(AppServicesSdk.Service, "LogEvent"));
            Assert.Equal("ad_impression", call.Argument(0));
            var p = (AnalyticsParameter[])call.Argument(1)!;
            Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], p.Select(x => x.Name));
            // Source, unit, format and value come from the AdInfo. The first argument of
            // PaidAdAnalytics and the text JQ_G1 do not appear among the parameters.
            Assert.Equal(new object[] { "AppLovin", "TestNet", "unit-1", "INTER", 0.002, "USD" }, p.Select(x => x.Value));
        }
        if (type == ZQAnalysisManager.AnalyticsType.ENGINE)
        {
            SdkCall call = Assert.Single(h.Sdk.Calls.Of("EngineAnalytics"));
            var data = (List<KeyValuePair<string, object?>>)call.Argument(1)!;
            // The engine event carries a single pair, with the platform's version as the key and
            // the ad name as the value.
            Assert.Equal(new KeyValuePair<string, object?>(h.Runtime.Platform.Version, "ad_interstitial"), Assert.Single(data));
        }
    }

    [Fact]
    public void AFailingEventSendIsLoggedAndSwallowed()
    {
        using var h = new ServicesHarness();
        (ZQAnalysisManager m, _) = Start(h, SdkOutcome.Succeed());
        h.Host.Step(2);
        // One send uses up the queued failure, so x is lost with its message in the log and y goes
        // through.
        h.Sdk.AppServices.Analytics.LogOutcomes.Enqueue(SdkOutcome.Throw("refused"));
        m.CustomEvent("x");
        Assert.True(h.Logged("refused"));
        m.CustomEvent("y");
        Assert.Equal([("appServices", "y")], h.AnalyticsEvents());
    }

    [Fact]
    public void PushMessagesAreLoggedWithoutTheToken()
    {
        using var h = new ServicesHarness();
        Start(h, SdkOutcome.Succeed());
        h.Host.Step(2);
        h.Sdk.AppServices.Messaging.RaiseToken("secret-token");
        h.Sdk.AppServices.Messaging.RaiseMessage(new PushMessage(new PushNotification("Hi", "There"), [new("k1", "v1"), new("k2", "v2")]));
        h.Host.Step();
        // Only the text in front of the token may reach the log, as the last assertion of this
        // test confirms.
        Assert.DoesNotContain(h.Lines, l => l.Message.Contains("secret-token"));
        int at = h.Lines.FindIndex(l => l.Message == "Received a new message");
        // Taking six lines from the first one on also proves that they follow each other in this
        // order with nothing in between.
        Assert.Equal(["Received a new message", "Title: Hi", "Body: There", "Message data:", "k1: v1", "k2: v2"], h.Lines.Skip(at).Take(6).Select(l => l.Message));
        Assert.True(h.Logged("Received Registration Token: "));
    }

    [Fact]
    public void ASecondManagerRemovesItsObjectAndTheFirstStaysRegistered()
    {
        using var h = new ServicesHarness();
        GameObject first = h.BuildServices();
        h.Host.Step();
        ZQAnalysisManager registered = ZQAnalysisManager.Instance!;
        GameScenes.RegisterAll(h.Runtime.Scenes);
        // The splash scene brings a second manager while the first is still registered. The
        // newcomer has to go, so the search below finds one even with inactive objects included.
        h.Runtime.Scenes.LoadSceneNow(SplashScene.Name);
        h.Host.Step(2);
        Assert.Same(registered, ZQAnalysisManager.Instance);
        Assert.True(first.IsAlive());
        Assert.Single(EngineObject.FindObjectsOfType<ZQAnalysisManager>(includeInactive: true));
    }

    [Fact]
    public void WithoutAManagerTheHandleLogsAnError()
    {
        using var h = new ServicesHarness();
        // Reading the lower-case property is what logs the error; it still returns null instead of
        // throwing.
        Assert.Null(ZQAnalysisManager.instance);
        Assert.Equal(1, h.Count(LogLevel.Error, "ZQAnalysisManager instance is null"));
    }

    [Fact]
    public void TheTrackingFlagAndAdValuesLiveInThePreferences()
    {
        using var h = new ServicesHarness();
        Assert.False(GoogleAppTrackingConstants.hasShownGpAppTrackiing());
        GoogleAppTrackingConstants.setAppTracking(true);
        Assert.True(GoogleAppTrackingConstants.hasShownGpAppTrackiing());
        var m = new GameObject("m").AddComponent<ZQAnalysisManager>();
        // A value that was not set reads as the text 0. Values are stored as text under tROAS plus
        // the name, so x ends up under tROASx.
        Assert.Equal("0", m.getAdValue("x"));
        m.setAdValue("x", "1.5");
        Assert.Equal("1.5", h.Runtime.Prefs.GetString("tROASx"));
    }
}
