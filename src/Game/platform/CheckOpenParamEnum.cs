namespace Velmoranth.Platform;

/// <summary>The store channel a build is made for, as the feature-switch file names it.</summary>
public enum CheckOpenParamEnum
{
    None = 0,
    DouYin = 1,
    OPPO = 2,
    Vivo = 3,
}
