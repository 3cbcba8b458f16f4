using System.Diagnostics;

namespace Velmoranth.Engine;

/// <summary>
/// The live object registry and the lifecycle dispatcher: wakes, enables, starts, updates and tears down
/// components at the frame points the host names.
/// </summary>
internal static partial class World
{
    private static readonly List<GameObject> s_objects = [];
    private static readonly HookList s_update = new(HookMask.Update);
    private static readonly HookList s_fixedUpdate = new(HookMask.FixedUpdate);
    private static readonly HookList s_lateUpdate = new(HookMask.LateUpdate);
    private static readonly List<Component> s_pendingStart = [];
    private static readonly List<EngineObject> s_pendingDestroy = [];
    private static readonly List<(EngineObject Obj, double At)> s_delayedDestroy = [];
    private static readonly List<GameObject> s_buildBatch = [];
    private static long s_nextOrder;
    private static int s_buildDepth;
    private static bool s_objectsDirty;

    static World() => EngineStatics.RegisterReset(Reset);

    /// <summary>Every registered object, in creation order (destroyed ones until the end of the frame).</summary>
    internal static IReadOnlyList<GameObject> Objects => s_objects;

    internal static Scene? BuildTarget { get; set; }

    internal static long NextObjectOrder() => ++s_nextOrder;

    internal static Scene? CurrentTargetScene() =>
        BuildingTemplate ? null : BuildTarget ?? SceneManager.SceneForNewObjects();

    /// <summary>True while a template's stored copy is built: new objects belong to no scene and never wake.</summary>
    internal static bool BuildingTemplate { get; set; }

    internal static bool IsBuilding => s_buildDepth > 0;

    private static int s_liveComponents;

    /// <summary>A component was put on an object: the frame lists and the start queue keep room for it.</summary>
    internal static void ComponentMade(Component c)
    {
        s_update.NoteMade(c);
        s_fixedUpdate.NoteMade(c);
        s_lateUpdate.NoteMade(c);
        if (++s_liveComponents > s_pendingStart.Capacity)
            s_pendingStart.EnsureCapacity(s_liveComponents);
    }

    internal static void RegisterObject(GameObject go)
    {
        s_objects.Add(go);
        if (s_buildDepth > 0)
        {
            go.InBuild = true;
            s_buildBatch.Add(go);
        }
    }

    /// <summary>Starts a build: objects created until <see cref="EndBuild"/> wake together at its end.</summary>
    internal static void BeginBuild() => s_buildDepth++;

    internal static void EndBuild()
    {
        Debug.Assert(s_buildDepth > 0);
        if (--s_buildDepth > 0)
            return;
        // Wake the batch's top objects in creation order (a built object may sit under an older parent);
        // objects created by these hooks wake on their own.
        var tops = new List<GameObject>();
        foreach (var go in s_buildBatch)
            if (go.Transform.Parent is not { GameObject.InBuild: true })
                tops.Add(go);
        foreach (var go in s_buildBatch)
            go.InBuild = false;
        s_buildBatch.Clear();
        foreach (var go in tops)
            if (!go.IsDestroyed)
                RefreshActive(go);
    }

