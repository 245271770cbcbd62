/*
 * Opens a real window on a headless host's runtime and checks that the latch is installed while
 * the window is open.
 */
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>The real window puts its click latch in front of the windowing library's button callback.</summary>
public sealed class MouseButtonLatchTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("reelhaven-latch-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [DisplayFact]
    public void Opening_a_window_installs_the_click_latch()
    {
        var host = new HeadlessHost(Path.Combine(_dir, "data"));
        using (var window = new DesktopHost(host.Runtime, new DesktopOptions { Width = 320, Height = 240, VSync = false, TargetFps = 0, Audio = false, Resizable = false }))
        {
            Assert.True(MouseButtonLatch.Installed);
            Assert.True(window.RunFrames(2));
            // Nobody clicked during the two frames, so taking a press of button 0 must yield
            // nothing; a true here would be a click that never happened.
            Assert.False(MouseButtonLatch.TakePress(0));
        }
    }
}
