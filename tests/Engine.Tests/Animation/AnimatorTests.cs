/*
 * Checks how a controller-driven animator poses a single bone, reading the result back from the
 * bone's local position and yaw. The constructor builds a creature with a body child and two
 * base-layer states, Idle (x 0, yaw 0) and Walk (x 10, yaw 90), so each pose can be told by its
 * numbers. Where a pose matters, a test changes states, parameters or weights first and then steps
 * the host, because the bone moves with the frame; one step is 0.1 seconds. Logged warnings
 * collect in a list for counting. xUnit makes a new instance per test, so nothing carries over.
 */
using System.Numerics;
using Engine.Tests.Core;
using Reelhaven.Engine;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestHost _t = new(0.1f);
    private readonly Transform _bone;
    private readonly Animator _animator;
    private readonly AnimatorController _controller = new();
    private readonly List<string> _warnings = new();

    public AnimatorTests()
    {
        // Subscribed before the rig is built, so a warning raised during setup would be counted
        // too.
        _t.Runtime.Log.MessageReceived += (m, l) => { if (l == LogLevel.Warning) _warnings.Add(m); };
        var root = new GameObject("creature");
        var bone = new GameObject("body");
        bone.Transform.SetParent(root.Transform, false);
        _bone = bone.Transform;
        // The first state added is the one that plays without being asked: tests find Idle after a
        // plain step. The order also fixes the indexes used below, States[0] for Idle and
        // States[1] for Walk.
        _controller.AddState("Idle", Pose("idle", 0f, 0f));
        _controller.AddState("Walk", Pose("walk", 10f, 90f));
        _animator = root.AddComponent<Animator>();
        _animator.Controller = _controller;
    }

    /// <summary>A clip holding the body at x and a yaw, throughout one second.</summary>
    private static AnimationClip Pose(string name, float x, float yaw)
    {
        // Constant curves make the pose independent of playback time, so a value between two poses
        // points to blending and not to where the clip stands.
        var clip = new AnimationClip(name) { Loop = true };
        clip.SetCurve("body", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, x));
        clip.SetCurve("body", AnimatedProperty.EulerY, AnimationCurve.Constant(0f, 1f, yaw));
        return clip;
    }

    private float Yaw => Rotation.ToEuler(_bone.LocalRotation).Y;

    [Fact]
    public void SwitchesStateByNameAndCrossFadesThroughTheBlendedPose()
    {
        _t.Host.Step();
        Assert.Equal(0f, _bone.LocalPosition.X, 4);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        _animator.Play("Walk");
        _t.Host.Step();
        Assert.Equal(10f, _bone.LocalPosition.X, 4);
        Assert.Equal(90f, Yaw, 2);
        Assert.Equal("Walk", _animator.GetCurrentAnimatorStateInfo(0).Name);

        // Five steps are half of the one-second fade, so both states weigh the same: x is 10 * 0.5
        // + 0 * 0.5 = 5 and yaw is 90 * 0.5 = 45. Until the fade ends, Idle is reported as the
        // next state.
        _animator.CrossFadeInFixedTime("Idle", 1f);
        _t.Host.Step(5);
        Assert.True(_animator.IsInTransition(0));
        Assert.Equal("Idle", _animator.GetNextAnimatorStateInfo(0).Name);
        Assert.Equal(5f, _bone.LocalPosition.X, 3);
        Assert.Equal(45f, Yaw, 1);

        // Six more steps bring the fade to 1.1 seconds, past its end, so float rounding at exactly
        // 1.0 cannot decide the result.
        _t.Host.Step(6);
        Assert.False(_animator.IsInTransition(0));
        Assert.Equal("Idle", _animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(0f, _bone.LocalPosition.X, 4);
    }

    [Fact]
    public void PoseIsWrittenBeforeOtherAfterFrameCallsAndAfterFrameCalls()
    {
        // The first step settles Idle, so in the second frame Update still reads x 0 while
        // LateUpdate reads Walk's 10. Code that corrects an animated bone therefore belongs in
        // LateUpdate.
        Probe probe = _animator.GameObject.AddComponent<Probe>();
        probe.Bone = _bone;
        _t.Host.Step();
        _animator.Play("Walk");

        _t.Host.Step();

        Assert.Equal(0f, probe.InUpdate);
        Assert.Equal(10f, probe.InLateUpdate);
    }

    private sealed class Probe : Behaviour
    {
        public Transform Bone = null!;
        /// <summary>
        /// NaN equals neither expected number, so a callback that did not run fails the test, where
        /// a default of 0 would satisfy the Update check.
        /// </summary>
        public float InUpdate = float.NaN, InLateUpdate = float.NaN;
        protected internal override void Update() => InUpdate = Bone.LocalPosition.X;
        protected internal override void LateUpdate() => InLateUpdate = Bone.LocalPosition.X;
    }

    [Fact]
    public void NormalizedTimeFollowsAnimatorAndStateSpeeds()
    {
        _controller.Layers[0].States[1].Speed = 0.5f;
        _animator.Speed = 2f;
        _animator.Play("Walk", 0, 0f);

        _t.Host.Step(3);

        // Three steps give 0.3 seconds; times animator speed 2 and state speed 0.5 that stays 0.3,
        // and over a one-second clip it is 0.3 normalized.
        Assert.Equal(0.3f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void UnknownStateWarnsOnceAndKeepsWhatPlays()
    {
        int hash = Animator.StringToHash("Fly");
        Assert.False(_animator.HasState(0, hash));
        Assert.True(_animator.HasState(0, Animator.StringToHash("Walk")));
        // Walk exists on layer 0, but there is no layer 3: the query answers false instead of
        // throwing.
        Assert.False(_animator.HasState(3, Animator.StringToHash("Walk")));

        // Both calls carry the same unknown hash, so they share one warning, and neither disturbs
        // Idle nor starts a fade.
        _animator.Play(hash, 0, 0f);
        _animator.CrossFadeInFixedTime(hash, 0.2f, 0);

        Assert.Single(_warnings);
        Assert.Equal("Idle", _animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(_animator.IsInTransition(0));
    }

    [Fact]
    public void PlayWithoutATimeKeepsARunningStateAndWithATimeRestartsIt()
    {
        _t.Host.Step(4);
        // Four steps put Idle at 0.4. Naming the running state without a time leaves it there; an
        // explicit 0 rewinds it at once, with no step in between.
        _animator.Play("Idle");
        Assert.Equal(0.4f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        _animator.Play("Idle", 0, 0f);
        Assert.Equal(0f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void ParametersDriveTransitionsAndTriggersAreConsumed()
    {
        AnimatorState idle = _controller.Layers[0].States[0], walk = _controller.Layers[0].States[1];
        _controller.AddParameter("speed", AnimatorControllerParameterType.Float);
        _controller.AddParameter("stop", AnimatorControllerParameterType.Trigger);
        // With a zero duration the switch completes within one step. The comparison uses 0.5 as
        // its threshold: 0.4 stays in Idle, 1 moves to Walk.
        idle.AddTransition(walk, 0f).When(AnimatorConditionMode.Greater, "speed", 0.5f);
        walk.AddTransition(idle, 0f).When(AnimatorConditionMode.If, "stop");
        _animator.Controller = _controller;

        _animator.SetFloat("speed", 0.4f);
        _t.Host.Step(2);
        Assert.Equal("Idle", _animator.GetCurrentAnimatorStateInfo(0).Name);

        _animator.SetFloat("speed", 1f);
        _t.Host.Step();
        Assert.Equal("Walk", _animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(1f, _animator.GetFloat("speed"));

        _animator.SetTrigger("stop");
        // Speed drops together with the trigger; at 1 the condition from Idle to Walk would still
        // hold and could lead straight back.
        _animator.SetFloat("speed", 0f);
        _t.Host.Step();
        Assert.Equal("Idle", _animator.GetCurrentAnimatorStateInfo(0).Name);

        // The trigger was used up: back in Walk it does not fire again.
        _animator.SetFloat("speed", 1f);
        _t.Host.Step(3);
        Assert.Equal("Walk", _animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void BoolAndIntegerParametersRoundTripAndMisuseWarnsOncePerName()
    {
        _controller.AddParameter("flying", AnimatorControllerParameterType.Bool);
        _controller.AddParameter(new AnimatorControllerParameter("legs", AnimatorControllerParameterType.Int, DefaultInt: 4));
        _animator.Controller = _controller;

        Assert.Equal(4, _animator.GetInteger("legs"));
        _animator.SetBool("flying", true);
        _animator.SetInteger("legs", 2);
        Assert.True(_animator.GetBool("flying"));
        Assert.Equal(2, _animator.GetInteger("legs"));

        // Three calls give two warnings: "perched" is undeclared and warns the first time, while
        // "flying" is a Bool, so the float write is refused and its value stays true.
        _animator.SetFloat("perched", 1f);
        _animator.SetFloat("perched", 2f);
        _animator.SetFloat("flying", 1f);
        Assert.Equal(2, _warnings.Count);
        Assert.True(_animator.GetBool("flying"));
    }

    [Fact]
    public void UpperLayerOverridesByItsWeightAndPlaysItsOwnStates()
    {
        AnimatorControllerLayer eyes = _controller.AddLayer("Eyes", 0.5f);
        // Open has no clip, so while it plays the layer adds nothing and the base pose at x 0
        // shows through despite the 0.5 weight.
        eyes.AddState("Open");
        eyes.AddState("Eyes_Dead", Pose("dead", 4f, 0f));
        _animator.Controller = _controller;
        Assert.Equal(2, _animator.LayerCount);

        _t.Host.Step();
        Assert.Equal(0f, _bone.LocalPosition.X, 4);

        // The layer mixes over the base by weight: 0 * 0.5 + 4 * 0.5 = 2. At weight 1 it covers
        // the base and x becomes 4.
        _animator.Play("Eyes_Dead", 1, 0f);
        _t.Host.Step();
        Assert.Equal(2f, _bone.LocalPosition.X, 4);

        _animator.SetLayerWeight(1, 1f);
        _t.Host.Step();
        Assert.Equal(4f, _bone.LocalPosition.X, 4);
    }

    [Fact]
    public void InitialisedOnlyWithAControllerWhileEnabled()
    {
        Assert.True(_animator.IsInitialized);
        // Disabling is enough to lose the initialised state although the controller is still set;
        // an enabled animator without a controller lacks it as well.
        _animator.Enabled = false;
        Assert.False(_animator.IsInitialized);
        Animator bare = new GameObject("bare").AddComponent<Animator>();
        Assert.False(bare.IsInitialized);
        Assert.Equal(0, bare.LayerCount);
    }

    public void Dispose() => _t.Dispose();
}
