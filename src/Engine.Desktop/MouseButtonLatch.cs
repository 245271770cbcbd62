using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// Remembers every mouse-button press since the last frame. Raylib keeps only the buttons' state, so a
/// click that goes down and up between two polls (a quick click on a slow frame) leaves no trace; its
/// keys have a queue of presses, its buttons do not. This puts a callback of our own in front of the
/// windowing library's button callback (which raylib links in but does not export: its address comes
/// from the library file's symbol table, checked against two exported functions first) and passes
/// every event on unchanged. Where that cannot be done (another platform, a stripped library) it
/// stays off, says so once, and buttons read as polled.
/// </summary>
internal static unsafe class MouseButtonLatch
{
    private const int Buttons = 3;
    private const int Press = 1;

    private static readonly bool[] Pressed = new bool[Buttons];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;

    /// <summary>True once the callback is in place for the current window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the callback in front of the window's button callback; call after the window opened.</summary>
    public static void Install(Logger log)
    {
        Installed = false;
        Array.Clear(Pressed);
        string? why = TryInstall();
        if (why is not null) log.Warning($"Mouse clicks shorter than a frame may be missed: {why}.");
    }

    /// <summary>Whether <paramref name="button"/> (0 left, 1 right, 2 middle) went down since the last call; clears it.</summary>
    public static bool TakePress(int button)
    {
        if ((uint)button >= Buttons || !Pressed[button]) return false;
        Pressed[button] = false;
        return true;
    }

    private static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return "the button hook is built for Linux only";
        string? path = LoadedLibraryPath("libraylib.so");
        if (path is null) return "the loaded raylib library was not found";
        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ReadSymbols(File.ReadAllBytes(path), "GetWindowHandle", "InitWindow", "glfwSetMouseButtonCallback");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            return "raylib's symbol table could not be read (" + e.Message + ")";
        }
        if (symbols.Count < 3) return "raylib's symbol table lacks the windowing library's button hook";

        IntPtr library = NativeLibrary.Load(path);
        IntPtr windowHandle = NativeLibrary.GetExport(library, "GetWindowHandle");
        IntPtr initWindow = NativeLibrary.GetExport(library, "InitWindow");
        // The file's table matches the library in memory only if both exports sit where it says.
        long bias = (long)windowHandle - (long)symbols["GetWindowHandle"];
        if ((long)initWindow - (long)symbols["InitWindow"] != bias) return "raylib's symbol table does not match the loaded library";

        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (long)symbols["glfwSetMouseButtonCallback"]);
        void* window = Raylib.GetWindowHandle();
        if (window is null) return "there is no window";
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        IntPtr previous = setCallback((IntPtr)window, (IntPtr)ours);
        if (previous == IntPtr.Zero || previous == (IntPtr)ours)
        {
            // Nothing to pass events on to: put back what was there rather than swallow every click.
            setCallback((IntPtr)window, previous);
            return "raylib's own button callback was not in place";
        }
        _previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        Installed = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == Press && (uint)button < Buttons) Pressed[button] = true;
        _previous(window, button, action, mods);
    }

    // The file behind a shared library mapped into this process, from the kernel's map of it.
    private static string? LoadedLibraryPath(string fileName)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.EndsWith("/" + fileName, StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }

    // The values of the named symbols in a 64-bit little-endian ELF file's full symbol table.
    private static Dictionary<string, ulong> ReadSymbols(byte[] elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(names.Length);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        ReadOnlySpan<byte> f = elf;
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> section = f.Slice(checked((int)(sectionTable + (long)i * entrySize)), 64);
            const uint symbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != symbolTable) continue;
            int offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
            int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            ReadOnlySpan<byte> strings = f.Slice(checked((int)(sectionTable + (long)link * entrySize)), 64);
            int stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
            for (int at = offset; at + 24 <= offset + size; at += 24)
            {
                int nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(f[at..]);
                int end = f[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                string name = System.Text.Encoding.ASCII.GetString(f.Slice(nameAt, end));
                if (Array.IndexOf(names, name) < 0) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(f[(at + 8)..]);
                if (value != 0) found[name] = value;
            }
        }
        return found;
    }
}
