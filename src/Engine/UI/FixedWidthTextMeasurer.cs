namespace Reelhaven.Engine;

/// <summary>Every glyph half the font size wide, lines one font size high: deterministic layout with no font.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public static FixedWidthTextMeasurer Instance { get; } = new();

    public float Advance(char c, float fontSize) => fontSize * 0.5f;

    public float LineHeight(float fontSize) => fontSize;
}
