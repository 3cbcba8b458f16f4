namespace Velmoranth.Engine.Assets;

/// <summary>
/// Object templates (prefabs) registered by address as builders. <see cref="Instantiate"/> runs the builder for a
/// fresh copy; <see cref="GetPrefab"/> keeps one stored copy outside every scene (never woken) for code that holds a
/// template reference and clones it.
/// </summary>
/// <remarks>Template names are their addresses' last part; pools keyed by template name rely on them being unique.</remarks>
public static class Templates
{
    private static readonly Dictionary<string, Func<GameObject>> s_builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GameObject> s_prefabs = new(StringComparer.Ordinal);
    private static readonly List<Action> s_pending = [];

    static Templates() => EngineStatics.RegisterReset(() =>
    {
        s_builders.Clear();
        s_prefabs.Clear();
        s_pending.Clear();
    });

    /// <summary>Registers (or replaces) the builder of a template address. The builder returns the root it built.</summary>
    public static void Register(string address, Func<GameObject> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(builder);
        s_builders[address] = builder;
        s_prefabs.Remove(address);
    }

    public static bool IsRegistered(string address) => s_builders.ContainsKey(address);

    public static IEnumerable<string> RegisteredAddresses => s_builders.Keys;

    /// <summary>Builds a fresh instance under <paramref name="parent"/> (or at the scene root); its hooks run once it is whole.</summary>
    /// <exception cref="KeyNotFoundException">No template has that address.</exception>
    public static GameObject Instantiate(string address, Transform? parent = null)
    {
        if (!s_builders.TryGetValue(address, out var builder))
            throw new KeyNotFoundException($"Template '{address}' is not registered.");
        var previousTarget = World.BuildTarget;
        bool wasTemplate = World.BuildingTemplate;
        World.BuildingTemplate = false;
        // Made while a scene is being built (a level loaded beside the boot scene), the copy belongs to that scene.
        World.BuildTarget = parent?.GameObject.Scene ?? (wasTemplate ? null : previousTarget) ?? SceneManager.SceneForNewObjects();
        World.BeginBuild();
        GameObject root;
        try
        {
            root = builder();
            if (parent is not null)
                root.Transform.SetParent(parent, false);
        }
        finally
        {
            World.BuildTarget = previousTarget;
            World.BuildingTemplate = wasTemplate;
            World.EndBuild();
        }
        return root;
    }

    /// <summary>Instantiates on a later frame; a missing address or a failing builder is logged and fails the handle.</summary>
    public static AssetHandle<GameObject> InstantiateAsync(string address, Transform? parent = null)
    {
        var handle = new AssetHandle<GameObject>(address);
        s_pending.Add(() =>
        {
            if (parent is not null && parent.IsDestroyed)
            {
                handle.Fail($"Parent of template '{address}' was destroyed before it arrived.");
                return;
            }
            try
            {
                handle.Succeed(Instantiate(address, parent));
            }
            catch (Exception ex)
            {
                string error = ex is KeyNotFoundException ? ex.Message : $"Template '{address}' failed to build: {ex.Message}";
                Log.Error(error);
                handle.Fail(error);
            }
        });
        return handle;
    }

    /// <summary>The stored copy of a template, built on first ask; clone it with <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/>.</summary>
    public static GameObject GetPrefab(string address)
    {
        if (s_prefabs.TryGetValue(address, out var existing) && !existing.IsDestroyed)
            return existing;
        if (!s_builders.TryGetValue(address, out var builder))
            throw new KeyNotFoundException($"Template '{address}' is not registered.");
        bool wasTemplate = World.BuildingTemplate;
        World.BuildingTemplate = true;
        try
        {
            var prefab = builder();
            s_prefabs[address] = prefab;
            return prefab;
        }
        finally
        {
            World.BuildingTemplate = wasTemplate;
        }
    }

    /// <summary>Releases an instance made from a template (destroys it at the end of the frame).</summary>
    public static void Release(GameObject? instance) => EngineObject.Destroy(instance);

    internal static void ProcessPending()
    {
        if (s_pending.Count == 0)
            return;
        var batch = s_pending.ToArray();
        s_pending.Clear();
        foreach (var work in batch)
            work();
    }
}
