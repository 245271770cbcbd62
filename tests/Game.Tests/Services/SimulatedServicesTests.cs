/*
 * Checks how the simulated SDK services answer, in tests that make their own ServicesHarness where
 * a runtime is needed. Calls that take time return at once and deliver their result when
 * h.Host.Step() runs a frame, so a test steps before it reads a result. Outcomes are scripted
 * through the SdkSettings given at install, or by enqueuing an SdkOutcome before the call that
 * takes it. The harness folder carries the shared state: analytics lines are appended to a file
 * there, and remote config is read from another unless the settings give a URL.
 */
using System.Text.Json;
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Android;
using Reelhaven.Sdk.AppServices;

namespace Game.Tests.Services;

public class SimulatedServicesTests
{
    [Theory]
    [InlineData(SdkOutcomeKind.Success, DependencyStatus.Available)]
    [InlineData(SdkOutcomeKind.Failure, DependencyStatus.UnavailableOther)]
    public async Task TheDependencyCheckAnswersOnALaterFrame(SdkOutcomeKind kind, DependencyStatus expected)
    {
        using var h = new ServicesHarness();
        // The outcome has to be queued before the call, which takes it from the queue.
        h.Sdk.AppServices.DependencyCheck.Enqueue(new SdkOutcome(kind));
        Task<DependencyStatus> check = h.Sdk.AppServices.CheckAndFixDependenciesAsync();
        // Still pending here, because the answer waits for a frame; code that reads the result
        // without letting a frame run would block.
        Assert.False(check.IsCompleted);
        h.Host.Step();
        Assert.True(check.IsCompleted);
        Assert.Equal(expected, await check);
    }

    [Fact]
    public void TheSettingsFileScriptsTheStart()
    {
        using var h = new ServicesHarness(new SdkSettings { AppServicesStart = SdkOutcomeKind.Throws });
        // The exception leaves the call itself and not a faulted task, so a caller must guard the
        // call as well as the await.
        Assert.Throws<SdkException>(() => { _ = h.Sdk.AppServices.CheckAndFixDependenciesAsync(); });
    }

