using Reelhaven.Engine;

/// <summary>
/// The identifiers that bind the game to its ad-mediation account: five ad unit identifiers (16
/// lowercase hexadecimal digits each) and the SDK key (86 letters, digits, '_' or '-'). They are
/// settings: compiled defaults for the test account, replaced by <see cref="Apply"/>. The key is never
/// shown or logged.
/// </summary>
public static class AdsIds
{
    public const string DefaultBannerAdUnitId = "3f9a1c07b2e45d68";
    public const string DefaultMRECBannerAdUnitId = "a41d6e2f90c3b785";
    public const string DefaultInterstitialAdUnitId = "7c25e8b1d4f06a93";
    public const string DefaultRewardedAdUnitId = "e06b93a7c1d52f48";
    public const string DefaultAppOpenAdUnitId = "5d8f2a4c6e9b1037";

    public const int AdUnitIdLength = 16;
    public const int SdkKeyLength = 86;

    private static string _banner = DefaultBannerAdUnitId;
    private static string _mrec = DefaultMRECBannerAdUnitId;
    private static string _interstitial = DefaultInterstitialAdUnitId;
    private static string _rewarded = DefaultRewardedAdUnitId;
    private static string _appOpen = DefaultAppOpenAdUnitId;
    private static string _sdkKey = "";

    public static string BannerAdUnitId() => _banner;
    public static string MRECBannerAdUnitId() => _mrec;
    public static string InterstitialAdUnitId() => _interstitial;
    public static string RewardedAdUnitId() => _rewarded;
    public static string AppOpenAdUnitId_MAX() => _appOpen;

    /// <summary>The account key; empty until a setting gives one (the simulated network needs none).</summary>
    public static string SDKKey() => _sdkKey;

    /// <summary>
    /// Takes the settings given: a null leaves a value as it is, an empty identifier switches its
    /// format off, and a malformed value is refused with a warning (naming the setting, never the key).
    /// </summary>
    public static void Apply(string? banner = null, string? mrec = null, string? interstitial = null,
        string? rewarded = null, string? appOpen = null, string? sdkKey = null)
    {
        Take(ref _banner, banner, "banner");
        Take(ref _mrec, mrec, "medium rectangle");
        Take(ref _interstitial, interstitial, "interstitial");
        Take(ref _rewarded, rewarded, "rewarded");
        Take(ref _appOpen, appOpen, "app-open");
        if (sdkKey is null) return;
        if (IsSdkKey(sdkKey)) _sdkKey = sdkKey;
        else Log.Warning($"The ad SDK key setting is not {SdkKeyLength} letters, digits, '_' or '-'; it is ignored.");
    }

    public static bool IsAdUnitId(string id)
    {
        if (id.Length != AdUnitIdLength) return false;
        foreach (char c in id)
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    public static bool IsSdkKey(string key)
    {
        if (key.Length != SdkKeyLength) return false;
        foreach (char c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }

    private static void Take(ref string field, string? value, string format)
    {
        if (value is null) return;
        if (value.Length == 0 || IsAdUnitId(value)) field = value;
        else Log.Warning($"The {format} ad unit setting \"{value}\" is not {AdUnitIdLength} lowercase hexadecimal digits; it is ignored.");
    }
}
