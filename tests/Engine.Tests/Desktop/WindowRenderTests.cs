/*
 * Runs small scenes in a real 320 by 240 window and checks the renderer by its pixels, its
 * counters and the log. Most tests make a Runtime, a camera with MakeCamera and solids with Box or
 * Solid, then hand world points to Render, which draws three frames, closes the window and looks
 * up the colour where the camera projects each point. The last three tests open the DesktopHost
 * themselves, since they look at a failing frame or at what a scene load has prepared before the
 * first frame. Runtimes within one test share a folder, so a later screenshot replaces an earlier
 * one.
 */
using System.Numerics;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Engine.Tests.Desktop;

/// <summary>Opens the real window, draws a few frames and reads the screenshot back.</summary>
public sealed class WindowRenderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("reelhaven-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The colour goes into the mesh, and the layer decides which cameras see the box. It is one
    /// metre wide, so its front face stands half a metre nearer to the camera than its position.
    /// </summary>
    private static GameObject Box(Vector3 position, Color color, Shader shader, int layer)
    {
        var go = new GameObject("Box") { Layer = layer };
        go.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(Vector3.One, color);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(shader);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>
    /// Stands at (0, 1, -5) without rotation, so it looks along +z and a point at y 1 lies at the
    /// middle height of the picture. A higher depth draws later; the mask has one bit per layer.
    /// </summary>
    private static Camera MakeCamera(float depth, CameraClearFlags clear, int mask)
    {
        var go = new GameObject("Camera");
        Camera cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        cam.ClearFlags = clear;
        cam.BackgroundColor = Color.Black;
        cam.CullingMask = mask;
        go.Transform.Position = new Vector3(0f, 1f, -5f);
        return cam;
    }

    // Renders frames and returns the colour of the last one at each world point, as the camera projects it.
    private Dictionary<Vector3, RlColor> Render(Runtime rt, Camera projector, params Vector3[] points) => Render(rt, projector, out _, points);

    /// <summary>
    /// The draw count is that of the last frame, not a sum over the three, and is read while the
    /// host is still open. The points are projected only after the window has closed, so the camera
    /// must still stand where the last frame saw it, and the points have to fall inside the
    /// picture.
    /// </summary>
    private Dictionary<Vector3, RlColor> Render(Runtime rt, Camera projector, out int draws, params Vector3[] points)
    {
        string shot = Path.Combine(_dir, "shot.png");
        using (var host = new DesktopHost(rt, new DesktopOptions { Width = 320, Height = 240, VSync = false, TargetFps = 0, Audio = false, Resizable = false }))
        {
            Assert.True(host.RunFrames(3, shot));
            draws = host.Renderer.DrawCount;
        }
        RlImage image = Raylib.LoadImage(shot);
        try
        {
            var result = new Dictionary<Vector3, RlColor>();
            foreach (Vector3 p in points)
            {
                // Screen points count from the bottom left, image rows from the top, so y 0 is row
                // 239.
                Vector3 s = projector.WorldToScreenPoint(p);
                result[p] = Raylib.GetImageColor(image, (int)s.X, image.Height - 1 - (int)s.Y);
            }
            return result;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Compares ratios and not exact values, so a shaded red still passes while white, grey and
    /// black fail.
    /// </summary>
    private static bool IsRed(RlColor c) => c.R > 100 && c.R > 2 * c.G && c.R > 2 * c.B;

    private static bool IsBlue(RlColor c) => c.B > 100 && c.B > 2 * c.R && c.B > 2 * c.G;

    [DisplayFact]
    public void Lit_mesh_at_plus_x_shows_on_the_right_where_the_camera_projects_it()
    {
        var rt = new Runtime(new RuntimeOptions { DataFolder = _dir, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        Camera cam = MakeCamera(0f, CameraClearFlags.SolidColor, LayerMask.Everything);
        cam.GameObject.Tag = Camera.MainCameraTag;
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(40f, 20f, 0f);
        var right = new Vector3(1.5f, 1f, 0f);
        Box(right, new Color(0.9f, 0.1f, 0.1f), Shader.Lit, 0);

        var mirrored = new Vector3(-1.5f, 1f, 0f);
        // Checked apart from the pixels: if projection and drawing were both mirrored, the probe
        // below would still hit the box.
        Assert.True(cam.WorldToScreenPoint(right).X > cam.PixelWidth / 2f);
        Dictionary<Vector3, RlColor> px = Render(rt, cam, right, mirrored);

        Assert.True(IsRed(px[right]), $"expected the red box at its projected point, got {px[right]}");
        Assert.Equal(new RlColor(0, 0, 0, 255), px[mirrored]);
    }

    [DisplayFact]
    public void Cameras_draw_in_depth_order_each_with_its_culling_mask()
    {
        var rt = new Runtime(new RuntimeOptions { DataFolder = _dir, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        const int overlayLayer = 8, hiddenLayer = 9;
        // Enabled first but drawn last; its depth-only clear keeps the world camera's picture.
        MakeCamera(5f, CameraClearFlags.Depth, 1 << overlayLayer);
        // The world camera sees every layer but 8 and 9, the overlay only 8, so a box on layer 9
        // is drawn by neither.
        Camera world = MakeCamera(-1f, CameraClearFlags.SolidColor, ~((1 << overlayLayer) | (1 << hiddenLayer)));
        var right = new Vector3(1.5f, 1f, 0f);
        // From the camera at z -5 the ray through this point moves 0.3 to the left per metre, so
        // at z 3, 8 m out, it is at x -2.4, where the overlay's box stands.
        var left = new Vector3(-1.5f, 1f, 0f);
        var centre = new Vector3(0f, 1f, 0f);
        Box(right, Color.Red, Shader.Unlit, 0);
        // The overlay's box sits behind a world box: it shows only if the overlay draws later over cleared depth.
        Box(new Vector3(-2.4f, 1f, 3f), Color.Blue, Shader.Unlit, overlayLayer); // on the camera's ray through `left`
        Box(left, Color.Red, Shader.Unlit, 0);
        Box(centre, Color.Red, Shader.Unlit, hiddenLayer);

        Dictionary<Vector3, RlColor> px = Render(rt, world, right, left, centre);

        Assert.True(IsRed(px[right]), $"world camera's box missing: {px[right]}");
        Assert.True(IsBlue(px[left]), $"overlay camera's box should cover the world picture: {px[left]}");
        Assert.Equal(new RlColor(0, 0, 0, 255), px[centre]);
    }

    [DisplayFact]
    public void Lit_shaders_take_point_lights_only_while_the_scene_has_them()
    {
        // The lamp hangs 0.7 m before this box's front face. The other box begins 2.5 m to the
        // side of the lamp, about 2.6 m away in all, just past its range of 2.5 m.
        var lit = new Vector3(1.5f, 1f, 0f);
        var unlit = new Vector3(-1.5f, 1f, 0f);
        // Each call builds a new runtime, scene and window, so the two runs differ only in the
        // lamp. Ambient light is black and fog is off, so a box outside the lamp's range stays
        // dark.
        RlColor[] Shot(bool pointLight)
        {
            var rt = new Runtime(new RuntimeOptions { DataFolder = _dir, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
            (rt.Rendering.Environment.AmbientLight, rt.Rendering.Environment.Fog) = (Color.Black, false);
            Camera cam = MakeCamera(0f, CameraClearFlags.SolidColor, LayerMask.Everything);
            Box(lit, Color.White, Shader.Lit, 0);
            Box(unlit, Color.White, Shader.Lit, 0);
            if (pointLight)
            {
                var go = new GameObject("Lamp");
                Light lamp = go.AddComponent<Light>();
                (lamp.Type, lamp.Range, lamp.Intensity) = (LightType.Point, 2.5f, 2f);
                go.Transform.Position = lit + new Vector3(0f, 0f, -1.2f);
            }
            Dictionary<Vector3, RlColor> px = Render(rt, cam, lit, unlit);
            return [px[lit], px[unlit]];
        }

        RlColor[] with = Shot(pointLight: true);
        RlColor[] without = Shot(pointLight: false);

        Assert.True(with[0].R > 80, $"the lamp lights the box in its range: {with[0]}");
        Assert.True(with[1].R < 10 && without[0].R < 10 && without[1].R < 10, $"no sun, no ambient: dark: {with[1]} {without[0]} {without[1]}");
    }

    [DisplayFact]
    public void Fog_on_the_screen_follows_the_environment_in_every_mode()
    {
        var point = new Vector3(0f, 1f, 5f); // 10 m straight ahead of the camera
        foreach ((bool on, FogMode mode) in new[] { (true, FogMode.Linear), (true, FogMode.Exponential), (true, FogMode.ExponentialSquared), (false, FogMode.ExponentialSquared) })
        {
            var rt = new Runtime(new RuntimeOptions { DataFolder = _dir, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
            RenderEnvironment env = rt.Rendering.Environment;
            (env.AmbientLight, env.FogColor, env.Fog, env.FogMode) = (Color.White, Color.Red, on, mode);
            (env.FogDensity, env.FogStartDistance, env.FogEndDistance) = (0.05f, 0f, 20f);
            Camera cam = MakeCamera(0f, CameraClearFlags.SolidColor, LayerMask.Everything);
            Solid(point, new Vector3(20f, 20f, 0.01f), new Material(Shader.Lit));

            RlColor c = Render(rt, cam, point)[point];

            // White lit by white ambient, mixed towards red fog: green is what the fog left.
            float expected = 255f * (1f - env.FogFactor(10f));
            // Linear fog from 0 to 20 m is half reached at 10 m, so green should be 127.5 there.
            // Red stays near 255 in each mode, since the white surface and the red fog both have
            // it in full. The 4 steps leave room for rounding and for the shader's own arithmetic.
            Assert.True(MathF.Abs(c.G - expected) <= 4f && c.R > 250, $"{mode} (fog {on}): green {c.G}, expected {expected:0}");
        }
    }

    /// <summary>
    /// The mesh is white, so the colour on screen comes from the material and the light alone.
    /// Unlike Box it takes a size and a ready material, which several solids can share.
    /// </summary>
    private static MeshRenderer Solid(Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject("Solid");
        go.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(size, Color.White);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        go.Transform.Position = position;
        return r;
    }

    [DisplayFact]
    public void Each_material_draws_with_its_own_shader_and_every_declared_property_and_unread_ones_are_reported()
    {
        var rt = new Runtime(new RuntimeOptions { DataFolder = _dir, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        var warnings = new List<string>();
        rt.Log.MessageReceived += (line, level) => { if (level == LogLevel.Warning) warnings.Add(line); };
        Camera cam = MakeCamera(0f, CameraClearFlags.SolidColor, LayerMask.Everything);
        var shader = new Shader("Masked", "void main() { finalColor = vec4(texture(_Mask, fragUv).rgb * texture(_Detail, fragUv).rgb * _Tint.rgb * _Level, 1.0); }",
            [ShaderProperty.Colour("_Tint", Color.White), ShaderProperty.Float("_Level", 1f), ShaderProperty.Texture("_Mask"), ShaderProperty.Texture("_Detail"), ShaderProperty.Float("_Unused", 0f)]);
        // Tint and level keep their defaults, white and 1. Mask (0, 0, 1) times detail (1, 1, 0.5)
        // gives (0, 0, 0.5), so blue should be about 128.
        var blue = new Material(shader);
        blue.SetTexture("_Mask", new Texture2D(1, 1, [new Color(0f, 0f, 1f)]));
        blue.SetTexture("_Detail", new Texture2D(1, 1, [new Color(1f, 1f, 0.5f)]));
        // Sets no textures, so the expected half red, about 128, comes out only if an unset
        // texture reads as white.
        var halfRed = new Material(shader);
        halfRed.SetColor("_Tint", Color.Red);
        halfRed.SetFloat("_Level", 0.5f);
        var left = new Vector3(-1.5f, 1f, 0f);
        var right = new Vector3(1.5f, 1f, 0f);
        // Alternating materials of one shader: each draw must carry its own values.
        Solid(left, Vector3.One, blue);
        Solid(right, Vector3.One, halfRed);
        Solid(new Vector3(-1.5f, 3f, 0f), Vector3.One, blue);
        Solid(new Vector3(1.5f, 3f, 0f), Vector3.One, halfRed);

        Dictionary<Vector3, RlColor> px = Render(rt, cam, left, right);

        Assert.True(px[left] is { R: < 10, G: < 10, B: > 115 and < 140 }, $"expected the mask's blue halved by the detail: {px[left]}");
        Assert.True(px[right] is { R: > 115 and < 140, G: < 10, B: < 10 }, $"expected red at half level: {px[right]}");
        // Four solids, two materials and three frames use the shader, yet the warning must come
        // once. The four properties that the code does read must not be named.
        Assert.Equal(["Shader 'Masked' declares '_Unused' but never reads it."], warnings);
    }

    [DisplayFact]
    public void A_camera_asking_for_depth_lets_transparent_shaders_measure_the_scene_behind_them()
    {
        // Red grows with the distance from the transparent pane to the opaque scene behind it, over 8 m.
        var pane = new Shader("Depth Probe", "void main() { finalColor = vec4(clamp((sceneDepth() - fragmentDepth()) / 8.0, 0.0, 1.0), _Tint.g, 0.0, 1.0); }",
            [ShaderProperty.Colour("_Tint", Color.Green)], RenderQueue.Transparent);
        var left = new Vector3(-1.5f, 1f, 0f);
        var right = new Vector3(1.5f, 1f, 0f);
        RlColor[] Shot(DepthTextureMode mode)
        {
            var rt = new Runtime(new RuntimeOptions { DataFolder = _dir, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
            Camera cam = MakeCamera(0f, CameraClearFlags.SolidColor, LayerMask.Everything);
            cam.DepthTextureMode = mode;
            // The pane spans x -3 to 3 and so covers both probed points; being 1 cm thin, its
            // depth is practically that of its position.
            Solid(new Vector3(0f, 1f, 0f), new Vector3(6f, 3f, 0.01f), new Material(pane));
            // On the camera's ray through `right`, its front face 2.5 m behind the pane.
            Solid(new Vector3(2.4f, 1f, 3f), Vector3.One, new Material(Shader.Unlit));
            Dictionary<Vector3, RlColor> px = Render(rt, cam, left, right);
            return [px[left], px[right]];
        }

        RlColor[] with = Shot(DepthTextureMode.Depth);
        RlColor[] without = Shot(DepthTextureMode.None);

        // 2.5 m out of 8 gives 0.3125, times 255 about 80, the middle of the allowed range.
        Assert.True(with[1] is { R: > 65 and < 95, G: 255 }, $"expected 2.5 m of depth behind the pane: {with[1]}");
        Assert.True(with[0] is { R: 255, G: 255 }, $"nothing behind: the far clip: {with[0]}");
        // The right point tells the two modes apart: red is about 80 with the texture and 255
        // without, although the box stands there in both runs.
        Assert.True(without[0].R == 255 && without[1].R == 255, $"no depth texture reads as the far clip: {without[0]} {without[1]}");
    }

    [DisplayFact]
    public void Renderers_out_of_view_are_not_drawn_and_the_sky_fills_only_what_nothing_covers()
    {
        var rt = new Runtime(new RuntimeOptions { DataFolder = _dir, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        RenderEnvironment env = rt.Rendering.Environment;
        (env.SkyTopColor, env.SkyHorizonColor, env.SkyBottomColor, env.Fog) = (Color.Blue, Color.Blue, Color.Blue, false);
        Camera cam = MakeCamera(0f, CameraClearFlags.Skybox, LayerMask.Everything);
        var ahead = new Vector3(1.5f, 1f, 0f);
        var empty = new Vector3(-1.5f, 1f, 0f);
        Box(ahead, Color.Red, Shader.Unlit, 0);
        Box(new Vector3(0f, 1f, -9f), Color.Red, Shader.Unlit, 0);   // behind the camera
        Box(new Vector3(40f, 1f, 0f), Color.Red, Shader.Unlit, 0);   // far off to the side

        Dictionary<Vector3, RlColor> px = Render(rt, cam, out int draws, ahead, empty);

        // Of the three boxes one is in view. The sky does not add to the count.
        Assert.Equal(1, draws);
        Assert.True(IsRed(px[ahead]), $"the sky must not cover the box: {px[ahead]}");
        Assert.True(IsBlue(px[empty]), $"the sky fills the rest: {px[empty]}");
    }

    [DisplayFact]
    public void An_exception_while_drawing_ends_the_run_through_the_quit_path()
    {
        var rt = new Runtime(new RuntimeOptions { DataFolder = _dir, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        var probe = new GameObject("probe").AddComponent<Core.FailureReportTests.QuitProbe>();
        // Set but not saved here, so finding it in the file later shows that the quit path wrote
        // the preferences.
        rt.Prefs.SetInt("kept", 7);
        var errors = new List<string>();
        rt.Log.MessageReceived += (m, l) => { if (l == LogLevel.Error) errors.Add(m); };
        using (var host = new DesktopHost(rt, new DesktopOptions { Width = 320, Height = 240, VSync = false, TargetFps = 0, Audio = false, Resizable = false }))
        {
            // Waits until FramesRun is 2, so the failure comes in the middle of a run and not at
            // its start.
            host.DrawOverlay = () => { if (host.FramesRun == 2) throw new InvalidOperationException("the drawing broke"); };
            Assert.False(host.Run());
            // Read before the host is disposed, so the quit has come from Run and not from closing
            // the window. Exactly one: a failure must not quit twice.
            Assert.Equal(1, probe.Quits);
        }
        Assert.Contains("\"kept\": 7", File.ReadAllText(Path.Combine(_dir, Preferences.FileName)));
        Assert.StartsWith("The frame loop failed: System.InvalidOperationException: the drawing broke", Assert.Single(errors));
    }

    [DisplayFact]
    public void A_loaded_scene_has_its_meshes_uploaded_before_its_first_frame_and_draws_the_same()
    {
        var rt = new Runtime(new RuntimeOptions { DataFolder = _dir, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        var ahead = new Vector3(1.5f, 1f, 0f);
        Camera? cam = null;
        rt.Scenes.Register("Boxes", 0, () =>
        {
            cam = MakeCamera(0f, CameraClearFlags.SolidColor, LayerMask.Everything);
            Box(ahead, Color.Red, Shader.Unlit, 0);
            Box(new Vector3(0f, 1f, -9f), Color.Blue, Shader.Lit, 0);   // behind the camera
        });
        string shot = Path.Combine(_dir, "prepared.png");
        using (var host = new DesktopHost(rt, new DesktopOptions { Width = 320, Height = 240, VSync = false, TargetFps = 0, Audio = false, Resizable = false }))
        {
            rt.Scenes.LoadSceneNow("Boxes");
            // No frame has run yet. Both meshes count, also the one behind the camera, which the
            // draw count below leaves out.
            Assert.Equal(2, host.Renderer.UploadedMeshCount);
            Assert.True(host.RunFrames(1, shot));
            Assert.Equal(1, host.Renderer.DrawCount);
        }
        RlImage image = Raylib.LoadImage(shot);
        try
        {
            Vector3 s = cam!.WorldToScreenPoint(ahead);
            Assert.True(IsRed(Raylib.GetImageColor(image, (int)s.X, image.Height - 1 - (int)s.Y)));
            Assert.Equal(new RlColor(0, 0, 0, 255), Raylib.GetImageColor(image, 5, 5));
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Base without a type parameter, so that one GetComponents call finds both the int and the
    /// string form of Holder.
    /// </summary>
    public abstract class Resuming : Behaviour
    {
        public int Resumed;
    }

    // Generic, with a sequence: its code is compiled ahead in the load like any component's.
    public sealed class Holder<T> : Resuming
    {
        public T? Value;

        protected internal override void Start() => StartCoroutine(Count());

        private System.Collections.IEnumerator Count()
        {
            yield return null;
            Resumed++;
        }
    }

    [DisplayFact]
    public void A_load_makes_the_depth_texture_and_the_ui_images_ready_only_for_a_scene_that_uses_them()
    {
        var readsDepth = new Shader("Thickness", """
            void main()
            {
                finalColor = vec4(vec3(clamp(sceneDepth() - fragmentDepth(), 0.0, 1.0)), 1.0);
            }
            """, [], RenderQueue.Transparent);
        foreach (bool uses in new[] { true, false })
        {
            var rt = new Runtime(new RuntimeOptions { DataFolder = _dir, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
            rt.Scenes.Register("Scene", 0, () =>
            {
                // The camera asks for no depth texture: a scene's own code may ask only once it runs.
                MakeCamera(0f, CameraClearFlags.SolidColor, LayerMask.Everything).GameObject.Tag = Camera.MainCameraTag;
                // Only the shader's code refers to the scene's depth, and that has to be enough
                // for the load to make the texture.
                Box(new Vector3(0f, 1f, 0f), Color.Red, uses ? readsDepth : Shader.Unlit, 0);
                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                var image = new GameObject("Image");
                image.Transform.SetParent(canvas.Transform, false);
                image.AddComponent<RectTransform>().SizeDelta = new Vector2(64f, 64f);
                UiImage img = image.AddComponent<UiImage>();
                // Without a sprite the image is a flat colour and needs no texture, so nothing is
                // uploaded.
                if (uses) img.Sprite = new Sprite(new Texture2D(2, 2, [Color.White, Color.Red, Color.Red, Color.White], "Checks"));
                var holders = new GameObject("Holders");
                holders.AddComponent<Holder<int>>();
                holders.AddComponent<Holder<string>>();
            });
            // Host and UI renderer have to be there before the load in order to prepare for it.
            // Both are closed at the end of each pass, the UI renderer first, before the next
            // window opens.
            using var host = new DesktopHost(rt, new DesktopOptions { Width = 320, Height = 240, VSync = false, TargetFps = 0, Audio = false, Resizable = false });
            using var ui = new UiRenderer(rt);
            host.DrawOverlay = ui.Draw;
            rt.Scenes.LoadSceneNow("Scene");
            // Checked before the first frame: drawing could create both on demand and hide a load
            // that skipped them.
            Assert.Equal(uses, host.Renderer.HasDepthTexture);
            Assert.Equal(uses ? 1 : 0, ui.UploadedTextureCount);
            Assert.True(host.RunFrames(3));
            // The holders' object is the last root made; the image is a child of the canvas and no
            // root.
            List<Resuming> holders = rt.Scenes.ActiveScene.Roots[^1].GetComponents<Resuming>();
            Assert.Equal(2, holders.Count);
            Assert.All(holders, h => Assert.Equal(1, h.Resumed));
        }
    }
}
