namespace Reelhaven.Engine;

/// <summary>A named state of a controller layer: a clip played at a speed, with the transitions out of it.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>The clip played; a state without one holds the pose below it.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback rate of the clip in this state.</summary>
    public float Speed { get; set; }

    public List<AnimatorStateTransition> Transitions { get; } = new(2);

    public AnimatorStateTransition AddTransition(AnimatorState destination, float duration = 0.25f)
    {
        var t = new AnimatorStateTransition(destination) { Duration = duration };
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
