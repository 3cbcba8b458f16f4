namespace Velmoranth.Engine.Physics;

/// <summary>
/// Implemented by components that want trigger callbacks: a trigger collider on their object overlapping another
/// collider, or their collider overlapping someone's trigger. Called after the physics step.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The first step the overlap exists.</summary>
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every later step it still exists.</summary>
    void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The first step it no longer exists (or the other collider went away).</summary>
    void OnTriggerExit(Collider other)
    {
    }
}
