using System.Text.Json.Serialization;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Framework.Pools;

/// <summary>
/// A pool configuration asset: idle members wait on <see cref="Available"/> (last returned on top) and new ones come
/// from the pool's factory. There is no upper bound; a pool grows as far as requests outrun returns.
/// </summary>
/// <remarks>
/// Main thread only. A member returned twice, or returned while already idle, is ignored, so it is never handed out
/// twice; a member destroyed while idle (with an earlier scene) is skipped. Request and return allocate nothing while
/// the stack is not empty. In content the factory is named by its address (member "factory").
/// </remarks>
public abstract class PoolSO<T> : IPool<T>, IContentAsset
    where T : class
{
    // Mirrors Available, so a second return of an idle member is caught in constant time.
    private readonly HashSet<T> _idle = new(ReferenceEqualityComparer.Instance);

    /// <summary>The asset's name (its address's last part unless authored); pool roots are named after it.</summary>
    public string name = "";

    /// <summary>Address of the factory asset, as authored.</summary>
    [JsonPropertyName("factory")]
    public string? factoryAddress;

    /// <summary>The idle members, last returned on top.</summary>
    [JsonIgnore]
    public readonly Stack<T> Available = new();

    /// <summary>True after a prewarm that left members on the stack.</summary>
    [JsonIgnore]
    public bool HasBeenPrewarmed { get; protected set; }

    /// <summary>The pool's factory; a concrete pool accepts only its own factory type (any other leaves it without one).</summary>
    [JsonIgnore]
    public abstract IFactory<T>? Factory { get; set; }

    /// <summary>A new member from the factory, or null (logged) when there is none.</summary>
    public virtual T? Create()
    {
        var factory = Factory;
        if (factory is null)
        {
            Log.Error($"Pool {name} has no factory");
            return null;
        }
        return factory.Create();
    }

    /// <summary>Empties the stack (members on it are dropped), then pushes <paramref name="num"/> new members.</summary>
    public virtual void Prewarm(int num)
    {
        Available.Clear();
        _idle.Clear();
        HasBeenPrewarmed = false;
        for (int i = 0; i < num; i++)
        {
            var member = Create();
            if (member is not null && _idle.Add(member))
                Available.Push(member);
        }
        HasBeenPrewarmed = Available.Count > 0;
    }

    /// <summary>
    /// Makes new members until <paramref name="idle"/> wait on the stack (those already there are kept), each handed
    /// to <paramref name="prepare"/> once made; returns how many were made. For a level's start, so the fight takes
    /// from a grown pool.
    /// </summary>
    public int Reserve(int idle, Action<T>? prepare = null)
    {
        int made = 0;
        while (Available.Count < idle)
        {
            var member = Create();
            if (member is null || !_idle.Add(member))
                break;
            Available.Push(member);
            prepare?.Invoke(member);
            made++;
        }
        if (Available.Count > 0)
            HasBeenPrewarmed = true;
        return made;
    }

    /// <summary>The top idle member that is still alive, else a new one.</summary>
    public virtual T? Request()
    {
        while (Available.Count > 0)
        {
            var member = Available.Pop();
            _idle.Remove(member);
            if (IsAlive(member))
                return member;
        }
        return Create();
    }

    /// <summary><see cref="Request()"/> repeated <paramref name="num"/> times.</summary>
    public virtual List<T> Request(int num)
    {
        var list = new List<T>(Math.Max(0, num));
        for (int i = 0; i < num; i++)
        {
            var member = Request();
            if (member is not null)
                list.Add(member);
        }
        return list;
    }

    /// <summary>Puts a member back on the stack; a member already idle here is ignored.</summary>
    public virtual void Return(T member) => Accept(member);

    /// <summary><see cref="Return(T)"/> for each member in order.</summary>
    public virtual void Return(IEnumerable<T> members)
    {
        ArgumentNullException.ThrowIfNull(members);
        foreach (var member in members)
            Return(member);
    }

    /// <summary>The disable hook, run when the asset is unloaded or destroyed: empties the stack.</summary>
    public virtual void OnDisable()
    {
        Available.Clear();
        _idle.Clear();
        HasBeenPrewarmed = false;
    }

    /// <summary>True when <paramref name="member"/> is idle in this pool.</summary>
    public bool IsIdle(T member) => _idle.Contains(member);

    void IContentAsset.OnLoaded(string address)
    {
        if (string.IsNullOrEmpty(name))
            name = address[(address.LastIndexOf('/') + 1)..];
        HasBeenPrewarmed = false;
        if (!string.IsNullOrEmpty(factoryAddress))
            Factory = LoadFactory(factoryAddress);
    }

    /// <summary>Reads the factory asset named in content.</summary>
    protected abstract IFactory<T>? LoadFactory(string address);

    /// <summary>Pushes a returned member; false when it was already idle (or null), so the caller does nothing more.</summary>
    protected bool Accept(T? member)
    {
        if (member is null || !_idle.Add(member))
            return false;
        Available.Push(member);
        return true;
    }

    /// <summary>A member is usable unless it is an engine object that has been destroyed.</summary>
    protected static bool IsAlive(T member) => member is not EngineObject eo || eo.IsAlive();
}
