using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// A perspective view from the object's pose, covering the whole screen. Cameras draw in ascending
/// <see cref="Depth"/>; each draws only objects whose layer is in its <see cref="CullingMask"/>.
/// Screen points are in pixels from the bottom-left corner; viewport points run 0..1 the same way;
/// the z of a projected point is its distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour, IRenderSlot
{
    public const string MainCameraTag = "MainCamera";

    int IRenderSlot.RenderSlot { get; set; } = -1;

    internal long EnableSequence;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Draw order: higher depths draw later, over lower ones.</summary>
    public float Depth { get; set; }

    /// <summary>Mask of the layers drawn (see <see cref="LayerMask"/>).</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => Runtime.Current.Rendering.MainCamera;

    /// <summary>Every enabled camera.</summary>
    public static IReadOnlyList<Camera> AllCameras => Runtime.Current.Rendering.Cameras.Items;

    public int PixelWidth => Math.Max(1, GameObject.Runtime.Platform.ScreenWidth);

    public int PixelHeight => Math.Max(1, GameObject.Runtime.Platform.ScreenHeight);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>World to camera space (x right, y up, z forward), scale ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(CameraToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Matrix4x4 CameraToWorldMatrix
        => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    private float TanHalfFov => MathF.Tan(FieldOfView * (MathF.PI / 360f));

    /// <summary>Viewport point (0..1 from the bottom left) with z the distance in front; behind the camera x and y come out mirrored.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world, WorldToCameraMatrix);
        float z = MathF.Abs(v.Z) < 1e-6f ? (v.Z < 0f ? -1e-6f : 1e-6f) : v.Z;
        float t = TanHalfFov;
        return new Vector3(0.5f + 0.5f * v.X / (z * t * Aspect), 0.5f + 0.5f * v.Y / (z * t), v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 p = WorldToViewportPoint(world);
        return new Vector3(p.X * PixelWidth, p.Y * PixelHeight, p.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = TanHalfFov;
        var v = new Vector3((viewport.X * 2f - 1f) * t * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * t * viewport.Z, viewport.Z);
        return Vector3.Transform(v, CameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>Ray from the near plane through a viewport point (z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 onNear = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClip));
        return new Ray(onNear, onNear - Transform.Position);
    }

    public Ray ScreenPointToRay(Vector3 screen)
        => ViewportPointToRay(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, 0f));

    protected internal override void OnEnable()
    {
        RenderRegistry reg = GameObject.Runtime.Rendering;
        EnableSequence = reg.NextEnableSequence();
        reg.Cameras.Add(this);
    }

    protected internal override void OnDisable() => GameObject.Runtime.Rendering.Cameras.Remove(this);

    internal override void OnCloned()
    {
        base.OnCloned();
        ((IRenderSlot)this).RenderSlot = -1;
    }
}
