namespace Reelhaven.Engine;

/// <summary>
/// Base of everything that lives in a scene (objects and components). A destroyed object stays
/// reachable through old references but counts as missing: test partners with <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>Name shown in logs and found by name searches.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>True once destruction has run (not merely been requested).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyRequested;

    /// <summary>Destroys at the end of the current frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive()) return;
        Runtime.Current.Objects.RequestDestroy(obj, delay);
    }

    /// <summary>Destroys now: disable and destroy calls run inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        Runtime.Current.Objects.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and everything under it) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c.GameObject, _ => null };
        if (!go.IsAlive()) return;
        Runtime.Current.Scenes.MakePersistent(go);
    }

    /// <summary>Clones a template object with all its children and components; creation calls run in execution order.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
        => Runtime.Current.Objects.Clone(template, parent, worldPositionStays);

    /// <summary>Clones a template at a world pose.</summary>
    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        GameObject clone = Runtime.Current.Objects.Clone(template, parent, false, position, rotation);
        return clone;
    }

    /// <summary>Clones the template object of a component and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        GameObject clone = Runtime.Current.Objects.Clone(template.GameObject, parent, false);
        return clone.GetComponent<T>() ?? throw new InvalidOperationException("clone lost its component");
    }

    /// <summary>The first component of type T in loaded scenes (active objects and enabled behaviours only unless <paramref name="includeInactive"/>).</summary>
    public static T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Objects.FindFirst<T>(includeInactive);

    /// <summary>All components of type T in loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Objects.FindAll<T>(includeInactive);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
