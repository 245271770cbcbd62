using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The paint jobs of the boat the player chooses, by index: each a small texture whose left half is
/// white and right half the paint. <see cref="Paintable"/> gives a boat mesh texture coordinates so
/// its painted planks read the paint and everything else (wood, motor, stripe) the white.
/// </summary>
public static class BoatPaint
{
    /// <summary>Hull colours, one per boat, in carousel order.</summary>
    public static readonly Color[] Colours =
    [
        new(0.94f, 0.94f, 0.9f),
        new(0.82f, 0.2f, 0.16f),
        new(0.2f, 0.42f, 0.78f),
        new(0.2f, 0.6f, 0.34f),
        new(0.98f, 0.78f, 0.18f),
        new(0.16f, 0.16f, 0.2f),
    ];

    private static readonly Vector2 WhiteUv = new(0.25f, 0.5f);
    private static readonly Vector2 PaintUv = new(0.75f, 0.5f);

    /// <summary>One texture per entry of <see cref="Colours"/>.</summary>
    public static Texture2D?[] Textures()
    {
        var textures = new Texture2D?[Colours.Length];
        for (int i = 0; i < textures.Length; i++)
        {
            var pixels = new Color[4 * 2];
            for (int y = 0; y < 2; y++)
                for (int x = 0; x < 4; x++)
                    pixels[y * 4 + x] = x < 2 ? Color.White : Colours[i];
            textures[i] = new Texture2D(4, 2, pixels, "Boat Paint " + i) { PointFilter = true };
        }
        return textures;
    }

    /// <summary>
    /// A copy of <paramref name="mesh"/> (vertex-coloured, near-white planks being the paint) whose
    /// painted vertices turn white and read the paint half of the texture.
    /// </summary>
    public static Mesh Paintable(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Color[] colours = mesh.Colors;
        var uv = new Vector2[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            Color c = colours[i];
            bool paint = c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;
            uv[i] = paint ? PaintUv : WhiteUv;
            if (paint) colours[i] = Color.White;
        }
        var copy = new Mesh(mesh.Name);
        copy.SetVertices(mesh.VertexData);
        copy.SetNormals(mesh.NormalData);
        copy.SetColors(colours);
        copy.SetUvs(uv);
        copy.SetTriangles(mesh.TriangleData);
        copy.RecalculateBounds();
        return copy;
    }
}
