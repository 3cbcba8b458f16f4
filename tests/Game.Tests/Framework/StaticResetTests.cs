using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Velmoranth.Engine;
using Velmoranth.Framework;
using Velmoranth.Game.Tests.Support;

namespace Velmoranth.Game.Tests.Framework;

/// <summary>
/// Every static event, static event list and singleton slot of the game and the engine must register a reset with
/// <see cref="EngineStatics.RegisterReset"/>, or one test's listeners and managers leak into the next (and one run's
/// into the next scene load's). The check dirties each of them and asks whether a reset puts it back.
/// </summary>
public sealed class StaticResetTests
{
    // The running host is set and cleared by the host itself, not by a reset.
    private static readonly HashSet<string> s_ownedElsewhere = ["EngineHost.<Current>k__BackingField"];

    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>A static slot to dirty: the field, and on an event list the delegate field inside the list object.</summary>
    private sealed record Slot(FieldInfo Field, FieldInfo? Inner)
    {
        public object? Read() => Inner is null ? Field.GetValue(null) : Field.GetValue(null) is { } list ? Inner.GetValue(list) : null;

        public void Write(object? value)
        {
            if (Inner is null)
                Field.SetValue(null, value);
            else if (Field.GetValue(null) is { } list)
                Inner.SetValue(list, value);
        }

        public override string ToString() =>
            $"{TypeName(Field.DeclaringType!)}.{Field.Name}{(Inner is null ? "" : " (its listeners)")}";

        private static string TypeName(Type t) =>
            t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>" : t.Name;
    }

    [Fact]
    public void EveryStaticEventAndSingletonOfTheGameAndEngine_RegistersItsReset()
    {
        using var host = new GameTestHost();
        var slots = GameTypes(typeof(ManagerSingleton<>).Assembly)
            .Concat(GameTypes(typeof(Component).Assembly))
            .SelectMany(SlotsOf)
            .Where(s => !s_ownedElsewhere.Contains(s.ToString()))
            .ToList();
        Assert.Contains(slots, s => s.Field.Name == "s_instance");
        var unreset = NotReset(slots);
        Assert.True(unreset.Count == 0, "No reset registered for: " + string.Join(", ", unreset));
    }

    [Fact]
    public void TheCheck_NamesAnEventAndASingletonWithoutReset()
    {
        using var host = new GameTestHost();
        Assert.Equal(["Unregistered.Changed", "Unregistered.s_current"], NotReset(SlotsOf(typeof(Unregistered))).Order());
    }

    /// <summary>Dirties every slot, runs the resets, and names the slots left dirty (then puts every slot back).</summary>
    private static List<string> NotReset(IEnumerable<Slot> slotList)
    {
        var slots = slotList.ToList();
        EngineStatics.ResetAll();
        var clean = slots.Select(s => s.Read()).ToList();
        var failed = new List<string>();
        try
        {
            foreach (var slot in slots)
                slot.Write(Sentinel(slot.Inner?.FieldType ?? slot.Field.FieldType));
            EngineStatics.ResetAll();
            for (int i = 0; i < slots.Count; i++)
                if (!Equals(slots[i].Read(), clean[i]))
                    failed.Add(slots[i].ToString());
        }
        finally
        {
            for (int i = 0; i < slots.Count; i++)
                slots[i].Write(clean[i]);
        }
        return failed;
    }

    // The shape of state the check must find; it registers no reset on purpose.
    private sealed class Unregistered : Component
    {
        private static Unregistered? s_current;

        public static event Action? Changed;

        public static Unregistered? Current => s_current;

        protected override void Awake()
        {
            s_current = this;
            Changed?.Invoke();
        }
    }

    /// <summary>The game's types, with the closed generic bases of its types (a singleton's slot lives in its base).</summary>
    private static IEnumerable<Type> GameTypes(Assembly assembly)
    {
        var types = new HashSet<Type>();
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.ContainsGenericParameters)
                continue;
            types.Add(t);
            for (var b = t.BaseType; b is not null; b = b.BaseType)
                if (b.IsGenericType && b.Assembly == assembly)
                    types.Add(b);
        }
        return types;
    }

    private static IEnumerable<Slot> SlotsOf(Type type)
    {
        RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        foreach (var f in type.GetFields(Statics))
        {
            if (f.IsLiteral)
                continue;
            var ft = f.FieldType;
            // A static event (or delegate slot) set at run time.
            if (typeof(Delegate).IsAssignableFrom(ft) && !f.IsInitOnly)
                yield return new Slot(f, null);
            // A singleton slot: the type's own instance or a scene component.
            else if (!f.IsInitOnly && ft.IsClass && !ft.IsAbstract && (typeof(Component).IsAssignableFrom(ft) || ft == type || type.IsAssignableFrom(ft)))
                yield return new Slot(f, null);
            // A static event list: an object of the game holding listener delegates.
            else if (ft.IsClass && ft.Assembly == type.Assembly && !typeof(Component).IsAssignableFrom(ft))
                foreach (var inner in ft.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    if (typeof(Delegate).IsAssignableFrom(inner.FieldType))
                        yield return new Slot(f, inner);
        }
    }

    /// <summary>A value no reset would produce: a do-nothing delegate, or a bare instance of the slot's type.</summary>
    private static object Sentinel(Type type)
    {
        if (!typeof(Delegate).IsAssignableFrom(type))
            return RuntimeHelpers.GetUninitializedObject(type);
        var invoke = type.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
    }
}
