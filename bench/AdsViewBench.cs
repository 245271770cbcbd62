using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Reelhaven.Bench;

/// <summary>
/// The simulated ad network's view on an empty headless scene: a banner and a medium rectangle shown,
/// then a rewarded ad counting down over them, timed and weighed per frame.
/// </summary>
public static class AdsViewBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "reelhaven-bench-ads-" + Environment.ProcessId);
        var host = new HeadlessHost(dir, 1f / 60f, seed: 3);
        AdNetwork net = SdkServices.Install(host.Runtime, new SdkSettings { Ads = new AdNetworkSettings { RewardSeconds = 3600, RefreshSeconds = 0 } }).Ads;
        net.Initialize();
        host.Step(60);
        net.CreateBanner("0000000000000001", AdViewPosition.BottomCenter);
        net.CreateMRec("0000000000000002", AdViewPosition.Centered);
        net.ShowBanner("0000000000000001");
        net.ShowMRec("0000000000000002");
        net.LoadRewardedAd("0000000000000003");
        host.Step(60);
        Report("ads-view-banners", host);
        net.ShowRewardedAd("0000000000000003", "bench");
        host.Step(60);
        Report("ads-view-rewarded", host);
        host.Runtime.Quit();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static void Report(string name, HeadlessHost host)
    {
        double ms = Measure.MedianMs(200, 2000, () => host.Step());
        long bytes = Measure.AllocatedBytesPerCall(2000, () => host.Step());
        Console.WriteLine($"{name}: {ms:0.000} ms");
        Console.WriteLine($"{name}-alloc: {bytes} bytes");
    }
}
