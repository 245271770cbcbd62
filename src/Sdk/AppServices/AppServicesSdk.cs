namespace Reelhaven.Sdk.AppServices;

/// <summary>
/// The app services: the dependency check that starts them, the default application object,
/// analytics consent, the crash-report flag, analytics, push messaging and remote configuration.
/// </summary>
public sealed class AppServicesSdk
{
    public const string Service = "AppServices";

    private readonly SdkServices _sdk;
    private readonly Dictionary<ConsentType, ConsentStatus> _consent = new();
    private AppServicesApp? _app;
    private bool _crashCollection;

    internal AppServicesSdk(SdkServices sdk)
    {
        _sdk = sdk;
        DependencyCheck = new SdkOutcomeScript(new SdkOutcome(sdk.Settings.AppServicesStart, sdk.Settings.AppServicesStart == SdkOutcomeKind.Slow ? SdkOutcome.SlowSeconds : 0));
        Analytics = new AppAnalytics(sdk);
        Messaging = new PushMessaging(sdk);
        RemoteConfig = new RemoteConfigService(sdk);
    }

    /// <summary>How the dependency check answers: success gives <see cref="DependencyStatus.Available"/>, failure <see cref="FailureStatus"/>.</summary>
    public SdkOutcomeScript DependencyCheck { get; }

    /// <summary>The status a failing dependency check reports.</summary>
    public DependencyStatus FailureStatus { get; set; } = DependencyStatus.UnavailableOther;

    /// <summary>When set, asking for the default application object throws.</summary>
    public bool DefaultAppThrows { get; set; }

    public AppAnalytics Analytics { get; }

    public PushMessaging Messaging { get; }

    public RemoteConfigService RemoteConfig { get; }

    public IReadOnlyDictionary<ConsentType, ConsentStatus> Consent => _consent;

    public bool IsCrashCollectionEnabled
    {
        get => _crashCollection;
        set
        {
            _sdk.Calls.Record(Service, "SetCrashCollectionEnabled", value);
            _crashCollection = value;
        }
    }

    /// <summary>Checks (and would fix) what the services need; the status arrives on the main thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        _sdk.Calls.Record(Service, nameof(CheckAndFixDependenciesAsync));
        TaskCompletionSource<DependencyStatus> task = SdkScheduler.NewTask<DependencyStatus>();
        _sdk.Scheduler.Answer(DependencyCheck.Next(), "the dependency check",
            () => task.SetResult(DependencyStatus.Available),
            () => task.SetResult(FailureStatus));
        return task.Task;
    }

    /// <summary>The default application object, made at the first request.</summary>
    public AppServicesApp DefaultInstance
    {
        get
        {
            _sdk.Calls.Record(Service, nameof(DefaultInstance));
            if (DefaultAppThrows) throw new SdkException("the default application could not be made");
            return _app ??= new AppServicesApp("[DEFAULT]");
        }
    }

    public void SetConsent(IReadOnlyDictionary<ConsentType, ConsentStatus> consent)
    {
        ArgumentNullException.ThrowIfNull(consent);
        _sdk.Calls.Record(Service, nameof(SetConsent), new Dictionary<ConsentType, ConsentStatus>(consent));
        foreach (KeyValuePair<ConsentType, ConsentStatus> c in consent) _consent[c.Key] = c.Value;
    }
}
