/*
 * Supplies the pool base with the factory that copies its pickup template.
 */
using System.Text.Json.Serialization;
using Velmoranth.Battle.Run;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Framework.Pools;

/// <summary>A pool of pickups.</summary>
public class StarPoolSO : ComponentPoolSO<DropObj>
{
    private StarFactorySO? _factory;

    [JsonIgnore]
    public override IFactory<DropObj>? Factory
    {
        get => _factory;
        set => _factory = value as StarFactorySO;
    }

    /// <summary>
    /// OnLoaded calls this when factoryAddress is not empty, then assigns the result to Factory.
    /// </summary>
    protected override IFactory<DropObj>? LoadFactory(string address) => Assets.Load<StarFactorySO>(address);
}
