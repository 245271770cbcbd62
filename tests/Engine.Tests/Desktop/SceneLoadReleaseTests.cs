using System.Numerics;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>What the drawing side holds for a scene (meshes, material textures, UI images) goes with the scene.</summary>
public sealed class SceneLoadReleaseTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("reelhaven-release-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static Texture2D Pixel(string name) => new(1, 1, [Color.White], name);

    // A scene of its own meshes, textures and images, as each of the game's scenes makes them.
    private static void Build(Vector3 boxAt)
    {
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -6f);
        var box = new GameObject("Box");
        box.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(Vector3.One, Color.White);
        var material = new Material(Shader.Lit);
        material.SetTexture(Material.MainTextureProperty, Pixel("Paint"));
        box.AddComponent<MeshRenderer>().SharedMaterial = material;
        box.Transform.Position = boxAt;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var image = new GameObject("Image");
        image.Transform.SetParent(canvas.Transform, false);
        image.AddComponent<RectTransform>().SizeDelta = new Vector2(50f, 50f);
        image.AddComponent<UiImage>().Sprite = new Sprite(Pixel("Badge"));
    }

    [DisplayFact]
    public void A_scene_load_releases_what_only_the_old_scene_drew_and_keeps_what_stays_out_of_view()
    {
        var rt = new Runtime(new RuntimeOptions { DataFolder = _dir, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        rt.Scenes.Register("A", 0, () => Build(Vector3.Zero));
        rt.Scenes.Register("B", 1, () => Build(new Vector3(0.5f, 0f, 0f)));
        using var host = new DesktopHost(rt, new DesktopOptions { Width = 320, Height = 240, VSync = false, TargetFps = 0, Audio = false, Resizable = false });
        using var ui = new UiRenderer(rt);
        host.DrawOverlay = ui.Draw;

        // A kept object, drawn once, then behind the camera: only its being kept alive holds its copies.
        rt.Scenes.LoadSceneNow("A");
        var kept = new GameObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        kept.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(Vector3.One, Color.White);
        var keptMaterial = new Material(Shader.Lit);
        keptMaterial.SetTexture(Material.MainTextureProperty, Pixel("Kept Paint"));
        kept.AddComponent<MeshRenderer>().SharedMaterial = keptMaterial;
        kept.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        host.RunFrames(2);
        kept.Transform.Position = new Vector3(0f, 0f, -20f);
        host.RunFrames(2);
        Assert.Equal((2, 3, 1), (host.Renderer.UploadedMeshCount, host.Renderer.UploadedTextureCount, ui.UploadedTextureCount));
        int uploads = host.Renderer.StreamUploads(MeshStream.Positions);

        for (int i = 0; i < 3; i++)
        {
            rt.Scenes.LoadSceneNow(i % 2 == 0 ? "B" : "A");
            host.RunFrames(2);
            // The new scene's box, paint and badge, the kept box and paint, the white texture: nothing of the old scene.
            Assert.Equal((2, 3, 1), (host.Renderer.UploadedMeshCount, host.Renderer.UploadedTextureCount, ui.UploadedTextureCount));
        }
        // The kept box was never sent again: only each new scene's box was.
        Assert.Equal(uploads + 3, host.Renderer.StreamUploads(MeshStream.Positions));
    }
}
