using System.Globalization;
using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Timed key, mouse and pointer events read from a text file and fed before each frame. One event a
/// line, <c>SECONDS WHAT ...</c>, seconds of real time from the first frame; <c>#</c> starts a comment:
/// <code>
/// 0.5  key W down          # also: up, tap (down for one frame)
/// 2    key W up
/// 2.2  button left click   # left, right or middle; down, up or click
/// 3    pointer 640 360     # the pointer to window pixels, from the top left
/// 3.5  look 120 -40        # mouse movement in pixels, right and down
/// 4    scroll 1
/// 60   restart             # the open scene loads afresh, time running
/// </code>
/// Key names are those of <see cref="Key"/> (W, Space, LeftShift, Escape, Alpha1, ...).
/// </summary>
public sealed class InputScript : IInputFeed
{
    private readonly ScriptedInput[] _events;
    private readonly List<ScriptedInput> _releaseNext = new(4);
    private int _next;
    private double _start = double.NaN;

    public InputScript(IEnumerable<ScriptedInput> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        // In time order; events of one moment keep the order they were given in.
        _events = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Seconds).ThenBy(p => p.i).Select(p => p.e).ToArray();
    }

    public IReadOnlyList<ScriptedInput> Events => _events;

    /// <summary>True once every event has been fed.</summary>
    public bool Done => _next >= _events.Length && _releaseNext.Count == 0;

    /// <summary>Reads a script file; null with a one-line reason (naming the line) when it cannot be used.</summary>
    public static InputScript? Load(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read {path}: {e.Message.TrimEnd('.')}";
            return null;
        }
        InputScript? script = Parse(text, out error);
        if (error is not null) error = $"{path}: {error}";
        return script;
    }

    /// <summary>Parses script text; null with a one-line reason naming the line when it is not valid.</summary>
    public static InputScript? Parse(string text, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<ScriptedInput>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            string[] w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            string? problem = ParseLine(w, out ScriptedInput e);
            if (problem is not null)
            {
                error = $"line {n + 1}: {problem}";
                return null;
            }
            events.Add(e);
        }
        error = null;
        return new InputScript(events);
    }

    public void Feed(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        double now = runtime.Clock.RealSeconds;
        if (double.IsNaN(_start)) _start = now;
        double t = now - _start;
        InputState input = runtime.Input;

        // A tap or click from the last frame lets go now, after being down for one frame.
        foreach (ScriptedInput held in _releaseNext)
        {
            if (held.Kind == ScriptedInputKind.KeyTap) input.SetKey(held.Key, false);
            else input.SetMouseButton(held.Button, false);
        }
        _releaseNext.Clear();

        while (_next < _events.Length && _events[_next].Seconds <= t)
        {
            Apply(runtime, _events[_next++]);
        }
    }

    /// <summary>Loads the open scene afresh with time running, as a restart from the pause menu does.</summary>
    public static void RestartScene(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Time.Scale = 1f;
        runtime.Scenes.LoadScene(runtime.Scenes.ActiveScene.Name);
    }

    private void Apply(Runtime runtime, in ScriptedInput e)
    {
        InputState input = runtime.Input;
        switch (e.Kind)
        {
            case ScriptedInputKind.KeyDown: input.SetKey(e.Key, true); break;
            case ScriptedInputKind.KeyUp: input.SetKey(e.Key, false); break;
            case ScriptedInputKind.KeyTap:
                input.SetKey(e.Key, true);
                _releaseNext.Add(e);
                break;
            case ScriptedInputKind.ButtonDown: input.SetMouseButton(e.Button, true); break;
            case ScriptedInputKind.ButtonUp: input.SetMouseButton(e.Button, false); break;
            case ScriptedInputKind.ButtonClick:
                input.SetMouseButton(e.Button, true);
                _releaseNext.Add(e);
                break;
            case ScriptedInputKind.Pointer:
                input.SetMousePosition(new Vector2(e.Amount.X, runtime.Platform.ScreenHeight - e.Amount.Y));
                break;
            case ScriptedInputKind.Look: input.AddMouseDelta(new Vector2(e.Amount.X, -e.Amount.Y)); break;
            case ScriptedInputKind.Scroll: input.AddScroll(e.Amount.X); break;
            case ScriptedInputKind.Restart: RestartScene(runtime); break;
        }
    }

    private static string? ParseLine(string[] w, out ScriptedInput e)
    {
        e = default;
        if (!double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds) || seconds < 0)
            return $"'{w[0]}' is not a time in seconds";
        string what = w.Length > 1 ? w[1] : "";
        switch (what)
        {
            case "key":
                if (w.Length != 4) return "a key event is: SECONDS key NAME down|up|tap";
                if (!Enum.TryParse(w[2], ignoreCase: false, out Key key) || key is Key.None or Key.Count || !Enum.IsDefined(key) || int.TryParse(w[2], out _))
                    return $"unknown key '{w[2]}'";
                ScriptedInputKind? keyKind = w[3] switch { "down" => ScriptedInputKind.KeyDown, "up" => ScriptedInputKind.KeyUp, "tap" => ScriptedInputKind.KeyTap, _ => null };
                if (keyKind is null) return $"a key goes down, up or tap, not '{w[3]}'";
                e = new ScriptedInput(seconds, keyKind.Value, Key: key);
                return null;
            case "button":
                if (w.Length != 4) return "a button event is: SECONDS button left|right|middle down|up|click";
                int button = w[2] switch { "left" => 0, "right" => 1, "middle" => 2, _ => -1 };
                if (button < 0) return $"unknown button '{w[2]}'";
                ScriptedInputKind? buttonKind = w[3] switch { "down" => ScriptedInputKind.ButtonDown, "up" => ScriptedInputKind.ButtonUp, "click" => ScriptedInputKind.ButtonClick, _ => null };
                if (buttonKind is null) return $"a button goes down, up or click, not '{w[3]}'";
                e = new ScriptedInput(seconds, buttonKind.Value, Button: button);
                return null;
            case "pointer" or "look":
                if (w.Length != 4 || !Number(w[2], out float x) || !Number(w[3], out float y))
                    return $"a {what} event is: SECONDS {what} X Y, in pixels";
                e = new ScriptedInput(seconds, what == "pointer" ? ScriptedInputKind.Pointer : ScriptedInputKind.Look, Amount: new Vector2(x, y));
                return null;
            case "scroll":
                if (w.Length != 3 || !Number(w[2], out float amount)) return "a scroll event is: SECONDS scroll AMOUNT";
                e = new ScriptedInput(seconds, ScriptedInputKind.Scroll, Amount: new Vector2(amount, 0f));
                return null;
            case "restart":
                if (w.Length != 2) return "a restart takes nothing after it";
                e = new ScriptedInput(seconds, ScriptedInputKind.Restart);
                return null;
            default:
                return $"unknown event '{what}' (key, button, pointer, look, scroll or restart)";
        }
    }

    private static bool Number(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
