namespace Reelhaven.Engine.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Reelhaven";
    public bool Resizable { get; init; } = true;

    /// <summary>The smallest window a resize may leave; the screens are laid out to stay clear at it.</summary>
    public int MinWidth { get; init; } = 960;

    public int MinHeight { get; init; } = 540;

    /// <summary>Wait for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frame rate cap; 0 runs as fast as the machine allows.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Open the sound device (the game runs silent when there is none).</summary>
    public bool Audio { get; init; } = true;
}
