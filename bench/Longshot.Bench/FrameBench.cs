/*
 * Measures a headless engine frame while 2,000 behaviours each turn their own object and 200
 * delayed calls wait in the scheduler. Run sets up the scene, lets it settle, times single frames
 * through Measure, and prints the engine's own counts beside the timings.
 */
using Longshot.Engine;

namespace Longshot.Bench;

/// <summary>One engine frame with 2,000 active behaviours and 200 pending delayed calls.</summary>
public sealed class FrameBench : IBench
{
    public string Name => "frame";
    public string Description => "engine frame cost: 2,000 behaviours, 200 pending delayed calls";

    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void Update()
        {
            // Scaling by the frame time keeps the turn at 90 degrees per second whatever the frame
            // length.
            Angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = MathX.Euler(0, Angle, 0);
        }
        /// <summary>
        /// Invoked by name through the string in Run, so a rename must change both places.
        /// </summary>
        public void Ping() { Angle = 0; }
    }

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        var spinners = new List<Spinner>();
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("s" + i);
            spinners.Add(go.AddComponent<Spinner>());
        }
        // 200 delayed calls that stay pending: far in the future, re-armed as they would be in play.
        for (int i = 0; i < 200; i++) spinners[i].Invoke("Ping", 1000f + i);
        host.RunFrames(100);
        var samples = Measure.Times(() => host.Frame(), 3000, warmup: 200);
        var (med, p95, p99) = Measure.Percentiles(samples);
        Console.WriteLine($"frame: behaviours={host.Engine.ActiveBehaviourCount} pending calls={host.Engine.Scheduler.PendingCalls}");
        Console.WriteLine($"frame: median {med * 1000:F1} us, p95 {p95 * 1000:F1} us, p99 {p99 * 1000:F1} us per frame");
    }
}
