/*
 * Checks that timed input, from a written script or a seeded random player, reaches game code in
 * the right frame and the same way on each run. A feed runs before each frame and sets the
 * runtime's input, and a recorder behaviour then writes down in Update what the game reads. The
 * tests compare those lines as exact text, between frames, runs, seeds, and a headless host and a
 * real window. Counting scene builds shows whether restarts really happened.
 */
using System.Numerics;
using Engine.Tests.Core;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;
using In = Reelhaven.Engine.Input;

namespace Engine.Tests.Input;

/// <summary>Writes down, each frame, what game code reads from the input.</summary>
internal sealed class InputRecorder : Behaviour
{
    /// <summary>
    /// Holds one line per Update, so the index is the frame number counted from the recorder's
    /// first frame.
    /// </summary>
    public readonly List<string> Frames = new();

    protected internal override void Update()
    {
        Vector2 p = In.MousePosition;
        Frames.Add($"W{B(In.GetKey(Key.W))} Edown{B(In.GetKeyDown(Key.E))} E{B(In.GetKey(Key.E))} " +
                   $"L{B(In.GetMouseButton(0))} Ldown{B(In.GetMouseButtonDown(0))} " +
                   $"at {p.X:0},{p.Y:0} look {In.MouseDelta.X:0},{In.MouseDelta.Y:0} scroll {In.ScrollDelta:0}");
    }

    private static int B(bool b) => b ? 1 : 0;
}

public sealed class ScriptedInputTests
{
    [Theory]
    [InlineData("x key W down", "line 1: 'x' is not a time in seconds")]
    [InlineData("-1 key W down", "line 1: '-1' is not a time in seconds")]
    [InlineData("# fine\n\n1 key Wx down", "line 3: unknown key 'Wx'")]
    [InlineData("1 key 5 down", "line 1: unknown key '5'")]
    [InlineData("1 key Count down", "line 1: unknown key 'Count'")]
    [InlineData("1 key W press", "line 1: a key goes down, up or tap, not 'press'")]
    [InlineData("1 key W", "line 1: a key event is: SECONDS key NAME down|up|tap")]
    [InlineData("1 button side click", "line 1: unknown button 'side'")]
    [InlineData("1 pointer 10", "line 1: a pointer event is: SECONDS pointer X Y, in pixels")]
    [InlineData("1 look 1 NaN", "line 1: a look event is: SECONDS look X Y, in pixels")]
    [InlineData("1 scroll", "line 1: a scroll event is: SECONDS scroll AMOUNT")]
    [InlineData("1 restart now", "line 1: a restart takes nothing after it")]
    [InlineData("1 jump", "line 1: unknown event 'jump' (key, button, pointer, look, scroll or restart)")]
    public void A_bad_line_is_refused_naming_it(string text, string error)
    {
        Assert.Null(InputScript.Parse(text, out string? problem));
        Assert.Equal(error, problem);
    }

    [Fact]
    public void Events_are_taken_in_time_order_and_a_moment_keeps_its_order()
    {
        // Mixes both line endings, a trailing comment and an exponent. The event at 2 is written
        // first but must come last, while the two at 0.5 keep their written order.
        InputScript script = InputScript.Parse("2 key W up  # later\n0.5 key W down\r\n0.5 key E tap\n1e0 scroll -2", out string? error)!;

        Assert.Null(error);
        Assert.Equal(
            [new(0.5, ScriptedInputKind.KeyDown, Key.W), new(0.5, ScriptedInputKind.KeyTap, Key.E),
             new(1, ScriptedInputKind.Scroll, Amount: new Vector2(-2, 0)), new ScriptedInput(2, ScriptedInputKind.KeyUp, Key.W)],
            script.Events);
    }

    [Fact]
    public void Events_reach_the_frame_their_time_falls_in_and_taps_last_one_frame()
    {
        // With frames of 0.1 s the first frame is at time 0, so events at 0.1 show in the second
        // recorded line and those at 0.3 in the fourth.
        using var t = new TestHost(frameSeconds: 0.1f);
        InputScript script = InputScript.Parse(
            "0 key W down\n0.1 key E tap\n0.1 pointer 100 20\n0.2 button left click\n0.2 look 30 -10\n0.2 scroll 2\n0.3 key W up", out _)!;
        t.Host.BeforeFrame = _ => script.Feed(t.Runtime);
        InputRecorder rec = new GameObject("Recorder").AddComponent<InputRecorder>();

        // Moving the pointer also counts as mouse movement: going from 0,0 to 100,700 reads as
        // look 100,700 for that frame. The scripted look 30 -10 reads as 30,10 because Y is turned
        // over.
        t.Host.Step(5);

        // Pointer positions read from the bottom left: 720 - 20 = 700.
        Assert.Equal(
        [
            "W1 Edown0 E0 L0 Ldown0 at 0,0 look 0,0 scroll 0",
            "W1 Edown1 E1 L0 Ldown0 at 100,700 look 100,700 scroll 0",
            "W1 Edown0 E0 L1 Ldown1 at 100,700 look 30,10 scroll 2",
            "W0 Edown0 E0 L0 Ldown0 at 100,700 look 0,0 scroll 0",
            "W0 Edown0 E0 L0 Ldown0 at 100,700 look 0,0 scroll 0",
        ], rec.Frames);
        Assert.True(script.Done);
    }

