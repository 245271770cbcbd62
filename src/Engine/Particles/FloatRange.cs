namespace Reelhaven.Engine;

/// <summary>A particle start value: a constant, or uniformly random between two bounds for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant) : this(constant, constant) { }

    public bool IsConstant => Min == Max;

    /// <summary>The larger bound (what the longest particle life is, for instance).</summary>
    public float Largest => MathF.Max(Min, Max);

    public float Evaluate(SeededRandom random) => IsConstant ? Min : random.Range(Min, Max);

    public static implicit operator FloatRange(float constant) => new(constant);
}
