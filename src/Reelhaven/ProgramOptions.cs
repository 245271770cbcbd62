/*
 * Turns the argument array into one options object, or into null with a reason. Parse walks the
 * array once, and Value fetches the argument after an option that needs one, moving the shared
 * index past it. Rules that involve two options are checked after the walk, so the order in which
 * options are given does not matter. The properties have private setters, so callers only read the
 * result.
 */
using System.Globalization;

namespace Reelhaven;

/// <summary>The program's command line.</summary>
internal sealed class ProgramOptions
{
    public const string Usage =
        "usage: Reelhaven [--scene NAME] [--data-dir DIR] [--headless] [--frames N] [--screenshot FILE] [--seed N] [--input FILE | --monkey SEED] [--uncapped] [--help]";

    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// 0 means not given, which a headless run takes as no limit; Parse refuses an explicit 0, so
    /// the two cannot be confused.
    /// </summary>
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>
    /// Null when not given, which keeps a seed of 0 usable.
    /// </summary>
    public int? Seed { get; private set; }
    public string? InputFile { get; private set; }
    public int? Monkey { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Frames as fast as the machine draws them: no vsync, no frame-rate cap (for measuring).</summary>
    public bool Uncapped { get; private set; }

    /// <summary>Parses <paramref name="args"/>; on a bad command line returns null with a one-line reason.</summary>
    public static ProgramOptions? Parse(string[] args, out string? error)
    {
        var o = new ProgramOptions();
        error = null;
        // Holds option names only, since Value steps over their values: "--scene a --data-dir a"
        // is accepted. Ordinal comparison keeps case significant.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Which of two values was meant is a guess; refuse it rather than take the last.
            if (!seen.Add(a == "-h" ? "--help" : a))
            {
                error = $"{a} is given twice";
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    // Parsing goes on, so a bad option after this one still gives an error instead
                    // of the help text.
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--uncapped":
                    o.Uncapped = true;
                    break;
                case "--scene":
                    if (!Value(args, ref i, a, out string? scene, out error)) return null;
                    o.Scene = scene;
                    break;
                case "--data-dir":
                    if (!Value(args, ref i, a, out string? dir, out error)) return null;
                    o.DataDir = dir;
                    break;
                case "--screenshot":
                    if (!Value(args, ref i, a, out string? shot, out error)) return null;
                    o.Screenshot = shot;
                    break;
                case "--frames":
                    if (!Value(args, ref i, a, out string? frames, out error)) return null;
                    // NumberStyles.None accepts digits only, so "+5" and "-5" fail to parse. "0"
                    // parses but falls below 1, and a number too large for an int fails too; all
                    // get the same message.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{frames}'";
                        return null;
                    }
                    o.Frames = n;
                    break;
                case "--seed":
                    if (!Value(args, ref i, a, out string? seed, out error)) return null;
                    // A leading sign is allowed, so "--seed -5" gives -5: Value refuses only a
                    // double dash.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        error = $"--seed needs a whole number, not '{seed}'";
                        return null;
                    }
                    o.Seed = s;
                    break;
                case "--input":
                    if (!Value(args, ref i, a, out string? input, out error)) return null;
                    o.InputFile = input;
                    break;
                case "--monkey":
                    if (!Value(args, ref i, a, out string? monkey, out error)) return null;
                    if (!int.TryParse(monkey, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int m))
                    {
                        error = $"--monkey needs a whole number as its seed, not '{monkey}'";
                        return null;
                    }
                    o.Monkey = m;
                    break;
                default:
                    // Also reached by a bare word: "Demo" without --scene before it is reported as
                    // an unknown option.
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (o.InputFile is not null && o.Monkey is not null)
        {
            error = "--input and --monkey both drive the input; give one of them";
            return null;
        }
        if (o.Headless && o.Screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return null;
        }
        // Frames is still 0 only when --frames was absent, and without a frame count there is no
        // last frame to save.
        if (o.Screenshot is not null && o.Frames == 0)
        {
            error = "--screenshot saves the last of --frames N; give --frames too";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Takes the argument after the option and leaves the index on it, so the loop's own increment
    /// moves to the next option. For "--scene Demo" at index 0, the index becomes 1 here and 2 in
    /// the loop. On failure the index stays put and error holds the reason.
    /// </summary>
    private static bool Value(string[] args, ref int i, string option, out string? value, out string? error)
    {
        // A following "--" word counts as the next option, so "--scene --headless" reports a
        // missing value instead of looking for a scene named "--headless". An empty argument is
        // refused the same way.
        if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = null;
            error = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
