/*
 * Gives test buttons direct access to the ad controller and shows log output on the device's
 * screen. The ad buttons go through the private Ads property, which looks the controller up on
 * each press, so a button works as soon as a controller exists. The mediation debugger and the
 * analytics event use their own services instead. Separately, a listener on the engine log is
 * attached in OnEnable and detached in OnDisable, and it writes each message it receives into
 * debugText.
 */
using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The ad test panel: one operation a button, each loading, showing, hiding or checking an ad format
/// through the ad controller (nothing without one), and the latest log line mirrored into a text.
/// </summary>
public sealed class TestingAds : Behaviour
{
    public const string Rule = "\n======================================\n";

    public Text? debugText;

    private Vector2 _textSize;
    /// <summary>
    /// Kept in a field because removal needs a delegate equal to the one added; a second lambda
    /// written in OnDisable would not match it.
    /// </summary>
    private Action<string, LogLevel>? _listener;

    protected override void OnEnable()
    {
        // Taken again at each enable; without a live text or a RectTransform the earlier size
        // stays, which is zero at first.
        if (debugText.IsAlive() && debugText.GetComponent<RectTransform>() is { } rect) _textSize = rect.SizeDelta;
        // Created once and reused, so disabling and enabling the panel again attaches the same
        // delegate.
        _listener ??= (message, level) => ShowLogsOnText(message, "", level);
        GameObject.Runtime.Log.MessageReceived += _listener;
    }

    protected override void OnDisable()
    {
        if (_listener is not null) GameObject.Runtime.Log.MessageReceived -= _listener;
    }

    /// <summary>The size the log text had when the panel was enabled.</summary>
    public Vector2 TextSize => _textSize;

    /// <summary>
    /// Turns a destroyed controller into a real null, because the ?. operator tests only the
    /// reference and would still call into a dead object.
    /// </summary>
    private static AdController? Ads => AdController.instance.IsAlive() ? AdController.instance : null;

    public void ShowAppOpen() => Ads?.ShowAppLovinAppOpen("app_open_test");

    public void ShowDebugger() => Reelhaven.Sdk.SdkServices.Current.Ads.ShowMediationDebugger();

    public void ShowBanner() => Ads?.ShowBannerAd(AdController.BannerAdTypes.BANNER, "Test Banner");

    public void HideBanner() => Ads?.HideBanner();

    public void DestroyBanner() => Ads?.HideBanner();

    public void ShowAdaptiveBanner() => Ads?.ShowBannerAd(AdController.BannerAdTypes.ADAPTIVE, "Test Adaptive");

    public void HideAdaptiveBanner() => Ads?.HideBanner();

    public void DestroyAdaptiveBanner() => Ads?.HideBanner();

    public void ShowNativeBanner() => Ads?.ShowBannerAd(AdController.BannerAdTypes.NATIVE, "Test Mrec");

    /// <summary>
    /// The native banner is shown through ShowBannerAd like the others but is taken down through
    /// HideMRec, not HideBanner.
    /// </summary>
    public void HideNativeBanner() => Ads?.HideMRec();

    public void DestroyNativeBanner() => Ads?.HideMRec();

    public void ShowIdleNativeBanner() { }

    public void HideIdleNativeBanner() { }

    public void RequestStaticAd() => Ads?.LoadAd(AdController.AdType.STATIC);

    public void ShowStaticAd() => Ads?.ShowAd(AdController.AdType.STATIC, "interstitial_test", null);

    public void RequestInterstitilAd() => Ads?.LoadAd(AdController.AdType.INTERSTITIAL);

    public void ShowInterstitilAd() => Ads?.ShowAd(AdController.AdType.INTERSTITIAL, "interstitial_test", null);

    public void RequestRewardedAd()
    {
        // Loads only when no rewarded ad is available, so repeated presses do not replace one that
        // is ready.
        if (Ads is { } ads && !ads.IsRewardedAdAvailable()) ads.LoadRewardedAd();
    }

    public void ShowRewardedAd() => Ads?.ShowAd(AdController.AdType.REWARDED, "reward_test", () => Log.Info("Rewarded Ad Watched"));

    public void RequestRewardedInterstitialAd() => Ads?.LoadRewardedAd();

    public void ShowRewardedInterstitialAd()
        => Ads?.ShowAd(AdController.AdType.REWARDED_INTERSTITIAL, "reward_test", () => Log.Info("Rewarded Interstitial Ad Watched"));

    public void ShowRateUs() => Ads?.PromptRateMenu(0);

    public void CheckAndShowRewardedAd()
    {
        if (Ads is not { } ads) return;
        // The answer is only a log line, which the listener can copy into debugText.
        Log.Info(ads.IsRewardedAdAvailable() ? "========== Rewarded Ad Available ==========" : "========== No Rewarded Ad Available ==========");
    }

    public void TestEvent()
    {
        ZQAnalysisManager? analytics = ZQAnalysisManager.instance;
        if (analytics.IsAlive()) analytics.CustomEvent("Test Event Sent");
    }

    /// <summary>The engine-log listener: the latest message replaces the text's last one.</summary>
    public void ShowLogsOnText(string message, string stackTrace, LogLevel level)
    {
        // Replaces the whole text, so a message "ready" shows as the rule with "ready" on the line
        // below; the stack trace and level are not used.
        if (debugText.IsAlive()) debugText.Value = Rule + message;
    }
}
