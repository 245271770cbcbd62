using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Draws the line from the rod tip to the hook as a verlet rope with gravity, wind and damping, both
/// ends pinned, draping over solids. It only shows the line: the hook's own physics decides where the
/// hook is. Runs after every other component so it sees the tip and the hook where they ended up.
/// </summary>
[ExecutionOrder(160)]
public sealed class FishingLine : Behaviour
{
    /// <summary>The pinned start (the rod tip).</summary>
    public Transform? from;
    /// <summary>The pinned end (the hook).</summary>
    public Transform? to;
    /// <summary>Rope points, ends included; at least 4.</summary>
    public int pointCount = 28;
    /// <summary>Length of the whole rope.</summary>
    public float restLength = 6f;
    /// <summary>Draw a straight line instead of simulating.</summary>
    public bool straight;
    public float gravity = 9.5f;
    /// <summary>Share of each point's velocity lost per step.</summary>
    public float damping = 0.06f;
    public int solverIterations = 18;
    public float windStrength = 0.35f;
    public float windFrequency = 0.6f;
    public bool collideWithWorld = true;
    public int collisionMask = LayerMask.Everything;
    public float lineRadius = 0.02f;
    public float bounce = 0.05f;
    /// <summary>How many of the last iterations also resolve collisions.</summary>
    public int collisionPasses = 3;

    private LineRenderer? _lr;
    private Vector3[] _cur = [];
    private Vector3[] _prev = [];
    private Vector3[] _safe = [];
    private bool _initialised;
    private Vector3 _lastFrom, _lastTo;
    private readonly Collider[] _overlaps = new Collider[8];
    private SphereCollider? _probe;

    /// <summary>End-to-end distance over the rest length, 0..1; 1 while drawn straight.</summary>
    public float Tension { get; private set; }

    /// <summary>The rope's current points, start first.</summary>
    public ReadOnlySpan<Vector3> Points => _cur;

    protected override void Awake()
    {
        _lr = GetComponent<LineRenderer>();
        if (_lr is not null) _lr.UseWorldSpace = true;
        Allocate();

        // The probe only measures penetration; kept disabled so no scene query (the aim ray) can hit it.
        var probe = new GameObject(ProbeName);
        probe.Transform.SetParent(Transform, false);
        _probe = probe.AddComponent<SphereCollider>();
        _probe.IsTrigger = true;
        _probe.Radius = lineRadius;
        _probe.Enabled = false;
    }

    public const string ProbeName = "LineCollisionProbe";

    private void Allocate()
    {
        pointCount = Math.Max(4, pointCount);
        _cur = new Vector3[pointCount];
        _prev = new Vector3[pointCount];
        _safe = new Vector3[pointCount];
        if (_lr is not null) _lr.PositionCount = pointCount;
        _initialised = false;
    }

