using System.Globalization;
using System.Text.Json;

namespace Reelhaven.Engine;

/// <summary>
/// Typed key-value preferences (int, float, string) kept in one JSON file, by convention
/// <see cref="FileName"/> in the data folder. Loaded at construction, written only by <see cref="Save"/>. Never throws for file
/// trouble: an unreadable file is set aside and the store starts empty; a failed save keeps the values
/// in memory. Main thread only.
/// </summary>
/// <remarks>
/// File shape: <c>{"ints":{..},"floats":{..},"strings":{..}}</c>. A key lives in one section only.
/// Non-finite floats are stored as the strings "NaN", "Infinity" and "-Infinity".
/// </remarks>
public sealed class Preferences
{
    public const string FileName = "prefs.json";
    public const string CorruptSuffix = ".corrupt";

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;

    /// <param name="filePath">The preferences file, usually <c>Path.Combine(dataFolder, Preferences.FileName)</c>.</param>
    /// <param name="log">Receives the warning for an unreadable file and errors for failed saves.</param>
    public Preferences(string filePath, Logger log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when the values differ from what was last loaded or saved.</summary>
    public bool Dirty { get; private set; }

    public int Count => _values.Count;

    /// <summary>
    /// True when the file could not be read at construction (it was set aside and the store started
    /// empty), until <see cref="DeleteAll"/> empties the store on purpose. Missing keys then mean
    /// damage, not a wipe.
    /// </summary>
    public bool LoadFailed { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(Key(key));

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? throw new ArgumentNullException(nameof(value))));

    public void DeleteKey(string key)
    {
        if (_values.Remove(Key(key))) Dirty = true;
    }

    public void DeleteAll()
    {
        LoadFailed = false;
        if (_values.Count == 0) return;
        _values.Clear();
        Dirty = true;
    }

    /// <summary>Writes the file atomically when something changed. Returns false (and logs an error) when writing failed.</summary>
    public bool Save()
    {
        if (!Dirty) return true;
        try
        {
            AtomicFile.Write(FilePath, WriteJson);
            Dirty = false;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Error($"Preferences: could not save {FilePath}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    private static string Key(string key) => key ?? throw new ArgumentNullException(nameof(key));

    private void Set(string key, PreferenceValue value)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_values, Key(key), out bool existed);
        if (existed && slot.Equals(value)) return;
        slot = value;
        Dirty = true;
    }

    private void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        WriteSection(w, IntsSection, PreferenceKind.Int);
        WriteSection(w, FloatsSection, PreferenceKind.Float);
        WriteSection(w, StringsSection, PreferenceKind.String);
        w.WriteEndObject();
    }

    private void WriteSection(Utf8JsonWriter w, string name, PreferenceKind kind)
    {
        w.WriteStartObject(name);
        foreach (var (key, v) in _values)
        {
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int: w.WriteNumber(key, v.Int); break;
                case PreferenceKind.Float:
                    if (float.IsFinite(v.Float)) w.WriteNumber(key, v.Float);
                    else w.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString(key, v.String); break;
            }
        }
        w.WriteEndObject();
    }

    private void Load()
    {
        // Whatever keeps the file from being read (bad bytes, a folder in its place, no permission),
        // the store starts empty and the file is set aside, so the next save does not destroy it.
        string? problem;
        try
        {
            if (StoreFile.IsLink(FilePath)) problem = "a symbolic link stands in its place, which is not followed";
            else if (Directory.Exists(FilePath)) problem = "a folder stands in its place";
            else if (!File.Exists(FilePath)) return;
            else problem = Parse(StoreFile.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = e.Message;
        }

        if (problem is null) return;
        _values.Clear();
        LoadFailed = true;
        SetAsideFile(problem);
    }

    /// <summary>Fills the store; returns what is wrong with the file, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "the root is not an object";
        foreach (var section in root.EnumerateObject())
        {
            PreferenceKind kind = section.Name switch
            {
                IntsSection => PreferenceKind.Int,
                FloatsSection => PreferenceKind.Float,
                StringsSection => PreferenceKind.String,
                _ => (PreferenceKind)255,
            };
            if ((byte)kind == 255) return $"unknown section \"{section.Name}\"";
            if (section.Value.ValueKind != JsonValueKind.Object) return $"section \"{section.Name}\" is not an object";
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (!TryRead(entry.Value, kind, out var value)) return $"\"{entry.Name}\" is not a valid {section.Name} value";
                if (!_values.TryAdd(entry.Name, value)) return $"key \"{entry.Name}\" appears twice";
            }
        }
        return null;
    }

    private static bool TryRead(JsonElement e, PreferenceKind kind, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case PreferenceKind.Int:
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return false;
                value = PreferenceValue.Of(i);
                return true;
            case PreferenceKind.Float:
                float f;
                if (e.ValueKind == JsonValueKind.Number) { if (!e.TryGetSingle(out f)) return false; }
                else if (e.ValueKind != JsonValueKind.String || !TryParseNonFinite(e.GetString(), out f)) return false;
                value = PreferenceValue.Of(f);
                return true;
            default:
                if (e.ValueKind != JsonValueKind.String) return false;
                value = PreferenceValue.Of(e.GetString()!);
                return true;
        }
    }

    private static bool TryParseNonFinite(string? s, out float f)
    {
        f = s switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return s is "NaN" or "Infinity" or "-Infinity";
    }

    private void SetAsideFile(string problem)
    {
        try
        {
            string aside = SetAside.Move(FilePath, CorruptSuffix);
            _log.Warning($"Preferences: {FilePath} is unreadable ({problem}); starting empty, the file is kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences: {FilePath} is unreadable ({problem}); starting empty; could not set it aside: {e.Message}");
        }
    }
}
