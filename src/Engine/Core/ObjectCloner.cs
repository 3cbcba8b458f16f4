using System.Collections;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Numerics;
using System.Reflection;

namespace Velmoranth.Engine;

/// <summary>
/// Deep copy of an object hierarchy with its component field values. References to objects and components inside
/// the copied hierarchy are pointed at their copies; lists and arrays are copied so clones never share them.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConditionalWeakTable<GameObject, Dictionary<EngineObject, EngineObject>> s_maps = new();

    internal static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException($"Cannot clone destroyed object '{original.Name}'.", nameof(original));
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var previousTarget = World.BuildTarget;
        bool wasTemplate = World.BuildingTemplate;
        World.BuildingTemplate = false;
        World.BuildTarget = parent?.GameObject.Scene ?? SceneManager.SceneForNewObjects();
        World.BeginBuild();
        GameObject root;
        try
        {
            root = CopyTree(original, map);
            foreach (var pair in map)
                if (pair.Value is Component c && c is not Transform)
                    Remap(c, map);
            if (parent is not null)
                root.Transform.SetParent(parent, worldPositionStays);
            if (position is { } p)
                root.Transform.Position = p;
            if (rotation is { } r)
                root.Transform.Rotation = r;
        }
        finally
        {
            World.BuildTarget = previousTarget;
            World.BuildingTemplate = wasTemplate;
            World.EndBuild();
        }
        s_maps.AddOrUpdate(root, map);
        return root;
    }

    internal static Component Counterpart(Component original, GameObject cloneRoot) =>
        s_maps.TryGetValue(cloneRoot, out var map) && map.TryGetValue(original, out var c)
            ? (Component)c
            : throw new InvalidOperationException("The clone has no counterpart of that component.");

    private static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        map[source] = copy;
        map[st] = copy.Transform;
        foreach (var comp in source._components)
        {
            if (comp is Transform || comp.IsDestroyed)
                continue;
            var clone = comp.CloneUnattached();
            copy.AddComponent(clone);
            map[comp] = clone;
        }
        foreach (var child in st.Children)
        {
            var childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(c.GetType()))
        {
            var value = field.GetValue(c);
            switch (value)
            {
                case null:
                    continue;
                case EngineObject eo when map.TryGetValue(eo, out var mapped):
                    field.SetValue(c, mapped);
                    break;
                case Array array when field.FieldType.IsArray:
                    var newArray = (Array)array.Clone();
                    for (int i = 0; i < newArray.Length; i++)
                        if (newArray.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m))
                            newArray.SetValue(m, i);
                    field.SetValue(c, newArray);
                    break;
                case IList list when IsGenericList(field.FieldType):
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                        newList.Add(item is EngineObject e2 && map.TryGetValue(e2, out var m2) ? m2 : item);
                    field.SetValue(c, newList);
                    break;
            }
        }
    }

    private static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !f.FieldType.IsValueType)
                    list.Add(f);
        return [.. list];
    });
}
