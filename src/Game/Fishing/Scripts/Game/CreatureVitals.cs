using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// A creature's health bar, shown above it for a few seconds after each hit while it is free (green
/// through yellow to red), and the blood it spits when hurt. Added and sized by the creature.
/// </summary>
public sealed class CreatureVitals : Behaviour
{
    /// <summary>Name of the bar's object; the creature's model box leaves it out.</summary>
    public const string BarName = "Vitals";

    private static readonly Color Middle = new(0.85f, 0.75f, 0.15f, 1f);

    public float width = 0.9f;
    public float height = 0.11f;
    /// <summary>Gap between the model's top and the bar.</summary>
    public float clearance = 0.35f;
    /// <summary>Seconds the bar stays after a hit.</summary>
    public float showFor = 4f;
    public Color full = new(0.3f, 0.85f, 0.35f, 1f);
    public Color empty = new(0.9f, 0.15f, 0.15f, 1f);
    public Color backing = new(0.02f, 0.02f, 0.03f, 0.85f);
    public bool blood = true;
    /// <summary>Blood particles per point of damage.</summary>
    public float bloodRate = 45f;
    /// <summary>Least time between two spits.</summary>
    public float bloodInterval = 0.09f;

    private Creature? _creature;
    private Transform? _bar, _fill;
    private MeshRenderer? _fillRenderer, _backRenderer;
    private ParticleSystem? _blood;
    private Camera? _cam;
    private float _lastHurt = -99f, _lastBlood = -99f;
    private float _lastHealth;
    private float _fade;
    private float _topOffset;

    /// <summary>The bar's opacity, 0..1.</summary>
    public float Fade => _fade;

    /// <summary>The bar is built and shown.</summary>
    public bool BarShown => _bar.IsAlive() && _bar.GameObject.ActiveSelf;

    /// <summary>The blood particles, once the first spit made them.</summary>
    public ParticleSystem? Blood => _blood;

    /// <summary>Drops spat for a loss of <paramref name="amount"/> health: the rate times the loss, half to even, 1 to 12.</summary>
    public static int BloodDrops(float rate, float amount) => Math.Clamp((int)Math.Round((double)rate * amount), 1, 12);

    protected override void Awake()
    {
        _creature = GetComponent<Creature>();
        _lastHealth = _creature.IsAlive() ? _creature.health : 0f;
        _cam = Camera.Main;
        _topOffset = 0.3f;
        bool any = false;
        float top = 0f;
        foreach (Renderer r in GameObject.GetComponentsInChildren<Renderer>())
        {
            if (!r.Enabled) continue;
            float y = r.Bounds.Max.Y;
            top = any ? MathF.Max(top, y) : y;
            any = true;
        }
        if (any) _topOffset = top - Transform.Position.Y;
    }

    protected override void LateUpdate()
    {
        if (!_creature.IsAlive()) return;
        if (!_cam.IsAlive()) _cam = Camera.Main;
        float now = Time.Elapsed;
        float hp = _creature!.health;
        if (hp < _lastHealth - 0.001f)
        {
            _lastHurt = now;
            SpitBlood(_lastHealth - hp);
        }
        _lastHealth = hp;

        bool free = _creature.state is Creature.State.Escaping or Creature.State.Attacking;
        if (free)
        {
            float target = now - _lastHurt < showFor ? 1f : 0f;
            _fade = Mathx.MoveTowards(_fade, target, 4f * Time.Delta);
        }
        else
        {
            _fade = 0f;
        }

        if (free && _fade > 0.001f)
        {
            if (!_bar.IsAlive()) BuildBar();
            if (!_bar!.GameObject.ActiveSelf) _bar.GameObject.SetActive(true);
            PlaceBar();
            FillBar(hp);
        }
        else if (_bar.IsAlive() && _bar!.GameObject.ActiveSelf)
        {
            _bar.GameObject.SetActive(false);
        }
    }

    private void BuildBar()
    {
        var bar = new GameObject(BarName);
        bar.Transform.SetParent(Transform, false);
        _bar = bar.Transform;
        _backRenderer = Quad(_bar, "Back", backing, new Vector3(width, height, 1f), 0f);
        _fillRenderer = Quad(_bar, "Fill", full, new Vector3(width - 0.02f, height - 0.02f, 1f), -0.001f);
        _fill = _fillRenderer.Transform;
        _fill.LocalPosition = new Vector3(-(width - 0.02f) / 2f, 0f, -0.001f);
    }

