using System.Numerics;
using Reelhaven.Engine;

namespace Reelhaven.Sdk.Ads;

/// <summary>
/// The simulated ad-mediation network: consent and settings, the start with its started event,
/// banners and a medium rectangle placed on the screen, and interstitial, rewarded and app-open ads
/// loaded and shown full-screen. Every event reaches the main thread through the runtime's queue,
/// never inside the call that caused it; timers run on the runtime's real clock; every call goes to
/// the services' call log under <see cref="Service"/>. <see cref="AdNetworkView"/> draws what is on
/// screen and takes the player's close. One network per runtime's services (<see cref="SdkServices.Ads"/>).
/// </summary>
public sealed class AdNetwork
{
    public const float BannerWidth = 320f;
    public const float BannerHeight = 50f;
    public const float MRecWidth = 300f;
    public const float MRecHeight = 250f;

    /// <summary>The name of this service in the call log.</summary>
    public const string Service = "Ads";

    private readonly SdkServices _services;
    private readonly Dictionary<string, AdUnit> _units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);
    private static readonly int FormatCount = Enum.GetValues<AdFormat>().Length;

    private readonly SdkOutcomeScript[] _loads = new SdkOutcomeScript[FormatCount];
    private readonly Queue<AdShowOutcome>[] _shows = new Queue<AdShowOutcome>[FormatCount];
    private readonly AdUnitEvents[] _events = new AdUnitEvents[FormatCount];
    private bool _starting;
    private FullScreenShow? _show;
    private AdNetworkView? _view;

    internal AdNetwork(SdkServices services)
    {
        _services = services;
        Runtime = services.Runtime;
        Settings = services.Settings.Ads;
        for (int f = 0; f < FormatCount; f++)
        {
            _shows[f] = new Queue<AdShowOutcome>();
            _events[f] = new AdUnitEvents();
            AdFormatSettings fs = Settings.Of((AdFormat)f);
            _loads[f] = new SdkOutcomeScript(new SdkOutcome(fs.Load, fs.Load == SdkOutcomeKind.Slow ? SdkOutcome.SlowSeconds : Settings.LoadSeconds, fs.LoadError.ToString()));
        }
    }

    public Runtime Runtime { get; }

    public AdNetworkSettings Settings { get; }

    /// <summary>The persistent object that draws the ads, made on first use (again if it was destroyed).</summary>
    public AdNetworkView View
    {
        get
        {
            if (_view.IsAlive()) return _view;
            var go = new GameObject("Ad Network");
            EngineObject.DontDestroyOnLoad(go);
            _view = go.AddComponent<AdNetworkView>();
            _view.Network = this;
            return _view;
        }
    }

    public bool IsInitialized { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public bool? IsDoNotSell { get; private set; }

    public AdUnitEvents Banner => _events[(int)AdFormat.Banner];
    public AdUnitEvents MRec => _events[(int)AdFormat.MRec];
    public AdUnitEvents Interstitial => _events[(int)AdFormat.Interstitial];
    public AdUnitEvents Rewarded => _events[(int)AdFormat.Rewarded];
    public AdUnitEvents AppOpen => _events[(int)AdFormat.AppOpen];

    public AdUnitEvents EventsOf(AdFormat format) => _events[(int)format];

    /// <summary>Raised once, when the network has started.</summary>
    public event Action? Initialized;

    /// <summary>Screen pixels per density-independent unit.</summary>
    public float ScreenDensity => Settings.ScreenDensity;

    // ---- scripting (tests)

    /// <summary>
    /// How loads of <paramref name="format"/> answer: success fills after the outcome's delay, failure
    /// fails with the error code its detail names (no fill when none), never answers, or throws.
    /// </summary>
    public SdkOutcomeScript Loads(AdFormat format) => _loads[(int)format];

    /// <summary>Runs the next shows of <paramref name="format"/> with these outcomes, in order, before the settings' default.</summary>
    public void ScriptShows(AdFormat format, params AdShowOutcome[] outcomes)
    {
        foreach (AdShowOutcome o in outcomes) _shows[(int)format].Enqueue(o);
    }

    // ---- consent, settings, start

    public void SetHasUserConsent(bool consent)
    {
        Record("SetHasUserConsent", consent);
        HasUserConsent = consent;
    }

    public void SetDoNotSell(bool doNotSell)
    {
        Record("SetDoNotSell", doNotSell);
        IsDoNotSell = doNotSell;
    }

    public void SetExtraParameter(string key, string value)
    {
        Record("SetExtraParameter", key, value);
        _extras[key] = value;
    }

    public string? GetExtraParameter(string key) => _extras.GetValueOrDefault(key);

    /// <summary>Starts the network; <see cref="Initialized"/> follows after the settings' start time (or never).</summary>
    public void Initialize()
    {
        Record("Initialize");
        _ = View;
        if (IsInitialized || _starting) return;
        _starting = true;
        if (Settings.Start == SdkOutcomeKind.NeverAnswers) return;
        double delay = Settings.Start == SdkOutcomeKind.Slow ? SdkOutcome.SlowSeconds : Settings.StartSeconds;
        _services.Scheduler.After(delay, Started);
    }

    /// <summary>On a device this opens the network's debugging screen; here it logs each ad unit's state.</summary>
    public void ShowMediationDebugger()
    {
        Record("ShowMediationDebugger");
        var lines = new System.Text.StringBuilder("Ad network (simulated): ");
        lines.Append(IsInitialized ? "started" : "not started");
        foreach (AdUnit u in _units.Values)
            lines.Append("; ").Append(u.Format).Append(' ').Append(u.Id).Append(u.Loaded ? " loaded" : u.Loading ? " loading" : " empty");
        Runtime.Log.Info(lines.ToString());
    }

    // ---- banner

    public void CreateBanner(string id, AdViewPosition position)
    {
        Record("CreateBanner", id, position);
        AdUnit u = Unit(id, AdFormat.Banner);
        u.Created = true;
        u.Position = position;
        u.Offset = null;
    }

    public void SetBannerWidth(string id, float width)
    {
        Record("SetBannerWidth", id, width);
        if (width > 0f && float.IsFinite(width)) Unit(id, AdFormat.Banner).Width = width;
    }

    public void SetBannerPlacement(string id, string placement)
    {
        Record("SetBannerPlacement", id, placement);
        Unit(id, AdFormat.Banner).Placement = placement;
    }

    public void SetBannerExtraParameter(string id, string key, string value)
    {
        Record("SetBannerExtraParameter", id, key, value);
        Unit(id, AdFormat.Banner).Extras[key] = value;
    }

    public void SetBannerBackgroundColor(string id, Color color)
    {
        Record("SetBannerBackgroundColor", id, color);
        Unit(id, AdFormat.Banner).Background = color;
    }

    public void LoadBanner(string id)
    {
        Record("LoadBanner", id);
        StartLoad(Unit(id, AdFormat.Banner));
    }

    /// <summary>Shows the banner; one that holds no ad yet loads first.</summary>
    public void ShowBanner(string id) => ShowView(id, AdFormat.Banner, "ShowBanner");

    public void HideBanner(string id)
    {
        Record("HideBanner", id);
        Unit(id, AdFormat.Banner).Visible = false;
    }

    /// <summary>The banner's rectangle in density-independent units from the top left; all zero until it holds an ad.</summary>
    public Rect GetBannerLayout(string id)
    {
        Record("GetBannerLayout", id);
        if (!_units.TryGetValue(id, out AdUnit? u) || !u.Created || !u.Loaded) return default;
        return UnitRect(u);
    }

    // ---- medium rectangle

    /// <summary>Creates the medium rectangle at an anchor; it starts loading at once (there is no load call).</summary>
    public void CreateMRec(string id, AdViewPosition position)
    {
        Record("CreateMRec", id, position);
        AdUnit u = Unit(id, AdFormat.MRec);
        u.Created = true;
        u.Position = position;
        u.Offset = null;
        StartLoad(u);
    }

    /// <summary>Creates the medium rectangle with its top-left corner at (x, y) density-independent units.</summary>
    public void CreateMRec(string id, float x, float y)
    {
        Record("CreateMRec", id, x, y);
        AdUnit u = Unit(id, AdFormat.MRec);
        u.Created = true;
        u.Offset = new Vector2(x, y);
        StartLoad(u);
    }

    public void SetMRecPlacement(string id, string placement)
    {
        Record("SetMRecPlacement", id, placement);
        Unit(id, AdFormat.MRec).Placement = placement;
    }

    public void ShowMRec(string id) => ShowView(id, AdFormat.MRec, "ShowMRec");

    public void HideMRec(string id)
    {
        Record("HideMRec", id);
        Unit(id, AdFormat.MRec).Visible = false;
    }

    // ---- full-screen formats

    public void LoadInterstitial(string id) => LoadFullScreen(id, AdFormat.Interstitial, "LoadInterstitial");
    public void LoadRewardedAd(string id) => LoadFullScreen(id, AdFormat.Rewarded, "LoadRewardedAd");
    public void LoadAppOpenAd(string id) => LoadFullScreen(id, AdFormat.AppOpen, "LoadAppOpenAd");

    public bool IsInterstitialReady(string id) => IsReady(id, AdFormat.Interstitial, "IsInterstitialReady");
    public bool IsRewardedAdReady(string id) => IsReady(id, AdFormat.Rewarded, "IsRewardedAdReady");
    public bool IsAppOpenAdReady(string id) => IsReady(id, AdFormat.AppOpen, "IsAppOpenAdReady");

    public void ShowInterstitial(string id, string placement) => ShowFullScreen(id, AdFormat.Interstitial, placement, "ShowInterstitial");
    public void ShowRewardedAd(string id, string placement) => ShowFullScreen(id, AdFormat.Rewarded, placement, "ShowRewardedAd");
    public void ShowAppOpenAd(string id, string placement) => ShowFullScreen(id, AdFormat.AppOpen, placement, "ShowAppOpenAd");

    // ---- what is on screen (the view and tests)

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdFormat? FullScreenFormat => _show?.Format;

    public string? FullScreenPlacement => _show?.Info.Placement;

    /// <summary>Real seconds a rewarded ad on screen still counts down before it pays (0 once paid or for other formats).</summary>
    public double RewardSecondsLeft => _show is { Format: AdFormat.Rewarded, RewardDue: true } s ? Math.Max(0d, s.RewardAt - Now) : 0d;

    /// <summary>The rewarded ad on screen has counted down to its end.</summary>
    public bool RewardEarned => _show is { Format: AdFormat.Rewarded } s && s.Earned;

    /// <summary>Whether a banner or medium rectangle is shown with an ad in it.</summary>
    public bool IsViewVisible(string id) => _units.TryGetValue(id, out AdUnit? u) && u.Created && u.Visible && u.Loaded;

    /// <summary>The ad view's rectangle in screen pixels from the bottom left (valid while visible).</summary>
    public Rect ViewScreenRect(string id)
    {
        if (!_units.TryGetValue(id, out AdUnit? u)) return default;
        Rect dp = UnitRect(u);
        float d = ScreenDensity;
        float h = Runtime.Platform.ScreenHeight;
        return new Rect(dp.X * d, h - (dp.Y + dp.Height) * d, dp.Width * d, dp.Height * d);
    }

    internal Dictionary<string, AdUnit>.ValueCollection Units => _units.Values;

    /// <summary>
    /// The player closed the full-screen ad: the close is reported as its show outcome says, and the
    /// application resumes after it (before it for <see cref="AdShowOutcome.PauseResumeBeforeClose"/>).
    /// </summary>
    public void CloseFullScreen()
    {
        if (_show is not { } s) return;
        _show = null;
        Runtime.Input.Release(View);
        string id = s.Unit.Id;
        AdUnitEvents ev = EventsOf(s.Format);
        bool reward = s.Format == AdFormat.Rewarded && s.Earned;
        if (s.Outcome == AdShowOutcome.PauseResumeBeforeClose) Post(Resume);
        switch (s.Outcome)
        {
            case AdShowOutcome.RewardAfterClose:
                Post(() => ev.RaiseHidden(id, s.Info));
                if (reward) PostReward(ev, id, s.Info);
                break;
            case AdShowOutcome.DuplicateClose:
                Post(() => ev.RaiseHidden(id, s.Info));
                Post(() => ev.RaiseHidden(id, s.Info));
                break;
            default:
                Post(() => ev.RaiseHidden(id, s.Info));
                break;
        }
        if (s.Outcome != AdShowOutcome.PauseResumeBeforeClose) Post(Resume);
    }

    /// <summary>The player clicked the ad itself (not its close button).</summary>
    public void Click(string id)
    {
        if (!_units.TryGetValue(id, out AdUnit? u)) return;
        AdInfo info = u.Info ?? MakeInfo(u, u.Placement);
        Post(() => EventsOf(u.Format).RaiseClicked(id, info));
    }

    private void Started()
    {
        IsInitialized = true;
        Initialized?.Invoke();
        foreach (AdUnit u in _units.Values)
            if (u.LoadWaitingForStart) StartLoad(u);
    }

    private double Now => Runtime.Clock.RealSeconds;

    private void ShowView(string id, AdFormat format, string call)
    {
        Record(call, id);
        AdUnit u = Unit(id, format);
        if (!u.Created) return;
        bool wasShowing = u.Visible && u.Loaded;
        u.Visible = true;
        if (!u.Loaded && !u.Loading) StartLoad(u);
        if (!wasShowing && u.Loaded) PayImpression(u);
    }

    private void LoadFullScreen(string id, AdFormat format, string call)
    {
        Record(call, id);
        StartLoad(Unit(id, format));
    }

    private bool IsReady(string id, AdFormat format, string call)
    {
        Record(call, id);
        return IsInitialized && _units.TryGetValue(id, out AdUnit? u) && u.Format == format && u.Loaded && u.ReadyUntil > Now;
    }

    private void ShowFullScreen(string id, AdFormat format, string placement, string call)
    {
        Record(call, id, placement);
        AdUnit u = Unit(id, format);
        AdShowOutcome outcome = _shows[(int)format].TryDequeue(out AdShowOutcome o) ? o : Settings.Of(format).Show;
        AdInfo info = MakeInfo(u, placement);
        AdUnitEvents ev = EventsOf(format);
        bool ready = IsInitialized && u.Loaded && u.ReadyUntil > Now;
        if (!ready || _show is not null || outcome == AdShowOutcome.DisplayFail)
        {
            var error = !ready ? new AdErrorInfo(AdErrorCode.AdNotReady, "no ad is loaded")
                : _show is not null ? new AdErrorInfo(AdErrorCode.DisplayFailed, "another ad is on screen")
                : new AdErrorInfo(AdErrorCode.DisplayFailed, "scripted display failure");
            if (ready && outcome == AdShowOutcome.DisplayFail) u.Loaded = false;
            Post(() => ev.RaiseDisplayFailed(id, error, info));
            return;
        }
        u.Loaded = false;
        // The ad takes the screen: from the show on the game beneath gets no input (the view takes the
        // close), and from its display on the application is paused until the close.
        Runtime.Input.Hold(View);
        var show = new FullScreenShow(u, format, info, outcome)
        {
            RewardAt = Now + Settings.RewardSeconds,
            RewardDue = format == AdFormat.Rewarded,
        };
        _show = show;
        if (show.RewardDue) _services.Scheduler.After(Settings.RewardSeconds, () => CountdownEnded(show));
        Post(() => ev.RaiseDisplayed(id, info));
        Post(() => Runtime.HoldPause(this));
        Post(() => ev.RaiseRevenuePaid(id, info));
    }

    private void Resume() => Runtime.ReleasePause(this);

    private void CountdownEnded(FullScreenShow s)
    {
        // Closed early: no reward.
        if (_show != s) return;
        s.RewardDue = false;
        s.Earned = true;
        if (s.Outcome is not (AdShowOutcome.NoReward or AdShowOutcome.RewardAfterClose)) PostReward(Rewarded, s.Unit.Id, s.Info);
    }

    private void StartLoad(AdUnit u)
    {
        if (!IsInitialized)
        {
            u.LoadWaitingForStart = true;
            return;
        }
        u.LoadWaitingForStart = false;
        u.Loading = true;
        // A newer load replaces one still out; the older answer is dropped.
        int generation = ++u.LoadGeneration;
        SdkOutcome outcome = _loads[(int)u.Format].Next();
        AdErrorCode code = Enum.TryParse(outcome.Detail, ignoreCase: true, out AdErrorCode c) && Enum.IsDefined(c) ? c : AdErrorCode.NoFill;
        _services.Scheduler.Answer(outcome, "Load " + u.Format,
            () => { if (u.LoadGeneration == generation) Filled(u); },
            () => { if (u.LoadGeneration == generation) Failed(u, code); });
    }

    private void Failed(AdUnit u, AdErrorCode code)
    {
        u.Loading = false;
        if (!IsFullScreen(u.Format)) u.Loaded = false;
        EventsOf(u.Format).RaiseLoadFailed(u.Id, new AdErrorInfo(code, "scripted load failure"));
    }

    private void Filled(AdUnit u)
    {
        u.Loading = false;
        u.Loaded = true;
        u.ReadyUntil = Settings.ReadySeconds > 0 ? Now + Settings.ReadySeconds : double.PositiveInfinity;
        AdInfo info = u.Info = MakeInfo(u, u.Placement);
        EventsOf(u.Format).RaiseLoaded(u.Id, info);
        if (IsFullScreen(u.Format)) return;
        if (u.Visible) PayImpression(u);
        if (Settings.RefreshSeconds > 0)
        {
            int generation = u.LoadGeneration;
            _services.Scheduler.After(Settings.RefreshSeconds, () =>
            {
                if (u.LoadGeneration == generation && u.Visible && !u.Loading) StartLoad(u);
            });
        }
    }

    private void PayImpression(AdUnit u)
    {
        string id = u.Id;
        AdInfo info = u.Info = MakeInfo(u, u.Placement);
        AdUnitEvents ev = EventsOf(u.Format);
        Post(() => ev.RaiseRevenuePaid(id, info));
    }

    private void PostReward(AdUnitEvents ev, string id, AdInfo info)
    {
        var reward = new AdReward("Reward", 1);
        Post(() => ev.RaiseReceivedReward(id, reward, info));
    }

    private Rect UnitRect(AdUnit u)
    {
        float d = ScreenDensity <= 0f ? 1f : ScreenDensity;
        float sw = Runtime.Platform.ScreenWidth / d;
        float sh = Runtime.Platform.ScreenHeight / d;
        float w = u.Format == AdFormat.Banner ? u.Width : MRecWidth;
        float h = u.Format == AdFormat.Banner ? BannerHeight : MRecHeight;
        if (u.Offset is { } o) return new Rect(o.X, o.Y, w, h);
        int p = (int)u.Position;
        float x = p is 0 or 4 or 6 ? 0f : p is 2 or 5 or 8 ? sw - w : (sw - w) * 0.5f;
        float y = p <= 2 ? 0f : p >= 6 ? sh - h : (sh - h) * 0.5f;
        return new Rect(x, y, w, h);
    }

    private AdInfo MakeInfo(AdUnit u, string placement) => new(u.Id, FormatName(u.Format), Settings.NetworkName, placement, Settings.Revenue);

    private static string FormatName(AdFormat f) => f switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.MRec => "MREC",
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        _ => "APPOPEN",
    };

    private static bool IsFullScreen(AdFormat f) => f is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen;

    private AdUnit Unit(string id, AdFormat format)
    {
        if (!_units.TryGetValue(id, out AdUnit? u))
        {
            u = new AdUnit(id, format);
            _units.Add(id, u);
        }
        return u;
    }

    private void Post(Action action) => _services.Scheduler.Post(action);

    private void Record(string name, params object?[] args) => _services.Calls.Record(Service, name, args);

    private sealed class FullScreenShow(AdUnit unit, AdFormat format, AdInfo info, AdShowOutcome outcome)
    {
        public AdUnit Unit { get; } = unit;
        public AdFormat Format { get; } = format;
        public AdInfo Info { get; } = info;
        public AdShowOutcome Outcome { get; } = outcome;
        public double RewardAt;
        public bool RewardDue;
        public bool Earned;
    }
}