    /// <summary>Lays the rope straight from end to end, at rest.</summary>
    public void ResetRope()
    {
        if (!from.IsAlive() || !to.IsAlive()) return;
        if (_cur.Length != Math.Max(4, pointCount)) Allocate();
        Vector3 a = from.Position, b = to.Position;
        int last = _cur.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / (float)last);
            _cur[i] = p;
            _prev[i] = p;
            _safe[i] = p;
        }
        _lastFrom = a;
        _lastTo = b;
        _initialised = true;
        Draw();
    }

    protected override void LateUpdate()
    {
        bool ends = from.IsAlive() && to.IsAlive();
        if (_lr is not null) _lr.Enabled = ends;
        if (!ends) return;
        if (_cur.Length != Math.Max(4, pointCount)) Allocate();

        if (!_initialised)
        {
            ResetRope();
            return;
        }
        if (straight)
        {
            ResetRope();
            Tension = 1f;
            return;
        }
        if (Vector3.Distance(_cur[0], from!.Position) > restLength + 2f)
        {
            ResetRope();
            return;
        }
        Simulate(MathF.Min(Time.Delta, 1f / 30f), Time.Elapsed);
        Draw();
        float dist = Vector3.Distance(from.Position, to!.Position);
        Tension = restLength <= 0.0001f ? 1f : Mathx.Clamp01(dist / restLength);
    }

    private void Simulate(float dt, float time)
    {
        Vector3 f = from!.Position, t = to!.Position;
        Vector3 dF = f - _lastFrom, dT = t - _lastTo;
        _lastFrom = f;
        _lastTo = t;
        int n = _cur.Length, last = n - 1;
        for (int i = 1; i < last; i++)
        {
            Vector3 carry = dF + (dT - dF) * (i / (float)last);
            _cur[i] += carry;
            _prev[i] += carry;
        }

        var accel = new Vector3(windStrength * MathF.Sin(windFrequency * time), -gravity, windStrength * MathF.Cos(0.7f * windFrequency * time));
        Vector3 step = accel * (dt * dt);
        float keep = 1f - damping;
        for (int i = 0; i < n; i++)
        {
            Vector3 c = _cur[i];
            _cur[i] = c + keep * (c - _prev[i]) + step;
            _prev[i] = c;
        }

        int firstCollision = solverIterations - collisionPasses;
        for (int it = 0; it < solverIterations; it++)
        {
            SolveConstraints(f, t);
            if (collideWithWorld && it >= firstCollision) Collide();
        }
    }

    private void SolveConstraints(Vector3 f, Vector3 t)
    {
        int last = _cur.Length - 1;
        _cur[0] = f;
        _cur[last] = t;
        float s = restLength / last;
        for (int i = 0; i < last; i++)
        {
            Vector3 d = _cur[i + 1] - _cur[i];
            float len = d.Length();
            if (len < 0.00001f) continue;
            Vector3 c = d * ((len - s) / len * 0.5f);
            if (i == 0) _cur[1] -= 2f * c;
            else if (i == last - 1) _cur[i] += 2f * c;
            else
            {
                _cur[i] += c;
                _cur[i + 1] -= c;
            }
        }
        _cur[0] = f;
        _cur[last] = t;
    }

    private void Collide()
    {
        int last = _cur.Length - 1;
        if (last < 2) return;
        for (int i = 1; i < last; i++)
        {
            Vector3 m = _cur[i] - _safe[i];
            float len = m.Length();
            if (len > 0.0001f
                && Physics.SphereCast(_safe[i], lineRadius, m / len, out RaycastHit hit, len, collisionMask, QueryTriggers.Ignore)
                && hit.Collider.IsAlive() && hit.Collider is not CharacterController)
            {
                Vector3 n = hit.Normal;
                _cur[i] = hit.Point + n * (lineRadius + 0.004f);
                Vector3 reflected = m - 2f * Vector3.Dot(m, n) * n;
                _prev[i] = _cur[i] - bounce * reflected;
                _safe[i] = _cur[i];
                continue;
            }
            if (PushOut(i)) continue;
            _safe[i] = _cur[i];
        }
    }

    // Moves a point out of every solid it sits in; true when one did.
    private bool PushOut(int i)
    {
        if (_probe is null) return false;
        _probe.Radius = lineRadius;
        int count = Physics.OverlapSphereNonAlloc(_cur[i], lineRadius, _overlaps, collisionMask, QueryTriggers.Ignore);
        bool pushed = false;
        for (int k = 0; k < count; k++)
        {
            Collider c = _overlaps[k];
            if (!c.IsAlive() || c is CharacterController) continue;
            if (!Physics.ComputePenetration(_probe, _cur[i], Quaternion.Identity, c, c.Transform.Position, c.Transform.Rotation,
                    out Vector3 dir, out float dist)) continue;
            _cur[i] += dir * (dist + 0.004f);
            _prev[i] = _cur[i];
            pushed = true;
        }
        Array.Clear(_overlaps, 0, count);
        return pushed;
    }

    private void Draw()
    {
        if (_lr is null) return;
        if (_lr.PositionCount != _cur.Length) _lr.PositionCount = _cur.Length;
        for (int i = 0; i < _cur.Length; i++) _lr.SetPosition(i, _cur[i]);
    }
}
