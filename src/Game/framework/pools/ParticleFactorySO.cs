using System.Text.Json.Serialization;
using Velmoranth.Engine;
using Velmoranth.Engine.Particles;

namespace Velmoranth.Framework.Pools;

/// <summary>Makes copies of a particle-effect template.</summary>
public class ParticleFactorySO : FactorySO<ParticleSystem>
{
    /// <summary>The effect template (set in code, or looked up from <see cref="particlePrefabAddress"/>).</summary>
    [JsonIgnore]
    public ParticleSystem? particlePrefab;

    /// <summary>Address of the template, as authored (member "particlePrefab").</summary>
    [JsonPropertyName("particlePrefab")]
    public string? particlePrefabAddress;

    public void SetParticle(ParticleSystem? particle) => particlePrefab = particle;

    public override ParticleSystem? Create()
    {
        particlePrefab ??= ComponentOf<ParticleSystem>(ResolveTemplate(null, particlePrefabAddress));
        return particlePrefab == null ? null : EngineObject.Instantiate(particlePrefab);
    }
}
