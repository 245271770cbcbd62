using Reelhaven.Engine;

/// <summary>
/// Find-or-create singleton base of the services: the first <typeparamref name="T"/> created keeps
/// its object across scene loads for the whole run, and every later one removes its own object.
/// </summary>
public abstract class GenericSingletonClass<T> : Behaviour where T : GenericSingletonClass<T>, new()
{
    /// <summary>The recorded instance; a destroyed one counts as none.</summary>
    protected static T? instance;

    /// <summary>The recorded instance, else the first live <typeparamref name="T"/> of the loaded scenes, else a new object named after the type carrying one.</summary>
    public static T Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            instance = FindFirstObjectOfType<T>();
            if (instance.IsAlive()) return instance;
            instance = new GameObject(typeof(T).Name).AddComponent<T>();
            return instance;
        }
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = (T)this;
    }
}
