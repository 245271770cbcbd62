using System.Diagnostics;
using Reelhaven.Engine;

namespace Reelhaven.Bench;

/// <summary>
/// A long run of random play in the gameplay scene without a window, the scene restarted every 20 to
/// 40 s: the process's resident memory after the first minute and at the end, and the live managed
/// heap at both points after a full collection. Memory that grows with each restart shows here.
/// </summary>
public static class SoakBench
{
    private const int Minutes = 20;
    private const float FrameSeconds = 1f / 60f;

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "reelhaven-bench-soak-" + Environment.ProcessId);
        var host = new HeadlessHost(dir, FrameSeconds, seed: 11);
        host.Runtime.Log.Sink = null;
        int errors = 0;
        host.Runtime.Log.MessageReceived += (_, level) => { if (level == LogLevel.Error) errors++; };
        GameScenes.RegisterAll(host.Runtime.Scenes);
        var monkey = new MonkeyInput(11);
        host.BeforeFrame = _ => monkey.Feed(host.Runtime);
        host.LoadScene(GameScenes.FishingGame);

        int framesPerMinute = (int)(60f / FrameSeconds);
        host.Step(framesPerMinute);
        double rssStart = ResidentMb();
        double liveStart = LiveHeapMb();
        var clock = Stopwatch.StartNew();
        host.Step(framesPerMinute * (Minutes - 1));
        double seconds = clock.Elapsed.TotalSeconds;
        double rssEnd = ResidentMb();
        double liveEnd = LiveHeapMb();

        Console.WriteLine($"soak-minutes: {Minutes} min");
        Console.WriteLine($"soak-restarts: {monkey.Restarts} restarts");
        Console.WriteLine($"soak-errors: {errors} lines");
        Console.WriteLine($"soak-frame: {seconds * 1000.0 / (framesPerMinute * (Minutes - 1)):0.000} ms");
        Console.WriteLine($"soak-rss-start: {rssStart:0.0} MB");
        Console.WriteLine($"soak-rss-end: {rssEnd:0.0} MB");
        Console.WriteLine($"soak-live-heap-start: {liveStart:0.0} MB");
        Console.WriteLine($"soak-live-heap-end: {liveEnd:0.0} MB");
        host.Runtime.Quit();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // What is still reachable after a full, compacting collection.
    private static double LiveHeapMb()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }

    /// <summary>The process's resident memory.</summary>
    internal static double ResidentMb()
    {
        using Process self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }
}
