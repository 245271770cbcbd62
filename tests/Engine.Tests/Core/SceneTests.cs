/*
 * Checks when scenes are switched, what survives the switch and how background loads progress.
 * Scenes are registered as build functions under a name and an index, and either one can request a
 * load. LoadScene and LoadSceneAsync only make a request, which takes effect in a later frame, so
 * the tests step the host before looking at the result. The host's own LoadScene, used for setup,
 * switches at once.
 */
using Reelhaven.Engine;

namespace Engine.Tests.Core;

public class SceneTests
{
    public sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static, so the count carries over between tests and must be set to zero just before the
        /// load being measured.
        /// </summary>
        public static int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    /// <summary>
    /// Starts with scene One already active and Two ready to be requested by name or by index 1.
    /// </summary>
    private static TestHost WithTwoScenes()
    {
        var t = new TestHost();
        t.Runtime.Scenes.Register("One", 0, () => new GameObject("one").AddComponent<Marker>());
        t.Runtime.Scenes.Register("Two", 1, () => new GameObject("two"));
        t.Host.LoadScene("One");
        return t;
    }

    [Fact]
    public void LoadTakesEffectNextFrameAndKeepsPersistentObjects()
    {
        using var t = WithTwoScenes();
        var keep = new GameObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        GameObject one = GameObject.Find("one")!;
        Marker.Destroyed = 0;
        t.Runtime.Scenes.LoadScene(1);
        // The request alone destroys nothing; the old scene lives until the next frame.
        Assert.True(one.IsAlive());
        t.Host.Step();
        Assert.False(one.IsAlive());
        Assert.Equal(1, Marker.Destroyed);
        Assert.True(keep.IsAlive());
        Assert.NotNull(GameObject.Find("two"));
        Assert.Equal("Two", t.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void BackgroundLoadHoldsAtNineTenthsUntilActivationIsAllowed()
    {
        using var t = WithTwoScenes();
        Scene? loaded = null;
        t.Runtime.Scenes.SceneLoaded += s => loaded = s;
        SceneLoadOperation op = t.Runtime.Scenes.LoadSceneAsync("Two")!;
        op.AllowSceneActivation = false;
        // Twenty frames are far more than the load needs, so only the missing permission holds it
        // at 0.9.
        t.Host.Step(20);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(loaded);
        Assert.NotNull(GameObject.Find("one"));
        op.AllowSceneActivation = true;
        // Once allowed, the switch takes a single frame, and only then is the loaded event raised.
        t.Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Two", loaded!.Name);
        Assert.Null(GameObject.Find("one"));
    }

    [Fact]
    public void OneBackgroundLoadIsKept()
    {
        using var t = WithTwoScenes();
        t.Runtime.Scenes.Register("Three", 2, () => new GameObject("three"));
        SceneLoadOperation op = t.Runtime.Scenes.LoadSceneAsync("Two")!;
        op.AllowSceneActivation = false;
        t.Host.Step(3);
        // Index 1 is scene Two again, so the request returns the pending operation and starts no
        // second load.
        Assert.Same(op, t.Runtime.Scenes.LoadSceneAsync(1));
        Assert.Same(op, t.Runtime.Scenes.BackgroundLoad);

        // Another scene drops the held one: allowing the dropped load switches nothing.
        SceneLoadOperation other = t.Runtime.Scenes.LoadSceneAsync("Three")!;
        Assert.NotSame(op, other);
        other.AllowSceneActivation = false;
        op.AllowSceneActivation = true;
        t.Host.Step(3);
        // The dropped load was allowed and the current one is still held, so neither may switch
        // the scene.
        Assert.Equal("One", t.Runtime.Scenes.ActiveScene.Name);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Two' is dropped", StringComparison.Ordinal));
        other.AllowSceneActivation = true;
        t.Host.Step();
        Assert.Equal("Three", t.Runtime.Scenes.ActiveScene.Name);
        // The finished load is no longer kept, which leaves the place free for the next one.
        Assert.Null(t.Runtime.Scenes.BackgroundLoad);
    }

    [Fact]
    public void ABackgroundLoadCanTakeRealSeconds()
    {
        using var t = WithTwoScenes(); // 0.1 s frames
        t.Runtime.Scenes.BackgroundLoadSeconds = 2f;
        SceneLoadOperation op = t.Runtime.Scenes.LoadSceneAsync("Two")!;
        t.Host.Step(10);
        // Ten frames are one of the two seconds. Progress runs up to 0.9 while loading, so half
        // way is 0.45.
        Assert.InRange(op.Progress, 0.44f, 0.46f);
        t.Host.Step(10);
        Assert.Equal("One", t.Runtime.Scenes.ActiveScene.Name);
        // After twenty frames the time is just used up and scene One is still active; the next
        // frame makes the switch.
        t.Host.Step();
        Assert.Equal("Two", t.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void UnknownSceneLogsAndChangesNothing()
    {
        using var t = WithTwoScenes();
        var errors = new List<string>();
        t.Runtime.Log.MessageReceived += (m, l) => { if (l == LogLevel.Error) errors.Add(m); };
        t.Runtime.Scenes.LoadScene("Nope");
        Assert.Null(t.Runtime.Scenes.LoadSceneAsync(7));
        t.Host.Step();
        // The unknown name and the unknown index log one error each, and neither throws.
        Assert.Equal(2, errors.Count);
        Assert.Equal("One", t.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void OnlyRootObjectsCanBeKept()
    {
        using var t = WithTwoScenes();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        // The call has no effect on a child, which is then destroyed with its parent's scene.
        EngineObject.DontDestroyOnLoad(child);
        t.Runtime.Scenes.LoadScene("Two");
        t.Host.Step();
        Assert.False(child.IsAlive());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_slow_load_is_not_handed_to_the_next_frame_and_its_colliders_are_in_the_physics_at_once(bool inFrame)
    {
        using var t = new TestHost(1f / 60f);
        // A build that takes two seconds of the real clock.
        t.Runtime.Scenes.Register("Slow", 0, () =>
        {
            var crate = new GameObject("crate");
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<BoxCollider>();
            // Moving the manual clock inside the build makes the load look slow without the test
            // waiting.
            t.Host.Clock.Advance(2.0);
        });
        double before = t.Runtime.Time.Elapsed;
        // The two cases take different paths: a request carried out inside a frame, and a direct
        // load between frames.
        if (inFrame) t.Runtime.Scenes.LoadScene("Slow");
        else
        {
            t.Host.LoadScene("Slow");
            // Bound by the load itself, before any physics step.
            Assert.NotNull(EngineObject.FindFirstObjectOfType<BoxCollider>()!.JBody);
        }

        t.Host.Step(2);

        // Two frames of game time, not the longest delta a frame may take.
        Assert.InRange(t.Runtime.Time.Elapsed - before, 1.5 / 60, 2.5 / 60);
    }
}
