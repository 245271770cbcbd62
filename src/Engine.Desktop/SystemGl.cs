using System.Runtime.InteropServices;
using Raylib_cs;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// The few GL calls raylib does not pass on, taken from the system's GL library (all from GL 1.1, so
/// every platform's library exports them); where one is missing its call does nothing (and answers false).
/// </summary>
internal static unsafe class SystemGl
{
    private const int Texture2D = 0x0DE1;
    private const int Depth24Stencil8 = 0x88F0;
    private const int DepthStencil = 0x84F9;
    private const int UnsignedInt248 = 0x84FA;

    private static readonly delegate* unmanaged<uint> GetError;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
    private static readonly delegate* unmanaged<void> FinishCall;

#pragma warning disable CA1810 // one library handle for every entry point
    static SystemGl()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out IntPtr lib)) return;
        if (NativeLibrary.TryGetExport(lib, "glGetError", out IntPtr e)) GetError = (delegate* unmanaged<uint>)e;
        if (NativeLibrary.TryGetExport(lib, "glTexImage2D", out IntPtr t)) TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)t;
        if (NativeLibrary.TryGetExport(lib, "glFinish", out IntPtr f)) FinishCall = (delegate* unmanaged<void>)f;
    }
#pragma warning restore CA1810

    /// <summary>Runs <paramref name="call"/> and tells whether it raised no GL error; false when the error flag cannot be read.</summary>
    public static bool Succeeds(Action call)
    {
        if (GetError == null) return false;
        // Drop what earlier calls left.
        for (int i = 0; i < 32 && GetError() != 0; i++) { }
        call();
        return GetError() == 0;
    }

    /// <summary>Waits until everything drawn so far has been drawn (raylib's batch sent first).</summary>
    public static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        if (FinishCall != null) FinishCall();
    }

    /// <summary>Gives <paramref name="texture"/> a 24-bit depth and 8-bit stencil image, the usual format of a window's depth buffer.</summary>
    public static bool MakeDepthStencil(uint texture, int width, int height)
    {
        if (TexImage2D == null) return false;
        return Succeeds(() =>
        {
            Rlgl.EnableTexture(texture);
            TexImage2D(Texture2D, 0, Depth24Stencil8, width, height, 0, DepthStencil, UnsignedInt248, null);
            Rlgl.DisableTexture();
        });
    }
}
