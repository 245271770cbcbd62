/*
 * Checks how a device profile is matched and written to the static AdConstants switches, how
 * profile texts are read and written back, and when GarbageMemoryManager collects. The profile
 * tests first open a ServicesHarness, describe the device through its runtime's Platform with
 * Device, build a manager over a template with Manager, and then call ApplyDeviceSettings. Profile
 * and Entry make small profiles whose ad delays of 1, 3 and 5 show which control set was applied.
 * The memory test swaps FakeHeap into the runtime, steps frames and reads the recorded calls.
 */
using Reelhaven.Engine;

namespace Game.Tests.Services;

public class DeviceProfileTests
{
    /// <summary>
    /// The template object is made inactive before it gets its AdsSettings, so it serves only as a
    /// source of settings. The manager is handed the template but applies nothing until
    /// ApplyDeviceSettings is called, which leaves a test time to set a profile text first.
    /// </summary>
    private static DeviceSettingsManager Manager(ServicesHarness h, DeviceSettings profile)
    {
        var template = new GameObject("Template");
        template.SetActive(false);
        template.AddComponent<AdsSettings>().deviceSettings = profile;
        DeviceSettingsManager m = new GameObject("AdsManager").AddComponent<DeviceSettingsManager>();
        m._adsSettingsTemplate = template.GetComponent<AdsSettings>();
        return m;
    }

    /// <summary>
    /// Must run before the profile is applied. Memory is in megabytes and the battery level is a
    /// fraction, so 0.2 is compared with a threshold of 20 %; the desktop case passes -1, which
    /// does not count as low, while 0 does.
    /// </summary>
    private static void Device(ServicesHarness h, string os, int memory, int graphics, float battery)
    {
        PlatformInfo p = h.Runtime.Platform;
        p.OperatingSystem = os;
        p.SystemMemoryMB = memory;
        p.GraphicsMemoryMB = graphics;
        p.BatteryLevel = battery;
    }

    // Built-in profile: Android 5.0-7.1 low-end at or below 3072 MB / 512 MB, limit ads at or below 20 %
    // battery; 8.x at 2048 / 384 / 15 %; any version at 2048 / 256 / 10 %.
    [Theory]
    [InlineData("Android OS 7.1 / API-25", 3072, 1024, 0.9f, "lowEnd")]
    [InlineData("Android OS 7.1 / API-25", 3073, 1024, 0.9f, "all")]
    [InlineData("Android OS 7.1 / API-25", 4096, 512, 0.9f, "lowEnd")]
    [InlineData("Android OS 7.1 / API-25", 4096, 1024, 0.2f, "limit")]
    [InlineData("Android OS 7.1 / API-25", 2048, 1024, 0.1f, "lowEnd+limit")]
    [InlineData("Android OS 8.1.0 / API-27", 2500, 1024, 0.9f, "all")]
    [InlineData("Android OS 8.1.0 / API-27", 2048, 1024, 0.9f, "lowEnd")]
    [InlineData("Android OS 12 / API-31", 2048, 1024, 0.9f, "lowEnd")]
    [InlineData("Android OS 12 / API-31", 2049, 1024, 0.9f, "all")]
    [InlineData("Android OS 12 / API-31", 8192, 256, 0.9f, "lowEnd")]
    [InlineData("Android OS 12 / API-31", 8192, 1024, 0.1f, "limit")]
    [InlineData("Linux 6.8 desktop", 16384, 1024, -1f, "all")]
    [InlineData("Linux 6.8 desktop", 16384, 1024, 0f, "limit")]
    public void TheDeviceFallsIntoItsProfile(string os, int memory, int graphics, float battery, string expected)
    {
        using var h = new ServicesHarness();
        Device(h, os, memory, graphics, battery);
        DeviceSettingsManager m = Manager(h, SplashServicesArea.BuiltInProfile());
        m.ApplyDeviceSettings();

        // "lowEnd+limit" contains both words, so both flags are expected. In the switch below it
        // falls to the last arm with plain "limit": when both apply, the limit-ads set decides the
        // delay (5, not 3).
        Assert.Equal(expected.Contains("lowEnd"), AdConstants.isLowEndDevice);
        Assert.Equal(expected.Contains("limit"), AdConstants.limitAds);
        // The sets differ in the native banner and the delay: all 1 s with natives, low-end 3 s, limit-ads 5 s.
        (bool native, int delay, bool interstitial) = expected switch
        {
            "all" => (true, 1, true),
            "lowEnd" => (false, 3, true),
            _ => (false, 5, false),
        };
        Assert.Equal(native, AdConstants.showNativeBannerAd);
        Assert.Equal(delay, AdConstants.adDelay);
        Assert.Equal(interstitial, AdConstants.showInterstitialAd);
        Assert.True(m.showProperity);
        Assert.Equal(AdConstants.isLowEndDevice, m.lowEndDeviceSettings);
        Assert.Equal(AdConstants.showInterstitialAd, m.ShowInterstitial);
        // Applying the profile gives the manager its own settings object in _adsSettings; the
        // tests only ever hand it the template.
        Assert.NotNull(m._adsSettings);
    }

