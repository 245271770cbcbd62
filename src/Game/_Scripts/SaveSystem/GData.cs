using System.Reflection;
using Reelhaven.Engine;

/// <summary>
/// The player profile in memory, kept across scene loads. Every assignment of any value rewrites the
/// record file. At creation it loads the record, or resets the profile (and wipes every preference)
/// when no readable record exists.
/// </summary>
public sealed class GData : Behaviour
{
    private const string FirstTimeKey = "FirstTimeChecking";

    /// <summary>
    /// Set by a reset once the preferences are wiped, and taken away by the fishing game when it has
    /// retired its save: the one sign that missing preferences mean a reset and not damage.
    /// </summary>
    public const string ResetNoteKey = "ProfileReset";

    /// <summary>The live store, or null before one is created in this run.</summary>
    public static GData? Instance;

    public AutoSaveValue<int> First_Mode_Current_Levels = new(0);
    public AutoSaveValue<int> First_Mode_Played_Levels = new(1);
    public AutoSaveValue<int> Second_Mode_Current_Levels = new(0);
    public AutoSaveValue<int> Second_Mode_Played_Levels = new(1);
    public AutoSaveValue<int> Total_Players = new(7);
    public AutoSaveValue<int> Current_Player = new(0);
    public AutoSaveValue<int> Current_Mode = new(1);
    public AutoSaveValue<int> Current_Env = new(1);
    public AutoSaveValue<int> Current_Gun = new(0);
    public AutoSaveValue<int> Current_Cap = new(0);
    public AutoSaveValue<int> Current_Glasses = new(0);
    public AutoSaveValue<int> Current_Shirt = new(0);
    public AutoSaveValue<int> Current_Trauser = new(0);
    public AutoSaveValue<int> Current_Shoe = new(0);
    public AutoSaveValue<int> Coins = new(0);
    public AutoSaveValue<int> Gems = new(10);
    public AutoSaveValue<float> Sound = new(1f);
    public AutoSaveValue<float> Music = new(1f);
    public AutoSaveValue<int> Graphics = new(1);
    public AutoSaveValue<int> Controller = new(1);
    public AutoSaveValue<bool> isTutRun = new(false);
    public AutoSaveValue<bool> IsAllGunsPurchased = new(false);
    public AutoSaveValue<bool> IsAllLevelsPurchased = new(false);
    public AutoSaveValue<bool> IsEveryThingPurchased = new(false);
    public AutoSaveValue<bool> RemoveAds = new(false);
    public AutoSaveValue<int[]> Players = new(new int[2]);
    public AutoSaveValue<int[]> rv = new(new int[4]);
    public AutoSaveValue<int[]> caps = new(new int[5]);
    public AutoSaveValue<int[]> glasses = new(new int[5]);
    public AutoSaveValue<int[]> shirts = new(new int[5]);
    public AutoSaveValue<int[]> trausers = new(new int[5]);
    public AutoSaveValue<int[]> shoes = new(new int[5]);

    /// <summary>Real seconds between tries while the record cannot be written.</summary>
    public const float SaveRetrySeconds = 5f;

    // Load and reset assign many values and write the record once at the end.
    private bool _saveHeld;
    private float _retryAt;

    /// <summary>
    /// True while the last write of the record failed: the values in memory are newer than the file.
    /// The write is tried again every <see cref="SaveRetrySeconds"/> and at the next change; only the
    /// first failure of a run of them is logged.
    /// </summary>
    public bool SaveFailing { get; private set; }

