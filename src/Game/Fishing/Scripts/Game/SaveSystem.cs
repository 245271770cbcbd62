using System.Globalization;
using System.Text.Json;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The fishing save, "fishing_save.json" in the data folder: one JSON object of <see cref="SaveData"/>.
/// File trouble never reaches the caller; it is logged as a warning and the game runs on fresh.
/// </summary>
public static class SaveSystem
{
    public const string FileName = "fishing_save.json";

    /// <summary>Appended to the name of a save that could not be read when it is set aside.</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>Appended to the name of a save from a newer format when it is set aside.</summary>
    public const string NewerSuffix = ".newer";

    /// <summary>Appended to the name of a save that a profile reset retired.</summary>
    public const string ResetSuffix = ".reset";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true };

    public static string Path => System.IO.Path.Combine(Runtime.Current.DataFolder, FileName);

    private static string TempPath => Path + AtomicFile.TempSuffix;

    /// <summary>A save exists: the file, or the temporary file of a write that was cut short (see <see cref="Load"/>).</summary>
    public static bool Exists => StoreFile.Exists(Path) || StoreFile.Exists(TempPath);

    /// <summary>
    /// The saved record, or null when there is none, it is damaged, or it comes from a newer format.
    /// When only the temporary file of an interrupted write is there and it reads whole, it becomes the save.
    /// A save that is refused is set aside (<see cref="UnreadableSuffix"/>, <see cref="NewerSuffix"/>)
    /// before the next save can replace it, and the warning says where it went.
    /// </summary>
    public static SaveData? Load()
    {
        // The file a refusal sets aside; none for the temporary file of a cut-short write, which is not
        // progress (the next save replaces it).
        string? refused = Path;
        try
        {
            if (StoreFile.IsLink(refused)) throw new IOException("a symbolic link stands in its place, which is not followed");
            if (Directory.Exists(refused)) throw new IOException("a folder stands in its place");
            if (File.Exists(refused)) return Parse(StoreFile.ReadAllText(refused), refused);

            refused = null;
            string tmp = TempPath;
            if (!File.Exists(tmp) || StoreFile.IsLink(tmp)) return null;
            SaveData? recovered = Parse(StoreFile.ReadAllText(tmp), refused);
            if (recovered is not null)
            {
                File.Move(tmp, Path);
                Log.Warning("[Fishing] Recovered the save from an interrupted write.");
            }
            return recovered;
        }
        catch (Exception e)
        {
            string note = SetAsideNote(refused, UnreadableSuffix);
            string reason = note.Length == 0 || e.Message.EndsWith('.') ? e.Message : e.Message + ".";
            Log.Warning("[Fishing] Load failed: " + reason + note);
            return null;
        }
    }

    /// <summary>Stamps the record with the format version and the time, then replaces the file in one step.</summary>
    public static bool Save(SaveData? data)
    {
        if (data is null) return false;
        try
        {
            data.version = SaveData.CurrentVersion;
            data.savedAtUtc = Runtime.Current.Clock.UtcNow.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);
            AtomicFile.WriteAllText(Path, JsonSerializer.Serialize(data, Json));
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("[Fishing] Save failed: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Moves the save, and the temporary file of an interrupted write, out of the way under
    /// <see cref="ResetSuffix"/>, so the next load starts fresh with a copy kept; returns the sentence
    /// that says where each went. What cannot be moved stays in place: losing the progress is worse.
    /// </summary>
    public static string Retire()
    {
        string note = "";
        foreach (string path in new[] { Path, TempPath })
        {
            if (!StoreFile.Exists(path)) continue;
            try
            {
                note += " The old save is kept as " + SetAside.Move(path, ResetSuffix) + ".";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                note += " " + path + " could not be set aside (" + e.Message + ") and stays.";
            }
        }
        return note;
    }

    /// <summary>Deletes the save, and the temporary file of an interrupted write so it cannot come back.</summary>
    public static bool Delete()
    {
        try
        {
            if (StoreFile.Exists(Path)) File.Delete(Path);
            if (StoreFile.Exists(TempPath)) File.Delete(TempPath);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("[Fishing] Delete failed: " + e.Message);
            return false;
        }
    }

    // Null and a warning for a file that is not a usable save; that file (when it is the save) is set aside.
    private static SaveData? Parse(string text, string? refused)
    {
        SaveData? data = JsonSerializer.Deserialize<SaveData>(text, Json);
        if (data is null)
        {
            Log.Warning("[Fishing] Save file could not be parsed; starting fresh." + SetAsideNote(refused, UnreadableSuffix));
            return null;
        }
        if (data.version > SaveData.CurrentVersion)
        {
            Log.Warning("[Fishing] Save is from a newer build (v" + data.version + "); ignoring it rather than mangling it."
                + SetAsideNote(refused, NewerSuffix));
            return null;
        }
        data.savedAtUtc ??= "";
        // A hand-edited or overflowing number reads as infinity; such a position would leave the world.
        if (data.hasPosition && !(float.IsFinite(data.posX) && float.IsFinite(data.posY) && float.IsFinite(data.posZ) && float.IsFinite(data.yaw)))
        {
            data.hasPosition = false;
        }
        return data;
    }

    // Moves the refused save out of the next save's way; the sentence ends the warning.
    private static string SetAsideNote(string? path, string suffix)
    {
        if (path is null) return "";
        try
        {
            return " The file is kept as " + SetAside.Move(path, suffix) + ".";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return " It could not be set aside (" + e.Message + ") and the next save replaces it.";
        }
    }
}
