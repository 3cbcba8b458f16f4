/*
 * Plays audio clips through Raylib and hands out integer voice ids by which callers later pause,
 * change or stop them. Start picks one of two routes: a music stream owned by its voice, or an
 * alias of a decoded sound cached per clip. Both end as an entry in the voice table, which the
 * other methods look up, ignoring ids they don't find. Update has to run regularly, because
 * streams are refilled and looping effects restarted there. Stop frees a voice's stream or alias,
 * while cached sounds live until Dispose.
 */
using Raylib_cs;
using Velmoranth.Engine.Audio;

namespace Velmoranth.Engine.Raylib;

/// <summary>
/// Sound through Raylib: effects as sound aliases of one decoded sound per clip, streaming clips as music streams.
/// <see cref="TryOpen"/> gives null (after one warning) when the machine has no audio device; the game then runs
/// silent on the recording stand-in.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Keyed by object identity, so two clip objects naming the same file are decoded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Entries leave only through Stop; an effect that has played out keeps its alias until then.
    /// </summary>
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private int _next;

    private RaylibAudioDevice()
    {
    }

    public static RaylibAudioDevice? TryOpen()
    {
        if (!SoundHardwarePresent())
        {
            Log.Warning("No audio device is available: the game runs silent.");
            return null;
        }
        try
        {
            // A missing native library or entry point is caught below and ends in the same warning
            // and null as a device that isn't ready.
            Raylib_cs.Raylib.InitAudioDevice();
            if (Raylib_cs.Raylib.IsAudioDeviceReady())
                return new RaylibAudioDevice();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        Log.Warning("No audio device is available: the game runs silent.");
        return null;
    }

    /// <summary>
    /// False on Linux machines without any sound card or sound server (CI, virtual displays), where probing the
    /// audio backends only floods the log.
    /// </summary>
    private static bool SoundHardwarePresent()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (Directory.Exists(Path.Combine(runtime, "pulse")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        // The folder alone is not enough: a pcm entry must be in it, as those are the ALSA nodes
        // that carry sound.
        return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
    }

    public int Start(AudioClip clip, float gain, float pitch, bool loop, string group, bool oneShot)
    {
        // Ids count up from 1 and are given out even when nothing can play, so a clip without a
        // file still yields an id that later calls quietly ignore.
        int id = ++_next;
        if (clip.FilePath is not { } path)
            return id;
        // Long loops are streamed rather than decoded whole: a 12-second loop takes this route,
        // while an 8-second loop, or a 12-second clip started as one-shot, becomes a sound alias
        // unless its load type is Streaming.
        if (clip.LoadType == AudioClipLoadType.Streaming || (loop && !oneShot && clip.Length > 10f))
        {
            var music = Raylib_cs.Raylib.LoadMusicStream(path);
            if (!Raylib_cs.Raylib.IsMusicValid(music))
                return Failed(id, path);
            // Music is a struct, so the flag must be set before the copy goes into the voice
            // table; Update passes that copy to Raylib.
            music.Looping = loop;
            Raylib_cs.Raylib.SetMusicVolume(music, gain);
            Raylib_cs.Raylib.SetMusicPitch(music, pitch);
            Raylib_cs.Raylib.PlayMusicStream(music);
            _voices[id] = new Voice(default, music, true, loop);
            return id;
        }
        if (!_sounds.TryGetValue(clip, out var baseSound))
        {
            baseSound = Raylib_cs.Raylib.LoadSound(path);
            if (!Raylib_cs.Raylib.IsSoundValid(baseSound))
                return Failed(id, path);
            _sounds[clip] = baseSound;
        }
        // An alias shares the base sound's samples but has its own volume, pitch and playback
        // position, so one clip can overlap itself.
        var alias = Raylib_cs.Raylib.LoadSoundAlias(baseSound);
        Raylib_cs.Raylib.SetSoundVolume(alias, gain);
        Raylib_cs.Raylib.SetSoundPitch(alias, pitch);
        Raylib_cs.Raylib.PlaySound(alias);
        _voices[id] = new Voice(alias, default, false, loop);
        return id;
    }

    public void Stop(int voice)
    {
        // Removing the entry first makes a second Stop with the same id do nothing, so native
        // memory is not freed twice.
        if (!_voices.Remove(voice, out var v))
            return;
        if (v.IsMusic)
        {
            Raylib_cs.Raylib.StopMusicStream(v.Music);
            Raylib_cs.Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib_cs.Raylib.StopSound(v.Sound);
            Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.IsMusic)
            Raylib_cs.Raylib.PauseMusicStream(v.Music);
        else
            Raylib_cs.Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.IsMusic)
            Raylib_cs.Raylib.ResumeMusicStream(v.Music);
        else
            Raylib_cs.Raylib.ResumeSound(v.Sound);
    }

    public void Set(int voice, float gain, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.IsMusic)
        {
            Raylib_cs.Raylib.SetMusicVolume(v.Music, gain);
            Raylib_cs.Raylib.SetMusicPitch(v.Music, pitch);
        }
        else
        {
            Raylib_cs.Raylib.SetSoundVolume(v.Sound, gain);
            Raylib_cs.Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    public void Update()
    {
        foreach (var v in _voices.Values)
        {
            if (v.IsMusic)
                Raylib_cs.Raylib.UpdateMusicStream(v.Music);
            else if (v.Loop && !Raylib_cs.Raylib.IsSoundPlaying(v.Sound))
                Raylib_cs.Raylib.PlaySound(v.Sound); // a looping effect: the engine ends it, Raylib only restarts it
        }
    }

    public void Dispose()
    {
        // The keys are copied because Stop removes entries during the loop. Voices go before the
        // base sounds, whose samples the aliases share, and the device closes last.
        foreach (var id in _voices.Keys.ToArray())
            Stop(id);
        foreach (var s in _sounds.Values)
            Raylib_cs.Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Returns the id with no voice behind it; _failed only limits the warning to one per path.
    /// </summary>
    private int Failed(int id, string path)
    {
        if (_failed.Add(path))
            Log.Warning($"Sound file {path} could not be decoded; it plays silent.");
        return id;
    }

    /// <summary>
    /// IsMusic tells which handle is real; the other is left at default and must not reach Raylib.
    /// </summary>
    private readonly record struct Voice(Sound Sound, Music Music, bool IsMusic, bool Loop);
}
