namespace Velmoranth.Engine.UI;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines at spaces, or between any two Chinese characters.</summary>
    Wrap,

    /// <summary>Runs on past the edge.</summary>
    Overflow,
}
