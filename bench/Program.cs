/*
 * Looks up the first command-line argument in a table of benchmark entry methods and runs that one
 * benchmark in this process.
 */
using Reelhaven.Bench;

// Benchmarks print one "name: value unit" line per figure. Run by hand, never in CI's pass/fail.
var benches = new Dictionary<string, Action>(StringComparer.Ordinal)
{
    ["frame-headless"] = FrameHeadlessBench.Run,
    ["frame-headless-gameplay"] = GameplayBench.Run,
    ["physics-ray"] = PhysicsBench.Ray,
    ["physics-step"] = PhysicsBench.Step,
    ["audio-mix"] = AudioMixBench.Run,
    ["profile-save"] = ProfileSaveBench.Run,
    ["frame-window"] = FrameWindowBench.Run,
    ["frame-window-gameplay"] = WindowGameplayBench.Run,
    ["frame-window-depth"] = WindowDepthBench.Run,
    ["frame-window-scenes"] = WindowScenesBench.Run,
    ["gameplay-shot"] = GameplayShot.Run,
    ["soak"] = SoakBench.Run,
    ["soak-window"] = WindowSoakBench.Run,
    ["ads-view"] = AdsViewBench.Run,
    ["services"] = ServicesBench.Run,
};

// The length test guards args[0]; names match by exact case, so "Soak" misses "soak" and exits
// with 2.
if (args.Length == 0 || !benches.TryGetValue(args[0], out Action? run))
{
    Console.Error.WriteLine("usage: dotnet run --project bench -c Release -- NAME   (" + string.Join(", ", benches.Keys) + ")");
    return 2;
}
// Exceptions are not caught here, so 0 means the benchmark returned normally.
run();
return 0;
