/*
 * Keeps a list of reflected methods, each with an owner and a due game time. Add resolves the
 * method and appends an entry; RunFrame invokes the due ones in list order, then deletes the
 * entries flagged as cancelled. Cancel only sets that flag, so an invoked method may cancel calls,
 * its own included, while RunFrame is looping.
 */
using System.Reflection;

namespace Velmoranth.Engine;

/// <summary>
/// Calls by method name after a delay of game time (optionally repeating). They run in the routine phase, also while
/// their component is disabled or its object inactive, and end only with a cancel or the component's destruction.
/// </summary>
internal static class DelayedCalls
{
    private sealed class Call
    {
        public required Component Owner;
        public required string Name;
        public required MethodInfo Method;
        public double At;
        /// <summary>
        /// Game time between calls; zero or less means the call runs once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private static readonly List<Call> s_calls = [];

    static DelayedCalls() => EngineStatics.RegisterReset(s_calls.Clear);

    internal static void Add(Component owner, string name, float delay, float repeat)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var method = NamedMethods.Find(owner.GetType(), name, 0);
        if (method is null)
        {
            Log.Error($"Invoke: {owner.GetType().Name} has no parameterless method '{name}'.");
            return;
        }
        // Disabled and inactive owners keep their calls; destroyed ones and stored templates (never woken) do not.
        string? refusal = owner.IsDestroyed ? "the component is destroyed" : owner.GameObject.IsTemplate ? "the component is on a stored template" : null;
        if (refusal is not null)
        {
            Log.Warning($"Invoke: '{name}' on {owner.GetType().Name} of '{owner.Name}' was not armed: {refusal}.");
            return;
        }
        s_calls.Add(new Call { Owner = owner, Name = name, Method = method, At = Time.GameTimeExact + Math.Max(0f, delay), Repeat = repeat });
    }

    /// <summary>
    /// A null name cancels all calls of this owner.
    /// </summary>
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
        // Calls added by an invoked method lie beyond this count, so one that re-adds itself with
        // no delay runs once per pass instead of looping here.
        int count = s_calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = s_calls[i];
            if (c.Cancelled || c.At > now)
                continue;
            if (c.Owner.IsDestroyed)
            {
                c.Cancelled = true;
                continue;
            }
            // Rescheduled before the invoke, so a cancel from inside the method holds and a
            // throwing method still repeats. Stepping from the due time avoids drift: due at 2.0,
            // repeating every 0.5 and run at 2.1, it is next due at 2.5. Missed repeats catch up
            // one per pass.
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
                // Reflection wraps what the method threw, so the inner exception is the one worth
                // logging.
                var inner = ex.InnerException ?? ex;
                Log.Error($"Invoke '{c.Name}' on {c.Owner.GetType().Name} threw {inner.GetType().Name}: {inner.Message}");
            }
        }
        s_calls.RemoveAll(static c => c.Cancelled);
    }
}
