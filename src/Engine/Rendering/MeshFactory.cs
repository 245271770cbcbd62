/*
 * Builds box and plane meshes by filling local arrays and copying them into a new Mesh. Vertices
 * must be set first, because Mesh checks the normals, uvs and triangle indices against the vertex
 * count and sizes the single-colour fill by it. Box writes its normals directly, while Plane has
 * them computed from its triangles.
 */
using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>Simple vertex-coloured meshes built in code (front faces clockwise, normals outward).</summary>
public static class MeshFactory
{
    private static readonly Vector3[] FaceNormals =
        [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>An axis-aligned box centred on the origin, flat-shaded, one colour.</summary>
    public static Mesh Box(Vector3 size, Color color, string name = "Box")
    {
        // Six faces of four vertices each: corners are not shared between faces, so each face
        // keeps its own normal and uvs.
        var v = new Vector3[24];
        var n = new Vector3[24];
        var uv = new Vector2[24];
        var t = new int[36];
        Vector3 half = size * 0.5f;
        for (int f = 0; f < 6; f++)
        {
            Vector3 normal = FaceNormals[f];
            // The side axis must not be parallel to the normal, or the cross product below would
            // be zero; the Y faces therefore use X.
            Vector3 side = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 across = Vector3.Cross(normal, side);
            // Multiplying by half per component gives the face centre and its two half-edges. For
            // +X these are (hx, 0, 0), (0, 0, hz) and (0, hy, 0).
            Vector3 c = normal * half, u = across * half, w = side * half;
            int b = f * 4;
            v[b] = c - u - w;
            v[b + 1] = c - u + w;
            v[b + 2] = c + u + w;
            v[b + 3] = c + u - w;
            uv[b] = new Vector2(0, 0);
            uv[b + 1] = new Vector2(0, 1);
            uv[b + 2] = new Vector2(1, 1);
            uv[b + 3] = new Vector2(1, 0);
            for (int k = 0; k < 4; k++) n[b + k] = normal;
            int ti = f * 6;
            // Corners run -u-w, -u+w, +u+w, +u-w, so both triangles wind clockwise from outside
            // for a positive size.
            t[ti] = b; t[ti + 1] = b + 1; t[ti + 2] = b + 2;
            t[ti + 3] = b; t[ti + 4] = b + 2; t[ti + 5] = b + 3;
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(v);
        mesh.SetNormals(n);
        mesh.SetUvs(uv);
        mesh.SetColors(color);
        mesh.SetTriangles(t);
        return mesh;
    }

    /// <summary>A flat grid in the xz plane facing up, centred on the origin, with <paramref name="segments"/> cells a side.</summary>
    public static Mesh Plane(float width, float depth, int segments, Color color, string name = "Plane")
    {
        // At least one cell is needed, since segments is the divisor for the grid fractions.
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);
        // Neighbouring cells share vertices: 2 segments give 3 per side, 9 vertices and 24
        // indices.
        int side = segments + 1;
        var v = new Vector3[side * side];
        var uv = new Vector2[v.Length];
        for (int j = 0; j < side; j++)
        {
            for (int i = 0; i < side; i++)
            {
                float fx = i / (float)segments, fz = j / (float)segments;
                v[j * side + i] = new Vector3((fx - 0.5f) * width, 0f, (fz - 0.5f) * depth);
                uv[j * side + i] = new Vector2(fx, fz);
            }
        }
        var t = new int[segments * segments * 6];
        int k = 0;
        for (int j = 0; j < segments; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                // Rows advance along z, so b is a's neighbour in +z and d the one in +x. With 2
                // segments, cell i = 0, j = 1 has a = 3, b = 6, c = 7, d = 4.
                int a = j * side + i, b = a + side, c = b + 1, d = a + 1;
                t[k++] = a; t[k++] = b; t[k++] = c;
                t[k++] = a; t[k++] = c; t[k++] = d;
            }
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(v);
        mesh.SetUvs(uv);
        mesh.SetColors(color);
        mesh.SetTriangles(t);
        // Must follow SetTriangles, as the normals are summed from the triangle list.
        mesh.RecalculateNormals();
        return mesh;
    }
}
