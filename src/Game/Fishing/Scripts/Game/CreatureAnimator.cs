/*
 * Picks a role each late frame from the creature's state and smoothed speed, and plays the
 * matching animation on the model's animators. LateUpdate finds the creature, or a fish if there
 * is none, waits for Resolve, updates the speed, and calls PlayRole only when the role has
 * changed. Resolve fills a table of state hashes once, and PlayRole and HasDeath read it. The
 * table is indexed by role number, so the enum, RoleCount and the rows of Alternatives must keep
 * the same order and length.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Shows a creature's situation on whatever animators its model has: each of seven roles maps to a state
/// found by a preferred name or a list of fallbacks, played or cross-faded to when the role changes.
/// A lure fish on the same object always swims.
/// </summary>
public sealed class CreatureAnimator : Behaviour
{
    public enum Role
    {
        Hooked = 0,
        Idle = 1,
        Walk = 2,
        Run = 3,
        Attack = 4,
        Death = 5,
        Swim = 6,
    }

    private const int RoleCount = 7;

    public string runState = "Run";
    public string walkState = "Walk";
    public string idleState = "Idle_A";
    public string hookedState = "Fear";
    public string attackState = "Attack";
    public string deathState = "Death";
    /// <summary>Played on the second layer at death, when present.</summary>
    public string deadEyesState = "Eyes_Dead";
    public string swimState = "Swim";
    public float blendSeconds = 0.12f;
    /// <summary>Below this smoothed speed (m/s) a moving creature counts as standing.</summary>
    public float stillBelow = 0.05f;

    /// <summary>Fallback state names per role, tried in order after the preferred name.</summary>
    public static readonly string[][] Alternatives =
    [
        ["Fear", "Hit", "Swim", "Idle_A", "Idle"],
        ["Idle_A", "Idle", "idle"],
        ["Walk", "walk", "Run", "run"],
        ["Run", "run", "Walk", "walk"],
        ["Attack", "attack", "Bite"],
        ["Death", "Die", "Dead"],
        ["Swim", "swim", "Walk", "Idle_A", "Idle"],
    ];

    private Creature? _creature;
    private Fish? _fish;
    private Animator[] _animators = [];
    /// <summary>
    /// One row per animator and one column per role, holding a state hash, or 0 where no name
    /// matched. Null until Resolve has finished.
    /// </summary>
    private int[,]? _states;
    private int _waitedFrames;
    private int _playing = -1;
    private Vector3 _lastPos;
    private float _speed;

    /// <summary>The role last played, or null before the first.</summary>
    public Role? Playing => _playing < 0 ? null : (Role)_playing;

    /// <summary>Smoothed horizontal speed, m/s.</summary>
    public float Speed => _speed;

    /// <summary>Some animator has a death state (false while the animators are still starting).</summary>
    public bool HasDeath
    {
        get
        {
            if (!Resolve()) return false;
            for (int a = 0; a < _animators.Length; a++)
            {
                if (_states![a, (int)Role.Death] != 0) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Starting from the current position keeps a move made while disabled from counting as speed.
    /// </summary>
    protected override void OnEnable() => _lastPos = Transform.Position;

    /// <summary>
    /// Returns false while an enabled animator is still uninitialised, but only for three calls in
    /// all, HasDeath's included; the fourth builds the table with whatever is ready. The animators
    /// are collected again on each try until then.
    /// </summary>
    private bool Resolve()
    {
        if (_states is not null) return true;
        if (!_creature.IsAlive()) _creature = GetComponent<Creature>();
        _animators = GameObject.GetComponentsInChildren<Animator>(true).ToArray();
        foreach (Animator a in _animators)
        {
            if (a.IsActiveAndEnabled && !a.IsInitialized && _waitedFrames < 3)
            {
                _waitedFrames++;
                return false;
            }
        }

        _states = new int[_animators.Length, RoleCount];
        bool walker = false;
        for (int a = 0; a < _animators.Length; a++)
        {
            for (int r = 0; r < RoleCount; r++)
            {
                _states[a, r] = FindState(_animators[a], Preferred((Role)r), Alternatives[r]);
            }
            walker |= _states[a, (int)Role.Walk] != 0 || _states[a, (int)Role.Run] != 0;
        }
        // An animated walker does not hop.
        if (walker && _creature.IsAlive()) _creature.hopHeight = 0f;
        return true;
    }

    private string Preferred(Role r) => r switch
    {
        Role.Hooked => hookedState,
        Role.Idle => idleState,
        Role.Walk => walkState,
        Role.Run => runState,
        Role.Attack => attackState,
        Role.Death => deathState,
        _ => swimState,
    };

    /// <summary>
    /// Searches layer 0 only, preferred name first, then the fallbacks in order; 0 means nothing
    /// fits. With idleState "Idle_A", a model that only has "idle" gets it from the third fallback.
    /// </summary>
    private static int FindState(Animator? a, string preferred, string[] fallbacks)
    {
        if (!a.IsAlive() || a.Controller is null || a.LayerCount == 0) return 0;
        if (!string.IsNullOrEmpty(preferred) && a.HasState(0, preferred)) return Animator.StringToHash(preferred);
        foreach (string name in fallbacks)
        {
            if (a.HasState(0, name)) return Animator.StringToHash(name);
        }
        return 0;
    }

    protected override void LateUpdate()
    {
        if (!_creature.IsAlive()) _creature = GetComponent<Creature>();
        if (!_creature.IsAlive() && !_fish.IsAlive()) _fish = GetComponent<Fish>();
        if (!_creature.IsAlive() && !_fish.IsAlive()) return;
        if (!Resolve()) return;

        float dt = Time.Delta;
        // A zero step would divide by zero, so speed and position wait for a frame with time in
        // it. Height is ignored: 0.1 m sideways in 0.02 s is a raw 5 m/s, and _speed moves part of
        // the way towards it.
        if (dt > 0f)
        {
            Vector3 p = Transform.Position;
            float moved = new Vector2(p.X - _lastPos.X, p.Z - _lastPos.Z).Length();
            _speed += Mathx.Clamp01(Mathx.ExpSmoothing(12f, dt)) * (moved / dt - _speed);
            _lastPos = p;
        }

        int role = _creature.IsAlive() ? (int)RoleFor(_creature.state, _creature.IsCalm) : (int)Role.Swim;
        if (role != _playing) PlayRole(role);
    }

    /// <summary>
    /// The slow arm comes before the moving one, so at 0.03 m/s an attacker gets Attack and an
    /// escaping creature Idle, while at 1 m/s both get Walk when calm and Run otherwise. A state
    /// not listed keeps the current role, or Idle if nothing has played.
    /// </summary>
    private Role RoleFor(Creature.State s, bool calm) => s switch
    {
        Creature.State.Hooked => Role.Hooked,
        Creature.State.Escaping or Creature.State.Attacking when _speed < stillBelow
            => s == Creature.State.Attacking ? Role.Attack : Role.Idle,
        Creature.State.Escaping or Creature.State.Attacking => calm ? Role.Walk : Role.Run,
        Creature.State.Dead or Creature.State.Carried => Role.Death,
        _ => _playing < 0 ? Role.Idle : (Role)_playing,
    };

    private void PlayRole(int role)
    {
        // Recorded even if no animator can play it, so the role is not tried again until it
        // changes.
        _playing = role;
        for (int a = 0; a < _animators.Length; a++)
        {
            Animator anim = _animators[a];
            if (!anim.IsAlive() || !anim.IsActiveAndEnabled) continue;
            int state = _states![a, role];
            // A model without this role's state falls back to Idle; with no idle either, the
            // animator is left as it is.
            if (state == 0) state = _states[a, (int)Role.Idle];
            if (state == 0) continue;
            anim.Speed = 1f;
            if (role == (int)Role.Death)
            {
                anim.Play(state, 0, 0f);
                if (!string.IsNullOrEmpty(deadEyesState) && anim.LayerCount > 1 && anim.HasState(1, deadEyesState))
                {
                    anim.Play(deadEyesState, 1, 0f);
                }
            }
            else
            {
                anim.CrossFadeInFixedTime(state, blendSeconds, 0);
            }
        }
    }
}
