namespace Velmoranth.Engine.UI;

/// <summary>A layout axis.</summary>
public enum Axis
{
    Horizontal,
    Vertical,
}
