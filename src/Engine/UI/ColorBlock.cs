namespace Reelhaven.Engine;

/// <summary>
/// Tints a widget multiplies into its target graphic in each state, and the real-time seconds a change
/// of state takes to blend from one tint to the next (0 switches at once).
/// </summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public float FadeDuration { get; init; }

    public static ColorBlock Default => new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
