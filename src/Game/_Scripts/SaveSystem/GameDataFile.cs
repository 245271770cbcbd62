using Reelhaven.Engine;

/// <summary>
/// Reads and writes the profile record file at a given path. Both calls throw on failure; the
/// callers decide how a failure is reported.
/// </summary>
public static class GameDataFile
{
    /// <summary>
    /// The record in the file, or null when the file does not exist or holds a readable stream whose
    /// root is not a profile record. Throws when the file cannot be read or is damaged, or is a symbolic
    /// link (never followed). The file is closed in every case.
    /// </summary>
    public static GameData? Read(string path)
    {
        if (!StoreFile.Exists(path))
        {
            return null;
        }
        using FileStream stream = StoreFile.OpenRead(path);
        return GameDataReader.Read(stream);
    }

    /// <summary>
    /// Replaces the file with <paramref name="data"/> through a flushed temporary file swapped with (or
    /// moved over) the old one, so a failure at any point leaves the old file whole. The temporary file
    /// stays beside it holding the previous record, and the next save overwrites it: the profile is
    /// saved on every change, and reusing the spare spares the disk a journal commit each time.
    /// </summary>
    public static void Write(string path, GameData data) =>
        AtomicFile.Write(path, stream => GameDataWriter.Write(stream, data), keepSpare: true);
}
