namespace Reelhaven.Engine;

/// <summary>A particle start colour: a constant, or a random blend between two colours for each particle.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public ColorRange(Color constant) : this(constant, constant) { }

    public Color Evaluate(SeededRandom random) => Min == Max ? Min : Color.LerpUnclamped(Min, Max, random.Value);

    public static implicit operator ColorRange(Color constant) => new(constant);
}
