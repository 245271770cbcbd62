using Reelhaven.Engine;

namespace Fishing;

/// <summary>Blood drops under the waves slow down, fade sooner and spread.</summary>
public sealed class BloodInWater : Behaviour
{
    public ParticleSystem? system;
    public WaterWaves? water;
    /// <summary>Longest life left to a drop once under water.</summary>
    public float submergedLifetime = 0.9f;
    /// <summary>Velocity lost per second under water.</summary>
    public float waterDrag = 4f;

    private Particle[] _buffer = [];

    protected override void LateUpdate()
    {
        if (system is not { IsDestroyed: false } || !water.IsAlive()) return;
        int live = system.ParticleCount;
        if (live == 0) return;
        if (_buffer.Length < live) _buffer = new Particle[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)live)];
        int n = system.GetParticles(_buffer);
        float dt = Time.Delta;
        bool changed = false;
        for (int i = 0; i < n; i++)
        {
            ref Particle p = ref _buffer[i];
            if (p.Position.Y >= water.SampleHeight(p.Position)) continue;
            p.Velocity *= MathF.Max(0f, 1f - dt * waterDrag);
            p.RemainingLifetime = MathF.Min(p.RemainingLifetime, submergedLifetime);
            p.StartSize = MathF.Min(p.StartSize * (1f + dt), 0.35f);
            changed = true;
        }
        if (changed) system.SetParticles(_buffer, n);
    }
}
