namespace Reelhaven.Engine;

/// <summary>How a <see cref="CanvasScaler"/> turns screen pixels into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>Scaled so the reference resolution fills the screen, matched by width, height or a blend.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// Scaled by the smaller of the width and height ratios, so the whole reference resolution fits on
    /// the screen: the canvas is never smaller than the reference in either direction, and a layout
    /// drawn for the reference keeps its spacing on any window shape.
    /// </summary>
    Expand,
}
