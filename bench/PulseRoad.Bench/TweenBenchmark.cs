using System.Numerics;
using BenchmarkDotNet.Attributes;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Bench;

/// <summary>
/// One headless frame with 20 running tweens (moves, scales, a material fade; endless yoyo loops)
/// among 300 static objects with mesh renderers: the cost of tweening in a typical level frame.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "GlobalCleanup disposes the host.")]
public class TweenBenchmark
{
    private TestHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        host.Host.SkipDrawing = true;
        var mesh = Primitives.Cube;
        for (var i = 0; i < 300; i++)
        {
            var obj = new SceneObject($"static{i}");
            obj.Transform.Position = new Vector3(i % 10, 0f, i / 10);
            obj.AddComponent<MeshRenderer>().Mesh = mesh;
        }

        for (var i = 0; i < 20; i++)
        {
            var obj = new SceneObject($"moving{i}");
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            var tween = (i % 3) switch
            {
                0 => obj.Transform.DOMove(new Vector3(i, 2f, 5f), 0.5f + (i * 0.01f)),
                1 => obj.Transform.DOScale(1.5f, 0.4f),
                _ => renderer.Material.DOFloat(0f, Material.AlphaProperty, 0.3f),
            };
            tween.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        }

        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame: tweens, animators, late update and destroy queue, no drawing.</summary>
    [Benchmark]
    public void Frame() => host.Step();
}
