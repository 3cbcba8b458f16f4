namespace Velmoranth.Engine.UI;

/// <summary>What a graphic inherits from above while the draw list is built.</summary>
internal readonly record struct UiDrawContext(float Alpha, Rect Clip, bool HasClip, float Scale);
