using Velmoranth.Engine.Assets;

namespace Velmoranth.Engine.Audio;

/// <summary>
/// A sound: a WAV or OGG file under content/ (address without extension), or a clip made in code. The engine knows
/// its length and format; the audio device decodes the file.
/// </summary>
public sealed class AudioClip
{
    private static readonly Dictionary<string, AudioClip> s_loaded = new(StringComparer.Ordinal);

    static AudioClip() => EngineStatics.RegisterReset(s_loaded.Clear);

    private AudioClip(string name, float length, int frequency, int channels, string? filePath, AudioClipLoadType loadType)
    {
        Name = name;
        Length = length;
        Frequency = frequency;
        Channels = channels;
        FilePath = filePath;
        LoadType = loadType;
    }

    public string Name { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>The file behind the clip, or null for a clip made in code.</summary>
    public string? FilePath { get; }

    public AudioClipLoadType LoadType { get; }

    /// <summary>Backend-owned decoded data.</summary>
    public object? BackendData { get; set; }

    /// <summary>A clip of a given length without a file (tests, silent stand-ins).</summary>
    public static AudioClip Create(string name, float lengthSeconds, int frequency = 22050, int channels = 1) =>
        new(name, Math.Max(0f, lengthSeconds), frequency, channels, null, AudioClipLoadType.DecompressOnLoad);

    /// <summary>Reads (once per address) the WAV or OGG file at an address; music is best loaded <see cref="AudioClipLoadType.Streaming"/>.</summary>
    /// <exception cref="AssetException">No such file, or not a readable WAV/OGG.</exception>
    public static AudioClip Load(string address, AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad)
    {
        if (s_loaded.TryGetValue(address, out var clip))
            return clip;
        string wav = Assets.Assets.PathOf(address, ".wav");
        string ogg = Assets.Assets.PathOf(address, ".ogg");
        string name = address[(address.LastIndexOf('/') + 1)..];
        try
        {
            if (File.Exists(wav))
            {
                var (len, freq, ch) = AudioFileInfo.ReadWav(wav);
                clip = new AudioClip(name, len, freq, ch, wav, loadType);
            }
            else if (File.Exists(ogg))
            {
                var (len, freq, ch) = AudioFileInfo.ReadOgg(ogg);
                clip = new AudioClip(name, len, freq, ch, ogg, loadType);
            }
            else
            {
                throw new AssetException(address, wav, null, $"Sound '{address}' not found (looked for {wav} and {ogg}).");
            }
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw new AssetException(address, wav, null, $"Sound '{address}' could not be read: {ex.Message}", ex);
        }
        s_loaded[address] = clip;
        return clip;
    }

    /// <summary>Like <see cref="Load"/>, but a failure is logged and gives null.</summary>
    public static AudioClip? TryLoad(string address, AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad)
    {
        try
        {
            return Load(address, loadType);
        }
        catch (AssetException ex)
        {
            Log.Error(ex.Message);
            return null;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
