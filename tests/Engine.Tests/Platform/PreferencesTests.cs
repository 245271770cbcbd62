/*
 * Runs a preferences store against real files in a temporary folder, checking what survives a
 * reopen, what counts as damage and what a failed save leaves behind. Open builds a store on the
 * one shared path and log, so opening a second store plays the part of a program restart. Changes
 * are held in memory until Save, which is why tests save before they reopen. xUnit creates a new
 * instance of the class for each test, so the folder and the log start fresh and no test sees
 * another's files.
 */
using Reelhaven.Engine;

namespace Engine.Tests.Platform;

public class PreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly LogCapture _log = new();

    private string PrefsPath => _dir.File(Preferences.FileName);

    /// <summary>
    /// The constructor does the loading, so Count, LoadFailed and any log line can be checked as
    /// soon as this returns. Stores opened in one test share the log, so a check for a single line
    /// covers all of them together.
    /// </summary>
    private Preferences Open() => new(PrefsPath, _log.Logger);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var prefs = Open();
        prefs.SetInt("GameSession", 3);
        prefs.SetInt("Coins", int.MinValue);
        prefs.SetFloat("fishing.volume", 0.1f);
        // JSON has no number for NaN, so this value passes only if the file holds floats in a form
        // that can express it.
        prefs.SetFloat("odd", float.NaN);
        prefs.SetString("name", "Ünïcode \"quoted\"");
        prefs.SetString("empty", "");
        Assert.True(prefs.Save());

        var again = Open();
        Assert.False(again.Dirty);
        Assert.Equal(6, again.Count);
        Assert.Equal(3, again.GetInt("GameSession"));
        Assert.Equal(int.MinValue, again.GetInt("Coins"));
        Assert.Equal(0.1f, again.GetFloat("fishing.volume"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal("Ünïcode \"quoted\"", again.GetString("name"));
        // The default differs from the stored text, so a store that took an empty string for a
        // missing key would return "default" and fail here.
        Assert.Equal("", again.GetString("empty", "default"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_get_of_another_type_returns_the_default()
    {
        var prefs = Open();
        prefs.SetInt("i", 5);
        prefs.SetFloat("f", 2.5f);
        prefs.SetString("s", "7");
        prefs.Save();

        // The same checks run on the live store and on a reopened one, so the type of a value has
        // to hold in memory and through the file. Key "s" holds "7", which would parse as an int,
        // yet GetInt must still give -1: a getter does not convert.
        foreach (var p in new[] { prefs, Open() })
        {
            Assert.Equal(-1f, p.GetFloat("i", -1f));
            Assert.Equal("d", p.GetString("i", "d"));
            Assert.Equal(-1, p.GetInt("f", -1));
            Assert.Equal(-1, p.GetInt("s", -1));
            Assert.Equal(-1, p.GetInt("missing", -1));
        }
    }

    [Fact]
    public void Setting_another_type_replaces_the_value()
    {
        var prefs = Open();
        prefs.SetInt("k", 1);
        prefs.SetString("k", "now text");
        prefs.Save();

        var again = Open();
        // With no default passed, GetInt falls back to 0. If the old int had stayed beside the new
        // string, this would be 1.
        Assert.Equal(0, again.GetInt("k"));
        Assert.Equal("now text", again.GetString("k"));
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_reach_the_file()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.SetString("c", "x");
        prefs.Save();

        prefs.DeleteKey("a");
        Assert.False(prefs.HasKey("a"));
        prefs.Save();
        // The method group binds to one newly opened store, so the three keys are looked up in a
        // single load of the file.
        Assert.Equal(new[] { false, true, true }, new[] { "a", "b", "c" }.Select(Open().HasKey));

        prefs.DeleteAll();
        Assert.Equal(0, prefs.Count);
        prefs.Save();
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void Dirty_only_when_something_changed()
    {
        var prefs = Open();
        // True here means that nothing went wrong, not that something was written: with no changes
        // pending, Save succeeds without creating the file.
        Assert.True(prefs.Save());
        Assert.False(File.Exists(PrefsPath)); // nothing to write

        prefs.SetInt("a", 1);
        Assert.True(prefs.Dirty);
        prefs.Save();
        Assert.False(prefs.Dirty);

        // Writing the value already stored and deleting an absent key change nothing, so neither
        // may set Dirty.
        prefs.SetInt("a", 1);
        prefs.DeleteKey("missing");
        Assert.False(prefs.Dirty);

        prefs.DeleteAll();
        Assert.True(prefs.Dirty);
    }

    /// <summary>
    /// Damage is more than broken JSON. The rows also cover a wrong root, a section of the wrong
    /// shape, a value of the wrong type, a fraction among the ints, 99999999999 (above the int
    /// maximum of 2147483647), one key in two sections and an unknown section. The load is all or
    /// nothing: the row with a valid int "a" still gives an empty store, because "a" is also a
    /// string there.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"ints\":[1,2]}")]
    [InlineData("{\"ints\":{\"a\":\"text\"}}")]
    [InlineData("{\"ints\":{\"a\":1.5}}")]
    [InlineData("{\"ints\":{\"a\":99999999999}}")]
    [InlineData("{\"floats\":{\"a\":\"soft\"}}")]
    [InlineData("{\"strings\":{\"a\":3}}")]
    [InlineData("{\"ints\":{\"a\":1},\"strings\":{\"a\":\"b\"}}")]
    [InlineData("{\"settings\":{}}")]
    public void Corrupt_file_gives_an_empty_store_one_warning_and_is_kept(string contents)
    {
        File.WriteAllText(PrefsPath, contents);

        var prefs = Open();

        Assert.Equal(0, prefs.Count);
        Assert.True(prefs.LoadFailed);
        Assert.False(prefs.HasKey("a"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(Preferences.FileName, line.Message);
        // The damaged file is moved, not copied: its old name must be free and its exact contents
        // must sit under the suffixed name.
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(contents, File.ReadAllText(PrefsPath + Preferences.CorruptSuffix));

        // A failed load must not block later saves, and the file written now has to load normally.
        prefs.SetInt("a", 4);
        Assert.True(prefs.Save());
        Assert.Equal(4, Open().GetInt("a"));
    }

    // Bytes the text theory above cannot hold: bad UTF-8 in a key and in a value, a lone surrogate
    // escape, a file cut short inside a string, a byte-order mark before garbage.
    [Theory]
    [InlineData(new byte[] { 0x7b, 0x22, 0x69, 0x6e, 0x74, 0x73, 0x22, 0x3a, 0x7b, 0x22, 0x61, 0xff, 0x22, 0x3a, 0x31, 0x7d, 0x7d })]
    [InlineData(new byte[] { 0x7b, 0x22, 0x73, 0x74, 0x72, 0x69, 0x6e, 0x67, 0x73, 0x22, 0x3a, 0x7b, 0x22, 0x61, 0x22, 0x3a, 0x22, 0xc3, 0x28, 0x22, 0x7d, 0x7d })]
    [InlineData(new byte[] { 0x7b, 0x22, 0x73, 0x74, 0x72, 0x69, 0x6e, 0x67, 0x73, 0x22, 0x3a, 0x7b, 0x22, 0x61, 0x22, 0x3a, 0x22, 0x5c, 0x75, 0x64, 0x38, 0x30, 0x30, 0x22, 0x7d, 0x7d })]
    [InlineData(new byte[] { 0x7b, 0x22, 0x73, 0x74, 0x72, 0x69, 0x6e, 0x67, 0x73, 0x22, 0x3a, 0x7b, 0x22, 0x5c, 0x75, 0x64, 0x63, 0x30, 0x30, 0x22, 0x3a, 0x22, 0x78, 0x22, 0x7d, 0x7d })]
    [InlineData(new byte[] { 0x7b, 0x22, 0x73, 0x74, 0x72, 0x69, 0x6e, 0x67, 0x73, 0x22, 0x3a, 0x7b, 0x22, 0x61, 0x22, 0x3a, 0x22, 0x61, 0x62 })]
    [InlineData(new byte[] { 0xef, 0xbb, 0xbf, 0x00, 0x01, 0x02 })]
    public void Undecodable_bytes_are_set_aside_like_any_other_damage(byte[] contents)
    {
        // Written as raw bytes, since going through a string would re-encode the very sequences
        // under test. The check on the kept file below compares bytes for the same reason.
        File.WriteAllBytes(PrefsPath, contents);

        var prefs = Open();

        Assert.Equal(0, prefs.Count);
        Assert.True(prefs.LoadFailed);
        Assert.Equal(LogLevel.Warning, Assert.Single(_log.Lines).Level);
        Assert.Equal(contents, File.ReadAllBytes(PrefsPath + Preferences.CorruptSuffix));
        prefs.SetInt("a", 1);
        Assert.True(prefs.Save());
    }

    [Fact]
    public void A_folder_in_the_files_place_is_set_aside_and_saving_works_again()
    {
        // A directory under the file's name cannot be read as a file. It must be renamed whole, so
        // the file inside is looked for under the suffixed folder.
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "kept");

        var prefs = Open();

        Assert.True(prefs.LoadFailed);
        Assert.Equal(LogLevel.Warning, Assert.Single(_log.Lines).Level);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(PrefsPath + Preferences.CorruptSuffix, "inside")));
        prefs.SetInt("a", 1);
        Assert.True(prefs.Save());
        Assert.False(Open().LoadFailed);
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_set_aside()
    {
        File.WriteAllText(PrefsPath, "first");
        // Opened only for its side effect: loading moves the damaged file away, which frees the
        // path for the second one. The next load finds the suffix taken and must add ".2" instead
        // of overwriting.
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(PrefsPath + Preferences.CorruptSuffix));
        Assert.Equal("second", File.ReadAllText(PrefsPath + Preferences.CorruptSuffix + ".2"));
    }

    [Fact]
    public void A_readable_file_or_none_is_no_failure_and_a_wipe_clears_the_failure()
    {
        Assert.False(Open().LoadFailed);
        File.WriteAllText(PrefsPath, "{\"ints\":{\"a\":1}}");
        Assert.False(Open().LoadFailed);

        File.WriteAllText(PrefsPath, "{");
        var damaged = Open();
        Assert.True(damaged.LoadFailed);
        // No Save follows, so the wipe has to lower the flag in memory at once.
        damaged.DeleteAll();
        Assert.False(damaged.LoadFailed);
    }

    [Fact]
    public void Failed_save_logs_an_error_and_keeps_the_values()
    {
        // An ordinary file stands where the parent folder should be, so the folder cannot be
        // created and the save fails without any need for special permissions.
        string blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var prefs = new Preferences(Path.Combine(blocker, Preferences.FileName), _log.Logger);
        prefs.SetInt("a", 1);

        Assert.False(prefs.Save());

        Assert.Equal(LogLevel.Error, Assert.Single(_log.Lines).Level);
        // The store stays dirty after the failure, so a later Save still has something to write.
        Assert.True(prefs.Dirty);
        Assert.Equal(1, prefs.GetInt("a"));
    }
}
