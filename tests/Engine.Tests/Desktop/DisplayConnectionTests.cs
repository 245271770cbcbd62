/*
 * Checks the retry loop of DisplayConnection.Connect with fake connect functions, which need no
 * display, and then opens real windows in quick succession. A fake returns 0 for a refusal and a
 * non-zero handle for success.
 */
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>The window asks for the display before raylib does, and keeps it between windows.</summary>
public sealed class DisplayConnectionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("reelhaven-display-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private DesktopHost Open() => new(new HeadlessHost(Path.Combine(_dir, "data")).Runtime,
        new DesktopOptions { Width = 320, Height = 240, VSync = false, TargetFps = 0, Audio = false, Resizable = false });

    /// <summary>
    /// The limit is 10 attempts, so 9 refusals is the longest run that can still succeed. With 3
    /// refusals, calls 1 to 3 return 0 and call 4 returns 42.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(9, 10)]
    public void A_connection_refused_for_a_while_is_asked_for_again(int refusals, int expectedCalls)
    {
        int calls = 0;
        nint display = DisplayConnection.Connect(() => ++calls > refusals ? 42 : 0, 10, TimeSpan.Zero);
        Assert.Equal(42, display);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void A_display_that_never_answers_gives_up_after_the_last_attempt()
    {
        int calls = 0;
        Assert.Equal(0, DisplayConnection.Connect(() => { calls++; return 0; }, 5, TimeSpan.Zero));
        Assert.Equal(5, calls);
    }

    /// <summary>
    /// The using inside the loop closes each window before the next one opens, which leaves moments
    /// without a window.
    /// </summary>
    [DisplayFact]
    public void Windows_opened_one_right_after_another_all_open()
    {
        // A virtual screen left without clients resets and drops whoever connects meanwhile.
        for (int i = 0; i < 12; i++)
        {
            using DesktopHost host = Open();
            Assert.True(host.RunFrames(1));
        }
    }
}
