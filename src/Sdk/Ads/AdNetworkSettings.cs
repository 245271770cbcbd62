namespace Reelhaven.Sdk.Ads;

/// <summary>
/// How the simulated ad network behaves; the defaults are a healthy test setup. Times are real seconds.
/// Per-load outcomes scripted on the network itself come before <see cref="LoadOutcome"/>.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Seconds from the start call to the started event; negative: the network never starts.</summary>
    public double StartSeconds { get; set; } = 0.3;

    /// <summary>Seconds from a load to its answer.</summary>
    public double LoadSeconds { get; set; } = 0.5;

    /// <summary>Seconds a loaded full-screen ad stays ready without an event; 0 keeps it ready until shown.</summary>
    public double ReadySeconds { get; set; }

    /// <summary>Seconds a rewarded ad counts down before it pays.</summary>
    public double RewardSeconds { get; set; } = 5;

    /// <summary>Seconds between banner and medium-rectangle refreshes while shown; 0 never refreshes.</summary>
    public double RefreshSeconds { get; set; }

    /// <summary>Revenue of each impression, in US dollars.</summary>
    public double Revenue { get; set; } = 0.0015;

    public string NetworkName { get; set; } = "Test Network";

    /// <summary>Screen pixels per density-independent unit.</summary>
    public float ScreenDensity { get; set; } = 1f;

    private readonly AdLoadOutcome[] _load = new AdLoadOutcome[5];
    private readonly AdShowOutcome[] _show = new AdShowOutcome[5];

    /// <summary>How each load of <paramref name="format"/> is answered when nothing is scripted for it.</summary>
    public AdLoadOutcome LoadOutcome(AdFormat format) => _load[(int)format];

    public void SetLoadOutcome(AdFormat format, AdLoadOutcome outcome) => _load[(int)format] = outcome;

    /// <summary>How each show of a full-screen <paramref name="format"/> goes when nothing is scripted for it.</summary>
    public AdShowOutcome ShowOutcome(AdFormat format) => _show[(int)format];

    public void SetShowOutcome(AdFormat format, AdShowOutcome outcome) => _show[(int)format] = outcome;
}
