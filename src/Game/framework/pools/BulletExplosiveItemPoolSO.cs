using System.Text.Json.Serialization;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Framework.Pools;

/// <summary>A pool of explosive items, each held by its first behaviour component.</summary>
public class BulletExplosiveItemPoolSO : ComponentPoolSO<Component>
{
    private BulletExplosiveFactorySO? _factory;

    [JsonIgnore]
    public override IFactory<Component>? Factory
    {
        get => _factory;
        set => _factory = value as BulletExplosiveFactorySO;
    }

    /// <summary>The pool's explosive factory.</summary>
    [JsonIgnore]
    public BulletExplosiveFactorySO? BulletExplosiveFactory => _factory;

    protected override IFactory<Component>? LoadFactory(string address) => Assets.Load<BulletExplosiveFactorySO>(address);
}
