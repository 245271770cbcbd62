using System.Numerics;
using Raylib_cs;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// Text with the built-in font, for drawing after the 3D pass. Positions are window pixels from the
/// bottom-left corner (y up) and name the bottom-left corner of the text's line box.
/// </summary>
public static class DesktopText
{
    private const float SpacingPerSize = 0.1f;

    public static void Draw(string text, Vector2 position, float size, Color color)
    {
        float y = Raylib.GetScreenHeight() - position.Y - size;
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, new Vector2(position.X, y), size, size * SpacingPerSize, SceneRenderer.ToRl(color));
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> at <paramref name="size"/>.</summary>
    public static Vector2 Measure(string text, float size)
        => Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, size * SpacingPerSize);
}
