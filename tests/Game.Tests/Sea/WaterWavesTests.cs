/*
 * Checks that the drawn sea and the sampled sea are the same surface. WaterWaves.Evaluate sums the
 * waves at a point and time and gives the slopes as well; SampleHeight and SampleNormal answer for
 * world points, while the mesh is moved to match as frames run. Most tests therefore step the host
 * first and then compare vertices with samples. Wave changes show at the next frame, but a new
 * size or resolution needs a Build call.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Sea;

public sealed class WaterWavesTests : IDisposable
{
    private readonly SceneHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The defaults give a grid of 80 cells a side at the given pose. A resolution of 0 also counts
    /// as different from the default and so goes through the second build.
    /// </summary>
    private static WaterWaves NewSea(Vector3 position, float yawDegrees = 0f, Vector3? scale = null, int resolution = 80)
    {
        var go = new GameObject("Sea");
        go.Transform.Position = position;
        go.Transform.Rotation = Rotation.Euler(0f, yawDegrees, 0f);
        go.Transform.LocalScale = scale ?? Vector3.One;
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        // Creation builds the grid; set the resolution before it by building again.
        WaterWaves sea = go.AddComponent<WaterWaves>();
        if (resolution != sea.resolution)
        {
            sea.resolution = resolution;
            sea.Build();
        }
        return sea;
    }

    /// <summary>
    /// The poses add an offset, a turn and an uneven scale in turn, so a sample that left out one
    /// part of the transform would fail in at least one case.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> Poses => new()
    {
        { Vector3.Zero, 0f, Vector3.One },
        { new Vector3(12f, -1.5f, -30f), 0f, Vector3.One },
        { new Vector3(-4f, 2f, 7f), 35f, Vector3.One },
        { new Vector3(0f, 0.5f, 0f), 0f, new Vector3(1.5f, 2f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void DrawnVerticesSitAtTheSampledHeight(Vector3 position, float yaw, Vector3 scale)
    {
        WaterWaves sea = NewSea(position, yaw, scale);
        Mesh mesh = sea.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Same(sea.Mesh, mesh);
        bool moved = false;
        // The frame counts add up, so the surface is checked after 1, 8 and 48 frames.
        foreach (int frames in new[] { 1, 7, 40 })
        {
            _host.Step(frames);
            Matrix4x4 toWorld = sea.Transform.LocalToWorld;
            ReadOnlySpan<Vector3> verts = mesh.VertexData;
            ReadOnlySpan<Vector3> normals = mesh.NormalData;
            // The stride of 97 shares no factor with the row length of 81, so the samples fall in
            // changing columns.
            for (int v = 0; v < verts.Length; v += 97)
            {
                Vector3 world = Vector3.Transform(verts[v], toWorld);
                Assert.Equal(sea.SampleHeight(world with { Y = world.Y + 50f }), world.Y, 3);
                // Under uneven scale a normal turned by the plain matrix is no longer
                // perpendicular to the surface, so normals are compared at unit scale alone.
                if (scale == Vector3.One)
                {
                    Vector3 drawn = Vector3.Normalize(Vector3.TransformNormal(normals[v], toWorld));
                    Assert.True(Vector3.Distance(sea.SampleNormal(world), drawn) < 1e-3f, $"vertex {v}: {drawn} against {sea.SampleNormal(world)}");
                }
                moved |= MathF.Abs(verts[v].Y) > 0.05f;
            }
        }
        // A sea that stayed flat in both the mesh and the samples would pass the checks above;
        // this rules it out.
        Assert.True(moved);
    }

    [Fact]
    public void TheDrawnSurfaceFollowsWavesAndGridsChangedWhileRunning()
    {
        WaterWaves sea = NewSea(Vector3.Zero);
        _host.Step(3);
        // Runs one frame, so a change must show in the very next drawing. The mesh is read anew
        // because Build may have run in between, and local positions serve as world points because
        // the sea sits unturned at the origin.
        void AssertDrawnMatchesSamples()
        {
            _host.Step();
            ReadOnlySpan<Vector3> verts = sea.Mesh!.VertexData;
            for (int v = 0; v < verts.Length; v += 53) Assert.Equal(sea.SampleHeight(verts[v]), verts[v].Y, 3);
        }

        sea.waves = [new(0.4f, 7f, 1.5f, 10f)];
        AssertDrawnMatchesSamples();
        // The array stays the same object here, so comparing references would not reveal the
        // change.
        sea.waves[0].amplitude = 0.9f;   // changed in place
        AssertDrawnMatchesSamples();
        (sea.size, sea.resolution) = (60f, 30);
        sea.Build();
        AssertDrawnMatchesSamples();
        sea.size = 90f;                  // same vertex count, other positions
        sea.Build();
        AssertDrawnMatchesSamples();
    }

    [Fact]
    public void GridHasTheSizeAndLayoutOfItsTunables()
    {
        WaterWaves sea = NewSea(Vector3.Zero);
        Mesh mesh = sea.Mesh!;
        Assert.Equal(WaterWaves.MeshName, mesh.Name);
        Assert.Equal(81 * 81, mesh.VertexCount);
        Assert.Equal(6 * 80 * 80, mesh.TriangleData.Length);
        // A side of 200 units in 80 cells puts the vertices 2.5 apart. Indices run along x first:
        // 80 ends the first row, and 81 lies one step along z from vertex 0.
        Assert.Equal(new Vector3(-100f, 0f, -100f), mesh.VertexData[0]);
        Assert.Equal(new Vector3(100f, 0f, 100f), mesh.VertexData[^1]);
        Assert.Equal(new Vector2(1f, 0f), mesh.UvData[80]);
        // The first cell's triangles face up (clockwise seen from above in the left-handed frame).
        ReadOnlySpan<int> t = mesh.TriangleData;
        Assert.Equal([0, 81, 1, 1, 81, 82], t[..6].ToArray());
        Assert.True(Mesh.FaceNormal(mesh.VertexData[t[0]], mesh.VertexData[t[1]], mesh.VertexData[t[2]]).Y > 0f);
    }

    [Fact]
    public void WavesSumAndSkipTooShortWavelengths()
    {
        // A wave is given by amplitude, wavelength, speed and direction in degrees, where 0 points
        // along x and 90 along z.
        WaterWaves.Wave[] one = [new(0.5f, 8f, 1f, 90f)];
        // Dividing by a wavelength of 0 would spoil the sum, and the tiny one would add up to 3
        // units of noise. Both must be left out, so the result equals that of the single sound
        // wave.
        WaterWaves.Wave[] withDegenerate = [new(0.5f, 8f, 1f, 90f), new(3f, 0f, 1f, 0f), new(3f, 0.0001f, 1f, 0f)];
        // Along +z a quarter wavelength at time 0 is the crest.
        Assert.Equal(0.5f, WaterWaves.Evaluate(one, 0f, 2f, 0f, out _, out _), 5);
        foreach ((float x, float z, float time) in new[] { (1f, 2f, 0.3f), (-40f, 17f, 9f), (500f, -900f, 3f) })
        {
            Assert.Equal(WaterWaves.Evaluate(one, x, z, time, out _, out _), WaterWaves.Evaluate(withDegenerate, x, z, time, out _, out _), 6);
            Assert.Equal(0f, WaterWaves.Evaluate([], x, z, time, out float sx, out float sz));
            Assert.Equal((0f, 0f), (sx, sz));
        }
    }

    [Fact]
    public void SlopesAreTheDerivativesOfTheHeight()
    {
        WaterWaves.Wave[] waves = WaterWaves.DefaultWaves();
        // The slope is estimated from two heights 2h apart. A much smaller h would drown in float
        // rounding: near x = -60 neighbouring floats are about 4e-6 apart, already 0.4 percent of
        // h. Two decimals allow for that.
        const float h = 1e-3f;
        foreach ((float x, float z) in new[] { (0f, 0f), (3.3f, -7.1f), (-60f, 44f) })
        {
            WaterWaves.Evaluate(waves, x, z, 2.5f, out float sx, out float sz);
            float dx = (WaterWaves.Evaluate(waves, x + h, z, 2.5f, out _, out _) - WaterWaves.Evaluate(waves, x - h, z, 2.5f, out _, out _)) / (2f * h);
            float dz = (WaterWaves.Evaluate(waves, x, z + h, 2.5f, out _, out _) - WaterWaves.Evaluate(waves, x, z - h, 2.5f, out _, out _)) / (2f * h);
            Assert.Equal(dx, sx, 2);
            Assert.Equal(dz, sz, 2);
        }
    }

    [Fact]
    public void SampleNormalTiltsAgainstTheSlope()
    {
        WaterWaves sea = NewSea(Vector3.Zero, 90f);
        // With speed 0 the wave stands still. Its slope at the origin is 0.5 * 2π / 8 ≈ 0.39, so
        // the normal leans about 0.37 towards local -x, which the turn makes world +z.
        sea.waves = [new(0.5f, 8f, 0f, 0f)];
        // Local +x is world −z after a 90° turn; at local x = 0 the slope along local x is positive.
        Vector3 n = sea.SampleNormal(Vector3.Zero);
        Assert.Equal(1f, n.Length(), 4);
        Assert.True(n.Z > 0.2f, $"normal {n}");
        Assert.Equal(0f, n.X, 4);
    }

    [Fact]
    public void WithoutWavesTheSeaIsFlatAtItsLevel()
    {
        WaterWaves sea = NewSea(new Vector3(1f, 2.5f, 1f));
        foreach (WaterWaves.Wave[]? waves in new WaterWaves.Wave[]?[] { null, [] })
        {
            sea.waves = waves;
            // The frames give the mesh time to take on the new list, since the vertices are
            // checked along with the samples.
            _host.Step(3);
            Assert.Equal(2.5f, sea.SampleHeight(new Vector3(5f, -3f, 9f)));
            Assert.Equal(Vector3.UnitY, sea.SampleNormal(new Vector3(5f, 0f, 9f)));
            Assert.All(sea.Mesh!.VertexData.ToArray(), v => Assert.Equal(0f, v.Y));
            Assert.Equal(2.5f, sea.BaseLevel);
        }
    }

    [Fact]
    public void FarOutsideTheGridTheAnalyticHeightStillHolds()
    {
        WaterWaves sea = NewSea(new Vector3(0f, 1f, 0f));
        _host.Step(10);
        var far = new Vector3(5000f, 0f, -3000f);
        // The sea is moved in height alone, so world x and z go into Evaluate unchanged and the
        // level of 1 is added. The point lies thousands of units beyond the grid's edge at 100.
        float expected = 1f + WaterWaves.Evaluate(sea.waves, far.X, far.Z, Time.Elapsed, out _, out _);
        Assert.Equal(expected, sea.SampleHeight(far), 5);
        Assert.NotEqual(1f, sea.SampleHeight(far));
    }

    [Fact]
    public void ATimeScaleOfZeroFreezesTheSurface()
    {
        WaterWaves sea = NewSea(Vector3.Zero);
        _host.Step(5);
        var p = new Vector3(3f, 0f, 4f);
        Time.Scale = 0f;
        // One frame runs at scale 0 before the reference values are taken, so that they belong to
        // the frozen state.
        _host.Step(1);
        float frozen = sea.SampleHeight(p);
        Vector3[] verts = sea.Mesh!.Vertices;
        _host.Step(30);
        Assert.Equal(frozen, sea.SampleHeight(p));
        Assert.Equal(verts, sea.Mesh!.Vertices);
        Time.Scale = 1f;
        // A single frame after time resumes must move the surface again, which shows that the
        // pause was not permanent.
        _host.Step(1);
        Assert.NotEqual(frozen, sea.SampleHeight(p));
    }

    [Fact]
    public void ANonPositiveResolutionStillBuildsOneCell()
    {
        WaterWaves sea = NewSea(Vector3.Zero, resolution: 0);
        // One cell has four corners. The finite heights show that the resolution is raised to 1
        // before anything is divided by it.
        Assert.Equal(4, sea.Mesh!.VertexCount);
        _host.Step(2);
        Assert.All(sea.Mesh.VertexData.ToArray(), v => Assert.True(float.IsFinite(v.Y)));
    }
}
