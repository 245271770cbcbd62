/*
 * Reads by reflection what the engine needs to know about a behaviour type. Callers enter through
 * Of, which looks in the shared cache and runs Build only on a miss. Build takes the order from
 * the attribute, an inherited one included, and asks Overrides about each frame call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Reelhaven.Engine;

/// <summary>Per-type facts read once by reflection: execution order and which calls the type overrides.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    public int Order { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }

    public static BehaviourTypeInfo Of(Type type) => Cache.GetOrAdd(type, Build);

    private static BehaviourTypeInfo Build(Type type)
    {
        var attr = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true);
        return new BehaviourTypeInfo
        {
            Order = attr?.Order ?? 0,
            HasUpdate = Overrides(type, "Update"),
            HasLateUpdate = Overrides(type, "LateUpdate"),
            HasFixedUpdate = Overrides(type, "FixedUpdate"),
        };
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must belong to Behaviour, so a method that merely hides Update with
        // "new" does not count, while an override in an intermediate class does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
