using Fishing;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Reelhaven.Bench;

/// <summary>
/// The gameplay frame in the real window, uncapped, in its starting pose, as it is (the sea asking for
/// the camera's depth texture) against the same frame with that request off, and against the depth
/// pass drawn through an offscreen pair (to show what drawing into the window saves), in alternating
/// blocks in one window. Needs a display.
/// </summary>
public static class WindowDepthBench
{
    private const int Blocks = 16;
    private const int FramesPerBlock = 40;

    public static void Run()
    {
        using var window = new BenchWindow("depth", 3);
        Runtime rt = window.Runtime;
        DesktopHost host = window.Host;
        rt.Prefs.SetInt(GameManager.IntroSeenKey, 1);
        rt.Scenes.LoadSceneNow(GameScenes.FishingGame);
        host.RunFrames(60);
        List<StylizedWater> seas = EngineObject.FindObjectsOfType<StylizedWater>();
        if (seas.Count == 0 || Camera.Main is not { } cam)
        {
            Console.WriteLine("frame-window-depth: skipped (no sea or no main camera)");
            return;
        }

        var depth = new List<double>();
        var none = new List<double>();
        var offscreen = new List<double>();
        for (int b = 0; b < Blocks; b++)
        {
            SetDepth(seas, cam, true);
            depth.Add(Measure.MedianMs(5, FramesPerBlock, () => host.RunFrames(1)));
            SetDepth(seas, cam, false);
            none.Add(Measure.MedianMs(5, FramesPerBlock, () => host.RunFrames(1)));
            SetDepth(seas, cam, true);
            host.Renderer.DepthOffscreen = true;
            offscreen.Add(Measure.MedianMs(5, FramesPerBlock, () => host.RunFrames(1)));
            host.Renderer.DepthOffscreen = false;
        }
        SetDepth(seas, cam, true);
        double d = Measure.Median(depth), n = Measure.Median(none), o = Measure.Median(offscreen);
        Console.WriteLine($"frame-window-depth: {d:0.000} ms");
        Console.WriteLine($"frame-window-nodepth: {n:0.000} ms");
        Console.WriteLine($"frame-window-depth-ratio: {d / n:0.000}");
        Console.WriteLine($"frame-window-depth-offscreen: {o:0.000} ms");
        Console.WriteLine($"frame-window-depth-offscreen-ratio: {o / n:0.000}");
    }

    private static void SetDepth(List<StylizedWater> seas, Camera cam, bool on)
    {
        foreach (StylizedWater s in seas) s.requestDepthTexture = on;
        if (on) cam.DepthTextureMode |= DepthTextureMode.Depth;
        else cam.DepthTextureMode &= ~DepthTextureMode.Depth;
    }
}
