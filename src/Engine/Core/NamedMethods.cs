using System.Collections.Concurrent;
using System.Reflection;

namespace Velmoranth.Engine;

/// <summary>Instance methods looked up by name (delayed calls, routines started by name), base classes' private ones included.</summary>
internal static class NamedMethods
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> s_methods = new();

    internal static MethodInfo? Find(Type type, string name, int parameterCount) =>
        s_methods.GetOrAdd((type, name, parameterCount), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && !m.IsGenericMethodDefinition && m.GetParameters().Length == key.Item3)
                        return m;
            return null;
        });
}

/// <summary>A load a step routine can wait for by yielding it.</summary>
internal interface IPendingLoad
{
    bool IsDone { get; }
}
