using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>A finger on the screen: its id (0 and up, stable while it stays down) and position in pixels from the bottom left.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