    protected override void Awake()
    {
        if (Instance.IsAlive())
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        InstallAutoSave();

        // Without the marker the defaults are written, but never over a readable record: the
        // preferences and the record are separate files, and losing only the former must not cost
        // the player the profile.
        if (!Prefs.HasKey(FirstTimeKey))
        {
            if (!HasReadableRecord())
            {
                SaveSystem.SetAsideUnreadable();
                SaveGameData();
            }
            Prefs.SetInt(FirstTimeKey, 1);
        }
        LoadGameData();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Writes the record now; false when that failed (see <see cref="SaveFailing"/>).</summary>
    public bool SaveGameData()
    {
        bool saved = SaveSystem.GameData(this, reportFailure: !SaveFailing);
        if (saved && SaveFailing) Log.Info("[GData] The profile is saved again.");
        SaveFailing = !saved;
        if (!saved) _retryAt = Time.UnscaledElapsed + SaveRetrySeconds;
        return saved;
    }

    protected override void Update()
    {
        if (SaveFailing && Time.UnscaledElapsed >= _retryAt) SaveGameData();
    }

    /// <summary>Loads the record into the values (outfit values excepted), or resets when there is none.</summary>
    public void LoadGameData()
    {
        Log.Info("Game data loaded");
        GameData? data = SaveSystem.LoadGameData();
        if (data is null)
        {
            Log.Warning("[GData] Save file not found or corrupted, resetting to defaults.");
            SaveSystem.SetAsideUnreadable();
            ResetData();
            return;
        }

        _saveHeld = true;
        try
        {
            First_Mode_Played_Levels.Value = data.Total_Levels;
            IsAllGunsPurchased.Value = data.IsAllGunsPurchased;
            IsAllLevelsPurchased.Value = data.IsAllLevelsPurchased;
            IsEveryThingPurchased.Value = data.IsEveryThingPurchased;
            RemoveAds.Value = data.RemoveAds;
            Total_Players.Value = data.Total_Guns;
            Current_Gun.Value = data.Current_Gun;
            First_Mode_Current_Levels.Value = data.Jungle_Current_Levels;
            Second_Mode_Current_Levels.Value = data.Online_Current_Level;
            Second_Mode_Played_Levels.Value = data.Snow_Played_Levels;
            Coins.Value = data.Coins;
            Gems.Value = data.Gems;
            Sound.Value = LoadedVolume(data.Sound);
            Music.Value = LoadedVolume(data.Music);
            Controller.Value = data.Controller;
            Graphics.Value = data.Graphics;
            Current_Mode.Value = data.Current_Mode;
            Current_Env.Value = data.Current_Env;
            Current_Player.Value = data.Current_Player;
            isTutRun.Value = data.isTutRun;
            Players.Value = (int[])data.Players.Clone();
            rv.Value = (int[])data.rv.Clone();
        }
        finally
        {
            _saveHeld = false;
        }
        SaveGameData();
    }

    /// <summary>
    /// Puts every value back to its reset value (<see cref="Total_Players"/> keeps its value), writes the
    /// record, deletes every preference, and sets the first-start marker and <see cref="ResetNoteKey"/>.
    /// </summary>
    public void ResetData()
    {
        _saveHeld = true;
        try
        {
            First_Mode_Current_Levels.Value = 0;
            First_Mode_Played_Levels.Value = 1;
            Second_Mode_Current_Levels.Value = 0;
            Second_Mode_Played_Levels.Value = 1;
            Current_Player.Value = 0;
            Current_Mode.Value = 1;
            Current_Env.Value = 1;
            Current_Gun.Value = 0;
            Current_Cap.Value = 0;
            Current_Glasses.Value = 0;
            Current_Shirt.Value = 0;
            Current_Trauser.Value = 0;
            Current_Shoe.Value = 0;
            Coins.Value = 0;
            Gems.Value = 10;
            Sound.Value = 1f;
            Music.Value = 1f;
            Graphics.Value = 1;
            Controller.Value = 1;
            isTutRun.Value = false;
            IsAllGunsPurchased.Value = false;
            IsAllLevelsPurchased.Value = false;
            IsEveryThingPurchased.Value = false;
            RemoveAds.Value = false;
            Players.Value = new int[Players.Value.Length];
            rv.Value = FirstItemOwned(rv.Value.Length);
            caps.Value = FirstItemOwned(caps.Value.Length);
            glasses.Value = FirstItemOwned(glasses.Value.Length);
            shirts.Value = FirstItemOwned(shirts.Value.Length);
            trausers.Value = FirstItemOwned(trausers.Value.Length);
            shoes.Value = FirstItemOwned(shoes.Value.Length);
        }
        finally
        {
            _saveHeld = false;
        }
        SaveGameData();
        Prefs.DeleteAll();
        Prefs.SetInt(FirstTimeKey, 1);
        Prefs.SetInt(ResetNoteKey, 1);
    }

    /// <summary>Sets one element through a copy of the array, so that the change is saved.</summary>
    public void SetArrayValue<T>(AutoSaveValue<T[]> arrayValue, int index, T value)
    {
        T[] copy = (T[])arrayValue.Value.Clone();
        if ((uint)index >= (uint)copy.Length)
        {
            Log.Error($"[GData] SetArrayValue: index {index} is outside an array of {copy.Length}.");
            return;
        }
        copy[index] = value;
        arrayValue.Value = copy;
    }

    // A muted volume comes back at full volume.
    private static float LoadedVolume(float stored) => stored <= 0.0001f ? 1f : stored;

    // An array loaded from a file may be empty; then there is no first item to mark.
    private static int[] FirstItemOwned(int length)
    {
        var array = new int[length];
        if (length > 0)
        {
            array[0] = 1;
        }
        return array;
    }

    private static bool HasReadableRecord()
    {
        try
        {
            return GameDataFile.Read(SaveSystem.FilePath) is not null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // Every AutoSaveValue<T> field of the store saves on assignment, so a value added later needs no code here.
    private void InstallAutoSave()
    {
        Action save = AutoSave;
        foreach (FieldInfo field in typeof(GData).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            Type type = field.FieldType;
            if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(AutoSaveValue<>))
            {
                continue;
            }
            object? value = field.GetValue(this);
            if (value is not null)
            {
                var listeners = (List<Action>)type.GetField(nameof(AutoSaveValue<int>.OnValueChanged))!.GetValue(value)!;
                listeners.Add(save);
            }
        }
    }

    private void AutoSave()
    {
        if (!_saveHeld)
        {
            SaveGameData();
        }
    }
}
