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

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true };

    public static string Path => System.IO.Path.Combine(Runtime.Current.DataFolder, FileName);

    private static string TempPath => Path + AtomicFile.TempSuffix;

    /// <summary>A save exists: the file, or the temporary file of a write that was cut short (see <see cref="Load"/>).</summary>
    public static bool Exists => File.Exists(Path) || File.Exists(TempPath);

    /// <summary>
    /// The saved record, or null when there is none, it is damaged, or it comes from a newer format.
    /// When only the temporary file of an interrupted write is there and it reads whole, it becomes the save.
    /// </summary>
    public static SaveData? Load()
    {
        try
        {
            string path = Path;
            if (File.Exists(path)) return Parse(File.ReadAllText(path));

            string tmp = TempPath;
            if (!File.Exists(tmp)) return null;
            SaveData? recovered = Parse(File.ReadAllText(tmp));
            if (recovered is not null)
            {
                File.Move(tmp, path);
                Log.Warning("[Fishing] Recovered the save from an interrupted write.");
            }
            return recovered;
        }
        catch (Exception e)
        {
            Log.Warning("[Fishing] Load failed: " + e.Message);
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

    /// <summary>Deletes the save, and the temporary file of an interrupted write so it cannot come back.</summary>
    public static bool Delete()
    {
        try
        {
            if (File.Exists(Path)) File.Delete(Path);
            if (File.Exists(TempPath)) File.Delete(TempPath);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("[Fishing] Delete failed: " + e.Message);
            return false;
        }
    }

    private static SaveData? Parse(string text)
    {
        SaveData? data = JsonSerializer.Deserialize<SaveData>(text, Json);
        if (data is null)
        {
            Log.Warning("[Fishing] Save file could not be parsed; starting fresh.");
            return null;
        }
        if (data.version > SaveData.CurrentVersion)
        {
            Log.Warning("[Fishing] Save is from a newer build (v" + data.version + "); ignoring it rather than mangling it.");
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
}
