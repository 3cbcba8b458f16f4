namespace Velmoranth.Engine.UI;

/// <summary>What text does below the bottom edge of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit whole are dropped (the first line always shows).</summary>
    Truncate,

    /// <summary>Lines run on past the edge.</summary>
    Overflow,
}
