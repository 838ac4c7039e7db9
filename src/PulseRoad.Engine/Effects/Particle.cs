using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Effects;

/// <summary>One live particle, in the emitter's simulation space (world, or local to the emitter).</summary>
public struct Particle
{
    /// <summary>Position in simulation space, world units.</summary>
    public Vector3 Position;

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;

    /// <summary>Current size (diameter), world units.</summary>
    public float Size;

    /// <summary>Current colour (start colour times colour over life).</summary>
    public Color Color;

    /// <summary>Age over lifetime, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>Where new particles appear and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From a disc of <c>Radius</c>, within <c>ConeAngle</c> of the emitter's forward (+z).</summary>
    Cone,

    /// <summary>From inside a sphere of <c>Radius</c>, in random directions.</summary>
    Sphere,

    /// <summary>From inside a box of <c>BoxSize</c>, along the emitter's forward (+z).</summary>
    Box,
}

/// <summary>Whether particles move with their emitter.</summary>
public enum SimulationSpace
{
    /// <summary>Particles stay where they were emitted in the world.</summary>
    World,

    /// <summary>Particles are carried by the emitter's transform.</summary>
    Local,
}