    /// <summary>
    /// The three delays differ so that AdConstants.adDelay alone tells which set was chosen.
    /// Without arguments the profile has no Android entries, so nothing in it can match.
    /// </summary>
    private static DeviceSettings Profile(params AndroidDevice[] entries) => new()
    {
        androidSettings = entries,
        allDevicesSettings = new AdsControl { AdDelay = 1 },
        lowEndDeviceSettings = new AdsControl { AdDelay = 3 },
        limitadsettings = new AdsControl { AdDelay = 5 },
    };

    /// <summary>
    /// Memory and battery carry separate actions, so a test can tell which threshold was hit. The
    /// graphics threshold of 0 keeps graphics memory out of play for devices that report 1024 MB.
    /// </summary>
    private static AndroidDevice Entry(AndroidOS os, int memory, DeviceLowMemorySettings? onMemory, int battery = 0, DeviceLowMemorySettings? onBattery = null) => new()
    {
        os = os,
        deviceHardware = new DeviceHardwareSettings { threshold_SystemMemory = memory, onLowMemorySettings = onMemory, threshold_GraphicsMemory = 0, threshold_BatteryLevel = battery, onLowBatterySettings = onBattery },
    };

    /// <summary>
    /// The device has 3000 MB. The first 9.0 entry (1000) misses but the search goes on to the
    /// second (3000), which hits and limits ads. The Any entry (4000) would mark the device low-end
    /// if it were tested, so the false flag shows that it was skipped.
    /// </summary>
    [Fact]
    public void EveryMatchingEntryIsTestedAndTheAnyEntriesOnlyWhenNoneHit()
    {
        using var h = new ServicesHarness();
        Device(h, "Android OS 9.0", 3000, 1024, 0.5f);
        var lowEnd = new DeviceLowMemorySettings { lowEndDevice = true };
        var limit = new DeviceLowMemorySettings { limitAds = true };
        DeviceSettingsManager m = Manager(h, Profile(
            Entry(AndroidOS.Android_9_0, 1000, lowEnd),
            Entry(AndroidOS.Android_9_0, 3000, limit),
            Entry(AndroidOS.Any, 4000, lowEnd)));
        m.ApplyDeviceSettings();
        Assert.True(AdConstants.limitAds);
        Assert.False(AdConstants.isLowEndDevice);
        Assert.Equal(AndroidOS.Android_9_0, m.currentAndroidDevice!.os);

        // The switches are static, so the first half's limitAds must be cleared before a second
        // manager is tried. This time the only 9.0 entry misses at 1000 MB, so the Any entry is
        // tested, hits at 4000 and brings the low-end delay of 3.
        GameStatics.Reset();
        DeviceSettingsManager m2 = Manager(h, Profile(Entry(AndroidOS.Android_9_0, 1000, limit), Entry(AndroidOS.Any, 4000, lowEnd)));
        m2.ApplyDeviceSettings();
        Assert.True(AdConstants.isLowEndDevice);
        Assert.Equal(3, AdConstants.adDelay);
    }

