namespace Velmoranth.Sdk.Android;

/// <summary>The platform the game believes it runs on.</summary>
public enum PlatformKind
{
    Desktop,
    Android,
    IOS,
}
