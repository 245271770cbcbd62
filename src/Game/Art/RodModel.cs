using System.Globalization;
using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The spinning rod the player holds, built in code: a cork handle with a reel seat, a tapered blank
/// in jointed sections ("Joint0".."Joint9", ending in "Tip") with wrapped guides, and a spinning reel
/// whose crank ("Crank", with "CrankKnob") turns about its local x axis. The rod lies along local +z
/// from the reel seat; "Grip" marks the hand on the cork.
/// </summary>
internal static class RodModel
{
    public const int Sections = 10;
    public const string GripName = "Grip";
    public const string KnobName = "CrankKnob";
    public const float BlankLength = 1.85f;

    private static readonly Color Cork = new(0.74f, 0.56f, 0.36f);
    private static readonly Color CorkDark = new(0.6f, 0.43f, 0.27f);
    private static readonly Color Rubber = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Gunmetal = new(0.28f, 0.3f, 0.33f);
    private static readonly Color Chrome = new(0.82f, 0.84f, 0.86f);
    private static readonly Color Gold = new(0.86f, 0.66f, 0.22f);
    private static readonly Color BlankDeep = new(0.07f, 0.16f, 0.3f);
    private static readonly Color BlankLight = new(0.14f, 0.3f, 0.5f);
    private static readonly Color Wrap = new(0.62f, 0.08f, 0.1f);
    private static readonly Color ReelBody = new(0.13f, 0.2f, 0.17f);
    private static readonly Color ReelTrim = new(0.72f, 0.55f, 0.2f);
    private static readonly Color LineSpool = new(0.78f, 0.92f, 0.95f);

    /// <summary>The parts a fishing rig wires up.</summary>
    public readonly record struct Parts(GameObject Rod, Transform Reel, Transform Crank, Transform Tip);

