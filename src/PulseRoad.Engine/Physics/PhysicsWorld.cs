using System.Numerics;

namespace PulseRoad.Engine.Physics;

/// <summary>
/// Finds trigger contacts once per frame. A pair counts when at least one side is a trigger and at
/// least one side moves with a body; a contact raises OnTriggerEnter on both objects when it begins.
/// </summary>
public sealed class PhysicsWorld
{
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

                if (!Overlaps(body, bodyBounds, other))
                {
                    continue;
                }

                var key = Key(body, other);
                if (nextContacts.Add(key) && !contacts.Contains(key))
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

    private static bool Overlaps(Collider a, Bounds aBounds, Collider b)
    {
        if (a is SphereCollider sa && b is SphereCollider sb)
        {
            var r = sa.WorldRadius + sb.WorldRadius;
            return Vector3.DistanceSquared(sa.WorldCenter, sb.WorldCenter) <= r * r;
        }

        if (a is SphereCollider s1)
        {
            return b.WorldBounds.SqrDistance(s1.WorldCenter) <= s1.WorldRadius * s1.WorldRadius;
        }

        if (b is SphereCollider s2)
        {
            return aBounds.SqrDistance(s2.WorldCenter) <= s2.WorldRadius * s2.WorldRadius;
        }

        return aBounds.Intersects(b.WorldBounds);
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
