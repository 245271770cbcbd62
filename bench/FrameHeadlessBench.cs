/*
 * Measures a scripted scene's frame cost: Run fills a headless host with objects carrying a
 * private behaviour that rewrites its transform on each update. The host is stepped to settle,
 * then Measure steps it further for the median time and the allocation figure.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Reelhaven.Bench;

/// <summary>The headless host running 1,000 objects whose behaviours move their transforms.</summary>
public static class FrameHeadlessBench
{
    private sealed class Mover : Behaviour
    {
        private float _phase;

        protected override void Start() => _phase = Transform.Position.X;

        protected override void Update()
        {
            _phase += Time.Delta;
            Transform.LocalPosition = new Vector3(MathF.Sin(_phase), MathF.Cos(_phase), _phase * 0.01f);
            Transform.Rotate(new Vector3(0f, 30f * Time.Delta, 0f));
        }
    }

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "reelhaven-bench-" + Environment.ProcessId);
        var host = new HeadlessHost(dir);
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("mover" + i);
            // Set before Mover is added, so Start reads x = i whenever it runs and each object
            // gets its own phase.
            go.Transform.Position = new Vector3(i, 0, 0);
            go.AddComponent<Mover>();
        }
        host.Step(120);
        double ms = Measure.MedianMs(200, 2000, () => host.Step());
        long bytes = Measure.AllocatedBytesPerCall(2000, () => host.Step());
        Console.WriteLine($"frame-headless: {ms:0.000} ms");
        Console.WriteLine($"frame-headless-alloc: {bytes} bytes");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
