/*
 * Checks how failures in game code are caught, reported and counted. Small behaviours throw from
 * the different places where the engine calls game code, and the tests read the error lines that
 * the host collected. The first failure of a kind at a place is written in full, and repeats are
 * gathered into short counts. A failure of the frame loop itself is different: it ends the run,
 * but still goes through the normal quit steps.
 */
using System.Collections;
using System.Text.RegularExpressions;
using Reelhaven.Engine;

namespace Engine.Tests.Core;

public sealed partial class FailureReportTests
{
    /// <summary>
    /// The inner exception lets tests check that a report includes the cause and not just the outer
    /// message.
    /// </summary>
    private static Exception Failure(string what) => new InvalidOperationException(what, new FormatException("the cause"));

    public sealed class FailingUpdate : Behaviour
    {
        /// <summary>
        /// Replaceable, so a test can change the kind of exception while the object stays the same.
        /// </summary>
        public Func<Exception> Throw = () => Failure("every frame");
        protected internal override void Update() => throw Throw();
    }

    public sealed class FailingWork : Behaviour
    {
        public void Later() => throw Failure("delayed");

        public IEnumerator Failing()
        {
            yield return null;
            throw Failure("in a sequence");
        }
    }

    public sealed class QuitProbe : Behaviour
    {
        public int Quits;
        protected internal override void OnApplicationQuit() => Quits++;
    }

    private static List<string> Errors(TestHost t) => t.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    /// <summary>
    /// Pairs each place that catches failures with the name its report must begin with. A new case
    /// needs an entry here and a branch in the switch below.
    /// </summary>
    public static TheoryData<string, string> Sites => new()
    {
        { "frame call", "FailingUpdate on 'thrower'" },
        { "sequence", "Sequence on 'worker'" },
        { "delayed call", "FailingWork.Later on 'worker'" },
        { "main-thread work", "Main-thread work" },
        { "UI listener", "UI listener" },
        { "scene build", "Building scene 'Broken'" },
    };

    [Theory]
    [MemberData(nameof(Sites))]
    public void EveryCatchSiteReportsTheFirstFailureInFullWithItsCause(string site, string place)
    {
        using var t = new TestHost(1f / 60f);
        var worker = new GameObject("worker").AddComponent<FailingWork>();
        switch (site)
        {
            case "frame call": new GameObject("thrower").AddComponent<FailingUpdate>(); break;
            case "sequence": worker.StartCoroutine(worker.Failing()); break;
            case "delayed call": worker.Invoke(nameof(FailingWork.Later), 0f); break;
            case "main-thread work": t.Runtime.MainThread.Post(() => throw Failure("posted")); break;
            case "UI listener":
                var ev = new UiEvent();
                ev.AddListener(() => throw Failure("clicked"));
                // The listener's exception must be caught inside Invoke; if it escaped, the test
                // would end here.
                ev.Invoke();
                break;
            case "scene build": t.Open("Broken", 9, () => throw Failure("while building")); break;
        }
        // Several frames are needed because some failures come late: the sequence, for example,
        // throws only after its first yield.
        t.Step(3);

        // Only the first line counts here, since the frame call goes on failing in the later
        // frames.
        string first = Errors(t)[0];
        Assert.StartsWith($"{place} failed: System.InvalidOperationException: ", first);
        Assert.Contains("---> System.FormatException: the cause", first);
        // This is how a stack trace line begins, so it tells a full report from a short count.
        Assert.Contains("   at ", first);
    }

    [Fact]
    public void AFrameCallFailingEveryFrameWritesOneFullReportThenACountASecond()
    {
        using var t = new TestHost(1f / 60f);
        new GameObject("thrower").AddComponent<FailingUpdate>();

        // 600 frames at 1/60 s are ten seconds, with one failure in each.
        t.Step(600);
        // Quitting comes before the lines are read, so failures since the last periodic count are
        // in the total too.
        t.Runtime.Quit();

        List<string> errors = Errors(t);
        Assert.StartsWith("FailingUpdate on 'thrower' failed: System.InvalidOperationException: every frame", errors[0]);
        // One full report and about one count for each of the ten seconds, with some room at the
        // ends.
        Assert.InRange(errors.Count, 10, 12);
        int counted = 0;
        foreach (string line in errors.Skip(1))
        {
            Match m = Repeat().Match(line);
            Assert.True(m.Success, line);
            counted += int.Parse(m.Groups[1].Value);
        }
        // Not one failure lost from the count, and no stack trace after the first.
        Assert.Equal(600, 1 + counted);
        Assert.Single(errors, e => e.Contains("   at "));
    }

    /// <summary>
    /// Anchored at both ends, so a count line with a stack trace or other text after the message
    /// does not match. Group 1 is the number of repeats.
    /// </summary>
    [GeneratedRegex(@"^FailingUpdate on 'thrower' failed (\d+) more times in [01]\.\d s: System\.InvalidOperationException: every frame$")]
    private static partial Regex Repeat();

    [Fact]
    public void AnotherPlaceOrAnotherExceptionIsReportedInFullAgain()
    {
        using var t = new TestHost(1f / 60f);
        new GameObject("one").AddComponent<FailingUpdate>();
        new GameObject("two").AddComponent<FailingUpdate>();
        var changing = new GameObject("three").AddComponent<FailingUpdate>();
        t.Step(2);
        changing.Throw = () => new ArgumentException("another kind");
        t.Step(2);

        List<string> full = Errors(t).Where(e => e.Contains("   at ")).ToList();
        // Three objects report once each, and the third reports again when its exception type
        // changes. The other repeats carry no stack trace.
        Assert.Equal(4, full.Count);
        Assert.Contains(full, e => e.StartsWith("FailingUpdate on 'three' failed: System.ArgumentException: another kind", StringComparison.Ordinal));
    }

    [Fact]
    public void AFrameThatThrowsEndsTheRunThroughTheQuitPath()
    {
        using var t = new TestHost(1f / 60f);
        var probe = new GameObject("probe").AddComponent<QuitProbe>();
        t.Runtime.Prefs.SetInt("kept", 7);
        int frames = 0;
        // The first two frames draw normally, so the failure strikes a loop that is already
        // running.
        t.Host.Draw = () => { if (++frames == 3) throw new InvalidOperationException("the drawing broke"); };

        Assert.False(t.Host.Run());

        Assert.Equal(1, probe.Quits);
        // The test never saves the preferences itself, so finding the value on disk shows that the
        // quit path wrote them.
        Assert.Contains("\"kept\": 7", File.ReadAllText(Path.Combine(t.Folder, Preferences.FileName)));
        Assert.StartsWith("The frame loop failed: System.InvalidOperationException: the drawing broke", Assert.Single(Errors(t)));
    }
}
