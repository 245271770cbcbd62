using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The intro's boat, built in code: a small white open motorboat with a blue stripe, three seats and an
/// outboard motor; and its wreck, the same hull split at the bow, rolled on its side with the motor torn
/// off and planks strewn about. Both meshes face +z with the waterline (the intact boat) or the sand (the
/// wreck) at y 0; the boat is 4.6 m long.
/// </summary>
internal static class BoatModel
{
    /// <summary>Where the seats are along the hull (z), stern to bow, at <see cref="SeatHeight"/>.</summary>
    public static readonly float[] SeatZ = [-1.45f, -0.2f, 1.0f];

    public const float SeatHeight = 0.02f;

    private static readonly Color Paint = new(0.94f, 0.94f, 0.9f);
    private static readonly Color Stripe = new(0.16f, 0.36f, 0.62f);
    private static readonly Color Bottom = new(0.62f, 0.2f, 0.16f);
    private static readonly Color Wood = new(0.6f, 0.42f, 0.24f);
    private static readonly Color WetWood = new(0.42f, 0.3f, 0.18f);
    private static readonly Color Motor = new(0.78f, 0.16f, 0.12f);
    private static readonly Color Metal = new(0.25f, 0.26f, 0.28f);

    private const float HalfBeam = 0.74f;
    private const float SternZ = -2.2f;
    private const float ShoulderZ = 1.1f;
    private const float BowZ = 2.4f;
    private const float Keel = -0.36f;
    private const float Gunwale = 0.3f;

    public static Mesh Intact()
    {
        var b = new GearMeshBuilder();
        Hull(b, broken: false);
        OutboardMotor(b, Matrix4x4.Identity);
        return b.ToMesh("Boat");
    }

