/*
 * Checks how big and changing meshes are drawn in a real desktop window. Each test builds a
 * runtime, then a small scene, opens a DesktopHost on it and runs a few frames. The evidence comes
 * from two sides: the renderer's counters, read while the host is still open, and the pixels of
 * screenshots saved in a temporary folder and loaded back. Something is changed between two
 * RunFrames calls on the same host, either the culling switch or the mesh data, so the later run
 * shows how the renderer takes up that change.
 */
using System.Numerics;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Engine.Tests.Desktop;

/// <summary>Big meshes in the real window: drawn cluster by cluster, and only changed streams sent.</summary>
public sealed class ClusteredDrawTests : IDisposable
{
    private const int Width = 320, Height = 240;
    private readonly string _dir = Directory.CreateTempSubdirectory("reelhaven-clusters-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test, so each one has its own folder, and the recursive
    /// delete takes the screenshots with it.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    private Runtime NewRuntime() => new(new RuntimeOptions { DataFolder = _dir, Clock = new ManualClock(new DateTime(2026, 1, 1)) });

    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        Camera cam = new GameObject("Camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        // The pixel checks rely on this black: a point where nothing was drawn must read exactly
        // (0, 0, 0, 255).
        cam.BackgroundColor = Color.Black;
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        return cam;
    }

    // 64 × 64 cells, 8,192 triangles: well over the clustering threshold.
    private static Mesh Grid(Material material, Color color)
    {
        Mesh mesh = MeshFactory.Plane(40f, 40f, 64, color, "Grid");
        var go = new GameObject("Grid");
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return mesh;
    }

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    /// <summary>
    /// Projects the world point through the camera and reads the screenshot there. Screen Y counts
    /// up from the bottom while image rows count down from the top, so with 240 rows a point at Y =
    /// 0 is read from row 239. The point has to be in view, or the coordinates fall outside the
    /// image.
    /// </summary>
    private static RlColor Pixel(string shot, Camera projector, Vector3 world)
    {
        RlImage image = Raylib.LoadImage(shot);
        try
        {
            Vector3 s = projector.WorldToScreenPoint(world);
            return Raylib.GetImageColor(image, (int)s.X, image.Height - 1 - (int)s.Y);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Compares the channels by ratio, so a darker red still counts: (120, 50, 50) passes, while
    /// (200, 100, 0) fails because 200 is not more than 2 × 100.
    /// </summary>
    private static bool IsRed(RlColor c) => c.R > 100 && c.R > 2 * c.G && c.R > 2 * c.B;

    [DisplayFact]
    public void A_grid_seen_from_inside_draws_only_the_clusters_in_view_and_the_same_picture_as_drawn_whole()
    {
        Runtime rt = NewRuntime();
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var checker = new Texture2D(2, 2, [Color.White, new Color(0.3f, 0.6f, 0.9f), new Color(0.9f, 0.5f, 0.2f), Color.White]);
        var lit = new Material(Shader.Lit);
        lit.SetTexture(Material.MainTextureProperty, checker);
        Mesh grid = Grid(lit, Color.White);
        // Scaling the texture coordinates by 16 makes the pattern finer, so triangles drawn with
        // wrong coordinates would change many pixels in the comparison below.
        grid.SetUvs(grid.UvData.ToArray().Select(uv => uv * 16f).ToArray());
        // Above the middle, looking towards -x and down: the +x half is behind the eye.
        Camera cam = MakeCamera(new Vector3(0f, 5f, 0f), new Vector3(30f, -90f, 0f));
        int drawn, whole;
        using (var host = new DesktopHost(rt, new DesktopOptions { Width = Width, Height = Height, VSync = false, TargetFps = 0, Audio = false, Resizable = false }))
        {
            Assert.True(host.RunFrames(3, Shot("culled")));
            drawn = host.Renderer.TriangleCount;
            // The same host and scene run on, so culling is the one setting that differs between
            // the two shots.
            host.Renderer.Culling = false;
            Assert.True(host.RunFrames(3, Shot("whole")));
            whole = host.Renderer.TriangleCount;
        }

        Assert.Equal(8192, whole);
        // In whole numbers the limit is 8192 * 6 / 10 = 4915, so at most 4,914 triangles may be
        // drawn with culling on. The lower bound catches a run that culls everything.
        Assert.True(drawn > 0 && drawn < whole * 6 / 10, $"{drawn} of {whole} triangles drawn");
        // Two black shots would also be equal, so a point on the grid must show something first.
        // It lies 10 m ahead and 5 m down, about 27° below level, close to the camera's pitch of
        // 30°.
        Assert.NotEqual(new RlColor(0, 0, 0, 255), Pixel(Shot("culled"), cam, new Vector3(-10f, 0f, 0f)));
        RlImage a = Raylib.LoadImage(Shot("culled")), b = Raylib.LoadImage(Shot("whole"));
        try
        {
            int differ = 0;
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    if (!Raylib.GetImageColor(a, x, y).Equals(Raylib.GetImageColor(b, x, y))) differ++;
                }
            }
            Assert.Equal(0, differ);
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    [DisplayFact]
    public void Vertices_moved_into_view_bring_their_clusters_with_them()
    {
        Runtime rt = NewRuntime();
        Mesh grid = Grid(new Material(Shader.Unlit), Color.Red);
        grid.MarkDynamic();
        // Level, 10 m up: the grid's near rows, flat, lie below the view.
        Camera cam = MakeCamera(new Vector3(0f, 10f, -30f), Vector3.Zero);
        // From (0, 10, -30) the ray drops 2 m over 14 m, so it would reach y = 0 at z = 40, past
        // the grid's edge at z = 20.
        var raisedPoint = new Vector3(0f, 8f, -16f); // its ray misses the flat grid
        using var host = new DesktopHost(rt, new DesktopOptions { Width = Width, Height = Height, VSync = false, TargetFps = 0, Audio = false, Resizable = false });
        Assert.True(host.RunFrames(2, Shot("flat")));
        int flat = host.Renderer.TriangleCount;
        Assert.True(flat is > 0 and < 8192, $"{flat} triangles of the flat grid drawn");
        Assert.Equal(new RlColor(0, 0, 0, 255), Pixel(Shot("flat"), cam, raisedPoint));

        Vector3[] v = grid.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            // The cells are 40 / 64 = 0.625 m deep, so the rows from z = -20 to z = -13.125 rise
            // to y = 8. The probed point at z = -16 then lies on the raised part.
            if (v[i].Z < -13f) v[i].Y = 8f;
        }
        grid.SetVertices(v);
        Assert.True(host.RunFrames(2, Shot("raised")));

        // Cluster bounds left flat would keep the near clusters culled, and the count would not
        // grow.
        Assert.True(host.Renderer.TriangleCount > flat, $"{host.Renderer.TriangleCount} triangles after raising, {flat} before");
        Assert.True(IsRed(Pixel(Shot("raised"), cam, raisedPoint)), $"the raised rows must draw: {Pixel(Shot("raised"), cam, raisedPoint)}");
    }

    [DisplayFact]
    public void Changing_one_stream_of_a_mesh_sends_only_that_stream()
    {
        Runtime rt = NewRuntime();
        Mesh box = MeshFactory.Box(Vector3.One, Color.Red);
        box.MarkDynamic();
        var go = new GameObject("Box");
        go.AddComponent<MeshFilter>().Mesh = box;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit);
        Camera cam = MakeCamera(new Vector3(0f, 1f, -5f), Vector3.Zero);
        var moved = new Vector3(1.5f, 1f, 0f);
        using var host = new DesktopHost(rt, new DesktopOptions { Width = Width, Height = Height, VSync = false, TargetFps = 0, Audio = false, Resizable = false });
        SceneRenderer r = host.Renderer;
        MeshStream[] streams = Enum.GetValues<MeshStream>();
        // The upload counters add up over the frames, so the test takes snapshots in enum order
        // and works with their differences.
        int[] Counts() => streams.Select(r.StreamUploads).ToArray();
        // The baseline is taken after a first frame, so the mesh's initial upload does not show up
        // in the differences.
        host.RunFrames(1);
        int[] start = Counts();

        box.SetVertices(box.VertexData.ToArray().Select(p => p + moved).ToArray());
        host.RunFrames(1);
        int[] afterMove = Counts();
        box.SetColors(Color.Blue);
        Assert.True(host.RunFrames(2, Shot("blue")));
        int[] afterColour = Counts();

        int[] Sent(int[] before, int[] after) => after.Zip(before, (x, y) => x - y).ToArray();
        // The position of the 1 depends on the order of the MeshStream values: positions must come
        // first and colours fourth.
        Assert.Equal([1, 0, 0, 0], Sent(start, afterMove));
        // Two frames ran after the colour change but one upload is expected, so a changed stream
        // must not go out again on the next frame.
        Assert.Equal([0, 0, 0, 1], Sent(afterMove, afterColour));
        // Blue at the new place shows that both changes reached the picture and not just the
        // counters.
        RlColor c = Pixel(Shot("blue"), cam, moved);
        Assert.True(c is { B: > 200, R: < 50, G: < 50 }, $"the moved box, in its new colour: {c}");
    }
}
