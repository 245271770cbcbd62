using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// One step of a <see cref="UiDrawList"/>, drawn in list order. Triangles name a span of vertices and a
/// texture (null draws flat colour). Text names a string whose line box has its top-left corner at
/// <see cref="Position"/> (screen pixels, y up), a font size in pixels and a rotation in degrees
/// (counter-clockwise). Both are cut to <see cref="Clip"/> when <see cref="HasClip"/>.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    Texture2D? Texture,
    int FirstVertex,
    int VertexCount,
    string? Text,
    Vector2 Position,
    float FontSize,
    Color Color,
    float Rotation,
    bool HasClip,
    Rect Clip);
