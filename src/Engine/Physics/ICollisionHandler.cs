namespace Velmoranth.Engine.Physics;

/// <summary>
/// Implemented by components that want contact callbacks of the solid colliders on their object (or on the children of
/// their body). Called after the physics step; the <see cref="Collision"/> is reused, so do not keep it.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>The first step two colliders touch.</summary>
    void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Every later step they still touch.</summary>
    void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>The first step they no longer touch (or one of them went away).</summary>
    void OnCollisionExit(Collision collision)
    {
    }
}
