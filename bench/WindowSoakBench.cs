using System.Diagnostics;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Reelhaven.Bench;

/// <summary>
/// Scene loads in the real window, the shell's scenes in turn with the gameplay scene between them,
/// each drawn for a while: the resident memory after the last load less after the tenth, both read
/// after a full collection, so garbage not yet collected does not count. What a load leaves behind on
/// the drawing side (GPU copies, under a software rasterizer in the process itself) shows here, where
/// the headless soak cannot see it. Needs a display.
/// </summary>
public static class WindowSoakBench
{
    private const int Loads = 100;
    private const int FirstCounted = 10;
    private const int FramesPerLoad = 30;

    private static readonly string[] ShellScenes = [GameScenes.MainMenu, GameScenes.BoatSelection, PanelChainScene.Name];

    public static void Run()
    {
        using var window = new BenchWindow("soak-window", 5);
        Runtime rt = window.Runtime;
        DesktopHost host = window.Host;
        int errors = 0;
        rt.Log.MessageReceived += (_, level) => { if (level == LogLevel.Error) errors++; };
        // The splash first, as a run starts: it leaves the services object that the shell keeps.
        rt.Scenes.LoadSceneNow(rt.Scenes.NameOf(GameScenes.SplashIndex)!);
        host.RunFrames(FramesPerLoad);
        double rssCounted = 0;
        var clock = Stopwatch.StartNew();
        for (int load = 1; load <= Loads; load++)
        {
            string scene = load % 2 == 0 ? GameScenes.FishingGame : ShellScenes[load / 2 % ShellScenes.Length];
            rt.Scenes.LoadSceneNow(scene);
            host.RunFrames(FramesPerLoad);
            if (load == FirstCounted) rssCounted = SettledResidentMb();
        }
        double seconds = clock.Elapsed.TotalSeconds;
        double rssEnd = SettledResidentMb();
        Console.WriteLine($"soak-window-loads: {Loads} loads");
        Console.WriteLine($"soak-window-errors: {errors} lines");
        Console.WriteLine($"soak-window-seconds: {seconds:0.0} s");
        Console.WriteLine($"soak-window-rss-{FirstCounted}: {rssCounted:0.0} MB");
        Console.WriteLine($"soak-window-rss-{Loads}: {rssEnd:0.0} MB");
        Console.WriteLine($"soak-window-rss-growth: {rssEnd - rssCounted:0.0} MB");
        // What the drawing side holds after the last load: one scene's worth when loads give back.
        Console.WriteLine($"soak-window-gpu-meshes: {host.Renderer.UploadedMeshCount} meshes");
        Console.WriteLine($"soak-window-gpu-textures: {host.Renderer.UploadedTextureCount + window.Ui.UploadedTextureCount} textures");
    }

    // After a collection that hands freed memory back: what the loads keep, not garbage awaiting collection.
    private static double SettledResidentMb()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return SoakBench.ResidentMb();
    }
}
