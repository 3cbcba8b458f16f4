namespace Velmoranth.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below to this widget's rectangle.</summary>
public sealed class RectMask : Component
{
}
