using System.Diagnostics;

namespace Program.Tests;

/// <summary>Runs the built program in a child process and keeps its exit code and output.</summary>
internal sealed class ProgramRun
{
    private ProgramRun(int exitCode, string output, string errors)
    {
        ExitCode = exitCode;
        Output = output;
        Errors = errors;
    }

    public int ExitCode { get; }
    public string Output { get; }
    public string Errors { get; }

    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Runs the program to its end; <paramref name="whileRunning"/>, when given, is called with the running process first.</summary>
    public static ProgramRun Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null, Action<Process>? whileRunning = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Reelhaven.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (string a in args) info.ArgumentList.Add(a);
        // No window test here: a display in the environment must not be used.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("REELHAVEN_DATA_DIR");
        if (environment is not null)
        {
            foreach (var (k, v) in environment) info.Environment[k] = v;
        }
        using Process p = Process.Start(info)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(p);
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end within two minutes");
        }
        return new ProgramRun(p.ExitCode, output.Result, errors.Result);
    }
}
