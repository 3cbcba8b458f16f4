namespace Velmoranth.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Destroy every loaded scene's objects (kept objects aside) before building the new scene.</summary>
    Single,

    /// <summary>Build the new scene beside the loaded ones.</summary>
    Additive,
}

/// <summary>
/// Scenes registered by address as builders, loaded single or additive. Asynchronous loads advance once per frame
/// (at the start of the frame, after input), reach 0.9, wait there while activation is held back, then run the builder.
/// </summary>
/// <remarks>
/// A single-mode load tears down every object of the scenes it replaces, with their destroy hooks, before the new
/// builder runs, so the new scene's managers register instead of removing themselves as duplicates.
/// </remarks>
public static class SceneManager
{
    /// <summary>Name of the holder scene for objects kept across loads.</summary>
    public const string KeptSceneName = "DontDestroyOnLoad";

    private static readonly Dictionary<string, Action<Scene>> s_builders = new(StringComparer.Ordinal);
    private static readonly List<Scene> s_loaded = [];
    private static readonly List<AsyncOperation> s_queue = [];
    private static readonly Dictionary<AsyncOperation, Scene> s_unloads = [];
    private static Scene? s_active;
    private static Scene? s_kept;
    private static int s_nextHandle;

    static SceneManager() => EngineStatics.RegisterReset(Reset);

    /// <summary>Frames an asynchronous load takes to reach 0.9 (a stand-in for reading the scene's data).</summary>
    public static int LoadFrames { get; set; } = 3;

    /// <summary>Tests may script load progress: a value returned here replaces the frame-count progress (activation at 0.9 or more).</summary>
    public static Func<SceneLoadOperation, float?>? ProgressOverride { get; set; }

    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    /// <summary>Registers (or replaces) the builder of a scene address.</summary>
    public static void Register(string address, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(builder);
        s_builders[address] = builder;
    }

    public static bool IsRegistered(string address) => s_builders.ContainsKey(address);

    /// <summary>Every registered scene address, sorted.</summary>
    public static IReadOnlyList<string> RegisteredNames => [.. s_builders.Keys.Order(StringComparer.Ordinal)];

    /// <summary>The scene new objects go into when no build is running.</summary>
    public static Scene? ActiveScene => s_active;

    /// <summary>Loaded scenes in load order (the kept holder excluded).</summary>
    public static int SceneCount => s_loaded.Count;

    public static Scene GetSceneAt(int index) => s_loaded[index];

    public static Scene? GetSceneByName(string name)
    {
        foreach (var s in s_loaded)
            if (s.Name == name)
                return s;
        return null;
    }

    public static bool SetActiveScene(Scene scene)
    {
        if (!s_loaded.Contains(scene))
            return false;
        s_active = scene;
        return true;
    }

    /// <summary>Loads a scene now (no frames pass). Returns the scene, or null when the load failed (logged).</summary>
    public static Scene? LoadScene(string address, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(address, mode);
        Activate(op);
        return op.Scene;
    }

    /// <summary>Starts an asynchronous load; it completes on a later frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(string address, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        var op = new SceneLoadOperation(address, mode);
        s_queue.Add(op);
        return op;
    }

    /// <summary>Unloads a scene on the next frame: its objects are destroyed with their hooks.</summary>
    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var op = new AsyncOperation();
        s_unloads[op] = scene;
        s_queue.Add(op);
        return op;
    }

    /// <summary>Unloads the first loaded scene of that name; the operation fails when none is loaded.</summary>
    public static AsyncOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is not null)
            return UnloadSceneAsync(scene);
        var op = new AsyncOperation();
        op.Complete($"Scene '{name}' is not loaded.");
        return op;
    }

    /// <summary>Moves a root object into another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        var root = go.Transform.Root.GameObject;
        root.Scene?.RemoveRoot(root);
        root.Transform.SetSceneRecursive(scene);
        scene.AddRoot(root);
    }

    internal static void MoveToKeptScene(GameObject go)
    {
        if (go.Transform.Parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad works on root objects; keeping the root of '{go.Name}'.");
            go = go.Transform.Root.GameObject;
        }
        s_kept ??= new Scene(KeptSceneName, ++s_nextHandle) { IsLoaded = true };
        MoveGameObjectToScene(go, s_kept);
    }

    internal static bool IsKept(GameObject go) => s_kept is not null && go.Scene == s_kept;

    internal static Scene SceneForNewObjects()
    {
        if (s_active is not null)
            return s_active;
        var untitled = new Scene("Untitled", ++s_nextHandle) { IsLoaded = true };
        s_loaded.Add(untitled);
        s_active = untitled;
        return untitled;
    }

    /// <summary>Advances the head of the load queue; called by the host once per frame.</summary>
    internal static void ProcessQueue()
    {
        while (s_queue.Count > 0)
        {
            var op = s_queue[0];
            if (op is SceneLoadOperation load)
            {
                load.FramesLoaded++;
                float? scripted = ProgressOverride?.Invoke(load);
                float progress = scripted ?? (0.9f * Math.Min(1f, load.FramesLoaded / (float)Math.Max(1, LoadFrames)));
                load.Progress = Math.Min(progress, 0.9f);
                if (progress < 0.9f || !load.AllowSceneActivation)
                    return;
                s_queue.RemoveAt(0);
                Activate(load);
                return;
            }
            s_queue.RemoveAt(0);
            if (s_unloads.Remove(op, out var scene))
            {
                Unload(scene);
                op.Complete();
            }
        }
    }

    private static void Activate(SceneLoadOperation op)
    {
        if (!s_builders.TryGetValue(op.Address, out var builder))
        {
            string error = $"Scene '{op.Address}' is not registered.";
            Log.Error(error);
            op.Complete(error);
            return;
        }
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var old in s_loaded.ToArray())
                Unload(old);
            World.FlushDestroys();
        }
        var scene = new Scene(op.Address, ++s_nextHandle) { IsLoaded = true };
        s_loaded.Add(scene);
        if (op.Mode == LoadSceneMode.Single || s_active is null)
            s_active = scene;
        var previousTarget = World.BuildTarget;
        World.BuildTarget = scene;
        World.BeginBuild();
        string? failure = null;
        try
        {
            builder(scene);
        }
        catch (Exception ex)
        {
            failure = $"Scene '{op.Address}' failed to build: {ex.GetType().Name}: {ex.Message}";
            Log.Error(failure + "\n" + ex.StackTrace);
        }
        finally
        {
            World.BuildTarget = previousTarget;
            World.EndBuild();
        }
        if (failure is not null)
        {
            Unload(scene);
            op.Complete(failure);
            return;
        }
        op.Scene = scene;
        SceneLoaded?.Invoke(scene, op.Mode);
        op.Complete();
    }

    private static void Unload(Scene scene)
    {
        if (!s_loaded.Remove(scene))
            return;
        foreach (var root in scene.GetRootGameObjects())
            World.DestroyNow(root);
        scene.IsLoaded = false;
        if (s_active == scene)
            s_active = s_loaded.Count > 0 ? s_loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    private static void Reset()
    {
        s_builders.Clear();
        s_loaded.Clear();
        s_queue.Clear();
        s_unloads.Clear();
        s_active = null;
        s_kept = null;
        LoadFrames = 3;
        ProgressOverride = null;
        SceneLoaded = null;
        SceneUnloaded = null;
    }
}
