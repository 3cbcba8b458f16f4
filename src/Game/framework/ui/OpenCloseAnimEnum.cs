namespace Velmoranth.Framework.UI;

/// <summary>How a screen animates one way.</summary>
public enum OpenCloseAnimEnum
{
    None = 0,
    Scale = 1,
    FadeInOut = 2,
}
