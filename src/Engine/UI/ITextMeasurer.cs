namespace Reelhaven.Engine;

/// <summary>Glyph metrics for text layout; the backend installs its font's, headless runs use <see cref="FixedWidthTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="c"/> at <paramref name="fontSize"/>, in the same units as the size.</summary>
    float Advance(char c, float fontSize);

    /// <summary>Height of one line at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
