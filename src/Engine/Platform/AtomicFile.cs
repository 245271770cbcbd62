using System.Text;

namespace Reelhaven.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file: the data goes to <c>path + ".tmp"</c>,
/// is flushed to disk, then moved over the old file, and the folder is flushed so the move stays.
/// Every step goes through <see cref="FileLayer.Current"/>, whose flushes check the system's answer.
/// On failure the temporary file is removed and the exception reaches the caller; before the move
/// the old file stays as it was, after it (the folder flush failed) the new file may not survive a
/// power cut, and the write still counts as failed.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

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
    /// <remarks>Two writers of the same path at once share the temporary name; the second fails with an
    /// <see cref="IOException"/> rather than mixing the data.</remarks>
    public static void Write(string path, Action<Stream> writer)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(writer);
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

        string tmp = full + TempSuffix;
        FileLayer files = FileLayer.Current;
        bool created = false;
        try
        {
            using (FileStream fs = files.Create(tmp))
            {
                created = true;
                writer(fs);
                files.FlushToDisk(fs);
            }
            files.Move(tmp, full);
            created = false;
            // The move is kept only once the folder's entries are on the disk too.
            if (!string.IsNullOrEmpty(dir)) files.FlushFolder(dir);
        }
        catch
        {
            if (created) TryDelete(tmp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
