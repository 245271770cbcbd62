using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// A seated person built in code on a rig whose bones carry the usual rig names ("spine" at the hips up
/// to "spine.006" at the head, "shoulder.L" ... "hand.L", "thigh.L" ... "toe.L" and their ".R"
/// twins), each bone drawing its own piece so the clips can move it. The root sits on the seat, faces
/// +z, and every bone rests unrotated: the seated posture is in the bones' places.
/// </summary>
internal static class FigureModel
{
    /// <summary>The colours of one person.</summary>
    public readonly record struct Look(Color Top, Color Trousers, Color Skin, Color Hair, Color? Hat = null);

    private static readonly Color Shoe = new(0.15f, 0.13f, 0.12f);
    private static readonly Color Eye = new(0.1f, 0.08f, 0.08f);

    /// <summary>Builds the rig under a new object <paramref name="name"/> below <paramref name="parent"/>; returns its root.</summary>
    public static Transform Build(Transform parent, string name, Look look, Material material)
    {
        var root = new GameObject(name);
        root.Transform.SetParent(parent, false);

        Transform hips = Bone(root.Transform, "spine", new Vector3(0f, 0.08f, 0f));
        Transform spine1 = Bone(hips, "spine.001", new Vector3(0f, 0.1f, 0f));
        Transform spine2 = Bone(spine1, "spine.002", new Vector3(0f, 0.14f, 0f));
        Transform spine3 = Bone(spine2, "spine.003", new Vector3(0f, 0.14f, 0f));
        Transform neck = Bone(spine3, "spine.004", new Vector3(0f, 0.12f, 0f));
        Transform spine5 = Bone(neck, "spine.005", new Vector3(0f, 0.04f, 0f));
        Transform head = Bone(spine5, "spine.006", new Vector3(0f, 0.05f, 0f));

        Piece(hips, "Pelvis", b => b.AddBox(new Vector3(0f, 0.02f, -0.02f), new Vector3(0.32f, 0.16f, 0.22f), look.Trousers));
        Piece(spine1, "Belly", b => b.AddBox(new Vector3(0f, 0.07f, 0f), new Vector3(0.3f, 0.16f, 0.2f), look.Top));
        Piece(spine2, "Chest", b => b.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(0.34f, 0.18f, 0.22f), look.Top));
        Piece(spine3, "Shoulders", b => b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.38f, 0.1f, 0.22f), look.Top));
        Piece(neck, "Neck", b => b.AddSegment(Vector3.Zero, new Vector3(0f, 0.1f, 0f), 0.05f, 0.05f, look.Skin, 7));
        Piece(head, "Face", b => HeadPieces(b, look));

        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? ".L" : ".R";
            // Arms hang from the shoulders with the forearms forward, hands on the knees.
            Transform shoulder = Bone(spine3, "shoulder" + s, new Vector3(side * 0.06f, 0.06f, 0f));
            Transform upper = Bone(shoulder, "upper_arm" + s, new Vector3(side * 0.14f, 0f, 0f));
            var elbowAt = new Vector3(side * 0.02f, -0.26f, 0.04f);
            Transform fore = Bone(upper, "forearm" + s, elbowAt);
            var wristAt = new Vector3(side * -0.02f, -0.1f, 0.24f);
            Transform hand = Bone(fore, "hand" + s, wristAt);
            Piece(upper, "Upper Arm", b => b.AddSegment(Vector3.Zero, elbowAt, 0.055f, 0.048f, look.Top, 7));
            Piece(fore, "Forearm", b => b.AddSegment(Vector3.Zero, wristAt, 0.046f, 0.04f, look.Top, 7));
            Piece(hand, "Hand", b => b.AddBox(new Vector3(0f, -0.01f, 0.05f), new Vector3(0.07f, 0.04f, 0.1f), look.Skin));

            // Thighs forward along the seat, shins down to the boards.
            Transform thigh = Bone(hips, "thigh" + s, new Vector3(side * 0.1f, -0.02f, 0f));
            var kneeAt = new Vector3(0f, 0f, 0.42f);
            Transform shin = Bone(thigh, "shin" + s, kneeAt);
            var ankleAt = new Vector3(0f, -0.4f, 0.02f);
            Transform foot = Bone(shin, "foot" + s, ankleAt);
            Transform toe = Bone(foot, "toe" + s, new Vector3(0f, -0.03f, 0.12f));
            Piece(thigh, "Thigh", b => b.AddSegment(Vector3.Zero, kneeAt, 0.08f, 0.065f, look.Trousers, 7));
            Piece(shin, "Shin", b => b.AddSegment(Vector3.Zero, ankleAt, 0.06f, 0.05f, look.Trousers, 7));
            Piece(foot, "Shoe", b => b.AddBox(new Vector3(0f, -0.03f, 0.05f), new Vector3(0.1f, 0.07f, 0.16f), Shoe));
            Piece(toe, "Toe Cap", b => b.AddBox(new Vector3(0f, 0f, 0.03f), new Vector3(0.1f, 0.06f, 0.06f), Shoe));
        }
        return root.Transform;

        void Piece(Transform bone, string piece, Action<GearMeshBuilder> build)
        {
            var b = new GearMeshBuilder();
            build(b);
            GearMeshBuilder.Attach(bone, piece, b.ToMesh(name + " " + piece), material);
        }
    }

    private static void HeadPieces(GearMeshBuilder b, Look look)
    {
        Quaternion up = Rotation.FromToRotation(Vector3.UnitZ, Vector3.UnitY);
        b.Placement = Matrix4x4.CreateFromQuaternion(up);
        b.AddLathe([new(0f, 0.05f), new(0.04f, 0.1f), new(0.12f, 0.105f), new(0.2f, 0.07f), new(0.23f, 0.02f)], [look.Skin, look.Skin, look.Skin, look.Skin, look.Skin], 10);
        b.Placement = Matrix4x4.Identity;
        for (int side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(side * 0.04f, 0.13f, 0.1f), new Vector3(0.022f, 0.024f, 0.012f), Eye);
        b.AddBox(new Vector3(0f, 0.1f, 0.11f), new Vector3(0.03f, 0.04f, 0.03f), look.Skin);
        // Hair over the crown and the back of the head, or a cap with its peak forward.
        if (look.Hat is { } hat)
        {
            b.Placement = Matrix4x4.CreateFromQuaternion(up) * Matrix4x4.CreateTranslation(0f, 0.15f, 0f);
            b.AddLathe([new(0f, 0.108f), new(0.05f, 0.1f), new(0.09f, 0.05f)], [hat, hat, hat], 10);
            b.Placement = Matrix4x4.Identity;
            b.AddBox(new Vector3(0f, 0.16f, 0.13f), new Vector3(0.18f, 0.015f, 0.1f), hat);
        }
        else
        {
            b.Placement = Matrix4x4.CreateFromQuaternion(up) * Matrix4x4.CreateTranslation(0f, 0.15f, -0.01f);
            b.AddLathe([new(0f, 0.11f), new(0.05f, 0.1f), new(0.09f, 0.04f)], [look.Hair, look.Hair, look.Hair], 10);
            b.Placement = Matrix4x4.Identity;
            b.AddBox(new Vector3(0f, 0.11f, -0.09f), new Vector3(0.2f, 0.12f, 0.05f), look.Hair);
        }
    }

    private static Transform Bone(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }
}
