using System.Collections;
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;
using Reelhaven.Sdk.AppServices;
using Reelhaven.Sdk.NativeAlert;

/// <summary>
/// The only code that talks to the ad-mediation network. It sits on the persistent services object
/// of the splash scene: at creation it sets the network's consent flags and counts the launch; once
/// the app services have started it applies the device ad profile and starts the network, then sets
/// up each format, loads it and reloads it with back-off. It shows banners, the medium rectangle and
/// the full-screen formats under the capping rules, grants a reward only when the reward event came
/// before the close, shows an ad when the application returns, and reports formats and paid
/// impressions to the analytics manager.
/// </summary>
public sealed class AdController : Behaviour
{
    public enum AdType
    {
        STATIC = 0,
        INTERSTITIAL = 1,
        REWARDED = 2,
        REWARDED_INTERSTITIAL = 3,
        NO_AD = 4,
        OPEN_AD = 5,
        OPEN_AD_MAX = 6,
        INTERSTITIAL_LIMITED = 7,
    }

    public enum BannerAdTypes
    {
        BANNER = 0,
        ADAPTIVE = 1,
        NATIVE = 2,
        IDLE_NATIVE = 3,
    }

    public enum AdStatus
    {
        Test = 0,
        Live = 1,
    }

    public enum CustomMrecPos
    {
        Top = 0,
        Bottom = 1,
    }

    public const string AppOpenSplashKey = "AppOpenSplash";

    // The shell's remove-ads keys, honoured by the resume interstitial too.
    private const string PermanentRemoveAdsKey = "Permanent_RemoveAds_Unlocked";
    private const string SessionRemoveAdsKey = "Session_RemoveAds_Unlocked";

    // ---- settings (set per scene)

    /// <summary><see cref="AdStatus.Test"/> opens the network's debugger once it has started.</summary>
    public AdStatus adStatus = AdStatus.Test;

    /// <summary>Banners and medium rectangles may be shown; also required for the banner to be set up.</summary>
    public bool useBannerAd = true;

    /// <summary>Banner width is the screen width in pixels instead of 320.</summary>
    public bool isSmartBanner;

    public bool isAdaptiveBanner;

    /// <summary>The banner loads right after it is set up and shows when that first load succeeds.</summary>
    public bool showBannerOnIntialization;

    /// <summary>Opaque black behind the banner instead of transparent.</summary>
    public bool shouldHaveBannerBg;

    public AdViewPosition bannerPosition = AdViewPosition.BottomCenter;

    /// <summary>The medium rectangle is placed by <see cref="MrecPosition"/> and the offsets instead of at <see cref="NativeBannerPos"/>.</summary>
    public bool customMrecPosition;

    public AdViewPosition NativeBannerPos = AdViewPosition.Centered;

    public CustomMrecPos MrecPosition = CustomMrecPos.Top;

    /// <summary>The custom position keeps 1.3 banner heights from its edge instead of <see cref="mrecOffset"/>.</summary>
    public bool useBannerHeightForMrecOffset;

    /// <summary>Distance of the custom medium rectangle from its edge, in density-independent units.</summary>
    public float mrecOffset = 70f;

    /// <summary>A granted reward also restarts the interstitial's delays.</summary>
    public bool shouldResetIntersititialTimeOnReward;

    public bool dontDestroyOnLoad = true;

    // ---- state

    public static AdController? instance;

    /// <summary>The reward action of the latest rewarded request.</summary>
    public static Action? gaveRewardAction;

    public bool isSdkInitialized;

    /// <summary>The review manager on this object, which the rating prompts start through the controller.</summary>
    public InappReviewManager? iapInstance;

    /// <summary>Not the first launch: app-open ads are set up before the interstitial, and the first one that loads on the splash is shown.</summary>
    public bool showMaxOpenAdOnSplashSecondTime;

    // How each format reloads: its retry call and its watchdog, or none. Every counter goes back to 0
    // on a successful load, the app-open one too, so one bad spell early in a run does not hold
    // app-open ads at 64 s.
    private readonly AdFormatLoader _banner;
    private readonly AdFormatLoader _mRec;
    private readonly AdFormatLoader _interstitial;
    private readonly AdFormatLoader _rewarded;
    private readonly AdFormatLoader _appOpen;

    public AdController()
    {
        _banner = new(this, nameof(LoadBanner), null);
        // Nothing is scheduled: the next show asks the network again, and a shown view loads itself.
        _mRec = new(this, null, null);
        // A load the network never answers would otherwise stop interstitials for the run.
        _interstitial = new(this, nameof(LoadInterstitial), nameof(resetInterstitialAdisbeingLoaded));
        _rewarded = new(this, nameof(LoadRewardedAd), nameof(resetRewardedAdisbeingLoaded));
        _appOpen = new(this, nameof(reloadAppOpen), null);
    }

