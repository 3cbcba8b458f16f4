using System.Text.Json.Serialization;
using Velmoranth.Engine;

namespace Velmoranth.Framework.Pools;

/// <summary>
/// A pool of scene components: idle members wait inactive under a pool root object (named after the pool, created on
/// first need) and come back active.
/// </summary>
public abstract class ComponentPoolSO<T> : PoolSO<T>
    where T : Component
{
    private Transform? _poolRoot;
    private Transform? _poolRootParent;

    /// <summary>The live pool root (created on first need).</summary>
    [JsonIgnore]
    public Transform PoolRoot => PoolRoots.Ensure(ref _poolRoot, _poolRootParent, name);

    /// <summary>Attaches the pool root under <paramref name="t"/> (null: the scene's top level).</summary>
    public void SetParent(Transform? t) => PoolRoots.SetParent(ref _poolRoot, ref _poolRootParent, t, name);

    public override T? Create()
    {
        var member = base.Create();
        if (member is not null)
            PoolRoots.Park(member.GameObject, PoolRoot);
        return member;
    }

    public override T? Request()
    {
        var member = base.Request();
        member?.GameObject.SetActive(true);
        return member;
    }

    public override void Return(T member)
    {
        if (member == null || !Accept(member))
            return;
        PoolRoots.Park(member.GameObject, PoolRoot);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        PoolRoots.Destroy(ref _poolRoot);
    }
}
