/*
 * Uses reflection to work out which callbacks a component type overrides and caches the answer per
 * type as flags, which Scene tests to pick the per-frame lists a component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ParkRush.Engine.Core;

/// <summary>Which per-frame methods a component type overrides, so the loop only calls those that do work.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Contacts = 8,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentHooks Compute(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "Update"))
        {
            hooks |= ComponentHooks.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            hooks |= ComponentHooks.LateUpdate;
        }

        if (Overrides(type, "FixedUpdate"))
        {
            hooks |= ComponentHooks.FixedUpdate;
        }

        // Any one of the three is enough: a type overriding only OnTriggerExit still gets Contacts
        // (8).
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerExit") || Overrides(type, "OnCollisionEnter"))
        {
            hooks |= ComponentHooks.Contacts;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        // Finds the most derived method, so an override inherited from an intermediate base class
        // counts too. A callback renamed without its string here gives null, and its flag silently
        // stays unset.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
