/*
 * Pins the order in which behaviours receive their lifecycle calls, and how activation,
 * destruction, lookup, cloning and a throwing Update affect them. Probe subclasses append
 * "id.Method" to the static Calls list, which tests compare with the expected sequence. The list
 * is shared, so a test that reads it must clear it first, just before the part it measures. xUnit
 * runs the tests of one class one after another, so they don't mix their entries.
 */
using Reelhaven.Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    internal static readonly List<string> Calls = new();

    public abstract class Probe : Behaviour
    {
        protected abstract string Id { get; }
        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected internal override void Start() => Calls.Add(Id + ".Start");
        protected internal override void Update() => Calls.Add(Id + ".Update");
        protected internal override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    /// <summary>
    /// Orders 100 and -100 bracket Plain, which has no attribute and is expected to run between
    /// them.
    /// </summary>
    [ExecutionOrder(100)] public sealed class Late : Probe { protected override string Id => "late"; }
    [ExecutionOrder(-100)] public sealed class Early : Probe { protected override string Id => "early"; }
    public sealed class Plain : Probe { protected override string Id => "plain"; }

    [Fact]
    public void SceneLoadRunsEveryCallInExecutionOrder()
    {
        using var t = new TestHost();
        Calls.Clear();
        // The objects are added as late, plain, early, the reverse of the expected order, so
        // creation order alone can't make the test pass.
        t.Runtime.Scenes.Register("S", 0, () =>
        {
            new GameObject("a").AddComponent<Late>();
            new GameObject("b").AddComponent<Plain>();
            new GameObject("c").AddComponent<Early>();
        });
        t.Host.LoadScene("S");
        t.Host.Step();
        // Awake and OnEnable run as a pair for one behaviour before the next is touched, whereas
        // Start, Update and LateUpdate each finish for all three before the following phase
        // begins.
        Assert.Equal(new[]
        {
            "early.Awake", "early.OnEnable", "plain.Awake", "plain.OnEnable", "late.Awake", "late.OnEnable",
            "early.Start", "plain.Start", "late.Start",
            "early.Update", "plain.Update", "late.Update",
            "early.LateUpdate", "plain.LateUpdate", "late.LateUpdate",
        }, Calls);
    }

    [Fact]
    public void RuntimeAddCreatesAtOnceAndStartsBeforeFirstFrameCall()
    {
        using var t = new TestHost();
        var go = new GameObject("x");
        Calls.Clear();
        go.AddComponent<Plain>();
        // On an active object outside a scene load, both calls happen inside AddComponent itself;
        // Start waits for the next step.
        Assert.Equal(new[] { "plain.Awake", "plain.OnEnable" }, Calls);
        t.Host.Step();
        Assert.Equal(new[] { "plain.Awake", "plain.OnEnable", "plain.Start", "plain.Update", "plain.LateUpdate" }, Calls);
    }

    [Fact]
    public void InactiveObjectIsCreatedOnFirstActivationEvenWhenComponentDisabled()
    {
        using var t = new TestHost();
        var go = new GameObject("x");
        go.SetActive(false);
        Calls.Clear();
        var p = go.AddComponent<Plain>();
        // Awake depends only on the object becoming active, while OnEnable and Start also need the
        // component enabled. So activation yields Awake alone, a step adds nothing, and the rest
        // follows once Enabled is true.
        p.Enabled = false;
        Assert.Empty(Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "plain.Awake" }, Calls);
        t.Host.Step();
        Assert.Equal(new[] { "plain.Awake" }, Calls);
        p.Enabled = true;
        t.Host.Step();
        Assert.Equal(new[] { "plain.Awake", "plain.OnEnable", "plain.Start", "plain.Update", "plain.LateUpdate" }, Calls);
    }

    [Fact]
    public void DestroyAtEndOfFrameDisablesThenDestroys()
    {
        using var t = new TestHost();
        var go = new GameObject("x");
        var p = go.AddComponent<Plain>();
        t.Host.Step();
        Calls.Clear();
        EngineObject.Destroy(go);
        // Destroy only queues the object: it is still alive here, gets one more Update and
        // LateUpdate in the coming step, and then OnDisable and OnDestroy.
        Assert.True(go.IsAlive());
        t.Host.Step();
        Assert.Equal(new[] { "plain.Update", "plain.LateUpdate", "plain.OnDisable", "plain.OnDestroy" }, Calls);
        Assert.False(go.IsAlive());
        Assert.False(p.IsAlive());
        // Inactive objects are included so that null means the component is gone, not merely
        // filtered out.
        Assert.Null(EngineObject.FindFirstObjectOfType<Plain>(includeInactive: true));
    }

    [Fact]
    public void DestroyReachesOnlyCreatedComponents()
    {
        using var t = new TestHost();
        var go = new GameObject("x");
        go.SetActive(false);
        go.AddComponent<Plain>();
        Calls.Clear();
        EngineObject.DestroyImmediate(go);
        // The object was inactive when the component was added, so Awake never ran, and a
        // component without Awake gets no OnDisable or OnDestroy either.
        Assert.Empty(Calls);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void DeactivatingParentDisablesChildrenAndStopsTheirFrameCalls()
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Plain>();
        t.Host.Step();
        Calls.Clear();
        parent.SetActive(false);
        t.Host.Step();
        // The child hears of its parent's deactivation through OnDisable and then gets no frame
        // calls. Its own flag is untouched: ActiveSelf stays true while ActiveInHierarchy turns
        // false.
        Assert.Equal(new[] { "plain.OnDisable" }, Calls);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Calls.Clear();
        parent.SetActive(true);
        t.Host.Step();
        // Start is absent because it ran in the first step and isn't repeated when the object is
        // enabled again.
        Assert.Equal(new[] { "plain.OnEnable", "plain.Update", "plain.LateUpdate" }, Calls);
    }

    [Fact]
    public void FindByTypeAndTagRespectActivity()
    {
        using var t = new TestHost();
        var a = new GameObject("a") { Tag = "Player" };
        var b = new GameObject("b");
        var pb = b.AddComponent<Plain>();
        b.SetActive(false);
        // The component itself is enabled, but its object is inactive, and that is enough for the
        // default lookup to skip it.
        Assert.Null(EngineObject.FindFirstObjectOfType<Plain>());
        Assert.Same(pb, EngineObject.FindFirstObjectOfType<Plain>(includeInactive: true));
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Single(EngineObject.FindObjectsOfType<Plain>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<Plain>());
    }

    /// <summary>
    /// Gives cloning three cases to handle: a reference inside the copied hierarchy, one outside
    /// it, and a list.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public Transform? Child;
        public GameObject? Outside;
        public List<int> Numbers = new() { 1, 2 };
    }

    [Fact]
    public void CloneRemapsInnerReferencesAndCopiesLists()
    {
        using var t = new TestHost();
        var outside = new GameObject("outside");
        var template = new GameObject("tpl");
        var child = new GameObject("child");
        child.Transform.SetParent(template.Transform);
        var h = template.AddComponent<Holder>();
        h.Child = child.Transform;
        h.Outside = outside;
        // With the template inactive and only the clone activated later, the last two checks can
        // tell their states apart.
        template.SetActive(false);

        GameObject clone = EngineObject.Instantiate(template);
        clone.SetActive(true);
        var hc = clone.GetComponent<Holder>()!;
        Assert.NotSame(h, hc);
        // Child pointed into the template, so the copy must point to the clone's own child;
        // Outside lies beyond the hierarchy and keeps its target.
        Assert.Same(clone.Transform.GetChild(0), hc.Child);
        Assert.Same(outside, hc.Outside);
        // The clone's list grows to 3 while the template's stays at 2, so the two don't share one
        // list.
        hc.Numbers.Add(3);
        Assert.Equal(2, h.Numbers.Count);
        Assert.True(hc.IsActiveAndEnabled);
        Assert.False(h.IsActiveAndEnabled);
    }

    [Fact]
    public void LivenessIsFalseForNoneAndDestroyed()
    {
        using var t = new TestHost();
        GameObject? none = null;
        // Calling this on null works only because IsAlive is an extension method; it gives the
        // same answer for null as for a destroyed object.
        Assert.False(none.IsAlive());
        var go = new GameObject("x");
        Assert.True(go.IsAlive());
        EngineObject.DestroyImmediate(go);
        Assert.False(go.IsAlive());
    }

    public sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AFailingFrameCallIsLoggedAndOthersStillRun()
    {
        using var t = new TestHost();
        var errors = new List<string>();
        t.Runtime.Log.MessageReceived += (m, l) => { if (l == LogLevel.Error) errors.Add(m); };
        new GameObject("a").AddComponent<Thrower>();
        new GameObject("b").AddComponent<Plain>();
        Calls.Clear();
        t.Host.Step();
        // The exception ends only the thrower's Update: Step returns normally, Plain still gets
        // its call, and the exception's text reaches the log as an error.
        Assert.Contains("plain.Update", Calls);
        Assert.Contains(errors, e => e.Contains("boom"));
    }
}
