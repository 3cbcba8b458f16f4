using System.Numerics;

namespace Velmoranth.Engine.Particles;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>Age over lifetime, 0..1.</summary>
    public readonly float Life => Lifetime <= 0f ? 1f : Math.Min(1f, Age / Lifetime);
}
