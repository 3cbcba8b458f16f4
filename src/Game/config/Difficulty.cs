namespace Velmoranth.Config;

/// <summary>The difficulty of a level run.</summary>
public enum Difficulty
{
    Normal = 0,
    Hard = 1,
    Extreme = 2,
}
