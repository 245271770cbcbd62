/*
 * Pins where pointer routing, pose interpolation, animation and particles fall within a frame, by
 * sampling engine state from behaviours at both ends of the execution order. Each test hands a
 * reader delegate to Probes, steps the host, then compares what a probe saw in Update or
 * LateUpdate with the state due at that point. xUnit builds a new instance for each test, so each
 * has its own host, which Dispose ends.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.Core;

/// <summary>
/// The engine's own jobs run at their named places in the frame, whatever execution order the game
/// gives its behaviours: the probes sit at the very ends of the order.
/// </summary>
public sealed class FrameSystemTests : IDisposable
{
    private readonly TestHost _t = new(0.1f);

    private abstract class Probe : Behaviour
    {
        public Func<float> Read = () => 0f;
        /// <summary>
        /// NaN until the first call, so a probe that was never run fails the equality checks
        /// instead of passing as 0.
        /// </summary>
        public float InUpdate = float.NaN, InLateUpdate = float.NaN;
        protected internal override void Update() => InUpdate = Read();
        protected internal override void LateUpdate() => InLateUpdate = Read();
    }

    [ExecutionOrder(int.MinValue)] private sealed class First : Probe { }

    [ExecutionOrder(int.MaxValue)] private sealed class Last : Probe { }

    private static (First, Last) Probes(Func<float> read)
    {
        var go = new GameObject("probes");
        First first = go.AddComponent<First>();
        Last last = go.AddComponent<Last>();
        // Assigning the reader after AddComponent is early enough, because only Update and
        // LateUpdate call it and those run in a step.
        first.Read = last.Read = read;
        return (first, last);
    }

    [Fact]
    public void PointersAreRoutedBeforeTheFirstFrameCall()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(canvas.Transform, false);
        panel.AddComponent<RectTransform>().StretchToParent();
        panel.AddComponent<UiImage>();
        (First first, _) = Probes(() => EventSystem.Current!.IsPointerOverGameObject() ? 1f : 0f);
        // Starting off the panel gives the second step a change to show: a probe that ran ahead of
        // routing would still read 0 there.
        _t.Runtime.Input.SetMousePosition(new Vector2(-50f, -50f));
        _t.Host.Step();
        Assert.Equal(0f, first.InUpdate);

        _t.Runtime.Input.SetMousePosition(new Vector2(640f, 360f));
        _t.Host.Step();

        Assert.Equal(1f, first.InUpdate);
    }

    [Fact]
    public void InterpolatedPosesAreWrittenBeforeTheFirstFrameCall()
    {
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        (First first, _) = Probes(() => ball.Transform.Position.X);
        _t.Host.Step(3);

        _t.Host.Step();

        // The step wrote its own pose; what the first frame call saw is the blended one drawn.
        Assert.Equal(ball.Transform.Position.X, first.InUpdate, 5);
        // Guards the check above: without blending, the transform would equal the body's own
        // position and the test would say nothing about interpolation.
        Assert.NotEqual(body.Position.X, first.InUpdate, 3);
    }

    [Fact]
    public void AnimatorsArePosedAfterTheFrameCallsAndBeforeTheFirstAfterFrameCall()
    {
        var root = new GameObject("creature");
        var bone = new GameObject("body");
        bone.Transform.SetParent(root.Transform, false);
        var controller = new AnimatorController();
        controller.AddState("Idle", Hold("idle", 0f));
        controller.AddState("Walk", Hold("walk", 10f));
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        (First first, Last last) = Probes(() => bone.Transform.LocalPosition.X);
        // This step leaves the bone at Idle's x = 0. After Play the value then tells which pose a
        // probe saw: 0 before the animators ran, 10 after.
        _t.Host.Step();
        animator.Play("Walk");

        _t.Host.Step();

        Assert.Equal(0f, last.InUpdate);
        Assert.Equal(10f, first.InLateUpdate);
    }

    [Fact]
    public void ParticlesSimulateAfterTheLastAfterFrameCall()
    {
        ParticleSystem ps = new GameObject("fx").AddComponent<ParticleSystem>();
        (_, Last last) = Probes(() => ps.Time);
        _t.Host.Step(2);

        // A frame lasts 0.1 s, so a LateUpdate reading one frame behind the final time means the
        // simulation came later; had it run first, the difference would be 0.
        Assert.Equal(0.1f, ps.Time - last.InLateUpdate, 4);
    }

    private static AnimationClip Hold(string name, float x)
    {
        var clip = new AnimationClip(name) { Loop = true };
        // "body" must match the name of the bone object in the animator test. The constant,
        // looping curve gives x at whatever clip time is sampled, so timing can't affect the
        // result.
        clip.SetCurve("body", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, x));
        return clip;
    }

    public void Dispose() => _t.Dispose();
}
