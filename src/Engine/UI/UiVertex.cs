using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>A UI triangle corner: screen pixels from the bottom left, texture coordinates (v up) and colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
