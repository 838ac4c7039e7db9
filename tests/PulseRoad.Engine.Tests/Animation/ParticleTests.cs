/*
 * Plays ParticleBurst emitters and checks how many particles they emit, how these move, age and
 * change, and when playback ends. Make configures an emitter while its object is inactive and then
 * activates it, which starts playback unless PlayOnAwake is off. Tests then step the shared host
 * by counted frames, or lengthen one frame with Stall, and read the live particles directly.
 * Particles receive the time left in the frame that emits them, so after n normal frames the
 * opening burst is n/60 s old.
 */
using System.Numerics;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Hosting;

namespace PulseRoad.Engine.Tests.Animation;

/// <summary>Particle emitters on the fixed 1/60 s clock.</summary>
public sealed class ParticleTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the seed test swaps in a fresh host for each run; Dispose closes
    /// whichever is current.
    /// </summary>
    private TestHost host = new();

    public ParticleTests() => host.Step();

    public void Dispose() => host.Dispose();

    private static ParticleBurst Make(Action<ParticleBurst> setup, string name = "fx")
    {
        var obj = new SceneObject(name);
        // Inactive while being set up, because adding the component to an active object could
        // start it with default settings.
        obj.SetActive(false);
        var p = obj.AddComponent<ParticleBurst>();
        setup(p);
        obj.SetActive(true); // plays on activation, like an effect spawned from the pool
        return p;
    }

    [Fact]
    public void A_burst_emits_its_count_then_the_particles_expire_at_their_lifetime()
    {
        var p = Make(p =>
        {
            p.BurstCount = 12;
            p.Lifetime = 1f;
            p.Duration = 0.5f;
        });
        Assert.True(p.IsPlaying);
        // Playing starts on activation, but the burst itself waits for the first simulated frame.
        Assert.Equal(0, p.ParticleCount);
        host.Step();
        Assert.Equal(12, p.ParticleCount);
        // 31 frames, or 0.517 s, are past the 0.5 s duration, so emission is over while the
        // particles still live.
        host.Step(30);
        Assert.False(p.IsEmitting);
        Assert.True(p.IsAlive);
        Assert.Equal(12, p.ParticleCount);
        // 58 frames make 0.967 s and the next three make 1.017 s. Stepping from one side of the 1
        // s lifetime to the other avoids asserting on the frame where rounding decides.
        host.Step(27);
        Assert.Equal(12, p.ParticleCount);
        host.Step(3);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
        Assert.False(p.IsPlaying);
        // A finished emitter stays registered, so it can be played again.
        Assert.Contains(p, EffectsRegistry.Current!.Particles);
    }

    [Fact]
    public void A_rate_emits_evenly_over_the_duration_and_stops_at_its_end()
    {
        var p = Make(p =>
        {
            p.BurstCount = 0;
            p.EmissionRate = 30f;
            // Longer than the test runs, so nothing expires and the live count equals the number
            // emitted.
            p.Lifetime = 10f;
            p.Duration = 1f;
        });
        host.Step(30);
        Assert.InRange(p.ParticleCount, 14, 16);
        // 70 frames go beyond the 1 s duration, yet the total stays within 30 per second * 1 s =
        // 30; the ranges allow for a particle that falls on a boundary.
        host.Step(40);
        Assert.InRange(p.ParticleCount, 29, 30);
        Assert.False(p.IsEmitting);
    }

    [Fact]
    public void Stop_lets_particles_live_on_clear_removes_them_and_restart_bursts_again()
    {
        var p = Make(p =>
        {
            p.BurstCount = 5;
            p.Looping = true;
            // Outlasts the 92 frames (1.53 s) up to Clear, so the count can only drop because of
            // the calls under test.
            p.Lifetime = 2f;
        });
        host.Step();
        p.Play(); // already emitting: no second burst
        host.Step();
        Assert.Equal(5, p.ParticleCount);

        // Stop ends playing and emitting at once but leaves living particles to run out, so
        // IsAlive stays true until Clear.
        p.Stop();
        Assert.False(p.IsPlaying);
        Assert.False(p.IsEmitting);
        Assert.True(p.IsAlive);
        host.Step(90); // past the next cycle start: nothing new
        Assert.Equal(5, p.ParticleCount);

        p.Clear();
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);

        p.Restart();
        host.Step();
        Assert.Equal(5, p.ParticleCount);
        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void A_looping_emitter_bursts_at_every_cycle_start_even_within_one_long_frame()
    {
        var p = Make(p =>
        {
            p.BurstCount = 4;
            p.Looping = true;
            p.Duration = 0.1f;
            p.Lifetime = 5f;
            p.MaxParticles = 100;
        });
        host.Step();
        Assert.Equal(4, p.ParticleCount);
        // Taking one normal frame off the stall makes the whole frame 0.3 s long; the clock then
        // stands at 0.317 s, and three new cycles add 12 particles to the first 4.
        host.Platform.FixedClock.Stall(0.3 - (1.0 / 60.0)); // 0.3 s: cycles start at 0.1, 0.2 and 0.3
        host.Step();
        Assert.Equal(16, p.ParticleCount);

        // Bursts of 4 at 0, 0.1, 0.2 and 0.3 s into play, seen 1/60 + 0.3 s after the start.
        var ages = p.Particles.ToArray().Select(q => MathF.Round(q.Age, 3)).GroupBy(a => a).OrderBy(g => g.Key).ToArray();
        // Particles age from their own cycle's start and not from the start or end of the long
        // frame, hence the even 0.1 s spacing.
        Assert.Equal([0.017f, 0.117f, 0.217f, 0.317f], ages.Select(g => g.Key));
        Assert.All(ages, g => Assert.Equal(4, g.Count()));
    }

    [Fact]
    public void Gravity_and_start_speed_follow_the_ballistic_formula_whatever_the_frame_length()
    {
        var p = Make(p =>
        {
            p.BurstCount = 1;
            p.Radius = 0f;
            p.Shape = EmitterShape.Box;
            // A box of no size emits from the emitter's own position, which leaves speed and
            // gravity as the only influences on the path.
            p.BoxSize = Vector3.Zero;
            p.StartSpeedMin = p.StartSpeedMax = 4f;
            p.Gravity = 10f;
            p.Lifetime = 5f;
        });
        // Set after activation but before the first step, in time for the burst, which is emitted
        // during that step.
        p.Transform.Position = new Vector3(1f, 2f, 3f);
        host.Step(15);
        // 15 short frames give 0.25 s and one long frame gives the other 0.25 s. Motion added up
        // frame by frame with a plain Euler step would miss the exact result.
        host.Platform.FixedClock.Stall(0.25 - (1.0 / 60.0));
        host.Step(); // 0.5 s in all
        var q = p.Particles[0];
        Assert.Equal(0.5f, q.Age, 1e-4f);
        // y: -g t²/2, z: v t along +z
        Assert.Equal(1f, q.Position.X, 1e-4f);
        // 2 - 10 * 0.5² / 2 = 0.75, and z is 3 + 4 * 0.5 = 5.
        Assert.Equal(0.75f, q.Position.Y, 1e-4f);
        Assert.Equal(5f, q.Position.Z, 1e-4f);
        Assert.Equal(-5f, q.Velocity.Y, 1e-4f);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_ride_with_it()
    {
        ParticleBurst MakeStill(SimulationSpace space) => Make(
            p =>
            {
                p.BurstCount = 3;
                // With no speed of their own, particles can only move through the emitter's
                // transform.
                p.StartSpeedMin = p.StartSpeedMax = 0f;
                p.SimulationSpace = space;
            },
            space.ToString());
        var world = MakeStill(SimulationSpace.World);
        var local = MakeStill(SimulationSpace.Local);
        host.Step();
        var worldBefore = world.Particles.ToArray().Select(q => q.Position).ToArray();
        // The last ToArray matters: Select is lazy, and without it the matrix would be read after
        // the emitter has moved.
        var localBefore = local.Particles.ToArray().Select(q => Vector3.Transform(q.Position, local.SimulationMatrix)).ToArray();

        world.Transform.Position += new Vector3(5f, 0f, 0f);
        local.Transform.Position += new Vector3(5f, 0f, 0f);
        host.Step();
        Assert.Equal(worldBefore, world.Particles.ToArray().Select(q => q.Position));
        var localAfter = local.Particles.ToArray().Select(q => Vector3.Transform(q.Position, local.SimulationMatrix));
        Assert.Equal(localBefore.Select(v => v + new Vector3(5f, 0f, 0f)), localAfter);
    }

    [Theory]
    [InlineData(EmitterShape.Sphere)]
    [InlineData(EmitterShape.Cone)]
    [InlineData(EmitterShape.Box)]
    public void Shapes_emit_from_inside_them_and_cones_within_their_angle(EmitterShape shape)
    {
        var p = Make(p =>
        {
            p.Shape = shape;
            p.BurstCount = 200;
            p.MaxParticles = 200;
            p.Radius = 0.5f;
            p.ConeAngle = 30f;
            p.BoxSize = new Vector3(1f, 2f, 3f);
            p.StartSpeedMin = p.StartSpeedMax = 1f;
        });
        host.Step();
        Assert.Equal(200, p.ParticleCount);
        foreach (var q in p.Particles)
        {
            // Undoes the straight-line motion since birth to recover the point of emission, which
            // is what the shape limits apply to.
            var origin = q.Position - (q.Velocity * q.Age);
            var dir = Vector3.Normalize(q.Velocity);
            switch (shape)
            {
                case EmitterShape.Sphere:
                    Assert.True(origin.Length() <= 0.5f + 1e-4f);
                    break;
                case EmitterShape.Cone:
                    // ConeAngle is measured from the +Z axis to the side, not across the whole
                    // opening. The clamp keeps a rounded value just above 1 from turning Acos into
                    // NaN.
                    Assert.True(MathF.Acos(Math.Clamp(dir.Z, -1f, 1f)) <= (30f * MathUtil.Deg2Rad) + 1e-4f);
                    Assert.True(MathF.Abs(origin.Z) < 1e-4f && new Vector2(origin.X, origin.Y).Length() <= 0.5f + 1e-4f);
                    break;
                default:
                    Assert.Equal(Vector3.UnitZ, dir);
                    // BoxSize holds full edge lengths, so the limits around the centre are half of
                    // 1, 2 and 3.
                    Assert.True(MathF.Abs(origin.X) <= 0.5f + 1e-4f && MathF.Abs(origin.Y) <= 1f + 1e-4f && MathF.Abs(origin.Z) <= 1.5f + 1e-4f);
                    break;
            }
        }
    }

    [Fact]
    public void Size_and_colour_change_over_life()
    {
        var p = Make(p =>
        {
            p.BurstCount = 1;
            p.Lifetime = 1f;
            p.StartSize = 2f;
            p.SizeOverLifetime = Engine.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.StartColor = new Rendering.Color(1f, 0.5f, 1f, 1f);
            p.ColorOverLifetime = new Gradient(Rendering.Color.White, new Rendering.Color(0f, 1f, 1f, 0f));
        });
        host.Step(30); // emitted in the first frame with its 1/60 s, so 0.5 s old now
        var q = p.Particles[0];
        // The curves multiply the start values: size is 2 * 0.5 = 1, red is 1 * 0.5, and green is
        // 0.5 * 1 because the gradient keeps it at 1.
        Assert.Equal(1f, q.Size, 1e-3f);
        Assert.Equal(0.5f, q.Color.R, 1e-3f);
        Assert.Equal(0.5f, q.Color.G, 1e-3f);
        Assert.Equal(0.5f, q.Color.A, 1e-3f);
    }

    [Fact]
    public void The_same_game_seed_gives_the_same_particles_and_a_fixed_seed_ignores_other_draws()
    {
        Vector3[] Run(int gameSeed, int fixedSeed, int drawsBefore)
        {
            host.Dispose();
            host = new TestHost();
            host.Step();
            // Seeded after the host is up and stepped, so random draws made during start-up cannot
            // shift the sequence.
            GameRandom.InitState(gameSeed);
            for (var i = 0; i < drawsBefore; i++)
            {
                _ = GameRandom.Value;
            }

            var p = Make(p =>
            {
                p.BurstCount = 20;
                p.Shape = EmitterShape.Cone;
                p.Gravity = 3f;
                p.Seed = fixedSeed;
            });
            host.Step(20);
            return p.Particles.ToArray().Select(q => q.Position).ToArray();
        }

        // A Seed of 0 makes the emitter follow the game's generator, so equal game seeds repeat
        // and different ones differ. With Seed 7, neither the game seed nor five earlier draws
        // change the result.
        var a = Run(42, 0, 0);
        Assert.Equal(a, Run(42, 0, 0));
        Assert.NotEqual(a, Run(43, 0, 0));
        Assert.Equal(Run(1, 7, 0), Run(2, 7, 5));
    }

    [Fact]
    public void Simulate_fast_forwards_and_leaves_the_emitter_playing()
    {
        var p = Make(p =>
        {
            p.PlayOnAwake = false;
            p.BurstCount = 3;
            p.EmissionRate = 10f;
            p.Looping = true;
            p.Lifetime = 10f;
        });
        Assert.False(p.IsPlaying);
        // Advances the emitter by half a second in one call, without stepping the host, and starts
        // it although PlayOnAwake is off.
        p.Simulate(0.5f);
        Assert.True(p.IsEmitting);
        Assert.Equal(8, p.ParticleCount); // 3 at the start, 5 from half a second at 10 per second
        Assert.Equal(0.5f, p.PlaybackTime, 1e-4f);
    }

    [Fact]
    public void A_running_emitter_allocates_nothing_per_frame()
    {
        var p = Make(p =>
        {
            p.BurstCount = 50;
            p.EmissionRate = 100f;
            p.Looping = true;
            p.Lifetime = 0.5f;
            p.MaxParticles = 200;
            p.SizeOverLifetime = Engine.Animation.AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
            p.ColorOverLifetime = new Gradient(Rendering.Color.White, Rendering.Color.Red, Rendering.Color.Clear);
        });
        // Lets the first burst and any first-use set-up happen before counting begins.
        host.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            // Steps the emitter itself, so allocations elsewhere in the frame loop are not
            // measured.
            p.Step(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The rate alone keeps about 100 * 0.5 = 50 particles alive, cycle bursts come on top, and
        // MaxParticles caps the total at 200.
        Assert.InRange(p.ParticleCount, 40, 200);
    }
}
