using System.Diagnostics;
using Fishing;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Reelhaven.Bench;

/// <summary>
/// Every scene a player passes through, in one window and one process, uncapped. First each scene once
/// in a player's order, timing the first frame after its load (the load itself not counted; nothing made
/// ready yet, as a player meets it); the splash's services then stay on throughout. Then rounds in which
/// each scene's block of frames follows a block of the gameplay scene, each loaded afresh, so every
/// ratio is to a gameplay block measured just before it; their first frames are the "-first-again"
/// figures. Needs a display.
/// </summary>
public static class WindowScenesBench
{
    private const int Rounds = 5;
    private const int Warmup = 5;
    private const int FramesPerBlock = 30;

    private static readonly (string Name, string Scene)[] Scenes =
    [
        ("splash", SplashScene.Name),
        ("mainmenu", MainMenuScene.Name),
        ("boatselection", BoatSelectionScene.Name),
        ("panelchain", PanelChainScene.Name),
        ("fishingmenu", FishingMenuScene.Name),
        ("gameplay", GameScenes.FishingGame),
    ];

    // The way a player goes: splash, menu, boats, the panel chain, the game; the fishing menu last.
    private static readonly int[] PlayerOrder = [0, 1, 2, 3, 5, 4];
    private const int Gameplay = 5;

    public static void Run()
    {
        using var window = new BenchWindow("scenes", 3);
        Runtime rt = window.Runtime;
        DesktopHost host = window.Host;
        rt.Prefs.SetInt(GameManager.IntroSeenKey, 1);
        var ms = new List<double>[Scenes.Length];
        var ratio = new List<double>[Scenes.Length];
        var first = new List<double>[Scenes.Length];
        var again = new List<double>[Scenes.Length];
        for (int s = 0; s < Scenes.Length; s++) (ms[s], ratio[s], first[s], again[s]) = (new(), new(), new(), new());
        foreach (int s in PlayerOrder) Block(rt, host, Scenes[s].Scene, first[s]);
        for (int round = 0; round < Rounds; round++)
        {
            for (int s = 0; s < Scenes.Length; s++)
            {
                if (s == Gameplay) continue;
                double g = Block(rt, host, GameScenes.FishingGame, again[Gameplay]);
                double x = Block(rt, host, Scenes[s].Scene, again[s]);
                ms[Gameplay].Add(g);
                ms[s].Add(x);
                ratio[s].Add(x / g);
                ratio[Gameplay].Add(1.0);
            }
        }
        for (int s = 0; s < Scenes.Length; s++)
        {
            string name = "frame-window-scene-" + Scenes[s].Name;
            double median = Measure.Median(ms[s]);
            Console.WriteLine($"{name}: {median:0.000} ms");
            Console.WriteLine($"{name}-ratio: {Measure.Median(ratio[s]):0.000}");
            Console.WriteLine($"{name}-first: {first[s][0]:0.000} ms ({first[s][0] / median:0.0}x its median frame)");
            Console.WriteLine($"{name}-first-again: {Measure.Median(again[s]):0.000} ms");
        }
    }

    // Loads the scene, times the first frame after the load, then returns the median of a block.
    private static double Block(Runtime rt, DesktopHost host, string scene, List<double> firstFrames)
    {
        rt.Scenes.LoadSceneNow(scene);
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(1);
        firstFrames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        double median = Measure.MedianMs(Warmup, FramesPerBlock, () => host.RunFrames(1));
        if (rt.Scenes.ActiveScene.Name != scene) Console.Error.WriteLine($"frame-window-scenes: '{scene}' left for '{rt.Scenes.ActiveScene.Name}' during its block");
        return median;
    }
}
