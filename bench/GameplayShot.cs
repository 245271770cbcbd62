using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Reelhaven.Bench;

/// <summary>
/// The gameplay scene's starting view after 90 frames of 1/60 s on a manual clock, saved as PNG: the
/// same picture on every run, for comparing what a change does to the frame. Needs a display.
/// </summary>
public static class GameplayShot
{
    public static void Run()
    {
        string path = Path.GetFullPath(Environment.GetEnvironmentVariable("REELHAVEN_SHOT") ?? "gameplay-shot.png");
        string dir = Directory.CreateTempSubdirectory("reelhaven-shot-").FullName;
        var clock = new ManualClock();
        var rt = new Runtime(new RuntimeOptions { DataFolder = dir, Seed = 3, Clock = clock });
        rt.Log.Sink = null;
        GameScenes.RegisterAll(rt.Scenes);
        var host = new DesktopHost(rt, new DesktopOptions { VSync = false, TargetFps = 0, Audio = false, Resizable = false });
        try
        {
            using var ui = new UiRenderer(rt);
            host.DrawOverlay = ui.Draw;
            rt.Scenes.LoadSceneNow(GameScenes.FishingGame);
            for (int i = 0; i < 90; i++)
            {
                clock.Advance(1.0 / 60.0);
                host.RunFrames(1, i == 89 ? path : null);
            }
            Console.WriteLine($"gameplay-shot: {path}");
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
