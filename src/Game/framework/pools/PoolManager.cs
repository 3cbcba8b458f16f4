using System.Globalization;
using Velmoranth.Engine;

namespace Velmoranth.Framework.Pools;

/// <summary>
/// The level's registry of scene-object pools, each a clone of <see cref="goPool"/> with a private factory for one
/// template, rooted under this manager's object so every pool dies with the level scene.
/// </summary>
/// <remarks>
/// Registered pools get an id ("{0:D}_PoolInstance_{1}") that callers keep; passive pools are made on first request
/// and keyed by the template's name (template names are unique, see <see cref="TemplateNameCheck"/>). Main thread only;
/// requests and returns are one map lookup and a stack operation.
/// </remarks>
public class PoolManager : ManagerSingleton<PoolManager>
{
    /// <summary>Root-name prefix of passive pools.</summary>
    public const string PassivePoolPrefix = "Passive_PoolInstance_";

    /// <summary>The template pool asset every pool is cloned from.</summary>
    public GameObjectPoolSO? goPool;

    private Dictionary<string, GameObjectPoolSO> poolDict = new(StringComparer.Ordinal);
    private Dictionary<string, GameObjectPoolSO> passivePoolDict = new(StringComparer.Ordinal);
    private Transform? poolManagerRoot;

    /// <summary>Registered pools by id.</summary>
    public IReadOnlyDictionary<string, GameObjectPoolSO> PoolDict => poolDict;

    /// <summary>Passive pools by template name.</summary>
    public IReadOnlyDictionary<string, GameObjectPoolSO> PassivePoolDict => passivePoolDict;

    protected override void Awake()
    {
        base.Awake();
        poolManagerRoot = Transform;
        poolDict = new(StringComparer.Ordinal);
        passivePoolDict = new(StringComparer.Ordinal);
    }

    /// <summary>Makes a pool for <paramref name="template"/> prewarmed with <paramref name="initCount"/> members; returns its id ("" when there is no template).</summary>
    public string RegistPool(GameObject template, int initCount)
    {
        if (template == null)
        {
            Log.Error("RegistPool: no template given");
            return "";
        }
        var pool = MakePool(template, initCount);
        var id = string.Format(CultureInfo.InvariantCulture, "{0:D}_PoolInstance_{1}", poolDict.Count, template.Name);
        poolDict.Add(id, pool);
        pool.PoolRoot.GameObject.Name = id;
        return id;
    }

    /// <summary>An active object from the registered pool <paramref name="poolId"/>, or null for an unknown id.</summary>
    public GameObject? RequestPool(string poolId)
    {
        if (poolDict.TryGetValue(poolId, out var pool))
            return pool.Request();
        Log.Warning($"RequestPool: no pool registered as '{poolId}'");
        return null;
    }

    /// <summary>Gives <paramref name="obj"/> back to the registered pool <paramref name="poolId"/> (deactivated, under its root).</summary>
    public void ReturnPool(GameObject? obj, string poolId)
    {
        if (obj == null)
            return;
        if (poolDict.TryGetValue(poolId, out var pool))
            pool.Return(obj);
        else
            Log.Warning($"ReturnPool: no pool registered as '{poolId}'; '{obj.Name}' stays where it is");
    }

    /// <summary>An active object from the passive pool of <paramref name="template"/>, made (with one member) on first use.</summary>
    public GameObject? RequestPassivePool(GameObject template)
    {
        if (template == null)
        {
            Log.Error("RequestPassivePool: no template given");
            return null;
        }
        if (!passivePoolDict.TryGetValue(template.Name, out var pool))
            pool = MakePassivePool(template);
        return pool.Request();
    }

    /// <summary>
    /// Grows the passive pool of <paramref name="template"/> (made if need be) until <paramref name="idle"/> members
    /// wait in it, each new one handed to <paramref name="prepare"/>; returns how many were made.
    /// </summary>
    public int ReservePassivePool(GameObject template, int idle, Action<GameObject>? prepare = null)
    {
        if (template == null)
        {
            Log.Error("ReservePassivePool: no template given");
            return 0;
        }
        int made = 0;
        if (!passivePoolDict.TryGetValue(template.Name, out var pool))
        {
            pool = MakePassivePool(template);
            made = pool.Available.Count;
            if (prepare is not null)
            {
                foreach (var first in pool.Available)
                    prepare(first);
            }
        }
        return made + pool.Reserve(idle, prepare);
    }

    /// <summary>Grows the registered pool <paramref name="poolId"/> until <paramref name="idle"/> members wait in it; returns how many were made.</summary>
    public int ReservePool(string poolId, int idle, Action<GameObject>? prepare = null) =>
        poolDict.TryGetValue(poolId, out var pool) ? pool.Reserve(idle, prepare) : 0;

    /// <summary>Gives <paramref name="obj"/> back to the passive pool of template <paramref name="name"/>; an unknown name leaves it untouched.</summary>
    public void ReturnPassivePool(string name, GameObject? obj)
    {
        if (obj == null)
            return;
        if (passivePoolDict.TryGetValue(name, out var pool))
            pool.Return(obj);
        else
            Log.Warning($"ReturnPassivePool: no passive pool named '{name}'; '{obj.Name}' stays where it is");
    }

    // First use of a template only; kept apart from the request path because it allocates.
    private GameObjectPoolSO MakePassivePool(GameObject template)
    {
        var pool = MakePool(template, 1);
        pool.PoolRoot.GameObject.Name = PassivePoolPrefix + template.Name;
        passivePoolDict.Add(template.Name, pool);
        return pool;
    }

    private GameObjectPoolSO MakePool(GameObject template, int count)
    {
        if (goPool is null)
        {
            Log.Warning($"PoolManager on '{Name}' has no template pool asset; using a plain scene-object pool");
            goPool = new GameObjectPoolSO { name = "GameObjectPool" };
        }
        var pool = goPool.Clone();
        pool.SetParent(poolManagerRoot ?? Transform);
        pool.InitFactory();
        pool.SetPoolPrefab(template);
        pool.Prewarm(count);
        return pool;
    }
}