    /// <summary>Builds the model under <paramref name="parent"/>; the caller adds the rod and crank components.</summary>
    public static Parts Build(Transform parent, Material material)
    {
        var rod = new GameObject("Fishing Rod");
        rod.Transform.SetParent(parent, false);

        GearMeshBuilder.Attach(rod.Transform, "Handle", HandleMesh(), material);
        // The hand holding the cork finds the rod's axis as the grip's up.
        var grip = new GameObject(GripName);
        grip.Transform.SetParent(rod.Transform, false);
        grip.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, -0.17f), Rotation.Euler(90f, 0f, 0f));

        Transform tip = BuildBlank(rod.Transform, material);
        (Transform reel, Transform crank) = BuildReel(rod.Transform, material);
        return new Parts(rod, reel, crank, tip);
    }

    private static Mesh HandleMesh()
    {
        var b = new GearMeshBuilder();
        // Butt cap, rear cork, reel seat with its hoods, fore cork, winding check.
        b.AddLathe(
            [new(-0.335f, 0.008f), new(-0.33f, 0.019f), new(-0.305f, 0.021f), new(-0.3f, 0.0195f)],
            [Rubber, Rubber, Rubber, Rubber], 12);
        b.AddLathe(
            [new(-0.3f, 0.0185f), new(-0.26f, 0.0195f), new(-0.17f, 0.02f), new(-0.08f, 0.0175f), new(-0.045f, 0.016f)],
            [CorkDark, Cork, Cork, Cork, CorkDark], 12);
        b.AddLathe(
            [new(-0.045f, 0.0165f), new(-0.035f, 0.0165f), new(-0.03f, 0.0135f), new(0.03f, 0.0135f), new(0.035f, 0.0165f), new(0.045f, 0.0165f)],
            [Chrome, Gunmetal, Gunmetal, Gunmetal, Gunmetal, Chrome], 12);
        b.AddLathe(
            [new(0.045f, 0.0155f), new(0.1f, 0.0145f), new(0.145f, 0.012f)],
            [CorkDark, Cork, CorkDark], 12);
        b.AddTube(0.145f, 0.0105f, 0.155f, 0.0095f, Gold, 10);
        return b.ToMesh("RodHandle");
    }

    private static Transform BuildBlank(Transform rod, Material material)
    {
        float seg = BlankLength / Sections;
        Transform parent = rod;
        for (int i = 0; i < Sections; i++)
        {
            var joint = new GameObject(FishingRod.JointPrefix + i.ToString(CultureInfo.InvariantCulture));
            joint.Transform.SetParent(parent, false);
            joint.Transform.LocalPosition = new Vector3(0f, 0f, i == 0 ? 0f : seg);
            GearMeshBuilder.Attach(joint.Transform, "Blank", SectionMesh(i, seg), material);
            parent = joint.Transform;
        }
        var tip = new GameObject(FishingRod.TipName);
        tip.Transform.SetParent(parent, false);
        tip.Transform.LocalPosition = new Vector3(0f, 0f, seg);
        return tip.Transform;
    }

    private static float BlankRadius(float along) => 0.0085f + (0.0022f - 0.0085f) * MathF.Pow(along, 0.8f);

    private static Mesh SectionMesh(int index, float seg)
    {
        float a0 = index / (float)Sections, a1 = (index + 1) / (float)Sections;
        Color c0 = Color.Lerp(BlankDeep, BlankLight, a0), c1 = Color.Lerp(BlankDeep, BlankLight, a1);
        var b = new GearMeshBuilder();
        b.AddLathe([new(0f, BlankRadius(a0)), new(seg, BlankRadius(a1))], [c0, c1], 8);

        // Guides hang below the blank on every other section, shrinking toward the tip; the last section carries the tip top.
        bool guide = index % 2 == 1 || index == Sections - 1;
        if (guide)
        {
            float z = index == Sections - 1 ? seg - 0.004f : seg * 0.6f;
            float r = BlankRadius(a0 + (a1 - a0) * (z / seg));
            float ring = MathF.Max(0.0045f, 0.016f * (1f - a0 * 0.75f));
            float drop = r + ring + 0.004f + 0.012f * (1f - a0);
            b.AddTube(z - 0.012f, r + 0.0006f, z + 0.012f, r + 0.0006f, Wrap, 8);
            b.AddTube(z - 0.0125f, r + 0.0008f, z - 0.011f, r + 0.0008f, Gold, 8);
            b.AddTube(z + 0.011f, r + 0.0008f, z + 0.0125f, r + 0.0008f, Gold, 8);
            b.AddBox(new Vector3(0f, -(r + drop - ring) * 0.5f, z), new Vector3(0.0016f, drop - ring, 0.003f), Chrome);
            // The guide ring faces along the rod so the line runs through it.
            b.Placement = Matrix4x4.CreateTranslation(0f, -drop, z);
            b.AddLathe([new(-0.0012f, ring), new(0.0012f, ring)], [Chrome, Chrome], 10, capEnds: false);
            b.AddLathe([new(0.0012f, ring - 0.0014f), new(-0.0012f, ring - 0.0014f)], [Gunmetal, Gunmetal], 10, capEnds: false);
            b.Placement = Matrix4x4.Identity;
        }
        return b.ToMesh("RodBlank" + index.ToString(CultureInfo.InvariantCulture));
    }

    private static (Transform Reel, Transform Crank) BuildReel(Transform rod, Material material)
    {
        var reel = new GameObject("Reel");
        reel.Transform.SetParent(rod, false);
        reel.Transform.LocalPosition = new Vector3(0f, -0.0135f, 0f);

        var b = new GearMeshBuilder();
        // Foot on the seat, stem down to the body.
        b.AddBox(new Vector3(0f, -0.002f, 0f), new Vector3(0.012f, 0.004f, 0.05f), Gunmetal);
        b.AddBox(new Vector3(0f, -0.03f, -0.008f), new Vector3(0.009f, 0.052f, 0.014f), ReelBody);
        // Body (gearbox) along the rod, spool in front, line on the spool.
        b.Placement = Matrix4x4.CreateTranslation(0f, -0.07f, 0f);
        b.AddLathe(
            [new(-0.055f, 0.006f), new(-0.05f, 0.02f), new(-0.03f, 0.027f), new(0.0f, 0.027f), new(0.012f, 0.022f)],
            [ReelBody, ReelBody, ReelBody, ReelBody, ReelTrim], 14);
        b.AddLathe(
            [new(0.012f, 0.012f), new(0.018f, 0.03f), new(0.022f, 0.03f), new(0.024f, 0.026f), new(0.05f, 0.026f), new(0.052f, 0.03f), new(0.056f, 0.03f), new(0.058f, 0.012f)],
            [Chrome, Chrome, Chrome, LineSpool, LineSpool, Chrome, Chrome, Chrome], 16);
        b.AddTube(0.058f, 0.01f, 0.066f, 0.005f, ReelTrim, 10);
        // Bail arm over the spool.
        b.Placement = Matrix4x4.Identity;
        for (int k = 0; k <= 8; k++)
        {
            float a = MathF.PI * k / 8f;
            (float s, float c) = MathF.SinCos(a);
            b.AddBox(new Vector3(c * 0.034f, -0.07f + s * 0.034f, 0.04f), new Vector3(0.003f, 0.003f, 0.003f), Chrome);
        }
        GearMeshBuilder.Attach(reel.Transform, "ReelBody", b.ToMesh("ReelBody"), material);

        var crank = new GameObject("Crank");
        crank.Transform.SetParent(reel.Transform, false);
        crank.Transform.LocalPosition = new Vector3(0.028f, -0.07f, -0.025f);
        var arm = new GearMeshBuilder();
        arm.Placement = Matrix4x4.CreateRotationY(MathF.PI * 0.5f);
        arm.AddLathe([new(-0.004f, 0.008f), new(0.006f, 0.008f), new(0.009f, 0.005f)], [ReelTrim, ReelBody, ReelBody], 10);
        arm.Placement = Matrix4x4.Identity;
        arm.AddBox(new Vector3(0.009f, -0.026f, 0f), new Vector3(0.005f, 0.056f, 0.008f), Gunmetal);
        GearMeshBuilder.Attach(crank.Transform, "CrankArm", arm.ToMesh("CrankArm"), material);

        var knob = new GameObject(KnobName);
        knob.Transform.SetParent(crank.Transform, false);
        knob.Transform.LocalPosition = new Vector3(0.012f, -0.052f, 0f);
        var k2 = new GearMeshBuilder { Placement = Matrix4x4.CreateRotationY(MathF.PI * 0.5f) };
        k2.AddLathe([new(0f, 0.004f), new(0.004f, 0.008f), new(0.02f, 0.0085f), new(0.024f, 0.005f)], [Gunmetal, Rubber, Rubber, Rubber], 10);
        GearMeshBuilder.Attach(knob.Transform, "KnobMesh", k2.ToMesh("CrankKnob"), material);
        return (reel.Transform, crank.Transform);
    }
}