    [Fact]
    public void A_restart_loads_the_open_scene_afresh_with_time_running()
    {
        using var t = new TestHost();
        int builds = 0;
        t.Runtime.Scenes.Register("Sea", 0, () => builds++);
        t.Host.LoadScene("Sea");
        // The script's clock must run on while the time scale is 0, or the restart at 0.15 would
        // never come.
        InputScript script = InputScript.Parse("0.15 restart", out _)!;
        t.Host.BeforeFrame = _ => script.Feed(t.Runtime);
        t.Runtime.Time.Scale = 0f;

        t.Host.Step(3);

        // One build comes from LoadScene and one from the restart, which also sets the scale back
        // to 1.
        Assert.Equal(2, builds);
        Assert.Equal(1f, t.Runtime.Time.Scale);
    }

    // The window feeds the same script the same way: what the game reads matches the headless run.
    [Desktop.DisplayFact]
    public void A_window_run_reads_the_script_as_a_headless_run_does()
    {
        // Everything happens at time 0, so it falls in the first frame however long the window's
        // real frames take.
        const string Script = "0 key W down\n0 key E tap\n0 button left click\n0 look 12 -4\n0 pointer 100 20";
        using var headless = new TestHost();
        InputScript a = InputScript.Parse(Script, out _)!;
        headless.Host.BeforeFrame = _ => a.Feed(headless.Runtime);
        // Must equal the window's height, since pointer Y is measured from the bottom: 240 - 20 =
        // 220 in both runs.
        headless.Runtime.Platform.ScreenHeight = 240;
        InputRecorder inHeadless = new GameObject("Recorder").AddComponent<InputRecorder>();
        headless.Host.Step(3);

        // The recorders are not told which runtime they belong to, so the headless run is finished
        // before the second runtime and its recorder are made.
        var runtime = new Runtime(new RuntimeOptions { DataFolder = Path.Combine(headless.Folder, "window") });
        InputRecorder inWindow = new GameObject("Recorder").AddComponent<InputRecorder>();
        using (var host = new DesktopHost(runtime, new DesktopOptions { Width = 320, Height = 240, VSync = false, TargetFps = 0, Audio = false, Resizable = false }))
        {
            host.InputFeed = InputScript.Parse(Script, out _)!;
            host.RunFrames(3);
        }

        Assert.Equal(inHeadless.Frames, inWindow.Frames);
        // Two runs that both read nothing would also be equal, so the first line is checked
        // against known values.
        Assert.StartsWith("W1 Edown1 E1 L1 Ldown1 at 100,220", inWindow.Frames[0]);
    }
}

public sealed class MonkeyInputTests
{
    /// <summary>
    /// Plays one seed for the given number of frames at 30 a second and returns what the game read
    /// in each. The build count includes the first load as well as the restarts.
    /// </summary>
    private static List<string> Play(int seed, int frames, out MonkeyInput monkey, out int builds)
    {
        using var t = new TestHost(frameSeconds: 1f / 30f);
        int built = 0;
        t.Runtime.Scenes.Register("Sea", 0, () => built++);
        t.Host.LoadScene("Sea");
        var feed = new MonkeyInput(seed);
        t.Host.BeforeFrame = _ => feed.Feed(t.Runtime);
        // Kept across the restarts, so it sees the whole run.
        var rec = new GameObject("Recorder");
        EngineObject.DontDestroyOnLoad(rec);
        InputRecorder r = rec.AddComponent<InputRecorder>();
        t.Host.Step(frames);
        monkey = feed;
        builds = built;
        return r.Frames;
    }

    [Fact]
    public void The_same_seed_plays_the_same_and_another_seed_does_not()
    {
        // 600 frames are 20 seconds of play. Seed 7 must repeat itself line for line, and seed 8
        // must differ somewhere.
        List<string> first = Play(7, 600, out _, out _);

        Assert.Equal(first, Play(7, 600, out _, out _));
        Assert.NotEqual(first, Play(8, 600, out _, out _));
    }

    [Fact]
    public void It_plays_keys_and_buttons_lets_them_go_and_restarts_the_scene()
    {
        // Two minutes at 30 frames a second.
        List<string> frames = Play(3, 3600, out MonkeyInput monkey, out int builds);

        Assert.Contains(frames, f => f.StartsWith("W1"));
        Assert.Contains(frames, f => f.Contains("Edown1"));
        Assert.Contains(frames, f => f.Contains("L1"));
        Assert.Contains(frames, f => f.StartsWith("W0") && f.Contains(" L0 "));
        // The longest wait between restarts gives the fewest in 120 seconds and the shortest wait
        // the most. A longest wait of 50 s, for example, would require at least 2.
        Assert.InRange(monkey.Restarts, (int)(120 / MonkeyInput.MaxRestartSeconds), (int)(120 / MonkeyInput.MinRestartSeconds));
        Assert.Equal(1 + monkey.Restarts, builds);
    }
}
