using Reelhaven.Engine;

/// <summary>
/// Reads and writes the profile record file at a given path. Both calls throw on failure; the
/// callers decide how a failure is reported.
/// </summary>
public static class GameDataFile
{
    /// <summary>
    /// The record in the file, or null when the file does not exist or holds a readable stream whose
    /// root is not a profile record. Throws when the file cannot be read or is damaged. The file is
    /// closed in every case.
    /// </summary>
    public static GameData? Read(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return GameDataReader.Read(stream);
    }

    /// <summary>
    /// Replaces the file with <paramref name="data"/> through a flushed temporary file moved over the
    /// old one, so a failure at any point leaves the old file whole.
    /// </summary>
    public static void Write(string path, GameData data) =>
        AtomicFile.Write(path, stream => GameDataWriter.Write(stream, data));
}