    /// <summary>
    /// The text gives 20 beside deviceHardware and 50 inside it. At 30 % battery the inner value
    /// would limit ads and the outer one does not.
    /// </summary>
    [Fact]
    public void TheOuterBatteryThresholdOfAProfileTextWins()
    {
        using var h = new ServicesHarness();
        Device(h, "Android OS 10", 8000, 1024, 0.3f);
        // The template's profile is empty, so a match can come only from the text set next.
        DeviceSettingsManager m = Manager(h, Profile());
        m.deviceSettingsJson = """
            { "platform": "Android", "androidSettings": [ { "os": "Android_10", "threshold_BatteryLevel": 20,
              "deviceHardware": { "threshold_SystemMemory": 0, "threshold_GraphicsMemory": 0, "threshold_BatteryLevel": 50, "onLowBatterySettings": { "limitAds": true } } } ],
              "allDevicesSettings": { "AdDelay": 1 }, "limitadsettings": { "AdDelay": 5 } }
            """;
        m.ApplyDeviceSettings();
        Assert.False(AdConstants.limitAds);
        Assert.Equal(20, m._adsSettings!.deviceSettings.androidSettings[0].deviceHardware.threshold_BatteryLevel);
        // 20 % is exactly at the threshold, which counts as low. CheckDevice alone picks up the
        // new level, with no second ApplyDeviceSettings.
        h.Runtime.Platform.BatteryLevel = 0.2f;
        m.CheckDevice();
        Assert.True(AdConstants.limitAds);
    }

    /// <summary>
    /// The device has 100 MB, so the template's Any entry (4000) would mark it low-end if the
    /// manager fell back to it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{ not json")]
    public void AProfileTextThatReadsAsNothingWritesNoSwitch(string json)
    {
        using var h = new ServicesHarness();
        Device(h, "Android OS 5.0", 100, 100, 0.01f);
        DeviceSettingsManager m = Manager(h, Profile(Entry(AndroidOS.Any, 4000, new DeviceLowMemorySettings { lowEndDevice = true })));
        m.deviceSettingsJson = json == "" ? "" : json;
        // This case takes the template's profile away as well, so that neither source offers one.
        if (json == "") m._adsSettingsTemplate!.deviceSettings = null!;
        m.ApplyDeviceSettings();
        Assert.False(AdConstants.isLowEndDevice);
        Assert.Equal(1, AdConstants.adDelay);
        // This flag tells the outcome from an applied all-devices set, whose delay is also 1: it
        // turns true once a profile has been applied.
        Assert.False(m.showProperity);
    }

    [Fact]
    public void EnumsReadByNameOrNumberAndTheJsonFormRoundTrips()
    {
        using var h = new ServicesHarness();
        // ProfileJson writes enums by name; RecordJson.ToJson below gives the numeric form.
        // ReadProfile has to take both.
        string json = DeviceSettingsManager.ProfileJson(SplashServicesArea.BuiltInProfile());
        Assert.Contains("\"os\":\"Android_5_0\"", json);
        DeviceSettings read = DeviceSettingsManager.ReadProfile(json)!;
        Assert.Equal(8, read.androidSettings.Length);
        Assert.Equal(AndroidOS.Any, read.androidSettings[^1].os);
        // The built-in 10 % of the Any entry survives the round trip by name, unlike the battery
        // threshold in the numeric form below.
        Assert.Equal(10, read.androidSettings[^1].deviceHardware.threshold_BatteryLevel);

        DeviceSettings numbers = DeviceSettingsManager.ReadProfile(RecordJson.ToJson(SplashServicesArea.BuiltInProfile()))!;
        Assert.Equal(AndroidOS.Android_8_1, numbers.androidSettings[6].os);
        // The inner battery threshold of the numeric form is replaced by the outer default of 20.
        Assert.Equal(20, numbers.androidSettings[6].deviceHardware.threshold_BatteryLevel);
    }

