/*
 * Reflects over a component type once and caches the answer for the process, so LifecycleSystem
 * can list a behaviour only for the frame callbacks it overrides and sort pending starts by order.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Timberbuild.Engine.Core;

/// <summary>Which frame callbacks a behaviour type overrides, found once per type so the loop skips the rest.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    /// <summary>Start order of the type (see <see cref="ExecutionOrderAttribute"/>).</summary>
    public int StartOrder { get; private init; }

    /// <summary>
    /// Racing threads may both run the factory, but one result is kept and both would be equal.
    /// </summary>
    public static BehaviourTypeInfo Of(Type t) => Cache.GetOrAdd(t, static type => new BehaviourTypeInfo
    {
        HasUpdate = Overrides(type, "Update"),
        HasFixedUpdate = Overrides(type, "FixedUpdate"),
        HasLateUpdate = Overrides(type, "LateUpdate"),
        StartOrder = (Attribute.GetCustomAttribute(type, typeof(ExecutionOrderAttribute), inherit: true) as ExecutionOrderAttribute)?.Order ?? 0,
    });

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Behaviour's own virtual, so a method hiding it with "new"
        // doesn't count; an override inherited from an intermediate class does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
