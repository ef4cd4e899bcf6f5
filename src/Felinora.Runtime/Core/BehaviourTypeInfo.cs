/*
 * Works out by reflection, once cached per type, which frame hooks a behaviour class overrides,
 * and answers each query by testing one bit of the cached flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Felinora.Runtime;

/// <summary>Which frame hooks a behaviour type overrides, so the loop calls only the ones that do something.</summary>
internal static class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourHook> Cache = new();

    public static bool Overrides(Type type, BehaviourHook hook) => (Cache.GetOrAdd(type, Inspect) & hook) != 0;

    private static BehaviourHook Inspect(Type type)
    {
        BehaviourHook hooks = BehaviourHook.None;
        if (IsOverridden(type, "Update"))
        {
            hooks |= BehaviourHook.Update;
        }

        if (IsOverridden(type, "FixedUpdate"))
        {
            hooks |= BehaviourHook.FixedUpdate;
        }

        if (IsOverridden(type, "LateUpdate"))
        {
            hooks |= BehaviourHook.LateUpdate;
        }

        return hooks;
    }

    private static bool IsOverridden(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Behaviour's own virtual, so an unrelated or hiding method
        // called Update does not count. The most derived version must be declared elsewhere, so an
        // override inherited from an intermediate class does count.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
