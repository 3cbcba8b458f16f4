namespace Velmoranth.Engine.UI;

/// <summary>What a <see cref="Sprite"/> shows: a picture file, or a shape generated at run time.</summary>
public enum SpriteShape
{
    /// <summary>A PNG under content/ (the sprite's address).</summary>
    Texture,

    /// <summary>A plain rectangle in the image's colour.</summary>
    Rectangle,

    /// <summary>A rectangle with rounded corners (the sprite's corner radius).</summary>
    RoundedRect,

    Circle,

    /// <summary>A triangle pointing right (arrows, play).</summary>
    Triangle,

    /// <summary>A check mark.</summary>
    Check,

    /// <summary>A diagonal cross (close buttons).</summary>
    Cross,

    /// <summary>A five-pointed star.</summary>
    Star,
}
