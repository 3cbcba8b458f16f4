namespace Velmoranth.Battle.Abilities;

/// <summary>Progress of an ability's clip, reported by its animation events.</summary>
public enum AnimProcessStatus
{
    Start = 0,
    Affect = 1,
    End = 2,
}
