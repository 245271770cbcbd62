using System.Text;
using System.Text.Json;
using Reelhaven.Engine;

namespace Reelhaven.Sdk;

/// <summary>
/// The desktop's analytics sink: every event sent to an analytics service becomes one JSON line of
/// <see cref="FileName"/> in the data folder (time, destination, name, parameters). Each line goes
/// out in one write and is flushed to the system at once, so the file never ends in half a line of
/// ours; it is not forced to the disk (a millisecond an event, for events nothing depends on). A file
/// that does end in half a line (a crash mid-write) gets a line break before the next event, so the
/// event is not swallowed by the torn line. A link at the file's name is refused, never followed.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private readonly string _path;
    private readonly IClock _clock;
    private readonly Logger _log;
    // A line break, then the event's line: the break goes out only after a torn last line.
    private readonly MemoryStream _line = new(256);
    private readonly byte[] _last = new byte[1];
    // The file ends in a line break of ours: looked at on the first write and after a failed one only,
    // since every write that succeeds ends a whole line.
    private bool _endsClean;
    private bool _warned;

    public AnalyticsLog(string dataFolder, IClock clock, Logger log)
    {
        _path = System.IO.Path.Combine(dataFolder, FileName);
        _clock = clock;
        _log = log;
    }

    public string Path => _path;

    /// <summary>Appends one event; a failed write is reported once and the event is dropped.</summary>
    /// <param name="destination">The service the event went to, such as "appServices".</param>
    /// <param name="parameters">Names with string, whole-number, floating-point or boolean values, in order.</param>
    public void Append(string destination, string name, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        _line.SetLength(0);
        _line.WriteByte((byte)'\n');
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("destination", destination);
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (KeyValuePair<string, object?> p in parameters) WriteValue(json, p.Key, p.Value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        _line.WriteByte((byte)'\n');
        try
        {
            using FileStream file = StoreFile.OpenAppend(_path);
            int start = _endsClean || EndsInLineBreak(file) ? 1 : 0;
            _endsClean = false;
            file.Write(_line.GetBuffer(), start, (int)_line.Length - start);
            file.Flush();
            _endsClean = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            _log.Warning($"Analytics events cannot be written to {_path} ({e.Message}); they are dropped.");
        }
    }

    // True for an empty file too. Leaves the position at the end.
    private bool EndsInLineBreak(FileStream file)
    {
        long length = file.Length;
        if (length == 0) return true;
        file.Position = length - 1;
        bool clean = file.Read(_last, 0, 1) == 1 && _last[0] == (byte)'\n';
        file.Position = length;
        return clean;
    }

    private static void WriteValue(Utf8JsonWriter json, string name, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(name); break;
            case bool b: json.WriteBoolean(name, b); break;
            case long l: json.WriteNumber(name, l); break;
            case int i: json.WriteNumber(name, i); break;
            case double d when double.IsFinite(d): json.WriteNumber(name, d); break;
            case float f when float.IsFinite(f): json.WriteNumber(name, f); break;
            default: json.WriteString(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
