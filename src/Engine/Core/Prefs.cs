/*
 * Forwards static calls to the Preferences object of Runtime.Current and keeps no state of its
 * own. Until a Runtime has been constructed, its members throw InvalidOperationException. The
 * runtime also saves on pause and on quit, so Save is for writing in between.
 */
namespace Reelhaven.Engine;

/// <summary>The current runtime's key-value preferences, for game code.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up on each call, since Runtime.Current changes when another runtime is created or
    /// runs a frame.
    /// </summary>
    private static Preferences P => Runtime.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static void Save() => P.Save();

    /// <summary>The preferences file could not be read at start (see <see cref="Preferences.LoadFailed"/>).</summary>
    public static bool LoadFailed => P.LoadFailed;
}
