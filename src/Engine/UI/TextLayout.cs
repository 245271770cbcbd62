/*
 * Turns a string into positioned runs in three passes, each reading lists the one before it
 * filled. Build calls Parse, which strips tags and records the remaining characters with their
 * source index and style; BreakLines then measures them and cuts them into lines; finally Build
 * walks the lines and emits one run per stretch of equal style. CaretAt reads only the finished
 * runs, so it answers for the latest Build. The working lists are fields reused by each Build, so
 * an instance holds one layout at a time.
 */
using System.Globalization;
using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Lays text out into runs: rich-text tags (<c>&lt;color=#rrggbb&gt;</c>, <c>#rrggbbaa</c>, a colour name,
/// <c>&lt;size=n&gt;</c>, and <c>&lt;b&gt;</c>/<c>&lt;i&gt;</c> which are accepted and drawn plain), word
/// wrapping at spaces (a word wider than the line breaks between letters), hard breaks at '\n', and
/// alignment in the rectangle. Tags it does not know stay as literal text.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<char> _chars = new(64);
    /// <summary>
    /// Source index of the character at the same position in _chars; with a three-character tag
    /// between 'a' and 'c', they hold 0 and 4.
    /// </summary>
    private readonly List<int> _source = new(64);
    private readonly List<int> _styleOf = new(64);
    /// <summary>
    /// Entry 0 is the base style and each accepted tag appends another, so neighbouring entries can
    /// be equal.
    /// </summary>
    private readonly List<(Color? Color, float Size)> _styles = new(4);
    private readonly List<float> _advance = new(64);
    /// <summary>
    /// End is exclusive. Width leaves out trailing spaces, though Start to End still covers them.
    /// </summary>
    private readonly List<(int Start, int End, float Width, float Height)> _lines = new(8);
    /// <summary>
    /// Holds the colours to return to, not the current one; null means no colour tag applies.
    /// </summary>
    private readonly List<Color?> _colorStack = new(4);
    private readonly List<float> _sizeStack = new(4);

    /// <summary>
    /// Cleared and refilled by each Build, so a caller that keeps the list sees its contents
    /// change.
    /// </summary>
    public readonly List<TextRun> Runs = new(8);

    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>Lays out <paramref name="text"/>; runs are placed for a rectangle of <paramref name="box"/> size.</summary>
    public void Build(string text, float fontSize, bool rich, bool wrap, Vector2 box, TextAnchor anchor, float lineSpacing, ITextMeasurer m)
    {
        Parse(text, fontSize, rich);
        BreakLines(wrap, box.X, fontSize, m);
        Runs.Clear();
        float total = 0f;
        foreach (var line in _lines) total += line.Height * lineSpacing;
        // The anchor's number is row times 3 plus column, so 4 is centred both ways. With a box
        // height of 100 and a total of 40 the middle row starts at y = 30; a total above the box
        // height makes y negative, and the text overflows equally at top and bottom.
        int row = (int)anchor / 3;
        int col = (int)anchor % 3;
        float y = row switch { 0 => 0f, 1 => (box.Y - total) * 0.5f, _ => box.Y - total };
        float widest = 0f;
        foreach (var line in _lines)
        {
            widest = MathF.Max(widest, line.Width);
            float x = col switch { 0 => 0f, 1 => (box.X - line.Width) * 0.5f, _ => box.X - line.Width };
            int i = line.Start;
            while (i < line.End)
            {
                int style = _styleOf[i];
                // An empty line never gets here: it adds no run but still moves y down.
                int j = i;
                float runWidth = 0f;
                while (j < line.End && _styleOf[j] == style) runWidth += _advance[j++];
                (Color? color, float size) = _styles[style];
                string piece = BuildString(i, j);
                // Runs sit on the line's bottom, so a smaller size lines up with larger text beside it.
                float top = y + line.Height - m.LineHeight(size);
                Runs.Add(new TextRun(piece, new Vector2(x, top), size, color, _source[i], runWidth));
                x += runWidth;
                i = j;
            }
            y += line.Height * lineSpacing;
        }
        Width = widest;
        Height = total;
    }

    /// <summary>Top-left (x right, y down from the box top) and height of a caret before source index <paramref name="index"/>.</summary>
    public bool CaretAt(int index, ITextMeasurer m, out Vector2 offset, out float height)
    {
        // Searching backwards finds the last run starting at or before the index. An index past
        // that run's text, such as one inside a following tag, is clamped to the run's end. With
        // no runs, or an index before the first, the result is false and the caller must place the
        // caret itself.
        for (int r = Runs.Count - 1; r >= 0; r--)
        {
            TextRun run = Runs[r];
            if (index < run.SourceStart) continue;
            int k = Math.Min(index - run.SourceStart, run.Text.Length);
            float x = run.Offset.X;
            for (int i = 0; i < k; i++) x += m.Advance(run.Text[i], run.FontSize);
            offset = new Vector2(x, run.Offset.Y);
            height = m.LineHeight(run.FontSize);
            return true;
        }
        offset = default;
        height = 0f;
        return false;
    }

    private string BuildString(int start, int end)
    {
        Span<char> buf = end - start <= 256 ? stackalloc char[end - start] : new char[end - start];
        for (int i = start; i < end; i++) buf[i - start] = _chars[i];
        return new string(buf);
    }

    private void Parse(string text, float fontSize, bool rich)
    {
        _chars.Clear();
        _source.Clear();
        _styleOf.Clear();
        _styles.Clear();
        _colorStack.Clear();
        _sizeStack.Clear();
        _styles.Add((null, fontSize));
        int style = 0;
        Color? color = null;
        float size = fontSize;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // An unclosed or rejected tag falls through: its '<' is kept as text and scanning
                // resumes at the next character.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), ref color, ref size))
                {
                    _styles.Add((color, size));
                    style = _styles.Count - 1;
                    i = close;
                    continue;
                }
            }
            // Dropping '\r' makes "\r\n" count as one break.
            if (c == '\r') continue;
            _chars.Add(c);
            _source.Add(i);
            _styleOf.Add(style);
        }
    }

    /// <summary>
    /// Changes color and size only when it returns true. The two stacks are independent, so colour
    /// and size tags may overlap without nesting; a closing tag with nothing open is rejected and
    /// stays visible.
    /// </summary>
    private bool TryTag(ReadOnlySpan<char> tag, ref Color? color, ref float size)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase))
            return true;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (_colorStack.Count == 0) return false;
            color = _colorStack[^1];
            _colorStack.RemoveAt(_colorStack.Count - 1);
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (_sizeStack.Count == 0) return false;
            size = _sizeStack[^1];
            _sizeStack.RemoveAt(_sizeStack.Count - 1);
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryColor(Unquote(tag[6..]), out Color c)) return false;
            _colorStack.Add(color);
            color = c;
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            // Written as !(s > 0f) so that NaN is rejected along with zero and negatives.
            if (!float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s > 0f) || float.IsInfinity(s))
                return false;
            _sizeStack.Add(size);
            size = s;
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
        => s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    private static bool TryColor(ReadOnlySpan<char> value, out Color c)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value.ToString(), out c);
        // A negative red marks an unknown name, which the return line turns into false.
        c = value.ToString().ToLowerInvariant() switch
        {
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "white" => Color.White,
            "black" => Color.Black,
            "yellow" => Color.Yellow,
            "cyan" => Color.Cyan,
            "magenta" => Color.Magenta,
            "grey" or "gray" => Color.Gray,
            "orange" => new Color(1f, 0.647f, 0f),
            _ => new Color(-1f, 0f, 0f),
        };
        return c.R >= 0f;
    }

    private void BreakLines(bool wrap, float width, float fontSize, ITextMeasurer m)
    {
        _advance.Clear();
        for (int i = 0; i < _chars.Count; i++) _advance.Add(_chars[i] == '\n' ? 0f : m.Advance(_chars[i], _styles[_styleOf[i]].Size));
        _lines.Clear();
        int start = 0;
        int lastSpace = -1;
        float x = 0f;
        int n = _chars.Count;
        for (int i = 0; i < n; i++)
        {
            char c = _chars[i];
            if (c == '\n')
            {
                AddLine(start, i, m, fontSize);
                start = i + 1;
                lastSpace = -1;
                x = 0f;
                continue;
            }
            // Spaces never trigger a wrap, so they may hang past the edge. Requiring i > start
            // leaves at least one character on each line, even when the width is narrower than a
            // letter.
            if (wrap && c != ' ' && x + _advance[i] > width && i > start)
            {
                // With advances of 10 and width 50, "abc defg" overflows at 'e': the line ends at
                // the space, start moves to 'd' and x is recounted as 10. Without a usable space
                // the break falls just before character i.
                int breakAt = lastSpace > start ? lastSpace : i;
                AddLine(start, breakAt, m, fontSize);
                start = breakAt;
                while (start < n && _chars[start] == ' ') start++;
                lastSpace = -1;
                x = 0f;
                for (int k = start; k < i; k++) x += _advance[k];
            }
            if (c == ' ') lastSpace = i;
            x += _advance[i];
        }
        AddLine(start, n, m, fontSize);
    }

    private void AddLine(int start, int end, ITextMeasurer m, float fontSize)
    {
        int visibleEnd = end;
        while (visibleEnd > start && _chars[visibleEnd - 1] == ' ') visibleEnd--;
        float w = 0f;
        float h = 0f;
        for (int i = start; i < visibleEnd; i++) w += _advance[i];
        for (int i = start; i < end; i++) h = MathF.Max(h, m.LineHeight(_styles[_styleOf[i]].Size));
        // Only an empty line still has zero height here. It takes the size in force at its '\n',
        // or the base size at the end of the text, so empty text is one line high.
        if (h == 0f) h = m.LineHeight(start < _styleOf.Count ? _styles[_styleOf[start]].Size : fontSize);
        // A '\n' ends the line but is not part of it.
        int last = end;
        if (last > start && last <= _chars.Count && last - 1 >= start && _chars[last - 1] == '\n') last--;
        _lines.Add((start, last, w, h));
    }
}
