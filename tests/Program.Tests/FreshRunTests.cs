using System.Text.Json;
using System.Text.Json.Nodes;

namespace Program.Tests;

/// <summary>
/// What a launch of the program does with the counts the last run left: a real process, so the
/// game's statics hold the values a program starts with, not those a test put back.
/// </summary>
public sealed class FreshRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelhaven-program-tests", Guid.NewGuid().ToString("N"));

    public FreshRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    // From the splash to the menu (3 s) and a little beyond.
    private void Launch()
    {
        ProgramRun run = ProgramRun.Start(["--headless", "--frames", "400", "--data-dir", _dir]);
        Assert.Equal(0, run.ExitCode);
    }

    [Fact]
    public void ALaunchStartsTheRunsOwnRemovalAtZeroAndKeepsTheLastingCounts()
    {
        Launch();
        // What the last run earned, beside the first launch's own keys.
        JsonNode prefs = JsonNode.Parse(File.ReadAllText(PrefsFile))!;
        JsonObject ints = prefs["ints"]!.AsObject();
        (string Key, int Value)[] left =
        [
            ("Session_RemoveAds_Count", 3), ("Session_RemoveAds_Unlocked", 1),
            ("Permanent_RemoveAds_Count", 5), ("SessionCoinsRewardedCount_all_boats", 7), ("UnlockAll_Watched", 2), ("CurrentRewardDay", 3),
        ];
        foreach ((string key, int value) in left) ints[key] = value;
        File.WriteAllText(PrefsFile, prefs.ToJsonString());

        Launch();

        using JsonDocument after = JsonDocument.Parse(File.ReadAllText(PrefsFile));
        JsonElement stored = after.RootElement.GetProperty("ints");
        int Int(string key) => stored.TryGetProperty(key, out JsonElement v) ? v.GetInt32() : 0;
        // The removal for one run starts again before the menu shows; the rest carries on.
        Assert.Equal((0, 0), (Int("Session_RemoveAds_Count"), Int("Session_RemoveAds_Unlocked")));
        Assert.Equal((5, 7, 2, 3), (Int("Permanent_RemoveAds_Count"), Int("SessionCoinsRewardedCount_all_boats"), Int("UnlockAll_Watched"), Int("CurrentRewardDay")));
    }
}
