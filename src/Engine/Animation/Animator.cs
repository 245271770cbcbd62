using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> (or a <see cref="PlayableClip"/>) on the bones below its
/// object. Each layer plays one named state and may cross-fade to another; layers above the first
/// override it by their weight. The runtime's animator evaluation poses every animator once a frame,
/// after the frame calls and before the after-frame calls, so after-frame code sees this frame's pose
/// and can adjust it. Changes made by
/// <see cref="Play(string, int, float)"/> and the cross-fades show from the next evaluation. Every
/// bone any played clip animated is written every evaluation: channels the playing clips leave alone
/// go back to the bone's pose from when it was first animated.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private AnimatorLayerState[] _layers = [];
    private readonly Dictionary<int, int> _paramIndex = new();
    private AnimatorControllerParameter[] _params = [];
    private float[] _paramValues = [];
    private readonly HashSet<int> _warned = new();

    private readonly List<Transform> _bones = new(16);
    private readonly Dictionary<Transform, int> _boneIndex = new();
    private Vector3[] _defPos = new Vector3[16];
    private Quaternion[] _defRot = new Quaternion[16];
    private Vector3[] _defScale = new Vector3[16];
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private AnimationPose _result = new();
    private AnimationPose _a = new();
    private AnimationPose _b = new();
    private Avatar? _avatar;

    /// <summary>The controller played; setting it restarts every layer at its default state and resets the parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            BuildFromController();
        }
    }

    /// <summary>The rig's avatar; a valid humanoid one maps <see cref="HumanBone"/>s to bones.</summary>
    public Avatar? Avatar
    {
        get => _avatar;
        set
        {
            _avatar = value;
            _bindings.Clear();
        }
    }

    /// <summary>Data flag: the root moves only through curves on the path "" either way.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Playback rate of every layer (not of a <see cref="PlayableClip"/>, which has its own).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Active, enabled and holding a controller: states and parameters can be used.</summary>
    public bool IsInitialized => IsActiveAndEnabled && _controller is not null;

    /// <summary>The avatar is a valid humanoid one.</summary>
    public bool IsHuman => _avatar is { IsHuman: true, IsValid: true };

    public int LayerCount => _layers.Length;

    /// <summary>The graph playing on this animator, if any.</summary>
    internal PlayableClip? Playable { get; set; }

    /// <summary>Stable 32-bit hash of a state or parameter name (FNV-1a over its characters).</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    public void SetLayerWeight(int layer, float weight)
    {
        if (layer > 0 && layer < _layers.Length) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public bool HasState(int layer, int stateHash)
        => layer >= 0 && layer < _layers.Length && _layers[layer].Layer.FindState(stateHash) is not null;

    public bool HasState(int layer, string stateName) => HasState(layer, StringToHash(stateName));

    /// <summary>
    /// Plays a state at once (no blend) from <paramref name="normalizedTime"/>; with the default, a state
    /// already playing keeps its time and any other starts at 0. Layer −1 is the first layer holding the
    /// state. An unknown state logs a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(stateHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!TryFind(hash, ref layer, name, out AnimatorState? state)) return;
        AnimatorLayerState ls = _layers[layer];
        bool keep = float.IsNegativeInfinity(normalizedTime) && ls.Current == state && ls.Next is null;
        ls.Current = state;
        if (!keep) ls.Time = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        ls.Next = null;
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/> (≤ 0 plays it at once), starting it <paramref name="fixedTimeOffset"/> seconds in.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float fixedTimeOffset = 0f)
        => CrossFadeCore(StringToHash(stateName), seconds, layer, fixedTimeOffset, false, stateName);

    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = -1, float fixedTimeOffset = 0f)
        => CrossFadeCore(stateHash, seconds, layer, fixedTimeOffset, false, null);

    /// <summary>Cross-fades over <paramref name="normalizedDuration"/> of the current state's length, starting the new state at <paramref name="normalizedTimeOffset"/>.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => CrossFadeCore(StringToHash(stateName), normalizedDuration, layer, normalizedTimeOffset, true, stateName);

    public void CrossFade(int stateHash, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => CrossFadeCore(stateHash, normalizedDuration, layer, normalizedTimeOffset, true, null);

    private void CrossFadeCore(int hash, float duration, int layer, float offset, bool normalized, string? name)
    {
        if (!TryFind(hash, ref layer, name, out AnimatorState? state)) return;
        AnimatorLayerState ls = _layers[layer];
        float seconds = normalized ? duration * LengthOf(ls.Current) : duration;
        float startAt = normalized ? offset : (LengthOf(state) > 0f ? offset / LengthOf(state) : 0f);
        BeginFade(ls, state, seconds, startAt);
    }

    private static void BeginFade(AnimatorLayerState ls, AnimatorState to, float seconds, float startNormalized)
    {
        if (!(seconds > 0f) || ls.Current is null)
        {
            ls.Current = to;
            ls.Time = startNormalized;
            ls.Next = null;
            return;
        }
        // A fade interrupting another carries on from the state it was fading to.
        if (ls.Next is not null)
        {
            ls.Current = ls.Next;
            ls.Time = ls.NextTime;
        }
        ls.Next = to;
        ls.NextTime = startNormalized;
        ls.FadeDuration = seconds;
        ls.FadeElapsed = 0f;
    }

    private static float LengthOf(AnimatorState? s) => s?.Clip?.Length ?? 0f;

    private bool TryFind(int hash, ref int layer, string? name, out AnimatorState state)
    {
        state = null!;
        if (layer < 0)
        {
            for (int i = 0; i < _layers.Length; i++)
            {
                if (_layers[i].Layer.FindState(hash) is { } s)
                {
                    layer = i;
                    state = s;
                    return true;
                }
            }
        }
        else if (layer < _layers.Length && _layers[layer].Layer.FindState(hash) is { } s)
        {
            state = s;
            return true;
        }
        WarnOnce(hash, $"Animator on '{Name}' has no state {(name is null ? "with hash " + hash : "'" + name + "'")}{(layer >= 0 ? " on layer " + layer : "")}.");
        return false;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        AnimatorLayerState ls = _layers[layer];
        return Info(ls.Current, ls.Time);
    }

    /// <summary>The state being faded to; empty (name "") when no fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        AnimatorLayerState ls = _layers[layer];
        return Info(ls.Next, ls.NextTime);
    }

    public bool IsInTransition(int layer) => _layers[layer].Next is not null;

    private static AnimatorStateInfo Info(AnimatorState? s, float time)
        => s is null ? new AnimatorStateInfo("", 0, 0f, 0f, 0f, false)
            : new AnimatorStateInfo(s.Name, s.NameHash, time, LengthOf(s), s.Speed, s.Clip?.Loop ?? false);

    // Parameters. A missing name or a wrong type logs one warning per name and changes nothing.
    public void SetFloat(string name, float value) => SetParam(StringToHash(name), value, AnimatorControllerParameterType.Float, name);
    public void SetFloat(int hash, float value) => SetParam(hash, value, AnimatorControllerParameterType.Float, null);
    public float GetFloat(string name) => GetParam(StringToHash(name), AnimatorControllerParameterType.Float, name);
    public float GetFloat(int hash) => GetParam(hash, AnimatorControllerParameterType.Float, null);
    public void SetInteger(string name, int value) => SetParam(StringToHash(name), value, AnimatorControllerParameterType.Int, name);
    public void SetInteger(int hash, int value) => SetParam(hash, value, AnimatorControllerParameterType.Int, null);
    public int GetInteger(string name) => (int)GetParam(StringToHash(name), AnimatorControllerParameterType.Int, name);
    public int GetInteger(int hash) => (int)GetParam(hash, AnimatorControllerParameterType.Int, null);
    public void SetBool(string name, bool value) => SetParam(StringToHash(name), value ? 1f : 0f, AnimatorControllerParameterType.Bool, name);
    public void SetBool(int hash, bool value) => SetParam(hash, value ? 1f : 0f, AnimatorControllerParameterType.Bool, null);
    public bool GetBool(string name) => GetParam(StringToHash(name), AnimatorControllerParameterType.Bool, name) != 0f;
    public bool GetBool(int hash) => GetParam(hash, AnimatorControllerParameterType.Bool, null) != 0f;
    /// <summary>Sets a trigger; it stays set until a transition fires on it or it is reset.</summary>
    public void SetTrigger(string name) => SetParam(StringToHash(name), 1f, AnimatorControllerParameterType.Trigger, name);
    public void SetTrigger(int hash) => SetParam(hash, 1f, AnimatorControllerParameterType.Trigger, null);
    public void ResetTrigger(string name) => SetParam(StringToHash(name), 0f, AnimatorControllerParameterType.Trigger, name);
    public void ResetTrigger(int hash) => SetParam(hash, 0f, AnimatorControllerParameterType.Trigger, null);

    private void SetParam(int hash, float value, AnimatorControllerParameterType type, string? name)
    {
        if (ParamIndex(hash, type, name) is int i) _paramValues[i] = value;
    }

    private float GetParam(int hash, AnimatorControllerParameterType type, string? name)
        => ParamIndex(hash, type, name) is int i ? _paramValues[i] : 0f;

    private int? ParamIndex(int hash, AnimatorControllerParameterType type, string? name)
    {
        if (_paramIndex.TryGetValue(hash, out int i))
        {
            if (_params[i].Type == type) return i;
            WarnOnce(hash, $"Animator parameter '{_params[i].Name}' on '{Name}' is a {_params[i].Type}, not a {type}.");
            return null;
        }
        WarnOnce(hash, $"Animator on '{Name}' has no parameter {(name is null ? "with hash " + hash : "'" + name + "'")}.");
        return null;
    }

    private void WarnOnce(int key, string message)
    {
        if (_warned.Add(key)) GameObject.Runtime.Log.Warning(message);
    }

    /// <summary>
    /// The bone a valid humanoid avatar maps to <paramref name="bone"/>: the first transform of that
    /// name under this object (itself included); null without a humanoid avatar or mapping.
    /// </summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        if (_avatar is not { IsHuman: true } || _avatar.GetBoneName(bone) is not { } name) return null;
        return Transform.GameObject.Name == name ? Transform : Transform.FindDeep(name);
    }

    private void BuildFromController()
    {
        _warned.Clear();
        _paramIndex.Clear();
        if (_controller is null)
        {
            _layers = [];
            _params = [];
            _paramValues = [];
            return;
        }
        IReadOnlyList<AnimatorControllerLayer> layers = _controller.Layers;
        _layers = new AnimatorLayerState[layers.Count];
        for (int i = 0; i < layers.Count; i++)
            _layers[i] = new AnimatorLayerState { Layer = layers[i], Current = layers[i].DefaultState, Weight = i == 0 ? 1f : layers[i].DefaultWeight };
        IReadOnlyList<AnimatorControllerParameter> ps = _controller.Parameters;
        _params = new AnimatorControllerParameter[ps.Count];
        _paramValues = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            AnimatorControllerParameter p = ps[i];
            _params[i] = p;
            _paramIndex[p.NameHash] = i;
            _paramValues[i] = p.Type switch
            {
                AnimatorControllerParameterType.Float => p.DefaultFloat,
                AnimatorControllerParameterType.Int => p.DefaultInt,
                _ => p.DefaultBool ? 1f : 0f,
            };
        }
    }

    protected internal override void OnEnable() => GameObject.Runtime.AnimatorEvaluation.Join(this);

    protected internal override void OnDisable() => GameObject.Runtime.AnimatorEvaluation.Leave(this);

    /// <summary>Advances playback by <paramref name="deltaTime"/> game seconds, runs transitions and writes the pose.</summary>
    public void Evaluate(float deltaTime)
    {
        PlayableClip? graph = Playable;
        if (graph is not null)
        {
            if (!graph.IsPlaying) return;
            graph.Time += deltaTime * graph.Speed;
            ClipBinding gb = Binding(graph.Clip);
            ResetPose();
            gb.Sample(graph.ClipTime, _result);
            WritePose();
            return;
        }
        if (_layers.Length == 0) return;

        float dt = deltaTime * Speed;
        foreach (AnimatorLayerState ls in _layers) Advance(ls, dt);

        // Bind first: binding may add bones, which sizes the poses.
        foreach (AnimatorLayerState ls in _layers)
        {
            if (ls.Current?.Clip is { } c) Binding(c);
            if (ls.Next?.Clip is { } n) Binding(n);
        }
        ResetPose();
        int bones = _bones.Count;
        for (int li = 0; li < _layers.Length; li++)
        {
            AnimatorLayerState ls = _layers[li];
            float w = li == 0 ? 1f : ls.Weight;
            if (ls.Current is null || w <= 0f) continue;
            _a.CopyFrom(_result, bones);
            if (ls.Current.Clip is { } cur) Binding(cur).Sample(cur.TimeAt(ls.Time), _a);
            if (ls.Next is not null)
            {
                _b.CopyFrom(_result, bones);
                if (ls.Next.Clip is { } next) Binding(next).Sample(next.TimeAt(ls.NextTime), _b);
                _a.BlendToward(_b, ls.FadeWeight, bones);
            }
            if (w >= 1f) (_result, _a) = (_a, _result);
            else _result.BlendToward(_a, w, bones);
        }
        WritePose();
    }

    private void Advance(AnimatorLayerState ls, float dt)
    {
        if (ls.Current is null) return;
        ls.Time += Step(ls.Current, dt);
        if (ls.Next is not null)
        {
            ls.NextTime += Step(ls.Next, dt);
            ls.FadeElapsed += MathF.Abs(dt);
            if (ls.FadeElapsed >= ls.FadeDuration)
            {
                ls.Current = ls.Next;
                ls.Time = ls.NextTime;
                ls.Next = null;
            }
            return;
        }
        AnimatorStateTransition? fire = FirstReady(ls.Layer.AnyStateTransitions, ls, true) ?? FirstReady(ls.Current.Transitions, ls, false);
        if (fire is null) return;
        ConsumeTriggers(fire);
        BeginFade(ls, fire.Destination, fire.Duration, 0f);
    }

    private static float Step(AnimatorState s, float dt)
    {
        float len = LengthOf(s);
        return len > 0f ? dt * s.Speed / len : 0f;
    }

    private AnimatorStateTransition? FirstReady(List<AnimatorStateTransition> list, AnimatorLayerState ls, bool anyState)
    {
        foreach (AnimatorStateTransition t in list)
        {
            if (anyState && t.Destination == ls.Current) continue;
            if (t.HasExitTime && ls.Time < t.ExitTime) continue;
            if (!t.HasExitTime && t.Conditions.Count == 0) continue;
            bool ok = true;
            foreach (AnimatorCondition c in t.Conditions)
            {
                if (!Holds(c)) { ok = false; break; }
            }
            if (ok) return t;
        }
        return null;
    }

    private bool Holds(AnimatorCondition c)
    {
        if (!_paramIndex.TryGetValue(StringToHash(c.Parameter), out int i)) return false;
        float v = _paramValues[i];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        foreach (AnimatorCondition c in t.Conditions)
        {
            if (_paramIndex.TryGetValue(StringToHash(c.Parameter), out int i) && _params[i].Type == AnimatorControllerParameterType.Trigger)
                _paramValues[i] = 0f;
        }
    }

    private ClipBinding Binding(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out ClipBinding? b) && b.Version == clip.Version) return b;
        b ??= new ClipBinding();
        b.Version = clip.Version;
        var byBone = new Dictionary<int, ClipBinding.BoneCurves>();
        foreach (AnimationCurveBinding cb in clip.Bindings)
        {
            Transform? t = Resolve(cb.Path);
            if (t is null) continue;
            int bone = BoneOf(t);
            if (!byBone.TryGetValue(bone, out ClipBinding.BoneCurves? bc)) byBone[bone] = bc = new ClipBinding.BoneCurves { Bone = bone };
            bc.Set(cb.Property, cb.Curve);
        }
        b.Bones = [.. byBone.Values];
        _bindings[clip] = b;
        return b;
    }

    private Transform? Resolve(string path)
    {
        if (path.Length == 0) return Transform;
        Transform? t = Transform.Find(path);
        if (t is null && !path.Contains('/')) t = Transform.FindDeep(path);
        if (t is null && IsHuman && char.IsLetter(path[0]) && Enum.TryParse(path, out HumanBone hb)) t = GetBoneTransform(hb);
        return t;
    }

    private int BoneOf(Transform t)
    {
        if (_boneIndex.TryGetValue(t, out int i)) return i;
        i = _bones.Count;
        _bones.Add(t);
        _boneIndex[t] = i;
        if (_defPos.Length <= i)
        {
            Array.Resize(ref _defPos, i * 2);
            Array.Resize(ref _defRot, i * 2);
            Array.Resize(ref _defScale, i * 2);
        }
        _defPos[i] = t.LocalPosition;
        _defRot[i] = t.LocalRotation;
        _defScale[i] = t.LocalScale;
        return i;
    }

    private void ResetPose()
    {
        int n = _bones.Count;
        _result.EnsureSize(n);
        _a.EnsureSize(n);
        _b.EnsureSize(n);
        Array.Copy(_defPos, _result.Position, n);
        Array.Copy(_defRot, _result.Rotation, n);
        Array.Copy(_defScale, _result.Scale, n);
    }

    private void WritePose()
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            Transform t = _bones[i];
            if (t.IsDestroyed) continue;
            t.SetLocalPositionAndRotation(_result.Position[i], _result.Rotation[i]);
            if (t.LocalScale != _result.Scale[i]) t.LocalScale = _result.Scale[i];
        }
    }

    protected internal override void OnDestroy() => Playable?.Destroy();

    internal override void OnCloned()
    {
        base.OnCloned();
        // A copy drives its own bones and keeps its own playback state.
        _bones.Clear();
        _boneIndex.Clear();
        _bindings.Clear();
        _warned.Clear();
        Playable = null;
    }
}
