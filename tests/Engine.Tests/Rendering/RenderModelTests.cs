/*
 * Exercises what a renderer relies on: the registry of live cameras and mesh renderers, camera
 * projection, materials and their shaders, colour parsing and fog. Tests that create game objects
 * start a TestHost first, because objects join that host's registry without being handed it. The
 * material, colour and fog tests that need no scene work on plain objects. Registry checks follow
 * each change directly, with no frame step between, so membership has to be updated within the
 * call itself.
 */
using System.Numerics;
using Engine.Tests.Core;
using Reelhaven.Engine;

namespace Engine.Tests.Rendering;

public class RenderModelTests
{
    /// <summary>
    /// Needs a live TestHost, as the camera registers itself on creation. The order of calls
    /// matters too, since it decides between cameras of equal depth.
    /// </summary>
    private static Camera AddCamera(string name, float depth, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        Camera c = go.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    [Fact]
    public void Registry_follows_enable_disable_destroy_and_clones()
    {
        using var t = new TestHost();
        RenderRegistry reg = t.Runtime.Rendering;
        var go = new GameObject("Box");
        go.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(Vector3.One, Color.Red);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        Assert.Equal([r], reg.MeshRenderers.Items);

        r.Enabled = false;
        Assert.Empty(reg.MeshRenderers.Items);
        r.Enabled = true;
        GameObject clone = EngineObject.Instantiate(go);
        MeshRenderer cloneRenderer = clone.GetComponent<MeshRenderer>()!;
        Assert.Equal(2, reg.MeshRenderers.Count);
        // Cloning gives the copy its own renderer, but the mesh is shared by reference, not
        // duplicated.
        Assert.Same(go.GetComponent<MeshFilter>()!.Mesh, cloneRenderer.Mesh);

        // Deactivating the object drops its renderer without touching the renderer's own Enabled,
        // which is why SetActive(true) alone brings it back below.
        go.SetActive(false);
        Assert.Equal([cloneRenderer], reg.MeshRenderers.Items);
        EngineObject.DestroyImmediate(clone);
        Assert.Empty(reg.MeshRenderers.Items);
        go.SetActive(true);
        Assert.Equal([r], reg.MeshRenderers.Items);
    }

    [Fact]
    public void Cameras_sort_by_depth_and_main_is_the_enabled_tagged_one()
    {
        using var t = new TestHost();
        Camera a = AddCamera("a", 5f);
        Camera b = AddCamera("b", -1f, Camera.MainCameraTag);
        Camera c = AddCamera("c", 5f, Camera.MainCameraTag);
        var order = new List<Camera>();
        t.Runtime.Rendering.CamerasInDrawOrder(order);
        // Lower depth draws first, so b at -1 leads. Cameras a and c tie at 5 and keep the order
        // in which they were created.
        Assert.Equal([b, a, c], order);
        Assert.Same(b, Camera.Main);
        // A disabled component and an inactive object must both take a camera out of the running.
        // Once b and c are gone, a remains but lacks the tag, so Main is null.
        b.Enabled = false;
        Assert.Same(c, Camera.Main);
        c.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Equal([a], Camera.AllCameras);
    }

    [Fact]
    public void Camera_projection_round_trips_and_keeps_plus_x_on_the_right()
    {
        using var t = new TestHost();
        Camera cam = AddCamera("cam", 0f);
        cam.Transform.Position = new Vector3(0f, 1f, -5f);
        // The camera stands at z = -5 looking along +z, so this point is straight ahead: the
        // middle of the viewport, with Z holding the distance of 5 in world units.
        Assert.Equal(new Vector3(0.5f, 0.5f, 5f), cam.WorldToViewportPoint(new Vector3(0f, 1f, 0f)));
        Vector3 right = cam.WorldToScreenPoint(new Vector3(2f, 1f, 0f));
        // The screen centre is (640, 360). The point lies to the right at the camera's own height,
        // so only X may move.
        Assert.True(right.X > 640f && MathF.Abs(right.Y - 360f) < 1e-3f);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0f, 3f, 0f)).Y > 0.5f, "up is up on screen");

        // Pitch and yaw together put all three axes to use, so a swapped or mirrored axis would
        // break the round trip.
        cam.Transform.EulerAngles = new Vector3(20f, 35f, 0f);
        var world = new Vector3(3f, -2f, 7f);
        Vector3 back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world));
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back}");
        Assert.True(cam.WorldToViewportPoint(cam.Transform.Position - cam.Transform.Forward).Z < 0f, "behind has negative depth");

        Ray ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        Assert.True(Vector3.Dot(ray.Direction, cam.Transform.Forward) > 0.9999f);
        // The ray starts on the near clip plane, not at the eye. Only for the central ray does the
        // distance between the two equal NearClip; towards the edges it is longer.
        Assert.True(MathF.Abs(Vector3.Distance(ray.Origin, cam.Transform.Position) - cam.NearClip) < 1e-4f);
    }

    private static Shader TestShader() => new("Test", "void main() { finalColor = _Tint * _Level * texture(_Mask, fragUv); }",
        [ShaderProperty.Colour("_Tint", Color.Red), ShaderProperty.Float("_Level", 0.45f), ShaderProperty.Texture("_Mask")]);

    [Fact]
    public void Material_starts_at_its_shaders_defaults_and_keeps_undeclared_values_apart()
    {
        var m = new Material(TestShader());
        Assert.Equal((true, Color.Red, 0.45f, (Texture2D?)null), (m.HasProperty("_Level"), m.GetColor("_Tint"), m.GetFloat("_Level"), m.GetTexture("_Mask")));
        // An undeclared name does not throw: the getters fall back to Clear and 0.
        Assert.Equal((false, Color.Clear, 0f), (m.HasProperty("_Nope"), m.GetColor("_Nope"), m.GetFloat("_Nope")));

        var mask = new Texture2D(2, 2);
        m.SetTexture("_Mask", mask);
        m.SetFloat("_Extra", 2f);
        // Version is 2 after the two sets above, so filling in the shader's defaults does not
        // count as a change. HasProperty turns true for "_Extra" once it has been set, though the
        // shader does not declare it.
        Assert.Equal((mask, true, 2f, 2), (m.GetTexture("_Mask"), m.HasProperty("_Extra"), m.GetFloat("_Extra"), m.Version));
        // A copy carries every value, declared or not, and then goes its own way.
        var copy = new Material(m);
        copy.SetColor("_Tint", Color.Blue);
        Assert.Equal((mask, 2f, Color.Red), (copy.GetTexture("_Mask"), copy.GetFloat("_Extra"), m.GetColor("_Tint")));
        Assert.Throws<ArgumentException>(() => new Shader("Twice", "", [ShaderProperty.Float("_A", 0f), ShaderProperty.Float("_A", 1f)]));
    }

    [Fact]
    public void Renderer_material_is_copied_once_and_shared_material_is_left_alone()
    {
        using var t = new TestHost();
        var shared = new Material(TestShader());
        var go = new GameObject("sea");
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        // The first read of Material makes a private copy and puts it in the shared slot as well,
        // so SharedMaterial returns that copy from here on. Later reads must not copy again, or
        // the blue tint would be set on an object no longer in use.
        Material own = r.Material;
        own.SetColor("_Tint", Color.Blue);
        Assert.Same(own, r.Material);
        Assert.Same(own, r.SharedMaterial);
        Assert.Equal(Color.Red, shared.GetColor("_Tint"));
        // A renderer that was given no material still yields one, built on the Lit shader.
        Assert.Same(Shader.Lit, new GameObject("plain").AddComponent<MeshRenderer>().Material.Shader);
    }

    /// <summary>
    /// Each pair of digits is divided by 255, so 80 gives 128 / 255 = 0.50196. The leading # and
    /// upper case are optional, and six digits mean an alpha of 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 0.50196f)]
    public void Colours_parse_from_hex(string text, float r, float g, float b, float a)
    {
        Color c = Color.FromHex(text);
        Assert.Equal(new Vector4(r, g, b, a), c.ToVector4(), new Vector4Comparer());
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void Bad_hex_colours_are_refused(string text) => Assert.False(Color.TryParseHex(text, out _));

    /// <summary>
    /// Linear gives (10 - 0) / (20 - 0) = 0.5. Exponential gives 1 - e^-(0.1 × 10) = 0.63212. The
    /// squared mode gives the same at this distance because density times distance is 1, and 1
    /// squared is still 1.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0.5f)] // start 0, end 20
    [InlineData(FogMode.Exponential, 10f, 0.63212f)] // density 0.1
    [InlineData(FogMode.ExponentialSquared, 10f, 0.63212f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f)]
    public void Fog_factor_follows_the_mode(FogMode mode, float distance, float expected)
    {
        var env = new RenderEnvironment { Fog = true, FogMode = mode, FogDensity = 0.1f, FogStartDistance = 0f, FogEndDistance = 20f };
        Assert.Equal(expected, env.FogFactor(distance), 4);
        env.Fog = false;
        Assert.Equal(0f, env.FogFactor(distance));
    }

    private sealed class Vector4Comparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) < 1e-4f;
        /// <summary>
        /// Equality within a tolerance has no matching hash based on the value, so a constant keeps
        /// the rule that equal vectors hash alike.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