    [Fact]
    public void AnalyticsEventsBecomeOneJsonLineEach()
    {
        using var h = new ServicesHarness();
        // The quotes and the line break in ad_source are there to test escaping: a raw line break
        // would split this event over two lines and make the count below 4 instead of 3.
        h.Sdk.AppServices.Analytics.LogEvent("ad_impression", new AnalyticsParameter("ad_source", "Net \"A\"\n"), new AnalyticsParameter("value", 0.25), new AnalyticsParameter("count", 3L));
        h.Sdk.EngineAnalytics.CustomEvent("Ads_Analysis", new Dictionary<string, object> { ["1.0.0"] = "ad_banner" });
        h.Sdk.AppServices.Analytics.LogEvent("Session_1_Minutes");

        string[] lines = File.ReadAllLines(Path.Combine(h.Folder, AnalyticsLog.FileName));
        Assert.Equal(3, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        JsonElement e = first.RootElement;
        Assert.Equal("appServices", e.GetProperty("destination").GetString());
        Assert.Equal("ad_impression", e.GetProperty("name").GetString());
        // No frame has been stepped, so this is the starting time of the harness's manual clock,
        // written in UTC with milliseconds.
        Assert.Equal("2026-01-01T12:00:00.000Z", e.GetProperty("time").GetString());
        Assert.Equal("Net \"A\"\n", e.GetProperty("parameters").GetProperty("ad_source").GetString());
        Assert.Equal(0.25, e.GetProperty("parameters").GetProperty("value").GetDouble());
        // Parameters keep the order in which they were passed.
        Assert.Equal(["ad_source", "value", "count"], e.GetProperty("parameters").EnumerateObject().Select(p => p.Name));
        using JsonDocument second = JsonDocument.Parse(lines[1]);
        Assert.Equal("engine", second.RootElement.GetProperty("destination").GetString());
        Assert.Equal("ad_banner", second.RootElement.GetProperty("parameters").GetProperty("1.0.0").GetString());
        // Two names for three events: the one sent through EngineAnalytics shares the file but is
        // not counted as a call to this service.
        Assert.Equal(["LogEvent", "LogEvent"], h.Sdk.Calls.Names(AppServicesSdk.Service));
    }

    /// <summary>
    /// The three endings are an empty file, a whole line with its line break, and a torn line
    /// without one. In the last case the writer has to end the torn line first, or the new event
    /// would be glued to it and both would be unreadable.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("{\"name\":\"old\"}\n", 1)]
    [InlineData("{\"time\":\"2026-01-01T1", 1)] // cut short by a crash
    public void AnEventAfterWhateverTheFileEndsInStartsALineOfItsOwn(string before, int linesBefore)
    {
        using var h = new ServicesHarness();
        string path = Path.Combine(h.Folder, AnalyticsLog.FileName);
        File.WriteAllText(path, before);

        h.Sdk.AppServices.Analytics.LogEvent("next");

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(linesBefore + 1, lines.Length);
        using JsonDocument last = JsonDocument.Parse(lines[^1]);
        // Just the last line is parsed, since the torn one stays in the file as it was and is not
        // valid JSON.
        Assert.Equal("next", last.RootElement.GetProperty("name").GetString());
        Assert.EndsWith("\n", File.ReadAllText(path));
    }

    [Fact]
    public void AnEventScriptedToThrowIsNotWritten()
    {
        using var h = new ServicesHarness();
        h.Sdk.AppServices.Analytics.LogOutcomes.Enqueue(SdkOutcome.Throw());
        Assert.Throws<SdkException>(() => h.Sdk.AppServices.Analytics.LogEvent("x"));
        // The scripted throw comes before any writing, so the file is not even created.
        Assert.False(File.Exists(Path.Combine(h.Folder, AnalyticsLog.FileName)));
    }

    [Fact]
    public async Task AFetchedFileBecomesTheValuesOnlyOnceActivated()
    {
        using var h = new ServicesHarness();
        File.WriteAllText(Path.Combine(h.Folder, "remote-config.json"), """{ "ScreenCount": 2, "deviceIds": ["a", "b"], "Use_pubscale": false, "name": "x" }""");
        RemoteConfigService rc = h.Sdk.AppServices.RemoteConfig;
        // A zero cache age accepts no earlier fetch, so the source is read.
        Task fetch = rc.FetchAsync(TimeSpan.Zero);
        h.Host.Step();
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, rc.Info.LastFetchStatus);
        // Fetched values are held back until activation; until then readers go on seeing the old
        // set, here an empty one.
        Assert.Empty(rc.AllValues);

        Task<bool> activate = rc.ActivateAsync();
        h.Host.Step();
        Assert.True(activate.IsCompleted);
        // True means that this activation put new values in place. The second one below finds
        // nothing newly fetched and answers false, which is not an error.
        Assert.True(await activate);
        Assert.Equal(["ScreenCount", "deviceIds", "Use_pubscale", "name"], rc.AllValues.Keys);
        Assert.Equal(2L, rc.GetValue("ScreenCount").LongValue);
        // An array is handed out as its raw JSON text, with the space after the comma kept, so the
        // reader has to parse it.
        Assert.Equal("[\"a\", \"b\"]", rc.GetValue("deviceIds").StringValue);
        Assert.False(rc.GetValue("Use_pubscale").BooleanValue);
        Assert.Equal(ValueSource.RemoteValue, rc.GetValue("name").Source);
        // An unknown key does not throw: it gives a value whose source tells it apart from a
        // fetched one.
        Assert.Equal(ValueSource.StaticValue, rc.GetValue("missing").Source);

        Task<bool> again = rc.ActivateAsync();
        h.Host.Step();
        Assert.True(again.IsCompleted);
        Assert.False(await again);
    }

    /// <summary>
    /// Null leaves the file out, the second text is cut short, and the third is valid JSON whose
    /// root is an array and not an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"ScreenCount\": ")]
    [InlineData("[1, 2]")]
    public void AnAbsentOrBadFileFailsTheFetch(string? text)
    {
        using var h = new ServicesHarness();
        if (text is not null) File.WriteAllText(Path.Combine(h.Folder, "remote-config.json"), text);
        Task fetch = h.Sdk.AppServices.RemoteConfig.FetchAsync(TimeSpan.Zero);
        h.Host.Step();
        Assert.True(fetch.IsFaulted);
        Assert.Equal(LastFetchStatus.Failure, h.Sdk.AppServices.RemoteConfig.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, h.Sdk.AppServices.RemoteConfig.Info.LastFetchFailureReason);
    }

