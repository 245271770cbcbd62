namespace Reelhaven.Engine;

/// <summary>How a <see cref="CanvasScaler"/> turns screen pixels into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>Scaled so the reference resolution fills the screen, matched by width, height or a blend.</summary>
    ScaleWithScreenSize,
}
