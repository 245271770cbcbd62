using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// Draws a runtime's cameras in depth order: each clears as its flags say, then draws the enabled
/// mesh renderers on its culling mask, opaque queue first, then the transparent queue, then the line
/// renderers and particles. Every material draws with its own shader, compiled on first use, and its
/// declared properties uploaded. A camera that asks for a depth texture gets one
/// (<see cref="CameraDepthTarget"/>) for its transparent queue. Needs an open window (a GL context).
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int MaxPointLights = 4;

    private readonly ShaderProgram _lines;
    private readonly ShaderProgram _sky;
    private readonly Texture2D _whiteTexture;
    private readonly Material _fallback = new(Shader.Lit, "Default");
    private readonly GpuShaderCache _shaders = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly ParticleRenderer _particles = new();
    private readonly GpuTextureCache _textures = new();
    private readonly CameraDepthTarget _depthTarget = new();
    private readonly List<Camera> _cameras = new(8);
    private readonly List<FrameDump.DumpedDraw> _opaque = new(256);
    private readonly List<FrameDump.DumpedDraw> _transparent = new(16);
    private readonly List<(int First, int Count)> _ranges = new(256);
    private readonly Vector3[] _pointPos = new Vector3[MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[MaxPointLights];
    private readonly float[] _pointRange = new float[MaxPointLights];
    private readonly SkyLocations _s;
    private Vector3[] _lineLeft = new Vector3[64];
    private Vector3[] _lineRight = new Vector3[64];

    // What every shader's scene uniforms hold in the current camera pass.
    private int _pass;
    private int _points;
    private Vector3 _sunDir;
    private Color _sunColor;
    private Vector4 _fog;
    private RenderEnvironment _env = new();
    private Vector3 _eye;
    private Vector4 _depthParams;
    private RlTexture _depthTexture;
    private ScreenFootprint.PixelRect _depthArea;
    private Logger? _log;
    private FrameDump? _dump;
    private int _loadsSeen;
    private bool _releasing;
    private List<(Vector3 Position, RlColor Color)>? _lineCapture;

    public SceneRenderer()
    {
        _lines = new ShaderProgram(ShaderSources.BatchVertex, ShaderSources.Fragment(Shader.Unlit));
        _sky = new ShaderProgram(ShaderSources.BatchVertex, ShaderSources.SkyFragment);
        _whiteTexture = new Texture2D(1, 1, [Color.White], "White");
        _s = new SkyLocations(_sky);
        _lines.Set(_lines.Location(Material.ColorProperty), Color.White);
    }

    /// <summary>
    /// Mesh renderers drawn in the last frame, over all cameras: one for each renderer with any of its
    /// mesh in view, however many parts of a clustered mesh it took.
    /// </summary>
    public int DrawCount { get; private set; }

    /// <summary>Triangles sent to be drawn in the last frame, over all cameras (only the seen clusters of a clustered mesh).</summary>
    public int TriangleCount { get; private set; }

    /// <summary>
    /// Whether renderers wholly outside a camera's view are skipped, and clustered meshes draw only
    /// their clusters in view; off only to measure what that saves.
    /// </summary>
    internal bool Culling { get; set; } = true;

    /// <summary>Whether clustered meshes draw only their clusters in view (with <see cref="Culling"/>); off only to measure what that saves.</summary>
    internal bool ClusterCulling { get; set; } = true;

    /// <summary>Whether a camera's depth texture pass draws through an offscreen pair instead of the window; on only to measure what that costs.</summary>
    internal bool DepthOffscreen
    {
        get => _depthTarget.PreferOffscreen;
        set => _depthTarget.PreferOffscreen = value;
    }

    /// <summary>How many times each vertex stream has been sent to the GPU.</summary>
    internal int StreamUploads(MeshStream stream) => _meshes.Uploads(stream);

    /// <summary>Meshes currently held on the GPU.</summary>
    public int UploadedMeshCount => _meshes.Count;

    /// <summary>Whether the camera depth texture is made.</summary>
    internal bool HasDepthTexture => _depthTarget.IsMade;

    /// <summary>Textures currently held on the GPU for materials.</summary>
    internal int UploadedTextureCount => _textures.Count;

    /// <summary>Draws every camera of <paramref name="runtime"/> into the current frame of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Render(Runtime runtime, int width, int height)
    {
        _log = runtime.Log;
        // The first frame after a scene load: what it does not ask for, only the old scene used.
        _releasing = runtime.Scenes.LoadCount != _loadsSeen;
        _loadsSeen = runtime.Scenes.LoadCount;
        RenderRegistry reg = runtime.Rendering;
        reg.CamerasInDrawOrder(_cameras);
        if (_cameras.Count == 0 || _cameras[0].ClearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing)
            Raylib.ClearBackground(RlColor.Black);
        GatherLights(reg);
        DrawCount = 0;
        TriangleCount = 0;
        foreach (Camera cam in _cameras)
        {
            if (cam.IsDestroyed) continue;
            DrawCamera(cam, runtime, width, height);
        }
        if (_releasing)
        {
            _meshes.ReleaseUnused();
            _textures.ReleaseUnused();
            NativeHeap.Trim();
        }
        _meshes.EndFrame();
        _textures.EndFrame();
        _dump = null;
    }

    /// <summary>
    /// Makes a freshly loaded scene ready to draw while the load is still going on, not in its first
    /// frame: the scene is drawn once with every renderer, in view or not, so every mesh is uploaded,
    /// its textures sent and its shader compiled and met in the states it draws in (the driver finishes
    /// compiling at a shader's first draw), then once as a frame draws it; the caller waits for it
    /// (<see cref="SystemGl.Finish"/>). The picture is cleared again by the frame's own drawing.
    /// </summary>
    public void Prepare(Runtime runtime, int width, int height)
    {
        FrameDump? dump = _dump;
        _dump = null;
        bool culling = Culling;
        Culling = false;
        Render(runtime, width, height);
        Culling = culling;
        Render(runtime, width, height);
        _dump = dump;
        // A camera may ask for the depth texture only once the scene runs (the sea asks in its frame
        // call): when a shader here reads it, it is made now and its copies run once.
        if (ReadsSceneDepth(runtime.Rendering.MeshRenderers)) _depthTarget.Prepare(width, height);
    }

    private bool ReadsSceneDepth(RenderList<MeshRenderer> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Material mat = list[i].SharedMaterial ?? _fallback;
            if (ShaderFor(ref mat).DepthTextureLocation >= 0) return true;
        }
        return false;
    }

    private void DrawCamera(Camera cam, Runtime runtime, int width, int height)
    {
        RenderRegistry reg = runtime.Rendering;
        float aspect = width / (float)Math.Max(height, 1);
        var pass = new FrameDump.PassSetup(cam, aspect, width, height);
        FrameDump.DumpedCamera? dump = null;
        if (_dump is not null)
        {
            dump = new FrameDump.DumpedCamera { Setup = pass };
            _dump.Cameras.Add(dump);
        }
        var view = new ViewVolume(cam, aspect);
        int mask = cam.CullingMask;
        _opaque.Clear();
        _transparent.Clear();
        _ranges.Clear();
        _depthArea = default;
        float tanHalf = MathF.Tan(pass.FieldOfView * (MathF.PI / 360f));
        Matrix4x4 worldToCamera = cam.WorldToCameraMatrix;
        RenderList<MeshRenderer> list = reg.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            Mesh? mesh = r.Mesh;
            if (mesh is null) continue;
            Bounds bounds = r.Bounds;
            bool seen = !Culling || view.Intersects(bounds);
            // The dump keeps what the view drops: it stands for drawing everything.
            if (!seen && dump is null)
            {
                _meshes.KeepAlive(mesh);
                if (_releasing) KeepTextures(r.SharedMaterial);
                continue;
            }
            if (!_meshes.TryGet(mesh, out RlMesh handle, out MeshClusters? clusters)) continue;
            Matrix4x4 toWorld = r.Transform.LocalToWorld;
            int rangeStart = _ranges.Count, rangeCount = 0, triangles = handle.TriangleCount;
            if (seen && Culling && ClusterCulling && clusters is not null)
            {
                int visible = clusters.AppendVisible(view, toWorld, _ranges) / 3;
                // With every cluster in view the whole-mesh draw does the same.
                if (visible < triangles) (triangles, rangeCount) = (visible, _ranges.Count - rangeStart);
                seen = visible > 0;
            }
            if (!seen && dump is null)
            {
                if (_releasing) KeepTextures(r.SharedMaterial);
                continue;
            }
            Material mat = r.SharedMaterial ?? _fallback;
            GpuShader gpu = ShaderFor(ref mat);
            var item = new FrameDump.DumpedDraw(handle, gpu, mat, GlProjection.ToRaylib(toWorld), r.Transform.Position,
                Vector3.DistanceSquared(bounds.Center, pass.Eye));
            bool transparent = mat.Shader.Queue == RenderQueue.Transparent;
            if (seen)
            {
                if (pass.DepthTexture && gpu.DepthTextureLocation >= 0)
                    _depthArea = _depthArea.Union(ScreenFootprint.Of(bounds, worldToCamera, tanHalf, pass.Near, width, height));
                (transparent ? _transparent : _opaque).Add(item with { RangeStart = rangeStart, RangeCount = rangeCount });
                DrawCount++;
                TriangleCount += triangles;
            }
            if (dump is not null) (transparent ? dump.Transparent : dump.Opaque).Add(item with { Material = new Material(mat) });
        }

        // Nearest first: what the hands and the rod cover fails the depth test before it is shaded.
        _opaque.Sort(FrameDump.NearestFirst.Instance);
        _lineCapture = dump?.Lines;
        bool depthPass = BeginPass(pass, reg.Environment);
        foreach (FrameDump.DumpedDraw d in _opaque) Draw(d, false);
        EndOpaque(pass, reg.Environment, depthPass);
        foreach (FrameDump.DumpedDraw d in _transparent) Draw(d, false);
        DrawLines(cam, reg.LineRenderers, mask, pass.Eye);
        Raylib.EndMode3D();
        _lineCapture = null;
        _particles.Draw(runtime.Particles, cam, aspect, dump?.Particles);
        if (depthPass) _depthTarget.End();
    }

    /// <summary>Draws a dumped frame again as a plain loop would: the sky first, then every renderer, every property uploaded at every draw.</summary>
    internal void Replay(FrameDump frame, RenderEnvironment env)
    {
        foreach (FrameDump.DumpedCamera cam in frame.Cameras)
        {
            FrameDump.PassSetup pass = cam.Setup;
            bool depthPass = BeginPass(pass, env);
            // The plain order: the whole sky first, then everything over it.
            if (pass.ClearFlags == CameraClearFlags.Skybox) DrawSky(pass, env);
            foreach (FrameDump.DumpedDraw d in cam.Opaque) Draw(d, true);
            TakeDepth(depthPass, new ScreenFootprint.PixelRect(0, 0, pass.Width, pass.Height));
            foreach (FrameDump.DumpedDraw d in cam.Transparent) Draw(d, true);
            Raylib.BeginShaderMode(_lines.Shader);
            Rlgl.DisableBackfaceCulling();
            DrawTriangles(cam.Lines);
            Raylib.EndShaderMode();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            _particles.Replay(cam.Particles, pass);
            if (depthPass) _depthTarget.End();
        }
    }

    /// <summary>Makes the next <see cref="Render"/> fill <paramref name="into"/> as well as drawing.</summary>
    internal void DumpNextFrame(FrameDump into) => _dump = into;

    // Scene uniforms for the pass, the depth target when asked for, the clear, and the camera's matrices.
    private bool BeginPass(in FrameDump.PassSetup pass, RenderEnvironment env)
    {
        _pass++;
        _eye = pass.Eye;
        _depthParams = pass.DepthParams;
        _depthTexture = _textures.Get(_whiteTexture);
        bool keepPicture = pass.ClearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing;
        bool depthPass = pass.DepthTexture && _depthTarget.Begin(pass.Width, pass.Height, keepPicture);
        switch (pass.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(pass.Background.WithAlpha(1f)));
                break;
            case CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ToRl(env.SkyHorizonColor));
                break;
        }
        BeginCameraPass(pass.Projection, pass.View);
        return depthPass;
    }

    // The sky fills only what the opaque pass left empty; then the depth texture is taken, only where
    // a shader that reads it can draw (none in view: no copy, and no wait for the opaque part to finish).
    private void EndOpaque(in FrameDump.PassSetup pass, RenderEnvironment env, bool depthPass)
    {
        if (pass.ClearFlags == CameraClearFlags.Skybox) DrawSky(pass, env);
        TakeDepth(depthPass, _depthArea);
    }

    private void TakeDepth(bool depthPass, ScreenFootprint.PixelRect area)
    {
        if (!depthPass || area.IsEmpty) return;
        _depthTarget.CopyDepth(area);
        _depthTexture = _depthTarget.DepthTexture;
    }

    // A full-screen quad on the far plane: depth-tested, so the sky shader runs only where nothing was drawn.
    private void DrawSky(in FrameDump.PassSetup pass, RenderEnvironment env)
    {
        Quaternion r = pass.Rotation;
        float tanY = MathF.Tan(pass.FieldOfView * (MathF.PI / 360f));
        _sky.Set(_s.Viewport, new Vector2(pass.Width, pass.Height));
        _sky.Set(_s.Right, Vector3.Transform(Vector3.UnitX, r));
        _sky.Set(_s.Up, Vector3.Transform(Vector3.UnitY, r));
        _sky.Set(_s.Forward, Vector3.Transform(Vector3.UnitZ, r));
        _sky.Set(_s.TanHalf, new Vector2(tanY * pass.Width / Math.Max(pass.Height, 1), tanY));
        _sky.SetRgb(_s.Top, env.SkyTopColor);
        _sky.SetRgb(_s.Horizon, env.SkyHorizonColor);
        _sky.SetRgb(_s.Bottom, env.SkyBottomColor);
        _sky.Set(_s.Fog, env.FogColor.WithAlpha(env.Fog ? 1f : 0f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Raylib.BeginShaderMode(_sky.Shader);
        // Clip-space corners at z = 1, the far plane, which the cleared depth passes as less-or-equal.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetMatrixProjection(pass.Projection);
        Rlgl.SetMatrixModelView(pass.View);
    }

    private void GatherLights(RenderRegistry reg)
    {
        Light? sun = null;
        int points = 0;
        for (int i = 0; i < reg.Lights.Count; i++)
        {
            Light l = reg.Lights[i];
            if (l.Type == LightType.Directional)
            {
                if (sun is null || l.Intensity > sun.Intensity) sun = l;
            }
            else if (points < MaxPointLights)
            {
                _pointPos[points] = l.Transform.Position;
                Color c = l.Color * l.Intensity;
                _pointColor[points] = new Vector3(c.R, c.G, c.B);
                _pointRange[points] = l.Range;
                points++;
            }
        }
        _points = points;
        _sunDir = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward);
        _sunColor = sun is null ? Color.Black : sun.Color * sun.Intensity;
        _env = reg.Environment;
        _fog = new Vector4(_env.Fog ? (float)_env.FogMode : -1f, _env.FogDensity, _env.FogStartDistance, _env.FogEndDistance);
    }

    // A program keeps its uniforms: the scene's are written once per camera pass, on first use.
    private void UploadScene(GpuShader gpu)
    {
        if (gpu.Pass == _pass) return;
        gpu.Pass = _pass;
        ShaderProgram p = gpu.Program;
        GpuShader.SceneLocations loc = gpu.Scene;
        p.Set(loc.CameraPos, _eye);
        p.Set(loc.LightDir, _sunDir);
        p.SetRgb(loc.LightColor, _sunColor);
        p.SetRgb(loc.Ambient, _env.AmbientLight);
        p.Set(loc.PointCount, _points);
        p.Set(loc.PointPos, _pointPos.AsSpan(0, _points));
        p.Set(loc.PointColor, _pointColor.AsSpan(0, _points));
        p.Set(loc.PointRange, _pointRange.AsSpan(0, _points));
        p.SetRgb(loc.FogColor, _env.FogColor);
        p.Set(loc.Fog, _fog);
        p.SetRgb(loc.Sky, _env.SkyHorizonColor);
        p.Set(loc.DepthParams, _depthParams);
    }

    /// <summary>Starts a 3D pass with <paramref name="cam"/>'s projection and view; the clip planes are kept apart.</summary>
    internal static void BeginCameraPass(Camera cam, float aspect)
    {
        FrameDump.PassSetup pass = new(cam, aspect, 1, 1);
        BeginCameraPass(pass.Projection, pass.View);
    }

    internal static void BeginCameraPass(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    // A renderer out of view keeps its material's textures, as it keeps its mesh.
    private void KeepTextures(Material? mat)
    {
        if (mat is null) return;
        ReadOnlySpan<ShaderProperty> props = mat.Shader.Properties;
        for (int i = 0; i < props.Length; i++)
        {
            if (props[i].Type == ShaderPropertyType.Texture && mat.TextureAt(i) is { } t) _textures.KeepAlive(t);
        }
    }

    // The material's own shader; one that cannot compile draws as the lit fallback.
    private GpuShader ShaderFor(ref Material mat)
    {
        bool points = _points > 0;
        GpuShader? gpu = _shaders.Get(mat.Shader, points, _log!);
        if (gpu is not null) return gpu;
        mat = _fallback;
        return _shaders.Get(Shader.Lit, points, _log!)!;
    }

    private void Draw(in FrameDump.DumpedDraw d, bool uploadAll)
    {
        GpuShader gpu = d.Shader;
        UploadScene(gpu);
        gpu.Upload(d.Material, _textures, _whiteTexture, uploadAll);
        gpu.BindDepthTexture(_depthTexture);
        gpu.Program.Set(gpu.Scene.ObjectPos, d.Position);
        if (d.RangeCount == 0) Raylib.DrawMesh(d.Mesh, gpu.Material, d.Transform);
        else MeshDraw.DrawRanges(d.Mesh, gpu.Material, d.Transform, CollectionsMarshal.AsSpan(_ranges).Slice(d.RangeStart, d.RangeCount));
    }

    private void DrawLines(Camera cam, RenderList<LineRenderer> lines, int mask, Vector3 eye)
    {
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_lines.Shader);
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer lr = lines[i];
            if ((mask & (1 << lr.GameObject.Layer)) == 0 || lr.PositionCount < 2) continue;
            DrawStrip(lr, eye, cam.Transform.Right);
        }
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A strip through the points, each cross-section turned to face the eye.</summary>
    private void DrawStrip(LineRenderer lr, Vector3 eye, Vector3 cameraRight)
    {
        int n = lr.PositionCount;
        if (_lineLeft.Length < n)
        {
            _lineLeft = new Vector3[n * 2];
            _lineRight = new Vector3[n * 2];
        }
        Color tint = (lr.SharedMaterial?.MainColor) ?? Color.White;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = lr.GetWorldPosition(i);
            Vector3 tangent = lr.GetWorldPosition(Math.Min(i + 1, n - 1)) - lr.GetWorldPosition(Math.Max(i - 1, 0));
            Vector3 side = Vector3.Cross(tangent, eye - p);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : cameraRight;
            float t = i / (float)(n - 1);
            float half = 0.5f * (lr.StartWidth + (lr.EndWidth - lr.StartWidth) * t);
            _lineLeft[i] = p - side * half;
            _lineRight[i] = p + side * half;
        }
        for (int i = 0; i + 1 < n; i++)
        {
            float t0 = i / (float)(n - 1), t1 = (i + 1) / (float)(n - 1);
            RlColor c0 = ToRl(Color.LerpUnclamped(lr.StartColor, lr.EndColor, t0) * tint);
            RlColor c1 = ToRl(Color.LerpUnclamped(lr.StartColor, lr.EndColor, t1) * tint);
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin((int)DrawMode.Triangles);
            Vertex(_lineLeft[i], c0);
            Vertex(_lineRight[i], c0);
            Vertex(_lineRight[i + 1], c1);
            Vertex(_lineLeft[i], c0);
            Vertex(_lineRight[i + 1], c1);
            Vertex(_lineLeft[i + 1], c1);
            Rlgl.End();
        }
    }

    private void Vertex(Vector3 p, RlColor c)
    {
        _lineCapture?.Add((p, c));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Triangles of immediate-mode vertices, as lines and particles draw them.</summary>
    internal static void DrawTriangles(List<(Vector3 Position, RlColor Color)> vertices)
    {
        for (int i = 0; i + 2 < vertices.Count; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Begin((int)DrawMode.Triangles);
            for (int k = i; k < i + 3; k++)
            {
                (Vector3 p, RlColor c) = vertices[k];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
    }

    internal static RlColor ToRl(Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _particles.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
        _depthTarget.Dispose();
        _lines.Dispose();
        _sky.Dispose();
    }

    private sealed class SkyLocations(ShaderProgram p)
    {
        public readonly int Viewport = p.Location("uViewport");
        public readonly int Right = p.Location("uRight");
        public readonly int Up = p.Location("uUp");
        public readonly int Forward = p.Location("uForward");
        public readonly int TanHalf = p.Location("uTanHalf");
        public readonly int Top = p.Location("uTop");
        public readonly int Horizon = p.Location("uHorizon");
        public readonly int Bottom = p.Location("uBottom");
        public readonly int Fog = p.Location("uFogColor");
    }
}
