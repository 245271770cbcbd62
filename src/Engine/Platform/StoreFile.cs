namespace Reelhaven.Engine;

/// <summary>
/// Opening the game's own files in the data folder without following a symbolic link: a link at a
/// store's name, or at its temporary name, could point anywhere, and writing or reading through it
/// would reach a file outside the folder. Creating uses the system's exclusive create, which fails on
/// anything at the name, a link included; reading and appending refuse a link with an
/// <see cref="IOException"/> whose message says so, which each store reports as its own failure.
/// </summary>
public static class StoreFile
{
    /// <summary>True when <paramref name="path"/> is a symbolic link (to anything, or to nothing).</summary>
    public static bool IsLink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new FileInfo(path).LinkTarget is not null;
    }

    /// <summary>True when something stands at <paramref name="path"/>: a file, or a link, which is not followed.</summary>
    public static bool Exists(string path) => File.Exists(path) || IsLink(path);

    /// <summary>Throws when <paramref name="path"/> is a symbolic link.</summary>
    /// <exception cref="IOException">It is a link.</exception>
    public static void RefuseLink(string path)
    {
        if (IsLink(path)) throw new IOException($"{path} is a symbolic link, which is not followed");
    }

    /// <summary>A new file at <paramref name="path"/>, shared with no one; fails when anything stands there, a link included.</summary>
    public static FileStream CreateNew(string path) => new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>Opens an existing file for reading; refuses a link.</summary>
    public static FileStream OpenRead(string path)
    {
        RefuseLink(path);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    public static byte[] ReadAllBytes(string path)
    {
        using FileStream stream = OpenRead(path);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public static string ReadAllText(string path)
    {
        using var reader = new StreamReader(OpenRead(path));
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Opens the file for reading and writing at its end, creating it when missing; refuses a link,
    /// and (where the system tells) anything that is not then a regular file with one name, the one
    /// at <paramref name="path"/>.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        RefuseLink(path);
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (OperatingSystem.IsLinux())
        {
            // A link slipped in between the check and the open is caught here, before any write.
            FileLayer files = FileLayer.Current;
            FileId? opened = files.Identify(stream.SafeFileHandle);
            if (opened is null || opened != files.Identify(path))
            {
                stream.Dispose();
                throw new IOException($"{path} is not a plain file of the data folder");
            }
        }
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }
}
