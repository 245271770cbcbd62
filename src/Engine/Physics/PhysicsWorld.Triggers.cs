/*
 * Turns overlaps between trigger colliders and other colliders into enter, stay and exit calls on
 * behaviours. FindTriggerContacts compares the pairs it finds with _contacts, which remembers
 * those of the previous scan, and writes the outcome to _events. Dispatch then delivers that queue
 * through Send and empties it. Contacts cut short by EndContactsOf wait in _pendingExits until
 * QueuePendingExits moves them into the same queue, so that move must come before the Dispatch
 * meant to deliver them.
 */
namespace Reelhaven.Engine;

// Triggers: contacts found after each step, and the enter, stay and exit calls.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, (Collider A, Collider B)> _contacts = new();
    private readonly HashSet<long> _seen = new();
    /// <summary>
    /// Scratch list of keys to drop, filled while _contacts is enumerated and emptied again by the
    /// method that filled it.
    /// </summary>
    private readonly List<long> _ended = new();
    private readonly List<(TriggerPhase Phase, Collider A, Collider B)> _events = new(16);
    private readonly List<(Collider A, Collider B)> _pendingExits = new(8);
    private readonly List<Component> _receivers = new(8);
    private bool _dispatching;

    /// <summary>A collider left: its contacts end once, in the next physics step.</summary>
    private void EndContactsOf(Collider c)
    {
        foreach (KeyValuePair<long, (Collider A, Collider B)> kv in _contacts)
        {
            if (kv.Value.A == c || kv.Value.B == c) _ended.Add(kv.Key);
        }
        foreach (long key in _ended)
        {
            // The pair is saved before its entry goes; with the key removed, the next scan cannot
            // report a second exit for it.
            _pendingExits.Add(_contacts[key]);
            _contacts.Remove(key);
        }
        _ended.Clear();
    }

    private void QueuePendingExits()
    {
        foreach ((Collider A, Collider B) pair in _pendingExits) _events.Add((TriggerPhase.Exit, pair.A, pair.B));
        _pendingExits.Clear();
    }

    private void FindTriggerContacts()
    {
        _seen.Clear();
        int n = _colliders.Count;
        for (int i = 0; i < n; i++)
        {
            Collider a = _colliders[i];
            if (!a.IsTrigger) continue;
            ref readonly ShapeGeom ga = ref a.Geom;
            for (int k = 0; k < n; k++)
            {
                Collider b = _colliders[k];
                // Two triggers would meet twice, so the pair is taken only with the lower id as a:
                // ids 3 and 7 pass as (3, 7) and are skipped as (7, 3).
                if (b == a || (b.IsTrigger && b.Id < a.Id)) continue;
                bool driven = a.Attached is not null || b.Attached is not null || a is CharacterController || b is CharacterController;
                if (!driven || (a.Attached is not null && a.Attached == b.Attached) || !MayCollide(a, b)) continue;
                ref readonly ShapeGeom gb = ref b.Geom;
                if (!ga.BoundsOverlap(gb.Min, gb.Max) || !ShapeQueries.Penetration(ga, gb, out _, out _)) continue;
                long key = PairKey(a, b);
                _seen.Add(key);
                // TryAdd fails when the pair was already touching, which is what separates Stay
                // from Enter.
                if (_contacts.TryAdd(key, (a, b))) _events.Add((TriggerPhase.Enter, a, b));
                else _events.Add((TriggerPhase.Stay, a, b));
            }
        }
        foreach (KeyValuePair<long, (Collider A, Collider B)> kv in _contacts)
        {
            if (!_seen.Contains(kv.Key)) _ended.Add(kv.Key);
        }
        foreach (long key in _ended)
        {
            (Collider A, Collider B) pair = _contacts[key];
            _contacts.Remove(key);
            _events.Add((TriggerPhase.Exit, pair.A, pair.B));
        }
        _ended.Clear();
    }

    private void Dispatch()
    {
        // A callback that leads back here returns at once, so the outer loop keeps sole use of
        // _events and _receivers.
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Calls may disable colliders; their exits wait for the next step.
            for (int i = 0; i < _events.Count; i++)
            {
                (TriggerPhase phase, Collider a, Collider b) = _events[i];
                Send(a.GameObject, phase, b);
                if (b.GameObject != a.GameObject) Send(b.GameObject, phase, a);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void Send(GameObject go, TriggerPhase phase, Collider other)
    {
        if (go.IsDestroyed) return;
        _receivers.Clear();
        // Iterating over a copy lets a callback add or remove components without breaking the
        // loop.
        _receivers.AddRange(go.ComponentList);
        foreach (Component c in _receivers)
        {
            // Tested just before each call, so a behaviour disabled by an earlier receiver is
            // skipped.
            if (c is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: b.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: b.OnTriggerStay(other); break;
                    case TriggerPhase.Exit: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { _rt.Objects.Report(b, e); }
        }
        _receivers.Clear();
    }
}
