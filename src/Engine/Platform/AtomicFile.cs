using System.Collections.Concurrent;
using System.Text;

namespace Reelhaven.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file: the data goes to <c>path + ".tmp"</c>,
/// is flushed to disk, then moved over the old file, and the folder is flushed so the move stays.
/// The temporary file is always made new (whatever stood at its name, a link included, is removed
/// unopened first), and the move replaces a link at the file's own name instead of writing through it.
/// Every step goes through <see cref="FileLayer.Current"/>, whose flushes check the system's answer.
/// On failure the temporary file is removed and the exception reaches the caller; before the move
/// the old file stays as it was, after it (the folder flush failed) the new file may not survive a
/// power cut, and the write still counts as failed.
/// <para>
/// A write that keeps a spare (Linux) leaves the temporary file in place holding the previous
/// contents, and the next write overwrites that spare in place, flushes only its data and swaps it
/// with the file in one step: the disk then commits its journal once per write, not twice, which is
/// what a plain write that does not flush the folder pays. Only a spare whose swap this process saw
/// reach the disk is overwritten; anything else at the temporary name is removed unread first.
/// </para>
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // The spare left beside each file (by the file's full path), once the swap that put it there and
    // the folder flush after it succeeded: on the disk too it is no longer the file, so writing into
    // it cannot touch the file whatever happens meanwhile.
    private static readonly ConcurrentDictionary<string, FileId> Spares = new(StringComparer.Ordinal);

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(path, s => s.Write(bytes, 0, bytes.Length));
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8NoBom.GetBytes(text));
    }

    /// <summary>Lets <paramref name="writer"/> stream into the temporary file; creates the directory.</summary>
    /// <param name="path">The file to replace.</param>
    /// <param name="writer">Writes the whole contents from the stream's start, leaving its position at the end.</param>
    /// <param name="keepSpare">Keep the temporary file between writes and swap it with the file (see the
    /// type's remarks): for a file written often whose folder nothing scans for a left temporary file.
    /// Where the system cannot swap, the write is the plain one.</param>
    /// <remarks>Two writers of the same path at once share the temporary name; the second fails with an
    /// <see cref="IOException"/> rather than mixing the data.</remarks>
    public static void Write(string path, Action<Stream> writer, bool keepSpare = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(writer);
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? "";
        if (dir.Length > 0) Directory.CreateDirectory(dir);

        string tmp = full + TempSuffix;
        FileLayer files = FileLayer.Current;
        if (keepSpare && OperatingSystem.IsLinux() && dir.Length > 0)
        {
            WriteSwapping(full, dir, tmp, writer, files);
            return;
        }
        bool created = false;
        try
        {
            ClearTemp(tmp);
            using (FileStream fs = files.Create(tmp))
            {
                created = true;
                writer(fs);
                files.FlushToDisk(fs);
            }
            files.Move(tmp, full);
            created = false;
            // The move is kept only once the folder's entries are on the disk too.
            if (dir.Length > 0) files.FlushFolder(dir);
        }
        catch
        {
            if (created) TryDelete(tmp);
            throw;
        }
    }

    private static void WriteSwapping(string full, string dir, string tmp, Action<Stream> writer, FileLayer files)
    {
        // Forgotten until this write succeeds: after any failure the next one starts afresh.
        bool known = Spares.TryRemove(full, out FileId spare);
        // Only a regular file with one name is swapped out; anything else is replaced as by a move.
        FileId? old = files.Identify(full);
        FileStream? stream = null;
        try
        {
            stream = known ? OpenSpare(files, tmp, spare) : null;
            bool inPlace = stream is not null;
            if (stream is null)
            {
                ClearTemp(tmp);
                stream = files.Create(tmp);
            }
            writer(stream);
            if (stream.Length != stream.Position) stream.SetLength(stream.Position);
            // The spare's blocks are allocated already: flushing its data needs no journal commit.
            files.FlushToDisk(stream, dataOnly: inPlace);
            // The stream stays open, and locked, until the file is in place, so a second writer
            // cannot slip its own file under the temporary name meanwhile.
            bool swapped = old is not null && files.Exchange(tmp, full);
            if (!swapped) files.Move(tmp, full);
            stream.Dispose();
            files.FlushFolder(dir);
            if (swapped) Spares[full] = old!.Value;
        }
        catch
        {
            if (stream is not null)
            {
                stream.Dispose();
                TryDelete(tmp);
            }
            throw;
        }
    }

    // The spare, open for writing from its start; null when the temporary name no longer holds it.
    private static FileStream? OpenSpare(FileLayer files, string tmp, FileId spare)
    {
        if (StoreFile.IsLink(tmp)) return null;
        FileStream stream;
        try
        {
            stream = new FileStream(tmp, FileMode.Open, FileAccess.Write, FileShare.None);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        if (files.Identify(stream.SafeFileHandle) == spare) return stream;
        stream.Dispose();
        return null;
    }

    // Removes whatever stands at the temporary name without writing into it: after a crash it may be
    // the very blocks the file's name still points to on the disk. Locked first, so another writer's
    // temporary file fails this write instead of vanishing under it; a link goes unopened.
    private static void ClearTemp(string tmp)
    {
        if (StoreFile.IsLink(tmp))
        {
            File.Delete(tmp);
            return;
        }
        try
        {
            using (new FileStream(tmp, FileMode.Open, FileAccess.Write, FileShare.None)) File.Delete(tmp);
        }
        catch (FileNotFoundException)
        {
            File.Delete(tmp); // a link to nothing, or nothing at all
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
