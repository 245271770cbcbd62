namespace Reelhaven.Sdk.Ads;

/// <summary>The ad formats the network serves.</summary>
public enum AdFormat
{
    Banner = 0,
    MRec = 1,
    Interstitial = 2,
    Rewarded = 3,
    AppOpen = 4,
}
