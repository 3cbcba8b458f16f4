namespace Velmoranth.Framework.Audio;

/// <summary>Which mixer group a sound source plays through.</summary>
public enum AudioType
{
    BGM = 0,
    SFX = 1,
}
