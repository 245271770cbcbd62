/*
 * Checks animation clips and the graph that plays a single clip on an animator, bypassing its
 * controller. Most tests build a two-object rig, start a graph and then either evaluate the
 * animator by a chosen time or step the host, which advances 0.1 seconds per step. Results are
 * read from the arm's local transform, including the channels that no curve touches.
 */
using System.Numerics;
using Engine.Tests.Core;
using Reelhaven.Engine;

namespace Engine.Tests.Animation;

public sealed class ClipTests : IDisposable
{
    private readonly TestHost _t = new(0.1f);

    private static AnimationClip Ramp(bool loop)
    {
        var clip = new AnimationClip("ramp") { Loop = loop };
        // The line rises from 0 to 2 within one second, so y is twice the clip time and a test can
        // read the time off the arm.
        clip.SetCurve("arm", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f));
        return clip;
    }

    private (Animator, Transform) Rig()
    {
        var root = new GameObject("rig");
        var arm = new GameObject("arm");
        arm.Transform.SetParent(root.Transform, false);
        // The offset gives the arm a bind pose other than zero, so a channel wrongly reset to 0
        // would show.
        arm.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        return (root.AddComponent<Animator>(), arm.Transform);
    }

    /// <summary>
    /// At 1.5 seconds a looping clip wraps to 0.5 and gives y 1, while one that does not loop holds
    /// its last value, 2. The graph's own time is not wrapped and reads 1.5 in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 0.5f)]
    [InlineData(true, 1.5f, 1f)]
    [InlineData(false, 0.25f, 0.5f)]
    [InlineData(false, 1.5f, 2f)]
    public void GraphPlaysOneClipWrappingOrHoldingAtItsEnd(bool loop, float seconds, float y)
    {
        (Animator animator, Transform arm) = Rig();
        PlayableClip graph = PlayableClip.Play(animator, Ramp(loop));

        animator.Evaluate(seconds);

        Assert.Equal(y, arm.LocalPosition.Y, 4);
        Assert.Equal(3f, arm.LocalPosition.X);
        Assert.Equal(seconds, graph.Time, 4);
    }

    [Fact]
    public void GraphRunsOnGameTimeAndDestroyingItHandsTheAnimatorBack()
    {
        (Animator animator, Transform arm) = Rig();
        var controller = new AnimatorController();
        var hold = new AnimationClip("hold");
        hold.SetCurve("arm", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 1f, -1f));
        controller.AddState("Hold", hold);
        animator.Controller = controller;
        PlayableClip graph = PlayableClip.Create(animator, Ramp(false));
        Assert.True(graph.IsValid);

        // The graph is created but not started, yet it already displaces the controller: y is the
        // ramp's 0 at time 0, not the -1 of Hold.
        _t.Host.Step();
        Assert.Equal(0f, arm.LocalPosition.Y);

        graph.Play();
        // Two steps are 0.2 seconds, which the ramp turns into 0.4.
        _t.Host.Step(2);
        Assert.Equal(0.4f, arm.LocalPosition.Y, 4);

        graph.Destroy();
        Assert.False(graph.IsValid);
        // The controller takes over again with the next frame, so a step is needed before Hold's
        // -1 appears.
        _t.Host.Step();
        Assert.Equal(-1f, arm.LocalPosition.Y, 4);
    }

    [Fact]
    public void NewerGraphReplacesTheOlderOne()
    {
        (Animator animator, _) = Rig();
        PlayableClip first = PlayableClip.Play(animator, Ramp(false));
        PlayableClip second = PlayableClip.Play(animator, Ramp(true));

        Assert.False(first.IsValid);
        Assert.True(second.IsValid);
        // Destroying the replaced graph must not touch its successor, so a caller may still
        // dispose of an outdated handle.
        first.Destroy();
        Assert.True(second.IsValid);
    }

    [Fact]
    public void QuaternionCurvesAreNormalisedAndUnanimatedChannelsKeepTheBindPose()
    {
        (Animator animator, Transform arm) = Rig();
        arm.LocalScale = new Vector3(2f, 2f, 2f);
        var clip = new AnimationClip("turn");
        // The curves give the quaternion (0, 2, 0, 2), whose length is about 2.83. Normalised it
        // is (0, 0.707, 0, 0.707), a turn of 90 degrees around Y. With only ScaleY animated, the
        // scale ends as (2, 5, 2).
        clip.SetCurve("arm", AnimatedProperty.RotationY, AnimationCurve.Constant(0f, 1f, 2f));
        clip.SetCurve("arm", AnimatedProperty.RotationW, AnimationCurve.Constant(0f, 1f, 2f));
        clip.SetCurve("arm", AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 1f, 5f));
        PlayableClip.Play(animator, clip);

        animator.Evaluate(0.5f);

        Assert.Equal(90f, Rotation.ToEuler(arm.LocalRotation).Y, 2);
        Assert.Equal(1f, arm.LocalRotation.Length(), 5);
        Assert.Equal(new Vector3(2f, 5f, 2f), arm.LocalScale);
        Assert.Equal(new Vector3(3f, 0f, 0f), arm.LocalPosition);
    }

    [Fact]
    public void LengthIsTheLastKeyUnlessSetAndCurvesCanBeReplacedOrRemoved()
    {
        AnimationClip clip = Ramp(false);
        Assert.Equal(1f, clip.Length);
        // The same path and property replace the earlier curve instead of adding a second binding,
        // and the length follows the new last key from 1 to 3.
        clip.SetCurve("arm", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 3f, 1f));
        Assert.Single(clip.Bindings);
        Assert.Equal(3f, clip.Length);
        // An explicit length wins over the last key at 3; a negative one is rejected with an
        // exception.
        clip.Length = 2f;
        Assert.Equal(2f, clip.Length);
        // Passing null removes the binding.
        clip.SetCurve("arm", AnimatedProperty.PositionY, null);
        Assert.Empty(clip.Bindings);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Length = -1f);
    }

    [Fact]
    public void CurvesOnAMissingBoneAreIgnored()
    {
        (Animator animator, Transform arm) = Rig();
        var clip = new AnimationClip("ghost");
        // The rig has no "tail", so the curve finds no target: evaluation does not throw, and the
        // arm keeps its position.
        clip.SetCurve("tail", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, 9f));
        PlayableClip.Play(animator, clip);

        animator.Evaluate(0.1f);

        Assert.Equal(new Vector3(3f, 0f, 0f), arm.LocalPosition);
    }

    public void Dispose() => _t.Dispose();
}
