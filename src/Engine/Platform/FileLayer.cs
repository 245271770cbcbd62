using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Reelhaven.Engine;

/// <summary>
/// The file operations under <see cref="AtomicFile"/>: create, flush to disk, move, flush the folder.
/// The flushes call the system's <c>fsync</c> themselves and check its result, because the runtime's
/// own flush to disk can return normally after the disk refused the data. A test swaps in a layer
/// that fails on purpose with <see cref="Use"/>.
/// </summary>
public class FileLayer
{
    private const int EINVAL = 22;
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

    /// <summary>Creates (or truncates) a file for writing, shared with no one.</summary>
    public virtual FileStream Create(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Moves a file over another in one step.</summary>
    public virtual void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>Writes the stream's buffer out and has the disk keep it; throws when the system reports a failure.</summary>
    public void FlushToDisk(FileStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Flush();
        Check(SyncFile(stream.SafeFileHandle), stream.Name);
    }

    /// <summary>Has the disk keep the folder's entries (a move into it); throws when the system reports a failure.</summary>
    public void FlushFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Check(SyncFolder(folder), folder);
    }

    /// <summary>Flushes an open file to disk; 0 or the system's error number.</summary>
    protected virtual int SyncFile(SafeFileHandle handle)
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
            return Native.fsync((int)handle.DangerousGetHandle()) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            if (added) handle.DangerousRelease();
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
        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);
    }
}
