namespace Velmoranth.Engine.Particles;

/// <summary>How particles are pulled.</summary>
public enum ParticleGravityMode
{
    None,

    /// <summary>A constant world acceleration, <see cref="ParticleSystem.Gravity"/>.</summary>
    Direction,

    /// <summary>Toward the world point <see cref="ParticleSystem.GravityPoint"/> at <see cref="ParticleSystem.GravityStrength"/>.</summary>
    Point,
}
