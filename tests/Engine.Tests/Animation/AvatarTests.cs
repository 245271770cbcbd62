/*
 * Checks how a humanoid avatar is built from pairs of human bone name and rig bone name, and how
 * an animator then finds and animates bones through it. Tests build a rig of empty objects from
 * the same table, optionally with bones left out, and pass its root to the builder. The host is
 * not stepped here: the one test that needs a pose evaluates the animator directly.
 */
using Engine.Tests.Core;
using Reelhaven.Engine;

namespace Engine.Tests.Animation;

public sealed class AvatarTests : IDisposable
{
    /// <summary>
    /// Order matters to the rig helper: the spine entries come first, so the chain is complete
    /// before any limb is attached.
    /// </summary>
    private static readonly KeyValuePair<string, string>[] Map =
    [
        new("Hips", "spine"), new("Spine", "spine.001"), new("Chest", "spine.002"), new("UpperChest", "spine.003"),
        new("Neck", "spine.004"), new("Head", "spine.006"),
        new("LeftShoulder", "shoulder.L"), new("LeftUpperArm", "upper_arm.L"), new("LeftLowerArm", "forearm.L"), new("LeftHand", "hand.L"),
        new("RightShoulder", "shoulder.R"), new("RightUpperArm", "upper_arm.R"), new("RightLowerArm", "forearm.R"), new("RightHand", "hand.R"),
        new("LeftUpperLeg", "thigh.L"), new("LeftLowerLeg", "shin.L"), new("LeftFoot", "foot.L"), new("LeftToes", "toe.L"),
        new("RightUpperLeg", "thigh.R"), new("RightLowerLeg", "shin.R"), new("RightFoot", "foot.R"), new("RightToes", "toe.R"),
    ];

    private readonly TestHost _t = new();

    /// <summary>A rig whose bones carry the rig names of <see cref="Map"/>, all under one chain, minus <paramref name="leaveOut"/>.</summary>
    private static GameObject Rig(params string[] leaveOut)
    {
        var root = new GameObject("dummy");
        Transform parent = root.Transform;
        foreach ((_, string bone) in Map)
        {
            if (leaveOut.Contains(bone)) continue;
            var go = new GameObject(bone);
            go.Transform.SetParent(parent, false);
            // Only spine bones become the next parent, so the chain runs from spine down to
            // spine.006 and the limb bones all hang side by side under that last one. Leaving out
            // "spine" puts spine.001 directly under the root.
            if (bone.StartsWith("spine", StringComparison.Ordinal)) parent = go.Transform;
        }
        return root;
    }

    [Fact]
    public void AvatarBuiltFromBoneNamesFindsTheHeadAndNeck()
    {
        GameObject rig = Rig();
        Animator animator = rig.AddComponent<Animator>();
        Avatar avatar = HumanoidAvatar.Build(rig.Transform, Map);
        animator.Avatar = avatar;

        // Without an explicit name, the avatar takes the root object's name plus a suffix.
        Assert.Equal("dummy (built)", avatar.Name);
        Assert.True(avatar.IsHuman);
        Assert.True(avatar.IsValid);
        Assert.True(animator.IsHuman);
        Assert.Equal("spine.006", animator.GetBoneTransform(HumanBone.Head)!.GameObject.Name);
        Assert.Equal("spine.004", animator.GetBoneTransform(HumanBone.Neck)!.GameObject.Name);
    }

    /// <summary>
    /// A missing hand or hips ("spine") makes the avatar invalid, while toes and chest
    /// ("spine.002") are optional. Either way it remains human, so IsHuman alone does not show that
    /// the required bones were found.
    /// </summary>
    [Theory]
    [InlineData("hand.R", false)]
    [InlineData("spine", false)]
    [InlineData("toe.L", true)]
    [InlineData("spine.002", true)]
    public void AvatarIsValidOnlyWithEveryRequiredBone(string missing, bool valid)
    {
        GameObject rig = Rig(missing);

        Avatar avatar = HumanoidAvatar.Build(rig.Transform, Map);

        Assert.Equal(valid, avatar.IsValid);
        Assert.True(avatar.IsHuman);
    }

    [Fact]
    public void ClipsCanTargetHumanBonesThroughTheAvatar()
    {
        GameObject rig = Rig();
        Animator animator = rig.AddComponent<Animator>();
        animator.Avatar = HumanoidAvatar.Build(rig.Transform, Map);
        var nod = new AnimationClip("nod");
        // No object in the rig is called "Head"; the curve can reach spine.006 only through the
        // avatar's mapping.
        nod.SetCurve("Head", AnimatedProperty.EulerX, AnimationCurve.Constant(0f, 1f, 20f));
        PlayableClip.Play(animator, nod);

        animator.Evaluate(0.1f);

        Assert.Equal(20f, Rotation.ToEuler(animator.GetBoneTransform(HumanBone.Head)!.LocalRotation).X, 2);
    }

    [Fact]
    public void GenericAvatarMapsNothing()
    {
        GameObject rig = Rig();
        Animator animator = rig.AddComponent<Animator>();
        animator.Avatar = Avatar.CreateGeneric("plain");

        Assert.False(animator.IsHuman);
        // A generic avatar is valid without being human, and a bone lookup on it gives null
        // instead of throwing.
        Assert.True(animator.Avatar.IsValid);
        Assert.Null(animator.GetBoneTransform(HumanBone.Head));
    }

    [Fact]
    public void UnknownHumanNamesAndAbsentRigBonesAreSkipped()
    {
        GameObject rig = Rig();
        // "Tail" and "5" point at a bone the rig does have, so they are dropped for their human
        // names; "jaw" and "missing" are absent from the rig. Hips stays unmapped although "spine"
        // appears twice.
        Avatar avatar = HumanoidAvatar.Build(rig.Transform, [new("Tail", "spine"), new("5", "spine"), new("Jaw", "jaw"), new("Head", "missing")], "x");

        Assert.Null(avatar.GetBoneName(HumanBone.Head));
        Assert.Null(avatar.GetBoneName(HumanBone.Hips));
    }

    public void Dispose() => _t.Dispose();
}
