using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The animator controllers of the creature models, one per body plan, built in code. State names are the
/// ones the creature animator looks for (Swim, Idle_A, Fear, Walk, Run, Attack, Death, and Eyes_Dead on a
/// second layer); the curves move the named parts of the models: body, Tail, FinL/FinR, EyeL/EyeR, ClawL/ClawR,
/// LegL0..LegR2 and Tentacle0... The lure fish wags "Tail" itself, so Swim leaves the tail alone.
/// </summary>
internal static class CreatureClips
{
    public const string Body = "body";
    private const string Tail = "body/Tail";
    private const string FinL = "body/FinL";
    private const string FinR = "body/FinR";
    private const string EyeL = "body/EyeL";
    private const string EyeR = "body/EyeR";

    /// <summary>A fish: swims, slaps about on the deck, thrashes on the hook, snaps (when it bites) and rolls over dead.</summary>
    public static AnimatorController Fish(bool biter)
    {
        var c = new AnimatorController("Fish");
        c.AddState("Swim", Clip("Swim", 1.2f, (Body, AnimatedProperty.EulerY, 5f, 0f), (FinL, AnimatedProperty.EulerZ, 18f, 0f), (FinR, AnimatedProperty.EulerZ, -18f, 0f)));
        c.AddState("Idle_A", Clip("Idle_A", 0.45f, (Body, AnimatedProperty.EulerZ, 14f, 0f), (Body, AnimatedProperty.EulerY, 12f, 0.25f), (Tail, AnimatedProperty.EulerY, 38f, 0.5f), (FinL, AnimatedProperty.EulerZ, 25f, 0f), (FinR, AnimatedProperty.EulerZ, -25f, 0f)));
        c.AddState("Fear", Clip("Fear", 0.3f, (Body, AnimatedProperty.EulerY, 18f, 0f), (Tail, AnimatedProperty.EulerY, 40f, 0.25f), (FinL, AnimatedProperty.EulerZ, 35f, 0f), (FinR, AnimatedProperty.EulerZ, -35f, 0f)));
        if (biter)
        {
            c.AddState("Attack", Clip("Attack", 0.5f, (Body, AnimatedProperty.EulerX, -12f, 0f), (Body, AnimatedProperty.PositionZ, 0.04f, 0f), (Tail, AnimatedProperty.EulerY, 30f, 0.25f)));
        }
        AddDeath(c);
        return c;
    }

    /// <summary>A crab or lobster: scuttles (so it does not hop), snaps its claws, curls up dead.</summary>
    public static AnimatorController Crab(int legPairs)
    {
        var c = new AnimatorController("Crab");
        c.AddState("Idle_A", Clip("Idle_A", 1.6f, Claws(8f, 0f)));
        c.AddState("Fear", Clip("Fear", 0.35f, Concat(Claws(30f, 0f), Legs(legPairs, 30f, 0f))));
        c.AddState("Swim", Clip("Swim", 0.8f, Legs(legPairs, 18f, 0f)));
        c.AddState("Walk", Clip("Walk", 0.6f, Concat(Legs(legPairs, 22f, 0f), [(Body, AnimatedProperty.PositionY, 0.01f, 0f)])));
        c.AddState("Run", Clip("Run", 0.3f, Concat(Legs(legPairs, 28f, 0f), [(Body, AnimatedProperty.EulerZ, 4f, 0f)])));
        c.AddState("Attack", Clip("Attack", 0.4f, Claws(40f, 0f)));
        AddDeath(c);
        return c;
    }

    /// <summary>An octopus or squid: tentacles ripple, curl tight on the hook, go limp dead.</summary>
    public static AnimatorController Cephalopod(int tentacles)
    {
        var c = new AnimatorController("Cephalopod");
        c.AddState("Swim", Clip("Swim", 1.4f, Tentacles(tentacles, 14f)));
        c.AddState("Idle_A", Clip("Idle_A", 0.9f, Concat(Tentacles(tentacles, 22f), [(Body, AnimatedProperty.ScaleY, 0.06f, 0f)])));
        c.AddState("Fear", Clip("Fear", 0.35f, Tentacles(tentacles, 34f)));
        AddDeath(c);
        return c;
    }

