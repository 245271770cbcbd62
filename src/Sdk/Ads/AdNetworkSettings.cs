namespace Reelhaven.Sdk.Ads;

/// <summary>
/// How the simulated ad network behaves (the "ads" section of the services' settings file); the
/// defaults are a healthy test setup. Times are real seconds.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>How the start answers: success after <see cref="StartSeconds"/>, or never ("neverAnswers").</summary>
    public SdkOutcomeKind Start { get; set; } = SdkOutcomeKind.Success;

    public double StartSeconds { get; set; } = 0.3;

    /// <summary>Seconds from a load to its answer ("slow" outcomes take longer).</summary>
    public double LoadSeconds { get; set; } = 0.5;

    /// <summary>Seconds a loaded full-screen ad stays ready without an event; 0 keeps it ready until shown.</summary>
    public double ReadySeconds { get; set; }

    /// <summary>Seconds a rewarded ad counts down before it pays.</summary>
    public double RewardSeconds { get; set; } = 5;

    /// <summary>Seconds between banner and medium-rectangle refreshes while shown (each a new impression); 0 never refreshes.</summary>
    public double RefreshSeconds { get; set; } = 30;

    /// <summary>Revenue of each impression, in US dollars.</summary>
    public double Revenue { get; set; } = 0.0015;

    public string NetworkName { get; set; } = "Test Network";

    /// <summary>Screen pixels per density-independent unit.</summary>
    public float ScreenDensity { get; set; } = 1f;

    public AdFormatSettings Banner { get; set; } = new();
    public AdFormatSettings MRec { get; set; } = new();
    public AdFormatSettings Interstitial { get; set; } = new();
    public AdFormatSettings Rewarded { get; set; } = new();
    public AdFormatSettings AppOpen { get; set; } = new();

    /// <summary>The game's ad unit identifiers and account key, when the file gives them (null: the compiled ones).</summary>
    public AdUnitSettings Units { get; set; } = new();

    public AdFormatSettings Of(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.MRec => MRec,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => AppOpen,
    };

    /// <summary>What is wrong with these settings, or null.</summary>
    public string? Problem()
    {
        if (Start is not (SdkOutcomeKind.Success or SdkOutcomeKind.Slow or SdkOutcomeKind.NeverAnswers)) return "ads.start must be success, slow or neverAnswers";
        if (!Seconds(StartSeconds) || !Seconds(LoadSeconds) || !Seconds(ReadySeconds) || !Seconds(RewardSeconds) || !Seconds(RefreshSeconds))
            return "ads times must be between 0 and 3600 seconds";
        if (!(Revenue >= 0 && Revenue < 1000)) return "ads.revenue must be between 0 and 1000";
        if (string.IsNullOrWhiteSpace(NetworkName)) return "ads.networkName is empty";
        if (!(ScreenDensity >= 0.5f && ScreenDensity <= 8f)) return "ads.screenDensity must be between 0.5 and 8";
        foreach (AdFormatSettings f in new[] { Banner, MRec, Interstitial, Rewarded, AppOpen })
        {
            if (f is null) return "an ads format section is null";
            if (!Enum.IsDefined(f.Load) || !Enum.IsDefined(f.LoadError) || !Enum.IsDefined(f.Show)) return "an ads outcome names nothing";
        }
        return Units is null ? "ads.units is null" : null;
    }

    private static bool Seconds(double s) => s >= 0 && s <= 3600;
}
