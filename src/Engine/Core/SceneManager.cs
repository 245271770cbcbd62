namespace Reelhaven.Engine;

/// <summary>
/// Scenes registered by name and build index. A load takes effect at the start of the next frame:
/// the old scene's objects are destroyed (persistent ones survive), then the new scene is built and
/// its creation calls run in execution order.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private SceneDefinition? _pending;
    private SceneLoadOperation? _background;

    internal SceneManager(Runtime rt)
    {
        _rt = rt;
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        PersistentScene = new Scene("Persistent", -1) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene has been built and its creation calls have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Scene loads so far: a backend that holds copies of a scene's data compares it to release them.</summary>
    public int LoadCount { get; private set; }

    public void Register(SceneDefinition def)
    {
        if (_byName.ContainsKey(def.Name)) throw new InvalidOperationException($"scene '{def.Name}' registered twice");
        if (_byIndex.ContainsKey(def.BuildIndex)) throw new InvalidOperationException($"build index {def.BuildIndex} registered twice");
        _byName[def.Name] = def;
        _byIndex[def.BuildIndex] = def;
    }

    public void Register(string name, int buildIndex, Action build) => Register(new SceneDefinition(name, buildIndex, build));

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    public string? NameOf(int buildIndex) => _byIndex.TryGetValue(buildIndex, out SceneDefinition? d) ? d.Name : null;

    /// <summary>Loads at the start of the next frame. An unknown scene logs an error and changes nothing.</summary>
    public void LoadScene(string name)
    {
        if (Resolve(name) is { } def) _pending = def;
    }

    public void LoadScene(int buildIndex)
    {
        if (Resolve(buildIndex) is { } def) _pending = def;
    }

    /// <summary>
    /// Starts a background load; null (and an error line) for an unknown scene. Only one background
    /// load is kept: asking again for the scene already loading returns that load, asking for another
    /// drops it (a warning) and starts the new one.
    /// </summary>
    public SceneLoadOperation? LoadSceneAsync(string name) => StartBackground(Resolve(name));

    public SceneLoadOperation? LoadSceneAsync(int buildIndex) => StartBackground(Resolve(buildIndex));

    /// <summary>The background load not yet switched to, if any.</summary>
    public SceneLoadOperation? BackgroundLoad => _background;

    /// <summary>
    /// Real seconds a background load takes to reach 0.9 (its progress climbing evenly); 0, the
    /// default, gets there at the next frame. The desktop builds a scene at its switch, so this only
    /// stands in for a slower load.
    /// </summary>
    public float BackgroundLoadSeconds { get; set; }

    private SceneLoadOperation? StartBackground(SceneDefinition? def)
    {
        if (def is null) return null;
        if (_background is { } held)
        {
            if (held.Target == def) return held;
            _rt.Log.Warning($"The background load of '{held.Target.Name}' is dropped for '{def.Name}'.");
        }
        _background = new SceneLoadOperation(def);
        return _background;
    }

    /// <summary>Builds a scene at once, inside the call (used by hosts to open the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        if (Resolve(name) is { } def) Switch(def, null);
    }

    private SceneDefinition? Resolve(string name)
    {
        if (_byName.TryGetValue(name, out SceneDefinition? def)) return def;
        _rt.Log.Error($"Scene '{name}' is not registered.");
        return null;
    }

    private SceneDefinition? Resolve(int index)
    {
        if (_byIndex.TryGetValue(index, out SceneDefinition? def)) return def;
        _rt.Log.Error($"No scene has build index {index}.");
        return null;
    }

    internal void MakePersistent(GameObject go)
    {
        if (go.Transform.Parent is not null)
        {
            _rt.Log.Warning($"Only root objects can be kept across scene loads ('{go.Name}' has a parent).");
            return;
        }
        if (go.Scene == PersistentScene) return;
        go.Scene.RemoveRoot(go);
        SetSceneRecursive(go, PersistentScene);
        PersistentScene.AddRoot(go);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (Transform c in go.Transform.Children) SetSceneRecursive(c.GameObject, scene);
    }

    /// <summary>Runs at the start of each frame: performs a requested load.</summary>
    internal void ProcessPending(float realDelta)
    {
        if (_background is { } op)
        {
            if (op.Progress < 0.9f)
            {
                op.Progress = BackgroundLoadSeconds <= 0f ? 0.9f : MathF.Min(0.9f, op.Progress + 0.9f * realDelta / BackgroundLoadSeconds);
            }
            else if (op.AllowSceneActivation)
            {
                _background = null;
                _pending = null;
                Switch(op.Target, op);
                return;
            }
        }
        if (_pending is { } def)
        {
            _pending = null;
            Switch(def, null);
        }
    }

    private void Switch(SceneDefinition def, SceneLoadOperation? op)
    {
        Scene old = ActiveScene;
        _rt.Objects.ProcessDestroyQueue();
        _rt.Objects.DestroyScene(old);
        old.IsLoaded = false;
        var scene = new Scene(def.Name, def.BuildIndex);
        ActiveScene = scene;
        using (_rt.Objects.BeginCreationBatch())
        {
            try { def.Build(); }
            catch (Exception e) { _rt.Failures.Report($"Building scene '{def.Name}'", e); }
        }
        scene.IsLoaded = true;
        LoadCount++;
        // The physics world takes the new colliders now, as part of the load, not in the first step.
        _rt.Physics.SyncTransforms();
        if (op is not null)
        {
            op.Progress = 1f;
            op.IsDone = true;
        }
        SceneLoaded?.Invoke(scene);
        op?.RaiseCompleted();
        _rt.RestartFrameClock();
    }
}
