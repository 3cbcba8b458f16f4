namespace Velmoranth.Engine.UI;

/// <summary>A picture for UI images: a PNG by content address, or a shape generated at run time.</summary>
public sealed class Sprite
{
    private static readonly Sprite s_rectangle = new() { Shape = SpriteShape.Rectangle };

    /// <summary>Content address of the PNG (without extension) when <see cref="Shape"/> is <see cref="SpriteShape.Texture"/>.</summary>
    public string Address { get; init; } = "";

    public SpriteShape Shape { get; init; } = SpriteShape.Texture;

    /// <summary>Corner radius of a rounded rectangle, in reference pixels.</summary>
    public float CornerRadius { get; init; }

    /// <summary>A sprite loaded from a PNG under content/.</summary>
    public static Sprite FromAddress(string address)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(address);
        return new Sprite { Address = address, Shape = SpriteShape.Texture };
    }

    /// <summary>The plain rectangle (an image with no sprite draws the same).</summary>
    public static Sprite Rectangle => s_rectangle;

    /// <summary>A rounded panel with corners of <paramref name="radius"/> reference pixels.</summary>
    public static Sprite RoundedRect(float radius) => new() { Shape = SpriteShape.RoundedRect, CornerRadius = Math.Max(0f, radius) };

    /// <summary>A generated icon shape.</summary>
    public static Sprite Icon(SpriteShape shape) => new() { Shape = shape };

    public override string ToString() => Shape == SpriteShape.Texture ? Address : Shape.ToString();
}
