namespace Velmoranth.Engine.UI;

/// <summary>A picture for UI images, by content address.</summary>
public sealed class Sprite
{
    public string Address { get; init; } = "";
}
