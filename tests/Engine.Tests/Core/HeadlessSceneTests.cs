/*
 * Covers the headless scene itself: how stepping until a condition counts frames and reports a
 * timeout, and what disposal does. A small behaviour records its quit call in a list that outlives
 * the scene.
 */
using Reelhaven.Engine;

namespace Engine.Tests.Core;

public sealed class HeadlessSceneTests
{
    [Fact]
    public void StepUntilStopsWhenTheConditionHoldsAndFailsWithItsReasonWhenItNeverDoes()
    {
        using var scene = new HeadlessScene();
        scene.Open("Empty", 0, () => new GameObject("marker"));
        Assert.Same(scene.Runtime.Objects.All[0], HeadlessScene.Find<GameObject>());

        scene.StepUntil(() => scene.Runtime.Time.FrameCount >= 5, 10, "the frames never came");
        Assert.Equal(5, scene.Runtime.Time.FrameCount);

        var e = Assert.Throws<TimeoutException>(() => scene.StepUntil(() => false, 3, "the sea never froze"));
        Assert.Contains("the sea never froze", e.Message);
        // 5 frames from the wait that succeeded plus the whole budget of 3 spent on the one that
        // failed.
        Assert.Equal(8, scene.Runtime.Time.FrameCount);
    }

    [Fact]
    public void DisposeQuitsTheRunAndRemovesItsFolder()
    {
        // Not a using declaration, because the test disposes the scene midway and then inspects
        // what is left.
        var scene = new HeadlessScene();
        var quits = new List<string>();
        new GameObject("q").AddComponent<QuitProbe>().Quits = quits;
        scene.Step();

        scene.Dispose();

        Assert.Equal(["quit"], quits);
        Assert.False(Directory.Exists(scene.Folder));
    }

    private sealed class QuitProbe : Behaviour
    {
        public List<string> Quits = null!;
        protected internal override void OnApplicationQuit() => Quits.Add("quit");
    }
}
