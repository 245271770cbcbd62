namespace Reelhaven.Engine;

/// <summary>
/// One layer of a controller: its states (the first added, or <see cref="DefaultState"/>, plays at
/// start), transitions from any state, and its weight over the layers below.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new(8);

    internal AnimatorControllerLayer(string name) => Name = name;

    public string Name { get; }

    /// <summary>How much this layer overrides the ones below (0..1); the first layer always counts fully.</summary>
    public float DefaultWeight { get; set; } = 1f;

    public IReadOnlyList<AnimatorState> States => _states;

    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions tested from whatever state plays.</summary>
    public List<AnimatorStateTransition> AnyStateTransitions { get; } = new(2);

    /// <summary>Adds a state; names are unique within a layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(Animator.StringToHash(name)) is not null) throw new ArgumentException($"layer '{Name}' already has a state '{name}'", nameof(name));
        var s = new AnimatorState(name, clip, speed);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(int nameHash)
    {
        foreach (AnimatorState s in _states) if (s.NameHash == nameHash) return s;
        return null;
    }
}
