using Reelhaven.Engine;
using Reelhaven.Sdk;

namespace Reelhaven.Bench;

/// <summary>
/// What the services cost the game: one frame of the persistent services object alone (ad controller,
/// analytics, milestones, memory manager, connectivity check) after its start-up has settled, its
/// allocation per frame, and one analytics event appended to "analytics.jsonl".
/// </summary>
public static class ServicesBench
{
    public static void Run()
    {
        string dir = Directory.CreateTempSubdirectory("reelhaven-bench-").FullName;
        try
        {
            var host = new HeadlessHost(dir);
            host.Runtime.Log.Sink = null;
            host.Runtime.Scenes.Register("Services", 0, () => SplashServicesArea.Build(SplashScene.ServicesObjectName));
            host.LoadScene("Services");
            host.Step(600);
            double frame = Measure.MedianMs(200, 2000, () => host.Step());
            long bytes = Measure.AllocatedBytesPerCall(2000, () => host.Step());
            AnalyticsLog log = SdkServices.For(host.Runtime).AnalyticsLog;
            KeyValuePair<string, object?>[] parameters = [new("ad_source", "TestNet"), new("value", 0.002)];
            double append = Measure.MedianMs(50, 2000, () => log.Append("appServices", "ad_impression", parameters));
            host.Runtime.Quit();
            Console.WriteLine($"services-frame: {frame * 1000:F1} us");
            Console.WriteLine($"services-frame-alloc: {bytes} bytes");
            Console.WriteLine($"analytics-append: {append * 1000:F1} us");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