    public int bannerRetryAttempt { get => _banner.RetryAttempt; set => _banner.RetryAttempt = value; }
    public int mRecRetryAttempt { get => _mRec.RetryAttempt; set => _mRec.RetryAttempt = value; }
    public int interstitialRetryAttempt { get => _interstitial.RetryAttempt; set => _interstitial.RetryAttempt = value; }
    public int rewardedRetryAttempt { get => _rewarded.RetryAttempt; set => _rewarded.RetryAttempt = value; }
    public int appOpenRetryAttempt { get => _appOpen.RetryAttempt; set => _appOpen.RetryAttempt = value; }

    public bool isBannerAdisbeingLoaded { get => _banner.IsLoading; set => _banner.IsLoading = value; }
    public bool isMRECBannerAdisbeingLoaded { get => _mRec.IsLoading; set => _mRec.IsLoading = value; }
    public bool isInterstitialAdisbeingLoaded { get => _interstitial.IsLoading; set => _interstitial.IsLoading = value; }
    public bool isRewardedAdisbeingLoaded { get => _rewarded.IsLoading; set => _rewarded.IsLoading = value; }
    public bool isAppOpenAdisbeingLoaded { get => _appOpen.IsLoading; set => _appOpen.IsLoading = value; }

    /// <summary>A banner is loaded and not hidden.</summary>
    public bool isBannerAdShowing;
    public bool isMRECBannerAdShowing;

    /// <summary>An interstitial is on screen; no interstitial loads meanwhile.</summary>
    public bool isIntersitialOpened;

    // Local date-times from which each format's delay counts, and the last closes of full-screen ads.
    public DateTime currentTime_Interstitial = DateTime.MinValue;
    public DateTime currentTime_Rewarded = DateTime.MinValue;
    public DateTime currentTime_AppOpenAd = DateTime.MinValue;
    /// <summary>Set by <see cref="ResetBannerTime"/>; banners have no delay, so nothing reads it.</summary>
    public DateTime currentTime_Banner = DateTime.MinValue;
    public DateTime interstitialCappingTime = DateTime.MinValue;
    public DateTime appOpenCappingTime = DateTime.MinValue;

    /// <summary>The "Try Later" alert of the last rewarded request that found no ad.</summary>
    public NativeAlertHandle? alert;

    // The banner was asked to show and not hidden since: a full-screen close brings back only such a banner.
    private bool _bannerRequested;
    // A rewarded ad this controller handed to the network is on screen.
    private bool _rewardedOnScreen;
    private AdNetwork _sdk = null!;
    private NativeAlertService _alerts = null!;
    private DateTime _localAtCreation;
    private double _realAtCreation;

    // ---- events (raised only on the main thread)

    public static event Action? maxSdkInitializationAddition;
    public static event Action? reviewDialogMethod;
    public static event Action? noRewardedVideoMethod;
    public static event Action? cancelRewardedAdMethod;
    public static event Action<bool>? updateGameSoundMethod;
    public static event Action<IReadOnlyDictionary<string, ConfigValue>>? onFirebaseRemoteConfigSuccess;
    // Declared for subscribers; nothing raises them.
#pragma warning disable CS0067
    public static event Action? bannerLoadingFailedMethod;
    public static event Action? bannerLoadingSuccessfulMethod;
    public static event Action? nativeBannerLoadingFailedMethod;
    public static event Action? nativeBannerShowMethod;
    public static event Action? rewardedAdLoadMethod;
    public static event Action? rewardedAdLoadFailedMethod;
    public static event Action? rewardedAdShowingMethod;
    public static event Action? rewardedAdShowingFailedMethod;
#pragma warning restore CS0067

    /// <summary>The live controller; logs an error when there is none.</summary>
    public static AdController? Instance
    {
        get
        {
            if (!instance.IsAlive()) Log.Error("AdController instance is null. Make sure the instance is initialized before accessing it.");
            return instance;
        }
    }

    // The local clock as read at creation, carried forward by the monotonic clock: a clock the player
    // sets back or forward neither holds ads back for the size of the jump nor lifts the capping.
    private DateTime Now => _localAtCreation + TimeSpan.FromSeconds(Time.RealtimeSinceStartup - _realAtCreation);

    private static bool AdsOn => AdConstants.shouldDisplayAds();

    // ---- creation and start

