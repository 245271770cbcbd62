using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The scene's one water splash: drops thrown up from a narrow cone and a ring of foam spreading on
/// the surface, more for a harder hit. Built in code at creation; every splash moves the same
/// particle system and fires it again, so earlier drops keep flying in the world.
/// </summary>
public sealed class WaterSplash : Behaviour
{
    public const string ObjectName = "WaterSplash";
    public const string DropletMeshName = "Droplet";

    private static WaterSplash? _shared;

    public Color droplet = new(0.86f, 0.95f, 1f, 1f);
    public Color foam = new(1f, 1f, 1f, 1f);
    public int minDrops = 22;
    public int maxDrops = 55;
    public int minFoam = 10;
    public int maxFoam = 18;

    private ParticleSystem? _system;

    /// <summary>The particle system the splash flies in.</summary>
    public ParticleSystem? System => _system is { IsDestroyed: false } ? _system : null;

    /// <summary>The scene's splash, when one lives in the current runtime.</summary>
    public static WaterSplash? Shared => IsCurrent(_shared) ? _shared : null;

    /// <summary>Plays the scene's splash at <paramref name="where"/> with a strength of 0..1, creating the splash object first when there is none.</summary>
    public static void At(Vector3 where, float strength)
    {
        if (!IsCurrent(_shared)) _shared = new GameObject(ObjectName).AddComponent<WaterSplash>();
        _shared!.Play(where, strength);
    }

    private static bool IsCurrent(WaterSplash? splash)
        => splash.IsAlive() && Runtime.HasCurrent && splash.GameObject.Runtime == Runtime.Current;

    protected override void Awake()
    {
        if (!IsCurrent(_shared)) _shared = this;
        Build();
    }

    protected override void OnDestroy()
    {
        if (_shared == this) _shared = null;
    }

    /// <summary>Drops thrown for a strength, rounded half to even.</summary>
    public int DropCount(float strength) => Lerp(minDrops, maxDrops, strength);

    /// <summary>Foam particles of the ring for a strength, rounded half to even.</summary>
    public int FoamCount(float strength) => Lerp(minFoam, maxFoam, strength);

    private static int Lerp(int min, int max, float strength)
        => (int)Math.Round(min + (max - min) * (double)Mathx.Clamp01(strength), MidpointRounding.ToEven);

    /// <summary>Moves the splash to <paramref name="where"/> and fires it with a strength of 0..1.</summary>
    public void Play(Vector3 where, float strength)
    {
        if (_system is null || _system.IsDestroyed) Build();
        Transform.Position = where;
        float s = Mathx.Clamp01(strength);
        ParticleSystem ps = _system!;
        ps.StartSpeed = new FloatRange(2.4f + s, 4.2f + 1.8f * s);
        ps.Emit(DropCount(s));

        int c = FoamCount(s);
        if (c < 1) return;
        (byte r, byte g, byte b, byte a) = foam.ToBytes();
        Color foam32 = Color.FromBytes(r, g, b, a);
        for (int i = 0; i < c; i++)
        {
            float angle = 2f * MathF.PI * (i + 0.6f * Rand.Value) / c;
            (float sin, float cos) = MathF.SinCos(angle);
            var ring = new Vector3(cos, 0f, sin);
            var p = new EmitParams
            {
                Position = where + ring * 0.12f,
                Velocity = ring * Rand.Range(1.3f, 2.2f) + new Vector3(0f, Rand.Range(0.8f, 1.5f), 0f),
                StartSize = Rand.Range(0.14f, 0.24f),
                StartLifetime = Rand.Range(0.35f, 0.6f),
                StartColor = foam32,
            };
            ps.Emit(p, 1);
        }
    }

    private void Build()
    {
        _system = GetComponent<ParticleSystem>() ?? GameObject.AddComponent<ParticleSystem>();
        ParticleSystem ps = _system;
        ps.Stop(clear: true);
        ps.StartColor = new ColorRange(droplet, foam);
        ps.StartSize = new FloatRange(0.07f, 0.15f);
        ps.StartSpeed = new FloatRange(2.5f, 5f);
        ps.StartLifetime = new FloatRange(0.6f, 1.05f);
        ps.StartRotation3D = true;
        ps.StartRotationX = new FloatRange(0f, 2f * MathF.PI);
        ps.StartRotationY = new FloatRange(0f, 2f * MathF.PI);
        ps.StartRotationZ = 0f;
        ps.GravityModifier = 1.3f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 160;
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.EmissionEnabled = false;
        ps.ShapeEnabled = true;
        ps.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Angle = 24f, Radius = 0.09f, Rotation = new Vector3(-90f, 0f, 0f) };
        ps.SizeOverLifetime = new AnimationCurve([new Keyframe(0f, 1f), new Keyframe(0.6f, 0.8f), new Keyframe(1f, 0f)]);

        ParticleSystemRenderer renderer = GetComponent<ParticleSystemRenderer>() ?? GameObject.AddComponent<ParticleSystemRenderer>();
        renderer.RenderMode = ParticleRenderMode.Mesh;
        renderer.Mesh = DropletMesh();
        renderer.SharedMaterial = new Material(Shader.Unlit, "Splash") { MainColor = Color.White };
        renderer.CastShadows = false;
    }

    /// <summary>A double pyramid, taller above its waist than below.</summary>
    public static Mesh DropletMesh()
    {
        var mesh = new Mesh(DropletMeshName);
        mesh.SetVertices([new(0f, 0.7f, 0f), new(0f, -0.5f, 0f), new(0.5f, 0f, 0f), new(-0.5f, 0f, 0f), new(0f, 0f, 0.5f), new(0f, 0f, -0.5f)]);
        mesh.SetTriangles([0, 4, 2, 0, 2, 5, 0, 5, 3, 0, 3, 4, 1, 2, 4, 1, 5, 2, 1, 3, 5, 1, 4, 3]);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
