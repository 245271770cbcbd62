using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> on its object: camera-facing quads, or a mesh per particle.
/// Added with the system when missing. The material (unlit by default) tints every particle's colour.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer, IRenderSlot
{
    private ParticleSystem? _system;

    int IRenderSlot.RenderSlot { get; set; } = -1;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>The mesh drawn per particle in <see cref="ParticleRenderMode.Mesh"/> mode (quads when null).</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The system drawn, or null when the object has none.</summary>
    public ParticleSystem? System => _system is { IsDestroyed: false } ? _system : _system = GetComponent<ParticleSystem>();

    protected override Shader DefaultShader => Shader.Unlit;

    /// <summary>World box around the live particles, grown by their size.</summary>
    public override Bounds Bounds
    {
        get
        {
            ParticleSystem? ps = System;
            if (ps is null || ps.ParticleCount == 0) return new Bounds(Transform.Position, Vector3.Zero);
            ReadOnlySpan<Particle> live = ps.Particles;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            float size = 0f;
            foreach (ref readonly Particle p in live)
            {
                Vector3 w = ps.ToWorld(p.Position);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
                size = MathF.Max(size, p.Size);
            }
            var pad = new Vector3(size * 0.5f);
            return Bounds.FromMinMax(min - pad, max + pad);
        }
    }

    protected internal override void OnEnable() => GameObject.Runtime.Particles.Add(this);

    protected internal override void OnDisable() => GameObject.Runtime.Particles.Remove(this);

    internal override void OnCloned()
    {
        base.OnCloned();
        ((IRenderSlot)this).RenderSlot = -1;
        _system = null;
    }
}