    private static MeshRenderer Quad(Transform parent, string name, Color color, Vector3 scale, float z)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = scale;
        go.Transform.LocalPosition = new Vector3(0f, 0f, z);
        go.AddComponent<MeshFilter>().Mesh = UnitQuad;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.CastShadows = false;
        r.SharedMaterial = new Material(Shader.Unlit, name) { MainColor = color };
        return r;
    }

    private void PlaceBar()
    {
        Vector3 p = Transform.Position;
        _bar!.Position = new Vector3(p.X, p.Y + _topOffset + clearance, p.Z);
        if (!_cam.IsAlive()) return;
        Vector3 d = _bar.Position - _cam!.Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 0.0001f) _bar.Rotation = Rotation.LookRotation(d, Vector3.UnitY);
    }

    private void FillBar(float hp)
    {
        float max = _creature!.def is { health: > 0f } d ? d.health : MathF.Max(_lastHealth, 1f);
        float f = Mathx.Clamp01(hp / max);
        float inner = width - 0.02f;
        float w = MathF.Max(f * inner, 0.0001f);
        Vector3 s = _fill!.LocalScale;
        _fill.LocalScale = new Vector3(w, s.Y, s.Z);
        _fill.LocalPosition = new Vector3(w / 2f - inner / 2f, 0f, -0.001f);
        _fillRenderer!.SharedMaterial!.MainColor = FillColor(f).WithAlpha(_fade);
        _backRenderer!.SharedMaterial!.MainColor = backing.WithAlpha(backing.A * _fade);
    }

    /// <summary>Fill colour at a health fraction: empty to the yellow middle below half, the middle to full above.</summary>
    public Color FillColor(float f)
        => f > 0.5f ? Color.Lerp(Middle, full, (f - 0.5f) * 2f) : Color.Lerp(empty, Middle, 2f * f);

    private void SpitBlood(float amount)
    {
        if (!blood || Time.Elapsed - _lastBlood < bloodInterval) return;
        _lastBlood = Time.Elapsed;
        Vector3 c = Transform.Position;
        var p = new Vector3(c.X, c.Y + _topOffset - 0.1f, c.Z);
        if (GameAudio.PlayAt(GameAudio.Sfx.Bleed, p, 0.28f, Rand.Range(0.85f, 1.2f))) return;
        if (_blood is not { IsDestroyed: false }) BuildBlood();
        _blood!.Transform.Position = p;
        _blood.Emit(BloodDrops(bloodRate, amount));
    }

    private void BuildBlood()
    {
        var go = new GameObject("Blood");
        go.Transform.SetParent(Transform, false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.StartColor = new Color(0.55f, 0.03f, 0.04f, 0.9f);
        ps.StartSize = 0.075f;
        ps.StartSpeed = 1.5f;
        ps.StartLifetime = 1.4f;
        ps.GravityModifier = 0.7f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 200;
        ps.PlayOnAwake = false;
        ps.Stop();
        ps.EmissionEnabled = false;
        ps.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 0.12f };
        var gradient = new Gradient();
        gradient.SetKeys([(0f, new Color(0.6f, 0.05f, 0.05f)), (1f, new Color(0.35f, 0.02f, 0.03f))], [(0f, 0.95f), (1f, 0f)]);
        ps.ColorOverLifetime = gradient;
        ParticleSystemRenderer r = go.GetComponent<ParticleSystemRenderer>()!;
        r.SharedMaterial = new Material(Shader.Unlit, "Blood") { MainColor = Color.White };
        r.CastShadows = false;
        BloodInWater inWater = go.AddComponent<BloodInWater>();
        inWater.system = ps;
        inWater.water = _creature!.water;
        _blood = ps;
    }

    private static Mesh? _unitQuad;

    // One shared unit quad facing -z (towards a camera behind the bar looking along +z).
    private static Mesh UnitQuad => _unitQuad ??= BuildUnitQuad();

    private static Mesh BuildUnitQuad()
    {
        var m = new Mesh("VitalsQuad");
        m.SetVertices([new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)]);
        m.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        m.SetColors(Color.White);
        m.SetUvs([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);
        // Both sides, so the bar shows whichever way it turns.
        m.SetTriangles([0, 2, 1, 0, 3, 2, 0, 1, 2, 0, 2, 3]);
        m.RecalculateBounds();
        return m;
    }
}
