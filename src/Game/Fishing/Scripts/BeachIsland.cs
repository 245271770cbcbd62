using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Builds the island terrain at creation: a domed sandy hill with a grassy top, a noisy outline and a
/// roughened surface that slopes under the sea at its edge. The same mesh is drawn and collided with.
/// An object that already holds a mesh keeps it; only the noise offsets are drawn, so
/// <see cref="SampleHeight"/> still answers.
/// </summary>
public sealed class BeachIsland : Behaviour
{
    public const string MeshName = "BeachIsland";

    /// <summary>Grid half-extent as a multiple of the radius: the grid reaches well into the sea.</summary>
    public const float GridReach = 1.35f;

    public float radius = 20f;
    public float peakHeight = 7f;
    public float shoreDrop = 1f;
    public float falloff = 1.9f;
    public int resolution = 110;
    public float edgeWobble = 0.2f;
    public float surfaceNoise = 1.6f;
    public float noiseScale = 0.05f;
    public int seed = 20260908;

    /// <summary>Triangles whose average height reaches this are grass.</summary>
    public float grassStartHeight = 1.7f;

    public static readonly Color DefaultSandColor = new(0.74f, 0.64f, 0.45f);
    public static readonly Color DefaultGrassColor = new(0.3f, 0.48f, 0.2f);

    /// <summary>Vertex colour of the dry sand layer (the mesh carries its two layers as colours).</summary>
    public Color sandColor = DefaultSandColor;

    /// <summary>Vertex colour of the grass layer.</summary>
    public Color grassColor = DefaultGrassColor;

    private float _ox, _oz, _oe;
    private Mesh? _mesh;
    private int _sandTriangles;

    /// <summary>The mesh built by <see cref="Build"/>, or null.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>Sand triangles of the built mesh; they come first in its triangle list, the grass after them.</summary>
    public int SandTriangleCount => _sandTriangles;

    /// <summary>Draws the three noise offsets from <see cref="seed"/>.</summary>
    public void PrepareNoise()
    {
        var random = new SeededRandom(seed);
        _ox = random.Value * 1000f;
        _oz = random.Value * 1000f;
        _oe = random.Value * 1000f;
    }

    /// <summary>Terrain height at local (x, z), relative to the object's level.</summary>
    public float HeightAt(float x, float z)
    {
        float theta = MathF.Atan2(z, x);
        float outline = radius * (1f + 2f * edgeWobble
            * (PerlinNoise.Sample(_oe + 1.7f * MathF.Cos(theta), _oe + 1.7f * MathF.Sin(theta)) - 0.5f));
        float d = MathF.Sqrt(x * x + z * z) / MathF.Max(outline, 0.01f);
        float c = 1f - d;
        float h = peakHeight * MathF.Pow(MathF.Max(c, 0f), falloff) - shoreDrop
            + (PerlinNoise.Sample(noiseScale * x + _ox, noiseScale * z + _oz) - 0.5f) * surfaceNoise * Mathx.Clamp01(c);
        if (d > 1f) h -= 8f * (d - 1f);
        return h;
    }

    /// <summary>World height of the terrain under a world point.</summary>
    public float SampleHeight(Vector3 worldPos)
    {
        Vector3 local = Transform.InverseTransformPoint(worldPos);
        return Transform.Position.Y + HeightAt(local.X, local.Z);
    }

    /// <summary>Builds (or rebuilds) the mesh and hands it to the mesh filter and the mesh collider.</summary>
    public void Build()
    {
        PrepareNoise();
        int cells = Math.Max(1, resolution);
        int n = cells + 1;
        float extent = GridReach * radius;
        var vertices = new Vector3[n * n];
        var uv = new Vector2[n * n];
        for (int i = 0; i < n; i++)
        {
            float z = -extent + 2f * extent * i / cells;
            for (int j = 0; j < n; j++)
            {
                float x = -extent + 2f * extent * j / cells;
                vertices[i * n + j] = new Vector3(x, HeightAt(x, z), z);
                uv[i * n + j] = new Vector2(0.08f * x, 0.08f * z);
            }
        }

        var sand = new List<int>(6 * cells * cells);
        var grass = new List<int>(6 * cells * cells / 4);
        // Share of each vertex's triangles that are grass, for its colour.
        var grassUse = new int[n * n];
        var allUse = new int[n * n];
        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
            {
                int b = i * n + j;
                AddTriangle(b, b + n, b + 1);
                AddTriangle(b + 1, b + n, b + n + 1);
            }
        }

        var triangles = new int[sand.Count + grass.Count];
        sand.CopyTo(triangles);
        grass.CopyTo(triangles, sand.Count);
        _sandTriangles = sand.Count / 3;

        var colors = new Color[n * n];
        for (int v = 0; v < colors.Length; v++)
        {
            Color c = Color.Lerp(sandColor, grassColor, allUse[v] == 0 ? 0f : grassUse[v] / (float)allUse[v]);
            // Sand the waves reach reads darker, so the shore line shows.
            float wet = 1f - 0.22f * (1f - Mathx.Clamp01((vertices[v].Y - 0.1f) / 0.5f));
            colors[v] = new Color(c.R * wet, c.G * wet, c.B * wet, c.A);
        }

        _mesh = new Mesh(MeshName);
        _mesh.SetVertices(vertices);
        _mesh.SetUvs(uv);
        _mesh.SetColors(colors);
        _mesh.SetTriangles(triangles);
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();

        MeshFilter? filter = GetComponent<MeshFilter>();
        if (filter is not null) filter.Mesh = _mesh;
        MeshCollider? collider = GetComponent<MeshCollider>();
        if (collider is not null) collider.SharedMesh = _mesh;

        void AddTriangle(int a, int b, int c)
        {
            bool isGrass = (vertices[a].Y + vertices[b].Y + vertices[c].Y) / 3f >= grassStartHeight;
            List<int> list = isGrass ? grass : sand;
            list.Add(a);
            list.Add(b);
            list.Add(c);
            int g = isGrass ? 1 : 0;
            grassUse[a] += g;
            grassUse[b] += g;
            grassUse[c] += g;
            allUse[a]++;
            allUse[b]++;
            allUse[c]++;
        }
    }

    protected override void Awake()
    {
        MeshFilter? filter = GetComponent<MeshFilter>();
        if (filter is not null && filter.Mesh is not null) PrepareNoise();
        else Build();
    }
}
