namespace Reelhaven.Engine;

/// <summary>Whether the screen is taller than wide.</summary>
public enum ScreenOrientation
{
    Landscape = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
}
