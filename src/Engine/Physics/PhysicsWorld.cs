using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Reelhaven.Engine;

/// <summary>
/// The physics of one runtime: colliders, rigid bodies, joints and controllers, the layer collision
/// matrix and ignored pairs, trigger contacts and the scene queries. It steps in the frame loop's
/// physics steps, after the behaviours' physics-step calls. Game code uses the <see cref="Physics"/> facade.
/// One file a stage: this one (layers and pairs), membership and binding, stepping and interpolation,
/// triggers, queries.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Runtime _rt;
    private World? _world;
    private readonly List<Collider> _colliders = new(64);
    private readonly List<Rigidbody> _bodies = new(32);
    private readonly List<CharacterJoint> _joints = new(16);
    private readonly uint[] _matrix = new uint[32];
    private readonly HashSet<long> _ignored = new();
    private readonly Dictionary<RigidBodyShape, Collider> _owners = new(ReferenceEqualityComparer.Instance);
    private bool _bindingsDirty = true;
    private bool _jointsDirty;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(Runtime runtime)
    {
        _rt = runtime;
        Array.Fill(_matrix, uint.MaxValue);
        runtime.Objects.ComponentDestroyed += OnComponentDestroyed;
    }

    /// <summary>Acceleration of every body that uses gravity (m/s²).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null) _world.Gravity = value;
        }
    }

    // ---- layers and pairs

    /// <summary>Stops (or restores) contacts between two layers; a layer with itself is allowed.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _matrix[layer1] &= ~(1u << layer2);
            _matrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            _matrix[layer1] |= 1u << layer2;
            _matrix[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_matrix[layer1] & (1u << layer2)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
    }

    /// <summary>Stops (or restores) contacts between two colliders, kept until one of them is destroyed.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ignore) _ignored.Add(PairKey(a, b));
        else _ignored.Remove(PairKey(a, b));
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignored.Contains(PairKey(a, b));

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>The layer matrix and the ignored pairs allow contacts between the two.</summary>
    internal bool MayCollide(Collider a, Collider b)
        => (_matrix[a.GameObject.Layer] & (1u << b.GameObject.Layer)) != 0 && (_ignored.Count == 0 || !_ignored.Contains(PairKey(a, b)));

    internal Collider? OwnerOf(RigidBodyShape shape) => _owners.TryGetValue(shape, out Collider? c) ? c : null;
}
