namespace Velmoranth.Engine.Animation;

/// <summary>What a layer of an animator plays.</summary>
/// <param name="Name">State name.</param>
/// <param name="NameHash">Hash of the state name (<see cref="Animator.StringToHash"/>).</param>
/// <param name="NormalizedTime">Elapsed play over length; keeps growing past 1 (its whole part counts loops).</param>
/// <param name="Length">Seconds of one play at speed 1.</param>
/// <param name="Loop">Whether the clip loops.</param>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>True when this is the state of that name.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
