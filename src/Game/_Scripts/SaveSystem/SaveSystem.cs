using Reelhaven.Engine;

/// <summary>The profile record file "GameData.fun" in the data folder: write a store's snapshot, load a record.</summary>
public static class SaveSystem
{
    public const string FileName = "GameData.fun";

    /// <summary>Appended to the name of a record that could not be read when it is set aside.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>The record file's full path.</summary>
    public static string FilePath => Path.Combine(Runtime.Current.DataFolder, FileName);

    /// <summary>
    /// Writes a snapshot of <paramref name="data"/> over the file; false when that failed. A failure
    /// leaves the old file as it was, is logged as an error when <paramref name="reportFailure"/> is set,
    /// and never reaches the caller.
    /// </summary>
    public static bool GameData(GData data, bool reportFailure = true)
    {
        string path = FilePath;
        try
        {
            GameDataFile.Write(path, new global::GameData(data));
            return true;
        }
        catch (Exception e)
        {
            if (reportFailure) Log.Error($"[GData] Could not save the profile to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The record in the file, or null when the file is missing (logged as an error), damaged, or holds
    /// another type. The path is logged first.
    /// </summary>
    public static global::GameData? LoadGameData()
    {
        string path = FilePath;
        Log.Info(path);
        if (!StoreFile.Exists(path))
        {
            Log.Error("File Path Doest not Exist" + path);
            return null;
        }
        try
        {
            return GameDataFile.Read(path);
        }
        catch (Exception)
        {
            // Any unreadable file means no record; the store logs and resets.
            return null;
        }
    }

    /// <summary>
    /// Moves a record file that holds no readable record (or a link in its place) out of the way, with
    /// one warning naming the copy. Called before the defaults are written: that write would swap the
    /// damaged file into the spare, which the next save overwrites.
    /// </summary>
    public static void SetAsideUnreadable()
    {
        string path = FilePath;
        if (!StoreFile.Exists(path)) return;
        string problem = StoreFile.IsLink(path) ? "is a symbolic link, which is not followed" : "cannot be read";
        try
        {
            Log.Warning($"[GData] The profile record {path} {problem}; it is kept as {SetAside.Move(path, CorruptSuffix)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[GData] The profile record {path} {problem} and could not be set aside ({e.Message}); the next save replaces it.");
        }
    }
}
