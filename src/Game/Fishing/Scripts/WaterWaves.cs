using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The sea: a square grid whose vertices rise and fall by a sum of directional sine waves, and the
/// height of that surface under any world point. Waves move vertices vertically only.
/// </summary>
public sealed class WaterWaves : Behaviour
{
    /// <summary>One directional sine wave.</summary>
    public struct Wave
    {
        /// <summary>Crest height above rest, metres.</summary>
        public float amplitude;

        /// <summary>Crest to crest, metres; 0.0001 or less contributes nothing.</summary>
        public float wavelength;

        /// <summary>Phase advance, radians per second.</summary>
        public float speed;

        /// <summary>Heading in the local x-z plane: 0 along +x, 90 along +z.</summary>
        public float directionDegrees;

        public Wave(float amplitude, float wavelength, float speed, float directionDegrees)
        {
            this.amplitude = amplitude;
            this.wavelength = wavelength;
            this.speed = speed;
            this.directionDegrees = directionDegrees;
        }
    }

    public const string MeshName = "OceanGrid";

    /// <summary>Edge length of the grid, metres, centred on the object.</summary>
    public float size = 200f;

    /// <summary>Cells along each edge; the grid has (resolution + 1)² vertices.</summary>
    public int resolution = 80;

    public Wave[]? waves = DefaultWaves();

    private Mesh? _mesh;
    private Vector3[]? _baseVerts;
    private Vector3[]? _verts;
    private Vector3[]? _normals;

    /// <summary>The grid mesh, once built.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>World y of the rest level.</summary>
    public float BaseLevel => Transform.Position.Y;

    /// <summary>The four waves a new sea starts with.</summary>
    public static Wave[] DefaultWaves() =>
    [
        new(0.22f, 19f, 2.6f, 20f),
        new(0.16f, 10f, 2.1f, 75f),
        new(0.17f, 5.5f, 1.7f, 145f),
        new(0.11f, 3.4f, 1.3f, 300f),
    ];

    /// <summary>
    /// Height of the wave sum at local (x, z) and time, with its slopes along x and z.
    /// </summary>
    public static float Evaluate(ReadOnlySpan<Wave> waves, float x, float z, float time, out float slopeX, out float slopeZ)
    {
        float height = 0f;
        slopeX = 0f;
        slopeZ = 0f;
        for (int w = 0; w < waves.Length; w++)
        {
            Wave wave = waves[w];
            if (wave.wavelength <= 0.0001f) continue;
            float k = 2f * MathF.PI / wave.wavelength;
            float theta = wave.directionDegrees * (MathF.PI / 180f);
            float dx = MathF.Cos(theta), dz = MathF.Sin(theta);
            float phase = k * (dx * x + dz * z) + wave.speed * time;
            (float sin, float cos) = MathF.SinCos(phase);
            height += wave.amplitude * sin;
            float slope = wave.amplitude * k * cos;
            slopeX += dx * slope;
            slopeZ += dz * slope;
        }
        return height;
    }

