/*
 * Checks how ZQAnalysisManager fetches a remote configuration and copies it into the static
 * ZQRemoteConfig values, its registered entries and the log filter. Most tests open a
 * ServicesHarness, let Manager run the services past their start, write the document with Serve
 * and run one fetch with Fetch. Outcomes queued on the fake service make a fetch fail or hang
 * whatever the file holds. The http test instead points the settings at a LocalHttpServer and
 * waits in real time for the fetch made at the start. FetchValue is checked against the values of
 * a finished fetch.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.AppServices;

namespace Game.Tests.Services;

public class RemoteConfigTests
{
    /// <summary>
    /// The listener is added only after the start's own fetch has ended, so the list holds just the
    /// completions of fetches the test makes itself: one "initialized" for each that ends, whether
    /// it succeeded or failed.
    /// </summary>
    private static ZQAnalysisManager Manager(ServicesHarness h, out List<string> initialized)
    {
        GameObject services = h.BuildServices();
        // The ad controller limits the log to warnings when it is created; these tests read the start's info lines.
        h.Runtime.Log.Filter = LogLevel.Info;
        // The start and the fetch its end asks for (no file: a failure) run their course.
        h.Host.Step(10);
        var events = new List<string>();
        ZQAnalysisManager m = services.GetComponent<ZQAnalysisManager>()!;
        m.OnRemoteConfigInitialized.AddListener(() => events.Add("initialized"));
        initialized = events;
        return m;
    }

    /// <summary>
    /// Replaces the whole document in the harness's folder. Nothing changes until the next fetch
    /// reads it.
    /// </summary>
    private static void Serve(ServicesHarness h, string json) => File.WriteAllText(Path.Combine(h.Folder, "remote-config.json"), json);

    /// <summary>
    /// The fetch ends over later frames, so its results may be checked only after these steps.
    /// </summary>
    private static void Fetch(ServicesHarness h, ZQAnalysisManager m)
    {
        m.FetchFireBase();
        h.Host.Step(6);
    }

    [Fact]
    public void TheCompiledDefaultsStandUntilAFetchSucceeds()
    {
        using var h = new ServicesHarness();
        ZQAnalysisManager m = Manager(h, out List<string> initialized);
        // The start's own fetch found no file.
        Assert.Equal(5, ZQRemoteConfig.ScreenCount);
        Assert.Equal(60, ZQRemoteConfig.Adtimer_60s);
        Assert.True(ZQRemoteConfig.Use_AppOpen_Ad);
        Assert.False(ZQRemoteConfig.UseInterThanApp);
        Assert.Empty(ZQRemoteConfig.deviceIds);
        Assert.True(h.Logged("Firebase Local Json Activated"));

        // Whole-number settings drop the fraction toward zero: 7.9 gives 7 and -2.5 gives -2, not
        // -3. "Other" matches no setting and does no harm.
        Serve(h, """{ "ScreenCount": 7.9, "Adtimer_60s": -2.5, "UseInterThanApp": true, "deviceIds": ["x"], "Other": 1 }""");
        Fetch(h, m);
        Assert.Equal(7, ZQRemoteConfig.ScreenCount);
        Assert.Equal(-2, ZQRemoteConfig.Adtimer_60s);
        Assert.True(ZQRemoteConfig.UseInterThanApp);
        Assert.Equal(["x"], ZQRemoteConfig.deviceIds);
        // Absent keys keep what they hold, a value set at run time included.
        Assert.True(ZQRemoteConfig.Ad_AllScreen);
        Assert.Equal(["initialized"], initialized);
    }

    /// <summary>
    /// Three different values tell the outcomes apart: 2 came from the first fetch, 4 was set at
    /// run time and 3 waits in the file. Only 4 may remain, so a failure neither applies the new
    /// document nor restores the fetched one.
    /// </summary>
    [Fact]
    public void AFailedFetchKeepsTheEarlierValues()
    {
        using var h = new ServicesHarness();
        ZQAnalysisManager m = Manager(h, out List<string> initialized);
        Serve(h, """{ "ScreenCount": 2, "Use_AppOpen_Ad": false }""");
        Fetch(h, m);
        Assert.Equal(2, ZQRemoteConfig.ScreenCount);

        ZQRemoteConfig.ScreenCount = 4;
        // The success limited the log to warnings.
        h.Runtime.Log.Filter = LogLevel.Info;
        Serve(h, """{ "ScreenCount": 3 }""");
        // The queued outcome is used up by the next fetch and overrides the readable file.
        h.Sdk.AppServices.RemoteConfig.FetchOutcomes.Enqueue(SdkOutcome.Fail(RemoteConfigService.ThrottledDetail));
        Fetch(h, m);
        Assert.Equal(4, ZQRemoteConfig.ScreenCount);
        Assert.True(h.Logged("Fetch throttled until "));
        // Completion is raised for the failed fetch too, so listeners are not left waiting.
        Assert.Equal(["initialized", "initialized"], initialized);
    }

    [Fact]
    public void AFaultedFetchIsAFailureEvenWhenTheServiceStillReportsAnOlderSuccess()
    {
        using var h = new ServicesHarness();
        ZQAnalysisManager m = Manager(h, out _);
        Serve(h, """{ "ScreenCount": 2, "Use_AppOpen_Ad": true }""");
        Fetch(h, m);
        // The shell switched app-open ads off meanwhile; a failed fetch must not write the old value back.
        ZQRemoteConfig.Use_AppOpen_Ad = false;
        // Info goes on reporting the first fetch's success after the second one fails, so the
        // manager has to judge by the outcome of the fetch itself and not by LastFetchStatus.
        h.Sdk.AppServices.RemoteConfig.FailureKeepsInfo = true;
        h.Runtime.Log.Filter = LogLevel.Info;
        h.Sdk.AppServices.RemoteConfig.FetchOutcomes.Enqueue(SdkOutcome.Fail());
        Fetch(h, m);
        Assert.Equal(LastFetchStatus.Success, h.Sdk.AppServices.RemoteConfig.Info.LastFetchStatus);
        Assert.False(ZQRemoteConfig.Use_AppOpen_Ad);
        // The one activation belongs to the successful fetch; the failed ones, the start's
        // included, must not activate anything.
        Assert.Equal(1, h.Sdk.Calls.Count(AppServicesSdk.Service, "ActivateAsync"));
        Assert.True(h.Logged("Fetch failed for unknown reason"));
    }

    /// <summary>
    /// A fetch that never ends leaves the defaults in place and raises no completion, although a
    /// readable document is there.
    /// </summary>
    [Fact]
    public void APendingFetchChangesNothing()
    {
        using var h = new ServicesHarness();
        ZQAnalysisManager m = Manager(h, out List<string> initialized);
        initialized.Clear();
        h.Sdk.AppServices.RemoteConfig.FetchOutcomes.Enqueue(SdkOutcome.Never);
        Serve(h, """{ "ScreenCount": 2 }""");
        Fetch(h, m);
        Assert.Equal(5, ZQRemoteConfig.ScreenCount);
        Assert.Empty(initialized);
    }

    /// <summary>
    /// The cases are a string and an object where a list belongs, and a word that is no boolean.
    /// The bad key stands between two good ones, so Rate_us_popup reaching 90 shows that reading
    /// goes on after the error.
    /// </summary>
    [Theory]
    [InlineData("\"deviceIds\": \"not a list\"")]
    [InlineData("\"deviceIds\": { \"a\": 1 }")]
    [InlineData("\"Use_pubscale\": \"maybe\"")]
    public void ABadValueKeepsItsOldValueAndTheRestStillApply(string bad)
    {
        using var h = new ServicesHarness();
        ZQAnalysisManager m = Manager(h, out List<string> initialized);
        Serve(h, "{ \"ScreenCount\": 2, " + bad + ", \"Rate_us_popup\": 90 }");
        Fetch(h, m);
        Assert.Equal(2, ZQRemoteConfig.ScreenCount);
        Assert.Equal(90, ZQRemoteConfig.Rate_us_popup);
        // Each case checks both settings that can be spoiled: Use_pubscale keeps its default of
        // true and deviceIds stays empty.
        Assert.True(ZQRemoteConfig.Use_pubscale);
        Assert.Empty(ZQRemoteConfig.deviceIds);
        Assert.Equal(1, h.Count(LogLevel.Error, "could not be read"));
        // The log filter was still decided and the completion raised.
        Assert.Equal(LogLevel.Warning, h.Runtime.Log.Filter);
        Assert.Equal(["initialized"], initialized);
    }

    /// <summary>
    /// Ids are compared with case, so "abcdef" does not match ABCDEF. The match is second in the
    /// list, so looking at the first id would not do.
    /// </summary>
    [Theory]
    [InlineData(true, LogLevel.Info)]
    [InlineData(false, LogLevel.Warning)]
    public void TheDeviceIdsDecideTheLogFilter(bool exact, LogLevel filter)
    {
        using var h = new ServicesHarness();
        ZQAnalysisManager m = Manager(h, out _);
        h.Runtime.Platform.DeviceUniqueIdentifier = "ABCDEF";
        Serve(h, "{ \"deviceIds\": [\"other\", \"" + (exact ? "ABCDEF" : "abcdef") + "\"] }");
        Fetch(h, m);
        Assert.Equal(filter, h.Runtime.Log.Filter);
        Assert.Equal(exact, h.Logged("Id Found Enabling All logs."));

        // An empty list is a value, not an absent key: it replaces the earlier ids, and the filter
        // goes back to warnings even after a match had opened it.
        Serve(h, "{ \"deviceIds\": [] }");
        Fetch(h, m);
        Assert.Empty(ZQRemoteConfig.deviceIds);
        Assert.Equal(LogLevel.Warning, h.Runtime.Log.Filter);
    }

    /// <summary>
    /// "Device" and "Settings" are both pieces of the entry's name "Device_Settings", and neither
    /// value may end up in it. The number entry drops its fraction, 3.7 to 3.
    /// </summary>
    [Fact]
    public void EntriesTakeOnlyTheValueOfTheirOwnKey()
    {
        using var h = new ServicesHarness();
        ZQAnalysisManager m = Manager(h, out _);
        var raised = new List<string>();
        var entry = new ZQAnalysisManager.FirebaseRemoteData { name = "Device_Settings", type = ZQAnalysisManager.FirebaseRemoteData.DataType.JSON, DefaultValue_Json = "{}" };
        var number = new ZQAnalysisManager.FirebaseRemoteData { name = "Count", type = ZQAnalysisManager.FirebaseRemoteData.DataType.NUMBER };
        entry.onFetched.AddListener(e => raised.Add(e.name));
        number.onFetched.AddListener(e => raised.Add(e.name));
        m.remote_Data.Add(entry);
        m.remote_Data.Add(number);
        Serve(h, """{ "Device": "x", "Settings": "y", "Count": 3.7, "Device_Settings": "{\"platform\":\"Android\"}" }""");
        Fetch(h, m);
        Assert.Equal("{\"platform\":\"Android\"}", entry.DefaultValue_Json);
        Assert.Equal(3, number.DefaultValue_Number);
        // Count comes first although it was registered second, which matches the order of the keys
        // in the document.
        Assert.Equal(["Count", "Device_Settings"], raised);
    }

    [Fact]
    public void TheProfileEntriesAreRegisteredOnlyOnceTheProfileCopyExists()
    {
        using var h = new ServicesHarness();
        ZQAnalysisManager m = Manager(h, out _);
        Assert.Empty(m.remote_Data);
        DeviceSettingsManager devices = m.GetComponent<DeviceSettingsManager>()!;
        // Order matters: ApplyDeviceSettings creates the manager's copy of the profile, and
        // SetupPluginRemoteData then registers the two entries, the first with that copy as its
        // default JSON.
        devices.ApplyDeviceSettings();
        m.SetupPluginRemoteData();
        Assert.Equal(["Device_Settings", "LowEndDevices"], m.remote_Data.Select(e => e.name));
        Assert.NotNull(DeviceSettingsManager.ReadProfile(m.remote_adsSettings!.DefaultValue_Json));

        Serve(h, """{ "Device_Settings": "{\"platform\": 0}" }""");
        Fetch(h, m);
        // The fetched text reaches the device manager unchanged, its space included, and is not
        // parsed on the way.
        Assert.Equal("{\"platform\": 0}", devices.deviceSettingsJson);
    }

    // Each answer would set ScreenCount to 2 if it were taken.
    [Theory]
    [InlineData("an unknown character set")]
    [InlineData("a redirect to a file")]
    [InlineData("a redirect to ftp")]
    [InlineData("a redirect loop")]
    [InlineData("a refused connection")]
    [InlineData("no answer in time")]
    [InlineData("a body that is not JSON")]
    [InlineData("a body cut short")]
    [InlineData("a body over the limit")]
    [InlineData("a text that is not valid UTF-16")]
    [InlineData("a server error")]
    public void EveryWayAnHttpFetchFailsEndsAsAFailedFetch(string answer)
    {
        const string config = """{ "ScreenCount": 2 }""";
        string? raw = answer switch
        {
            "an unknown character set" => LocalHttpServer.Response(200, "application/json; charset=no-such-set", config),
            "a redirect to a file" => "HTTP/1.1 302 Found\r\nLocation: file:///etc/hostname\r\nContent-Length: 0\r\n\r\n",
            "a redirect to ftp" => "HTTP/1.1 301 Moved\r\nLocation: ftp://127.0.0.1/config.json\r\nContent-Length: 0\r\n\r\n",
            "a redirect loop" => "HTTP/1.1 302 Found\r\nLocation: {url}\r\nContent-Length: 0\r\n\r\n",
            "a refused connection" or "no answer in time" => null,
            "a body that is not JSON" => LocalHttpServer.Response(200, "text/html", "<html>ScreenCount: 2</html>"),
            "a body cut short" => "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 400\r\nConnection: close\r\n\r\n" + config,
            "a body over the limit" => LocalHttpServer.Response(200, "application/json", "{ \"ScreenCount\": 2, \"pad\": \"" + new string('x', RemoteConfigService.MaxDocumentBytes) + "\" }"),
            "a text that is not valid UTF-16" => LocalHttpServer.Response(200, "application/json", """{ "ScreenCount": 2, "name": "\uD800" }"""),
            _ => LocalHttpServer.Response(500, "application/json", config),
        };
        using var server = new LocalHttpServer(raw);
        // In the refused case the server still runs but is not asked; the fetch goes to a port
        // that was just released.
        string url = answer == "a refused connection" ? LocalHttpServer.RefusingUrl() : server.Url;
        // The half-second timeout lets the unanswered case fail well within the ten seconds
        // allowed below.
        using var h = new ServicesHarness(new SdkSettings { RemoteConfig = url, RemoteConfigTimeoutSeconds = 0.5 });
        var initialized = 0;
        GameObject services = h.BuildServices();
        // Added before any frame runs, unlike in Manager, because here the start's own fetch is
        // the one under test.
        services.GetComponent<ZQAnalysisManager>()!.OnRemoteConfigInitialized.AddListener(() => initialized++);
        h.Runtime.Log.Filter = LogLevel.Info;

        // The start fetches; the answer comes back off the main thread, so frames run until it has.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The ten-second cap turns a fetch that never completes into a failed assertion instead of
        // an endless loop.
        while (initialized == 0 && wall.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(10);
            h.Host.Step();
        }
        // Further frames give a wrongly repeated completion the chance to show before the count is
        // checked.
        h.Host.Step(10);

        Assert.Equal(1, initialized);
        Assert.True(h.Logged("Fetch encountered an error."));
        Assert.True(h.Logged("Firebase Local Json Activated"));
        Assert.True(h.Logged("Fetch failed for unknown reason"));
        Assert.Equal(5, ZQRemoteConfig.ScreenCount);
        Assert.Equal(LastFetchStatus.Failure, h.Sdk.AppServices.RemoteConfig.Info.LastFetchStatus);
        Assert.DoesNotContain(h.Lines, l => l.Level == LogLevel.Error);
        // At least two requests prove that the redirect was followed, and the upper bound that the
        // loop was cut off. Elsewhere zero is allowed, since a refused connection never reaches
        // this server.
        Assert.InRange(server.Requests, answer == "a redirect loop" ? 2 : 0, 60);
    }

    /// <summary>
    /// The fallback's type picks the conversion: "12.9" gives 12 as int or long, "true" a bool and
    /// the number 5 the string "5". A missing key returns the fallback, and so does an unsupported
    /// type such as char, which also logs a line.
    /// </summary>
    [Fact]
    public void FetchValueReadsByTheFallbacksType()
    {
        using var h = new ServicesHarness();
        ZQAnalysisManager m = Manager(h, out _);
        Serve(h, """{ "n": "12.9", "b": "true", "s": 5, "l": ["a", "b"] }""");
        Fetch(h, m);
        // The fetch set the filter to warnings; it is opened again so that the line checked at the
        // end can be captured.
        h.Runtime.Log.Filter = LogLevel.Info;
        Assert.Equal(12, ZQAnalysisManager.FetchValue("n", 0));
        Assert.Equal(12L, ZQAnalysisManager.FetchValue("n", 0L));
        Assert.True(ZQAnalysisManager.FetchValue("b", false));
        Assert.Equal("5", ZQAnalysisManager.FetchValue("s", ""));
        Assert.Equal(["a", "b"], ZQAnalysisManager.FetchValue("l", new List<string>()));
        Assert.Equal(7, ZQAnalysisManager.FetchValue("missing", 7));
        Assert.Equal('c', ZQAnalysisManager.FetchValue("n", 'c'));
        Assert.True(h.Logged("Unsupported type requested for Remote Config value."));
    }
}
