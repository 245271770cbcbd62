using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// A lighthouse on a rock, built in code: a grey rock rising from the sea, a tapering white tower with
/// red bands, a gallery with a rail, the glazed lamp room and a red cap. Its root sits on the sea
/// floor under the rock; the rock's top is <see cref="RockHeight"/> above it.
/// </summary>
internal static class LighthouseModel
{
    private static readonly Color Rock = new(0.42f, 0.4f, 0.38f);
    private static readonly Color RockDark = new(0.3f, 0.29f, 0.28f);
    private static readonly Color White = new(0.94f, 0.93f, 0.9f);
    private static readonly Color Red = new(0.78f, 0.16f, 0.14f);
    private static readonly Color Gallery = new(0.2f, 0.2f, 0.22f);
    private static readonly Color Glass = new(1f, 0.93f, 0.6f);

    public const float RockHeight = 4f;
    public const float TowerHeight = 13f;
    public const float TowerRadius = 1.6f;

    public static Mesh Build()
    {
        var b = new GearMeshBuilder();
        var up = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        b.Placement = up;
        b.AddLathe([new(0f, 7f), new(1.5f, 6.2f), new(RockHeight - 0.8f, 4.2f), new(RockHeight, 2.8f)], [RockDark, Rock, Rock, Rock], 9);

        float bands = 4f;
        float step = TowerHeight / bands;
        for (int i = 0; i < bands; i++)
        {
            float z0 = RockHeight + i * step, z1 = z0 + step;
            float r0 = Radius(z0 - RockHeight), r1 = Radius(z1 - RockHeight);
            b.AddTube(z0, r0, z1, r1, i % 2 == 0 ? White : Red, 14);
        }
        float top = RockHeight + TowerHeight;
        b.AddTube(top, 1.9f, top + 0.25f, 1.9f, Gallery, 14);
        b.AddTube(top + 0.25f, 0.9f, top + 1.6f, 0.9f, Glass, 10);
        b.AddLathe([new(top + 1.6f, 1.15f), new(top + 2.3f, 0.5f), new(top + 2.6f, 0.12f)], [Red, Red, Red], 10);
        // The gallery rail: posts round the edge.
        for (int i = 0; i < 12; i++)
        {
            (float sin, float cos) = MathF.SinCos(i * MathF.PI / 6f);
            b.Placement = Matrix4x4.CreateTranslation(cos * 1.8f, top + 0.6f, sin * 1.8f);
            b.AddBox(Vector3.Zero, new Vector3(0.07f, 0.7f, 0.07f), Gallery);
        }
        return b.ToMesh("Lighthouse");
    }

    /// <summary>The tower's radius at a height above the rock: it narrows toward the top.</summary>
    private static float Radius(float height) => TowerRadius * (1f - 0.3f * height / TowerHeight);
}
