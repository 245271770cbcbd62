/*
 * Checks how UiEvent orders, removes and isolates its listeners, and which of them a cloned Button
 * keeps. Listeners append to a captured list or raise a counter, so the recorded sequence shows
 * both who ran and in what order. Persistent listeners are held apart from run-time ones, and the
 * two removal calls reach only the run-time side.
 */
using Engine.Tests.Core;
using Reelhaven.Engine;
namespace Engine.Tests.UI;

public sealed class ListenerTests
{
    [Fact]
    public void Scene_bound_listeners_survive_clearing_the_run_time_ones_and_run_first()
    {
        var calls = new List<string>();
        var e = new UiEvent();
        Action runtime = () => calls.Add("runtime");
        e.AddListener(runtime);
        e.AddPersistentListener(() => calls.Add("scene"));
        e.AddListener(() => calls.Add("runtime2"));

        e.Invoke();
        // The first call gives scene, runtime, runtime2. Dropping runtime leaves scene, runtime2
        // for the second call, and only scene is left for the third.
        e.RemoveListener(runtime);
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();

        Assert.Equal(new[] { "scene", "runtime", "runtime2", "scene", "runtime2", "scene" }, calls);
        Assert.Equal((1, 0), (e.PersistentListenerCount, e.RuntimeListenerCount));
    }

    [Fact]
    public void RemoveListener_leaves_an_equal_scene_bound_listener_alone()
    {
        int n = 0;
        Action count = () => n++;
        var e = new UiEvent<int>();
        e.AddPersistentListener(_ => count());
        Action<int> same = _ => count();
        e.AddPersistentListener(same);
        // Removal looks among run-time listeners only, so both persistent entries still run and n
        // reaches 2.
        e.RemoveListener(same);
        e.Invoke(1);
        Assert.Equal(2, n);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_rest_still_run_and_changes_while_invoking_wait_for_the_next_call()
    {
        using var t = new TestHost();
        var errors = new List<string>();
        t.Runtime.Log.MessageReceived += (m, level) => { if (level == LogLevel.Error) errors.Add(m); };
        var calls = new List<string>();
        var e = new UiEvent();
        e.AddListener(() => throw new InvalidOperationException("boom"));
        // This listener grows the list it is being run from. What the first call adds runs in the
        // second, and what the second adds would wait for a third, hence a single "late".
        e.AddListener(() => { calls.Add("second"); e.AddListener(() => calls.Add("late")); });

        e.Invoke();
        Assert.Equal(new[] { "second" }, calls);
        Assert.Contains(errors, m => m.Contains("boom"));
        e.Invoke();
        Assert.Equal(new[] { "second", "second", "late" }, calls);
    }

    [Fact]
    public void A_cloned_button_keeps_the_scene_bound_listeners_only_and_shares_no_list()
    {
        using var t = new TestHost();
        var calls = new List<string>();
        var go = new GameObject("button");
        Button template = go.AddComponent<Button>();
        template.OnClick.AddPersistentListener(() => calls.Add("scene"));
        template.OnClick.AddListener(() => calls.Add("runtime"));

        Button copy = EngineObject.Instantiate(go).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => calls.Add("copy"));
        // If the two buttons shared a list, "copy" would also turn up in the template's call
        // below.
        copy.OnClick.Invoke();
        template.OnClick.Invoke();

        Assert.Equal(new[] { "scene", "copy", "scene", "runtime" }, calls);
    }
}
