namespace Reelhaven.Engine;

/// <summary>
/// Keyframe curves on the local position, rotation and scale of named bones, built in code. A bone is
/// named by its path below the animated object ("spine/spine.001"), by a bare name found anywhere
/// below it, or by a <see cref="HumanBone"/> name resolved through a humanoid avatar; "" is the
/// animated object itself.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurveBinding> _bindings = new(8);
    private float? _length;
    private int _version;

    public AnimationClip(string name = "Clip") => Name = name;

    public string Name { get; set; }

    /// <summary>Whether a state playing this clip wraps to its start at the end (otherwise it holds the last pose).</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds; the last key time of any curve unless set.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            float max = 0f;
            foreach (AnimationCurveBinding b in _bindings)
                if (b.Curve.Length > 0) max = MathF.Max(max, b.Curve[b.Curve.Length - 1].Time);
            return max;
        }
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "length must be finite and not negative");
            _length = value;
        }
    }

    public IReadOnlyList<AnimationCurveBinding> Bindings => _bindings;

    /// <summary>Bumped by every curve change, so animators rebind.</summary>
    internal int Version => _version;

    /// <summary>Sets (or with null removes) the curve on one channel of one bone.</summary>
    public void SetCurve(string path, AnimatedProperty property, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        _bindings.RemoveAll(b => b.Path == path && b.Property == property);
        if (curve is not null) _bindings.Add(new AnimationCurveBinding(path, property, curve));
        _version++;
    }

    /// <summary>Clip time for a state's normalised time: wrapped when looping, else held at the ends.</summary>
    internal float TimeAt(float normalizedTime)
    {
        float len = Length;
        if (len <= 0f) return 0f;
        float t = normalizedTime * len;
        return Loop ? Mathx.Repeat(t, len) : Math.Clamp(t, 0f, len);
    }

    public override string ToString() => Name;
}
