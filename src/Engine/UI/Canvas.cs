using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// The root of a UI tree. A screen-overlay canvas covers the screen: its Transform is kept at the
/// screen centre, scaled by the <see cref="CanvasScaler"/> on the same object (1 without one), so world
/// positions of its elements are screen pixels. A world-space canvas is a panel placed by its own
/// Transform, its size the root's size delta, seen through <see cref="WorldCamera"/> (the main camera when
/// unset). Overlays draw over world canvases; among overlays higher <see cref="SortOrder"/> draws on top
/// and takes the pointer first. A canvas nested inside another is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform? _rect;
    private float _lastWidth = -1f;
    private float _lastHeight = -1f;
    private float _lastScale = -1f;
    internal long EnableSequence;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Camera a world-space canvas is seen through; null uses the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Pixels per canvas unit, from the last layout (overlay only; 1 for world canvases).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The root rectangle's transform (added with the canvas).</summary>
    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>No canvas above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            }
            return true;
        }
    }

    /// <summary>The camera world points are projected through (null for overlays or when there is none).</summary>
    public Camera? EventCamera => RenderMode == CanvasRenderMode.WorldSpace ? (WorldCamera.IsAlive() ? WorldCamera : Camera.Main) : null;

    /// <summary>Size of the canvas in canvas units, from the last layout.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        UiSystem ui = GameObject.Runtime.Ui;
        EnableSequence = ui.NextSequence();
        ui.AddCanvas(this);
        LayoutRoot();
    }

    protected internal override void OnDisable() => GameObject.Runtime.Ui.RemoveCanvas(this);

    /// <summary>Lays out the whole tree for the current screen size.</summary>
    public void UpdateLayout() => LayoutRoot();

    internal void LayoutRoot()
    {
        if (!IsRoot)
        {
            RectTransform? parent = RectTransform.ParentRect;
            RectTransform.Layout(parent is null ? default : parent.Rect);
            return;
        }
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            ScaleFactor = 1f;
            RectTransform.SetRootRect(RectTransform.SizeDelta, keepSizeDelta: true, centrePivot: false);
            return;
        }
        PlatformInfo p = GameObject.Runtime.Platform;
        float w = Math.Max(1, p.ScreenWidth);
        float h = Math.Max(1, p.ScreenHeight);
        CanvasScaler? scaler = GameObject.GetComponent<CanvasScaler>();
        float s = scaler?.ScaleFor(w, h) ?? 1f;
        ScaleFactor = s;
        Transform t = Transform;
        if (w != _lastWidth || h != _lastHeight || s != _lastScale || t.Position != new Vector3(w * 0.5f, h * 0.5f, 0f))
        {
            _lastWidth = w;
            _lastHeight = h;
            _lastScale = s;
            t.Rotation = Quaternion.Identity;
            Vector3 parentScale = t.Parent?.LossyScale ?? Vector3.One;
            t.LocalScale = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
            t.Position = new Vector3(w * 0.5f, h * 0.5f, 0f);
        }
        RectTransform.SetRootRect(new Vector2(w / s, h / s), keepSizeDelta: false, centrePivot: true);
    }

    private static float NonZero(float v) => v == 0f ? 1f : v;

    /// <summary>Screen pixels of a world point: the same x and y for overlays, the camera's projection for world canvases.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay) return new Vector2(world.X, world.Y);
        Camera? cam = EventCamera;
        if (cam is null) return new Vector2(world.X, world.Y);
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Canvas units (origin at the canvas's lower-left corner) of a screen point.</summary>
    public bool ScreenToCanvasPoint(Vector2 screen, out Vector2 canvasPoint)
    {
        canvasPoint = default;
        if (!RectTransform.ScreenPointToLocalPoint(screen, out Vector2 local)) return false;
        canvasPoint = local - RectTransform.Rect.Position;
        return true;
    }

    /// <summary>The world point under a screen point on the plane of <paramref name="plane"/> (an element of this canvas).</summary>
    internal bool ScreenToWorldPointOnPlane(Vector2 screen, Transform plane, out Vector3 world)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            world = new Vector3(screen, 0f);
            // Overlay elements may sit at a local z; project along the screen normal onto their plane.
            Vector3 origin = plane.Position;
            Vector3 normal = plane.TransformDirection(Vector3.UnitZ);
            if (MathF.Abs(normal.Z) < 1e-6f) return false;
            world.Z = origin.Z - ((world.X - origin.X) * normal.X + (world.Y - origin.Y) * normal.Y) / normal.Z;
            return true;
        }
        world = default;
        Camera? cam = EventCamera;
        if (cam is null) return false;
        Ray ray = cam.ScreenPointToRay(new Vector3(screen, 0f));
        Vector3 n = plane.TransformDirection(Vector3.UnitZ);
        float denom = Vector3.Dot(n, ray.Direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float dist = Vector3.Dot(plane.Position - ray.Origin, n) / denom;
        if (dist < 0f) return false;
        world = ray.Origin + ray.Direction * dist;
        return true;
    }
}
