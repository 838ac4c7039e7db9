using System.Numerics;

namespace PulseRoad.Engine.Effects;

/// <summary>Play state, emission and motion of the particles.</summary>
public sealed partial class ParticleBurst
{
    /// <summary>Longest step of <see cref="Simulate"/>, in seconds.</summary>
    private const float SimulateStep = 1f / 30f;

    /// <summary>Most cycles of a looping emitter handled in one frame.</summary>
    private const int MaxCyclesPerStep = 16;

    private ParticleRandom random;
    private bool seeded;
    private bool playing;
    private bool emitting;
    private bool burstPending;
    private double cycleTime;
    private double rateCarry;

    /// <summary>Playing: emitting, or emission ended and particles still live. False after <see cref="Stop"/>.</summary>
    public bool IsPlaying => playing;

    /// <summary>Whether new particles are being emitted.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Emitting or with live particles.</summary>
    public bool IsAlive => emitting || count > 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float PlaybackTime => (float)cycleTime;

    /// <summary>Starts emitting from the start of a cycle (with its burst); no effect while already emitting.</summary>
    public void Play()
    {
        if (emitting)
        {
            return;
        }

        Reseed();
        cycleTime = 0;
        rateCarry = 0;
        burstPending = true;
        emitting = true;
        playing = true;
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        burstPending = false;
        playing = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear() => count = 0;

    /// <summary>Clears and plays from the start.</summary>
    public void Restart()
    {
        Stop(clear: true);
        Play();
    }

    /// <summary>Emits <paramref name="particleCount"/> particles now, playing or not.</summary>
    public void Emit(int particleCount)
    {
        if (!seeded)
        {
            Reseed();
        }

        for (var i = 0; i < particleCount; i++)
        {
            EmitOne(0f);
        }
    }

    /// <summary>Fast-forwards by <paramref name="seconds"/> (playing first when stopped), in steps of at most 1/30 s.</summary>
    public void Simulate(float seconds)
    {
        if (!playing)
        {
            Play();
        }

        var remaining = seconds;
        while (remaining > 1e-6f)
        {
            var step = Math.Min(remaining, SimulateStep);
            Step(step);
            remaining -= step;
        }
    }

    internal void Step(float dt)
    {
        if (dt < 0f)
        {
            dt = 0f;
        }

        AgeParticles(dt);
        if (emitting)
        {
            EmitOver(dt);
        }

        if (!emitting && count == 0)
        {
            playing = false;
        }
    }

    private void Reseed()
    {
        var seed = Seed != 0 ? (uint)Seed : (uint)GameRandom.Range(1, int.MaxValue);
        random = new ParticleRandom(seed);
        seeded = true;
    }

    private void AgeParticles(float dt)
    {
        var g = new Vector3(0f, -Gravity, 0f);
        var sizeCurve = SizeOverLifetime;
        var colors = ColorOverLifetime;

        // Backwards, so the last particle swapped into a dead one's slot was already aged.
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Position += (p.Velocity * dt) + (g * (0.5f * dt * dt));
            p.Velocity += g * dt;
            Shade(ref p, sizeCurve, colors);
        }
    }

    private void EmitOver(float dt)
    {
        var from = cycleTime;
        var to = cycleTime + dt;
        var duration = (double)Math.Max(0f, Duration);
        var looping = Looping && duration > 0;
        if (burstPending)
        {
            burstPending = false;
            EmitBurst(to - from);
        }

        if (looping)
        {
            // Every cycle start passed in this frame brings its burst, aged by the time since.
            var cycles = 0;
            while (to >= duration && cycles++ < MaxCyclesPerStep)
            {
                EmitRate(from, duration, to);
                to -= duration;
                from = 0;
                EmitBurst(to);
            }

            EmitRate(from, Math.Min(to, duration), to);
            cycleTime = Math.Min(to, duration);
            return;
        }

        EmitRate(from, Math.Min(to, duration), to);
        cycleTime = Math.Min(to, duration);
        if (to >= duration)
        {
            emitting = false;
        }
    }

    private void EmitBurst(double age)
    {
        for (var i = 0; i < BurstCount; i++)
        {
            EmitOne((float)age);
        }
    }

    /// <summary>Emits the rate's particles for the span [from, until] of the cycle, aged up to <paramref name="now"/>.</summary>
    private void EmitRate(double from, double until, double now)
    {
        var rate = (double)EmissionRate;
        if (rate <= 0 || until <= from)
        {
            return;
        }

        var owed = rateCarry + ((until - from) * rate);
        var n = (int)Math.Floor(owed);
        for (var k = 0; k < n; k++)
        {
            var at = from + ((k + 1 - rateCarry) / rate);
            EmitOne((float)Math.Max(0, now - at));
        }

        rateCarry = owed - n;
    }

    private void EmitOne(float age)
    {
        if (count >= particles.Length || Lifetime <= 0f)
        {
            return;
        }

        SampleShape(out var position, out var direction);
        var speed = random.Range(StartSpeedMin, StartSpeedMax);
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        var p = new Particle { Position = position, Velocity = direction * speed, Lifetime = Lifetime, Color = StartColor, Size = StartSize };
        if (age > 0f)
        {
            if (age >= p.Lifetime)
            {
                return;
            }

            var g = new Vector3(0f, -Gravity, 0f);
            p.Position += (p.Velocity * age) + (g * (0.5f * age * age));
            p.Velocity += g * age;
            p.Age = age;
        }

        Shade(ref p, SizeOverLifetime, ColorOverLifetime);
        particles[count++] = p;
    }

    private void Shade(ref Particle p, Animation.AnimationCurve? sizeCurve, Gradient? colors)
    {
        var t = p.NormalizedAge;
        p.Size = sizeCurve is null ? StartSize : StartSize * sizeCurve.Evaluate(t);
        p.Color = colors is null ? StartColor : StartColor * colors.Evaluate(t);
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case EmitterShape.Cone:
            {
                var phi = random.Next() * 2f * MathF.PI;
                var r = Radius * MathF.Sqrt(random.Next());
                var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
                var cos = 1f - (random.Next() * (1f - cosMax));
                var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
                position = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), 0f);
                direction = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
                break;
            }

            case EmitterShape.Box:
                position = new Vector3((random.Next() - 0.5f) * BoxSize.X, (random.Next() - 0.5f) * BoxSize.Y, (random.Next() - 0.5f) * BoxSize.Z);
                direction = Vector3.UnitZ;
                break;
            default:
            {
                var z = (random.Next() * 2f) - 1f;
                var phi = random.Next() * 2f * MathF.PI;
                var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
                direction = new Vector3(ring * MathF.Cos(phi), ring * MathF.Sin(phi), z);
                position = direction * (Radius * MathF.Cbrt(random.Next()));
                break;
            }
        }
    }
}
