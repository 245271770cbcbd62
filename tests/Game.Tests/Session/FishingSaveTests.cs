/*
 * Checks the fishing save file on its own: what is written, what a load accepts, and what happens
 * to files it refuses. Saving goes through a temporary file beside the save, so several tests
 * plant, block or truncate that file to imitate an interrupted or failing write. A refused file is
 * moved to a name with a suffix during Load, which leaves the save's place free for the next Save.
 * The harness supplies the folder and collects the log lines that the tests compare.
 */
using System.Text.Json;
using Fishing;
using FishingSave = Fishing.SaveSystem;
using Reelhaven.Engine;

namespace Game.Tests.Session;

public sealed class FishingSaveTests : IDisposable
{
    private const string Newer = "[Fishing] Save is from a newer build (v2); ignoring it rather than mangling it.";
    private const string Unparsed = "[Fishing] Save file could not be parsed; starting fresh.";

    private readonly SessionHarness _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The new text goes here first and takes the save's place only once it is complete, so a
    /// failure on the way leaves the old save untouched.
    /// </summary>
    private string TempPath => _run.SavePath + ".tmp";

    [Fact]
    public void SavesEveryMemberInOrderStampedWithVersionAndTime()
    {
        // The version is passed as 0 on purpose: Save must stamp the current version 1 whatever
        // the caller set.
        Assert.True(FishingSave.Save(new SaveData { version = 0, money = 12, level = 3, yaw = 90f, tutorialDone = true }));

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(_run.SavePath));
        // EnumerateObject yields members in document order, so this pins the order as well as the
        // names.
        Assert.Equal(
            ["version", "money", "level", "xp", "weapon", "bait", "hotDogs", "maxHealth", "maxStamina", "hasPosition",
             "posX", "posY", "posZ", "yaw", "tutorialDone", "savedAtUtc"],
            doc.RootElement.EnumerateObject().Select(m => m.Name));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal("2026-01-01T12:00:00.0000000Z", doc.RootElement.GetProperty("savedAtUtc").GetString());
        Assert.False(File.Exists(TempPath));

