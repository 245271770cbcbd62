/*
 * Tests how the GData store loads, saves and resets the player's profile, using real files and
 * preferences. A typical test prepares the record file and the first-start marker, calls
 * CreateStore, which makes the store load, and then compares the store's values, the record on
 * disk, the preferences and the logged lines. The marker has to be set before CreateStore, because
 * it decides whether a missing record means a quiet first start or a reset with a warning.
 * DefaultRecord and ResetRecord describe the two outcomes.
 */
using System.Reflection;
using Reelhaven.Engine;

namespace Game.Tests.Profile;

public sealed class GDataTests : IDisposable
{
    /// <summary>
    /// Preference key that is absent before the first start and 1 after it. Tests that want a later
    /// start set it by hand.
    /// </summary>
    private const string Marker = "FirstTimeChecking";
    private const string Warning = "[GData] Save file not found or corrupted, resetting to defaults.";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// files or log lines.
    /// </summary>
    private readonly ProfileHarness _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<string> BadFiles => BadRecordFiles.Names;

    /// <summary>
    /// Finds the store's public auto-save fields by reflection, so a newly added one is tested
    /// without a change here. The prefix match also accepts a generic type, whose runtime name ends
    /// in a backtick and a number.
    /// </summary>
    public static TheoryData<string> ValueNames => new(
        typeof(GData).GetFields().Where(f => f.FieldType.Name.StartsWith("AutoSaveValue")).Select(f => f.Name));

