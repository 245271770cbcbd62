using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Program.Tests;

public sealed partial class QuitTests : IDisposable
{
    // The headless run's manual clock starts here and advances a sixtieth of a second a frame.
    private static readonly DateTime HeadlessStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelhaven-program-tests", Guid.NewGuid().ToString("N"));

    public QuitTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [LinuxTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void ASignalQuitsAsClosingTheWindowDoesAndSaves(int signal, string name)
    {
        string save = Path.Combine(_dir, "fishing_save.json");

        // Signalled once the game runs (its first autosave is on disk), well before the next autosave.
        ProgramRun run = ProgramRun.Start(["--headless", "--scene", "Fishing Game", "--data-dir", _dir], whileRunning: p =>
        {
            var wait = Stopwatch.StartNew();
            while (!File.Exists(save) && !p.HasExited && wait.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
            if (Kill(p.Id, signal) != 0) p.Kill();
        });

        Assert.Equal(0, run.ExitCode);
        Assert.Contains($"[Info] {name} received: quitting.", run.ErrorLines);
        // The save was written by the quit, at the last frame run, not by an earlier autosave.
        long frames = long.Parse(RanFrames().Match(run.Output).Groups[1].Value, CultureInfo.InvariantCulture);
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(save));
        DateTime savedAt = DateTime.Parse(saved.RootElement.GetProperty("savedAtUtc").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.InRange((savedAt - HeadlessStart).TotalSeconds - frames / 60.0, -0.05, 0.05);
        Assert.Contains("\"Fishing_SaveFile\": 1", File.ReadAllText(Path.Combine(_dir, "prefs.json")));
    }

    [GeneratedRegex(@"ran (\d+) frames")]
    private static partial Regex RanFrames();

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
