using System.Runtime.InteropServices;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// One connection to the X display, held for the life of the process. An X server whose last client
/// leaves resets, and drops connections that arrive while it does (a virtual screen with nothing else
/// on it does this each time a window closes), so a window opened right after another one closed may
/// find no display. Raylib does not stop when its window fails to open: it sets up GL without a
/// context and takes the process down. Holding a connection keeps the server from resetting between
/// this process's windows; the first connection waits out a reset that another process's exit began.
/// </summary>
internal static class DisplayConnection
{
    private static readonly Lock Gate = new();
    private static nint _display;

    /// <summary>Makes sure the display raylib will open (the one DISPLAY names) answers, and holds it; the reason when it does not.</summary>
    public static string? Hold()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no X display to open the window on (DISPLAY is not set)";
        lock (Gate)
        {
            if (_display != 0) return null;
            try
            {
                // No name: the library reads DISPLAY from the process environment, as the windowing library does.
                _display = Connect(() => XOpenDisplay(null), Attempts, Pause);
            }
            catch (DllNotFoundException)
            {
                return "the X client library (libX11.so.6) could not be loaded";
            }
            return _display == 0 ? $"the X display {name} refused the connection" : null;
        }
    }

    // A reset takes tens of milliseconds; two seconds also covers a loaded machine.
    private const int Attempts = 100;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);

    /// <summary>Calls <paramref name="open"/> until it gives a connection, up to <paramref name="attempts"/> times; 0 when none came.</summary>
    internal static nint Connect(Func<nint> open, int attempts, TimeSpan pause)
    {
        for (int i = 0; i < attempts; i++)
        {
            if (i > 0) Thread.Sleep(pause);
            nint display = open();
            if (display != 0) return display;
        }
        return 0;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nint XOpenDisplay(string? name);
}
