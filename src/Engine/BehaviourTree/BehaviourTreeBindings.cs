using System.Runtime.CompilerServices;

namespace Velmoranth.Engine.BehaviourTree;

/// <summary>
/// The dispatch table of one agent: the operations its trees may name, by kind. Build it once per agent (the
/// delegates capture the agent); trees bound to it call nothing else.
/// </summary>
public sealed class BehaviourTreeBindings
{
    internal Dictionary<string, Func<bool>> Conditions { get; } = new(StringComparer.Ordinal);

    internal Dictionary<string, Func<BtStatus>> Actions { get; } = new(StringComparer.Ordinal);

    internal Dictionary<string, Action> Voids { get; } = new(StringComparer.Ordinal);

    internal Dictionary<string, Func<float>> Numbers { get; } = new(StringComparer.Ordinal);

    internal Dictionary<string, (Func<int> Get, Type Type)> Enums { get; } = new(StringComparer.Ordinal);

    /// <summary>A bool operation (may be read by "cond" and "call").</summary>
    public BehaviourTreeBindings Condition(string name, Func<bool> op) => Add(Conditions, name, op);

    /// <summary>An operation returning a status.</summary>
    public BehaviourTreeBindings Action(string name, Func<BtStatus> op) => Add(Actions, name, op);

    /// <summary>An operation without a result; calling it succeeds.</summary>
    public BehaviourTreeBindings Action(string name, Action op) => Add(Voids, name, op);

    /// <summary>A number compared by "cmp".</summary>
    public BehaviourTreeBindings Number(string name, Func<float> op) => Add(Numbers, name, op);

    /// <summary>An enum value tested by "cond" with "equals" (an int-sized enum).</summary>
    public BehaviourTreeBindings Enum<TEnum>(string name, Func<TEnum> op)
        where TEnum : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(op);
        if (Unsafe.SizeOf<TEnum>() != sizeof(int))
            throw new ArgumentException($"{typeof(TEnum).Name} is not an int-sized enum.", nameof(op));
        Enums[name] = (() =>
        {
            var v = op();
            return Unsafe.As<TEnum, int>(ref v);
        }, typeof(TEnum));
        return this;
    }

    /// <summary>True when an operation of any kind has this name.</summary>
    public bool Has(string name) =>
        Conditions.ContainsKey(name) || Actions.ContainsKey(name) || Voids.ContainsKey(name) || Numbers.ContainsKey(name) || Enums.ContainsKey(name);

    private BehaviourTreeBindings Add<T>(Dictionary<string, T> table, string name, T op)
        where T : Delegate
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(op);
        table[name] = op;
        return this;
    }
}
