/*
 * Tests how a rewarded watch begins and ends over the simulated network, in real time. One test
 * lets a watch end by reward, early close, failed display or no answer, and measures when Watching
 * turns false. The other asks when no front or no video is there, where the request must be
 * refused at once without counting as a watch.
 */
using Fishing;
using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

public sealed class RewardedGateTests
{
    /// <summary>
    /// The reward is due after 3 s, so closing at 3.5 s pays and closing at 2 s does not. A close
    /// at 0.3 s still ends the watch at about 1 s, as does a failed display, and an ad never closed
    /// ends at the 180 s cap.
    /// </summary>
    public static TheoryData<string, AdShowOutcome, float, bool, float, float> Endings => new()
    {
        // Name, show outcome, real seconds before the close (-1: never closed), rewarded,
        // and the window of real seconds from the request in which the watch ends.
        { "reward", AdShowOutcome.Normal, 3.5f, true, 3.5f, 3.7f },
        { "skipped", AdShowOutcome.Normal, 2f, false, 2f, 2.2f },
        { "closed within the first second", AdShowOutcome.Normal, 0.3f, false, 1f, 1.2f },
        { "failed display", AdShowOutcome.DisplayFail, -1f, false, 1f, 1.2f },
        { "no answer", AdShowOutcome.Normal, -1f, false, 180f, 180.2f },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_watch_ends_by_its_reward_or_by_the_poll_after_the_flag_falls_or_at_the_cap(string name, AdShowOutcome outcome, float closeAt, bool rewarded, float from, float to)
    {
        using var s = new EmptyScene(0.05f);
        var ads = new FrontOnRuntime(s.Host);
        ads.Net.ScriptShows(AdFormat.Rewarded, outcome);
        int rewards = 0, unavailable = 0;
        double start = Time.RealtimeSinceStartup;

        RewardedAds.Show(() => rewards++, () => unavailable++);
        Assert.True(RewardedAds.Watching, name);
        double endedAt = -1;
        bool closed = false;
        // 4000 frames of 0.05 s make 200 s, enough to pass the 180 s cap. If the watch never ends,
        // endedAt stays -1 and the range check fails.
        for (int i = 0; i < 4000 && endedAt < 0; i++)
        {
            double t = Time.RealtimeSinceStartup - start;
            if (!closed && closeAt >= 0 && t >= closeAt && ads.Net.FullScreenFormat is not null)
            {
                ads.Net.CloseFullScreen();
                closed = true;
            }
            s.Step();
            // The poll the gameplay-ad switch makes after each frame.
            if (!RewardedAds.Watching) endedAt = Time.RealtimeSinceStartup - start;
        }

        Assert.InRange(endedAt, from, to);
        Assert.Equal(rewarded ? 1 : 0, rewards);
        // A failed display or a timeout is not reported as unavailable, because the watch had
        // already begun.
        Assert.Equal(0, unavailable);
        Assert.True(RewardedAds.Finished >= 1, name);
    }

    [Fact]
    public void Without_the_front_or_a_ready_video_the_gate_answers_at_once_that_none_is_ready()
    {
        using var s = new EmptyScene();
        int unavailable = 0, rewards = 0;

        RewardedAds.Show(() => rewards++, () => unavailable++);
        Assert.Equal(1, unavailable);
        Assert.False(RewardedAds.Loaded);

        var settings = new AdNetworkSettings { LoadSeconds = 0, StartSeconds = 0 };
        // The rewarded load never answers, so the front exists but has no video to show.
        settings.Rewarded.Load = Reelhaven.Sdk.SdkOutcomeKind.NeverAnswers;
        var ads = new FrontOnRuntime(s.Host, settings);
        // Loaded is true here although no video has arrived, so it cannot be used to tell whether
        // one is ready.
        Assert.True(RewardedAds.Loaded);
        RewardedAds.Show(() => rewards++, () => unavailable++);

        Assert.Equal(2, unavailable);
        Assert.Equal(0, rewards);
        Assert.False(RewardedAds.Watching);
        // Refused requests must leave this count alone, since the gameplay-ad switch restarts its
        // wait when the count changes.
        Assert.Equal(0, RewardedAds.Finished);
    }
}
