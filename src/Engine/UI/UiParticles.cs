using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> on its object as part of its canvas: one quad a particle in
/// the element's own space (canvas units; the system's z is left out), turned by the particle's z
/// rotation, tinted by <see cref="Graphic.Color"/> and showing <see cref="Sprite"/> when set. It draws
/// in the canvas's order, over what comes before it and under what follows. The system then belongs
/// to the canvas: its 3D renderer is switched off. Never takes the pointer.
/// </summary>
public sealed class UiParticles : Graphic
{
    private ParticleSystem? _system;

    public UiParticles() => RaycastTarget = false;

    /// <summary>Shown by every particle (tinted by its colour); null draws flat squares.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The system drawn: the object's own, added when it has none.</summary>
    public ParticleSystem System => _system is { IsDestroyed: false } ? _system : _system = GetComponent<ParticleSystem>() ?? GameObject.AddComponent<ParticleSystem>();

    protected internal override void Awake()
    {
        base.Awake();
        _ = System;
        ParticleSystemRenderer? world = GetComponent<ParticleSystemRenderer>();
        if (world is not null) world.Enabled = false;
    }

    protected internal override void PopulateMesh(UiMeshWriter writer, Color color)
    {
        ParticleSystem ps = System;
        if (ps.ParticleCount == 0) return;
        Texture2D? tex = Sprite?.Texture;
        Vector2 uv0 = Sprite?.UvMin ?? Vector2.Zero;
        Vector2 uv1 = Sprite?.UvMax ?? Vector2.One;
        var uvBr = new Vector2(uv1.X, uv0.Y);
        var uvTl = new Vector2(uv0.X, uv1.Y);
        bool world = ps.SimulationSpace == ParticleSimulationSpace.World;
        // Inverted once for the whole system, not once a particle.
        Matrix4x4 toLocal = world ? Transform.WorldToLocal : Matrix4x4.Identity;
        foreach (ref readonly Particle p in ps.Particles)
        {
            Color c = p.Color * color;
            if (c.A <= 0f || p.Size <= 0f) continue;
            Vector3 at = world ? Vector3.Transform(p.Position, toLocal) : p.Position;
            var centre = new Vector2(at.X, at.Y);
            (float sin, float cos) = MathF.SinCos(p.Rotation3D.Z);
            float half = p.Size * 0.5f;
            var right = new Vector2(cos, sin) * half;
            var up = new Vector2(-sin, cos) * half;
            Vector2 bl = centre - right - up, br = centre + right - up, tr = centre + right + up, tl = centre - right + up;
            writer.Triangle(bl, br, tr, uv0, uvBr, uv1, c, tex);
            writer.Triangle(bl, tr, tl, uv0, uv1, uvTl, c, tex);
        }
    }

    protected internal override bool HitTest(Vector2 local) => false;

    internal override void OnCloned()
    {
        base.OnCloned();
        _system = null;
    }
}
