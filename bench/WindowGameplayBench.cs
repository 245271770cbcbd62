using Fishing;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Reelhaven.Bench;

/// <summary>
/// The registered gameplay scene in the real window, uncapped, in its starting pose, against a bare
/// loop in the same window drawing a dump of one of its frames (every mesh renderer, seen or not,
/// with its shader, material and matrix, the lines, particles and UI commands) in alternating blocks.
/// Needs a display; the 1920×1080 round needs a screen that large.
/// </summary>
public static class WindowGameplayBench
{
    private const int Blocks = 16;
    private const int FramesPerBlock = 40;

    public static void Run()
    {
        Round("frame-window-gameplay", 1280, 720);
        Round("frame-window-gameplay-1080", 1920, 1080);
    }

    private static void Round(string name, int width, int height)
    {
        using var window = new BenchWindow("wgp", 3, width: width, height: height);
        Runtime rt = window.Runtime;
        DesktopHost host = window.Host;
        if (Raylib_cs.Raylib.GetScreenWidth() != width || Raylib_cs.Raylib.GetScreenHeight() != height)
        {
            Console.WriteLine($"{name}: skipped (the window opened at {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()})");
            return;
        }
        // Past the intro: the figures are the game's, not the cutscene's.
        rt.Prefs.SetInt(GameManager.IntroSeenKey, 1);
        rt.Scenes.LoadSceneNow(GameScenes.FishingGame);
        host.RunFrames(60);

        var dump = new FrameDump();
        host.Renderer.DumpNextFrame(dump);
        host.RunFrames(1);
        UiDrawList uiDump = Copy(window.Ui.DrawList);
        RenderEnvironment env = rt.Rendering.Environment;
        void Bare()
        {
            Raylib_cs.Raylib.BeginDrawing();
            host.Renderer.Replay(dump, env);
            window.Ui.Draw(uiDump, height);
            Raylib_cs.Raylib.EndDrawing();
        }

        // Blocks in turn: the engine, the bare loop, and the engine without culling and drawing big
        // meshes whole (to show what each saves).
        var engine = new List<double>();
        var bare = new List<double>();
        var unculled = new List<double>();
        var whole = new List<double>();
        int drawn = 0, triangles = 0;
        for (int b = 0; b < Blocks; b++)
        {
            engine.Add(Measure.MedianMs(5, FramesPerBlock, () => host.RunFrames(1)));
            (drawn, triangles) = (host.Renderer.DrawCount, host.Renderer.TriangleCount);
            bare.Add(Measure.MedianMs(5, FramesPerBlock, Bare));
            host.Renderer.Culling = false;
            unculled.Add(Measure.MedianMs(5, FramesPerBlock, () => host.RunFrames(1)));
            host.Renderer.Culling = true;
            host.Renderer.ClusterCulling = false;
            whole.Add(Measure.MedianMs(5, FramesPerBlock, () => host.RunFrames(1)));
            host.Renderer.ClusterCulling = true;
        }
        double e = Measure.Median(engine), p = Measure.Median(bare), u = Measure.Median(unculled), w = Measure.Median(whole);
        int dumped = 0;
        foreach (FrameDump.DumpedCamera c in dump.Cameras) dumped += c.Opaque.Count + c.Transparent.Count;
        Console.WriteLine($"{name}: {e:0.000} ms ({drawn} mesh draws, {triangles} triangles)");
        Console.WriteLine($"{name}-bare: {p:0.000} ms ({dumped} mesh draws)");
        Console.WriteLine($"{name}-ratio: {e / p:0.000}");
        Console.WriteLine($"{name}-unculled: {u:0.000} ms");
        Console.WriteLine($"{name}-whole-meshes: {w:0.000} ms");
    }

    private static UiDrawList Copy(UiDrawList list)
    {
        var copy = new UiDrawList();
        ReadOnlySpan<UiVertex> v = list.Vertices;
        foreach (UiDrawCommand c in list.Commands)
        {
            if (c.Kind == UiDrawKind.Text) copy.AddText(c.Text ?? "", c.Position, c.FontSize, c.Color, c.Rotation, c.HasClip, c.Clip);
            else for (int i = c.FirstVertex; i < c.FirstVertex + c.VertexCount; i += 3) copy.AddTriangle(v[i], v[i + 1], v[i + 2], c.Texture, c.HasClip, c.Clip);
        }
        return copy;
    }
}
