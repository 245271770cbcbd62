/*
 * Checks what an application pause does to callbacks, clocks and coroutines. The pause has two
 * sources, the SetPaused switch and the owners that hold it, and ends only when neither applies.
 * The probe records the callbacks and the ends of its waits, while the test host steps the frames.
 */
using System.Collections;
using Reelhaven.Engine;

namespace Engine.Tests.Core;

public sealed class ApplicationPauseTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Seen = new();
        public bool RealWaitDone;
        public bool GameWaitDone;

        protected internal override void OnApplicationPause(bool paused) => Seen.Add(paused ? "paused" : "resumed");

        public IEnumerator RealWait(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            RealWaitDone = true;
        }

        public IEnumerator GameWait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            GameWaitDone = true;
        }
    }

    [Fact]
    public void The_application_stays_paused_while_anything_holds_it_and_resumes_once_when_the_last_lets_go()
    {
        using var h = new TestHost();
        Probe p = new GameObject("Probe").AddComponent<Probe>();
        h.Step();
        object ad = new();

        h.Runtime.HoldPause(ad);
        // Away and back while the ad has the screen: still paused, no resume beneath it.
        h.Runtime.SetPaused(true);
        h.Runtime.SetPaused(false);
        Assert.True(h.Runtime.IsPaused);
        // Holding again with the same owner does not stack, so the single release below is enough.
        h.Runtime.HoldPause(ad);
        h.Runtime.ReleasePause(ad);
        Assert.False(h.Runtime.IsPaused);
        // Releasing a hold that is already gone does nothing, so no second resume is recorded.
        h.Runtime.ReleasePause(ad);
        Assert.Equal(["paused", "resumed"], p.Seen);
    }

    [Fact]
    public void A_paused_application_clocks_stand_and_its_real_time_waits_end_on_the_way_back_when_due()
    {
        using var h = new TestHost();
        Probe p = new GameObject("Probe").AddComponent<Probe>();
        h.Step();
        p.StartCoroutine(p.RealWait(2f));
        p.StartCoroutine(p.GameWait(0.5f));
        // This ends the half-second game wait and leaves the two-second real wait with one second
        // to go.
        h.StepSeconds(1f);
        Assert.True(p.GameWaitDone);
        p.GameWaitDone = false;
        p.StartCoroutine(p.GameWait(0.5f));
        double game = Time.Elapsed, real = Time.UnscaledElapsed;

        h.Runtime.SetPaused(true);
        h.StepSeconds(5f);
        Assert.Equal(game, Time.Elapsed);
        Assert.Equal(real, Time.UnscaledElapsed);
        Assert.False(p.RealWaitDone || p.GameWaitDone);
        // A wait begun during the pause counts from there.
        bool lateDone = false;
        p.StartCoroutine(Late());
        IEnumerator Late()
        {
            yield return new WaitForSecondsRealtime(1f);
            lateDone = true;
        }

        h.Runtime.SetPaused(false);
        // Two short frames suffice for the real wait, since the five paused seconds count towards
        // it. The game wait still needs 0.5 s.
        h.Step(2);
        Assert.True(p.RealWaitDone);
        Assert.False(p.GameWaitDone);
        Assert.False(lateDone);
        h.StepSeconds(1f);
        Assert.True(p.GameWaitDone && lateDone);
        // Two frames of 0.1 s plus one second make about 1.2 s; the paused five seconds are left
        // out.
        Assert.InRange(Time.UnscaledElapsed - real, 1.1, 1.4);
    }
}
