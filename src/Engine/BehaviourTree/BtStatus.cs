namespace Velmoranth.Engine.BehaviourTree;

/// <summary>Result of ticking a behaviour-tree node (the values are part of the game's data).</summary>
public enum BtStatus
{
    Failure = 0,
    Success = 1,
    Running = 2,
}
