using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Velmoranth.Engine;

/// <summary>
/// Deep copy of an object hierarchy with its component field values. A clone owns its state: lists, arrays,
/// dictionaries, sets, queues and stacks are copied (nested ones too), references to objects and components inside
/// the copied hierarchy point at their copies, and so do delegates and widget listeners whose target (or whose
/// lambda's captured state) sits inside it. Other plain objects and assets stay shared. After the copy every cloned
/// component gets <see cref="Component.OnAfterClone"/>, before any of them wakes.
/// </summary>
internal static class ObjectCloner
{
    internal static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) =>
        Clone(original, parent, worldPositionStays, position, rotation, null, out _);

    internal static GameObject Clone(
        GameObject original,
        Transform? parent,
        bool worldPositionStays,
        Vector3? position,
        Quaternion? rotation,
        Component? wanted,
        out Component? counterpart)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException($"Cannot clone destroyed object '{original.Name}'.", nameof(original));
        var map = new CloneMap();
        var previousTarget = World.BuildTarget;
        bool wasTemplate = World.BuildingTemplate;
        World.BuildingTemplate = false;
        // Made while a scene is being built (a level loaded beside the boot scene), the copy belongs to that scene.
        World.BuildTarget = parent?.GameObject.Scene ?? (wasTemplate ? null : previousTarget) ?? SceneManager.SceneForNewObjects();
        World.BeginBuild();
        GameObject root;
        try
        {
            root = CopyTree(original, map);
            foreach (var c in map.Components)
                map.RemapFields(c, FieldPlan.Of(c.GetType()));
            if (parent is not null)
                root.Transform.SetParent(parent, worldPositionStays);
            if (position is { } p)
                root.Transform.Position = p;
            if (rotation is { } r)
                root.Transform.Rotation = r;
            counterpart = wanted is not null && map.Objects.TryGetValue(wanted, out var found) ? (Component)found : null;
            foreach (var c in map.Components)
                c.CallOnAfterClone();
        }
        finally
        {
            World.BuildTarget = previousTarget;
            World.BuildingTemplate = wasTemplate;
            World.EndBuild();
        }
        return root;
    }

    private static GameObject CopyTree(GameObject source, CloneMap map)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        map.Objects[source] = copy;
        map.Objects[st] = copy.Transform;
        foreach (var comp in source._components)
        {
            if (comp is Transform || comp.IsDestroyed)
                continue;
            var clone = comp.CloneUnattached();
            copy.AddComponent(clone);
            map.Objects[comp] = clone;
            map.Components.Add(clone);
        }
        foreach (var child in st.Children)
        {
            var childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }
}

/// <summary>Implemented by engine types a clone must own a copy of (widget events).</summary>
internal interface ICloneOwned
{
    /// <summary>A copy for the clone, its contents passed through <paramref name="map"/>.</summary>
    object CopyFor(CloneMap map);
}

/// <summary>The fields of a type that can hold something a clone must copy or remap (value types and texts never can).</summary>
internal sealed class FieldPlan
{
    private static readonly ConcurrentDictionary<Type, FieldPlan> s_plans = new();
    private static readonly ConcurrentDictionary<Type, bool> s_mayHold = new();

    private FieldPlan(FieldInfo[] fields) => Fields = fields;

    internal FieldInfo[] Fields { get; }

    internal static FieldPlan Of(Type type) => s_plans.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (MayHoldOwnedState(f.FieldType))
                    list.Add(f);
        return new FieldPlan([.. list]);
    });

    /// <summary>
    /// False for types whose values a clone can share as they are: value types, texts, and classes that are not (and
    /// cannot be subclassed into) an engine object, delegate, array, collection or widget event.
    /// </summary>
    internal static bool MayHoldOwnedState(Type type) => s_mayHold.GetOrAdd(type, static t =>
    {
        if (t.IsValueType || t == typeof(string) || t.IsPointer)
            return false;
        if (t == typeof(object) || t.IsInterface || t.IsArray)
            return true;
        if (typeof(EngineObject).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t) || typeof(ICloneOwned).IsAssignableFrom(t))
            return true;
        return CloneMap.HasCopier(t) || IsClosure(t);
    });

    internal static bool IsClosure(Type t) => t.IsClass && t.IsDefined(typeof(CompilerGeneratedAttribute), false);
}

/// <summary>One clone's map from originals to copies, and the copying of the values its fields hold.</summary>
internal sealed class CloneMap
{
    private delegate object Copier(object source, CloneMap map);

    private static readonly ConcurrentDictionary<Type, Copier?> s_copiers = new();
    private static readonly ConcurrentDictionary<(Type, MethodInfo), Func<object, Delegate>> s_rebinders = new();
    private static readonly Func<object, object> s_memberwiseClone = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    // The collections a clone copies; subclasses of those marked true are copied too (filled through their interface).
    private static readonly (Type Definition, string Method, bool Subclasses)[] s_collections =
    [
        (typeof(List<>), nameof(CopyList), true),
        (typeof(Dictionary<,>), nameof(CopyDictionary), true),
        (typeof(HashSet<>), nameof(CopyHashSet), true),
        (typeof(Queue<>), nameof(CopyQueue), false),
        (typeof(Stack<>), nameof(CopyStack), false),
        (typeof(SortedDictionary<,>), nameof(CopySortedDictionary), true),
        (typeof(SortedSet<>), nameof(CopySortedSet), true),
        (typeof(LinkedList<>), nameof(CopyLinkedList), true),
    ];

