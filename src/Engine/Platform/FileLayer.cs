using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Reelhaven.Engine;

/// <summary>
/// The file operations under <see cref="AtomicFile"/>: create, flush to disk, move, swap two names,
/// flush the folder, tell which file a name is. The flushes and the swap call the system themselves
/// and check its result, because the runtime's own flush to disk can return normally after the disk
/// refused the data. A test swaps in a layer that fails on purpose with <see cref="Use"/>.
/// </summary>
public class FileLayer
{
    private const int ENOENT = 2;
    private const int EINVAL = 22;
    private const int ENOSYS = 38;
    private const int EOPNOTSUPP = 95;
    private static readonly AsyncLocal<FileLayer?> Override = new();

    protected FileLayer() { }

    /// <summary>The operating system's own files.</summary>
    public static FileLayer System { get; } = new();

    /// <summary>The layer in use: <see cref="System"/> unless a <see cref="Use"/> scope is open on this flow.</summary>
    public static FileLayer Current => Override.Value ?? System;

    /// <summary>Makes <paramref name="layer"/> current on this thread's flow until the result is disposed.</summary>
    public static IDisposable Use(FileLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        FileLayer? before = Override.Value;
        Override.Value = layer;
        return new Scope(() => Override.Value = before);
    }

    /// <summary>Creates a new file for writing, shared with no one; fails when anything stands at the name (see <see cref="StoreFile.CreateNew"/>).</summary>
    public virtual FileStream Create(string path) => StoreFile.CreateNew(path);

    /// <summary>Moves a file over another in one step.</summary>
    public virtual void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>
    /// Swaps the two names in one step, each then naming the other's file; false when the system
    /// cannot swap here (no support for it, or a name missing) and nothing changed. Throws when the
    /// system refuses.
    /// </summary>
    public bool Exchange(string source, string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(source);
        ArgumentException.ThrowIfNullOrEmpty(destination);
        int error = ExchangeNames(source, destination);
        if (error is ENOENT or EINVAL or ENOSYS or EOPNOTSUPP) return false;
        if (error != 0)
        {
            throw new IOException($"could not swap {source} with {destination} (error {error}: {Marshal.GetPInvokeErrorMessage(error)})", error);
        }
        return true;
    }

    /// <summary>
    /// Writes the stream's buffer out and has the disk keep it; throws when the system reports a failure.
    /// With <paramref name="dataOnly"/> only what reading the data back needs is kept (its bytes and
    /// length), not its times, which spares the disk a journal commit for a file rewritten in place.
    /// </summary>
    public void FlushToDisk(FileStream stream, bool dataOnly = false)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Flush();
        Check(SyncFile(stream.SafeFileHandle, dataOnly), stream.Name);
    }

    /// <summary>Has the disk keep the folder's entries (a move into it); throws when the system reports a failure.</summary>
    public void FlushFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Check(SyncFolder(folder), folder);
    }

    /// <summary>
    /// The file at <paramref name="path"/> (a link there is not followed) when it is a regular file
    /// with that one name; null for anything else, for a missing name, and where the system cannot tell.
    /// </summary>
    public FileId? Identify(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return Native.statx(Native.AT_FDCWD, path, Native.AT_SYMLINK_NOFOLLOW, Native.STATX_WANTED, out Native.StatX info) == 0 ? SingleNamed(info) : null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The open file when it is a regular file with one name; null otherwise (see <see cref="Identify(string)"/>).</summary>
    public FileId? Identify(SafeFileHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (!OperatingSystem.IsLinux()) return null;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int fd = (int)handle.DangerousGetHandle();
            return Native.statx(fd, "", Native.AT_EMPTY_PATH, Native.STATX_WANTED, out Native.StatX info) == 0 ? SingleNamed(info) : null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>Flushes an open file (only its data and length with <paramref name="dataOnly"/>) to disk; 0 or the system's error number.</summary>
    protected virtual int SyncFile(SafeFileHandle handle, bool dataOnly)
    {
        if (OperatingSystem.IsWindows())
        {
            RandomAccess.FlushToDisk(handle);
            return 0;
        }
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int fd = (int)handle.DangerousGetHandle();
            int result = dataOnly && OperatingSystem.IsLinux() ? Native.fdatasync(fd) : Native.fsync(fd);
            return result == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>Swaps two names in one step; 0 or the system's error number (ENOSYS where there is no such call).</summary>
    protected virtual int ExchangeNames(string source, string destination)
    {
        if (!OperatingSystem.IsLinux()) return ENOSYS;
        try
        {
            return Native.renameat2(Native.AT_FDCWD, source, Native.AT_FDCWD, destination, Native.RENAME_EXCHANGE) == 0
                ? 0
                : Marshal.GetLastPInvokeError();
        }
        catch (EntryPointNotFoundException)
        {
            return ENOSYS;
        }
    }

    /// <summary>Flushes a folder's entries to disk; 0 or the system's error number.</summary>
    protected virtual int SyncFolder(string folder)
    {
        // Windows has no flush of a folder; its moves are journalled by the file system.
        if (OperatingSystem.IsWindows()) return 0;
        int fd = Native.open(folder, 0);
        if (fd < 0) return Marshal.GetLastPInvokeError();
        int error = Native.fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        Native.close(fd);
        return error;
    }

    // EINVAL: the file system cannot flush this kind of file at all, so there is nothing to lose.
    private static void Check(int error, string path)
    {
        if (error == 0 || error == EINVAL) return;
        throw new IOException($"the disk did not keep {path} (error {error}: {Marshal.GetPInvokeErrorMessage(error)})", error);
    }

    private static FileId? SingleNamed(in Native.StatX info)
    {
        if ((info.Mask & Native.STATX_WANTED) != Native.STATX_WANTED) return null;
        if ((info.Mode & Native.FileTypeMask) != Native.RegularFile || info.Links != 1) return null;
        return new FileId(((ulong)info.DeviceMajor << 32) | info.DeviceMinor, info.Inode);
    }

    private sealed class Scope(Action end) : IDisposable
    {
        private Action? _end = end;

        public void Dispose()
        {
            _end?.Invoke();
            _end = null;
        }
    }

    private static class Native
    {
        internal const int AT_FDCWD = -100;
        internal const int AT_SYMLINK_NOFOLLOW = 0x100;
        internal const int AT_EMPTY_PATH = 0x1000;
        internal const uint RENAME_EXCHANGE = 2;
        // STATX_TYPE | STATX_MODE | STATX_NLINK | STATX_INO
        internal const uint STATX_WANTED = 0x1 | 0x2 | 0x4 | 0x100;
        internal const ushort FileTypeMask = 0xF000;
        internal const ushort RegularFile = 0x8000;

        /// <summary>The fields of the system's <c>struct statx</c> read here; its layout is the same on every architecture.</summary>
        [StructLayout(LayoutKind.Explicit, Size = 256)]
        internal struct StatX
        {
            [FieldOffset(0)] public uint Mask;
            [FieldOffset(16)] public uint Links;
            [FieldOffset(28)] public ushort Mode;
            [FieldOffset(32)] public ulong Inode;
            [FieldOffset(136)] public uint DeviceMajor;
            [FieldOffset(140)] public uint DeviceMinor;
        }

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fdatasync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int renameat2(int oldDir, [MarshalAs(UnmanagedType.LPUTF8Str)] string oldPath, int newDir, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath, uint flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int statx(int dir, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out StatX info);

        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);
    }
}
