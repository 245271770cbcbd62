using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The hook at the end of the line, built in code: an eye at the object's origin (where the line ties
/// on), a shank and a barbed bend below it, a split shot above the eye, and a bait holder "Bait" on the
/// bend holding a worm.
/// </summary>
internal static class HookModel
{
    public const string BaitHolderName = "Bait";

    private static readonly Color Steel = new(0.7f, 0.72f, 0.76f);
    private static readonly Color Lead = new(0.36f, 0.37f, 0.4f);
    private static readonly Color Worm = new(0.84f, 0.42f, 0.45f);
    private static readonly Color WormBand = new(0.7f, 0.3f, 0.34f);

    /// <summary>Builds the hook object with its meshes; the caller adds the hook component.</summary>
    public static GameObject Build(Material material)
    {
        var hook = new GameObject("Hook");

        var b = new GearMeshBuilder();
        const float wire = 0.0022f;
        // Split shot pinched on the line just above the eye.
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.03f, 0f);
        b.AddLathe([new(-0.006f, 0.001f), new(-0.004f, 0.0055f), new(0.004f, 0.0055f), new(0.006f, 0.001f)], [Lead, Lead, Lead, Lead], 10);
        b.Placement = Matrix4x4.Identity;
        // Eye, shank, bend and point, as a chain of short wire pieces.
        ReadOnlySpan<Vector2> path =
        [
            new(0f, 0f), new(0f, -0.012f), new(0f, -0.03f), new(0.0f, -0.042f), new(0.004f, -0.05f),
            new(0.011f, -0.052f), new(0.016f, -0.046f), new(0.017f, -0.036f), new(0.015f, -0.028f),
        ];
        for (int i = 0; i + 1 < path.Length; i++)
        {
            Vector2 a = path[i], c = path[i + 1];
            Vector2 d = c - a;
            float len = d.Length();
            float angle = MathF.Atan2(d.X, d.Y);
            b.Placement = Matrix4x4.CreateRotationZ(-angle) * Matrix4x4.CreateTranslation((a.X + c.X) * 0.5f, (a.Y + c.Y) * 0.5f, 0f);
            b.AddBox(Vector3.Zero, new Vector3(wire, len + wire, wire), Steel);
        }
        b.Placement = Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(0.0135f, -0.03f, 0f);
        b.AddBox(Vector3.Zero, new Vector3(wire, 0.006f, wire), Steel);
        b.Placement = Matrix4x4.CreateTranslation(0f, 0.002f, 0f);
        b.AddLathe([new(-0.0012f, 0.0035f), new(0.0012f, 0.0035f)], [Steel, Steel], 8, capEnds: false);
        GearMeshBuilder.Attach(hook.Transform, "HookMesh", b.ToMesh("Hook"), material);

        var bait = new GameObject(BaitHolderName);
        bait.Transform.SetParent(hook.Transform, false);
        bait.Transform.LocalPosition = new Vector3(0.006f, -0.045f, 0f);
        GearMeshBuilder.Attach(bait.Transform, "Worm", WormMesh(), material);
        return hook;
    }

    private static Mesh WormMesh()
    {
        var b = new GearMeshBuilder();
        const int pieces = 9;
        for (int i = 0; i < pieces; i++)
        {
            float t = i / (float)(pieces - 1);
            float a = t * MathF.PI * 1.6f;
            var p = new Vector3(MathF.Sin(a) * 0.014f, -0.004f - t * 0.03f, MathF.Cos(a) * 0.008f);
            float r = 0.0042f * (1f - 0.35f * MathF.Abs(t - 0.4f));
            b.Placement = Matrix4x4.CreateRotationX(MathF.PI * 0.5f + a * 0.3f) * Matrix4x4.CreateTranslation(p);
            Color c = i % 3 == 1 ? WormBand : Worm;
            b.AddLathe([new(-0.005f, r * 0.7f), new(-0.002f, r), new(0.002f, r), new(0.005f, r * 0.7f)], [c, c, c, c], 8);
        }
        return b.ToMesh("Worm");
    }
}
