/*
 * Turns the command line into one run of the game and its exit code: 0 for a good run or for help,
 * 1 when the run or the window fails, 2 for bad options, data folder, input script or scene name.
 * The options are checked first, then the data folder, then the input feed, and the first problem
 * ends the program before a runtime exists. Both ways of running then register the scenes, choose
 * the first one, load it and run the host for the requested frames.
 */
using Reelhaven;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

ProgramOptions? options = ProgramOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine($"Reelhaven: {error}. {ProgramOptions.Usage}");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(ProgramOptions.Usage);
    return 0;
}
if (!DataFolder.TryPrepare(options.DataDir, out string dataDir, out string? dataProblem))
{
    Console.Error.WriteLine($"Reelhaven: {dataProblem}. {ProgramOptions.Usage}");
    return 2;
}
IInputFeed? feed = null;
// A script file takes precedence over random play; with neither, the feed stays null and nothing
// is injected.
if (options.InputFile is not null)
{
    feed = InputScript.Load(options.InputFile, out string? scriptProblem);
    if (feed is null)
    {
        Console.Error.WriteLine($"Reelhaven: --input {scriptProblem}. {ProgramOptions.Usage}");
        return 2;
    }
}
else if (options.Monkey is int monkeySeed)
{
    feed = new MonkeyInput(monkeySeed);
}
return options.Headless ? RunHeadless(options, dataDir, feed) : RunWindow(options, dataDir, feed);

// What the run did with its input, for the last line of a run.
static string FeedSummary(IInputFeed? feed) => feed switch
{
    MonkeyInput monkey => $", random play restarting the scene {monkey.Restarts} times",
    InputScript script => $", {script.Events.Count} scripted events",
    _ => "",
};

// Must run before FirstScene, which accepts only names that are already registered.
static void RegisterScenes(Runtime runtime)
{
    GameScenes.RegisterAll(runtime.Scenes);
    runtime.Scenes.Register(DemoScene.Name, DemoScene.BuildIndex, DemoScene.Build);
    UiKitScene.Register(runtime.Scenes);
    AdTestScene.Register(runtime.Scenes);
    RateDialogTemplates.Register(runtime.Resources);
}

// The scene asked for, else the one at build index 0 (the splash); null (after a usage line) when it
// does not exist.
static string? FirstScene(Runtime runtime, ProgramOptions options)
{
    string? name = options.Scene ?? runtime.Scenes.NameOf(GameScenes.SplashIndex);
    if (name is not null && runtime.Scenes.IsRegistered(name)) return name;
    Console.Error.WriteLine($"Reelhaven: unknown scene '{options.Scene}'. {ProgramOptions.Usage}");
    return null;
}

static int RunHeadless(ProgramOptions options, string dataDir, IInputFeed? feed)
{
    // With no seed given this run uses 1, so repeated runs start from the same seed; the windowed
    // run passes the null on instead.
    var host = new HeadlessHost(dataDir, seed: options.Seed ?? 1);
    Runtime runtime = host.Runtime;
    if (feed is not null) host.BeforeFrame = _ => feed.Feed(runtime);
    RegisterScenes(runtime);
    string? scene = FirstScene(runtime, options);
    if (scene is null) return 2;
    using var signals = new QuitSignals(runtime);
    host.LoadScene(scene);
    bool ok = host.Run(options.Frames);
    double gameTime = runtime.Time.Elapsed;
    Console.WriteLine($"Reelhaven: ran {host.FramesRun} frames of '{scene}' without a window{FeedSummary(feed)} ({gameTime:0} s of game time).");
    return ok ? 0 : 1;
}

static int RunWindow(ProgramOptions options, string dataDir, IInputFeed? feed)
{
    // Before anything opens: without a display the windowing library takes the process down.
    if (DesktopHost.MissingDisplay() is { } missing)
    {
        Console.Error.WriteLine($"Reelhaven: {missing}; run it on a desktop, under a virtual screen (Xvfb :1 & DISPLAY=:1 dotnet run ...), or with --headless.");
        return 1;
    }
    var runtime = new Runtime(new RuntimeOptions { DataFolder = dataDir, Seed = options.Seed });
    RegisterScenes(runtime);
    // Resolved before the host is built, so an unknown name exits with 2 and no window opens.
    string? scene = FirstScene(runtime, options);
    if (scene is null) return 2;
    // Declared outside the try so that only a failure to construct the host becomes exit code 1;
    // an InvalidOperationException thrown later, while running, is not caught here.
    DesktopHost host;
    try
    {
        host = new DesktopHost(runtime, options.Uncapped ? new DesktopOptions { VSync = false, TargetFps = 0 } : null);
    }
    catch (InvalidOperationException e)
    {
        Console.Error.WriteLine($"Reelhaven: {e.Message}");
        return 1;
    }
    using var signals = new QuitSignals(runtime);
    // Disposal runs in reverse: the UI renderer first, then the host it draws into, then the
    // signal handler.
    using (host)
    {
        using var ui = new UiRenderer(runtime);
        host.DrawOverlay = ui.Draw;
        host.InputFeed = feed;
        runtime.Scenes.LoadSceneNow(scene);
        return host.Run(options.Frames, options.Screenshot) ? 0 : 1;
    }
}
