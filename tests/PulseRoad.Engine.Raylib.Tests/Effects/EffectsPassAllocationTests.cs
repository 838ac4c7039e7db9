/*
 * Checks that drawing effects costs no managed memory once warm. The scene holds a burst, a
 * looping line and a trail, and one test draws them through an EffectsPass directly. A first draw
 * warms the pass, then ten more are measured on the current thread.
 */
using System.Numerics;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Raylib.Effects;
using PulseRoad.Engine.Rendering;
using static PulseRoad.Engine.Raylib.Tests.Effects.EffectScenes;

namespace PulseRoad.Engine.Raylib.Tests.Effects;

[Collection(WindowCollection.Name)]
public sealed class EffectsPassAllocationTests
{
    [SkippableFact]
    public void Drawing_particles_trails_and_lines_allocates_nothing_once_warm()
    {
        using var run = new WindowRun();
        var camera = SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        var burst = StillBurst(new Vector3(0f, 0f, 5f), 0.2f, Rendering.Color.White);
        burst.BurstCount = 50;
        burst.Restart();
        var line = Line(Rendering.Color.Red, 0.1f, 0, new Vector3(-1f, 0f, 5f), new Vector3(0f, 1f, 5f), new Vector3(1f, 0f, 5f));
        line.Loop = true;
        var o = new SceneObject("Runner");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 1000f;
        for (var i = 0; i < 10; i++)
        {
            o.Transform.Position = new Vector3(0.2f * i, -1f, 5f);
            run.Step();
        }

        var pass = new EffectsPass();
        var registry = EffectsRegistry.Current;
        // This draw stays outside the measurement, so one-time costs do not count. Three draws,
        // one for each effect in the scene, prove that the measured loop has real work to do.
        pass.Draw(registry, camera, camera.ViewMatrix);
        Assert.Equal(3, pass.LastDrawCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            pass.Draw(registry, camera, camera.ViewMatrix);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
