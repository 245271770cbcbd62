using System.Globalization;
using Reelhaven.Engine;

/// <summary>
/// Test buttons that drive the ad controller directly, past the front's gates, with the placement
/// "testing". Each does nothing without a controller.
/// </summary>
public sealed class DummyAds : Behaviour
{
    public const string Placement = "testing";

    /// <summary>Shows the count of rewards granted before the latest one.</summary>
    public Text? rewardedAdsText;

    public int rewardedCount;

    private static AdController? Controller => AdController.instance.IsAlive() ? AdController.instance : null;

    public void ShowBanner() => Controller?.ShowBannerAd(AdController.BannerAdTypes.ADAPTIVE, Placement);

    public void HideBanner() => Controller?.HideBannerAd(AdController.BannerAdTypes.ADAPTIVE);

    public void ShowMercBanner() => Controller?.ShowBannerAd(AdController.BannerAdTypes.NATIVE, Placement);

    public void HideMercBanner() => Controller?.HideBannerAd(AdController.BannerAdTypes.NATIVE);

    public void ShowInterstitial() => Controller?.ShowAd(AdController.AdType.INTERSTITIAL, Placement, null);

    /// <summary>Asks for a rewarded video without checking that one is ready.</summary>
    public void ShowRewarded() => Controller?.ShowRewardedAd(OnRewarded, Placement);

    public void ShowApOppen() => Controller?.ShowAppLovinAppOpen(Placement);

    private void OnRewarded()
    {
        if (rewardedAdsText.IsAlive()) rewardedAdsText.Value = rewardedCount.ToString(CultureInfo.InvariantCulture);
        rewardedCount++;
    }
}
