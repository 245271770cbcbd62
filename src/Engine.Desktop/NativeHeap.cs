using System.Runtime.InteropServices;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// The C heap that the windowing library, the GL driver and the GPU copies are allocated from. Under
/// a software rasterizer a released copy's pages stay with the process, scattered between live ones,
/// until the heap hands its free pages back.
/// </summary>
internal static class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Gives the heap's free pages back to the system (glibc); does nothing where that is not offered.</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { _unavailable = true; }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