        SaveData back = FishingSave.Load()!;
        Assert.Equal((1, 12, 3, 90f, true), (back.version, back.money, back.level, back.yaw, back.tutorialDone));
    }

    /// <summary>
    /// A missing version reads as 1, while an explicit 0 is kept and still accepted, so older
    /// numbers are not refused.
    /// </summary>
    [Theory]
    [InlineData("{}", 1, 1, 100f)]
    [InlineData("{\"version\": 0, \"level\": 4, \"extra\": [1, 2]}", 0, 4, 100f)]
    [InlineData("{\"maxHealth\": 125.5, \"money\": 9}", 1, 1, 125.5f)]
    public void MissingMembersKeepDefaultsAndUnknownOnesAreIgnored(string json, int version, int level, float maxHealth)
    {
        _run.WriteSave(json);

        SaveData d = FishingSave.Load()!;

        Assert.Equal((version, level, maxHealth), (d.version, d.level, d.maxHealth));
        Assert.Empty(_run.Warnings);
    }

    /// <summary>
    /// The text "null" is valid JSON that yields no object, so it gets its own message. The last
    /// three rows fail inside the parser and share the "Load failed" prefix. Only the newer version
    /// gets NewerSuffix.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": 2, \"level\": 9}", Newer, FishingSave.NewerSuffix)]
    [InlineData("null", Unparsed, FishingSave.UnreadableSuffix)]
    [InlineData("{\"level\": ", "[Fishing] Load failed: ", FishingSave.UnreadableSuffix)]
    [InlineData("{\"level\": \"nine\"}", "[Fishing] Load failed: ", FishingSave.UnreadableSuffix)]
    [InlineData("[1, 2]", "[Fishing] Load failed: ", FishingSave.UnreadableSuffix)]
    public void RefusedFilesLoadNothingAndAreSetAsideBeforeTheNextSave(string json, string warning, string suffix)
    {
        _run.WriteSave(json);

        Assert.Null(FishingSave.Load());

        string aside = _run.SavePath + suffix;
        string line = Assert.Single(_run.Warnings);
        Assert.StartsWith(warning, line);
        Assert.EndsWith(" The file is kept as " + aside + ".", line);
        // The move happens in Load, before any save is attempted, so the Save below cannot
        // overwrite the refused text.
        Assert.False(File.Exists(_run.SavePath));
        Assert.True(FishingSave.Save(new SaveData()));
        Assert.Equal(json, File.ReadAllText(aside));

        // The next refused file is kept beside the first, never over it.
        _run.WriteSave(json);
        Assert.Null(FishingSave.Load());
        Assert.Equal(json, File.ReadAllText(aside));
        Assert.Equal(json, File.ReadAllText(aside + ".2"));
    }

    [Fact]
    public void AFolderInTheSavesPlaceIsSetAsideSoSavingWorksAgain()
    {
        // A folder at this path would block saving for good, so Load has to move it away just as
        // it does a file.
        Directory.CreateDirectory(_run.SavePath);

        Assert.Null(FishingSave.Load());

        Assert.True(Directory.Exists(_run.SavePath + FishingSave.UnreadableSuffix));
        Assert.True(FishingSave.Save(new SaveData { level = 3 }));
        Assert.Equal(3, FishingSave.Load()!.level);
    }

    [Fact]
    public void NoFileLoadsNothingSilently()
    {
        Assert.False(FishingSave.Exists);
        Assert.Null(FishingSave.Load());
        Assert.Empty(_run.Lines);
    }

    /// <summary>
    /// 1e39 is beyond the largest float, about 3.4e38. The position is then given up as a whole
    /// through hasPosition, while level 2 still loads.
    /// </summary>
    [Theory]
    [InlineData("1e39", false)]
    [InlineData("-1e39", false)]
    [InlineData("12.5", true)]
    public void AnOverflowingPositionIsDropped(string x, bool kept)
    {
        _run.WriteSave("{\"hasPosition\": true, \"posX\": " + x + ", \"posY\": 1, \"posZ\": 2, \"level\": 2}");

        SaveData d = FishingSave.Load()!;

        Assert.Equal((kept, 2), (d.hasPosition, d.level));
    }

    [Fact]
    public void ALoneTemporaryFileFromAnInterruptedSaveIsRecovered()
    {
        File.WriteAllText(TempPath, "{\"version\": 1, \"level\": 6}");

        Assert.True(FishingSave.Exists);
        Assert.Equal(6, FishingSave.Load()!.level);

        // The temporary file has become the real save, which is why the second load succeeds
        // without it.
        Assert.False(File.Exists(TempPath));
        Assert.Equal(6, FishingSave.Load()!.level);
    }

    [Fact]
    public void AHalfWrittenTemporaryFileIsNotRecovered()
    {
        File.WriteAllText(TempPath, "{\"version\": 1, \"lev");

        Assert.Null(FishingSave.Load());

        Assert.StartsWith("[Fishing] Load failed: ", Assert.Single(_run.Warnings));
        // Text that does not parse must not be promoted to the save's name.
        Assert.False(File.Exists(_run.SavePath));
    }

    [Fact]
    public void TheSaveBesideAStaleTemporaryFileWins()
    {
        // With both files present the finished save counts, so level 2 is loaded and not 8.
        FishingSave.Save(new SaveData { level = 2 });
        File.WriteAllText(TempPath, "{\"version\": 1, \"level\": 8}");

        Assert.Equal(2, FishingSave.Load()!.level);
    }

    [Fact]
    public void DeleteRemovesTheSaveAndAnyTemporaryFile()
    {
        FishingSave.Save(new SaveData());
        File.WriteAllText(TempPath, "{}");

        Assert.True(FishingSave.Delete());

        // A lone temporary file also counts as an existing save, so Delete would seem to fail if
        // it left that one behind.
        Assert.False(FishingSave.Exists);
        Assert.Null(FishingSave.Load());
    }

    [Fact]
    public void AFailedWriteReportsFalseAndKeepsTheOldSave()
    {
        FishingSave.Save(new SaveData { level = 4 });
        // The temporary file's place is taken, so the new file cannot be written.
        Directory.CreateDirectory(TempPath);

        Assert.False(FishingSave.Save(new SaveData { level = 5 }));

        Assert.StartsWith("[Fishing] Save failed: ", Assert.Single(_run.Warnings));
        Assert.Equal(4, FishingSave.Load()!.level);
    }

    [Fact]
    public void AFlushTheDiskRefusesIsAFailedSaveOfEitherFile()
    {
        FishingSave.Save(new SaveData { level = 4 });
        // The store is created while the disk still works, so a record with 5 coins exists before
        // the refusals begin.
        GData store = _run.CreateStore(5);
        var disk = new RefusingDisk();

        using (FileLayer.Use(disk))
        {
            Assert.False(FishingSave.Save(new SaveData { level = 5 }));
            store.Coins.Value = 6;
        }

        // One refusal comes from the fishing save and one from the record that the store writes
        // when its coins change. Both files must keep their earlier contents, level 4 and 5 coins.
        Assert.Equal(2, disk.Refused);
        Assert.StartsWith("[Fishing] Save failed: the disk did not keep ", Assert.Single(_run.Warnings));
        Assert.Equal(4, FishingSave.Load()!.level);
        Assert.True(store.SaveFailing);
        Assert.Equal(5, _run.ReadRecord()!.Coins);
    }

    [Fact]
    public void NothingToSaveIsRefused() => Assert.False(FishingSave.Save(null));
}
