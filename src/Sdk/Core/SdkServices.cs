using System.Runtime.CompilerServices;
using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;
using Reelhaven.Sdk.Android;
using Reelhaven.Sdk.AppServices;
using Reelhaven.Sdk.EngineAnalytics;
using Reelhaven.Sdk.NativeAds;
using Reelhaven.Sdk.NativeAlert;
using Reelhaven.Sdk.Review;

namespace Reelhaven.Sdk;

/// <summary>
/// The simulated outside services of one engine runtime, sharing one settings file, one call log and
/// one scheduler. Game code reaches them through <see cref="Current"/>; a test calls
/// <see cref="Install"/> before it loads a scene, to script them.
/// </summary>
public sealed class SdkServices
{
    private static readonly ConditionalWeakTable<Runtime, SdkServices> ByRuntime = new();

    private SdkServices(Runtime runtime, SdkSettings settings)
    {
        Runtime = runtime;
        Settings = settings;
        Calls = new SdkCallLog(runtime.Clock);
        Scheduler = new SdkScheduler(runtime);
        AnalyticsLog = new AnalyticsLog(runtime.DataFolder, runtime.Clock, runtime.Log);
        AppServices = new AppServicesSdk(this);
        EngineAnalytics = new EngineAnalyticsService(this);
        Android = new AndroidBridge(this);
        Alerts = new NativeAlertService(this);
        Review = new StoreReviewService(this);
        NativeAds = new NativeAdService(this);
        if (settings.Offline) runtime.Platform.InternetReachability = NetworkReachability.NotReachable;
    }

    /// <summary>The services of the current runtime, made on first use from the data folder's settings.</summary>
    public static SdkServices Current => For(Runtime.Current);

    public Runtime Runtime { get; }

    public SdkSettings Settings { get; }

    /// <summary>Every call made to any of these services, in order.</summary>
    public SdkCallLog Calls { get; }

    public SdkScheduler Scheduler { get; }

    /// <summary>Where analytics events end up on a desktop: "analytics.jsonl" in the data folder.</summary>
    public AnalyticsLog AnalyticsLog { get; }

    /// <summary>App services: start-up, consent, crash reports, analytics, push messages, remote configuration.</summary>
    public AppServicesSdk AppServices { get; }

    /// <summary>The engine's own analytics service.</summary>
    public EngineAnalyticsService EngineAnalytics { get; }

    /// <summary>The Android bridge: absent on a desktop.</summary>
    public AndroidBridge Android { get; }

    /// <summary>The platform's modal alerts.</summary>
    public NativeAlertService Alerts { get; }

    /// <summary>The store's in-app review flow.</summary>
    public StoreReviewService Review { get; }

    /// <summary>The native-ad network behind the holders standing in the scene.</summary>
    public NativeAdService NativeAds { get; }

    /// <summary>Device and application facts are the engine's (<see cref="Engine.Runtime.Platform"/>), as is the managed heap (<see cref="Engine.Runtime.Heap"/>).</summary>
    public PlatformInfo Device => Runtime.Platform;

    /// <summary>The ad-mediation network, made on first use.</summary>
    public AdNetwork Ads => _ads ??= new AdNetwork(this);

    private AdNetwork? _ads;

    public static SdkServices For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return ByRuntime.GetValue(runtime, static r => new SdkServices(r, SdkSettings.Load(r.DataFolder, r.Log)));
    }

    /// <summary>Fresh services for <paramref name="runtime"/>, replacing any it had, with <paramref name="settings"/> (defaults when null).</summary>
    public static SdkServices Install(Runtime runtime, SdkSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var services = new SdkServices(runtime, settings ?? new SdkSettings());
        ByRuntime.AddOrUpdate(runtime, services);
        return services;
    }
}
