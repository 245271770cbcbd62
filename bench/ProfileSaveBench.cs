using System.Diagnostics;
using Reelhaven.Engine;

namespace Reelhaven.Bench;

/// <summary>
/// Cost of one profile save as the game pays it: assigning a store value snapshots the store, encodes
/// the record and replaces "GameData.fun" through a flushed temporary file.
/// </summary>
public static class ProfileSaveBench
{
    private const int Warmup = 50;
    private const int Saves = 2000;

    public static void Run()
    {
        string dir = Directory.CreateTempSubdirectory("reelhaven-bench-").FullName;
        try
        {
            var host = new HeadlessHost(dir);
            host.Runtime.Log.Sink = null;
            GData store = new GameObject("Profile").AddComponent<GData>();
            for (int i = 0; i < Warmup; i++)
            {
                store.Coins.Value = i;
            }

            var watch = Stopwatch.StartNew();
            for (int i = 0; i < Saves; i++)
            {
                store.Coins.Value = i;
            }
            watch.Stop();
            host.Runtime.Quit();
            Console.WriteLine($"profile-save: {watch.Elapsed.TotalMicroseconds / Saves:F1} us");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
