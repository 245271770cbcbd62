namespace Reelhaven.Engine;

/// <summary>
/// Sets how many screen pixels one unit of a screen-overlay canvas covers. With
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the factor blends, in log space, between matching
/// the screen's width to the reference width (<see cref="MatchWidthOrHeight"/> 0) and matching heights (1).
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Canvas size the layout was designed for.</summary>
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches width, 1 matches height; values between blend.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Pixels per canvas unit for a screen of this size; always positive.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        System.Numerics.Vector2 r = ReferenceResolution;
        if (r.X <= 0f || r.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        if (ScaleMode == CanvasScaleMode.Expand) return MathF.Min(screenWidth / r.X, screenHeight / r.Y);
        float logW = MathF.Log2(screenWidth / r.X);
        float logH = MathF.Log2(screenHeight / r.Y);
        float blend = Mathx.Lerp(logW, logH, Mathx.Clamp01(MatchWidthOrHeight));
        return MathF.Pow(2f, blend);
    }
}