    protected override void Awake()
    {
        Runtime rt = GameObject.Runtime;
        SdkServices services = SdkServices.For(rt);
        _sdk = services.Ads;
        _alerts = services.Alerts;
        // The ad unit identifiers and the account key are settings of the build.
        AdUnitSettings units = services.Settings.Ads.Units;
        AdsIds.Apply(units.Banner, units.MRec, units.Interstitial, units.Rewarded, units.AppOpen, units.SdkKey);
        _localAtCreation = rt.Clock.LocalNow;
        _realAtCreation = rt.Clock.RealSeconds;
        Log.Info("ID: " + rt.Platform.DeviceUniqueIdentifier);
        rt.Log.Filter = LogLevel.Warning;
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
        }
        else
        {
            instance = this;
            if (dontDestroyOnLoad) DontDestroyOnLoad(GameObject);
        }
        _sdk.SetHasUserConsent(true);
        _sdk.SetDoNotSell(false);
        AdConstants.CountGameSession();
    }

    /// <summary>Starts the network once the app services' start has ended, whether it succeeded or not.</summary>
    public void StartAdController()
    {
        Runtime rt = GameObject.Runtime;
        _sdk.SetExtraParameter("disable_all_logs", rt.Log.Filter == LogLevel.Info ? "false" : "true");
        showMaxOpenAdOnSplashSecondTime = Prefs.GetInt(AppOpenSplashKey, 0) != 0;
        Prefs.SetInt(AppOpenSplashKey, 1);
        rt.Platform.SleepTimeout = PlatformInfo.NeverSleep;
        iapInstance = GetComponent<InappReviewManager>();
        if (!iapInstance.IsAlive()) iapInstance = GameObject.AddComponent<InappReviewManager>();
        ApplyDeviceProfile();
        _sdk.Initialized -= OnSdkInitialized;
        _sdk.Initialized += OnSdkInitialized;
        _sdk.Initialize();
    }

    private void OnSdkInitialized()
    {
        _sdk.Initialized -= OnSdkInitialized;
        isSdkInitialized = true;
        Log.Info("MAX SDK Initialized");
        InitializeBannerAds();
        InitializeMRecAds();
        if (showMaxOpenAdOnSplashSecondTime) InitializeAppOpenAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
        if (!showMaxOpenAdOnSplashSecondTime) InitializeAppOpenAds();
        maxSdkInitializationAddition?.Invoke();
        if (adStatus == AdStatus.Test) _sdk.ShowMediationDebugger();
        _sdk.SetExtraParameter("pisw", "true");
    }

    protected override void OnDestroy()
    {
        if (_sdk is null) return;
        _sdk.Initialized -= OnSdkInitialized;
        AdUnitEvents b = _sdk.Banner;
        b.Loaded -= OnBannerLoaded;
        b.LoadFailed -= OnBannerLoadFailed;
        b.Clicked -= OnBannerClicked;
        b.RevenuePaid -= OnBannerRevenuePaid;
        AdUnitEvents i = _sdk.Interstitial;
        i.Loaded -= OnInterstitialLoaded;
        i.LoadFailed -= OnInterstitialLoadFailed;
        i.DisplayFailed -= OnInterstitialDisplayFailed;
        i.Hidden -= OnInterstitialHidden;
        i.RevenuePaid -= OnInterstitialRevenuePaid;
        AdUnitEvents r = _sdk.Rewarded;
        r.Loaded -= OnRewardedLoaded;
        r.LoadFailed -= OnRewardedLoadFailed;
        r.DisplayFailed -= OnRewardedDisplayFailed;
        r.Displayed -= OnRewardedDisplayed;
        r.Clicked -= OnRewardedClicked;
        r.Hidden -= OnRewardedHidden;
        r.ReceivedReward -= OnRewardedReceivedReward;
        r.RevenuePaid -= OnRewardedRevenuePaid;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- load gates (all false before the network has started or when the format has no identifier)

    public bool IsBannerAdReadyToLoad => Ready(AdsIds.BannerAdUnitId()) && AdsOn && AdConstants.showBannerAd;
    public bool IsBannerAdAvailable => IsBannerAdReadyToLoad && !isBannerAdisbeingLoaded;
    public bool IsMRecBannerAdReadToLoad => Ready(AdsIds.MRECBannerAdUnitId()) && AdsOn && AdConstants.showNativeBannerAd;
    public bool IsMRecBannerAdAvailable => IsMRecBannerAdReadToLoad && !isMRECBannerAdisbeingLoaded;
    public bool IsInterstitialReadyToLoad => Ready(AdsIds.InterstitialAdUnitId()) && AdsOn && AdConstants.showInterstitialAd && !isInterstitialAdisbeingLoaded;
    public bool IsRewardedAdReadyToLoad => Ready(AdsIds.RewardedAdUnitId()) && AdConstants.showRewardedAd && !isRewardedAdisbeingLoaded;
    public bool IsAppOpenAdReadyToLoad => Ready(AdsIds.AppOpenAdUnitId_MAX()) && AdsOn && AdConstants.showApplovinAppOpen && !isAppOpenAdisbeingLoaded;

    private bool Ready(string id) => id.Length > 0 && isSdkInitialized;

    /// <summary>Loads the interstitial (the first two types, while ads are on) or the rewarded ad; other types do nothing.</summary>
    public void LoadAd(AdType type)
    {
        switch (type)
        {
            case AdType.REWARDED or AdType.REWARDED_INTERSTITIAL:
                LoadRewardedAd();
                break;
            case AdType.STATIC or AdType.INTERSTITIAL:
                if (AdsOn) LoadInterstitial();
                break;
        }
    }

    // ---- banner

    private void InitializeBannerAds()
    {
        if (!useBannerAd || !IsBannerAdReadyToLoad) return;
        Log.Info("-------- Initializing Banner ad --------");
        string id = AdsIds.BannerAdUnitId();
        AdUnitEvents e = _sdk.Banner;
        e.Loaded += OnBannerLoaded;
        e.LoadFailed += OnBannerLoadFailed;
        e.Clicked += OnBannerClicked;
        e.RevenuePaid += OnBannerRevenuePaid;
        _sdk.SetBannerWidth(id, isSmartBanner ? GameObject.Runtime.Platform.ScreenWidth : AdNetwork.BannerWidth);
        isBannerAdShowing = false;
        _sdk.CreateBanner(id, bannerPosition);
        _sdk.SetBannerPlacement(id, "Banner");
        if (isAdaptiveBanner) _sdk.SetBannerExtraParameter(id, "adaptive_banner", "true");
        _sdk.SetBannerBackgroundColor(id, new Color(0f, 0f, 0f, shouldHaveBannerBg ? 1f : 0f));
        if (showBannerOnIntialization) LoadBanner();
    }

    public void LoadBanner()
    {
        string id = AdsIds.BannerAdUnitId();
        if (id.Length == 0) return;
        Log.Info("-------- Loading Banner ad --------");
        _banner.Started();
        _sdk.LoadBanner(id);
    }

    public void ResetBannerTime() => currentTime_Banner = Now;

    private void OnBannerLoaded(string id, AdInfo info)
    {
        ReportFormat(BannerAdTypes.BANNER);
        Log.Info("-------- Banner ad loaded --------");
        _banner.Loaded();
        isBannerAdShowing = true;
        if (showBannerOnIntialization) ShowBannerAd(BannerAdTypes.BANNER, "BannerOnStart");
        showBannerOnIntialization = false;
    }

    private void OnBannerLoadFailed(string id, AdErrorInfo error)
    {
        Log.Info("-------- Banner ad failed to load with error code: " + error.Code + " --------");
        isBannerAdShowing = false;
        _banner.Failed();
        showBannerOnIntialization = false;
    }

    private void OnBannerClicked(string id, AdInfo info) => Log.Info("-------- Banner ad clicked --------");

    private void OnBannerRevenuePaid(string id, AdInfo info)
    {
        Log.Info("-------- Banner ad revenue paid --------");
        ReportImpression(info);
    }

    // ---- medium rectangle

    private void InitializeMRecAds()
    {
        string id = AdsIds.MRECBannerAdUnitId();
        if (id.Length == 0) return;
        Log.Info("-------- Initializing MRec Banner Ad  --------");
        AdUnitEvents e = _sdk.MRec;
        e.Loaded += OnMRecLoaded;
        e.LoadFailed += OnMRecLoadFailed;
        e.Clicked += OnMRecClicked;
        e.RevenuePaid += OnMRecRevenuePaid;
        isMRECBannerAdShowing = false;
        if (customMrecPosition)
        {
            (float x, float y) = CustomMrecPoint();
            _sdk.CreateMRec(id, x, y);
        }
        else
        {
            _sdk.CreateMRec(id, NativeBannerPos);
        }
        _sdk.SetMRecPlacement(id, "MRec");
    }

    /// <summary>The custom medium-rectangle corner in density-independent units: centred across the safe area, at its edge's offset.</summary>
    public (float X, float Y) CustomMrecPoint()
    {
        float d = _sdk.ScreenDensity;
        Rect safe = GameObject.Runtime.Platform.SafeArea;
        float bannerHeight = _sdk.GetBannerLayout(AdsIds.BannerAdUnitId()).Height;
        if (bannerHeight == 0f) bannerHeight = 60f;
        float x = (safe.Width - AdNetwork.MRecWidth * d) * 0.5f / d;
        float offset = useBannerHeightForMrecOffset ? 1.3f * bannerHeight : mrecOffset;
        float y = MrecPosition == CustomMrecPos.Bottom ? (safe.Height - AdNetwork.MRecHeight * d) / d - offset : offset;
        return (x, y);
    }

    /// <summary>Shows the medium rectangle afresh (nothing in the game calls it).</summary>
    public void LoadMRec()
    {
        string id = AdsIds.MRECBannerAdUnitId();
        if (id.Length == 0) return;
        isMRECBannerAdShowing = false;
        _mRec.Started();
        _sdk.ShowMRec(id);
    }

    private void OnMRecLoaded(string id, AdInfo info)
    {
        ReportFormat(BannerAdTypes.NATIVE);
        Log.Info("-------- MRec ad loaded --------");
        _mRec.Loaded();
        isMRECBannerAdShowing = true;
    }

    private void OnMRecLoadFailed(string id, AdErrorInfo error)
    {
        Log.Info("-------- MRec ad failed to load with error code: " + error.Code + " --------");
        isMRECBannerAdShowing = false;
        _mRec.Failed();
    }

    private void OnMRecClicked(string id, AdInfo info) => Log.Info("-------- MRec ad clicked --------");

    private void OnMRecRevenuePaid(string id, AdInfo info)
    {
        Log.Info("-------- MRec ad revenue paid --------");
        ReportImpression(info);
    }

    // ---- interstitial

    private void InitializeInterstitialAds()
    {
        if (!IsInterstitialReadyToLoad) return;
        Log.Info("-------- Initializing interstitial Ad --------");
        currentTime_Interstitial = Now;
        AdUnitEvents e = _sdk.Interstitial;
        e.Loaded += OnInterstitialLoaded;
        e.LoadFailed += OnInterstitialLoadFailed;
        e.DisplayFailed += OnInterstitialDisplayFailed;
        e.Hidden += OnInterstitialHidden;
        e.RevenuePaid += OnInterstitialRevenuePaid;
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        if (isIntersitialOpened || !IsInterstitialReadyToLoad) return;
        _interstitial.Started();
        _sdk.LoadInterstitial(AdsIds.InterstitialAdUnitId());
    }

    public void resetInterstitialAdisbeingLoaded() => isInterstitialAdisbeingLoaded = false;

    private void OnInterstitialLoaded(string id, AdInfo info)
    {
        Log.Info("-------- Interstitial loaded --------");
        _interstitial.Loaded();
    }

    private void OnInterstitialLoadFailed(string id, AdErrorInfo error)
    {
        Log.Info("-------- Interstitial failed to load with error code: " + error.Code + " --------");
        _interstitial.Failed();
    }

    // ---- rewarded

    private void InitializeRewardedAds()
    {
        if (!IsRewardedAdReadyToLoad) return;
        Log.Info("-------- Initializing Rewarded Ad --------");
        currentTime_Rewarded = Now;
        AdUnitEvents e = _sdk.Rewarded;
        e.Loaded += OnRewardedLoaded;
        e.LoadFailed += OnRewardedLoadFailed;
        e.DisplayFailed += OnRewardedDisplayFailed;
        e.Displayed += OnRewardedDisplayed;
        e.Clicked += OnRewardedClicked;
        e.Hidden += OnRewardedHidden;
        e.ReceivedReward += OnRewardedReceivedReward;
        e.RevenuePaid += OnRewardedRevenuePaid;
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        if (!IsRewardedAdReadyToLoad) return;
        _rewarded.Started();
        _sdk.LoadRewardedAd(AdsIds.RewardedAdUnitId());
    }

    public void resetRewardedAdisbeingLoaded() => isRewardedAdisbeingLoaded = false;

    private void OnRewardedLoaded(string id, AdInfo info)
    {
        Log.Info("-------- Rewarded ad loaded --------");
        _rewarded.Loaded();
    }

    private void OnRewardedLoadFailed(string id, AdErrorInfo error)
    {
        Log.Info("-------- Rewarded ad failed to load with error code: " + error.Code + " --------");
        _rewarded.Failed();
    }

    // ---- app-open

    private void InitializeAppOpenAds()
    {
        if (!IsAppOpenAdReadyToLoad || !ZQRemoteConfig.Use_AppOpen_Ad) return;
        Log.Info("-------- Initializing App Open Ad --------");
        currentTime_AppOpenAd = Now;
        AdUnitEvents e = _sdk.AppOpen;
        e.Hidden += OnAppOpenHidden;
        e.Loaded += OnAppOpenLoaded;
        e.LoadFailed += OnAppOpenLoadFailed;
        e.DisplayFailed += OnAppOpenDisplayFailed;
        e.RevenuePaid += OnAppOpenRevenuePaid;
        reloadAppOpen();
    }

    public void reloadAppOpen()
    {
        string id = AdsIds.AppOpenAdUnitId_MAX();
        if (id.Length > 0) _sdk.LoadAppOpenAd(id);
    }

    private void OnAppOpenLoaded(string id, AdInfo info)
    {
        _appOpen.Loaded();
        if (GameObject.Runtime.Scenes.ActiveScene.BuildIndex == 0 && showMaxOpenAdOnSplashSecondTime)
        {
            ShowAppLovinAppOpen("AppOpenFirstTime");
            showMaxOpenAdOnSplashSecondTime = false;
        }
        Log.Info("=============> Loaded App Open Ads <=============== " + (showMaxOpenAdOnSplashSecondTime ? "True" : "False"));
    }

    private void OnAppOpenLoadFailed(string id, AdErrorInfo error)
    {
        Log.Info("=============> Load Failed App Open Ads <===============");
        _appOpen.Failed();
    }

    // ---- operations and hooks offered to callers; they do nothing. The network's adapters come
    // with its start, and the medium rectangle's handlers stay subscribed for the whole run.

    public void LoadAdapters() { }

    public void unregisterMRecEvents() { }

    public void BannerAdLoadingSuccessful() { }

    public void BannerLoadingFailed() { }

    public void NativeBannerLoadSuccessful() { }

    public void NativeBannerLoadingFailed() { }

    public void RewardedAdLoaded() { }

    public void RewardedAdLoadFailed() { }

    public void RewardedAdShowing() { }

    public void RewardedAdShowingFailed() { }

    // ---- banners and the medium rectangle: show and hide

    public void ShowBannerAd(BannerAdTypes type, string placement)
    {
        if (!AdsOn || !useBannerAd) return;
        switch (type)
        {
            case BannerAdTypes.BANNER or BannerAdTypes.ADAPTIVE:
                string id = AdsIds.BannerAdUnitId();
                if (id.Length == 0) return;
                Log.Info("-------- Showing Banner ad --------");
                _banner.Started();
                _bannerRequested = true;
                _sdk.SetBannerPlacement(id, placement);
                _sdk.ShowBanner(id);
                break;
            case BannerAdTypes.NATIVE:
                string mrec = AdsIds.MRECBannerAdUnitId();
                if (mrec.Length == 0) return;
                isMRECBannerAdShowing = false;
                _mRec.Started();
                Log.Warning("$$Tag: Showing MRec " + placement);
                _sdk.SetMRecPlacement(mrec, placement);
                _sdk.ShowMRec(mrec);
                break;
        }
    }

    public void HideBannerAd(BannerAdTypes type)
    {
        switch (type)
        {
            case BannerAdTypes.BANNER or BannerAdTypes.ADAPTIVE:
                HideBanner();
                break;
            case BannerAdTypes.NATIVE:
                HideMRec();
                break;
        }
    }

    /// <summary>The same as <see cref="HideBannerAd"/>: nothing is destroyed.</summary>
    public void DestroyBannerAd(BannerAdTypes type) => HideBannerAd(type);

    public void HideBanner()
    {
        isBannerAdShowing = false;
        _bannerRequested = false;
        string id = AdsIds.BannerAdUnitId();
        if (id.Length == 0) return;
        Log.Info("-------- Hiding Banner ad --------");
        _sdk.HideBanner(id);
    }

    public void HideMRec()
    {
        isMRECBannerAdShowing = false;
        string id = AdsIds.MRECBannerAdUnitId();
        if (id.Length > 0) _sdk.HideMRec(id);
    }

    /// <summary>Shows or hides a shown banner around a full-screen ad, leaving the flags as they are.</summary>
    public void ToggleBannerVisibility(bool show)
    {
        string id = AdsIds.BannerAdUnitId();
        if (!useBannerAd || !AdsOn || !isBannerAdShowing || id.Length == 0) return;
        if (!show) _sdk.HideBanner(id);
        else if (_bannerRequested) _sdk.ShowBanner(id);
    }

    public void ToggleMRecVisibility(bool show)
    {
        string id = AdsIds.MRECBannerAdUnitId();
        if (!isMRECBannerAdShowing || id.Length == 0) return;
        if (show) _sdk.ShowMRec(id); else _sdk.HideMRec(id);
    }

    public void UpdateGameSound(bool status)
    {
        Log.Info("-------- Game Sound => " + (status ? "ON" : "OFF") + " --------");
        updateGameSoundMethod?.Invoke(status);
    }

    public void UpdateGame_Sounds_Banners(bool status)
    {
        ToggleBannerVisibility(status);
        UpdateGameSound(status);
    }

    // ---- full-screen shows

    public void ShowAd(AdType type, string adPlacement, Action? rewardAction)
    {
        switch (type)
        {
            case AdType.REWARDED or AdType.REWARDED_INTERSTITIAL:
                if (rewardAction is null) Log.Info("Your Reward Action is null User will not Get any Reward");
                ShowRewardedAd(rewardAction, adPlacement);
                break;
            case AdType.STATIC or AdType.INTERSTITIAL:
                if (AdsOn) ShowInterstitial(adPlacement);
                break;
        }
    }

    public void ShowInterstitial(string adPlacement)
    {
        if (Capped(interstitialCappingTime, ZQRemoteConfig.adDelayTime_sdk))
        {
            Log.Info("--------Not Showing Inter Due To Time Capping.--------");
            return;
        }
        if (!IsInterstitialAdAvailable())
        {
            Log.Info("-------- Interstitial Ad is not ready yet --------");
            LoadInterstitial();
            return;
        }
        ReportFormat(AdType.INTERSTITIAL);
        ToggleBannerVisibility(false);
        UpdateGameSound(false);
        AdConstants.resumeFromAds = true;
        isIntersitialOpened = true;
        _sdk.ShowInterstitial(AdsIds.InterstitialAdUnitId(), adPlacement);
    }

    private void OnInterstitialDisplayFailed(string id, AdErrorInfo error, AdInfo info)
    {
        AdConstants.resumeFromAds = false;
        Log.Info("-------- Interstitial failed to display with error code: " + error.Code + " --------");
        ToggleBannerVisibility(true);
        UpdateGameSound(true);
        isIntersitialOpened = false;
        LoadInterstitial();
    }

    private void OnInterstitialHidden(string id, AdInfo info)
    {
        AdConstants.resumeFromAds = false;
        AdConstants.IsAdWasShowing = true;
        Log.Info("-------- Interstitial dismissed --------");
        DateTime now = Now;
        currentTime_Interstitial = interstitialCappingTime = appOpenCappingTime = now;
        ToggleBannerVisibility(true);
        UpdateGameSound(true);
        isIntersitialOpened = false;
        LoadInterstitial();
    }

    private void OnInterstitialRevenuePaid(string id, AdInfo info)
    {
        Log.Info("-------- Interstitial revenue paid --------");
        AdConstants.IsAdWasShowing = true;
        ReportImpression(info);
    }

    public void ShowRewardedAd(Action? rewardAction, string adPlacement)
    {
        gaveRewardAction = rewardAction;
        AdConstants.sawRewarded = false;
        if (!IsRewardedAdAvailable())
        {
            Log.Info("-------- Rewarded Ad is not ready yet --------");
            NoRewardedAd();
            LoadRewardedAd();
            return;
        }
        ReportFormat(AdType.REWARDED);
        ToggleBannerVisibility(false);
        UpdateGameSound(false);
        AdConstants.resumeFromAds = true;
        _rewardedOnScreen = true;
        _sdk.ShowRewardedAd(AdsIds.RewardedAdUnitId(), adPlacement);
    }

    private void NoRewardedAd()
    {
        Log.Info("-------- No Rewarded Ad Available --------");
        alert = _alerts.Show("Try Later", "Ad is Not Available right now.");
        if (alert is not null) alert.Completed += OnAlertCompleted;
        noRewardedVideoMethod?.Invoke();
    }

    private void OnAlertCompleted(int button)
    {
        if (alert is not null) alert.Completed -= OnAlertCompleted;
    }

    private void OnRewardedDisplayed(string id, AdInfo info)
    {
        Log.Info("-------- Rewarded ad displayed --------");
        AdConstants.IsAdWasShowing = true;
    }

    private void OnRewardedClicked(string id, AdInfo info) => Log.Info("-------- Rewarded ad clicked --------");

    private void OnRewardedReceivedReward(string id, AdReward reward, AdInfo info)
    {
        Log.Info("-------- Rewarded ad received reward --------");
        AdConstants.sawRewarded = true;
    }

    private void OnRewardedRevenuePaid(string id, AdInfo info)
    {
        Log.Info("-------- Rewarded ad revenue paid --------");
        AdConstants.IsAdWasShowing = true;
        ReportImpression(info);
    }

    private void OnRewardedDisplayFailed(string id, AdErrorInfo error, AdInfo info)
    {
        _rewardedOnScreen = false;
        AdConstants.resumeFromAds = false;
        Log.Info("-------- Rewarded ad failed to display with error code: " + error.Code + " --------");
        ToggleBannerVisibility(true);
        UpdateGameSound(true);
        NoRewardedAd();
        LoadRewardedAd();
    }

    private void OnRewardedHidden(string id, AdInfo info)
    {
        // A second close of the same ad is the network repeating itself: it must not grant again.
        if (!_rewardedOnScreen)
        {
            Log.Info("-------- Rewarded ad dismissed again; ignored --------");
            return;
        }
        _rewardedOnScreen = false;
        AdConstants.resumeFromAds = false;
        Log.Info("-------- Rewarded ad dismissed --------");
        DateTime now = Now;
        currentTime_Rewarded = interstitialCappingTime = now;
        ToggleBannerVisibility(true);
        UpdateGameSound(true);
        AdConstants.IsAdWasShowing = true;
        DecideReward(now);
        LoadRewardedAd();
    }

    // The action runs once, after the close, and only when the reward event came before it.
    private void DecideReward(DateTime now)
    {
        if (!AdConstants.sawRewarded)
        {
            Log.Info("-------- Reward Skipped --------");
            cancelRewardedAdMethod?.Invoke();
            return;
        }
        if (shouldResetIntersititialTimeOnReward) currentTime_Interstitial = interstitialCappingTime = now;
        Log.Info("-------- Gave Reward --------");
        try { gaveRewardAction?.Invoke(); }
        catch (Exception e)
        {
            // The caller's failure stays the caller's: the reload below still runs.
            Log.Error($"The reward action failed: {e.GetType().Name}: {e.Message}");
        }
    }

    public void ShowAppLovinAppOpen(string adPlacement)
    {
        // The shell's ad removal is asked here, not only through the remote switch, which a fetch resets.
        if (!ZQRemoteConfig.Use_AppOpen_Ad || ShellAdsRemoved) return;
        if (AdConstants.IsAdWasShowing)
        {
            AdConstants.IsAdWasShowing = false;
            return;
        }
        if (Capped(appOpenCappingTime, ZQRemoteConfig.adDelayTime_sdk))
        {
            Log.Info("----- Not Showing App Open Ad due to Time Capping. ------");
            return;
        }
        string id = AdsIds.AppOpenAdUnitId_MAX();
        if (!AdsOn || id.Length == 0) return;
        if (_sdk.IsAppOpenAdReady(id))
        {
            ReportFormat(AdType.OPEN_AD_MAX);
            AdConstants.IsAdWasShowing = true;
            _sdk.ShowAppOpenAd(id, adPlacement);
        }
        else
        {
            Log.Info("Load App Open Ad");
            _sdk.LoadAppOpenAd(id);
        }
    }

    private void OnAppOpenDisplayFailed(string id, AdErrorInfo error, AdInfo info)
    {
        Log.Info("=============> Display Failed App Open Ads <===============");
        AdConstants.IsAdWasShowing = false;
    }

    private void OnAppOpenHidden(string id, AdInfo info)
    {
        if (!IsAppOpenAdReadyToLoad) return;
        Log.Info("=============> Closed App Open Ads <===============");
        DateTime now = Now;
        currentTime_AppOpenAd = appOpenCappingTime = interstitialCappingTime = now;
        isAppOpenAdisbeingLoaded = true;
        reloadAppOpen();
    }

    private void OnAppOpenRevenuePaid(string id, AdInfo info)
    {
        Log.Info("=============> App Open Ads Renevue Paid <===============");
        ReportImpression(info);
    }

    // ---- availability

    public bool IsInterstitialAdAvailable()
    {
        string id = AdsIds.InterstitialAdUnitId();
        return id.Length > 0 && _sdk.IsInterstitialReady(id) && AdsOn && AdConstants.showInterstitialAd && isSdkInitialized
            && !Capped(currentTime_Interstitial, AdConstants.adDelay);
    }

    public bool IsRewardedAdAvailable()
    {
        string id = AdsIds.RewardedAdUnitId();
        return id.Length > 0 && _sdk.IsRewardedAdReady(id) && AdConstants.showRewardedAd
            && !Capped(currentTime_Rewarded, AdConstants.AdDelayReward) && isSdkInitialized;
    }

    public bool IsAppOpenAdAvailable()
    {
        string id = AdsIds.AppOpenAdUnitId_MAX();
        return id.Length > 0 && _sdk.IsAppOpenAdReady(id) && AdsOn && AdConstants.showApplovinAppOpen
            && !Capped(currentTime_AppOpenAd, AdConstants.adDelay) && isSdkInitialized;
    }

    private static bool ShellAdsRemoved => Prefs.GetInt(PermanentRemoveAdsKey, 0) == 1 || Prefs.GetInt(SessionRemoveAdsKey, 0) == 1;

    /// <summary>
    /// Less than <paramref name="seconds"/> have passed since <paramref name="since"/>, on <see cref="Now"/>:
    /// every capping and availability delay is this one rule. Elapsed time is compared rather than dates
    /// added, so no delay (a negative one included) can overflow the date range.
    /// </summary>
    private bool Capped(DateTime since, int seconds) => (Now - since).TotalSeconds < seconds;

    // ---- the rest

    /// <summary>The rating prompt, while the player has not rated: hides the medium rectangle and asks the review dialog's listener.</summary>
    public void PromptRateMenu(object? ratePopUp = null)
    {
        if (!AdConstants.shouldDisplayRateMenu()) return;
        HideMRec();
        reviewDialogMethod?.Invoke();
    }

    public IEnumerator showingIOSRate(object? ratePopUp = null)
    {
        yield return null;
    }

    /// <summary>The remote values of a successful fetch, passed on to the listeners.</summary>
    public void OnFirebaseCompleteFetching(IReadOnlyDictionary<string, ConfigValue> values) => onFirebaseRemoteConfigSuccess?.Invoke(values);

    /// <summary>Back from the background: an interstitial or an app-open ad, as the remote values choose.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        Log.Info("=============> Calling App Open Ads Pause<===============");
        if (ZQRemoteConfig.UseInterThanApp)
        {
            // The shell's ad removal covers this road too.
            if (ShellAdsRemoved) return;
            Log.Info("=============> Calling Show Interstitial On Resume Ads Pause<===============");
            ShowInterstitial("InterstitialOnResume");
        }
        else
        {
            Log.Info("=============> Calling AppOpen On Resume Ads Pause<===============");
            ShowAppLovinAppOpen("AppOpenOnResume");
        }
    }

    private void ApplyDeviceProfile()
    {
        DeviceSettingsManager? profile = GetComponent<DeviceSettingsManager>();
        if (!profile.IsAlive()) return;
        // A broken profile must not cost the run its ads: the switches keep their defaults.
        try { profile.ApplyDeviceSettings(); }
        catch (Exception e) { Log.Error($"The device ad profile could not be applied ({e.GetType().Name}: {e.Message}); the default switches stand."); }
    }

    private static void ReportFormat(BannerAdTypes type)
    {
        ZQAnalysisManager? a = ZQAnalysisManager.Instance;
        if (a.IsAlive()) a.AdAnalysis(type);
    }

    private static void ReportFormat(AdType type)
    {
        ZQAnalysisManager? a = ZQAnalysisManager.Instance;
        if (a.IsAlive()) a.AdAnalysis(type);
    }

    private static void ReportImpression(AdInfo info)
    {
        ZQAnalysisManager? a = ZQAnalysisManager.Instance;
        if (a.IsAlive()) a.PaidAdAnalytics("", info);
    }
}
