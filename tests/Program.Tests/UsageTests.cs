/*
 * Checks how the program treats its command line and data folder. The option tests call
 * ProgramOptions.Parse directly, while the others run the built program through ProgramRun and
 * look at its exit code, output and files. In those runs 2 means a usage error, 1 a window that
 * could not be opened and 0 a normal end. Each test case works in a new folder, removed
 * afterwards.
 */
using Reelhaven;

namespace Program.Tests;

public sealed class UsageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelhaven-program-tests", Guid.NewGuid().ToString("N"));

    public UsageTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("--frames 10 --frames 20", "--frames is given twice")]
    [InlineData("--headless --headless", "--headless is given twice")]
    [InlineData("--seed 1 --seed 1", "--seed is given twice")]
    [InlineData("-h --help", "--help is given twice")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--seed ten", "--seed needs a whole number")]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--input a.txt --monkey 3", "--input and --monkey both drive the input")]
    [InlineData("--monkey many", "--monkey needs a whole number as its seed")]
    [InlineData("--monkey 1 --monkey 2", "--monkey is given twice")]
    public void BadCommandLinesAreRefusedWithAReason(string line, string reason)
    {
        // Splitting on spaces means no case can hold a value with a space in it. Repeats are
        // refused even when the values agree, and -h counts as --help; an option name is not
        // accepted as the value of the option before it.
        Assert.Null(ProgramOptions.Parse(line.Split(' '), out string? error));
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void AGoodCommandLineIsTakenAsGiven()
    {
        // The seed of -3 shows that a leading dash does not by itself turn a value into an option.
        ProgramOptions o = ProgramOptions.Parse(["--headless", "--frames", "7", "--seed", "-3", "--data-dir", "d", "--scene", "S"], out string? error)!;

        Assert.Null(error);
        Assert.Equal((true, 7, -3, "d", "S", false), (o.Headless, o.Frames, o.Seed, o.DataDir, o.Scene, o.Uncapped));
        Assert.True(ProgramOptions.Parse(["--uncapped"], out _)!.Uncapped);
    }

    /// <summary>
    /// The first two cases rely on a plain file named "file", which the test creates first: one
    /// names it as the folder, the other a folder beneath it. The third is a single name of 300
    /// characters, more than common file systems allow.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "file", "is a file, not a folder" },
        { "file/below", "cannot be created" },
        { new string('n', 300), "cannot be created: the path is too long" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void AnUnusableDataFolderIsAUsageErrorOnOneLine(string folder, string reason)
    {
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        string path = Path.Combine(_dir, folder);

        // The folder can come from the option or from the environment variable, and both must be
        // refused in the same way.
        foreach (ProgramRun run in new[]
                 {
                     ProgramRun.Start(["--headless", "--frames", "1", "--data-dir", path]),
                     ProgramRun.Start(["--headless", "--frames", "1"], new Dictionary<string, string?> { ["REELHAVEN_DATA_DIR"] = path }),
                 })
        {
            Assert.Equal(2, run.ExitCode);
            // Exactly one line on the error stream also rules out a stack trace.
            string line = Assert.Single(run.ErrorLines);
            Assert.StartsWith("Reelhaven: the data folder " + path, line);
            Assert.Contains(reason, line);
        }
    }

    [Fact]
    public void ARepeatedOptionEndsTheProgramWithAUsageError()
    {
        ProgramRun run = ProgramRun.Start(["--headless", "--frames", "10", "--frames", "20", "--data-dir", _dir]);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("Reelhaven: --frames is given twice", Assert.Single(run.ErrorLines));
    }

    [Theory]
    [InlineData("missing.txt", null, "Reelhaven: --input cannot read ")]
    [InlineData("bad.txt", "0 key W down\n1 key Q sideways\n", "Reelhaven: --input DIR/bad.txt: line 2: a key goes down, up or tap, not 'sideways'.")]
    public void AnInputScriptThatCannotBeUsedIsAUsageError(string name, string? text, string start)
    {
        string path = Path.Combine(_dir, name);
        // A null text leaves the file missing, which is the case of a script that cannot be read.
        if (text is not null) File.WriteAllText(path, text);

        ProgramRun run = ProgramRun.Start(["--headless", "--frames", "1", "--input", path, "--data-dir", _dir]);

        Assert.Equal(2, run.ExitCode);
        // DIR in the expected text stands for this test's folder, whose name is known only at run
        // time.
        Assert.StartsWith(start.Replace("DIR", _dir), Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void HeadlessRunsTakeAScriptOrRandomPlay()
    {
        string script = Path.Combine(_dir, "walk.txt");
        // Press at 0.1 and release at 1 are the two scripted events that the output must count, so
        // both have to fall within the 90 frames.
        File.WriteAllText(script, "0.1 key W down\n1 key W up\n");

        ProgramRun scripted = ProgramRun.Start(["--headless", "--scene", "Fishing Game", "--frames", "90", "--input", script, "--data-dir", _dir]);
        ProgramRun monkey = ProgramRun.Start(["--headless", "--scene", "Fishing Game", "--frames", "2700", "--monkey", "5", "--data-dir", _dir]);

        Assert.Equal((0, 0), (scripted.ExitCode, monkey.ExitCode));
        Assert.Contains("ran 90 frames of 'Fishing Game' without a window, 2 scripted events (", scripted.Output);
        // The restart count is exact, so it depends on the seed 5 and the 2700 frames; a change in
        // how random play or the scene behaves can shift it.
        Assert.Contains("ran 2700 frames of 'Fishing Game' without a window, random play restarting the scene 1 times (", monkey.Output);
    }

    [LinuxFact]
    public void AWindowRunOnADisplayThatDoesNotAnswerEndsWithOneLineInsteadOfACrash()
    {
        // Takes the first display number from 900 to 999 that has no X11 socket file, so no local
        // server should answer there.
        string nobody = ":" + Enumerable.Range(900, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));

        // Leaves out --headless so that a window is tried. DISPLAY is passed explicitly because
        // ProgramRun removes the inherited one.
        ProgramRun run = ProgramRun.Start(["--frames", "1", "--data-dir", _dir], new Dictionary<string, string?> { ["DISPLAY"] = nobody });

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"Reelhaven: could not open a window: the X display {nobody} refused the connection", Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void ADamagedPreferencesFileNoLongerStopsTheGame()
    {
        // The bytes spell {"?":1} with 0xff in place of the question mark. That byte never occurs
        // in valid UTF-8, so the file cannot be read as JSON text.
        File.WriteAllBytes(Path.Combine(_dir, "prefs.json"), [(byte)'{', (byte)'"', 0xff, (byte)'"', (byte)':', (byte)'1', (byte)'}']);

        ProgramRun run = ProgramRun.Start(["--headless", "--frames", "3", "--data-dir", _dir]);

        Assert.Equal(0, run.ExitCode);
        // Other lines may appear on the error stream, but just one may warn about preferences. The
        // damaged file is kept under a new name instead of being lost.
        Assert.Single(run.ErrorLines, l => l.StartsWith("[Warning] Preferences:", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json.corrupt")));
    }
}
