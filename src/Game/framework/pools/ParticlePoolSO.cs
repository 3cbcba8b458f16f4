/*
 * Supplies the pool base with a particle factory, either assigned in code or loaded from the
 * authored address.
 */
using System.Text.Json.Serialization;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Particles;

namespace Velmoranth.Framework.Pools;

/// <summary>A pool of particle effects.</summary>
public class ParticlePoolSO : ComponentPoolSO<ParticleSystem>
{
    private ParticleFactorySO? _factory;

    [JsonIgnore]
    public override IFactory<ParticleSystem>? Factory
    {
        get => _factory;
        // Null or another factory type stores null, dropping the previous factory without
        // throwing.
        set => _factory = value as ParticleFactorySO;
    }

    protected override IFactory<ParticleSystem>? LoadFactory(string address) => Assets.Load<ParticleFactorySO>(address);
}
