/*
 * Drives scene objects from registration to destruction, with each behaviour's progress held in
 * its lifecycle flags. Awake and OnEnable run inside the call that adds or activates a behaviour,
 * or when the outermost creation batch closes; enabling also puts it on the frame lists and queues
 * its Start for RunStarts. Immediate destroy requests wait in a queue that ProcessDestroyQueue
 * empties, while delayed ones first wait for QueueDueTimedDestroys. Clone copies a hierarchy
 * inside a batch, so no copy wakes before its references are remapped. Callbacks can re-enter
 * these methods, so loops that call them work on copies or by index.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Reelhaven.Engine;

/// <summary>
/// Owns every live object of a runtime: the lifecycle calls, the frame lists, destruction and
/// clones. Game code reaches it through <see cref="EngineObject"/> and <see cref="GameObject"/>.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly Runtime _rt;
    private readonly List<GameObject> _all = new(256);
    private readonly BehaviourList _update = new();
    private readonly BehaviourList _lateUpdate = new();
    private readonly BehaviourList _fixedUpdate = new();
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Behaviour> _startWork = new(64);
    private readonly List<EngineObject> _destroyQueue = new(32);
    /// <summary>
    /// At is a point on the Time.Elapsed clock, not a remaining delay.
    /// </summary>
    private readonly List<(EngineObject Obj, double At)> _timedDestroys = new();
    private readonly List<Behaviour> _batch = new(256);
    /// <summary>
    /// Shared by the activation methods, which copy it to an array before running callbacks,
    /// because a callback that toggles another object refills this list.
    /// </summary>
    private readonly List<Behaviour> _scratch = new(64);
    /// <summary>
    /// Counts open batches, so nested ones merge into the outermost.
    /// </summary>
    private int _batchDepth;

    internal ObjectRegistry(Runtime rt) => _rt = rt;

    /// <summary>Raised after a component's destruction has run (physics and rendering drop their handles).</summary>
    public event Action<Component>? ComponentDestroyed;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<GameObject> All => _all;

    /// <summary>
    /// A new object starts as a root of the active scene; parenting it later has to take it off the
    /// root list through OnRootChanged.
    /// </summary>
    internal void Register(GameObject go)
    {
        _all.Add(go);
        go.Scene = _rt.Scenes.ActiveScene;
        go.Scene.AddRoot(go);
    }

    internal void OnRootChanged(GameObject go, bool isRoot)
    {
        if (isRoot) go.Scene.AddRoot(go);
        else go.Scene.RemoveRoot(go);
    }

    // ---- creation batches: objects built together get their creation calls together, in execution order

    /// <summary>Defers creation calls until the returned scope ends, then runs them in execution order.</summary>
    public CreationBatch BeginCreationBatch()
    {
        _batchDepth++;
        return new CreationBatch(this);
    }

    internal void EndCreationBatch()
    {
        // Only the outermost end goes on: with two open batches the first end takes the depth from
        // 2 to 1 and returns.
        if (--_batchDepth > 0) return;
        if (_batch.Count == 0) return;
        // The work is moved out first because an Awake may open a batch of its own, which would
        // fill and flush _batch during this loop.
        var work = new List<Behaviour>(_batch);
        _batch.Clear();
        work.Sort(CompareOrder);
        foreach (Behaviour b in work)
        {
            // Checked again for each behaviour, since an earlier Awake may have destroyed, woken
            // or deactivated it. One that is inactive here is dropped from the batch without the
            // Awoken mark, so a later activation can still wake it.
            if (!b.IsDestroyed && !b.Has(BehaviourLifecycle.Awoken) && b.GameObject.ActiveInHierarchy) Awake(b);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        if (_batchDepth > 0) { _batch.Add(b); return; }
        if (b.GameObject.ActiveInHierarchy) Awake(b);
    }

    private void Awake(Behaviour b)
    {
        // Marked before the call, so activation changes made inside Awake can't run it a second
        // time.
        b.Mark(BehaviourLifecycle.Awoken, true);
        try { b.Awake(); }
        catch (Exception e) { Report(b, e); }
        // Awake may have disabled, destroyed or deactivated its own object, so all three are
        // checked after it. An Awake that threw is reported and the behaviour is still enabled.
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) EnableBehaviour(b);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.Has(BehaviourLifecycle.Live) || b.IsDestroyed) return;
        // Set before OnEnable so that a disable made inside that call finds the behaviour live and
        // takes effect.
        b.Mark(BehaviourLifecycle.Live, true);
        try { b.OnEnable(); }
        catch (Exception e) { Report(b, e); }
        if (!b.Has(BehaviourLifecycle.Live)) return; // disabled inside its own enable call
        if (b.TypeInfo.HasUpdate) _update.Add(b);
        if (b.TypeInfo.HasLateUpdate) _lateUpdate.Add(b);
        if (b.TypeInfo.HasFixedUpdate) _fixedUpdate.Add(b);
        if (!b.Has(BehaviourLifecycle.Started | BehaviourLifecycle.StartQueued))
        {
            b.Mark(BehaviourLifecycle.StartQueued, true);
            // Start doesn't run here; RunStarts takes it from this queue, and the Started mark
            // keeps it to one run over the behaviour's life.
            _startQueue.Add(b);
        }
    }

    internal void DisableBehaviour(Behaviour b)
    {
        // Makes repeated disabling harmless and keeps OnDisable to behaviours that were enabled.
        // The start queue isn't touched: RunStarts skips entries that are no longer live.
        if (!b.Has(BehaviourLifecycle.Live)) return;
        b.Mark(BehaviourLifecycle.Live, false);
        if (b.TypeInfo.HasUpdate) _update.Remove(b);
        if (b.TypeInfo.HasLateUpdate) _lateUpdate.Remove(b);
        if (b.TypeInfo.HasFixedUpdate) _fixedUpdate.Remove(b);
        try { b.OnDisable(); }
        catch (Exception e) { Report(b, e); }
    }

    internal void OnHierarchyActivated(GameObject go)
    {
        _scratch.Clear();
        CollectBehaviours(go, _scratch, activeOnly: true);
        _scratch.Sort(CompareOrder);
        Behaviour[] work = _scratch.ToArray();
        foreach (Behaviour b in work)
        {
            // An earlier callback in this loop may have destroyed this behaviour or switched its
            // object off again.
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            if (!b.Has(BehaviourLifecycle.Awoken))
            {
                // Behaviours added while a batch is open are already in _batch and get their Awake
                // when it closes.
                if (_batchDepth == 0) Awake(b);
            }
            else if (b.Enabled) EnableBehaviour(b);
        }
    }

    /// <summary>
    /// Must run while the object still counts as active, as SetActive does by calling it before
    /// clearing its flag; OnDisable then still sees an active hierarchy.
    /// </summary>
    internal void OnHierarchyDeactivating(GameObject go)
    {
        _scratch.Clear();
        CollectBehaviours(go, _scratch, activeOnly: true);
        Behaviour[] work = _scratch.ToArray();
        foreach (Behaviour b in work)
        {
            if (!b.Has(BehaviourLifecycle.Live)) continue;
            DisableBehaviour(b);
            _rt.Coroutines.StopAll(b);
        }
    }

    internal void OnParentActivityChanged(GameObject go, bool nowActive)
    {
        if (nowActive) OnHierarchyActivated(go);
        else
        {
            // Already inactive through the new parent: disable what was live.
            _scratch.Clear();
            // Collects inactive branches too, and the Live check below picks out what really needs
            // disabling.
            CollectBehaviours(go, _scratch, activeOnly: false);
            foreach (Behaviour b in _scratch.ToArray())
            {
                if (!b.Has(BehaviourLifecycle.Live)) continue;
                DisableBehaviour(b);
                _rt.Coroutines.StopAll(b);
            }
        }
    }

    /// <summary>
    /// Depth first, an object's own behaviours before its children's. The starting object's own
    /// active flag isn't tested, so callers decide that; with activeOnly, an inactive child cuts
    /// off its whole branch.
    /// </summary>
    private static void CollectBehaviours(GameObject go, List<Behaviour> into, bool activeOnly)
    {
        foreach (Component c in go.ComponentList)
        {
            if (c is Behaviour b && !b.IsDestroyed) into.Add(b);
        }
        foreach (Transform child in go.Transform.Children)
        {
            if (activeOnly && !child.GameObject.ActiveSelf) continue;
            CollectBehaviours(child.GameObject, into, activeOnly);
        }
    }

    /// <summary>
    /// Lower Order first, then lower Sequence. List.Sort isn't stable, so the second key is what
    /// fixes the order of equals: (order 0, seq 5), (-10, 9), (0, 2) sort to sequences 9, 2, 5.
    /// </summary>
    private static int CompareOrder(Behaviour a, Behaviour b)
    {
        int c = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    // ---- the frame calls

    internal void RunStarts()
    {
        // Starts may add behaviours whose starts then run in the same pass, before any frame call.
        for (int round = 0; round < 16 && _startQueue.Count > 0; round++)
        {
            // The queue is moved to a work list so that a Start can enable new behaviours, which
            // land in the emptied queue for the next round. After 16 rounds the rest waits for the
            // next call: in a chain where each Start adds one more behaviour, the 17th is left
            // over.
            _startWork.Clear();
            _startWork.AddRange(_startQueue);
            _startQueue.Clear();
            _startWork.Sort(CompareOrder);
            for (int i = 0; i < _startWork.Count; i++)
            {
                Behaviour b = _startWork[i];
                // Cleared even when the Start is skipped, so a behaviour disabled before its Start
                // can be queued again when it is next enabled.
                b.Mark(BehaviourLifecycle.StartQueued, false);
                if (!b.Has(BehaviourLifecycle.Live) || b.Has(BehaviourLifecycle.Started)) continue;
                // Marked before the call, so a Start that throws isn't retried.
                b.Mark(BehaviourLifecycle.Started, true);
                try { b.Start(); }
                catch (Exception e) { Report(b, e); }
            }
        }
    }

    internal void RunUpdate() => Walk(_update, FrameCall.Update);

    internal void RunLateUpdate() => Walk(_lateUpdate, FrameCall.LateUpdate);

    internal void RunFixedUpdate() => Walk(_fixedUpdate, FrameCall.FixedUpdate);

    /// <summary>
    /// The lambda is static and gets the call kind as an argument, so it captures nothing and a
    /// walk needs no closure.
    /// </summary>
    private void Walk(BehaviourList list, FrameCall call) => list.WalkStarted(call, this, static (b, call) =>
    {
        switch (call)
        {
            case FrameCall.Update: b.Update(); break;
            case FrameCall.LateUpdate: b.LateUpdate(); break;
            case FrameCall.FixedUpdate: b.FixedUpdate(); break;
        }
    });

    internal void BroadcastPause(bool paused)
    {
        foreach (Behaviour b in LiveBehavioursInOrder())
        {
            try { b.OnApplicationPause(paused); }
            catch (Exception e) { Report(b, e); }
        }
    }

    internal void BroadcastQuit()
    {
        foreach (Behaviour b in LiveBehavioursInOrder())
        {
            try { b.OnApplicationQuit(); }
            catch (Exception e) { Report(b, e); }
        }
    }

    /// <summary>
    /// Builds a new list for each broadcast, so handlers may add or destroy objects while the
    /// caller loops over it.
    /// </summary>
    private List<Behaviour> LiveBehavioursInOrder()
    {
        var list = new List<Behaviour>();
        foreach (GameObject go in _all)
        {
            foreach (Component c in go.ComponentList)
            {
                if (c is Behaviour b && b.Has(BehaviourLifecycle.Live)) list.Add(b);
            }
        }
        list.Sort(CompareOrder);
        return list;
    }

    /// <summary>Reports a failing lifecycle call; the frame goes on.</summary>
    internal void Report(Behaviour b, Exception e) => _rt.Failures.Report($"{b.GetType().Name} on '{b.Name}'", e);

    // ---- destruction

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        // A timed request leaves DestroyRequested unset, so an immediate request can still
        // overtake it. At elapsed time 10 with a delay of 2.5 it falls due at 12.5; a zero or
        // negative delay goes straight to the queue.
        if (delay > 0f)
        {
            _timedDestroys.Add((obj, _rt.Time.Elapsed + delay));
            return;
        }
        if (obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    internal void QueueDueTimedDestroys()
    {
        // Goes backwards so that RemoveAt shifts only entries already visited. An entry is due
        // once At is equal to or below the elapsed time.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].At > _rt.Time.Elapsed) continue;
            EngineObject obj = _timedDestroys[i].Obj;
            _timedDestroys.RemoveAt(i);
            if (obj.IsAlive()) RequestDestroy(obj, 0f);
        }
    }

    internal void ProcessDestroyQueue()
    {
        // Destroy calls may request more destruction; it all happens in this frame.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            // Indexed because OnDestroy may append to this queue while it is walked, which would
            // make a foreach throw. The check below skips objects already destroyed along with a
            // parent.
            EngineObject obj = _destroyQueue[i];
            if (!obj.IsDestroyed) DestroyNow(obj);
        }
        _destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            // A transform can't be removed alone, so destroying it destroys its whole object; this
            // case has to come before the general Component one.
            case Transform t: DestroyObject(t.GameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        var behaviours = new List<Behaviour>();
        // Takes in the whole subtree, inactive objects included. Every behaviour is disabled and
        // loses its coroutines and delayed calls before the first OnDestroy runs.
        CollectBehaviours(go, behaviours, activeOnly: false);
        foreach (Behaviour b in behaviours)
        {
            DisableBehaviour(b);
            _rt.Coroutines.StopAll(b);
            _rt.DelayedCalls.Cancel(b, null);
        }
        foreach (Behaviour b in behaviours)
        {
            // A behaviour that never had Awake gets no OnDestroy, which keeps the two paired.
            if (!b.Has(BehaviourLifecycle.Awoken)) continue;
            try { b.OnDestroy(); }
            catch (Exception e) { Report(b, e); }
        }
        // Only the top object is unlinked; its descendants stay linked below it, and MarkDestroyed
        // uses those links to reach them.
        Transform? parent = go.Transform.Parent;
        if (parent is not null) parent.RemoveChildLink(go.Transform);
        else go.Scene.RemoveRoot(go);
        MarkDestroyed(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        foreach (Transform child in go.Transform.Children) MarkDestroyed(child.GameObject);
        go.IsDestroyed = true;
        _all.Remove(go);
        foreach (Component c in go.ComponentList)
        {
            // Set before the event, so listeners already see the component as destroyed. The list
            // is being enumerated here, so a listener must not change it.
            c.IsDestroyed = true;
            ComponentDestroyed?.Invoke(c);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            DisableBehaviour(b);
            _rt.Coroutines.StopAll(b);
            _rt.DelayedCalls.Cancel(b, null);
            if (b.Has(BehaviourLifecycle.Awoken))
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Report(b, e); }
            }
        }
        // Marked and removed only after OnDestroy, so that call can still find the component
        // through its object.
        c.IsDestroyed = true;
        c.GameObject.ComponentList.Remove(c);
        ComponentDestroyed?.Invoke(c);
    }

    /// <summary>Destroys every object of a scene (persistent ones live in their own scene).</summary>
    internal void DestroyScene(Scene scene)
    {
        // Copied because DestroyObject removes each root from the scene's list.
        foreach (GameObject root in scene.Roots.ToArray()) DestroyObject(root);
    }

    // ---- searches

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _all.Count; i++)
        {
            GameObject go = _all[i];
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            if (go is T asObj) return asObj;
            T? c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        for (int i = 0; i < _all.Count; i++)
        {
            GameObject go = _all[i];
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            // When T matches the object itself, its components are not searched: FindAll of
            // EngineObject returns game objects only.
            if (go is T asObj) { result.Add(asObj); continue; }
            foreach (Component c in go.ComponentList)
            {
                if (c is T t && !c.IsDestroyed) result.Add(t);
            }
        }
        return result;
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // For "/Level/Door/Handle" the root name is "Level" and "Door/Handle" is looked up
            // below it. A root that lacks the path, or whose match is inactive, is passed over, so
            // a second root of the same name can still match. "/Door" matches roots only.
            string trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (GameObject go in _all)
            {
                if (go.Transform.Parent is not null || go.Name != rootName || !go.ActiveInHierarchy) continue;
                if (slash < 0) return go;
                Transform? t = go.Transform.Find(trimmed[(slash + 1)..]);
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (GameObject go in _all)
        {
            if (go.Name == name && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (GameObject go in _all)
        {
            if (go.Tag == tag && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    // ---- clones

    internal GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays, Vector3? position = null, Quaternion? rotation = null)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        // Leaving this scope runs the copies' Awake and OnEnable before the caller gets the root,
        // unless an outer batch is open. By then the clone is parented, placed and remapped.
        using (BeginCreationBatch())
        {
            GameObject root = CopyHierarchy(template, map, copies);
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays);
            if (position is not null) root.Transform.Position = position.Value;
            if (rotation is not null) root.Transform.Rotation = rotation.Value;
            // Done after the whole hierarchy is copied, because a component may refer to an object
            // copied later than itself.
            foreach (Component c in copies) RemapReferences(c, map);
            return root;
        }
    }

    private GameObject CopyHierarchy(GameObject src, Dictionary<EngineObject, EngineObject> map, List<Component> copies)
    {
        // The constructor registers the copy in the active scene, whichever scene the template is
        // in, and creates its Transform. That is why the transform is mapped and given values
        // below instead of being cloned.
        var dst = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        // Sets the flag without running activation calls, as no component is attached yet.
        dst.SetActiveSelfRaw(src.ActiveSelf);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (Component c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            Component copy = c.CloneShallow();
            // The copy carries over the template's state, so it is reset: otherwise a clone of a
            // live behaviour would count as already awoken and started and get neither call.
            copy.IsDestroyed = false;
            copy.DestroyRequested = false;
            if (copy is Behaviour b) b.Lifecycle = BehaviourLifecycle.None;
            copy.OnCloned();
            copy.Attach(dst);
            dst.ComponentList.Add(copy);
            map[c] = copy;
            copies.Add(copy);
        }
        foreach (Transform child in src.Transform.Children)
        {
            GameObject childCopy = CopyHierarchy(child.GameObject, map, copies);
            childCopy.Transform.SetParent(dst.Transform, false);
        }
        // Held back until children are linked. Copies of inactive objects join the batch too, and
        // are filtered out when it ends.
        foreach (Component copy in dst.ComponentList)
        {
            if (copy is not Transform) OnComponentAdded(copy);
        }
        return dst;
    }

    /// <summary>
    /// Static, so shared by every runtime in the process; the lock in FieldsToRemap guards it.
    /// Reflection then runs once per component type.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> CloneFields = new();

    private static FieldInfo[] FieldsToRemap(Type type)
    {
        lock (CloneFields)
        {
            if (CloneFields.TryGetValue(type, out FieldInfo[]? cached)) return cached;
            var list = new List<FieldInfo>();
            // Climbs the base types one by one because GetFields doesn't return private fields
            // inherited from a base. Stopping at Component and Behaviour leaves their own fields
            // out of the remapping.
            for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    Type ft = f.FieldType;
                    if (f.IsInitOnly && !ft.IsArray && !IsList(ft) && !typeof(EngineObject).IsAssignableFrom(ft)) continue;
                    // Goes by the declared type: Transform, int[] and List<string> fields are
                    // taken, even readonly ones, while an int, a string or a Dictionary keeps the
                    // value the shallow copy gave it.
                    if (typeof(EngineObject).IsAssignableFrom(ft) || ft.IsArray || IsList(ft)) list.Add(f);
                }
            }
            FieldInfo[] arr = list.ToArray();
            CloneFields[type] = arr;
            return arr;
        }
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>References into the template point at the clone's parts; arrays and lists are copied so clones share no buffers.</summary>
    private static void RemapReferences(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in FieldsToRemap(c.GetType()))
        {
            object? value = f.GetValue(c);
            switch (value)
            {
                case null: break;
                case EngineObject eo:
                    // An object outside the template isn't in the map, so the clone goes on
                    // pointing at the same one.
                    if (map.TryGetValue(eo, out EngineObject? mapped)) f.SetValue(c, mapped);
                    break;
                // Has to come before the IList case, because arrays implement IList as well.
                case Array arr:
                    var copy = (Array)arr.Clone();
                    if (typeof(EngineObject).IsAssignableFrom(arr.GetType().GetElementType()))
                    {
                        for (int i = 0; i < copy.Length; i++)
                        {
                            if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out EngineObject? m)) copy.SetValue(m, i);
                        }
                    }
                    f.SetValue(c, copy);
                    break;
                case IList list:
                    // Creates the same closed List type with the old count as its capacity, then
                    // refills it in order, swapping in mapped objects and keeping nulls and other
                    // items as they are.
                    var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (object? item in list)
                    {
                        newList.Add(item is EngineObject e && map.TryGetValue(e, out EngineObject? m) ? m : item);
                    }
                    f.SetValue(c, newList);
                    break;
            }
        }
    }

    internal void DestroyAll()
    {
        // Works on a copy, since destroying shrinks _all. Only roots are destroyed directly;
        // children go with them, and roots already destroyed by an earlier OnDestroy are skipped.
        foreach (GameObject go in _all.ToArray())
        {
            if (!go.IsDestroyed && go.Transform.Parent is null) DestroyObject(go);
        }
    }
}