    [Fact]
    public void ThrottlingOfflineAndTheCache()
    {
        using var h = new ServicesHarness();
        File.WriteAllText(Path.Combine(h.Folder, "remote-config.json"), """{ "a": 1 }""");
        RemoteConfigService rc = h.Sdk.AppServices.RemoteConfig;

        // The detail text is what turns a plain scripted failure into the Throttled reason.
        rc.FetchOutcomes.Enqueue(SdkOutcome.Fail(RemoteConfigService.ThrottledDetail));
        Task throttled = rc.FetchAsync(TimeSpan.Zero);
        h.Host.Step();
        Assert.True(throttled.IsFaulted);
        Assert.Equal(FetchFailureReason.Throttled, rc.Info.LastFetchFailureReason);
        // The tolerance covers the frame stepped since the end time was set.
        Assert.Equal(h.Clock().UtcNow + RemoteConfigService.ThrottleLength, rc.Info.ThrottledEndTime, TimeSpan.FromSeconds(1));

        h.Runtime.Platform.InternetReachability = NetworkReachability.NotReachable;
        Task offline = rc.FetchAsync(TimeSpan.Zero);
        h.Host.Step();
        Assert.True(offline.IsFaulted);
        h.Runtime.Platform.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;

        Task fresh = rc.FetchAsync(TimeSpan.Zero);
        h.Host.Step();
        // The scripted throttling and the lost network do not stick: the next fetch reads the file
        // and succeeds.
        Assert.True(fresh.IsCompletedSuccessfully);
        DateTime fetchedAt = rc.Info.FetchTime;
        // With the source gone, a fetch can succeed only from the cache. The last one is about a
        // second old, so a limit of 12 hours accepts it, while a limit of zero goes to the missing
        // file and fails.
        File.Delete(Path.Combine(h.Folder, "remote-config.json"));
        h.Host.StepSeconds(1f);
        Task cached = rc.FetchAsync(TimeSpan.FromHours(12));
        h.Host.Step();
        Assert.True(cached.IsCompletedSuccessfully);
        // An unchanged fetch time shows that the cached answer did not count as a new fetch.
        Assert.Equal(fetchedAt, rc.Info.FetchTime);
        Task zero = rc.FetchAsync(TimeSpan.Zero);
        h.Host.Step();
        Assert.True(zero.IsFaulted);
    }

    [Fact]
    public async Task AnHttpSourceServesTheDocument()
    {
        // Declared before the harness because the settings need its URL; disposal runs in reverse,
        // so the harness goes first.
        using var server = new LocalHttpServer(200, """{ "ScreenCount": 2 }""");
        using var h = new ServicesHarness(new SdkSettings { RemoteConfig = server.Url });
        Task fetch = FetchOverHttp(h);
        Assert.True(fetch.IsCompletedSuccessfully);
        Task<bool> activate = h.Sdk.AppServices.RemoteConfig.ActivateAsync();
        h.Host.Step();
        Assert.True(activate.IsCompleted);
        Assert.True(await activate);
        Assert.Equal("2", h.Sdk.AppServices.RemoteConfig.GetValue("ScreenCount").StringValue);
    }

    /// <summary>
    /// A bad status fails even with a valid body, and a good status fails with a body that is not
    /// JSON. In the third case status and body are both fine, so the failure comes from the answer
    /// that is held back.
    /// </summary>
    [Theory]
    [InlineData(404, "{}", true)]
    [InlineData(200, "not json", true)]
    [InlineData(200, "{}", false)]
    public void AnHttpSourceThatFailsFailsTheFetch(int status, string body, bool answers)
    {
        using var server = new LocalHttpServer(status, body, answers);
        // The short timeout is what ends the unanswered case, well inside the five seconds or more
        // that FetchOverHttp waits.
        using var h = new ServicesHarness(new SdkSettings { RemoteConfig = server.Url, RemoteConfigTimeoutSeconds = 0.3 });
        Task fetch = FetchOverHttp(h);
        Assert.True(fetch.IsFaulted);
        Assert.Equal(LastFetchStatus.Failure, h.Sdk.AppServices.RemoteConfig.Info.LastFetchStatus);
        // One request means that a failed fetch is not retried by itself.
        Assert.Equal(1, server.Requests);
    }

