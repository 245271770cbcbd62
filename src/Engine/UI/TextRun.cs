using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// A laid-out piece of text in one style: its top-left corner relative to the top-left of the text's
/// rectangle (x right, y down), its size, its colour from a tag (null: the text's colour), and where its
/// first character sits in the source string, and its length as the layout measured its letters.
/// </summary>
public readonly record struct TextRun(string Text, Vector2 Offset, float FontSize, Color? Color, int SourceStart, float Width);
