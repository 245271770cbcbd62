/*
 * Checks what AdController does when it is created and in which order its start sets up the ad
 * network. The first test holds the rig before Start to see the effects of creation alone, then
 * adds a second controller to show what a duplicate still does. The second compares the sequence
 * of network calls on a first and on a later launch, reduced by SetUpOrder to the calls that
 * matter.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

public class AdControllerStartTests
{
    [Fact]
    public void Creation_limits_the_log_sets_consent_and_counts_the_launch()
    {
        using var rig = new ControllerRig(start: false);
        Assert.Equal(LogLevel.Warning, rig.H.Runtime.Log.Filter);
        Assert.Contains(rig.H.Lines, l => l.Message == "ID: " + rig.H.Runtime.Platform.DeviceUniqueIdentifier);
        Assert.True(rig.Net.HasUserConsent);
        Assert.False(rig.Net.IsDoNotSell);
        Assert.Equal(1, AdConstants.getGameSession());
        Assert.Same(rig.Controller, AdController.instance);

        // The splash loaded again: the copy removes its object but still sets consent and counts.
        var copy = new GameObject("AdsManager copy").AddComponent<AdController>();
        // The copy's object is removed by the end of a frame, so a step is needed before it counts
        // as dead.
        rig.H.Step();
        Assert.False(copy.IsAlive());
        Assert.Same(rig.Controller, AdController.instance);
        Assert.Equal(2, AdConstants.getGameSession());
        // One call per created controller, the discarded copy included. The launch count rises to
        // 2 for the same reason.
        Assert.Equal(2, rig.Calls.Count(AdNetwork.Service, "SetHasUserConsent"));
    }

    [Fact]
    public void The_first_launch_sets_up_app_open_ads_last_and_later_launches_before_the_interstitial()
    {
        var orders = new List<List<string>>();
        string folder;
        // The first rig must be disposed before the second is created, since both work on the same
        // static state, such as AdController.instance.
        using (var first = new ControllerRig())
        {
            orders.Add(SetUpOrder(first));
            // The log passes only warnings by then, so the network's own logs go off too.
            Assert.Equal("true", first.Net.GetExtraParameter("disable_all_logs"));
            Assert.Equal("true", first.Net.GetExtraParameter("pisw"));
            Assert.Equal(PlatformInfo.NeverSleep, first.H.Runtime.Platform.SleepTimeout);
            Assert.False(first.Controller.showMaxOpenAdOnSplashSecondTime);
            folder = first.H.Folder;
            // The start itself writes this key. The second rig sets it by hand before Start, which
            // is all that makes it a later launch.
            Assert.Equal(1, first.H.Runtime.Prefs.GetInt(AdController.AppOpenSplashKey));
        }
        using (var second = new ControllerRig(start: false))
        {
            Prefs.SetInt(AdController.AppOpenSplashKey, 1);
            second.Start();
            orders.Add(SetUpOrder(second));
        }
        // App open loading comes after the rewarded ad on the first launch and moves ahead of the
        // interstitial on later ones. The rest of the sequence is the same in both.
        Assert.Equal(["SetExtraParameter", "Initialize", "CreateBanner", "CreateMRec", "LoadInterstitial", "LoadRewardedAd", "LoadAppOpenAd", "SetExtraParameter"], orders[0]);
        Assert.Equal(["SetExtraParameter", "Initialize", "CreateBanner", "CreateMRec", "LoadAppOpenAd", "LoadInterstitial", "LoadRewardedAd", "SetExtraParameter"], orders[1]);
    }

    // The network calls that start it and set the formats up.
    private static List<string> SetUpOrder(ControllerRig rig)
    {
        // Filters without sorting or removing repeats, so call order and the two SetExtraParameter
        // calls are kept. Calls outside this set can change without breaking the test.
        var keep = new HashSet<string> { "SetExtraParameter", "Initialize", "CreateBanner", "CreateMRec", "LoadInterstitial", "LoadRewardedAd", "LoadAppOpenAd" };
        return rig.AdCalls().Where(keep.Contains).ToList();
    }
}
