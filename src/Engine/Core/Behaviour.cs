using System.Collections;

namespace Reelhaven.Engine;

/// <summary>
/// A component with the lifecycle calls. Override only what you need: the engine calls frame,
/// after-frame and physics-step methods only on types that override them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal BehaviourLifecycle Lifecycle;
    internal BehaviourTypeInfo TypeInfo = null!;

    /// <summary>Enabling runs the enable call at once on an active object (and queues start).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !Has(BehaviourLifecycle.Awoken)) return;
            Runtime rt = GameObject.Runtime;
            if (value && GameObject.ActiveInHierarchy) rt.Objects.EnableBehaviour(this);
            else if (!value && IsActiveAndEnabled) rt.Objects.DisableBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Has(BehaviourLifecycle.Live);

    internal bool Has(BehaviourLifecycle stage) => (Lifecycle & stage) != 0;

    /// <summary>Enabled and started: frame calls and frame systems reach it.</summary>
    internal bool ReceivesFrameCalls => (Lifecycle & (BehaviourLifecycle.Live | BehaviourLifecycle.Started)) == (BehaviourLifecycle.Live | BehaviourLifecycle.Started);

    internal void Mark(BehaviourLifecycle stage, bool on)
    {
        if (on) Lifecycle |= stage;
        else Lifecycle &= ~stage;
    }

    internal override void Attach(GameObject go)
    {
        base.Attach(go);
        TypeInfo = BehaviourTypeInfo.Of(GetType());
    }

    /// <summary>Order of this behaviour's calls (from <see cref="ExecutionOrderAttribute"/>).</summary>
    public int ExecutionOrder => TypeInfo.Order;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    /// <summary>A collider entered a trigger this object takes part in (physics step).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Each physics step while the contact with a trigger lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>The contact ended, also because one side was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a sequence; it runs at once up to its first wait. Refused (with an error line) on an inactive object.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => GameObject.Runtime.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null) GameObject.Runtime.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines() => GameObject.Runtime.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method of this name after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => GameObject.Runtime.DelayedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/>, then every <paramref name="rate"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (rate <= 0f) throw new ArgumentOutOfRangeException(nameof(rate), "repeat rate must be positive");
        GameObject.Runtime.DelayedCalls.Schedule(this, methodName, delay, rate);
    }

    public void CancelInvoke(string methodName) => GameObject.Runtime.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => GameObject.Runtime.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => GameObject.Runtime.DelayedCalls.IsPending(this, methodName);

    public bool IsInvoking() => GameObject.Runtime.DelayedCalls.IsPending(this, null);
}
