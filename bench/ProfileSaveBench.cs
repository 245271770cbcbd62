using System.Diagnostics;
using Reelhaven.Engine;

namespace Reelhaven.Bench;

/// <summary>
/// Cost of one profile save as the game pays it (assigning a store value snapshots the store, encodes
/// the record, overwrites the spare temporary file the last save left, flushes its data, swaps it with
/// "GameData.fun" and flushes the folder), against the same bytes written with plain file calls: a new
/// temporary file, flushed and moved over the old file, and the same again with the folder flushed
/// after the move, which the engine's save also does (so only that last pair compares equal promises).
/// The engine's saves are measured after the warm-up, with the spare in place, as every save but the
/// first of a run finds it. Alternating blocks, one run.
/// </summary>
public static class ProfileSaveBench
{
    private const int Warmup = 50;
    private const int Blocks = 20;
    private const int SavesPerBlock = 100;

    public static void Run()
    {
        string dir = Directory.CreateTempSubdirectory("reelhaven-bench-").FullName;
        try
        {
            var host = new HeadlessHost(dir);
            host.Runtime.Log.Sink = null;
            GData store = new GameObject("Profile").AddComponent<GData>();
            for (int i = 0; i < Warmup; i++) store.Coins.Value = i;
            string path = Directory.GetFiles(dir, "GameData.fun", SearchOption.AllDirectories).Single();
            byte[] bytes = File.ReadAllBytes(path);
            string barePath = Path.Combine(dir, "bare.fun");
            for (int i = 0; i < Warmup; i++) BareSave(barePath, bytes, flushFolder: true);

            var engine = new double[Blocks];
            var bare = new double[Blocks];
            var bareFolder = new double[Blocks];
            int value = 0;
            for (int b = 0; b < Blocks; b++)
            {
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < SavesPerBlock; i++) store.Coins.Value = value++;
                engine[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / SavesPerBlock;
                start = Stopwatch.GetTimestamp();
                for (int i = 0; i < SavesPerBlock; i++) BareSave(barePath, bytes, flushFolder: false);
                bare[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / SavesPerBlock;
                start = Stopwatch.GetTimestamp();
                for (int i = 0; i < SavesPerBlock; i++) BareSave(barePath, bytes, flushFolder: true);
                bareFolder[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / SavesPerBlock;
            }
            host.Runtime.Quit();
            Array.Sort(engine);
            Array.Sort(bare);
            Array.Sort(bareFolder);
            double e = engine[Blocks / 2], p = bare[Blocks / 2], pf = bareFolder[Blocks / 2];
            Console.WriteLine($"profile-save: {e:F1} us");
            Console.WriteLine($"profile-save-bare: {p:F1} us");
            Console.WriteLine($"profile-save-ratio: {e / p:F3}");
            Console.WriteLine($"profile-save-bare-folder-flush: {pf:F1} us");
            Console.WriteLine($"profile-save-ratio-folder-flush: {e / pf:F3}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // What a hand-written save does: the bytes into a new temporary file, flushed to disk, moved over the
    // old one; with flushFolder the folder is flushed after the move (the engine's save does so too).
    private static void BareSave(string path, byte[] bytes, bool flushFolder)
    {
        string tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
        if (flushFolder) FlushFolder(Path.GetDirectoryName(path)!);
    }

    private static void FlushFolder(string folder)
    {
        int fd = open(folder, 0);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int close(int fd);
}