    internal static void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (go.InBuild || go.IsTemplate)
            return;
        if (go.ActiveInHierarchy)
            Activate(c);
    }

    /// <summary>Recomputes the active-in-hierarchy state of a subtree, calling wake, enable and disable hooks.</summary>
    internal static void RefreshActive(GameObject go)
    {
        if (go.InBuild)
            return;
        var parent = go.Transform.Parent;
        bool parentActive = parent is null ? go.Scene is not null : parent.GameObject.ActiveInHierarchy;
        Propagate(go, parentActive && !go.IsTemplate);
    }

    private static void Propagate(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.ActiveSelf && !go.IsDestroyed;
        if (now != go.ActiveInHierarchy)
        {
            go.ActiveInHierarchy = now;
            // Walk by index over the components present now: a hook may add components, which wake on their own,
            // and destruction only removes components at the end of the frame.
            var comps = go._components;
            int count = comps.Count;
            for (int i = 0; i < count && i < comps.Count; i++)
            {
                if (now)
                    Activate(comps[i]);
                else
                    Deactivate(comps[i]);
            }
        }
        else if (now)
        {
            // Components added while the object was inactive may still need waking.
            var comps = go._components;
            int count = comps.Count;
            for (int i = 0; i < count && i < comps.Count; i++)
                if (!comps[i].Awoken)
                    Activate(comps[i]);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Propagate(children[i].GameObject, go.ActiveInHierarchy);
    }

    private static void Activate(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", static x => x.CallAwake());
            if (!c.GameObject.ActiveInHierarchy)
                return;
        }
        if (c.Enabled && !c.EnabledHookCalled && !c.IsDestroyed)
        {
            c.EnabledHookCalled = true;
            Guard(c, "OnEnable", static x => x.CallOnEnable());
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                s_pendingStart.Add(c);
            }
        }
    }

    private static void Deactivate(Component c)
    {
        if (!c.EnabledHookCalled)
            return;
        c.EnabledHookCalled = false;
        Coroutines.StopAll(c);
        Guard(c, "OnDisable", static x => x.CallOnDisable());
    }

    internal static void RefreshEnabled(Component c)
    {
        if (c.Enabled)
            Activate(c);
        else
            Deactivate(c);
    }

    /// <summary>Runs the first-frame hook of every component enabled since the last frame point.</summary>
    internal static void RunPendingStarts()
    {
        // Starts may enable more components; those start in this same pass.
        for (int i = 0; i < s_pendingStart.Count; i++)
        {
            var c = s_pendingStart[i];
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled)
                continue;
            c.Started = true;
            s_update.Add(c);
            s_fixedUpdate.Add(c);
            s_lateUpdate.Add(c);
            Guard(c, "Start", static x => x.CallStart());
        }
        s_pendingStart.Clear();
    }

    internal static void RunFixedUpdate() => s_fixedUpdate.Run(static c => c.CallFixedUpdate(), "FixedUpdate");

    internal static void RunUpdate() => s_update.Run(static c => c.CallUpdate(), "Update");

    internal static void RunLateUpdate() => s_lateUpdate.Run(static c => c.CallLateUpdate(), "LateUpdate");

    internal static int UpdateCount => s_update.Count;

    /// <summary>Runs a hook; an exception is logged and the loop goes on, as a real engine does.</summary>
    internal static void Guard(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name}.{hook} on '{c.GameObject.Name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    internal static void RequestDestroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        MarkDestroyed(obj);
        s_pendingDestroy.Add(obj);
    }

    internal static void RequestDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        if (delay <= 0f)
            RequestDestroy(obj);
        else
            s_delayedDestroy.Add((obj, Time.GameTimeExact + delay));
    }

    private static void MarkDestroyed(EngineObject obj)
    {
        if (obj is Transform)
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its game object.");
        obj.IsDestroyed = true;
        if (obj is GameObject go)
        {
            foreach (var c in go._components)
                c.IsDestroyed = true;
            var t = go.Transform;
            for (int i = 0; i < t.ChildCount; i++)
                MarkDestroyed(t.GetChild(i).GameObject);
        }
    }

    /// <summary>Destroys at once with teardown hooks (scene unloads, tests).</summary>
    internal static void DestroyNow(EngineObject? obj)
    {
        if (obj is null)
            return;
        if (!obj.IsDestroyed)
            MarkDestroyed(obj);
        TearDown(obj);
    }

    internal static void ProcessDelayedDestroys()
    {
        if (s_delayedDestroy.Count == 0)
            return;
        double now = Time.GameTimeExact;
        for (int i = s_delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (s_delayedDestroy[i].At <= now)
            {
                var obj = s_delayedDestroy[i].Obj;
                s_delayedDestroy.RemoveAt(i);
                RequestDestroy(obj);
            }
        }
    }

    /// <summary>The end-of-frame point: tears down everything destroyed during the frame.</summary>
    internal static void FlushDestroys()
    {
        // Teardown hooks may destroy more; keep going until nothing is left.
        while (s_pendingDestroy.Count > 0)
        {
            int start = s_tearDownBatch.Count;
            s_tearDownBatch.AddRange(s_pendingDestroy);
            s_pendingDestroy.Clear();
            int end = s_tearDownBatch.Count;
            for (int i = start; i < end; i++)
                TearDown(s_tearDownBatch[i]);
            s_tearDownBatch.RemoveRange(start, end - start);
        }
        CompactIfNeeded();
    }

    private static void TearDown(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                TearDownObject(go);
                break;
            case Component c:
                TearDownComponent(c);
                c.GameObject._components.Remove(c);
                break;
        }
    }

    private static readonly List<EngineObject> s_tearDownBatch = [];
    private static readonly List<Transform> s_tearDownChildren = [];
    private static readonly List<Component> s_tearDownComponents = [];

    private static void TearDownObject(GameObject go)
    {
        if (go.Transform.TornDown)
            return;
        // Teardown hooks may change the hierarchy, so each level walks a copy; the copies share one stack of scratch
        // lists (each call appends its part and takes it off again), so tearing down allocates nothing.
        var t = go.Transform;
        int start = s_tearDownChildren.Count;
        for (int i = 0; i < t.ChildCount; i++)
            s_tearDownChildren.Add(t.GetChild(i));
        int end = s_tearDownChildren.Count;
        for (int i = start; i < end; i++)
            TearDownObject(s_tearDownChildren[i].GameObject);
        s_tearDownChildren.RemoveRange(start, end - start);
        start = s_tearDownComponents.Count;
        s_tearDownComponents.AddRange(go._components);
        end = s_tearDownComponents.Count;
        for (int i = start; i < end; i++)
            TearDownComponent(s_tearDownComponents[i]);
        s_tearDownComponents.RemoveRange(start, end - start);
        go.ActiveInHierarchy = false;
        go.Transform.TornDown = true;
        if (go.Transform.Parent is { } parent)
            parent.RemoveChildForTeardown(go.Transform);
        else
            go.Scene?.RemoveRoot(go);
        s_objectsDirty = true;
    }

    private static void TearDownComponent(Component c)
    {
        if (c.TornDown)
            return;
        c.IsDestroyed = true;
        Deactivate(c);
        c.TornDown = true;
        s_update.NoteGone(c);
        s_fixedUpdate.NoteGone(c);
        s_lateUpdate.NoteGone(c);
        if (s_liveComponents > 0)
            s_liveComponents--;
        if (c.Awoken)
            Guard(c, "OnDestroy", static x => x.CallOnDestroy());
        Coroutines.StopAll(c);
        DelayedCalls.Cancel(c, null);
        s_objectsDirty = true;
    }

    private static void CompactIfNeeded()
    {
        if (!s_objectsDirty)
            return;
        s_objectsDirty = false;
        s_objects.RemoveAll(static o => o.Transform.TornDown);
        s_update.Compact();
        s_fixedUpdate.Compact();
        s_lateUpdate.Compact();
    }

    /// <summary>Calls the pause hook on every live component.</summary>
    internal static void BroadcastPause(bool paused)
    {
        foreach (var go in s_objects.ToArray())
            foreach (var c in go._components.ToArray())
                if (c.Awoken && !c.IsDestroyed)
                    Guard(c, "OnApplicationPause", c2 => c2.CallOnApplicationPause(paused));
    }

    /// <summary>Quit: the quit hook on every live component, then every object torn down.</summary>
    internal static void Shutdown()
    {
        foreach (var go in s_objects.ToArray())
            foreach (var c in go._components.ToArray())
                if (c.Awoken && !c.IsDestroyed)
                    Guard(c, "OnApplicationQuit", static x => x.CallOnApplicationQuit());
        foreach (var go in s_objects.ToArray())
            if (go.Transform.Parent is null && !go.IsTemplate)
                DestroyNow(go);
        FlushDestroys();
    }

    internal static T? FindFirst<T>()
        where T : class
    {
        foreach (var go in s_objects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed)
                continue;
            foreach (var c in go._components)
                if (c is T t && !c.IsDestroyed && c.Enabled)
                    return t;
        }
        return null;
    }

    internal static List<T> FindAll<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var go in s_objects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed)
                continue;
            foreach (var c in go._components)
                if (c is T t && !c.IsDestroyed)
                    list.Add(t);
        }
        return list;
    }

    internal static GameObject? FindObjectByName(string name)
    {
        foreach (var go in s_objects)
            if (go.ActiveInHierarchy && !go.IsDestroyed && go.Name == name)
                return go;
        return null;
    }

    internal static GameObject? FindObjectByTag(string tag)
    {
        foreach (var go in s_objects)
            if (go.ActiveInHierarchy && !go.IsDestroyed && go.CompareTag(tag))
                return go;
        return null;
    }

    private static void Reset()
    {
        s_objects.Clear();
        s_update.Clear();
        s_fixedUpdate.Clear();
        s_lateUpdate.Clear();
        s_pendingStart.Clear();
        s_liveComponents = 0;
        s_pendingDestroy.Clear();
        s_tearDownBatch.Clear();
        s_tearDownChildren.Clear();
        s_tearDownComponents.Clear();
        s_delayedDestroy.Clear();
        s_buildBatch.Clear();
        s_buildDepth = 0;
        s_objectsDirty = false;
        BuildTarget = null;
        BuildingTemplate = false;
    }
}
