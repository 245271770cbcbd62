namespace Reelhaven.Engine;

/// <summary>
/// Finds the per-user data folder. First match wins: the explicit option (<c>--data-dir</c>), the
/// environment variable <see cref="EnvironmentVariable"/>, <c>$XDG_DATA_HOME/Reelhaven</c>, then
/// <c>~/.local/share/Reelhaven</c>. The result is always an absolute path.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "REELHAVEN_DATA_DIR";
    public const string FolderName = "Reelhaven";

    /// <summary>Resolves from the process environment without creating anything.</summary>
    public static string Resolve(string? explicitPath = null) =>
        Resolve(explicitPath, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Resolves with the given environment lookup and home folder (for tests).</summary>
    public static string Resolve(string? explicitPath, Func<string, string?> getEnvironment, string? home)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Path.GetFullPath(explicitPath);

        string? fromEnv = getEnvironment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);

        // XDG: an empty or relative XDG_DATA_HOME is to be ignored.
        string? xdg = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.GetFullPath(Path.Combine(xdg, FolderName));

        if (string.IsNullOrWhiteSpace(home))
            throw new InvalidOperationException($"No home folder to put the data folder in; pass --data-dir or set {EnvironmentVariable}.");
        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }

    /// <summary>
    /// Resolves from the process environment, creates the folder and checks that a file can be written
    /// in it. On failure returns false with a one-line reason naming the folder (a file in its place,
    /// no permission, a name too long, no home folder).
    /// </summary>
    public static bool TryPrepare(string? explicitPath, out string path, out string? problem)
    {
        path = "";
        try
        {
            path = Resolve(explicitPath);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            problem = e.Message.TrimEnd('.');
            return false;
        }

        if (File.Exists(path))
        {
            problem = $"the data folder {path} is a file, not a folder";
            return false;
        }
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the data folder {path} cannot be created: {Reason(e)}";
            return false;
        }

        // A folder that exists but takes no files would fail every save later, one by one.
        string probe = Path.Combine(path, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {path} is not writable: {Reason(e)}";
            return false;
        }
        problem = null;
        return true;
    }

    private static string Reason(Exception e) => e is PathTooLongException ? "the path is too long" : e.Message.TrimEnd('.');

    /// <summary>Resolves from the process environment and makes sure the folder exists.</summary>
    public static string ResolveAndCreate(string? explicitPath = null)
    {
        string path = Resolve(explicitPath);
        Directory.CreateDirectory(path);
        return path;
    }
}
