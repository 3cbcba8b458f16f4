namespace Velmoranth.Engine.UI;

/// <summary>The kinds of UI draw command.</summary>
public enum UiDrawKind
{
    /// <summary>A textured or plain quad given by four screen corners.</summary>
    Quad,

    /// <summary>A rounded rectangle (axis-aligned bounds of the corners, corner radius in screen pixels).</summary>
    RoundedRect,

    /// <summary>The laid-out glyphs of a text.</summary>
    Text,
}