    // Copies made so far (collections, closures, widget events), so values shared inside the original stay shared
    // inside the clone, and a collection that holds itself is copied once.
    private Dictionary<object, object>? _copies;

    internal Dictionary<EngineObject, EngineObject> Objects { get; } = new(ReferenceEqualityComparer.Instance);

    internal List<Component> Components { get; } = [];

    /// <summary>The clone's version of <paramref name="value"/>.</summary>
    internal object? Map(object? value)
    {
        switch (value)
        {
            case null:
            case string:
                return value;
            case EngineObject eo:
                return Objects.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate d:
                return MapDelegate(d);
        }
        var type = value.GetType();
        if (type.IsValueType)
            return value;
        if (_copies is not null && _copies.TryGetValue(value, out var done))
            return done;
        if (value is ICloneOwned owned)
            return Remember(value, owned.CopyFor(this));
        if (type.IsArray)
            return CopyArray((Array)value);
        var copier = CopierFor(type);
        if (copier is not null)
            return copier(value, this);
        return value;
    }

    internal T Map<T>(T value) => typeof(T).IsValueType ? value : (T)Map((object?)value)!;

    /// <summary>Copies or remaps, in place, every field of <paramref name="target"/> the plan lists.</summary>
    internal void RemapFields(object target, FieldPlan plan)
    {
        foreach (var field in plan.Fields)
        {
            var value = field.GetValue(target);
            if (value is null)
                continue;
            var mapped = Map(value);
            if (!ReferenceEquals(mapped, value))
                field.SetValue(target, mapped);
        }
    }

    internal static bool HasCopier(Type t) => CopierFor(t) is not null;

