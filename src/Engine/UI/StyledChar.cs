namespace Velmoranth.Engine.UI;

/// <summary>One character of parsed text with the style its rich-text tags gave it.</summary>
public readonly record struct StyledChar(int Codepoint, Color Color, bool HasColor, bool Bold, float SizeScale, float AbsoluteSize);
