/*
 * Checks the parts that the simulated SDK services share: the scheduler that delivers answers and
 * timers, the script of outcomes and the call log. Scheduler tests register callbacks and then
 * step the host, because callbacks run during a later frame and not inside the registering call.
 * The script and the log are plain collections and need no frames.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;

namespace Game.Tests.Services;

public class SdkPlumbingTests
{
    [Fact]
    public void AnswersArriveOnLaterFramesNeverInsideTheCall()
    {
        using var h = new ServicesHarness();
        var order = new List<string>();
        h.Sdk.Scheduler.Answer(SdkOutcome.Succeed(), "Call", () => order.Add("success"), () => order.Add("failure"));
        // Noted after the call has returned. An answer given inside the call would put success in
        // front of it.
        order.Add("returned");
        Assert.Equal(["returned"], order);
        h.Host.Step();
        Assert.Equal(["returned", "success"], order);
    }

    [Fact]
    public void TimersRunOnTheRealClockWhileGameTimeStands()
    {
        using var h = new ServicesHarness();
        // Game time stands still at scale 0, so timers that used it would not fire at all.
        h.Runtime.Time.Scale = 0f;
        var fired = new List<string>();
        h.Sdk.Scheduler.After(1.0, () => fired.Add("b"));
        h.Sdk.Scheduler.After(0.5, () => fired.Add("a"));
        // Due at the same moment as b but set after it, so it must also fire after it.
        h.Sdk.Scheduler.After(1.0, () => fired.Add("c"));
        // The checks fall at about 0.45, 0.55 and 1.05 s, on either side of the due times 0.5 and
        // 1.0.
        h.Host.StepSeconds(0.45f);
        Assert.Empty(fired);
        h.Host.StepSeconds(0.1f);
        Assert.Equal(["a"], fired);
        h.Host.StepSeconds(0.5f);
        Assert.Equal(["a", "b", "c"], fired);
        Assert.Equal(0, h.Sdk.Scheduler.PendingTimers);
    }

    [Fact]
    public void ATimerSetByACallbackWaitsForTheNextFrame()
    {
        using var h = new ServicesHarness();
        int inner = 0;
        // The inner timer is due at once, yet it must wait a frame. Otherwise a callback that
        // keeps setting timers could hold a frame forever.
        h.Sdk.Scheduler.After(0, () => h.Sdk.Scheduler.After(0, () => inner++));
        h.Host.Step();
        Assert.Equal(0, inner);
        h.Host.Step();
        Assert.Equal(1, inner);
    }

    [Theory]
    [InlineData(SdkOutcomeKind.Success, "success")]
    [InlineData(SdkOutcomeKind.Slow, "success")]
    [InlineData(SdkOutcomeKind.Failure, "failure")]
    [InlineData(SdkOutcomeKind.NeverAnswers, "")]
    public void OutcomesAnswerAsScripted(SdkOutcomeKind kind, string expected)
    {
        using var h = new ServicesHarness();
        string got = "";
        h.Sdk.Scheduler.Answer(new SdkOutcome(kind, kind == SdkOutcomeKind.Slow ? SdkOutcome.SlowSeconds : 0.2), "Call", () => got = "success", () => got = "failure");
        // At 0.1 s even the 0.2 s answers are still open. The second wait outlasts the slow delay,
        // so only NeverAnswers is left without a result.
        h.Host.StepSeconds(0.1f);
        Assert.Equal("", got);
        h.Host.StepSeconds((float)SdkOutcome.SlowSeconds + 0.5f);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void AThrowingOutcomeThrowsFromTheCall()
    {
        using var h = new ServicesHarness();
        // The exception comes out of the call itself, without a frame step, and neither callback
        // is involved.
        var e = Assert.Throws<SdkException>(() => h.Sdk.Scheduler.Answer(SdkOutcome.Throw("boom"), "Call", () => { }, () => { }));
        Assert.Equal("boom", e.Message);
    }

    [Fact]
    public void ScriptedOutcomesComeFirstThenTheDefault()
    {
        var script = new SdkOutcomeScript(SdkOutcome.Succeed());
        // Queued outcomes are used up in order, one for each Next. After that the default is
        // returned again and again.
        script.Enqueue(SdkOutcome.Fail("NoFill"), SdkOutcome.Never);
        Assert.Equal(SdkOutcomeKind.Failure, script.Next().Kind);
        Assert.Equal(SdkOutcomeKind.NeverAnswers, script.Next().Kind);
        Assert.Equal(SdkOutcomeKind.Success, script.Next().Kind);
        Assert.Equal(SdkOutcomeKind.Success, script.Next().Kind);
    }

    [Fact]
    public void TaskContinuationsResumeOnTheMainThreadAtALaterPump()
    {
        using var h = new ServicesHarness();
        var tcs = SdkScheduler.NewTask<int>();
        int seen = 0;
        var sync = SynchronizationContext.Current;
        // An await picks up the context that is current when it begins, so this has to be set
        // before Await is called. The finally block puts the test runner's context back.
        SynchronizationContext.SetSynchronizationContext(h.Runtime.MainThread);
        try
        {
            Await();
            // Completing the task must not run the waiting code on the spot, so seen is still 0
            // right after SetResult. The continuation is queued and runs in the second step.
            h.Sdk.Scheduler.After(0, () => { tcs.SetResult(7); Assert.Equal(0, seen); });
            h.Host.Step();
            Assert.Equal(0, seen);
            h.Host.Step();
            Assert.Equal(7, seen);
        }
        finally { SynchronizationContext.SetSynchronizationContext(sync); }

        async void Await() => seen = await tcs.Task;
    }

    [Fact]
    public void TheCallLogKeepsEveryCallInOrderAcrossServices()
    {
        using var h = new ServicesHarness();
        h.Sdk.Calls.Record("A", "One", 1);
        h.Sdk.Calls.Record("B", "Two");
        h.Sdk.Calls.Record("A", "Three", "x", null);
        Assert.Equal(["One", "Three"], h.Sdk.Calls.Names("A"));
        // The sequence numbers start at 0 and run on across services, so calls to A and B can be
        // put in one order.
        Assert.Equal([0L, 1L, 2L], h.Sdk.Calls.Calls.Select(c => c.Sequence));
        Assert.Equal("x", h.Sdk.Calls.Of("A", "Three")[0].Argument(0));
        Assert.Equal(1, h.Sdk.Calls.Count("B", "Two"));
    }
}
