/*
 * Tests coroutines and delayed calls by stepping the host with frames of known length. Runner owns
 * them and its log is the evidence: Waits yields a single wait between a "begin" and an "end"
 * entry, so the frame in which "end" appears tells when the wait was over. StartCoroutine runs the
 * body up to its first yield at once, so "begin" is logged before any step.
 */
using System.Collections;
using Reelhaven.Engine;

namespace Engine.Tests.Core;

public class SequenceTests
{
    public sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public int Repeats;
        /// <summary>
        /// Rounding to one decimal hides the drift of summed float frames, so the third 0.1 s frame
        /// reads 0.3.
        /// </summary>
        public void Ping() => Log.Add("ping@" + Time.Elapsed.ToString("0.0"));
        public void Tick() => Repeats++;
    }

    private static IEnumerator Waits(Runner r, object wait, string label)
    {
        r.Log.Add(label + ":begin");
        yield return wait;
        r.Log.Add(label + ":end");
    }

    // Frames are 0.1 s of real time; game time follows the scale.
    [Theory]
    [InlineData("game", 1f, 0.5f, 5)]
    [InlineData("game", 0.5f, 0.5f, 10)]
    [InlineData("real", 1f, 0.5f, 5)]
    [InlineData("real", 0f, 0.5f, 5)]
    public void WaitsEndAfterTheirClock(string clock, float scale, float seconds, int framesToEnd)
    {
        using var t = new TestHost(0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        t.Runtime.Time.Scale = scale;
        object wait = clock == "game" ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds);
        r.StartCoroutine(Waits(r, wait, "w"));
        Assert.Equal(new[] { "w:begin" }, r.Log);
        // Checks both sides of the boundary: not ended one frame early, ended on the frame given.
        // At scale 0.5 a frame adds 0.05 s of game time, so 0.5 s takes 10 frames; the real clock
        // ignores the scale and needs 5 even at 0.
        t.Host.Step(framesToEnd - 1);
        Assert.DoesNotContain("w:end", r.Log);
        t.Host.Step();
        Assert.Contains("w:end", r.Log);
    }

    [Fact]
    public void GameTimeWaitNeverEndsAtScaleZero()
    {
        using var t = new TestHost(0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        t.Runtime.Time.Scale = 0f;
        r.StartCoroutine(Waits(r, new WaitForSeconds(0.1f), "w"));
        // 50 frames are 5 s of real time against a wait of 0.1 s, but at scale 0 none of it
        // reaches the game clock.
        t.Host.Step(50);
        Assert.DoesNotContain("w:end", r.Log);
    }

    [Fact]
    public void NullWaitResumesNextFrameNotTheSameFrame()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Waits(r, null!, "n"));
        t.Host.Step();
        Assert.Equal(new[] { "n:begin", "n:end" }, r.Log);
    }

    [Fact]
    public void ConditionAndNestedSequenceWaits()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        bool flag = false;
        Coroutine inner = r.StartCoroutine(Waits(r, new WaitUntil(() => flag), "until"))!;
        r.StartCoroutine(Waits(r, inner, "outer"));
        t.Host.Step(3);
        Assert.DoesNotContain("outer:end", r.Log);
        flag = true;
        // The inner sequence sees the flag in this step. The outer one is checked only after a
        // further step, so the test leaves open whether it could resume in the same frame.
        t.Host.Step();
        Assert.Contains("until:end", r.Log);
        t.Host.Step();
        Assert.Contains("outer:end", r.Log);
    }

    [Fact]
    public void FixedAndEndOfFrameWaits()
    {
        // The test takes a single step, so it relies on a fixed update falling within this 0.02 s
        // frame.
        using var t = new TestHost(0.02f);
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Waits(r, WaitForFixedUpdate.Instance, "fixed"));
        r.StartCoroutine(Waits(r, WaitForEndOfFrame.Instance, "eof"));
        bool drawnBeforeEof = false;
        // Records whether the end-of-frame wait was still pending at drawing time. The variable
        // starts false, so a draw callback that never ran fails the test too.
        t.Host.Draw = () => drawnBeforeEof = !r.Log.Contains("eof:end");
        t.Host.Step();
        Assert.Contains("fixed:end", r.Log);
        Assert.Contains("eof:end", r.Log);
        Assert.True(drawnBeforeEof);
    }

    [Fact]
    public void DeactivationStopsSequencesButDisablingTheComponentDoesNot()
    {
        using var t = new TestHost();
        var a = new GameObject("a").AddComponent<Runner>();
        var b = new GameObject("b").AddComponent<Runner>();
        a.StartCoroutine(Waits(a, null!, "a"));
        b.StartCoroutine(Waits(b, null!, "b"));
        // Deactivating the object ends its sequences for good, while clearing Enabled leaves them
        // running, so only b reaches its end.
        a.GameObject.SetActive(false);
        b.Enabled = false;
        t.Host.Step();
        Assert.DoesNotContain("a:end", a.Log);
        Assert.Contains("b:end", b.Log);
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsRefusedWithAnError()
    {
        using var t = new TestHost();
        var errors = new List<string>();
        t.Runtime.Log.MessageReceived += (m, l) => { if (l == LogLevel.Error) errors.Add(m); };
        var r = new GameObject("r").AddComponent<Runner>();
        r.GameObject.SetActive(false);
        // The null result and the empty log show that the body never began, not even up to its
        // first yield.
        Assert.Null(r.StartCoroutine(Waits(r, null!, "x")));
        Assert.Empty(r.Log);
        Assert.Single(errors);
    }

    [Fact]
    public void DelayedCallsByNameOnGameTime()
    {
        using var t = new TestHost(0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        // With 0.1 s frames, a delay of 0.25 s is first exceeded at 0.3, which is the time the log
        // shows.
        r.Invoke(nameof(Runner.Ping), 0.25f);
        r.InvokeRepeating(nameof(Runner.Tick), 0.1f, 0.2f);
        Assert.True(r.IsInvoking(nameof(Runner.Ping)));
        t.Host.Step(3);
        Assert.Equal(new[] { "ping@0.3" }, r.Log);
        Assert.False(r.IsInvoking(nameof(Runner.Ping)));
        t.Host.Step(7); // t = 1.0: ticks at 0.1, 0.3, 0.5, 0.7, 0.9
        Assert.Equal(5, r.Repeats);
        r.CancelInvoke(nameof(Runner.Tick));
        Assert.False(r.IsInvoking());
        // Delayed calls count game time, so at scale 0 this one never comes due and the log keeps
        // its single earlier ping.
        t.Runtime.Time.Scale = 0f;
        r.Invoke(nameof(Runner.Ping), 0.1f);
        t.Host.Step(10);
        Assert.Single(r.Log);
    }
}
