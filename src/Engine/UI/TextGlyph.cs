using System.Numerics;

namespace Velmoranth.Engine.UI;

/// <summary>One placed glyph: its code point, the top-left of its em box in the text's local space, its size and style.</summary>
public readonly record struct TextGlyph(int Codepoint, Vector2 Position, float Size, Color Color, bool HasColor, bool Bold);
