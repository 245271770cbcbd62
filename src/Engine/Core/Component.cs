namespace Reelhaven.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>. Plain components hold data; <see cref="Behaviour"/> adds the lifecycle.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>Sequence number used to keep equal execution orders in creation order.</summary>
    internal long Sequence;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set { if (_gameObject is not null) _gameObject.Name = value; }
    }

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    private static long _nextSequence;

    internal virtual void Attach(GameObject go)
    {
        _gameObject = go;
        Sequence = Interlocked.Increment(ref _nextSequence);
    }

    /// <summary>Called on a fresh copy made for a clone, before it is attached: drop engine-side handles that must not be shared.</summary>
    internal virtual void OnCloned() { }

    /// <summary>Copies this component for a clone; the engine resets its own state on the copy.</summary>
    internal Component CloneShallow() => (Component)MemberwiseClone();
}
