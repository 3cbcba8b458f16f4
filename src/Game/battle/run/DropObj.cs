using Velmoranth.Engine;

namespace Velmoranth.Battle.Run;

/// <summary>One pooled pickup left by a dead enemy.</summary>
public class DropObj : Component
{
}
