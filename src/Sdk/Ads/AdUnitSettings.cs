namespace Reelhaven.Sdk.Ads;

/// <summary>The game's ad unit identifiers and the account key as settings; a null keeps the compiled value.</summary>
public sealed class AdUnitSettings
{
    public string? Banner { get; set; }
    public string? MRec { get; set; }
    public string? Interstitial { get; set; }
    public string? Rewarded { get; set; }
    public string? AppOpen { get; set; }

    /// <summary>The account key; never shown or logged.</summary>
    public string? SdkKey { get; set; }
}
