/*
 * Compares the cost of an engine frame with that of plain raylib calls for a static scene. Run
 * builds the scene, opens the window and takes the median over whole engine frames, then hands the
 * same camera and renderers to BareLoop. That method prepares meshes, matrices and uniforms up
 * front, so its timed body holds little beyond the draw calls. Both medians use the same warm-up
 * and frame counts, and their ratio is the figure to watch.
 */
using System.Numerics;
using Raylib_cs;
using Shader = Reelhaven.Engine.Shader;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;
using RlMesh = Raylib_cs.Mesh;
using Color = Reelhaven.Engine.Color;
using Material = Reelhaven.Engine.Material;

namespace Reelhaven.Bench;

/// <summary>
/// The window drawing 200 lit meshes through the engine, against a bare raylib loop drawing the
/// same uploaded meshes with the same shader in the same window. Needs a display (Xvfb will do).
/// </summary>
public static class FrameWindowBench
{
    private const int Meshes = 200;
    private const int Warmup = 60;
    private const int Frames = 400;

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "reelhaven-bench-window-" + Environment.ProcessId);
        var rt = new Runtime(new RuntimeOptions { DataFolder = dir, Seed = 1 });
        Camera cam = BuildScene(out MeshRenderer[] renderers);
        var host = new DesktopHost(rt, new DesktopOptions { VSync = false, TargetFps = 0, Audio = false, Resizable = false });
        try
        {
            double engine = Measure.MedianMs(Warmup, Frames, () => host.RunFrames(1));
            // Must run before host is disposed, because the raylib calls draw into the window that
            // host opened.
            double bare = BareLoop(cam, renderers);
            Console.WriteLine($"frame-window: {engine:0.000} ms");
            Console.WriteLine($"frame-window-bare: {bare:0.000} ms");
            // A ratio of 1.25 means the engine's median frame takes a quarter longer than the bare
            // one.
            Console.WriteLine($"frame-window-ratio: {engine / bare:0.000}");
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static Camera BuildScene(out MeshRenderer[] renderers)
    {
        RenderSettings.Fog = true;
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var camObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camObject.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        camObject.Transform.Position = new Vector3(0f, 6f, -14f);
        camObject.Transform.EulerAngles = new Vector3(20f, 0f, 0f);
        var material = new Material(Shader.Lit);
        renderers = new MeshRenderer[Meshes];
        for (int i = 0; i < Meshes; i++)
        {
            var go = new GameObject("Box" + i);
            // Each box is a mesh of its own, with red rising from 0.3 to 0.897, so the 200 draws
            // share a material but not a mesh.
            go.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(new Vector3(0.8f), new Color(0.3f + 0.003f * i, 0.5f, 0.7f));
            renderers[i] = go.AddComponent<MeshRenderer>();
            renderers[i].SharedMaterial = material;
            // Rows of 20, centred on x = 0; the integer division picks the row before the spacing
            // is applied. Box 45 lands at x = 5 - 9.5 = -4.5 and z = 2 * 1.5 = 3.
            go.Transform.Position = new Vector3(i % 20 - 9.5f, 0.5f, i / 20 * 1.5f);
            go.Transform.EulerAngles = new Vector3(0f, i * 7f, 0f);
        }
        return cam;
    }

    // The same meshes, shader, matrices and per-draw colour uniform, with no engine in between.
    private static double BareLoop(Camera cam, MeshRenderer[] renderers)
    {
        var cache = new GpuMeshCache();
        var shader = new ShaderProgram(ShaderSources.MeshVertex, ShaderSources.Fragment(Shader.Lit));
        Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        var handles = new RlMesh[renderers.Length];
        var transforms = new Matrix4x4[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
        {
            cache.TryGet(renderers[i].Mesh!, out handles[i], out _);
            // Nothing moves in this scene, so each matrix is converted once here and stays out of
            // the timed body.
            transforms[i] = GlProjection.ToRaylib(renderers[i].Transform.LocalToWorld);
        }
        int colorLoc = shader.Location(Material.ColorProperty);
        // These uniforms hold for the whole run and are set once; only the colour is set again for
        // each draw.
        shader.Set(shader.Location("uLightDir"), Vector3.Normalize(cam.Transform.Forward));
        shader.Set(shader.Location("uLightColor"), new Vector3(1f));
        shader.Set(shader.Location("uAmbient"), new Vector3(0.3f));
        shader.Set(shader.Location("uFog"), new Vector4(2f, 0.01f, 0f, 300f));
        shader.Set(shader.Location("uCameraPos"), cam.Transform.Position);
        Matrix4x4 proj = GlProjection.ToRaylib(GlProjection.Perspective(cam.FieldOfView, cam.Aspect, cam.NearClip, cam.FarClip));
        Matrix4x4 view = GlProjection.ToRaylib(cam.WorldToCameraMatrix);
        var dummy = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
        double ms = Measure.MedianMs(Warmup, Frames, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(dummy);
            // BeginMode3D loads matrices made from the dummy camera, so the scene camera's own
            // must be set after it. Setting them earlier would have them overwritten.
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(view);
            for (int i = 0; i < handles.Length; i++)
            {
                shader.Set(colorLoc, Color.White);
                Raylib.DrawMesh(handles[i], material, transforms[i]);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        });
        // The handles drawn above come from this cache, so it can be released only after the
        // measurement ends.
        cache.Dispose();
        shader.Dispose();
        return ms;
    }
}
