using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The old man, built in code: a stout figure sitting with his hands on his knees, in a yellow
/// sou'wester and a striped jumper, with a white beard, a red nose and a pipe. The root stands on the
/// ground under his seat and faces +z; "Neck" and its child "Head" are the bones the head look turns.
/// </summary>
internal static class OldManModel
{
    /// <summary>Height of the seat he sits on.</summary>
    public const float SeatHeight = 0.46f;

    private static readonly Color Skin = new(0.93f, 0.72f, 0.58f);
    private static readonly Color Cheek = new(0.96f, 0.6f, 0.52f);
    private static readonly Color Nose = new(0.9f, 0.45f, 0.4f);
    private static readonly Color Beard = new(0.95f, 0.95f, 0.92f);
    private static readonly Color Eye = new(0.12f, 0.1f, 0.1f);
    private static readonly Color Oilskin = new(0.98f, 0.8f, 0.16f);
    private static readonly Color OilskinShade = new(0.86f, 0.66f, 0.1f);
    private static readonly Color Jumper = new(0.16f, 0.24f, 0.42f);
    private static readonly Color Stripe = new(0.86f, 0.86f, 0.82f);
    private static readonly Color Trousers = new(0.36f, 0.3f, 0.22f);
    private static readonly Color Boot = new(0.16f, 0.13f, 0.11f);
    private static readonly Color PipeWood = new(0.42f, 0.24f, 0.12f);

    /// <summary>Builds the figure under <paramref name="parent"/>; returns the head bone.</summary>
    public static Transform Build(Transform parent, Material material)
    {
        GearMeshBuilder.Attach(parent, "Body", BodyMesh(), material);

        var neck = new GameObject("Neck");
        neck.Transform.SetParent(parent, false);
        neck.Transform.LocalPosition = new Vector3(0f, 1.06f, 0.02f);
        var head = new GameObject("Head");
        head.Transform.SetParent(neck.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 0.07f, 0f);
        GearMeshBuilder.Attach(head.Transform, "Face", HeadMesh(), material);
        return head.Transform;
    }

