using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>
/// An ad controller on a persistent services object over the simulated network, loads answered at
/// once (the next frame) unless the settings say otherwise.
/// </summary>
internal sealed class ControllerRig : IDisposable
{
    public ControllerRig(AdNetworkSettings? settings = null, Action<AdController>? tune = null, bool start = true, bool profile = false)
    {
        H = new AdHarness(settings ?? new AdNetworkSettings { LoadSeconds = 0, StartSeconds = 0, RewardSeconds = 3 });
        var go = new GameObject("AdsManager");
        using (H.Runtime.Objects.BeginCreationBatch())
        {
            if (profile) Profile = go.AddComponent<DeviceSettingsManager>();
            Controller = go.AddComponent<AdController>();
            Controller.adStatus = AdController.AdStatus.Live;
            tune?.Invoke(Controller);
        }
        if (start) Start();
    }

    public AdHarness H { get; }
    public AdController Controller { get; }
    public DeviceSettingsManager? Profile { get; }
    public AdNetwork Net => H.Network;
    public SdkCallLog Calls => H.Services.Calls;

    public void Start()
    {
        Controller.StartAdController();
        H.Step(3);
    }

    /// <summary>The network's calls by name, in order, skipping readiness questions.</summary>
    public List<string> AdCalls() => Calls.Names(AdNetwork.Service).Where(n => !n.StartsWith("Is", StringComparison.Ordinal)).ToList();

    /// <summary>Real seconds of every call named <paramref name="name"/>.</summary>
    public List<double> Times(string name) => Calls.Of(AdNetwork.Service, name).Select(c => c.RealSeconds).ToList();

    /// <summary>Shows a loaded ad of <paramref name="format"/> through the controller, watches it to the end and closes it.</summary>
    public void ShowAndClose(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Interstitial: Controller.ShowInterstitial("x"); break;
            case AdFormat.Rewarded: Controller.ShowRewardedAd(null, "x"); break;
            default: Controller.ShowAppLovinAppOpen("x"); break;
        }
        Assert.Equal(format, Net.FullScreenFormat);
        H.Seconds(3.5f);
        Net.CloseFullScreen();
        H.Step(3);
    }

    public void Dispose() => H.Dispose();
}
