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
        var clock = new ManualClock();
        using var window = new BenchWindow("shot", 3, clock);
        Runtime rt = window.Runtime;
        DesktopHost host = window.Host;
        rt.Scenes.LoadSceneNow(GameScenes.FishingGame);
        for (int i = 0; i < 90; i++)
        {
            clock.Advance(1.0 / 60.0);
            host.RunFrames(1, i == 89 ? path : null);
        }
        Console.WriteLine($"gameplay-shot: {path}");
    }
}
