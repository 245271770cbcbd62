using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// A burst of banknotes thrown up from a point, more for a bigger payment. Configures its own particle
/// system with a two-sided note mesh; particles come only from <see cref="Play"/>.
/// </summary>
public sealed class CashBurst : Behaviour
{
    public const string BanknoteMeshName = "Banknote";

    public Color noteColor = new(0.42f, 0.78f, 0.42f, 1f);
    public Color noteEdge = new(0.9f, 0.92f, 0.7f, 1f);
    public int minNotes = 8;
    public int maxNotes = 46;
    /// <summary>The payment at which the burst is largest.</summary>
    public int richAt = 120;

    private ParticleSystem? _system;

    /// <summary>The particle system the notes fly in.</summary>
    public ParticleSystem? System => _system is { IsDestroyed: false } ? _system : null;

    protected override void Awake() => Configure();

    /// <summary>Throws banknotes from <paramref name="where"/>: from <c>minNotes</c> for nothing to <c>maxNotes</c> at <c>richAt</c> and beyond.</summary>
    public void Play(Vector3 where, int amount)
    {
        // The particle system has an IsAlive of its own (still playing), so test destruction directly.
        if (_system is null || _system.IsDestroyed) Configure();
        Transform.Position = where;
        _system!.Emit(NoteCount(amount));
    }

    /// <summary>Notes for a payment, rounded half to even.</summary>
    public int NoteCount(int amount)
    {
        float t = Mathx.Clamp01(amount / (float)Math.Max(1, richAt));
        return (int)Math.Round(minNotes + (maxNotes - minNotes) * (double)t, MidpointRounding.ToEven);
    }

    private void Configure()
    {
        _system = GetComponent<ParticleSystem>() ?? GameObject.AddComponent<ParticleSystem>();
        ParticleSystem ps = _system;
        ps.StartColor = new ColorRange(noteColor, noteEdge);
        ps.StartSize = new FloatRange(0.09f, 0.16f);
        ps.StartSpeed = new FloatRange(1.6f, 3.4f);
        ps.StartLifetime = new FloatRange(1.5f, 2.6f);
        ps.StartRotation3D = true;
        ps.StartRotationX = new FloatRange(0f, 2f * MathF.PI);
        ps.StartRotationY = new FloatRange(0f, 2f * MathF.PI);
        ps.StartRotationZ = new FloatRange(0f, 2f * MathF.PI);
        ps.GravityModifier = 0.45f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 200;
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.EmissionEnabled = false;
        ps.ShapeEnabled = true;
        ps.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Angle = 38f, Radius = 0.12f, Rotation = new Vector3(-90f, 0f, 0f) };
        ps.RotationOverLifetimeX = new FloatRange(-3.5f, 3.5f);
        ps.RotationOverLifetimeZ = new FloatRange(-3.5f, 3.5f);
        ps.NoiseStrength = 0.55f;
        ps.NoiseFrequency = 1.1f;
        var fade = new Gradient();
        fade.SetKeys([(0f, Color.White), (1f, Color.White)], [(0f, 1f), (0.7f, 1f), (1f, 0f)]);
        ps.ColorOverLifetime = fade;

        ParticleSystemRenderer r = GetComponent<ParticleSystemRenderer>() ?? GameObject.AddComponent<ParticleSystemRenderer>();
        r.RenderMode = ParticleRenderMode.Mesh;
        r.Mesh = BanknoteMesh();
        r.SharedMaterial = new Material(Shader.Unlit, "Banknote") { MainColor = Color.White };
        r.CastShadows = false;
    }

    /// <summary>A 2 by 1 note in its x-y plane, drawn from both sides.</summary>
    public static Mesh BanknoteMesh()
    {
        var mesh = new Mesh(BanknoteMeshName);
        mesh.SetVertices([new(-1f, -0.5f, 0f), new(1f, -0.5f, 0f), new(1f, 0.5f, 0f), new(-1f, 0.5f, 0f)]);
        mesh.SetUvs([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);
        mesh.SetTriangles([0, 2, 1, 0, 3, 2, 0, 1, 2, 0, 2, 3]);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
