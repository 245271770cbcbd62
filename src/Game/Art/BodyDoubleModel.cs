using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The player's body double for the death scene, built in code: a standing figure in the first-person
/// hands' sleeves, its bones named as the ragdoll looks for them ("spine" up to "spine.006", and
/// "upper_arm", "forearm", "hand", "thigh", "shin", "foot", "toe" with ".L" and ".R"). Each bone
/// carries its own low-poly piece, so the body bends wherever physics moves the bones. The root
/// stands on the ground and faces +z.
/// </summary>
internal static class BodyDoubleModel
{
    private static readonly Color Skin = new(0.86f, 0.64f, 0.5f);
    private static readonly Color Shirt = new(0.2f, 0.36f, 0.5f);
    private static readonly Color ShirtShade = new(0.16f, 0.28f, 0.4f);
    private static readonly Color Trousers = new(0.3f, 0.27f, 0.22f);
    private static readonly Color Boot = new(0.16f, 0.13f, 0.11f);
    private static readonly Color Hair = new(0.3f, 0.2f, 0.12f);

    public const float HipsHeight = 0.95f;

    /// <summary>Builds the bones and their pieces under <paramref name="root"/>.</summary>
    public static void Build(Transform root, Material material)
    {
        Transform hips = Bone(root, "spine", new Vector3(0f, HipsHeight, 0f));
        Piece(hips, material, b => b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.34f, 0.2f, 0.2f), Trousers));
        Transform s1 = Bone(hips, "spine.001", new Vector3(0f, 0.1f, 0f));
        Transform s2 = Bone(s1, "spine.002", new Vector3(0f, 0.1f, 0f));
        Transform chest = Bone(s2, "spine.003", new Vector3(0f, 0.1f, 0f));
        Piece(chest, material, b => b.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.3f, 0.21f), ShirtShade)
            .AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.42f, 0.22f, 0.23f), Shirt));
        Transform s4 = Bone(chest, "spine.004", new Vector3(0f, 0.16f, 0f));
        Transform neck = Bone(s4, "spine.005", new Vector3(0f, 0.14f, 0f));
        Piece(neck, material, b => b.AddSegment(Vector3.Zero, new Vector3(0f, 0.08f, 0f), 0.05f, 0.05f, Skin, 6));
        Transform head = Bone(neck, "spine.006", new Vector3(0f, 0.14f, 0f));
        Piece(head, material, b => b.AddBox(Vector3.Zero, new Vector3(0.2f, 0.24f, 0.22f), Skin)
            .AddBox(new Vector3(0f, 0.11f, -0.02f), new Vector3(0.22f, 0.07f, 0.24f), Hair));

        foreach (float side in (float[])[-1f, 1f])
        {
            string s = side < 0f ? "L" : "R";
            Transform upper = Bone(chest, "upper_arm." + s, new Vector3(side * 0.25f, 0.26f, 0f));
            Piece(upper, material, b => b.AddSegment(Vector3.Zero, new Vector3(0f, -0.28f, 0f), 0.06f, 0.052f, Shirt, 6));
            Transform fore = Bone(upper, "forearm." + s, new Vector3(0f, -0.28f, 0f));
            Piece(fore, material, b => b.AddSegment(Vector3.Zero, new Vector3(0f, -0.25f, 0f), 0.05f, 0.042f, Shirt, 6));
            Transform hand = Bone(fore, "hand." + s, new Vector3(0f, -0.25f, 0f));
            Piece(hand, material, b => b.AddBox(new Vector3(0f, -0.06f, 0f), new Vector3(0.07f, 0.12f, 0.04f), Skin));

            Transform thigh = Bone(hips, "thigh." + s, new Vector3(side * 0.1f, -0.04f, 0f));
            Piece(thigh, material, b => b.AddSegment(Vector3.Zero, new Vector3(0f, -0.44f, 0f), 0.085f, 0.07f, Trousers, 6));
            Transform shin = Bone(thigh, "shin." + s, new Vector3(0f, -0.44f, 0f));
            Piece(shin, material, b => b.AddSegment(Vector3.Zero, new Vector3(0f, -0.42f, 0f), 0.065f, 0.055f, Trousers, 6));
            Transform foot = Bone(shin, "foot." + s, new Vector3(0f, -0.42f, 0f));
            Piece(foot, material, b => b.AddBox(new Vector3(0f, -0.03f, 0.05f), new Vector3(0.1f, 0.07f, 0.22f), Boot));
            Bone(foot, "toe." + s, new Vector3(0f, -0.05f, 0.14f));
        }
    }

    private static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    private static void Piece(Transform bone, Material material, Action<GearMeshBuilder> shape)
    {
        var b = new GearMeshBuilder();
        shape(b);
        GearMeshBuilder.Attach(bone, bone.GameObject.Name + " Mesh", b.ToMesh(bone.GameObject.Name), material);
    }
}
