using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// Draws a runtime's cameras in depth order: each clears as its flags say, then draws the enabled
/// mesh renderers on its culling mask (opaque first, then water), then the line renderers. Needs
/// an open window (a GL context).
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int MaxPointLights = 4;

    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _water;
    private readonly ShaderProgram _unlit;
    private readonly ShaderProgram _lines;
    private readonly ShaderProgram _sky;
    private readonly RlMaterial _litMaterial;
    private readonly RlMaterial _waterMaterial;
    private readonly RlMaterial _unlitMaterial;
    private readonly Texture2D _whiteTexture;
    private readonly Material _fallback = new(ShaderKind.Lit, "Default");
    private readonly GpuMeshCache _meshes = new();
    private readonly ParticleRenderer _particles = new();
    private readonly GpuTextureCache _textures = new();
    private readonly List<Camera> _cameras = new(8);
    private readonly List<MeshRenderer> _waterQueue = new(16);
    private readonly Vector3[] _pointPos = new Vector3[MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[MaxPointLights];
    private readonly float[] _pointRange = new float[MaxPointLights];
    private readonly Locations _litLoc;
    private readonly Locations _waterLoc;
    private readonly Locations _unlitLoc;
    private readonly WaterLocations _w;
    private readonly SkyLocations _s;
    private readonly (ShaderProgram, Locations)[] _programs;
    private Vector3[] _lineLeft = new Vector3[64];
    private Vector3[] _lineRight = new Vector3[64];

    public SceneRenderer()
    {
        _lit = new ShaderProgram(ShaderSources.MeshVertex, ShaderSources.LitFragment);
        _water = new ShaderProgram(ShaderSources.MeshVertex, ShaderSources.WaterFragment);
        _unlit = new ShaderProgram(ShaderSources.MeshVertex, ShaderSources.UnlitFragment);
        _lines = new ShaderProgram(ShaderSources.BatchVertex, ShaderSources.UnlitFragment);
        _sky = new ShaderProgram(ShaderSources.BatchVertex, ShaderSources.SkyFragment);
        _litMaterial = MaterialFor(_lit);
        _waterMaterial = MaterialFor(_water);
        _unlitMaterial = MaterialFor(_unlit);
        _whiteTexture = new Texture2D(1, 1, [Color.White], "White");
        _litLoc = new Locations(_lit);
        _waterLoc = new Locations(_water);
        _unlitLoc = new Locations(_unlit);
        _w = new WaterLocations(_water);
        _s = new SkyLocations(_sky);
        _programs = [(_lit, _litLoc), (_water, _waterLoc), (_unlit, _unlitLoc)];
        _lines.Set(_lines.Location("uColor"), Color.White);
    }

    /// <summary>Meshes currently held on the GPU.</summary>
    public int UploadedMeshCount => _meshes.Count;

    private static RlMaterial MaterialFor(ShaderProgram p)
    {
        RlMaterial m = Raylib.LoadMaterialDefault();
        m.Shader = p.Shader;
        return m;
    }

    /// <summary>Draws every camera of <paramref name="runtime"/> into the current frame of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Render(Runtime runtime, int width, int height)
    {
        RenderRegistry reg = runtime.Rendering;
        reg.CamerasInDrawOrder(_cameras);
        if (_cameras.Count == 0 || _cameras[0].ClearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing)
            Raylib.ClearBackground(RlColor.Black);
        SetFrameUniforms(reg);
        foreach (Camera cam in _cameras)
        {
            if (cam.IsDestroyed) continue;
            Clear(cam, reg.Environment, width, height);
            Draw3D(cam, reg, width / (float)Math.Max(height, 1));
            _particles.Draw(runtime.Particles, cam, width / (float)Math.Max(height, 1));
        }
        _meshes.EndFrame();
    }

    private void Clear(Camera cam, RenderEnvironment env, int width, int height)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.BackgroundColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ToRl(env.SkyHorizonColor));
                DrawSky(cam, env, width, height);
                break;
        }
    }

    private void DrawSky(Camera cam, RenderEnvironment env, int width, int height)
    {
        Quaternion r = cam.Transform.Rotation;
        float tanY = MathF.Tan(cam.FieldOfView * (MathF.PI / 360f));
        _sky.Set(_s.Viewport, new Vector2(width, height));
        _sky.Set(_s.Right, Vector3.Transform(Vector3.UnitX, r));
        _sky.Set(_s.Up, Vector3.Transform(Vector3.UnitY, r));
        _sky.Set(_s.Forward, Vector3.Transform(Vector3.UnitZ, r));
        _sky.Set(_s.TanHalf, new Vector2(tanY * width / Math.Max(height, 1), tanY));
        _sky.SetRgb(_s.Top, env.SkyTopColor);
        _sky.SetRgb(_s.Horizon, env.SkyHorizonColor);
        _sky.SetRgb(_s.Bottom, env.SkyBottomColor);
        _sky.Set(_s.Fog, env.FogColor.WithAlpha(env.Fog ? 1f : 0f));
        Raylib.BeginShaderMode(_sky.Shader);
        Raylib.DrawRectangle(0, 0, width, height, RlColor.White);
        Raylib.EndShaderMode();
    }

    private void SetFrameUniforms(RenderRegistry reg)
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
        Vector3 sunDir = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward);
        Color sunColor = sun is null ? Color.Black : sun.Color * sun.Intensity;
        RenderEnvironment env = reg.Environment;
        var fog = new Vector4(env.Fog ? (float)env.FogMode : -1f, env.FogDensity, env.FogStartDistance, env.FogEndDistance);
        foreach ((ShaderProgram p, Locations loc) in _programs)
        {
            p.Set(loc.LightDir, sunDir);
            p.SetRgb(loc.LightColor, sunColor);
            p.SetRgb(loc.Ambient, env.AmbientLight);
            p.Set(loc.PointCount, points);
            p.Set(loc.PointPos, _pointPos.AsSpan(0, points));
            p.Set(loc.PointColor, _pointColor.AsSpan(0, points));
            p.Set(loc.PointRange, _pointRange.AsSpan(0, points));
            p.SetRgb(loc.FogColor, env.FogColor);
            p.Set(loc.Fog, fog);
        }
        _water.SetRgb(_w.Sky, env.SkyHorizonColor);
    }

    /// <summary>Starts a 3D pass with <paramref name="cam"/>'s projection and view; the clip planes are kept apart.</summary>
    internal static void BeginCameraPass(Camera cam, float aspect)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        float near = MathF.Max(cam.NearClip, 1e-4f);
        float far = MathF.Max(cam.FarClip, near + 1e-3f);
        Rlgl.SetMatrixProjection(GlProjection.ToRaylib(GlProjection.Perspective(cam.FieldOfView, aspect, near, far)));
        Rlgl.SetMatrixModelView(GlProjection.ToRaylib(cam.WorldToCameraMatrix));
    }

    private void Draw3D(Camera cam, RenderRegistry reg, float aspect)
    {
        BeginCameraPass(cam, aspect);
        Vector3 eye = cam.Transform.Position;
        _lit.Set(_litLoc.CameraPos, eye);
        _water.Set(_waterLoc.CameraPos, eye);

        int mask = cam.CullingMask;
        _waterQueue.Clear();
        RenderList<MeshRenderer> list = reg.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            Material mat = r.SharedMaterial ?? _fallback;
            if (mat.ShaderName == ShaderKind.Water) _waterQueue.Add(r);
            else DrawRenderer(r, mat);
        }
        foreach (MeshRenderer r in _waterQueue) DrawRenderer(r, r.SharedMaterial!);
        DrawLines(cam, reg.LineRenderers, mask, eye);
        Raylib.EndMode3D();
    }

    private void DrawRenderer(MeshRenderer r, Material mat)
    {
        Mesh? mesh = r.Mesh;
        if (mesh is null || !_meshes.TryGet(mesh, out RlMesh handle)) return;
        RlMaterial rm;
        switch (mat.ShaderName)
        {
            case ShaderKind.Water:
                rm = _waterMaterial;
                _water.Set(_waterLoc.Color, mat.MainColor);
                _water.Set(_w.ObjectPos, r.Transform.Position);
                _water.Set(_w.Shallow, mat.GetColor("_ShallowColor"));
                _water.Set(_w.Deep, mat.GetColor("_DeepColor"));
                _water.Set(_w.Foam, mat.GetColor("_FoamColor"));
                _water.Set(_w.DepthRange, mat.GetFloat("_DepthRange"));
                _water.Set(_w.FoamAmount, mat.GetFloat("_FoamAmount"));
                _water.Set(_w.CrestStart, mat.GetFloat("_CrestStart"));
                _water.Set(_w.Sparkle, mat.GetFloat("_SparkleStrength"));
                _water.Set(_w.Fresnel, mat.GetFloat("_FresnelStrength"));
                _water.Set(_w.FogInfluence, mat.GetFloat("_FogInfluence"));
                break;
            case ShaderKind.Unlit:
                rm = _unlitMaterial;
                _unlit.Set(_unlitLoc.Color, mat.MainColor);
                break;
            default:
                rm = _litMaterial;
                _lit.Set(_litLoc.Color, mat.MainColor);
                break;
        }
        rm.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(mat.MainTexture ?? _whiteTexture);
        Raylib.DrawMesh(handle, rm, GlProjection.ToRaylib(r.Transform.LocalToWorld));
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

    private static void Vertex(Vector3 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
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
        _lit.Dispose();
        _water.Dispose();
        _unlit.Dispose();
        _lines.Dispose();
        _sky.Dispose();
    }

    private sealed class Locations(ShaderProgram p)
    {
        public readonly int Color = p.Location("uColor");
        public readonly int CameraPos = p.Location("uCameraPos");
        public readonly int LightDir = p.Location("uLightDir");
        public readonly int LightColor = p.Location("uLightColor");
        public readonly int Ambient = p.Location("uAmbient");
        public readonly int PointCount = p.Location("uPointCount");
        public readonly int PointPos = p.Location("uPointPos");
        public readonly int PointColor = p.Location("uPointColor");
        public readonly int PointRange = p.Location("uPointRange");
        public readonly int FogColor = p.Location("uFogColor");
        public readonly int Fog = p.Location("uFog");
    }

    private sealed class WaterLocations(ShaderProgram p)
    {
        public readonly int ObjectPos = p.Location("uObjectPos");
        public readonly int Sky = p.Location("uSkyColor");
        public readonly int Shallow = p.Location("_ShallowColor");
        public readonly int Deep = p.Location("_DeepColor");
        public readonly int Foam = p.Location("_FoamColor");
        public readonly int DepthRange = p.Location("_DepthRange");
        public readonly int FoamAmount = p.Location("_FoamAmount");
        public readonly int CrestStart = p.Location("_CrestStart");
        public readonly int Sparkle = p.Location("_SparkleStrength");
        public readonly int Fresnel = p.Location("_FresnelStrength");
        public readonly int FogInfluence = p.Location("_FogInfluence");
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