    [Fact]
    public void FirstStartWritesTheDefaultsAndLoadsThem()
    {
        GData store = _run.CreateStore();

        Assert.Same(store, GData.Instance);
        NrbfFixture.AssertSame(DefaultRecord(), _run.ReadRecord()!);
        NrbfFixture.AssertSame(DefaultRecord(), new GameData(store));
        Assert.Equal(1, Prefs.GetInt(Marker));
        Assert.DoesNotContain(_run.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// The marker is absent here, yet the saved coins survive: a first start writes defaults only
    /// when it finds no readable record.
    /// </summary>
    [Fact]
    public void FirstStartKeepsAReadableRecord()
    {
        GameData saved = NrbfFixture.Distinct();
        _run.WriteRecord(saved);

        GData store = _run.CreateStore();

        Assert.Equal(saved.Coins, store.Coins.Value);
        Assert.Equal(saved.Coins, _run.ReadRecord()!.Coins);
        Assert.Equal(1, Prefs.GetInt(Marker));
    }

    [Fact]
    public void MissingRecordResetsAndWipesThePreferences()
    {
        Prefs.SetInt(Marker, 1);
        Prefs.SetString("ADS_KEY", "x");
        Prefs.SetFloat("fishing.volume", 0.3f);

        GData store = _run.CreateStore();

        string path = _run.RecordPath;
        // Compares text and order exactly, spelling included, so rewording one of these messages
        // in the store or the save system breaks the test. Lines after the fourth are not checked.
        Assert.Equal(
            [(LogLevel.Info, "Game data loaded"), (LogLevel.Info, path), (LogLevel.Error, "File Path Doest not Exist" + path), (LogLevel.Warning, Warning)],
            _run.Lines.Take(4));
        NrbfFixture.AssertSame(ResetRecord(), new GameData(store));
        NrbfFixture.AssertSame(ResetRecord(), _run.ReadRecord()!);
        Assert.False(Prefs.HasKey("ADS_KEY"));
        Assert.False(Prefs.HasKey("fishing.volume"));
        // The reset wipes the preferences, but the marker must be present afterwards, or the next
        // start would count as a first one.
        Assert.Equal(1, Prefs.GetInt(Marker));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void UnreadableRecordIsNoRecordAndResets(string badFile)
    {
        File.WriteAllBytes(_run.RecordPath, BadRecordFiles.Bytes(badFile));
        Prefs.SetInt(Marker, 1);
        Prefs.SetInt("GameSession", 4);

        // Calls the loader directly first, to show that a bad file yields null instead of an
        // exception and that no handle to it stays open.
        Assert.Null(SaveSystem.LoadGameData());
        Assert.True(_run.RecordIsClosed());

        GData store = _run.CreateStore();

        Assert.Contains((LogLevel.Warning, Warning), _run.Lines);
        NrbfFixture.AssertSame(ResetRecord(), new GameData(store));
        NrbfFixture.AssertSame(ResetRecord(), _run.ReadRecord()!);
        Assert.False(Prefs.HasKey("GameSession"));
        Assert.Equal(1, Prefs.GetInt(Marker));
        // Kept aside before the reset wrote, so neither that write's spare nor a later save reaches it.
        string aside = _run.RecordPath + SaveSystem.CorruptSuffix;
        Assert.Single(_run.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(aside));
        // Two saves are needed: each leaves the record it replaces in the spare file, so only the
        // second overwrites what the first left there.
        store.Coins.Value = 3;
        store.Coins.Value = 4;
        Assert.Equal(BadRecordFiles.Bytes(badFile), File.ReadAllBytes(aside));
    }

    [Fact]
    public void ADamagedRecordAtAFirstStartIsKeptTooAndNeverOverAnEarlierOne()
    {
        string aside = _run.RecordPath + SaveSystem.CorruptSuffix;
        byte[] earlier = BadRecordFiles.Bytes("no end record");
        byte[] damaged = BadRecordFiles.Bytes("one damaged byte");
        File.WriteAllBytes(aside, earlier);
        File.WriteAllBytes(_run.RecordPath, damaged);

        // Without the first-start marker the defaults are written in the damaged record's place.
        GData store = _run.CreateStore();
        store.Coins.Value = 3;
        store.Coins.Value = 4;

        // The two bad files differ in their bytes, so these checks can tell which one lies under
        // which name. The name already taken stays as it was, and the newcomer gets the suffix .2.
        Assert.Equal(earlier, File.ReadAllBytes(aside));
        Assert.Equal(damaged, File.ReadAllBytes(aside + ".2"));
        Assert.Equal(4, _run.ReadRecord()!.Coins);
    }

    [Fact]
    public void LoadTakesEachValueFromItsRecordField()
    {
        GameData saved = NrbfFixture.Distinct();
        // Three players instead of the default two show that the array's length comes from the
        // record as well as its elements.
        saved.Players = [4, 5, 6];
        _run.WriteRecord(saved);
        Prefs.SetInt(Marker, 1);

        // Several store values are read from record fields of another name, such as Total_Players
        // from Total_Guns. Renaming a field on one side must keep these pairs.
        GData s = _run.CreateStore();

        (int Store, int Record)[] ints =
        [
            (s.First_Mode_Played_Levels.Value, saved.Total_Levels), (s.Total_Players.Value, saved.Total_Guns),
            (s.First_Mode_Current_Levels.Value, saved.Jungle_Current_Levels), (s.Second_Mode_Current_Levels.Value, saved.Online_Current_Level),
            (s.Second_Mode_Played_Levels.Value, saved.Snow_Played_Levels), (s.Current_Gun.Value, saved.Current_Gun),
            (s.Coins.Value, saved.Coins), (s.Gems.Value, saved.Gems), (s.Controller.Value, saved.Controller),
            (s.Graphics.Value, saved.Graphics), (s.Current_Mode.Value, saved.Current_Mode), (s.Current_Env.Value, saved.Current_Env),
            (s.Current_Player.Value, saved.Current_Player),
        ];
        foreach (var (store, record) in ints)
        {
            Assert.Equal(record, store);
        }
        Assert.Equal((saved.Sound, saved.Music), (s.Sound.Value, s.Music.Value));
        Assert.Equal(
            (saved.IsAllGunsPurchased, saved.IsAllLevelsPurchased, saved.IsEveryThingPurchased, saved.RemoveAds, saved.isTutRun),
            (s.IsAllGunsPurchased.Value, s.IsAllLevelsPurchased.Value, s.IsEveryThingPurchased.Value, s.RemoveAds.Value, s.isTutRun.Value));
        Assert.Equal(saved.Players, s.Players.Value);
        Assert.Equal(saved.rv, s.rv.Value);
        // Outfit values are not taken from the record, so they stay at the zeros the store starts
        // with.
        Assert.Equal([0, 0, 0, 0, 0, 0], new[] { s.Current_Cap.Value, s.Current_Glasses.Value, s.Current_Shirt.Value, s.Current_Trauser.Value, s.Current_Shoe.Value, s.caps.Value.Sum() });
        // Loading ends with a save, so the file now matches the store, outfit zeros included.
        NrbfFixture.AssertSame(new GameData(s), _run.ReadRecord()!);
    }

    [Fact]
    public void OutfitValuesAreLostAtTheNextStart()
    {
        GData first = _run.CreateStore();
        first.Current_Cap.Value = 3;
        first.SetArrayValue(first.shirts, 2, 1);
        first.Coins.Value = 40;
        // Proves that the cap did reach the file, so the loss happens while loading and not while
        // saving.
        Assert.Equal(3, _run.ReadRecord()!.Current_Cap);

        // Without the restart the first store would still be the instance, and the second would
        // destroy itself without loading.
        _run.Restart();
        GData second = _run.CreateStore();

        Assert.Equal(40, second.Coins.Value);
        Assert.Equal(0, second.Current_Cap.Value);
        Assert.Equal(new int[5], second.shirts.Value);
        // The save at the end of the load has put the zeros in the file too, so the outfit is gone
        // from disk as well as from memory.
        GameData record = _run.ReadRecord()!;
        Assert.Equal(0, record.Current_Cap);
        Assert.Equal(new int[5], record.shirts);
    }

    /// <summary>
    /// Volumes up to and including 0.0001 load as 1, negative ones too, while 0.00011 is kept. A
    /// player who saved with the sound at 0 therefore hears it at full volume after the next start.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.0001f, 1f)]
    [InlineData(0.00011f, 0.00011f)]
    [InlineData(-2f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void QuietVolumesLoadAtFullVolume(float stored, float loaded)
    {
        var saved = new GameData { Sound = stored, Music = stored };
        _run.WriteRecord(saved);
        Prefs.SetInt(Marker, 1);

        GData store = _run.CreateStore();

        Assert.Equal((loaded, loaded), (store.Sound.Value, store.Music.Value));
    }

    [Theory]
    [MemberData(nameof(ValueNames))]
    public void AssigningAnyValueRewritesTheRecordEvenWhenUnchanged(string name)
    {
        GData store = _run.CreateStore();
        // With the record deleted, its mere existence after the assignment proves that a save took
        // place.
        File.Delete(_run.RecordPath);
        object value = typeof(GData).GetField(name)!.GetValue(store)!;
        PropertyInfo property = value.GetType().GetProperty("Value")!;

        property.SetValue(value, property.GetValue(value));

        Assert.True(File.Exists(_run.RecordPath));
    }

    [Fact]
    public void LoadAndResetWriteOnlyAfterTheirLastAssignment()
    {
        GData store = _run.CreateStore();
        GameData saved = NrbfFixture.Distinct();
        _run.WriteRecord(saved);
        byte[] before = File.ReadAllBytes(_run.RecordPath);
        var seen = new List<byte[]>();
        // The handlers copy the file at the moment of the assignment, which shows whether a save
        // has already run by then.
        store.rv.OnValueChanged.Add(() => seen.Add(File.ReadAllBytes(_run.RecordPath)));
        store.shoes.OnValueChanged.Add(() => seen.Add(File.ReadAllBytes(_run.RecordPath)));

        // Adds one entry to seen, from rv. The reset below adds two, from rv and shoes, which
        // makes three. A load that also assigned shoes would make it four.
        store.LoadGameData();
        byte[] afterLoad = File.ReadAllBytes(_run.RecordPath);
        store.ResetData();

        // rv is assigned by both, shoes last by the reset: neither sees a write of its own call yet.
        Assert.Equal([before, afterLoad, afterLoad], seen);
        Assert.NotEqual(before, afterLoad);
        NrbfFixture.AssertSame(new GameData(store), _run.ReadRecord()!);
    }

    /// <summary>
    /// A reset clears the contents but keeps the sizes: three players become three zeros, and the
    /// empty rv stays empty although a longer one gets 1 in its first slot. Total_Players keeps the
    /// loaded number.
    /// </summary>
    [Fact]
    public void ResetKeepsArrayLengthsAndTheNumberOfPlayers()
    {
        GameData saved = NrbfFixture.Distinct();
        saved.Players = [3, 3, 3];
        saved.rv = [];
        _run.WriteRecord(saved);
        Prefs.SetInt(Marker, 1);
        GData store = _run.CreateStore();

        store.ResetData();

        Assert.Equal(saved.Total_Guns, store.Total_Players.Value);
        Assert.Equal(new int[3], store.Players.Value);
        Assert.Empty(store.rv.Value);
        Assert.Equal([1, 0, 0, 0, 0], store.caps.Value);
        Assert.Equal((0, 10), (store.Coins.Value, store.Gems.Value));
        NrbfFixture.AssertSame(new GameData(store), _run.ReadRecord()!);
    }

    [Fact]
    public void SecondStoreDestroysItselfWithoutLoading()
    {
        GData first = _run.CreateStore();
        first.Coins.Value = 50;
        var other = new GameData { Coins = 999 };
        // Puts 999 coins on disk behind the first store's back. If the second store loaded, its
        // load would log lines and rewrite the file, and the checks below would catch both.
        _run.WriteRecord(other);
        byte[] file = File.ReadAllBytes(_run.RecordPath);
        _run.Lines.Clear();

        GData second = _run.CreateStore();
        // The duplicate is checked only after a frame has run, to let its destruction take effect.
        _run.Host.Step();

        Assert.Same(first, GData.Instance);
        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());
        Assert.Equal(50, first.Coins.Value);
        Assert.Equal(file, File.ReadAllBytes(_run.RecordPath));
        Assert.Empty(_run.Lines);
    }

    [Fact]
    public void StoreSurvivesASceneLoad()
    {
        _run.Runtime.Scenes.Register("Other", 1, () => { });
        GData store = _run.CreateStore();

        _run.Host.LoadScene("Other");
        _run.Host.Step();

        Assert.True(store.IsAlive());
        Assert.Same(store, GData.Instance);
    }

    [Fact]
    public void OnlySetArrayValueSavesAnElementChange()
    {
        GData store = _run.CreateStore();
        File.Delete(_run.RecordPath);

        // Writing through the array bypasses the Value setter, and the setter is what saves.
        store.Players.Value[1] = 8;
        Assert.False(File.Exists(_run.RecordPath));

        int[] before = store.Players.Value;
        store.SetArrayValue(store.Players, 0, 5);

        // The 8 written in place is saved along with the 5, because SetArrayValue builds its new
        // array from the current contents.
        Assert.Equal([5, 8], _run.ReadRecord()!.Players);
        Assert.NotSame(before, store.Players.Value);
    }

    [Fact]
    public void SetArrayValueOutsideTheArrayChangesAndSavesNothing()
    {
        GData store = _run.CreateStore();
        File.Delete(_run.RecordPath);

        // The array has four elements, so index 4 is the first one outside. The call logs an error
        // and does not throw.
        store.SetArrayValue(store.rv, 4, 1);

        Assert.False(File.Exists(_run.RecordPath));
        Assert.Equal(new int[4], store.rv.Value);
        Assert.Contains(_run.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[GData]"));
    }

    [Fact]
    public void EverySaveReadsBackAndTheNextStartLoadsTheLastNotTheSpare()
    {
        GData first = _run.CreateStore();
        // The lengths shrink from seven to two and then grow to four, so bytes left over from a
        // longer earlier record would show up when reading back.
        int[][] players = [new int[7], new int[2], new int[4]];
        for (int i = 0; i < players.Length; i++)
        {
            players[i][0] = i + 1;
            first.Players.Value = players[i];
            first.Coins.Value = 100 + i;
            GameData saved = _run.ReadRecord()!;
            Assert.Equal(100 + i, saved.Coins);
            Assert.Equal(players[i], saved.Players);
        }
        // The temporary file beside the record holds the save before the last one.
        GameData spare = GameDataFile.Read(_run.RecordPath + ".tmp")!;
        // Each round saves twice, first for Players and then for Coins. The last save but one
        // therefore already held the third array, but still the 101 coins of the round before.
        Assert.Equal(101, spare.Coins);
        Assert.Equal(players[2], spare.Players);

        _run.Restart();
        GData second = _run.CreateStore();

        Assert.Equal(102, second.Coins.Value);
        Assert.Equal(players[2], second.Players.Value);
        Assert.DoesNotContain(_run.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void FailedWriteKeepsTheFileAndTheNewValue()
    {
        GData store = _run.CreateStore();
        store.Coins.Value = 30;
        byte[] file = File.ReadAllBytes(_run.RecordPath);
        // A folder takes the place of the spare temporary file, so the new record cannot be written.
        File.Delete(_run.RecordPath + ".tmp");
        Directory.CreateDirectory(_run.RecordPath + ".tmp");

        store.Coins.Value = 75;

        // The failure reaches the caller only as a log line: memory holds 75 while the file still
        // holds 30.
        Assert.Equal(75, store.Coins.Value);
        Assert.Equal(file, File.ReadAllBytes(_run.RecordPath));
        Assert.Contains(_run.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[GData] Could not save the profile"));
    }

    /// <summary>
    /// What a first start writes. Fields not named here keep the defaults of GameData.
    /// </summary>
    private static GameData DefaultRecord() => new()
    {
        Total_Levels = 1, Total_Guns = 7, Snow_Played_Levels = 1, Gems = 10, Sound = 1f, Music = 1f,
        Controller = 1, Graphics = 1, Current_Mode = 1, Current_Env = 1,
    };

    /// <summary>
    /// Differs from the defaults only in the 1 in the first slot of rv and the outfit arrays.
    /// Players has no such slot and stays all zero.
    /// </summary>
    private static GameData ResetRecord()
    {
        GameData r = DefaultRecord();
        r.rv = [1, 0, 0, 0];
        r.caps = [1, 0, 0, 0, 0];
        r.glasses = [1, 0, 0, 0, 0];
        r.shirts = [1, 0, 0, 0, 0];
        r.trausers = [1, 0, 0, 0, 0];
        r.shoes = [1, 0, 0, 0, 0];
        return r;
    }
}
