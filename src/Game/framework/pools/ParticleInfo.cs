namespace Velmoranth.Framework.Pools;

/// <summary>An effect pool and how long its effect plays before it is returned.</summary>
public record struct ParticleInfo
{
    /// <summary>An id returned by <see cref="PoolManager.RegistPool"/>.</summary>
    public string particlePoolId;

    /// <summary>Seconds the effect plays before it is returned.</summary>
    public float particleDuration;
}
