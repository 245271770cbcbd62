using Fishing;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Reelhaven.Bench;

/// <summary>
/// The game in a real window for a bench: a data folder of its own, every scene registered, the log
/// quiet, no vsync and no frame cap, the UI drawn over each frame. Disposing closes the window and
/// removes the folder. Needs a display.
/// </summary>
internal sealed class BenchWindow : IDisposable
{
    private readonly string _dir;

    public BenchWindow(string name, int seed, IClock? clock = null, int width = 1280, int height = 720)
    {
        _dir = Directory.CreateTempSubdirectory("reelhaven-bench-" + name + "-").FullName;
        Runtime = new Runtime(new RuntimeOptions { DataFolder = _dir, Seed = seed, Clock = clock });
        Runtime.Log.Sink = null;
        GameScenes.RegisterAll(Runtime.Scenes);
        Host = new DesktopHost(Runtime, new DesktopOptions { Width = width, Height = height, VSync = false, TargetFps = 0, Audio = false, Resizable = false });
        Ui = new UiRenderer(Runtime);
        Host.DrawOverlay = Ui.Draw;
    }

    public Runtime Runtime { get; }

    public DesktopHost Host { get; }

    public UiRenderer Ui { get; }

    public void Dispose()
    {
        Ui.Dispose();
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
