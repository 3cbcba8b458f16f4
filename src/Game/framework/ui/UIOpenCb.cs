namespace Velmoranth.Framework.UI;

/// <summary>Callbacks passed with an open request: when the screen is open, and when its open animation has ended.</summary>
public readonly record struct UIOpenCb(Action? onOpen, Action? onOpenAnimEnd);
