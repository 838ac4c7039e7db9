using System.Numerics;

namespace PulseRoad.Engine.Physics;

/// <summary>A volume that reports trigger contacts. Only enter events exist.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports contacts instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre offset in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body this collider moves with (on its object or above), or null.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var body = t.GameObject.GetComponent<Rigidbody>();
                if (body is not null)
                {
                    return body;
                }
            }

            return null;
        }
    }

    /// <summary>Centre of the world bounds at the last physics step (bodies only).</summary>
    internal Vector3 SteppedCentre { get; set; }

    /// <summary>Whether <see cref="SteppedCentre"/> holds a position.</summary>
    internal bool HasSteppedCentre { get; set; }

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds WorldBounds { get; }

    protected internal override void OnEnable()
    {
        // A body that comes back starts a new path where it is.
        HasSteppedCentre = false;
        EngineRuntime.Require().Physics.Add(this);
    }

    protected internal override void OnDisable() => EngineRuntime.Current?.Physics.Remove(this);
}
