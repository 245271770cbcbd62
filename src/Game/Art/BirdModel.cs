/*
 * Builds the bird as a small hierarchy and gives it an animator that moves the parts. Build makes
 * a body under the root and two wing pivots under the body, each with its own mesh, then adds a
 * controller from Controller, whose clips come from Folded and Flap. The clips find their targets
 * by path, such as "body/WingL", so the part names and nesting must stay in step with those
 * strings. Callers steer the bird by setting the controller's parameters.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The big sea bird of the death scene, built in code: a dark body with a pale head and a hooked
/// beak, two wings ("WingL", "WingR") on shoulder pivots, a tail and hanging talons. Its animator
/// offers the bools "perched", "landing" and "flying" and the floats "flyingDirectionX" and
/// "flyingDirectionY"; it folds its wings perched and beats them flying and landing.
/// The root is the bird's centre and it faces +z.
/// </summary>
internal static class BirdModel
{
    private static readonly Color Feather = new(0.12f, 0.12f, 0.14f);
    private static readonly Color FeatherLight = new(0.24f, 0.24f, 0.27f);
    private static readonly Color Head = new(0.82f, 0.8f, 0.76f);
    private static readonly Color Beak = new(0.92f, 0.7f, 0.2f);
    private static readonly Color Talon = new(0.55f, 0.45f, 0.3f);

    public const float Wingspan = 2.4f;

    /// <summary>Builds the bird under <paramref name="root"/> with its animator.</summary>
    public static Animator Build(Transform root, Material material)
    {
        // The body is a child of the root, so the flap clips can bob it while the root stays free
        // for whoever moves the bird.
        Transform body = Part(root, "body", Vector3.Zero);
        var b = new GearMeshBuilder();
        // The segments chain end to end: the body ends with radius 0.16 where the head begins with
        // it, and the beak starts at the head's far end.
        b.AddSegment(new Vector3(0f, 0f, -0.45f), new Vector3(0f, 0.02f, 0.3f), 0.12f, 0.16f, Feather, 8);
        b.AddSegment(new Vector3(0f, 0.02f, 0.3f), new Vector3(0f, 0.08f, 0.48f), 0.16f, 0.1f, Head, 8);
        b.AddSegment(new Vector3(0f, 0.08f, 0.48f), new Vector3(0f, 0.03f, 0.66f), 0.05f, 0.01f, Beak, 6);
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0f, 0.03f, -0.58f), new Vector3(0.34f, 0.03f, 0.26f), FeatherLight);
        foreach (float side in (float[])[-1f, 1f])
        {
            b.AddSegment(new Vector3(side * 0.06f, -0.1f, 0.05f), new Vector3(side * 0.06f, -0.3f, 0.1f), 0.02f, 0.015f, Talon, 5);
        }
        GearMeshBuilder.Attach(body, "Body Mesh", b.ToMesh("Bird"), material);

        foreach (float side in (float[])[-1f, 1f])
        {
            // The pivot sits at the shoulder and the wing mesh is built outward from it, so
            // turning the pivot about z swings the whole wing.
            Transform wing = Part(body, side < 0f ? "WingL" : "WingR", new Vector3(side * 0.12f, 0.06f, 0.05f));
            var w = new GearMeshBuilder();
            // Takes off the shoulder offset of 0.12, leaving 1.08 per wing. The inner box covers 0
            // to 0.7 of that and the outer 0.64 to 1, so they overlap and the tips lie 2.4 apart.
            float half = Wingspan * 0.5f - 0.12f;
            w.AddBox(new Vector3(side * half * 0.35f, 0f, 0f), new Vector3(half * 0.7f, 0.04f, 0.42f), Feather);
            w.AddBox(new Vector3(side * half * 0.82f, 0f, -0.06f), new Vector3(half * 0.36f, 0.03f, 0.3f), FeatherLight);
            GearMeshBuilder.Attach(wing, "Wing Mesh", w.ToMesh("Wing"), material);
        }

        Animator animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = Controller();
        return animator;
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Bird");
        c.AddParameter("perched", AnimatorControllerParameterType.Bool);
        c.AddParameter("landing", AnimatorControllerParameterType.Bool);
        c.AddParameter("flying", AnimatorControllerParameterType.Bool);
        c.AddParameter("flyingDirectionX", AnimatorControllerParameterType.Float);
        c.AddParameter("flyingDirectionY", AnimatorControllerParameterType.Float);

        AnimatorState perched = c.AddState("Perched", Folded());
        // Landing beats faster and wider than flying: 0.3 s at 55 degrees against 0.55 s at 38.
        AnimatorState flying = c.AddState("Flying", Flap(0.55f, 38f));
        AnimatorState landing = c.AddState("Landing", Flap(0.3f, 55f));
        // Each state can go straight to either of the others when that state's bool is true. Clear
        // the old bool when setting a new one: with "flying" and "landing" both true, each of
        // those states has an open transition to the other.
        perched.AddTransition(flying).When(AnimatorConditionMode.If, "flying");
        perched.AddTransition(landing).When(AnimatorConditionMode.If, "landing");
        flying.AddTransition(landing).When(AnimatorConditionMode.If, "landing");
        flying.AddTransition(perched).When(AnimatorConditionMode.If, "perched");
        landing.AddTransition(perched).When(AnimatorConditionMode.If, "perched");
        landing.AddTransition(flying).When(AnimatorConditionMode.If, "flying");
        return c;
    }

    private static AnimationClip Folded()
    {
        var clip = new AnimationClip("Perched") { Loop = true };
        // The wings point opposite ways, so opposite angles bring both tips to the same height.
        clip.SetCurve("body/WingL", AnimatedProperty.EulerZ, AnimationCurve.Constant(0f, 1f, -70f));
        clip.SetCurve("body/WingR", AnimatedProperty.EulerZ, AnimationCurve.Constant(0f, 1f, 70f));
        return clip;
    }

    // The wings beat up and down about the shoulders, opposite sides mirrored.
    private static AnimationClip Flap(float period, float degrees)
    {
        var clip = new AnimationClip("Flap") { Loop = true };
        // For 38 degrees the angle goes from 38 to -22.8 at half the period and back. Equal first
        // and last keys let the loop repeat without a jump.
        var up = new Keyframe[] { new(0f, degrees), new(period * 0.5f, -degrees * 0.6f), new(period, degrees) };
        var down = new Keyframe[] { new(0f, -degrees), new(period * 0.5f, degrees * 0.6f), new(period, -degrees) };
        // Despite the names, both wings beat in phase: the left takes the negated keys because it
        // is mirrored.
        clip.SetCurve("body/WingL", AnimatedProperty.EulerZ, new AnimationCurve(down));
        clip.SetCurve("body/WingR", AnimatedProperty.EulerZ, new AnimationCurve(up));
        // The body rises 0.05 by mid-beat, when the wings reach their other extreme, and carries
        // them along as its children.
        clip.SetCurve("body", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(period * 0.5f, 0.05f), new Keyframe(period, 0f)));
        return clip;
    }

    private static Transform Part(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        // Parented before the position is set, so localPosition is measured from the parent.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