    private static void AddDeath(AnimatorController c)
    {
        var death = new AnimationClip("Death");
        death.SetCurve(Body, AnimatedProperty.EulerZ, AnimationCurve.EaseInOut(0f, 0f, 0.45f, 90f));
        c.AddState("Death", death);

        // The eyes stay open until the second layer plays the dead eyes.
        AnimatorControllerLayer eyes = c.AddLayer("Eyes");
        eyes.AddState("Eyes_Open");
        var dead = new AnimationClip("Eyes_Dead");
        dead.SetCurve(EyeL, AnimatedProperty.ScaleY, AnimationCurve.Linear(0f, 1f, 0.3f, 0.2f));
        dead.SetCurve(EyeR, AnimatedProperty.ScaleY, AnimationCurve.Linear(0f, 1f, 0.3f, 0.2f));
        eyes.AddState("Eyes_Dead", dead);
    }

    private static (string, AnimatedProperty, float, float)[] Claws(float degrees, float phase)
        => [("body/ClawL", AnimatedProperty.EulerY, degrees, phase), ("body/ClawR", AnimatedProperty.EulerY, -degrees, phase)];

    private static (string, AnimatedProperty, float, float)[] Legs(int pairs, float degrees, float phase)
    {
        var legs = new (string, AnimatedProperty, float, float)[pairs * 2];
        for (int i = 0; i < pairs; i++)
        {
            // Alternate legs step in opposite phase.
            float p = phase + (i % 2) * 0.5f;
            legs[2 * i] = ("body/LegL" + i, AnimatedProperty.EulerY, degrees, p);
            legs[2 * i + 1] = ("body/LegR" + i, AnimatedProperty.EulerY, degrees, p + 0.5f);
        }
        return legs;
    }

    private static (string, AnimatedProperty, float, float)[] Tentacles(int count, float degrees)
    {
        var arms = new (string, AnimatedProperty, float, float)[count];
        for (int i = 0; i < count; i++) arms[i] = ("body/Tentacle" + i, AnimatedProperty.EulerX, degrees, i / (float)count);
        return arms;
    }

    private static (string, AnimatedProperty, float, float)[] Concat(
        (string, AnimatedProperty, float, float)[] a, (string, AnimatedProperty, float, float)[] b) => [.. a, .. b];

    /// <summary>A looping clip of sine swings: each channel swings by its amplitude about its rest value, phase in cycles.</summary>
    private static AnimationClip Clip(string name, float period, params (string Path, AnimatedProperty Property, float Amplitude, float Phase)[] channels)
    {
        var clip = new AnimationClip(name) { Loop = true };
        foreach ((string path, AnimatedProperty property, float amplitude, float phase) in channels)
        {
            float rest = property is AnimatedProperty.ScaleX or AnimatedProperty.ScaleY or AnimatedProperty.ScaleZ ? 1f : 0f;
            clip.SetCurve(path, property, Sine(period, amplitude, phase, rest));
        }
        return clip;
    }

    /// <summary>
    /// <paramref name="cycles"/> periods of a sine swing about <paramref name="rest"/> from time 0, phase in
    /// cycles, eight smooth keys a period.
    /// </summary>
    internal static AnimationCurve Sine(float period, float amplitude, float phase, float rest, int cycles = 1)
    {
        int steps = 8 * cycles;
        var keys = new Keyframe[steps + 1];
        float w = 2f * MathF.PI / period;
        float length = period * cycles;
        for (int i = 0; i <= steps; i++)
        {
            float t = length * i / steps;
            float a = w * t + 2f * MathF.PI * phase;
            float slope = amplitude * w * MathF.Cos(a);
            keys[i] = new Keyframe(t, rest + amplitude * MathF.Sin(a), slope, slope);
        }
        return new AnimationCurve(keys);
    }
}
