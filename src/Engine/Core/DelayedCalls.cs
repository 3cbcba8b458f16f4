using System.Collections.Concurrent;
using System.Reflection;

namespace Velmoranth.Engine;

/// <summary>
/// Calls by method name after a delay of game time (optionally repeating). They run in the routine phase and are
/// cancelled when their component is disabled or destroyed.
/// </summary>
internal static class DelayedCalls
{
    private sealed class Call
    {
        public required Component Owner;
        public required string Name;
        public required MethodInfo Method;
        public double At;
        public float Repeat;
        public bool Cancelled;
    }

    private static readonly List<Call> s_calls = [];
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    static DelayedCalls() => EngineStatics.RegisterReset(s_calls.Clear);

    internal static void Add(Component owner, string name, float delay, float repeat)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var method = s_methods.GetOrAdd((owner.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            Log.Error($"Invoke: {owner.GetType().Name} has no parameterless method '{name}'.");
            return;
        }
        if (!owner.IsActiveAndEnabled)
            return;
        s_calls.Add(new Call { Owner = owner, Name = name, Method = method, At = Time.GameTimeExact + Math.Max(0f, delay), Repeat = repeat });
    }

    internal static void Cancel(Component owner, string? name)
    {
        foreach (var c in s_calls)
            if (ReferenceEquals(c.Owner, owner) && (name is null || c.Name == name))
                c.Cancelled = true;
    }

    internal static bool IsPending(Component owner, string name)
    {
        foreach (var c in s_calls)
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner) && c.Name == name)
                return true;
        return false;
    }

    internal static void RunFrame()
    {
        if (s_calls.Count == 0)
            return;
        double now = Time.GameTimeExact;
        int count = s_calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = s_calls[i];
            if (c.Cancelled || c.At > now)
                continue;
            if (c.Repeat > 0)
                c.At += c.Repeat;
            else
                c.Cancelled = true;
            try
            {
                c.Method.Invoke(c.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                var inner = ex.InnerException ?? ex;
                Log.Error($"Invoke '{c.Name}' on {c.Owner.GetType().Name} threw {inner.GetType().Name}: {inner.Message}");
            }
        }
        s_calls.RemoveAll(static c => c.Cancelled);
    }
}
