using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>The point a creature hangs by from the hook: the model's "Mouth" marker, or one placed by guess.</summary>
public static class CreatureMouth
{
    public const string MarkerName = "Mouth";
    public const string BodyBoneName = "body";

    /// <summary>The first transform named "Mouth" in the model (itself and inactive parts included), or null.</summary>
    public static Transform? Find(Transform model) => Named(model, MarkerName);

    /// <summary>The marked mouth, or a new one at the front of the model's box.</summary>
    public static Transform FindOrGuess(Transform model)
    {
        Transform? marked = Find(model);
        if (marked is not null) return marked;
        if (!Creature.ModelBox(model, out Bounds box)) box = new Bounds(Vector3.Zero, new Vector3(0.3f));
        Vector3 size = box.Size;
        var local = new Vector3(
            box.Center.X,
            IsTall(size) ? box.Min.Y + 0.8f * size.Y : box.Center.Y,
            box.Center.Z + 0.5f * size.Z);
        return Place(model, local, HangFrame(size));
    }

    /// <summary>Makes a "Mouth" under the body bone at a point and rotation given in the model's space.</summary>
    public static Transform Place(Transform model, Vector3 localPos, Quaternion localRot)
    {
        var mouth = new GameObject(MarkerName);
        mouth.Transform.SetParent(BodyBone(model), false);
        mouth.Transform.Position = model.TransformPoint(localPos);
        mouth.Transform.Rotation = model.Rotation * localRot;
        return mouth.Transform;
    }

    /// <summary>
    /// The mouth's rotation in model space: forward is turned to the angler and up to the sky, so a long
    /// creature hangs nose up showing its side, a tall one upright showing its side, a wide flat one nose up
    /// showing its back.
    /// </summary>
    public static Quaternion HangFrame(Vector3 size)
    {
        if (IsTall(size)) return Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY);
        if (size.X > 1.1f * size.Y) return Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        return Rotation.LookRotation(Vector3.UnitX, Vector3.UnitZ);
    }

    public static bool IsTall(Vector3 size) => size.Y > 1.15f * size.Z;

    /// <summary>The first transform named "body" in the model, else the model.</summary>
    public static Transform BodyBone(Transform model) => Named(model, BodyBoneName) ?? model;

    private static Transform? Named(Transform model, string name)
        => model.GameObject.Name == name ? model : model.FindDeep(name);
}
