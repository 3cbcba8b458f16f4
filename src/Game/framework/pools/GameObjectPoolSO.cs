using System.Text.Json.Serialization;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Framework.Pools;

/// <summary>
/// A pool of whole scene objects made by a <see cref="GameObjectFactorySO"/>; the level pool registry clones one of
/// these per template.
/// </summary>
public class GameObjectPoolSO : PoolSO<GameObject>
{
    private GameObjectFactorySO? _gameObjectFactorySo;
    private Transform? poolRoot;
    private Transform? poolRootParent;

    [JsonIgnore]
    public override IFactory<GameObject>? Factory
    {
        get => _gameObjectFactorySo;
        set => _gameObjectFactorySo = value as GameObjectFactorySO;
    }

    /// <summary>The live pool root (created on first need).</summary>
    [JsonIgnore]
    public Transform PoolRoot => PoolRoots.Ensure(ref poolRoot, poolRootParent, name);

    /// <summary>Attaches the pool root under <paramref name="t"/> (null: the scene's top level).</summary>
    public void SetParent(Transform? t) => PoolRoots.SetParent(ref poolRoot, ref poolRootParent, t, name);

    /// <summary>Replaces the factory by a private copy, so a later <see cref="SetPoolPrefab"/> changes this pool alone.</summary>
    public void InitFactory() =>
        _gameObjectFactorySo = (GameObjectFactorySO?)_gameObjectFactorySo?.Clone() ?? new GameObjectFactorySO { name = name };

    /// <summary>Sets the object template of the pool's factory.</summary>
    public void SetPoolPrefab(GameObject prefab)
    {
        _gameObjectFactorySo ??= new GameObjectFactorySO { name = name };
        _gameObjectFactorySo.SetPrefab(prefab);
    }

    /// <summary>A new pool asset with this one's name suffixed "(Clone)", its factory and its root parent; no members, no root.</summary>
    public GameObjectPoolSO Clone() => new()
    {
        name = name + "(Clone)",
        factoryAddress = factoryAddress,
        _gameObjectFactorySo = _gameObjectFactorySo,
        poolRootParent = poolRootParent,
    };

    public override GameObject? Create()
    {
        var member = base.Create();
        if (member is not null)
            PoolRoots.Park(member, PoolRoot);
        return member;
    }

    public override GameObject? Request()
    {
        var member = base.Request();
        member?.SetActive(true);
        return member;
    }

    public override void Return(GameObject member)
    {
        if (member == null || !Accept(member))
            return;
        PoolRoots.Park(member, PoolRoot);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        PoolRoots.Destroy(ref poolRoot);
    }

    protected override IFactory<GameObject>? LoadFactory(string address) => Assets.Load<GameObjectFactorySO>(address);
}