    private static Copier? CopierFor(Type type) => s_copiers.GetOrAdd(type, static t =>
    {
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            if (!cur.IsGenericType)
                continue;
            var definition = cur.GetGenericTypeDefinition();
            foreach (var (def, method, subclasses) in s_collections)
            {
                if (def != definition)
                    continue;
                var args = cur.GetGenericArguments();
                if (cur != t)
                {
                    // A subclass of a collection: a fresh instance of the subclass, filled like the base.
                    if (!subclasses || t.GetConstructor(Type.EmptyTypes) is null)
                        return null;
                    var fill = typeof(CloneMap).GetMethod(args.Length == 1 ? nameof(CopySubclassCollection) : nameof(CopySubclassDictionary), BindingFlags.Static | BindingFlags.NonPublic)!;
                    return fill.MakeGenericMethod(args).CreateDelegate<Copier>();
                }
                return typeof(CloneMap).GetMethod(method, BindingFlags.Static | BindingFlags.NonPublic)!
                    .MakeGenericMethod(args).CreateDelegate<Copier>();
            }
        }
        return null;
    });

    private object Remember(object original, object copy)
    {
        (_copies ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance))[original] = copy;
        return copy;
    }

    private Array CopyArray(Array source)
    {
        var copy = (Array)source.Clone();
        Remember(source, copy);
        if (FieldPlan.MayHoldOwnedState(source.GetType().GetElementType()!) && copy is object?[] items)
            for (int i = 0; i < items.Length; i++)
                items[i] = Map(items[i]);
        return copy;
    }

    private Delegate MapDelegate(Delegate d)
    {
        if (d.HasSingleTarget)
            return MapSingleDelegate(d);
        var parts = d.GetInvocationList();
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            var m = MapSingleDelegate(parts[i]);
            changed |= !ReferenceEquals(m, parts[i]);
            parts[i] = m;
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    private Delegate MapSingleDelegate(Delegate d)
    {
        object? target = d.Target;
        object? newTarget;
        switch (target)
        {
            case null:
                return d;
            case EngineObject eo:
                if (!Objects.TryGetValue(eo, out var mapped))
                    return d;
                newTarget = mapped;
                break;
            default:
                newTarget = MapClosure(target);
                break;
        }
        return ReferenceEquals(newTarget, target) ? d : RebinderFor(d.GetType(), d.Method)(newTarget);
    }

    /// <summary>
    /// Makes a delegate of one type and method for a new target, as fast as the compiler's own code does it
    /// (reflection's binding costs far more, and pools clone often).
    /// </summary>
    private static Func<object, Delegate> RebinderFor(Type delegateType, MethodInfo method) =>
        s_rebinders.GetOrAdd((delegateType, method), static key =>
        {
            var (type, m) = key;
            var ctor = type.GetConstructor([typeof(object), typeof(IntPtr)]);
            if (ctor is null || m.DeclaringType is not { IsValueType: false })
                return target => Delegate.CreateDelegate(type, target, m);
            var dm = new DynamicMethod("Rebind_" + m.Name, typeof(Delegate), [typeof(object)], typeof(CloneMap).Module, skipVisibility: true);
            var il = dm.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            if (m.IsStatic || !m.IsVirtual || m.IsFinal)
            {
                il.Emit(OpCodes.Ldftn, m);
            }
            else
            {
                // Resolve the override on the new target, as the original delegate did on its own.
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldvirtftn, m);
            }
            il.Emit(OpCodes.Newobj, ctor);
            il.Emit(OpCodes.Ret);
            return dm.CreateDelegate<Func<object, Delegate>>();
        });

    /// <summary>A lambda's captured state, copied with its fields mapped (so a lambda over a cloned component calls the copy).</summary>
    private object MapClosure(object closure)
    {
        var type = closure.GetType();
        if (!FieldPlan.IsClosure(type))
            return closure;
        if (_copies is not null && _copies.TryGetValue(closure, out var done))
            return done;
        var plan = FieldPlan.Of(type);
        if (plan.Fields.Length == 0)
            return closure;
        var copy = s_memberwiseClone(closure);
        Remember(closure, copy);
        RemapFields(copy, plan);
        return copy;
    }

    private static bool Inert<T>() => !FieldPlan.MayHoldOwnedState(typeof(T));

    private static object CopyList<T>(object source, CloneMap map)
    {
        var s = (List<T>)source;
        // The copy keeps the room its template reserved, so a pooled copy made at load does not grow in play.
        if (Inert<T>())
        {
            var plain = new List<T>(s.Capacity);
            plain.AddRange(s);
            return map.Remember(s, plain);
        }
        var c = new List<T>(s.Capacity);
        map.Remember(s, c);
        foreach (var item in s)
            c.Add(map.Map(item));
        return c;
    }

    private static object CopyDictionary<TKey, TValue>(object source, CloneMap map)
        where TKey : notnull
    {
        var s = (Dictionary<TKey, TValue>)source;
        if (Inert<TKey>() && Inert<TValue>())
            return map.Remember(s, new Dictionary<TKey, TValue>(s, s.Comparer));
        var c = new Dictionary<TKey, TValue>(s.Count, s.Comparer);
        map.Remember(s, c);
        foreach (var pair in s)
            c[map.Map(pair.Key)] = map.Map(pair.Value);
        return c;
    }

    private static object CopySortedDictionary<TKey, TValue>(object source, CloneMap map)
        where TKey : notnull
    {
        var s = (SortedDictionary<TKey, TValue>)source;
        var c = new SortedDictionary<TKey, TValue>(s.Comparer);
        map.Remember(s, c);
        foreach (var pair in s)
            c[map.Map(pair.Key)] = map.Map(pair.Value);
        return c;
    }

    private static object CopyHashSet<T>(object source, CloneMap map)
    {
        var s = (HashSet<T>)source;
        if (Inert<T>())
            return map.Remember(s, new HashSet<T>(s, s.Comparer));
        var c = new HashSet<T>(s.Count, s.Comparer);
        map.Remember(s, c);
        foreach (var item in s)
            c.Add(map.Map(item));
        return c;
    }

    private static object CopySortedSet<T>(object source, CloneMap map)
    {
        var s = (SortedSet<T>)source;
        var c = new SortedSet<T>(s.Comparer);
        map.Remember(s, c);
        foreach (var item in s)
            c.Add(map.Map(item));
        return c;
    }

    private static object CopyQueue<T>(object source, CloneMap map)
    {
        var s = (Queue<T>)source;
        var c = new Queue<T>(s.Count);
        map.Remember(s, c);
        foreach (var item in s)
            c.Enqueue(map.Map(item));
        return c;
    }

    private static object CopyStack<T>(object source, CloneMap map)
    {
        var s = (Stack<T>)source;
        var c = new Stack<T>(s.Count);
        map.Remember(s, c);
        var items = s.ToArray();
        for (int i = items.Length - 1; i >= 0; i--)
            c.Push(map.Map(items[i]));
        return c;
    }

    private static object CopyLinkedList<T>(object source, CloneMap map)
    {
        var s = (LinkedList<T>)source;
        var c = new LinkedList<T>();
        map.Remember(s, c);
        foreach (var item in s)
            c.AddLast(map.Map(item));
        return c;
    }

    private static object CopySubclassCollection<T>(object source, CloneMap map)
    {
        var c = (ICollection<T>)Activator.CreateInstance(source.GetType())!;
        map.Remember(source, c);
        foreach (var item in (IEnumerable<T>)source)
            c.Add(map.Map(item));
        return c;
    }

    private static object CopySubclassDictionary<TKey, TValue>(object source, CloneMap map)
        where TKey : notnull
    {
        var c = (IDictionary<TKey, TValue>)Activator.CreateInstance(source.GetType())!;
        map.Remember(source, c);
        foreach (var pair in (IEnumerable<KeyValuePair<TKey, TValue>>)source)
            c[map.Map(pair.Key)] = map.Map(pair.Value);
        return c;
    }
}
