using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The stall's zone: opens the shop once each time the player's capsule comes within <see cref="reach"/>
/// of the zone's collider while the player is alive. Standing on after closing does not reopen it.
/// </summary>
public sealed class ShopTrigger : Behaviour
{
    public ShopPanel? panel;
    public PlayerStats? player;

    /// <summary>Extra distance around the capsule that still counts as touching, metres.</summary>
    public float reach = 0.2f;

    private Collider? _zone;
    private CharacterController? _body;
    private bool _inside;

    protected override void Awake()
    {
        if (!panel.IsAlive()) panel = FindFirstObjectOfType<ShopPanel>(includeInactive: true);
        if (!player.IsAlive()) player = FindFirstObjectOfType<PlayerStats>(includeInactive: true);
        _zone = GetComponent<Collider>();
        if (player.IsAlive())
            _body = player.GetComponentInParent<CharacterController>() ?? player.GetComponentInChildren<CharacterController>(true);
    }

    protected override void Update()
    {
        if (!_zone.IsAlive() || !_body.IsAlive() || !panel.IsAlive()) return;
        bool touching = _zone.IsActiveAndEnabled && _body.IsActiveAndEnabled && Touching(_zone, _body, reach);
        if (touching && !_inside && !(player.IsAlive() && player.IsDead)) panel.Open();
        _inside = touching;
    }

    /// <summary>Whether the controller's capsule, grown by <paramref name="reach"/>, touches the zone.</summary>
    public static bool Touching(Collider zone, CharacterController body, float reach)
    {
        Transform t = body.Transform;
        Vector3 c = t.TransformPoint(body.Center);
        Vector3 up = t.Up;
        float h = MathF.Max(0f, body.Height * 0.5f - body.Radius);
        Vector3 a = c - up * h;
        Vector3 b = c + up * h;
        Vector3 onAxis = ClampToSegment(zone.ClosestPoint(c), a, b);
        Vector3 onZone = zone.ClosestPoint(onAxis);
        float r = body.Radius + reach;
        return Vector3.DistanceSquared(onZone, onAxis) <= r * r;
    }

    /// <summary>The point of the segment a..b nearest to <paramref name="p"/>; a for a degenerate segment.</summary>
    public static Vector3 ClampToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 0.000001f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }
}
