namespace Reelhaven.Engine;

/// <summary>Where a canvas draws: over the whole screen, or as a flat panel placed in the 3D world.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels, scaled by the canvas's <see cref="CanvasScaler"/>.</summary>
    ScreenSpaceOverlay,

    /// <summary>A panel in the world, placed by its transform and seen through a camera.</summary>
    WorldSpace,
}