    /// <summary>Unit normal of a surface with the given slopes.</summary>
    public static Vector3 NormalFromSlopes(float slopeX, float slopeZ)
        => Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));

    /// <summary>World height of the moving surface straight above or below a world point (its y is ignored).</summary>
    public float SampleHeight(Vector3 worldPos)
    {
        Vector3 local = Transform.InverseTransformPoint(worldPos);
        return Transform.Position.Y + Evaluate(waves, local.X, local.Z, Now, out _, out _);
    }

    /// <summary>World unit normal of the surface at a world point.</summary>
    public Vector3 SampleNormal(Vector3 worldPos)
    {
        Vector3 local = Transform.InverseTransformPoint(worldPos);
        Evaluate(waves, local.X, local.Z, Now, out float sx, out float sz);
        return Transform.TransformDirection(NormalFromSlopes(sx, sz));
    }

    /// <summary>(Re)creates the flat grid and gives it to the object's mesh filter.</summary>
    public void Build()
    {
        int cells = Math.Max(1, resolution);
        int n = cells + 1;
        float step = size / cells;
        float half = size * 0.5f;
        _baseVerts = new Vector3[n * n];
        _normals = new Vector3[n * n];
        var uv = new Vector2[n * n];
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                int v = i * n + j;
                _baseVerts[v] = new Vector3(-half + step * j, 0f, -half + step * i);
                _normals[v] = Vector3.UnitY;
                uv[v] = new Vector2(j / (float)cells, i / (float)cells);
            }
        }
        _verts = (Vector3[])_baseVerts.Clone();
        _gridSize = 0;

        var triangles = new int[6 * cells * cells];
        int t = 0;
        for (int r = 0; r < cells; r++)
        {
            for (int c = 0; c < cells; c++)
            {
                int a = c + n * r;
                triangles[t++] = a;
                triangles[t++] = a + n;
                triangles[t++] = a + 1;
                triangles[t++] = a + 1;
                triangles[t++] = a + n;
                triangles[t++] = a + n + 1;
            }
        }

        _mesh = new Mesh(MeshName);
        _mesh.MarkDynamic();
        _mesh.SetVertices(_verts);
        _mesh.SetUvs(uv);
        _mesh.SetTriangles(triangles);
        _mesh.SetNormals(_normals);
        _mesh.RecalculateBounds();

        MeshFilter? filter = GetComponent<MeshFilter>();
        if (filter is not null) filter.Mesh = _mesh;
    }

    protected override void Awake() => Build();

    protected override void Update()
    {
        if (_mesh is null || _baseVerts is null || _verts is null || _normals is null) Build();
        ReadOnlySpan<Wave> set = waves;
        if (!TermsMatch(set)) PrepareTerms(set);
        int n = _gridSize, count = _termCount;
        float time = Now;
        // The grid lives in local space; dividing by the vertical scale keeps the drawn surface at the
        // sampled world height when the sea object is scaled.
        float scaleY = Transform.LossyScale.Y;
        float toLocal = MathF.Abs(scaleY) > 1e-6f ? 1f / scaleY : 1f;

        // sin(a + b) = sin a cos b + cos a sin b: with a from the column (fixed) and b from the row and
        // the time, each vertex needs no sine of its own. Same sum as Evaluate, a few ulps apart.
        for (int w = 0; w < count; w++)
        {
            WaveTerm t = _terms[w];
            for (int i = 0; i < n; i++)
            {
                (float sin, float cos) = MathF.SinCos(t.KDz * _baseVerts![i * n].Z + t.Speed * time);
                _rowSin[w * n + i] = sin;
                _rowCos[w * n + i] = cos;
            }
        }
        Vector3[] baseVerts = _baseVerts!, verts = _verts!, normals = _normals!;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                float h = 0f, sx = 0f, sz = 0f;
                for (int w = 0; w < count; w++)
                {
                    WaveTerm t = _terms[w];
                    float sa = _colSin[w * n + j], ca = _colCos[w * n + j];
                    float sb = _rowSin[w * n + i], cb = _rowCos[w * n + i];
                    h += t.Amplitude * (sa * cb + ca * sb);
                    float slope = t.AmplitudeK * (ca * cb - sa * sb);
                    sx += t.Dx * slope;
                    sz += t.Dz * slope;
                }
                int v = i * n + j;
                Vector3 b = baseVerts[v];
                verts[v] = new Vector3(b.X, h * toLocal, b.Z);
                normals[v] = NormalFromSlopes(sx * toLocal, sz * toLocal);
            }
        }
        _mesh!.SetVertices(_verts);
        _mesh.SetNormals(_normals);
    }

    // One wave's constants, worked out once rather than at every vertex.
    private readonly struct WaveTerm
    {
        public readonly float Amplitude, AmplitudeK, Speed, Dx, Dz, KDx, KDz;

        public WaveTerm(Wave wave)
        {
            float k = 2f * MathF.PI / wave.wavelength;
            (Dz, Dx) = MathF.SinCos(wave.directionDegrees * (MathF.PI / 180f));
            Amplitude = wave.amplitude;
            AmplitudeK = wave.amplitude * k;
            Speed = wave.speed;
            KDx = k * Dx;
            KDz = k * Dz;
        }
    }

    private Wave[] _termsSource = [];
    private WaveTerm[] _terms = [];
    private int _termCount;
    private int _gridSize;
    private float[] _colSin = [], _colCos = [], _rowSin = [], _rowCos = [];

    private bool TermsMatch(ReadOnlySpan<Wave> set)
    {
        if (_gridSize == 0 || set.Length != _termsSource.Length) return false;
        for (int w = 0; w < set.Length; w++)
        {
            Wave a = set[w], b = _termsSource[w];
            if (a.amplitude != b.amplitude || a.wavelength != b.wavelength || a.speed != b.speed || a.directionDegrees != b.directionDegrees) return false;
        }
        return true;
    }

    // The waves and grid the column tables were made for; rebuilt when either changes.
    private void PrepareTerms(ReadOnlySpan<Wave> set)
    {
        _termsSource = set.ToArray();
        _gridSize = (int)MathF.Round(MathF.Sqrt(_baseVerts!.Length));
        int n = _gridSize;
        _terms = new WaveTerm[set.Length];
        _termCount = 0;
        foreach (Wave wave in set)
        {
            if (wave.wavelength > 0.0001f) _terms[_termCount++] = new WaveTerm(wave);
        }
        _colSin = new float[_termCount * n];
        _colCos = new float[_termCount * n];
        _rowSin = new float[_termCount * n];
        _rowCos = new float[_termCount * n];
        for (int w = 0; w < _termCount; w++)
        {
            for (int j = 0; j < n; j++)
            {
                (_colSin[w * n + j], _colCos[w * n + j]) = MathF.SinCos(_terms[w].KDx * _baseVerts[j].X);
            }
        }
    }

    private static float Now => Time.Elapsed;
}