    /// <summary>
    /// The Android name turns the underscore of the enum name into a dot, and Any has no name. The
    /// iOS prefix follows the running system: "IOS" by default, "iPadOS" once the platform reports
    /// an iPadOS version.
    /// </summary>
    [Fact]
    public void DisplayNames()
    {
        using var h = new ServicesHarness();
        DeviceSettingsManager m = new GameObject("m").AddComponent<DeviceSettingsManager>();
        Assert.Equal("Android OS 5.1", m.GetAndroidOSName(new AndroidDevice { os = AndroidOS.Android_5_1 }));
        Assert.Equal("", m.GetAndroidOSName(new AndroidDevice { os = AndroidOS.Any }));
        Assert.Equal("IOS 14", m.GetIOSOSName(new IOSDevice { os = IOSOS.IOS_14 }));
        h.Runtime.Platform.OperatingSystem = "iPadOS 15.1";
        Assert.Equal("iPadOS 15", m.GetIOSOSName(new IOSDevice { os = IOSOS.IOS_15 }));
    }

    /// <summary>
    /// Stands in for the managed heap: the test sets BytesInUse by hand, and each collection
    /// request is noted in Calls in order, as "step" with its budget or as "full".
    /// </summary>
    private sealed class FakeHeap : IManagedHeap
    {
        public long BytesInUse { get; set; }
        public bool AutomaticCollection { get; set; } = true;
        public ulong IncrementalTimeSliceNanoseconds { get; set; } = 3_000_000;
        public List<string> Calls { get; } = new();
        /// <summary>
        /// A negative value leaves BytesInUse as it is after a collection; zero or more becomes the
        /// new size.
        /// </summary>
        public long AfterCollection = -1;

        public bool CollectIncremental(ulong budgetNanoseconds)
        {
            Calls.Add("step " + budgetNanoseconds);
            if (AfterCollection >= 0) BytesInUse = AfterCollection;
            return true;
        }

        public void CollectFull()
        {
            Calls.Add("full");
            if (AfterCollection >= 0) BytesInUse = AfterCollection;
        }
    }

    [Fact]
    public void TheMemoryManagerCollectsInStepsAfterEachEightMegabytesOfGrowth()
    {
        const long MiB = 1024 * 1024;
        using var h = new ServicesHarness();
        var heap = new FakeHeap { BytesInUse = 1 * MiB };
        h.Runtime.Heap = heap;
        new GameObject("Memory").AddComponent<GarbageMemoryManager>();
        // The first frame turns automatic collection off and takes one step at 1 MiB, which puts
        // the next one at 1 + 8 = 9 MiB.
        h.Host.Step();
        Assert.False(heap.AutomaticCollection);
        Assert.Equal(["step 3000000"], heap.Calls);

        // 8 MiB is only 7 MiB of growth, so three frames pass without a call; 9 MiB then reaches
        // the mark.
        heap.BytesInUse = 8 * MiB;
        h.Host.Step(3);
        Assert.Single(heap.Calls);
        heap.BytesInUse = 9 * MiB;
        h.Host.Step();
        Assert.Equal(2, heap.Calls.Count);

        // A drop moves the next step to 8 MiB above it.
        heap.BytesInUse = 4 * MiB;
        h.Host.Step();
        // The drop to 4 MiB put the mark at 12 MiB, and one byte below it is not enough.
        heap.BytesInUse = 12 * MiB - 1;
        h.Host.Step();
        Assert.Equal(2, heap.Calls.Count);
        heap.BytesInUse = 12 * MiB;
        h.Host.Step();
        Assert.Equal(3, heap.Calls.Count);

        // Above the high water mark a full collection, then not again until the heap grew once more.
        heap.BytesInUse = 200 * MiB;
        h.Host.Step(3);
        Assert.Equal("full", heap.Calls[^1]);
        Assert.Equal(4, heap.Calls.Count);
        // 208 MiB is 8 MiB above the size at the last full collection, so the next one is due.
        heap.BytesInUse = 208 * MiB;
        h.Host.Step();
        Assert.Equal(["full", "full"], heap.Calls.TakeLast(2));
    }
}
