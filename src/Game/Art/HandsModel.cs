using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The first-person arms and hands built in code: low-poly vertex-coloured segments on the bones the hand
/// components look for. The model's space has x to the right, y back toward the viewer and z up. The left
/// hand root "J_Left" has its fingers along +y, palm out along +z and thumb along +x; the right hand
/// "J_Right" is its point reflection. Each finger is a chain "J_Side_HandFinger1..3". The weapon models
/// hang in the right hand under "Weapons".
/// </summary>
public static class HandsModel
{
    public const string ArmatureName = "Armature";
    public const string WeaponsName = WeaponView.WeaponsRootName;
    public const string KnucklesName = "Brass Knuckles";
    public const string ShortKnifeName = "Short Knife";
    public const string BigKnifeName = "Big Knife";

    /// <summary>Rest pose of the left root in the hands' space: low on the left, fingers forward, palm down.</summary>
    public static readonly Vector3 LeftRestPosition = new(-0.17f, 0.02f, 0.05f);
    public static readonly Vector3 LeftRestEuler = new(180f, 0f, 0f);
    public static readonly Vector3 RightRestPosition = new(0.17f, 0.02f, 0.05f);
    public static readonly Vector3 RightRestEuler = Vector3.Zero;

    private static readonly Color Skin = new(0.86f, 0.64f, 0.5f);
    private static readonly Color SkinShade = new(0.76f, 0.54f, 0.42f);
    private static readonly Color Sleeve = new(0.2f, 0.36f, 0.5f);
    private static readonly Color Cuff = new(0.16f, 0.28f, 0.4f);
    private static readonly Color Brass = new(0.82f, 0.66f, 0.28f);
    private static readonly Color Steel = new(0.78f, 0.8f, 0.84f);
    private static readonly Color Handle = new(0.28f, 0.18f, 0.12f);

    private readonly record struct Finger(string Name, float X, float Base, float L1, float L2, float L3, float Width);

    // Left hand, thumb side (+x) first.
    private static readonly Finger[] Fingers =
    [
        new("Index", 0.028f, 0.142f, 0.040f, 0.025f, 0.020f, 0.019f),
        new("Middle", 0.009f, 0.145f, 0.044f, 0.028f, 0.021f, 0.019f),
        new("Ring", -0.010f, 0.142f, 0.041f, 0.026f, 0.020f, 0.018f),
        new("Pinky", -0.028f, 0.136f, 0.032f, 0.020f, 0.018f, 0.016f),
    ];

    /// <summary>Builds the hands model under <paramref name="parent"/> (or at the root) and returns its top object.</summary>
    public static GameObject Build(Transform? parent, Material material)
    {
        var root = new GameObject("Hands");
        if (parent is not null) root.Transform.SetParent(parent, false);
        var armature = new GameObject(ArmatureName);
        armature.Transform.SetParent(root.Transform, false);

        Transform left = BuildHand(armature.Transform, "Left", 1f, material);
        left.SetLocalPositionAndRotation(LeftRestPosition, Rotation.Euler(LeftRestEuler));
        Transform right = BuildHand(armature.Transform, "Right", -1f, material);
        right.SetLocalPositionAndRotation(RightRestPosition, Rotation.Euler(RightRestEuler));
        BuildWeapons(right, material);
        return root;
    }

