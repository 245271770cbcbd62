namespace Reelhaven.Engine;

/// <summary>
/// Moves a data file that cannot be used (or a folder standing where the file belongs) out of the way,
/// under a name that says why. An earlier file set aside for the same reason is never replaced: the
/// next one gets a number.
/// </summary>
public static class SetAside
{
    private const int MaxCopies = 1000;

    /// <summary>Moves <paramref name="path"/> to <c>path + suffix</c> (or <c>path + suffix + ".N"</c>) and returns the new path.</summary>
    /// <exception cref="IOException">The move failed, or every numbered name is taken.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow the move.</exception>
    public static string Move(string path, string suffix)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        for (int n = 1; n <= MaxCopies; n++)
        {
            string target = n == 1 ? path + suffix : path + suffix + "." + n;
            if (StoreFile.Exists(target) || Directory.Exists(target)) continue;
            // A link is moved itself, never what it points to.
            if (Directory.Exists(path) && !StoreFile.IsLink(path)) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
            return target;
        }
        throw new IOException($"{MaxCopies} copies of {path} are set aside already.");
    }
}
