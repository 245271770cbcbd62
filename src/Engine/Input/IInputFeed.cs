namespace Reelhaven.Engine;

/// <summary>
/// Input that stands in for the keyboard and mouse: a script or random play. The host calls
/// <see cref="Feed"/> before each frame, headless or behind a window, in place of reading the devices,
/// so both runs see the same input.
/// </summary>
public interface IInputFeed
{
    /// <summary>Feeds <paramref name="runtime"/>'s input for the frame about to run.</summary>
    void Feed(Runtime runtime);
}
