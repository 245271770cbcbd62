using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>Holds a fresh catch on the hook by its mouth, turned to face the angler, until it is let go.</summary>
public sealed class HangByMouth : Behaviour
{
    private Creature? _creature;
    private Transform? _mouth;
    private Transform? _hook;

    /// <summary>Turns the creature so its mouth faces <paramref name="towardAngler"/> (level) with up to the sky, and puts the mouth on the hook.</summary>
    public void Hang(Transform hook, Transform mouth, Vector3 towardAngler)
    {
        _hook = hook;
        _mouth = mouth;
        _creature = GetComponent<Creature>();
        Vector3 d = new(towardAngler.X, 0f, towardAngler.Z);
        d = d.LengthSquared() < 0.0001f ? Vector3.UnitZ : Vector3.Normalize(d);
        Quaternion mouthInBody = Quaternion.Inverse(Transform.Rotation) * mouth.Rotation;
        Transform.Rotation = Quaternion.Normalize(Rotation.LookRotation(d, Vector3.UnitY) * Quaternion.Inverse(mouthInBody));
        Stick();
    }

    protected override void LateUpdate()
    {
        if (!_creature.IsAlive() || _creature.state != Creature.State.Hooked || !_hook.IsAlive() || !_mouth.IsAlive())
        {
            Destroy(this);
            return;
        }
        Stick();
    }

    private void Stick() => Transform.Position += _hook!.Position - _mouth!.Position;
}
