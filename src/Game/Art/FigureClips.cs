using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The intro's clips, one per person in the boat, each a looping swing of a few joints about the seated
/// posture of <see cref="FigureModel"/>. The player's and the friend's name the rig's bones; the third
/// figure's name human bones ("Head", "LeftUpperArm"), so it plays only through a humanoid avatar.
/// </summary>
internal static class FigureClips
{
    private const float Length = 4f;

    /// <summary>The player: looks about, out to sea and back at the others, one hand on the gunwale.</summary>
    public static AnimationClip Player() => Clip("Player Seated",
        ("spine.006", AnimatedProperty.EulerY, 1, 30f, 0f, 0f),
        ("spine.006", AnimatedProperty.EulerX, 2, 6f, 0.2f, -4f),
        ("spine.002", AnimatedProperty.EulerZ, 2, 3f, 0f, 0f),
        ("upper_arm.R", AnimatedProperty.EulerZ, 0, 0f, 0f, 28f),
        ("forearm.R", AnimatedProperty.EulerX, 0, 0f, 0f, 40f));

    /// <summary>The friend: waves at the island with the right arm and points the way.</summary>
    public static AnimationClip Friend() => Clip("Friend Waving",
        ("upper_arm.R", AnimatedProperty.EulerZ, 2, 12f, 0f, 140f),
        ("forearm.R", AnimatedProperty.EulerZ, 8, 25f, 0f, 10f),
        ("spine.006", AnimatedProperty.EulerY, 1, 15f, 0.25f, 0f),
        ("spine.002", AnimatedProperty.EulerX, 2, 5f, 0f, 4f),
        ("upper_arm.L", AnimatedProperty.EulerX, 2, 6f, 0.5f, 0f));

    /// <summary>The third figure, in human bones: nods off and sways with the boat, arms loose.</summary>
    public static AnimationClip Dummy() => Clip("Dozing",
        ("Head", AnimatedProperty.EulerX, 1, 12f, 0f, 14f),
        ("Chest", AnimatedProperty.EulerZ, 2, 5f, 0f, 0f),
        ("Spine", AnimatedProperty.EulerX, 1, 3f, 0.5f, 3f),
        ("LeftUpperArm", AnimatedProperty.EulerX, 2, 8f, 0f, 0f),
        ("RightUpperArm", AnimatedProperty.EulerX, 2, 8f, 0.5f, 0f));

    // Every channel runs whole cycles over the clip's length, so the loop has no seam.
    private static AnimationClip Clip(string name, params (string Path, AnimatedProperty Property, int Cycles, float Amplitude, float Phase, float Resting)[] channels)
    {
        var clip = new AnimationClip(name) { Loop = true, Length = Length };
        foreach ((string path, AnimatedProperty property, int cycles, float amplitude, float phase, float rest) in channels)
            clip.SetCurve(path, property, Swing(cycles, amplitude, phase, rest));
        return clip;
    }

    private static AnimationCurve Swing(int cycles, float amplitude, float phase, float rest)
    {
        if (cycles <= 0 || amplitude == 0f) return new AnimationCurve([new Keyframe(0f, rest), new Keyframe(Length, rest)]);
        return CreatureClips.Sine(Length / cycles, amplitude, phase, rest, cycles);
    }
}
