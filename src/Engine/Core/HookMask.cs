/*
 * Works out by reflection which of three parameterless hooks a component type overrides, and
 * caches the result per type as bit flags, so Update plus LateUpdate gives 5.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmoranth.Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type so the loops skip the rest.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class HookMaskExtensions
{
    private static readonly ConcurrentDictionary<Type, HookMask> s_cache = new();

    extension(HookMask)
    {
        public static HookMask Of(Type type) => s_cache.GetOrAdd(type, Compute);
    }

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "Update"))
            mask |= HookMask.Update;
        if (Overrides(type, "FixedUpdate"))
            mask |= HookMask.FixedUpdate;
        if (Overrides(type, "LateUpdate"))
            mask |= HookMask.LateUpdate;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must sit on Component, so a same-named method that is new or hides
        // the hook doesn't count; the last test rejects a hook inherited without an override. An
        // override in an intermediate base class does count.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