    public static Mesh Wreck()
    {
        var b = new GearMeshBuilder();
        // Rolled onto its side and down by the bow, half sunk in the sand.
        b.Placement = Matrix4x4.CreateFromQuaternion(Rotation.Euler(-7f, 0f, 24f)) * Matrix4x4.CreateTranslation(0f, 0.18f, 0f);
        Hull(b, broken: true);
        // The motor torn off, lying beside the stern; planks thrown up the beach.
        OutboardMotor(b, Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 35f, 82f)) * Matrix4x4.CreateTranslation(-1.35f, -0.05f, -1.6f));
        Plank(b, new Vector3(1.6f, 0.03f, 2.2f), 38f, 1.3f, WetWood);
        Plank(b, new Vector3(2.3f, 0.03f, 0.9f), -62f, 0.9f, Wood);
        Plank(b, new Vector3(-0.9f, 0.03f, 3.3f), 12f, 1.1f, Paint);
        b.Placement = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 20f, 0f)) * Matrix4x4.CreateTranslation(1.2f, 0.1f, 3.4f);
        b.AddBox(Vector3.Zero, new Vector3(0.5f, 0.2f, 0.36f), Motor);
        return b.ToMesh("Wrecked Boat");
    }

    // The hull in the builder's present placement; broken, the starboard bow plank and the fore seat are gone.
    private static void Hull(GearMeshBuilder b, bool broken)
    {
        Matrix4x4 frame = b.Placement;
        float midY = (Keel + Gunwale) * 0.5f;
        float height = Gunwale - Keel;
        float sideLength = ShoulderZ - SternZ;

        b.AddBox(new Vector3(0f, Keel + 0.04f, (SternZ + ShoulderZ) * 0.5f), new Vector3(HalfBeam * 2f - 0.1f, 0.08f, sideLength), Bottom);
        b.AddBox(new Vector3(0f, Keel + 0.1f, (SternZ + ShoulderZ) * 0.5f), new Vector3(HalfBeam * 2f - 0.16f, 0.04f, sideLength - 0.1f), Wood);
        b.AddBox(new Vector3(0f, midY, SternZ), new Vector3(HalfBeam * 2f + 0.06f, height, 0.07f), Paint);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * HalfBeam;
            b.AddBox(new Vector3(x, midY, (SternZ + ShoulderZ) * 0.5f), new Vector3(0.07f, height, sideLength), Paint);
            b.AddBox(new Vector3(x + side * 0.04f, Gunwale - 0.12f, (SternZ + ShoulderZ) * 0.5f), new Vector3(0.02f, 0.08f, sideLength), Stripe);
            b.AddBox(new Vector3(x, Keel + 0.06f, (SternZ + ShoulderZ) * 0.5f), new Vector3(0.09f, 0.14f, sideLength), Bottom);
            b.AddBox(new Vector3(x, Gunwale + 0.02f, (SternZ + ShoulderZ) * 0.5f), new Vector3(0.11f, 0.04f, sideLength), Wood);
            if (broken && side > 0) continue;

            // The bow planks meet at the stem.
            var shoulder = new Vector3(x, midY, ShoulderZ);
            var stem = new Vector3(0f, midY, BowZ);
            Vector3 along = stem - shoulder;
            float yaw = MathF.Atan2(along.X, along.Z) * Mathx.Rad2Deg;
            b.Placement = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation((shoulder + stem) * 0.5f) * frame;
            b.AddBox(Vector3.Zero, new Vector3(0.07f, height, along.Length() + 0.06f), Paint);
            b.AddBox(new Vector3(0f, Gunwale + 0.02f - midY, 0f), new Vector3(0.11f, 0.04f, along.Length()), Wood);
            b.AddBox(new Vector3(side * 0.04f, Gunwale - 0.12f - midY, 0f), new Vector3(0.02f, 0.08f, along.Length()), Stripe);
            b.Placement = frame;
        }
        // A short foredeck closes the bow.
        if (!broken) b.AddBox(new Vector3(0f, Gunwale - 0.04f, ShoulderZ + 0.45f), new Vector3(0.8f, 0.04f, 0.7f), Wood);

        for (int i = 0; i < SeatZ.Length; i++)
        {
            if (broken && i == SeatZ.Length - 1) continue;
            b.AddBox(new Vector3(0f, SeatHeight - 0.03f, SeatZ[i]), new Vector3(HalfBeam * 2f - 0.06f, 0.06f, 0.3f), Wood);
        }
    }

    // Clamped to the transom: the cowl, the shaft down into the water and the tiller.
    private static void OutboardMotor(GearMeshBuilder b, Matrix4x4 place)
    {
        Matrix4x4 kept = b.Placement;
        b.Placement = place;
        b.AddBox(new Vector3(0f, 0.38f, SternZ - 0.22f), new Vector3(0.34f, 0.36f, 0.4f), Motor);
        b.AddBox(new Vector3(0f, 0.58f, SternZ - 0.22f), new Vector3(0.28f, 0.06f, 0.34f), Paint);
        // Segments are placed in mesh space, so their ends go through the motor's placement first.
        b.AddSegment(Vector3.Transform(new Vector3(0f, 0.2f, SternZ - 0.2f), place), Vector3.Transform(new Vector3(0f, -0.5f, SternZ - 0.2f), place), 0.05f, 0.05f, Metal, 6);
        b.AddBox(new Vector3(0f, -0.5f, SternZ - 0.22f), new Vector3(0.1f, 0.12f, 0.3f), Metal);
        b.AddSegment(Vector3.Transform(new Vector3(0f, 0.36f, SternZ - 0.02f), place), Vector3.Transform(new Vector3(0.1f, 0.3f, SternZ + 0.6f), place), 0.025f, 0.025f, Metal, 6);
        b.Placement = kept;
    }

    private static void Plank(GearMeshBuilder b, Vector3 at, float yaw, float length, Color color)
    {
        b.Placement = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, yaw, 4f)) * Matrix4x4.CreateTranslation(at);
        b.AddBox(Vector3.Zero, new Vector3(0.16f, 0.05f, length), color);
    }
}
