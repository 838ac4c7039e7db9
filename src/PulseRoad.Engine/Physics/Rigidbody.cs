namespace PulseRoad.Engine.Physics;

/// <summary>Marks an object as a moving body: its colliders report trigger contacts with others.</summary>
public sealed class Rigidbody : Component
{
    /// <summary>Moved by code, not by simulation (the engine simulates no forces).</summary>
    public bool IsKinematic { get; set; } = true;

    /// <summary>Kept for templates that set it; no gravity is simulated.</summary>
    public bool UseGravity { get; set; }
}
