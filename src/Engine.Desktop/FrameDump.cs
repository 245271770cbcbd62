using System.Numerics;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// One frame of the scene as drawn, for measuring: every camera with every mesh renderer on its mask
/// (seen or not), its GPU mesh, shader, a copy of its material and its matrix, and the triangles of
/// its lines and particles. <see cref="SceneRenderer.Replay"/> draws it again without the engine.
/// </summary>
internal sealed class FrameDump
{
    public List<DumpedCamera> Cameras { get; } = [];

    /// <summary>What a camera pass needs of its camera, taken once.</summary>
    internal readonly struct PassSetup
    {
        public PassSetup(Camera cam, float aspect, int width, int height)
        {
            float near = MathF.Max(cam.NearClip, 1e-4f);
            float far = MathF.Max(cam.FarClip, near + 1e-3f);
            ClearFlags = cam.ClearFlags;
            Background = cam.BackgroundColor;
            Rotation = cam.Transform.Rotation;
            Eye = cam.Transform.Position;
            FieldOfView = cam.FieldOfView;
            Near = near;
            Projection = GlProjection.ToRaylib(GlProjection.Perspective(cam.FieldOfView, aspect, near, far));
            View = GlProjection.ToRaylib(cam.WorldToCameraMatrix);
            DepthParams = new Vector4(near, far, 1f / Math.Max(width, 1), 1f / Math.Max(height, 1));
            DepthTexture = (cam.DepthTextureMode & DepthTextureMode.Depth) != 0;
            Width = width;
            Height = height;
        }

        public CameraClearFlags ClearFlags { get; }
        public Color Background { get; }
        public Quaternion Rotation { get; }
        public Vector3 Eye { get; }
        public float FieldOfView { get; }
        public float Near { get; }
        public Matrix4x4 Projection { get; }
        public Matrix4x4 View { get; }
        public Vector4 DepthParams { get; }
        public bool DepthTexture { get; }
        public int Width { get; }
        public int Height { get; }
    }

    internal sealed class DumpedCamera
    {
        public required PassSetup Setup { get; init; }
        public List<DumpedDraw> Opaque { get; } = [];
        public List<DumpedDraw> Transparent { get; } = [];
        public List<(Vector3 Position, RlColor Color)> Lines { get; } = [];
        public List<(Vector3 Position, RlColor Color)> Particles { get; } = [];
    }

    /// <param name="Distance">Squared distance from the eye to the centre of its bounds, for ordering.</param>
    /// <param name="RangeStart">Where this draw's index ranges start in the renderer's list of visible ranges.</param>
    /// <param name="RangeCount">How many index ranges it draws; 0 draws the whole mesh (as every dumped draw does).</param>
    internal readonly record struct DumpedDraw(RlMesh Mesh, GpuShader Shader, Material Material, Matrix4x4 Transform, Vector3 Position, float Distance,
        int RangeStart = 0, int RangeCount = 0);

    /// <summary>Nearest first.</summary>
    internal sealed class NearestFirst : IComparer<DumpedDraw>
    {
        public static readonly NearestFirst Instance = new();

        public int Compare(DumpedDraw a, DumpedDraw b) => a.Distance.CompareTo(b.Distance);
    }
}
