namespace Reelhaven.Engine;

/// <summary>
/// Runs frames with no window, on a manual clock: tests, benchmarks and <c>--headless</c> runs.
/// Each <see cref="Step(int)"/> advances every clock by the frame time, then runs one frame.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>
    /// Local time minus UTC on the headless clock: an odd offset, so that local time and UTC fall on
    /// different hours and different days, and a rule that reads the wrong one shows.
    /// </summary>
    public static readonly TimeSpan LocalOffset = TimeSpan.FromHours(13);

    public HeadlessHost(string? dataFolder = null, float frameSeconds = 1f / 60f, int seed = 1, DateTime? startUtc = null)
    {
        Clock = new ManualClock(startUtc ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc), LocalOffset);
        FrameSeconds = frameSeconds;
        Runtime = new Runtime(new RuntimeOptions { DataFolder = dataFolder, Clock = Clock, Seed = seed });
        Runtime.Platform.ScreenWidth = 1280;
        Runtime.Platform.ScreenHeight = 720;
    }

    public Runtime Runtime { get; }

    public ManualClock Clock { get; }

    /// <summary>Real seconds each frame advances.</summary>
    public float FrameSeconds { get; set; }

    public InputState Input => Runtime.Input;

    /// <summary>Called with each frame before it runs: a place to feed scripted input.</summary>
    public Action<long>? BeforeFrame { get; set; }

    /// <summary>Called inside each frame where a window would draw.</summary>
    public Action? Draw { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke(Runtime.Time.FrameCount);
            Clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            Runtime.RunFrame(Draw);
        }
    }

    /// <summary>Runs frames until the game time has advanced by at least <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    public void LoadScene(string name) => Runtime.Scenes.LoadSceneNow(name);

    /// <summary>Frames run so far by <see cref="Run"/>.</summary>
    public long FramesRun { get; private set; }

    /// <summary>
    /// Runs frames until the game quits or <paramref name="maxFrames"/> (when positive) have run, then
    /// quits the runtime, whatever ended the loop: a frame that throws is reported and ends it too.
    /// </summary>
    /// <returns>False when a frame failed.</returns>
    public bool Run(int maxFrames = 0)
    {
        try
        {
            while ((maxFrames <= 0 || FramesRun < maxFrames) && !Runtime.Platform.IsQuitRequested)
            {
                Step();
                FramesRun++;
            }
            return true;
        }
        catch (Exception e)
        {
            Runtime.Failures.Report("The frame loop", e);
            return false;
        }
        finally { Runtime.Quit(); }
    }
}
