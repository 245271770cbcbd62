using System.Globalization;
using System.Numerics;
using Reelhaven.Engine;

namespace Reelhaven.Sdk.Ads;

/// <summary>
/// The simulated ad-mediation network: consent and settings, the start with its started event,
/// banners and a medium rectangle placed on the screen, and interstitial, rewarded and app-open ads
/// loaded and shown full-screen. Every event reaches the main thread through the runtime's queue,
/// never inside the call that caused it; timers run on the runtime's real clock; every call is kept
/// in <see cref="Calls"/>. <see cref="AdNetworkView"/> draws what is on screen and takes the
/// player's close. One network per runtime: <see cref="Current"/>.
/// </summary>
public sealed class AdNetwork
{
    public const float BannerWidth = 320f;
    public const float BannerHeight = 50f;
    public const float MRecWidth = 300f;
    public const float MRecHeight = 250f;

    private static AdNetwork? _current;

    private readonly Dictionary<string, AdUnit> _units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);
    private readonly Queue<AdLoadOutcome>[] _scriptedLoads = [new(), new(), new(), new(), new()];
    private readonly Queue<AdShowOutcome>[] _scriptedShows = [new(), new(), new(), new(), new()];
    private readonly AdUnitEvents[] _events = [new(), new(), new(), new(), new()];
    private readonly List<AdCall> _calls = new(64);
    private double _startAt = double.NaN;
    private FullScreenShow? _show;

    private AdNetwork(Runtime runtime, AdNetworkSettings settings)
    {
        Runtime = runtime;
        Settings = settings;
        var go = new GameObject("Ad Network");
        EngineObject.DontDestroyOnLoad(go);
        View = go.AddComponent<AdNetworkView>();
        View.Network = this;
    }

    /// <summary>The network of the current runtime, made with the default settings on first use.</summary>
    public static AdNetwork Current
    {
        get
        {
            Runtime rt = Runtime.Current;
            if (_current is null || _current.Runtime != rt || !_current.View.IsAlive()) _current = new AdNetwork(rt, new AdNetworkSettings());
            return _current;
        }
    }

    /// <summary>Makes the network of <paramref name="runtime"/> (the current one) with the settings given, replacing any earlier one.</summary>
    public static AdNetwork Install(Runtime runtime, AdNetworkSettings settings)
    {
        runtime.MakeCurrent();
        _current = new AdNetwork(runtime, settings);
        return _current;
    }

    public Runtime Runtime { get; }

    public AdNetworkSettings Settings { get; }

    /// <summary>The object that ticks the network and draws its ads.</summary>
    public AdNetworkView View { get; }

    /// <summary>Every call made so far, in order.</summary>
    public IReadOnlyList<AdCall> Calls => _calls;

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

    /// <summary>Answers the next loads of <paramref name="format"/> with these outcomes, in order, before the settings' default.</summary>
    public void ScriptLoads(AdFormat format, params AdLoadOutcome[] outcomes)
    {
        foreach (AdLoadOutcome o in outcomes) _scriptedLoads[(int)format].Enqueue(o);
    }

    /// <summary>Runs the next shows of <paramref name="format"/> with these outcomes, in order, before the settings' default.</summary>
    public void ScriptShows(AdFormat format, params AdShowOutcome[] outcomes)
    {
        foreach (AdShowOutcome o in outcomes) _scriptedShows[(int)format].Enqueue(o);
    }

    // ---- consent, settings, start

    public void SetHasUserConsent(bool consent)
    {
        Record("SetHasUserConsent", Text(consent));
        HasUserConsent = consent;
    }

    public void SetDoNotSell(bool doNotSell)
    {
        Record("SetDoNotSell", Text(doNotSell));
        IsDoNotSell = doNotSell;
    }

    public void SetExtraParameter(string key, string value)
    {
        Record("SetExtraParameter", key + ", " + value);
        _extras[key] = value;
    }

    public string? GetExtraParameter(string key) => _extras.GetValueOrDefault(key);

    /// <summary>Starts the network; <see cref="Initialized"/> follows after the settings' start time (or never).</summary>
    public void Initialize()
    {
        Record("Initialize", "");
        if (IsInitialized || !double.IsNaN(_startAt)) return;
        _startAt = Settings.StartSeconds < 0 ? double.PositiveInfinity : Now + Settings.StartSeconds;
    }

    /// <summary>On a device this opens the network's debugging screen; here it logs each ad unit's state.</summary>
    public void ShowMediationDebugger()
    {
        Record("ShowMediationDebugger", "");
        var lines = new System.Text.StringBuilder("Ad network (simulated): ");
        lines.Append(IsInitialized ? "started" : "not started");
        foreach (AdUnit u in _units.Values)
            lines.Append("; ").Append(u.Format).Append(' ').Append(u.Id).Append(u.Loaded ? " loaded" : u.Loading ? " loading" : " empty");
        Runtime.Log.Info(lines.ToString());
    }

    // ---- banner

    public void CreateBanner(string id, AdViewPosition position)
    {
        Record("CreateBanner", id + ", " + position);
        AdUnit u = Unit(id, AdFormat.Banner);
        u.Created = true;
        u.Position = position;
        u.Offset = null;
    }

    public void SetBannerWidth(string id, float width)
    {
        Record("SetBannerWidth", id + ", " + Text(width));
        if (width > 0f && float.IsFinite(width)) Unit(id, AdFormat.Banner).Width = width;
    }

    public void SetBannerPlacement(string id, string placement)
    {
        Record("SetBannerPlacement", id + ", " + placement);
        Unit(id, AdFormat.Banner).Placement = placement;
    }

    public void SetBannerExtraParameter(string id, string key, string value)
    {
        Record("SetBannerExtraParameter", id + ", " + key + ", " + value);
        Unit(id, AdFormat.Banner).Extras[key] = value;
    }

    public void SetBannerBackgroundColor(string id, Color color)
    {
        Record("SetBannerBackgroundColor", id + ", " + color);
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
        Record("CreateMRec", id + ", " + position);
        AdUnit u = Unit(id, AdFormat.MRec);
        u.Created = true;
        u.Position = position;
        u.Offset = null;
        StartLoad(u);
    }

    /// <summary>Creates the medium rectangle with its top-left corner at (x, y) density-independent units.</summary>
    public void CreateMRec(string id, float x, float y)
    {
        Record("CreateMRec", id + ", " + Text(x) + ", " + Text(y));
        AdUnit u = Unit(id, AdFormat.MRec);
        u.Created = true;
        u.Offset = new Vector2(x, y);
        StartLoad(u);
    }

    public void SetMRecPlacement(string id, string placement)
    {
        Record("SetMRecPlacement", id + ", " + placement);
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

    internal IEnumerable<AdUnit> Units => _units.Values;

    /// <summary>The player closed the full-screen ad: the close is reported as its show outcome says.</summary>
    public void CloseFullScreen()
    {
        if (_show is not { } s) return;
        _show = null;
        Runtime.Input.Release(View);
        string id = s.Unit.Id;
        AdUnitEvents ev = EventsOf(s.Format);
        bool reward = s.Format == AdFormat.Rewarded && s.Earned;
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
            case AdShowOutcome.PauseResumeBeforeClose:
                Post(() => Runtime.SetPaused(false));
                Post(() => ev.RaiseHidden(id, s.Info));
                break;
            case AdShowOutcome.PauseResumeAfterClose:
                Post(() => ev.RaiseHidden(id, s.Info));
                Post(() => Runtime.SetPaused(false));
                break;
            default:
                Post(() => ev.RaiseHidden(id, s.Info));
                break;
        }
    }

    /// <summary>The player clicked the ad itself (not its close button).</summary>
    public void Click(string id)
    {
        if (!_units.TryGetValue(id, out AdUnit? u)) return;
        AdInfo info = u.Info ?? MakeInfo(u, u.Placement);
        Post(() => EventsOf(u.Format).RaiseClicked(id, info));
    }

    /// <summary>Runs due timers: the start, load answers, readiness expiry, refreshes and the reward countdown.</summary>
    internal void Tick()
    {
        double now = Now;
        if (!IsInitialized && now >= _startAt)
        {
            IsInitialized = true;
            Post(() => Initialized?.Invoke());
            foreach (AdUnit u in _units.Values)
                if (u.LoadWaitingForStart) StartLoad(u);
        }
        foreach (AdUnit u in _units.Values)
        {
            if (u.Loading && now >= u.AnswerAt) Answer(u);
            if (u.Loaded && u.ReadyUntil <= now && IsFullScreen(u.Format)) u.Loaded = false;
            if (u.Visible && u.Loaded && Settings.RefreshSeconds > 0 && now >= u.RefreshAt) StartLoad(u);
        }
        if (_show is { Format: AdFormat.Rewarded, RewardDue: true } s && now >= s.RewardAt)
        {
            s.RewardDue = false;
            s.Earned = true;
            if (s.Outcome is not (AdShowOutcome.NoReward or AdShowOutcome.RewardAfterClose)) PostReward(Rewarded, s.Unit.Id, s.Info);
        }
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
        Record(call, id + ", " + placement);
        AdUnit u = Unit(id, format);
        AdShowOutcome outcome = _scriptedShows[(int)format].TryDequeue(out AdShowOutcome o) ? o : Settings.ShowOutcome(format);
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
        // From the show on, the game beneath gets no input; the view takes the close.
        Runtime.Input.Hold(View);
        _show = new FullScreenShow(u, format, info, outcome)
        {
            RewardAt = Now + Math.Max(0d, Settings.RewardSeconds),
            RewardDue = format == AdFormat.Rewarded,
        };
        Post(() => ev.RaiseDisplayed(id, info));
        if (outcome is AdShowOutcome.PauseResumeBeforeClose or AdShowOutcome.PauseResumeAfterClose) Post(() => Runtime.SetPaused(true));
        Post(() => ev.RaiseRevenuePaid(id, info));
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
        u.Outcome = _scriptedLoads[(int)u.Format].TryDequeue(out AdLoadOutcome o) ? o : Settings.LoadOutcome(u.Format);
        u.AnswerAt = u.Outcome.Result == AdLoadResult.NoAnswer ? double.PositiveInfinity : Now + Math.Max(0d, Settings.LoadSeconds);
    }

    private void Answer(AdUnit u)
    {
        u.Loading = false;
        string id = u.Id;
        AdUnitEvents ev = EventsOf(u.Format);
        if (u.Outcome.Result == AdLoadResult.Fail)
        {
            var error = new AdErrorInfo(u.Outcome.Code, "scripted load failure");
            if (!IsFullScreen(u.Format)) u.Loaded = false;
            Post(() => ev.RaiseLoadFailed(id, error));
            return;
        }
        bool wasShowing = u.Visible && u.Loaded;
        u.Loaded = true;
        u.ReadyUntil = Settings.ReadySeconds > 0 ? Now + Settings.ReadySeconds : double.PositiveInfinity;
        u.RefreshAt = Now + Settings.RefreshSeconds;
        AdInfo info = u.Info = MakeInfo(u, u.Placement);
        Post(() => ev.RaiseLoaded(id, info));
        if (!IsFullScreen(u.Format) && u.Visible && !wasShowing) PayImpression(u);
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

    private void Post(Action action) => Runtime.MainThread.Post(action);

    private void Record(string name, string args) => _calls.Add(new AdCall(name, args, !IsInitialized));

    private static string Text(bool b) => b ? "true" : "false";

    private static string Text(float f) => f.ToString(CultureInfo.InvariantCulture);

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
