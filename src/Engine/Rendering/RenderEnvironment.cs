namespace Reelhaven.Engine;

/// <summary>Fog, ambient light and sky colours of one runtime; game code reaches them through <see cref="RenderSettings"/>.</summary>
public sealed class RenderEnvironment
{
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    public float FogDensity { get; set; } = 0.01f;
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>Light added to every lit surface.</summary>
    public Color AmbientLight { get; set; } = new(0.35f, 0.38f, 0.42f, 1f);

    /// <summary>Sky straight up.</summary>
    public Color SkyTopColor { get; set; } = new(0.25f, 0.45f, 0.8f, 1f);

    /// <summary>Sky at the horizon.</summary>
    public Color SkyHorizonColor { get; set; } = new(0.72f, 0.82f, 0.92f, 1f);

    /// <summary>Sky straight down (below the horizon).</summary>
    public Color SkyBottomColor { get; set; } = new(0.35f, 0.4f, 0.45f, 1f);

    /// <summary>
    /// Fog amount 0..1 at a view distance, as the shaders compute it (0 with fog off).
    /// </summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 0f;
        switch (FogMode)
        {
            case FogMode.Linear:
                float span = FogEndDistance - FogStartDistance;
                if (span <= 0f) return distance >= FogEndDistance ? 1f : 0f;
                return Mathx.Clamp01((distance - FogStartDistance) / span);
            case FogMode.Exponential:
                return 1f - MathF.Exp(-FogDensity * distance);
            default:
                float d = FogDensity * distance;
                return 1f - MathF.Exp(-d * d);
        }
    }
}
