namespace Velmoranth.Engine.Audio;

/// <summary>How a backend holds a clip.</summary>
public enum AudioClipLoadType
{
    /// <summary>Decoded into memory once (effects).</summary>
    DecompressOnLoad,

    /// <summary>Decoded while playing (music).</summary>
    Streaming,
}
