using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// CPU particles configured in code. While playing, the system runs in cycles of
/// <see cref="Duration"/> seconds (repeating when <see cref="Loop"/>), emitting
/// <see cref="RateOverTime"/> particles a second plus its <see cref="Bursts"/>; <see cref="Emit(int)"/>
/// adds particles whether it plays or not. Live particles keep moving after <see cref="Stop"/> until
/// their lifetime runs out. The runtime's particle simulation steps every system once a frame on game
/// time, after the after-frame calls, so particles changed by after-frame code are moved before drawing. Randomness comes from the system's own seeded source (from
/// <see cref="RandomSeed"/>, or drawn from the global <see cref="Rand"/> at creation), so a run with
/// the same seed repeats. The particle store is sized once to <see cref="MaxParticles"/>, on first use.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[]? _particles;
    private int _count;
    private int _maxParticles = 1000;
    private SeededRandom _random = new(0);
    private int? _seed;
    private bool _playing;
    private bool _emitting;
    private bool _playOnEnablePending;
    private float _time;
    private float _delayLeft;
    private float _rateCarry;
    private List<ParticleBurst> _bursts = new(2);

    /// <summary>World gravity that <see cref="GravityModifier"/> scales.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Seconds in one cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    /// <summary>Seconds from <see cref="Play"/> to the first emission.</summary>
    public FloatRange StartDelay { get; set; } = 0f;

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Start rotation about z in radians (the turn of a camera-facing quad).</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Use <see cref="StartRotationX"/>, Y and Z (radians) rather than <see cref="StartRotation"/> alone.</summary>
    public bool StartRotation3D { get; set; }

    public FloatRange StartRotationX { get; set; } = 0f;
    public FloatRange StartRotationY { get; set; } = 0f;
    public FloatRange StartRotationZ { get; set; } = 0f;

    /// <summary>Angular speed in radians per second about each axis, drawn per particle.</summary>
    public FloatRange RotationOverLifetimeX { get; set; } = 0f;
    public FloatRange RotationOverLifetimeY { get; set; } = 0f;
    public FloatRange RotationOverLifetimeZ { get; set; } = 0f;

    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Start playing when enabled (checked at the first step, so settings made right after adding the component count).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxParticles = value;
            if (_particles is not null && _particles.Length != value)
            {
                Array.Resize(ref _particles, value);
                _count = Math.Min(_count, value);
            }
        }
    }

    /// <summary>Fixed seed for this system's randomness; setting it restarts the random sequence.</summary>
    public int? RandomSeed
    {
        get => _seed;
        set
        {
            _seed = value;
            if (value is int s) _random.Reseed(s);
        }
    }

    /// <summary>Whether continuous emission and bursts run while playing (<see cref="Emit(int)"/> works either way).</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    public void SetBursts(params ReadOnlySpan<ParticleBurst> bursts)
    {
        _bursts.Clear();
        foreach (ParticleBurst b in bursts) _bursts.Add(b);
    }

    public void AddBurst(ParticleBurst burst) => _bursts.Add(burst);

    public ParticleShape Shape { get; set; } = new();

    /// <summary>False emits from the emitter's origin along +z.</summary>
    public bool ShapeEnabled { get; set; } = true;

    /// <summary>Multiplies the start colour along each particle's life (null: off).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size along each particle's life, 0..1 (null: off).</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Strength in metres per second of a smooth random drift (0: off).</summary>
    public float NoiseStrength { get; set; }

    /// <summary>How quickly the drift changes in space and time.</summary>
    public float NoiseFrequency { get; set; } = 0.5f;

    /// <summary>Playing: emitting, or a non-looping cycle ended with particles still alive. False after <see cref="Stop"/>.</summary>
    public bool IsPlaying => _playing;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles (simulation space), for drawing and reading.</summary>
    public ReadOnlySpan<Particle> Particles => _particles is null ? default : _particles.AsSpan(0, _count);

    /// <summary>Playing or holding live particles. (Not <c>IsAlive</c>: that name is the liveness check of every engine object.)</summary>
    public bool IsRunning() => _playing || _count > 0;

    /// <summary>Starts from the beginning of a cycle; nothing when already playing.</summary>
    public void Play()
    {
        _playOnEnablePending = false;
        if (_playing) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        _delayLeft = StartDelay.Evaluate(_random);
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playOnEnablePending = false;
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now from the shape with the start values.</summary>
    public void Emit(int count) => Emit(default, count);

    /// <summary>Emits <paramref name="count"/> particles now, with the given values overriding the start values.</summary>
    public void Emit(EmitParams overrides, int count)
    {
        for (int i = 0; i < count; i++) EmitOne(in overrides, 0f, Vector3.Zero);
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/> (as many as fit) and returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        if (n > 0) Array.Copy(_particles!, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="particles"/> (up to <see cref="MaxParticles"/>).</summary>
    public void SetParticles(Particle[] particles, int count)
    {
        count = Math.Min(Math.Min(count, particles.Length), _maxParticles);
        if (count <= 0)
        {
            _count = 0;
            return;
        }
        Array.Copy(particles, Store(), count);
        _count = count;
    }

    private Particle[] Store() => _particles ??= new Particle[_maxParticles];

    protected internal override void Awake()
    {
        if (_seed is null) _random.Reseed((int)Rand.Next());
        // A system a canvas draws (UiParticles) has no 3D renderer.
        if (GetComponent<ParticleSystemRenderer>() is null && GetComponent<UiParticles>() is null) GameObject.AddComponent<ParticleSystemRenderer>();
    }

    protected internal override void OnEnable()
    {
        _playOnEnablePending = true;
        GameObject.Runtime.ParticleSimulation.Join(this);
    }

    protected internal override void OnDisable() => GameObject.Runtime.ParticleSimulation.Leave(this);

    /// <summary>Advances the particles and the emission by <paramref name="deltaTime"/> seconds (nothing at 0 or below).</summary>
    public void Simulate(float deltaTime)
    {
        if (_playOnEnablePending)
        {
            _playOnEnablePending = false;
            if (PlayOnAwake) Play();
        }
        if (!(deltaTime > 0f)) return;

        Vector3 g = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero) g = Transform.InverseTransformDirection(g);
        Particle[]? ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref ps![i];
            p.RemainingLifetime -= deltaTime;
            if (p.RemainingLifetime <= 0f)
            {
                ps[i] = ps[--_count];
                i--;
                continue;
            }
            Integrate(ref p, deltaTime, g);
        }

        if (_playing && _emitting) RunEmission(deltaTime, g);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void RunEmission(float dt, Vector3 g)
    {
        float offset = 0f; // seconds into this step where emission runs from
        if (_delayLeft > 0f)
        {
            if (_delayLeft >= dt)
            {
                _delayLeft -= dt;
                return;
            }
            offset = _delayLeft;
            _delayLeft = 0f;
        }
        float duration = MathF.Max(Duration, 1e-3f);
        float t0 = _time;
        while (offset < dt)
        {
            float span = MathF.Min(dt - offset, duration - t0);
            float t1 = t0 + span;
            if (EmissionEnabled) EmitWindow(t0, t1, dt - offset, g);
            offset += span;
            if (t1 >= duration)
            {
                if (!Loop)
                {
                    _emitting = false;
                    _time = duration;
                    return;
                }
                t0 = 0f;
            }
            else t0 = t1;
        }
        _time = t0;
    }

    /// <summary>Emission between cycle times t0 and t1; a particle born at cycle time b is aged <c>ageAtT0 − (b − t0)</c>, up to the step's end.</summary>
    private void EmitWindow(float t0, float t1, float ageAtT0, Vector3 g)
    {
        EmitParams none = default;
        float rate = RateOverTime;
        if (rate > 0f)
        {
            float carry = _rateCarry + rate * (t1 - t0);
            int n = (int)carry;
            for (int k = 0; k < n; k++)
            {
                float born = t0 + (k + 1 - _rateCarry) / rate;
                EmitOne(in none, MathF.Max(ageAtT0 - (born - t0), 0f), g);
            }
            _rateCarry = carry - n;
        }
        foreach (ParticleBurst b in _bursts)
        {
            int cycles = Math.Max(b.Cycles, 1);
            for (int c = 0; c < cycles; c++)
            {
                float at = b.Time + c * b.Interval;
                if (at >= t0 && at < t1)
                    for (int k = 0; k < b.Count; k++) EmitOne(in none, ageAtT0 - (at - t0), g);
            }
        }
    }

    private void EmitOne(in EmitParams o, float preAge, Vector3 g)
    {
        if (_count >= _maxParticles) return;
        Particle[] store = Store();
        Vector3 pos, dir;
        if (ShapeEnabled) Shape.Sample(_random, out pos, out dir);
        else
        {
            pos = Vector3.Zero;
            dir = Vector3.UnitZ;
        }
        float speed = StartSpeed.Evaluate(_random);
        float life = StartLifetime.Evaluate(_random);
        float size = StartSize.Evaluate(_random);
        Color color = StartColor.Evaluate(_random);
        Vector3 rot = StartRotation3D
            ? new Vector3(StartRotationX.Evaluate(_random), StartRotationY.Evaluate(_random), StartRotationZ.Evaluate(_random))
            : new Vector3(0f, 0f, StartRotation.Evaluate(_random));
        var spin = new Vector3(RotationOverLifetimeX.Evaluate(_random), RotationOverLifetimeY.Evaluate(_random), RotationOverLifetimeZ.Evaluate(_random));
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        var p = new Particle
        {
            Position = o.Position ?? pos,
            Velocity = o.Velocity ?? dir * speed,
            StartLifetime = o.StartLifetime ?? life,
            StartSize = o.StartSize ?? size,
            StartColor = o.StartColor ?? color,
            Rotation3D = o.Rotation3D ?? rot,
            AngularVelocity3D = spin,
            NoiseOffset = _random.Value * 100f,
        };
        p.RemainingLifetime = p.StartLifetime;
        if (preAge > 0f)
        {
            p.RemainingLifetime -= preAge;
            if (p.RemainingLifetime <= 0f) return;
            Integrate(ref p, preAge, g);
        }
        else Shade(ref p);
        store[_count++] = p;
    }

    private void Integrate(ref Particle p, float dt, Vector3 g)
    {
        p.Velocity += g * dt;
        p.Position += p.Velocity * dt;
        if (NoiseStrength != 0f)
        {
            float f = NoiseFrequency, t = _time * f + p.NoiseOffset;
            var drift = new Vector3(
                PerlinNoise.Sample(p.Position.Y * f + t, p.Position.Z * f) - 0.5f,
                PerlinNoise.Sample(p.Position.Z * f, p.Position.X * f + t) - 0.5f,
                PerlinNoise.Sample(p.Position.X * f + t, p.Position.Y * f + 31.7f) - 0.5f);
            p.Position += drift * (2f * NoiseStrength * dt);
        }
        p.Rotation3D += p.AngularVelocity3D * dt;
        Shade(ref p);
    }

    private void Shade(ref Particle p)
    {
        float age = p.NormalizedAge;
        p.Size = SizeOverLifetime is { } curve ? p.StartSize * curve.Evaluate(age) : p.StartSize;
        p.Color = ColorOverLifetime is { } grad ? p.StartColor * grad.Evaluate(age) : p.StartColor;
    }

    /// <summary>A particle position in world space.</summary>
    public Vector3 ToWorld(Vector3 simulationPosition)
        => SimulationSpace == ParticleSimulationSpace.World ? simulationPosition : Transform.TransformPoint(simulationPosition);

    internal override void OnCloned()
    {
        base.OnCloned();
        // The copy gets its own store, random source and curves; it starts empty.
        _particles = null;
        _count = 0;
        _playing = false;
        _emitting = false;
        _random = new SeededRandom(_seed ?? 0);
        _bursts = new List<ParticleBurst>(_bursts);
        ColorOverLifetime = ColorOverLifetime?.Clone();
        SizeOverLifetime = SizeOverLifetime is null ? null : new AnimationCurve(SizeOverLifetime.Keys);
    }
}