    // The request runs off the main thread: frames keep running until its answer has come back.
    private static Task FetchOverHttp(ServicesHarness h)
    {
        Task fetch = h.Sdk.AppServices.RemoteConfig.FetchAsync(TimeSpan.Zero);
        // Up to 500 rounds of at least 10 ms give the request five seconds or more of real time;
        // stepping alone would use up the rounds before the answer arrived.
        for (int i = 0; i < 500 && !fetch.IsCompleted; i++)
        {
            Thread.Sleep(10);
            h.Host.Step();
        }
        Assert.True(fetch.IsCompleted, "the fetch never came back");
        return fetch;
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("TRUE", true)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    public void BooleanReadings(string text, bool expected) => Assert.Equal(expected, new ConfigValue(text, ValueSource.RemoteValue).BooleanValue);

    /// <summary>
    /// Cutting differs from rounding down for negatives: -2.5 gives -2, not -3. Exponents are read
    /// too, so 1e3 gives 1000.
    /// </summary>
    [Theory]
    [InlineData("7.9", 7L)]
    [InlineData("-2.5", -2L)]
    [InlineData("1e3", 1000L)]
    public void WholeNumberReadingsCutTowardZero(string text, long expected) => Assert.Equal(expected, new ConfigValue(text, ValueSource.RemoteValue).LongValue);

    [Theory]
    [InlineData("maybe")]
    [InlineData("1e30")]
    public void UnreadableValuesThrow(string text)
    {
        var v = new ConfigValue(text, ValueSource.RemoteValue);
        // LongValue is reached only if BooleanValue reads true, so one of the two has to throw for
        // the test to pass. ThrowsAny also accepts types derived from FormatException.
        Assert.ThrowsAny<FormatException>(() => v.BooleanValue && v.LongValue > 0);
    }

    [Fact]
    public void ADesktopHasNoAndroidBridgeAndAScriptedOneAnswers()
    {
        using var h = new ServicesHarness();
        Assert.False(h.Sdk.Android.IsPresent);
        Assert.Throws<PlatformNotSupportedException>(() => h.Sdk.Android.Class(ScriptedAndroid.BuildVersionClass));

        var device = new ScriptedAndroid { SdkInt = 34 };
        // Setting a device is what makes the bridge answer; before this, asking for a class
        // throws.
        h.Sdk.Android.Device = device;
        Assert.Equal(34, h.Sdk.Android.Class(ScriptedAndroid.BuildVersionClass).GetStatic<int>("SDK_INT"));
        var activity = h.Sdk.Android.Class(ScriptedAndroid.ActivityClass).GetStatic<AndroidJavaObject>("currentActivity");
        AndroidJavaClass compat = h.Sdk.Android.Class(ScriptedAndroid.ActivityCompatClass);
        Assert.Equal(-1, compat.CallStatic<int>("checkSelfPermission", activity, ScriptedAndroid.NotificationPermission));
        compat.CallStatic("requestPermissions", activity, new[] { ScriptedAndroid.NotificationPermission }, 0);
        // The scripted device records the request as one entry holding the permissions asked for,
        // which is how a test sees it.
        Assert.Equal([ScriptedAndroid.NotificationPermission], Assert.Single(device.PermissionRequests));

        // Names the method at which the device throws, so the same call that answered above now
        // fails.
        device.ThrowAt = "checkSelfPermission";
        Assert.Throws<SdkException>(() => compat.CallStatic<int>("checkSelfPermission", activity, ScriptedAndroid.NotificationPermission));
    }

    [Fact]
    public void AnAlertReportsItsClosingOnALaterPump()
    {
        using var h = new ServicesHarness();
        var alert = h.Sdk.Alerts.Show("Title", "Message")!;
        Assert.Same(alert, Assert.Single(h.Sdk.Alerts.Open));
        // No button has the index -1, so it shows that the handler has not run yet.
        int pressed = -1;
        alert.Completed += b => pressed = b;
        alert.Press(0);
        // Pressing closes the alert at once, but Completed is raised on the next frame, so a
        // handler does not run inside Press.
        Assert.Empty(h.Sdk.Alerts.Open);
        Assert.Equal(-1, pressed);
        h.Host.Step();
        Assert.Equal(0, pressed);

        // Show can also give back null, so its callers have to cope with having no alert.
        h.Sdk.Alerts.ReturnsNoAlert = true;
        Assert.Null(h.Sdk.Alerts.Show("Title", "Message"));
    }
}
