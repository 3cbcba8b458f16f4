namespace Velmoranth.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force (mass-dependent), applied over the next physics step.</summary>
    Force,

    /// <summary>An acceleration (mass-independent), applied over the next physics step.</summary>
    Acceleration,

    /// <summary>An instant impulse (mass-dependent).</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass-independent).</summary>
    VelocityChange,
}
