/*
 * Checks the transform hierarchy: world poses derived from parents, reparenting, refusal of loops,
 * lookup by path and layers passed down. Each test builds a few objects in a TestHost and reads
 * them back without stepping a frame, so results must be current as soon as a value is set.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, because rotations and inverse transforms leave
    /// rounding errors that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPoseFollowsParent()
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Yaw 90 turns forward (+z) to +x; scale 2 doubles the offset.
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        // A transform's own position maps to its local origin, so the inverse gives zero and the
        // added (0, 0, 1) is all that remains to compare.
        Near(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position + Vector3.Zero) + new Vector3(0, 0, 1));
    }

    [Fact]
    public void ReparentingKeepsOrResetsTheWorldPose()
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        // Keeping the world pose means recomputing the local one: x becomes 1 - 5 = -4.
        a.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.Transform.Position);
        Near(new Vector3(-4, 2, 3), a.Transform.LocalPosition);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);
        // Here the local pose (1, 2, 3) is kept instead, so world x becomes 5 + 1 = 6.
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(6, 2, 3), b.Transform.Position);
    }

    [Fact]
    public void ParentingUnderItselfIsRefused()
    {
        using var t = new TestHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        // b is already a child of a, so this call would close a loop in the hierarchy; it throws.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void FindByPathAndLayersRecursive()
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        var arm = new GameObject("Arm");
        var hand = new GameObject("Hand");
        arm.Transform.SetParent(root.Transform);
        hand.Transform.SetParent(arm.Transform);
        Assert.Same(hand.Transform, root.Transform.Find("Arm/Hand"));
        Assert.Same(hand.Transform, root.Transform.FindDeep("Hand"));
        // Find matches a path starting at the direct children, so a grandchild's bare name gives
        // null, while FindDeep reaches it. GameObject.Find below takes a path that begins with the
        // root's own name.
        Assert.Null(root.Transform.Find("Hand"));
        root.SetLayerRecursively(9);
        Assert.Equal(9, hand.Layer);
        Assert.Same(hand, GameObject.Find("root/Arm/Hand"));
    }
}
