/*
 * Finds by reflection whether a behaviour type overrides Update, LateUpdate or Start, and caches
 * the answers per type for later calls of For.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PulseRoad.Engine;

/// <summary>Which frame hooks a behaviour type overrides, so empty hooks cost nothing per frame.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    private BehaviourHooks(Type type)
    {
        HasUpdate = Overrides(type, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
        HasStart = Overrides(type, nameof(Behaviour.Start));
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasStart { get; }

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, t => new BehaviourHooks(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override's base definition is declared in Behaviour, so the two declaring types
        // differ; for a hook merely inherited, both are Behaviour and the result is false.
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
