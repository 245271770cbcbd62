using Fishing;
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>
/// The ad controller and the shell's ad front on one persistent object of a runtime that is already
/// running a scene, over a simulated network whose loads answer at once and whose rewarded ads pay
/// after 3 s; started, with a rewarded ad and an interstitial loaded.
/// </summary>
internal sealed class FrontOnRuntime
{
    public const float RewardSeconds = 3f;

    public FrontOnRuntime(HeadlessHost host, AdNetworkSettings? settings = null)
    {
        Host = host;
        Services = SdkServices.Install(host.Runtime, new SdkSettings
        {
            Ads = settings ?? new AdNetworkSettings { LoadSeconds = 0, StartSeconds = 0, RewardSeconds = RewardSeconds },
        });
        var go = new GameObject("AdsManager");
        using (host.Runtime.Objects.BeginCreationBatch())
        {
            Controller = go.AddComponent<AdController>();
            Controller.adStatus = AdController.AdStatus.Live;
            Front = go.AddComponent<AdsManagerGame>();
        }
        Controller.StartAdController();
        // Past the start, the loads and the rewarded ad's first delay.
        host.StepSeconds(3f);
    }

    public HeadlessHost Host { get; }
    public SdkServices Services { get; }
    public AdNetwork Net => Services.Ads;
    public AdController Controller { get; }
    public AdsManagerGame Front { get; }

    /// <summary>Closes the full-screen ad on screen and lets its events arrive.</summary>
    public void Close()
    {
        Net.CloseFullScreen();
        Host.Step(2);
    }
}
