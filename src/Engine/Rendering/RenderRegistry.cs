namespace Reelhaven.Engine;

/// <summary>
/// What one runtime draws: the enabled renderers, cameras, lights and line renderers (kept by
/// their enable and disable calls, so the backend walks them without scene searches), and the
/// fog and sky settings.
/// </summary>
public sealed class RenderRegistry
{
    public RenderList<MeshRenderer> MeshRenderers { get; } = new();

    public RenderList<LineRenderer> LineRenderers { get; } = new();

    /// <summary>Enabled cameras in the order they were enabled (sort by depth to draw).</summary>
    public RenderList<Camera> Cameras { get; } = new();

    public RenderList<Light> Lights { get; } = new();

    public RenderEnvironment Environment { get; } = new();

    /// <summary>Fills <paramref name="into"/> (cleared first) with the enabled cameras by ascending depth, enable order breaking ties.</summary>
    public void CamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < Cameras.Count; i++)
        {
            Camera c = Cameras[i];
            int at = into.Count;
            while (at > 0 && (into[at - 1].Depth > c.Depth || (into[at - 1].Depth == c.Depth && into[at - 1].EnableSequence > c.EnableSequence))) at--;
            into.Insert(at, c);
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                Camera c = Cameras[i];
                if (c.CompareTag(Camera.MainCameraTag) && (best is null || c.EnableSequence < best.EnableSequence)) best = c;
            }
            return best;
        }
    }

    private long _enableCounter;

    internal long NextEnableSequence() => ++_enableCounter;
}
