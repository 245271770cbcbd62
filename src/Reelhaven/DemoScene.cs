using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Reelhaven;

/// <summary>
/// The scene the program opens until the game's own scenes exist: sky, fog, sun, a camera on the
/// shore, a ground plane, a slowly turning box with a red one to its right and a blue one to its
/// left, a strip of sea and a line.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Out of the way of the game's own scenes.</summary>
    public const int BuildIndex = 99;

    public static void Build()
    {
        RenderEnvironment env = Runtime.Current.Rendering.Environment;
        env.Fog = true;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogDensity = 0.012f;
        env.FogColor = new Color(0.66f, 0.75f, 0.84f, 1f);
        env.AmbientLight = new Color(0.38f, 0.42f, 0.48f, 1f);
        env.SkyTopColor = new Color(0.22f, 0.42f, 0.78f, 1f);
        env.SkyHorizonColor = new Color(0.7f, 0.8f, 0.9f, 1f);
        env.SkyBottomColor = new Color(0.4f, 0.45f, 0.5f, 1f);

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f, 1f);
        light.Intensity = 0.9f;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cam.AddComponent<Camera>();
        camera.FarClip = 1500f;
        cam.Transform.Position = new Vector3(0f, 2.2f, -6f);
        cam.Transform.EulerAngles = new Vector3(10f, 0f, 0f);

        Solid("Ground", MeshFactory.Plane(300f, 30f, 60, new Color(0.38f, 0.55f, 0.28f, 1f)), new Vector3(0f, 0f, 0f));
        Solid("Spinning Box", MeshFactory.Box(Vector3.One, new Color(0.95f, 0.6f, 0.2f, 1f)), new Vector3(0f, 0.9f, 0f))
            .AddComponent<Spin>();
        Solid("Right Box", MeshFactory.Box(new Vector3(0.8f, 1.2f, 0.8f), new Color(0.85f, 0.15f, 0.12f, 1f)), new Vector3(2.6f, 0.6f, 1f));
        Solid("Left Box", MeshFactory.Box(new Vector3(0.8f, 0.8f, 0.8f), new Color(0.15f, 0.3f, 0.85f, 1f)), new Vector3(-2.6f, 0.4f, 1f));

        GameObject sea = Solid("Sea", MeshFactory.Plane(600f, 400f, 60, Color.White), new Vector3(0f, 0.05f, 214f));
        sea.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(StylizedWaterShader.Shader, "Sea");

        var lineObject = new GameObject("Line");
        LineRenderer line = lineObject.AddComponent<LineRenderer>();
        line.PositionCount = 12;
        for (int i = 0; i < 12; i++)
        {
            float t = i / 11f;
            line.SetPosition(i, new Vector3(-1.5f + 3f * t, 2.4f - 0.6f * MathF.Sin(t * MathF.PI), 1.5f));
        }
        line.Width = 0.03f;
        line.Color = new Color(0.95f, 0.95f, 0.9f, 1f);
    }

    private static GameObject Solid(string name, Mesh mesh, Vector3 position)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>();
        go.Transform.Position = position;
        return go;
    }

    /// <summary>Turns its object about the vertical axis.</summary>
    private sealed class Spin : Behaviour
    {
        protected override void Update()
            => Transform.LocalRotation = Rotation.Euler(0f, 25f * Time.Delta, 0f) * Transform.LocalRotation;
    }
}
