/*
 * Steps small scenes and checks which animation role a creature plays and where its mouth marker
 * lies. The animation tests build a model, step the scene, then compare the role reported by the
 * CreatureAnimator with the state name on the animator's first layer, because several roles can
 * share one state. The mouth tests call CreatureMouth directly and read the marker's position and
 * axes, and the last test hands such a marker to HangByMouth. Each test opens its CreatureScene
 * before it creates any object.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;
using static Fishing.CreatureAnimator;

namespace Game.Tests.Creatures;

public sealed class AnimationAndMouthTests
{
    /// <summary>A model whose animator has the named states on its first layer (each moving "body" a little) and, optionally, a second layer.</summary>
    private static (Creature Creature, Animator Animator) Animated(string[] states, string[]? secondLayer = null, float length = 0.6f)
    {
        GameObject model = CreatureScene.Box("Model", length);
        var body = new GameObject("body");
        body.Transform.SetParent(model.Transform, false);
        var controller = new AnimatorController();
        for (int i = 0; i < states.Length; i++)
        {
            var clip = new AnimationClip(states[i]) { Loop = true };
            // Each state holds "body" at its own constant offset, 1 for the first state, 2 for the
            // second and so on, so no two states pose the model alike.
            clip.SetCurve("body", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, i + 1));
            controller.AddState(states[i], clip);
        }
        if (secondLayer is not null)
        {
            AnimatorControllerLayer layer = controller.AddLayer("Eyes");
            foreach (string s in secondLayer) layer.AddState(s);
        }
        // The animator gets its controller before the Creature is added and initialised. No
        // CreatureAnimator is added here although the tests fetch one from the model, so setting
        // up the Creature has to supply it.
        Animator animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        Creature c = model.AddComponent<Creature>();
        // The three nulls leave the creature without water, player or stats; a test that needs a
        // player sets it afterwards.
        c.Init(SpeciesDef.FromSize("Cod", null, length, false), null, null, null);
        return (c, animator);
    }

    private static string Layer0(Animator a) => a.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void AModelWithOnlyIdleAndDieIdlesInEveryRoleAndDiesWithoutBlending()
    {
        using var scene = new CreatureScene(0.05f);
        (Creature c, Animator a) = Animated(["Idle", "Die"]);
        CreatureAnimator anim = c.GetComponent<CreatureAnimator>()!;
        // The role stays Hooked while the state shown is "Idle", because the model has no state of
        // its own for a hooked creature.
        scene.Step(2);
        Assert.Equal(Role.Hooked, anim.Playing);
        Assert.Equal("Idle", Layer0(a));
        Assert.True(anim.HasDeath);
        // Without a walking state the creature keeps its hop; the walker in the next test has it
        // set to 0.
        Assert.Equal(0.35f, c.hopHeight);

        c.Release();
        scene.Step(2);
        Assert.Equal("Idle", Layer0(a));
        c.Damage(999f);
        scene.Step();
        Assert.Equal(Role.Death, anim.Playing);
        Assert.Equal("Die", Layer0(a));
        // One step after the fatal hit the death state is already current with no crossfade
        // running, so death cuts in at once.
        Assert.False(a.IsInTransition(0));
        // With a death animation the creature is not laid on its side.
        Assert.Equal(0f, c.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void AWalkerStopsHoppingAndShowsItsRolesByStateAndSpeed()
    {
        using var scene = new CreatureScene(0.05f);
        PlayerStats stats = scene.Build(() => new GameObject("Player").AddComponent<PlayerStats>());
        (Creature c, Animator a) = Animated(["Idle_A", "Fear", "Walk", "Run", "Attack", "Death"], ["Eyes_Open", "Eyes_Dead"]);
        CreatureAnimator anim = c.GetComponent<CreatureAnimator>()!;
        scene.Step(5);
        Assert.Equal(0f, c.hopHeight);
        Assert.Equal("Fear", Layer0(a));

        // Released far from the sea's centre it walks while calm, then runs.
        c.Transform.Position = new Vector3(0f, 0f, 5f);
        c.Release();
        // Four steps are 0.2 s, well inside the calm phase. The 3 s that follow bring the total to
        // 3.2 s, when the speed has begun to climb and the role changes to Run.
        scene.Step(4);
        Assert.Equal(Role.Walk, anim.Playing);
        scene.StepSeconds(3f);
        Assert.Equal(Role.Run, anim.Playing);
        Assert.True(anim.Speed > 0.05f);

        // An attacker standing still in reach attacks.
        c.state = Creature.State.Attacking;
        // The state is forced by hand because this Cod is not hostile, so Release made it an
        // escaper. Attacking also needs a player to aim at, which Init was not given.
        c.player = stats.Transform;
        stats.Transform.Position = c.Transform.Position + new Vector3(0.3f, 0f, 0f);
        scene.StepSeconds(1f);
        Assert.Equal(Role.Attack, anim.Playing);
        // The attack may still be blending in from the previous state, so a running transition
        // passes as well as the finished state.
        Assert.True(a.IsInTransition(0) || Layer0(a) == "Attack");

        c.Damage(999f);
        scene.Step();
        Assert.Equal("Death", Layer0(a));
        // Layer 1 is the optional "Eyes" layer, which has to follow the death along with the body.
        Assert.Equal("Eyes_Dead", a.GetCurrentAnimatorStateInfo(1).Name);
    }

    [Fact]
    public void AnEscaperThatStandsStillIdlesAndAnUnchangedRoleIsNotReplayed()
    {
        using var scene = new CreatureScene(0.05f);
        (Creature c, Animator a) = Animated(["Idle_A", "Fear", "Walk"]);
        CreatureAnimator anim = c.GetComponent<CreatureAnimator>()!;
        scene.Step(2);
        c.Release();
        // A scale of 0 takes away the speed but leaves the creature escaping, so the role must
        // come from its real movement and not from its state alone.
        c.escapeSpeedScale = 0f;
        scene.StepSeconds(1f);
        Assert.Equal(Role.Idle, anim.Playing);
        Assert.Equal("Idle_A", Layer0(a));

        // Played once: the state runs on rather than restarting every frame.
        float t0 = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // A state replayed each frame would fall back to its start, and its time would not grow
        // over these three steps.
        scene.Step(3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime > t0);
    }

    [Fact]
    public void ALureFishAlwaysSwims()
    {
        using var scene = new CreatureScene(0.05f);
        GameObject model = CreatureScene.Box("Fish", 0.4f);
        var controller = new AnimatorController();
        controller.AddState("Idle_A");
        controller.AddState("Swim");
        model.AddComponent<Animator>().Controller = controller;
        model.AddComponent<Fish>();
        // No Creature is involved here: the animator component is added by hand next to a Fish,
        // and it picks Swim although "Idle_A" comes first in the controller.
        CreatureAnimator anim = model.AddComponent<CreatureAnimator>();
        scene.Step(5);
        Assert.Equal(Role.Swim, anim.Playing);
        Assert.Equal("Swim", model.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Theory]
    // size (x, y, z): mouth position, forward and up in the model's space
    [InlineData(0.2f, 0.3f, 1f, 0f, 0f, 0.5f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0.5f, 0f, 0.3f, 0.25f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 0.2f, 0.8f, 0f, 0f, 0.4f, 0f, 1f, 0f, 0f, 0f, 1f)]
    public void AMissingMouthIsGuessedAtTheFrontOfTheModel(float sx, float sy, float sz, float px, float py, float pz,
        float fx, float fy, float fz, float ux, float uy, float uz)
    {
        // In the three rows the mouth sits half the box's depth forward, so a depth of 1 gives
        // 0.5. Only the upright box, 1 high, also raises it, by 0.3. For the long and the wide box
        // the marker's up axis points out along the nose, so holding that axis upright hangs the
        // model nose up; the upright box keeps its own up.
        using var scene = new CreatureScene();
        var model = new GameObject("Model");
        var body = new GameObject("body");
        body.Transform.SetParent(model.Transform, false);
        // This raise of 0.1 comes back as the 0.1 added to the expected height, which shows that
        // the guess follows the mesh and not the model's origin.
        body.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        body.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(new Vector3(sx, sy, sz), Color.White);
        body.AddComponent<MeshRenderer>();
        model.Transform.SetPositionAndRotation(new Vector3(4f, 1f, 2f), Rotation.Euler(0f, 30f, 0f));

        // Find only looks and returns null when there is no marker, while FindOrGuess creates one
        // under the object that carries the mesh. A second FindOrGuess returns that same marker,
        // as the last assertion checks.
        Assert.Null(CreatureMouth.Find(model.Transform));
        Transform mouth = CreatureMouth.FindOrGuess(model.Transform);
        Assert.Equal(CreatureMouth.MarkerName, mouth.GameObject.Name);
        Assert.Same(body.Transform, mouth.Parent);
        Assert.Equal(new Vector3(px, py + 0.1f, pz), model.Transform.InverseTransformPoint(mouth.Position), new VecNear());
        Assert.Equal(new Vector3(fx, fy, fz), model.Transform.InverseTransformDirection(mouth.Forward), new VecNear());
        Assert.Equal(new Vector3(ux, uy, uz), model.Transform.InverseTransformDirection(mouth.Up), new VecNear());
        Assert.Same(mouth, CreatureMouth.FindOrGuess(model.Transform));
    }

    [Fact]
    public void AModelWithoutRenderersGetsAMouthAtTheFrontOfATinyBox()
    {
        using var scene = new CreatureScene();
        var model = new GameObject("Model");
        Transform mouth = CreatureMouth.FindOrGuess(model.Transform);
        Assert.Same(model.Transform, mouth.Parent);
        // With no mesh to hold it the marker goes under the model's root. By the half-depth rule,
        // 0.15 matches a box 0.3 deep.
        Assert.Equal(new Vector3(0f, 0f, 0.15f), mouth.LocalPosition, new VecNear());
    }

    [Fact]
    public void HangingPutsTheMouthOnTheHookFacingTheAnglerUntilReleased()
    {
        using var scene = new CreatureScene(0.05f);
        (Creature c, _) = Animated(["Idle_A"], length: 1f);
        var hook = new GameObject("Hook");
        hook.Transform.Position = new Vector3(1f, 2f, 3f);
        Transform mouth = CreatureMouth.FindOrGuess(c.Transform);
        HangByMouth hang = c.GameObject.AddComponent<HangByMouth>();
        // The last argument acts as a direction and not as a point: (-3, 5, 0) loses its height
        // and normalises to (-1, 0, 0), the forward axis expected below. Hang poses the creature
        // at once, so no step is needed before the checks.
        hang.Hang(hook.Transform, mouth, new Vector3(-3f, 5f, 0f));

        Assert.Equal(hook.Transform.Position, mouth.Position, new VecNear());
        Assert.Equal(-Vector3.UnitX, mouth.Forward, new VecNear());
        Assert.Equal(Vector3.UnitY, mouth.Up, new VecNear());
        // A long creature hangs nose up showing its side.
        Assert.Equal(Vector3.UnitY, c.Transform.Forward, new VecNear());

        // Moving the hook shows that the pose is renewed on each step and not just set once by
        // Hang.
        hook.Transform.Position += new Vector3(0f, 0f, 2f);
        scene.Step();
        Assert.Equal(hook.Transform.Position, mouth.Position, new VecNear());

        c.Release();
        scene.Step(2);
        Assert.True(hang.IsDestroyed);
    }
}