    // m = +1 builds the left hand, -1 its point reflection (positions negated, joint frames turned half round x).
    private static Transform BuildHand(Transform parent, string side, float m, Material material)
    {
        var hand = new GameObject("J_" + side);
        hand.Transform.SetParent(parent, false);

        var b = new GearMeshBuilder();
        b.AddBox(m * new Vector3(0.002f, 0.092f, 0f), new Vector3(0.082f, 0.1f, 0.03f), Skin);
        b.AddBox(m * new Vector3(0f, 0.03f, -0.002f), new Vector3(0.062f, 0.04f, 0.034f), SkinShade);
        b.AddBox(m * new Vector3(0f, -0.1f, -0.004f), new Vector3(0.058f, 0.22f, 0.05f), Skin);
        b.AddBox(m * new Vector3(0f, -0.23f, -0.006f), new Vector3(0.086f, 0.05f, 0.076f), Cuff);
        b.AddBox(m * new Vector3(0f, -0.42f, -0.008f), new Vector3(0.092f, 0.34f, 0.082f), Sleeve);
        GearMeshBuilder.Attach(hand.Transform, side + "Hand", b.ToMesh(side + " Hand"), material);

        Quaternion flip = m > 0f ? Quaternion.Identity : Rotation.Euler(180f, 0f, 0f);
        foreach (Finger f in Fingers)
            BuildChain(hand.Transform, side, f.Name, m * new Vector3(f.X, f.Base, 0.001f), flip,
                f.L1, f.L2, f.L3, f.Width, material);

        // The thumb leaves the palm's thumb side, pointing up the hand and a little out of the palm;
        // its local +z faces the palm so that a bend about x closes it over the palm.
        Vector3 along = Vector3.Normalize(new Vector3(0.55f, 0.8f, 0.25f));
        Vector3 toPalm = new Vector3(-1f, 0f, 0.6f);
        toPalm = Vector3.Normalize(toPalm - along * Vector3.Dot(toPalm, along));
        Quaternion thumbRot = Rotation.LookRotation(toPalm, along) * flip;
        BuildChain(hand.Transform, side, "Thumb", m * new Vector3(0.036f, 0.05f, 0.012f), thumbRot,
            0.036f, 0.028f, 0.022f, 0.021f, material);
        return hand.Transform;
    }

    private static void BuildChain(Transform hand, string side, string finger, Vector3 basePos, Quaternion baseRot,
        float l1, float l2, float l3, float width, Material material)
    {
        Transform parent = hand;
        Vector3 pos = basePos;
        Quaternion rot = baseRot;
        float[] lengths = [l1, l2, l3];
        for (int j = 0; j < 3; j++)
        {
            var joint = new GameObject("J_" + side + "_Hand" + finger + (j + 1));
            joint.Transform.SetParent(parent, false);
            joint.Transform.SetLocalPositionAndRotation(pos, rot);
            float w = width * (1f - 0.08f * j);
            var b = new GearMeshBuilder();
            b.AddBox(new Vector3(0f, lengths[j] * 0.5f, 0f), new Vector3(w, lengths[j] + 0.004f, w * 0.9f), j == 2 ? SkinShade : Skin);
            GearMeshBuilder.Attach(joint.Transform, joint.Name + "Mesh", b.ToMesh(joint.Name), material);
            parent = joint.Transform;
            pos = new Vector3(0f, lengths[j], 0f);
            rot = Quaternion.Identity;
        }
    }

    // In the right hand's space: the palm faces -z, the thumb side is -x and the knuckles sit at y = -0.14.
    private static void BuildWeapons(Transform rightHand, Material material)
    {
        var holder = new GameObject(WeaponsName);
        holder.Transform.SetParent(rightHand, false);

        var k = new GearMeshBuilder();
        k.AddBox(new Vector3(0f, -0.152f, -0.028f), new Vector3(0.092f, 0.016f, 0.022f), Brass);
        for (int i = 0; i < 4; i++)
            k.AddBox(new Vector3(-0.028f + i * 0.0187f, -0.152f, -0.045f), new Vector3(0.008f, 0.02f, 0.012f), Brass);
        k.AddBox(new Vector3(0f, -0.125f, -0.042f), new Vector3(0.07f, 0.03f, 0.014f), Brass);
        GearMeshBuilder.Attach(holder.Transform, KnucklesName, k.ToMesh(KnucklesName), material);

        BuildKnife(holder.Transform, ShortKnifeName, 0.1f, 0.018f, material);
        BuildKnife(holder.Transform, BigKnifeName, 0.2f, 0.03f, material);
    }

    // Held in the closed fist: the handle runs across the palm, the blade leaves past the thumb.
    private static void BuildKnife(Transform holder, string name, float blade, float bladeWidth, Material material)
    {
        var b = new GearMeshBuilder();
        Vector3 grip = new(0f, -0.1f, -0.035f);
        b.AddBox(grip, new Vector3(0.11f, 0.022f, 0.02f), Handle);
        b.AddBox(grip + new Vector3(-0.06f, 0f, 0f), new Vector3(0.01f, 0.036f, 0.028f), Steel);
        b.AddBox(grip + new Vector3(-0.065f - blade * 0.5f, 0f, 0f), new Vector3(blade, bladeWidth, 0.005f), Steel);
        GearMeshBuilder.Attach(holder, name, b.ToMesh(name), material);
    }
}
