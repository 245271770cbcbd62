using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;
using Reelhaven.Sdk.AppServices;

/// <summary>
/// Starts the app services when the splash scene starts, raises <see cref="OnFirebaseInitialized"/>
/// once that start has ended (successful or not), and is the one door for the services' analytics:
/// ad format reports, paid impressions and custom events, all dropped until the start succeeded.
/// </summary>
public sealed partial class ZQAnalysisManager : Behaviour
{
    public enum AnalyticsType
    {
        ENGINE = 0,
        FIREBASE = 1,
        FACEBOOK = 2,
        NONE = 3,
        FIREBASE_AND_GAMEANALYTICS = 4,
    }

    public const string AdsAnalysisEvent = "Ads_Analysis";
    public const string AdImpressionEvent = "ad_impression";
    public const string CustomEventPrefix = "ZQ_Firebase_";
    public const string AdValuePrefix = "tROAS";

    /// <summary>The registered instance: the first one created.</summary>
    public static ZQAnalysisManager? Instance;

    public AnalyticsType analyticsType = AnalyticsType.ENGINE;

    /// <summary>The ad controller to start once the app services' start has ended (set by the scene).</summary>
    public AdController? adController;

    /// <summary>Raised once, when the app services' start has ended, successful or not.</summary>
    public UiEvent OnFirebaseInitialized = new();

    /// <summary>True only once the start succeeded; every report and custom event is dropped while false.</summary>
    public bool sendAnalytics;

    /// <summary>The registered instance; logs an error when there is none.</summary>
    public static ZQAnalysisManager? instance
    {
        get
        {
            if (!Instance.IsAlive())
            {
                Log.Error("ZQAnalysisManager instance is null. Make sure the instance is initialized before accessing it.");
                return null;
            }
            return Instance;
        }
    }

    private static AppServicesSdk AppServices => SdkServices.Current.AppServices;

    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        OnFirebaseInitialized.AddListener(StartAdController);
        // Runs to its first wait here; the rest follows on the main thread.
        InitializeFirebase();
        SetupPluginRemoteData();
    }

    private async void InitializeFirebase()
    {
        AppServicesSdk app = AppServices;
        try
        {
            app.SetConsent(new Dictionary<ConsentType, ConsentStatus>
            {
                [ConsentType.AdUserData] = ConsentStatus.Granted,
                [ConsentType.AnalyticsStorage] = ConsentStatus.Granted,
                [ConsentType.AdPersonalization] = ConsentStatus.Granted,
                [ConsentType.AdStorage] = ConsentStatus.Granted,
            });
            Log.Info("Checking Dependencies");
            DependencyStatus status = await app.CheckAndFixDependenciesAsync();
            app.IsCrashCollectionEnabled = true;
            if (status != DependencyStatus.Available)
            {
                Log.Info("=================> Firebase Initialization Failed =================>");
            }
            else
            {
                _ = app.DefaultInstance;
                sendAnalytics = true;
                app.Messaging.TokenReceived += OnTokenReceived;
                app.Messaging.MessageReceived += OnMessageReceived;
                Log.Info("=================> Firebase Initialized Successfully =================>");
            }
        }
        catch (Exception e)
        {
            // The start goes on; a failure here would otherwise leave no trace of why analytics stay off.
            Log.Warning($"App services start failed: {e.GetType().Name}: {e.Message}");
        }
        if (OnFirebaseInitialized.PersistentListenerCount + OnFirebaseInitialized.RuntimeListenerCount > 0) OnFirebaseInitialized.Invoke();
    }

    private void StartAdController()
    {
        if (adController.IsAlive()) adController.StartAdController();
    }

    /// <summary>Format report of a banner-type ad; an idle native banner sends nothing.</summary>
    public void AdAnalysis(AdController.BannerAdTypes adType)
    {
        string? name = adType switch
        {
            AdController.BannerAdTypes.BANNER => "ad_banner",
            AdController.BannerAdTypes.ADAPTIVE => "ad_adaptive_banner",
            AdController.BannerAdTypes.NATIVE => "ad_native",
            _ => null,
        };
        if (name is not null) AdAnalysis(name);
    }

    /// <summary>Format report of a full-screen ad.</summary>
    public void AdAnalysis(AdController.AdType adType)
    {
        string? name = adType switch
        {
            AdController.AdType.STATIC => "ad_static",
            AdController.AdType.INTERSTITIAL => "ad_interstitial",
            AdController.AdType.REWARDED => "ad_rewarded",
            AdController.AdType.REWARDED_INTERSTITIAL => "ad_rewarded_interstitial",
            AdController.AdType.NO_AD => "ad_no_reward",
            AdController.AdType.OPEN_AD => "ad_app_open",
            AdController.AdType.OPEN_AD_MAX => "ad_app_open_max",
            AdController.AdType.INTERSTITIAL_LIMITED => "ad_limited_interstitial",
            _ => null,
        };
        if (name is not null) AdAnalysis(name);
    }

    /// <summary>Sends one format report with the format name <paramref name="adType"/>.</summary>
    public void AdAnalysis(string adType)
    {
        if (!sendAnalytics) return;
        if (analyticsType == AnalyticsType.NONE) Log.Info("No analytics sent");
        if (analyticsType != AnalyticsType.ENGINE) return;
        SdkServices.Current.EngineAnalytics.CustomEvent(AdsAnalysisEvent, new Dictionary<string, object> { [Runtime.Current.Platform.Version] = adType });
    }

    /// <summary>Revenue report of one paid impression, to the app services' analytics.</summary>
    public void PaidAdAnalytics(string adString, AdInfo impression)
    {
        if (!sendAnalytics) return;
        if (analyticsType == AnalyticsType.NONE) Log.Info("No analytics sent");
        if (analyticsType != AnalyticsType.FIREBASE) return;
        AnalyticsParameter[] parameters =
        [
            new("ad_platform", "AppLovin"),
            new("ad_source", impression.NetworkName),
            new("ad_unit_name", impression.AdUnitIdentifier),
            new("ad_format", impression.AdFormat),
            new("value", impression.Revenue),
            new("currency", "USD"),
        ];
        AppServices.Analytics.LogEvent(AdImpressionEvent, parameters);
        Log.Info(AdImpressionEvent + parameters);
    }

    /// <summary>Sends a named event without parameters to the app services, once their start succeeded.</summary>
    public void CustomEvent(string eventName)
    {
        if (!sendAnalytics) return;
        try
        {
            Log.Info(CustomEventPrefix + eventName);
            AppServices.Analytics.LogEvent(eventName);
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }

    public void setAdValue(string str, string val)
    {
        Prefs.SetString(AdValuePrefix + str, val);
    }

    public string getAdValue(string str) => Prefs.GetString(AdValuePrefix + str, "0");

    public void InitGameAnalytics() { }

    public void OnGameAnalyticsInitialized(object sender, bool e)
    {
        Log.Info("GameAnalytics Initialized");
        StartAdController();
    }

    // Never the token itself: it identifies the device to the push service.
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Log.Info("Received Registration Token: ");

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        Log.Info("Received a new message");
        PushMessage message = e.Message;
        if (message.Notification is not null)
        {
            Log.Info("Title: " + message.Notification.Title);
            Log.Info("Body: " + message.Notification.Body);
        }
        if (message.Data.Count > 0)
        {
            Log.Info("Message data:");
            foreach (KeyValuePair<string, string> pair in message.Data) Log.Info(pair.Key + ": " + pair.Value);
        }
    }
}
