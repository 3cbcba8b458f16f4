namespace Velmoranth.Engine.BehaviourTree;

/// <summary>A tree asset that cannot be built: unknown node kind, unknown operation, missing child.</summary>
public sealed class BehaviourTreeException(string tree, string message) : Exception($"Behaviour tree '{tree}': {message}")
{
    /// <summary>Name of the tree asset.</summary>
    public string Tree { get; } = tree;
}
