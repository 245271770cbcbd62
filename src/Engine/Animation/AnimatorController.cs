namespace Reelhaven.Engine;

/// <summary>
/// What an <see cref="Animator"/> plays: layers of named states and the parameters their transitions
/// test. Built in code; one controller may serve many animators, each keeping its own playback state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerLayer> _layers = new(2);
    private readonly List<AnimatorControllerParameter> _parameters = new(4);

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        _layers.Add(new AnimatorControllerLayer("Base Layer"));
    }

    public string Name { get; set; }

    /// <summary>The layers, the base layer first.</summary>
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        var l = new AnimatorControllerLayer(name) { DefaultWeight = weight };
        _layers.Add(l);
        return l;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        return _layers[0].AddState(name, clip, speed);
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
        => AddParameter(new AnimatorControllerParameter(name, type));

    public AnimatorControllerParameter AddParameter(AnimatorControllerParameter parameter)
    {
        foreach (AnimatorControllerParameter p in _parameters)
            if (p.NameHash == parameter.NameHash) throw new ArgumentException($"parameter '{parameter.Name}' exists already", nameof(parameter));
        _parameters.Add(parameter);
        return parameter;
    }
}
