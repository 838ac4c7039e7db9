/*
 * Times one host step over a scene filled once in Setup, with drawing skipped so that rendering
 * stays out of the figure. Each Spinner does next to nothing in Update and in its routine, which
 * leaves mainly the engine's own dispatch to measure.
 */
using BenchmarkDotNet.Attributes;
using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;

namespace PulseRoad.Bench;

/// <summary>Engine overhead of one frame with 1,000 live behaviours, each updating and running a routine.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark : IDisposable
{
    private TestHost? host;

    [Params(1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        host.Host.SkipDrawing = true;
        for (var i = 0; i < Behaviours; i++)
        {
            var b = new SceneObject("b" + i).AddComponent<Spinner>();
            b.StartCoroutine(Spinner.Pulse());
        }

        // Steps 60 frames ahead of timing so that first-frame work isn't counted.
        host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        // Clearing the field makes a second call harmless.
        host?.Dispose();
        host = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark(Description = "frame with 1000 behaviours + routines")]
    public void Frame() => host!.Host.Step();

    private sealed class Spinner : Behaviour
    {
        private float angle;

        public static IEnumerator<object?> Pulse()
        {
            // Never ends, so the number of live routines stays the same in every measured frame.
            while (true)
            {
                yield return null;
            }
        }

        protected internal override void Update() => angle += Time.DeltaTime;
    }
}
