namespace Reelhaven.Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour to the sky gradient, and depth.</summary>
    Skybox,

    /// <summary>Colour to the background colour, and depth.</summary>
    SolidColor,

    /// <summary>Depth only: draws over earlier cameras.</summary>
    Depth,

    /// <summary>Nothing.</summary>
    Nothing,
}
