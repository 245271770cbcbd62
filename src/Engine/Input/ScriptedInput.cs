using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>One timed event of an input script.</summary>
/// <param name="Seconds">Real seconds after the first frame.</param>
/// <param name="Key">The key, for key events.</param>
/// <param name="Button">0 left, 1 right, 2 middle, for button events.</param>
/// <param name="Amount">Pointer position (window pixels from the top left), look movement (pixels,
/// right and down) or scroll (x only).</param>
public readonly record struct ScriptedInput(double Seconds, ScriptedInputKind Kind, Key Key = Key.None, int Button = 0, Vector2 Amount = default);