    private static Mesh BodyMesh()
    {
        var b = new GearMeshBuilder();
        // Boots, shins, thighs and seat.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.11f;
            b.Placement = Matrix4x4.Identity;
            b.AddBox(new Vector3(x, 0.05f, 0.4f), new Vector3(0.14f, 0.1f, 0.26f), Boot);
            b.AddBox(new Vector3(x, 0.1f, 0.36f), new Vector3(0.13f, 0.08f, 0.15f), Boot);
            b.AddSegment(new Vector3(x, 0.12f, 0.36f), new Vector3(x, SeatHeight + 0.04f, 0.34f), 0.065f, 0.075f, Trousers, 7);
            b.AddSegment(new Vector3(x, SeatHeight + 0.07f, -0.05f), new Vector3(x, SeatHeight + 0.06f, 0.36f), 0.085f, 0.078f, Trousers, 7);
        }
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0f, SeatHeight + 0.08f, -0.04f), new Vector3(0.36f, 0.14f, 0.26f), Trousers);

        // A round belly in a striped jumper, leaning forward a little.
        Vector2[] torso =
        [
            new(0f, 0.17f), new(0.1f, 0.21f), new(0.2f, 0.215f), new(0.3f, 0.19f), new(0.4f, 0.16f), new(0.47f, 0.1f), new(0.5f, 0.05f),
        ];
        Color[] torsoColors = [Jumper, Stripe, Jumper, Stripe, Jumper, Jumper, Jumper];
        b.Placement = Matrix4x4.CreateScale(1f, 0.85f, 1f)
            * Matrix4x4.CreateFromQuaternion(Rotation.FromToRotation(Vector3.UnitZ, Vec3.NormalizedSafe(new Vector3(0f, 1f, 0.14f))))
            * Matrix4x4.CreateTranslation(0f, SeatHeight + 0.1f, -0.04f);
        b.AddLathe(torso, torsoColors, 9);
        // Oilskin collar.
        b.Placement = Matrix4x4.CreateFromQuaternion(Rotation.FromToRotation(Vector3.UnitZ, Vector3.UnitY))
            * Matrix4x4.CreateTranslation(0f, 1.0f, 0.02f);
        b.AddTube(0f, 0.11f, 0.06f, 0.08f, Oilskin, 9);

        // Arms: shoulders down to the elbows, forearms forward onto the knees, hands resting there.
        for (int side = -1; side <= 1; side += 2)
        {
            var shoulder = new Vector3(side * 0.2f, 0.96f, 0.02f);
            var elbow = new Vector3(side * 0.23f, 0.72f, 0.1f);
            var wrist = new Vector3(side * 0.14f, 0.6f, 0.3f);
            b.AddSegment(shoulder, elbow, 0.06f, 0.055f, Jumper, 7);
            b.AddSegment(elbow, wrist, 0.052f, 0.045f, Jumper, 7);
            b.AddSegment(wrist - Vec3.NormalizedSafe(wrist - elbow) * 0.02f, wrist + Vec3.NormalizedSafe(wrist - elbow) * 0.01f, 0.05f, 0.05f, Stripe, 7);
            b.Placement = Matrix4x4.Identity;
            b.AddBox(wrist + new Vector3(0f, -0.02f, 0.05f), new Vector3(0.08f, 0.05f, 0.1f), Skin);
        }
        return b.ToMesh("Old Man Body");
    }

    private static Mesh HeadMesh()
    {
        var b = new GearMeshBuilder();
        Quaternion up = Rotation.FromToRotation(Vector3.UnitZ, Vector3.UnitY);
        // Neck stub and a round face.
        b.Placement = Matrix4x4.CreateFromQuaternion(up) * Matrix4x4.CreateTranslation(0f, -0.08f, 0f);
        b.AddTube(0f, 0.055f, 0.1f, 0.06f, Skin, 8);
        Vector2[] skull = [new(0f, 0.04f), new(0.04f, 0.105f), new(0.1f, 0.122f), new(0.16f, 0.11f), new(0.2f, 0.07f), new(0.22f, 0.02f)];
        b.Placement = Matrix4x4.CreateFromQuaternion(up);
        b.AddLathe(skull, [Skin, Skin, Cheek, Skin, Skin, Skin], 10);

        // Beard: a white wedge under the chin and along the jaw.
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0f, 0.02f, 0.075f), new Vector3(0.2f, 0.09f, 0.08f), Beard);
        b.AddBox(new Vector3(0f, -0.04f, 0.09f), new Vector3(0.14f, 0.07f, 0.06f), Beard);
        b.AddBox(new Vector3(0f, -0.085f, 0.1f), new Vector3(0.07f, 0.04f, 0.04f), Beard);
        // Moustache, nose, eyes and bushy eyebrows.
        b.AddBox(new Vector3(0f, 0.075f, 0.118f), new Vector3(0.12f, 0.025f, 0.03f), Beard);
        b.Placement = Matrix4x4.CreateTranslation(0f, 0.105f, 0.1f);
        b.AddLathe([new(0f, 0.026f), new(0.03f, 0.03f), new(0.05f, 0.016f)], [Nose, Nose, Nose], 7);
        b.Placement = Matrix4x4.Identity;
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(side * 0.045f, 0.135f, 0.108f), new Vector3(0.022f, 0.022f, 0.012f), Eye);
            b.AddBox(new Vector3(side * 0.05f, 0.163f, 0.108f), new Vector3(0.055f, 0.018f, 0.02f), Beard);
            b.AddBox(new Vector3(side * 0.118f, 0.11f, 0f), new Vector3(0.02f, 0.045f, 0.03f), Cheek);
        }

        // Pipe: a stem from the corner of the mouth to a bowl.
        b.AddSegment(new Vector3(0.035f, 0.06f, 0.12f), new Vector3(0.07f, 0.03f, 0.2f), 0.007f, 0.007f, PipeWood, 6);
        b.Placement = Matrix4x4.CreateFromQuaternion(up) * Matrix4x4.CreateTranslation(0.075f, 0.02f, 0.21f);
        b.AddLathe([new(0f, 0.018f), new(0.045f, 0.022f)], [PipeWood, PipeWood], 7);

        // Sou'wester: a crown and a brim that dips at the back.
        b.Placement = Matrix4x4.CreateFromQuaternion(up) * Matrix4x4.CreateTranslation(0f, 0.15f, -0.005f);
        b.AddLathe([new(0f, 0.13f), new(0.06f, 0.125f), new(0.11f, 0.09f), new(0.13f, 0.03f)], [Oilskin, Oilskin, Oilskin, OilskinShade], 10);
        b.Placement = Matrix4x4.CreateFromQuaternion(Rotation.Euler(-8f, 0f, 0f) * up) * Matrix4x4.CreateTranslation(0f, 0.15f, -0.02f);
        b.AddLathe([new(-0.006f, 0.2f), new(0.006f, 0.2f)], [OilskinShade, OilskinShade], 12);
        return b.ToMesh("Old Man Head");
    }
}
