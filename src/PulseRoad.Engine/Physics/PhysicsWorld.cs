using System.Numerics;

namespace PulseRoad.Engine.Physics;

/// <summary>
/// Finds trigger contacts once per frame. A pair counts when at least one side is a trigger and at
/// least one side moves with a body; a contact raises OnTriggerEnter on both objects when it begins.
/// A body is tested along its path since the last step, not only where the frame left it, so a long
/// frame cannot carry it past a trigger it touched on the way (and frame length does not change what it meets).
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Longest distance a body is tested in one piece along its path, world units.</summary>
    public const float SweepStep = 0.05f;

    /// <summary>A move longer than this in one step is a placement, not a path, world units.</summary>
    public const float MaxSweep = 3f;

    private const int MaxSweepSamples = (int)(MaxSweep / SweepStep) + 1;

    private readonly List<Collider> colliders = new(64);
    private readonly List<Collider> bodies = new(8);
    private readonly List<(Collider A, Collider B)> entered = new(8);
    // Sized for a crowded moment up front: the sets swap every step and would each grow during play.
    private HashSet<long> contacts = new(64);
    private HashSet<long> nextContacts = new(64);

    /// <summary>Number of enabled colliders.</summary>
    public int ColliderCount => colliders.Count;

    internal void Add(Collider c)
    {
        if (!colliders.Contains(c))
        {
            colliders.Add(c);
        }
    }

    internal void Remove(Collider c) => colliders.Remove(c);

    /// <summary>Finds new contacts and raises their enter events.</summary>
    internal void Step()
    {
        bodies.Clear();
        foreach (var c in colliders)
        {
            if (c.AttachedRigidbody is not null)
            {
                bodies.Add(c);
            }
        }

        nextContacts.Clear();
        entered.Clear();
        foreach (var body in bodies)
        {
            var bodyBounds = body.WorldBounds;
            var centre = bodyBounds.Center;
            var moved = body.HasSteppedCentre ? centre - body.SteppedCentre : Vector3.Zero;
            body.SteppedCentre = centre;
            body.HasSteppedCentre = true;
            var length = moved.Length();
            var samples = length > MaxSweep ? 0 : Math.Min(MaxSweepSamples, (int)MathF.Ceiling(length / SweepStep));
            var path = samples > 1
                ? new Bounds(Vector3.Min(bodyBounds.Min, bodyBounds.Min - moved), Vector3.Max(bodyBounds.Max, bodyBounds.Max - moved))
                : bodyBounds;
            foreach (var other in colliders)
            {
                if (other == body || (!body.IsTrigger && !other.IsTrigger))
                {
                    continue;
                }

                if (other.AttachedRigidbody is { } ob && ob == body.AttachedRigidbody)
                {
                    continue;
                }

                var key = Key(body, other);
                var now = Overlaps(body, bodyBounds, Vector3.Zero, other);
                if (now)
                {
                    nextContacts.Add(key);
                }

                if (!contacts.Contains(key) && (now || (samples > 1 && path.Intersects(other.WorldBounds) && Swept(body, bodyBounds, moved, samples, other))))
                {
                    entered.Add((body, other));
                }
            }
        }

        (contacts, nextContacts) = (nextContacts, contacts);
        foreach (var (a, b) in entered)
        {
            Notify(a.GameObject, b);
            Notify(b.GameObject, a);
        }
    }

    internal void Clear()
    {
        colliders.Clear();
        contacts.Clear();
    }

    // Earlier points of the body's straight path this step, oldest first (the end point is tested apart).
    private static bool Swept(Collider body, Bounds bounds, Vector3 moved, int samples, Collider other)
    {
        for (var k = samples - 1; k >= 1; k--)
        {
            if (Overlaps(body, bounds, -moved * ((float)k / samples), other))
            {
                return true;
            }
        }

        return false;
    }

    // Whether collider a, moved by offset, overlaps collider b.
    private static bool Overlaps(Collider a, Bounds aBounds, Vector3 offset, Collider b)
    {
        if (a is SphereCollider sa && b is SphereCollider sb)
        {
            var r = sa.WorldRadius + sb.WorldRadius;
            return Vector3.DistanceSquared(sa.WorldCenter + offset, sb.WorldCenter) <= r * r;
        }

        if (a is SphereCollider s1)
        {
            return b.WorldBounds.SqrDistance(s1.WorldCenter + offset) <= s1.WorldRadius * s1.WorldRadius;
        }

        var shifted = new Bounds(aBounds.Min + offset, aBounds.Max + offset);
        if (b is SphereCollider s2)
        {
            return shifted.SqrDistance(s2.WorldCenter) <= s2.WorldRadius * s2.WorldRadius;
        }

        return shifted.Intersects(b.WorldBounds);
    }

    private static long Key(Collider a, Collider b)
    {
        var x = Math.Min(a.Sequence, b.Sequence);
        var y = Math.Max(a.Sequence, b.Sequence);
        return (x << 32) ^ y;
    }

    private static void Notify(SceneObject target, Collider other)
    {
        if (target.IsDestroyed || other.IsDestroyed)
        {
            return;
        }

        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsLive)
            {
                try
                {
                    b.OnTriggerEnter(other);
                }
                catch (Exception e)
                {
                    Logging.PlatformLog.Exception(e);
                }
            }
        }
    }
}
