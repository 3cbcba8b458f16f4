using Velmoranth.Engine;
using Velmoranth.Engine.Audio;

namespace Velmoranth.Framework.Audio;

/// <summary>Routes the sound source on its object to the music or the effects group of the audio manager's mixer.</summary>
public sealed class AudioRegister : Component
{
    public AudioType curAudioType;

    public AudioSource? curAs;

    protected override void OnEnable()
    {
        curAs = GetComponent<AudioSource>();
        if (!AudioManager.IsInitialized || curAs == null)
            return;
        var groups = AudioManager.Instance!.Mixer.FindMatchingGroups(curAudioType == AudioType.BGM ? "Master/BGM" : "Master/SFX");
        if (groups.Length > 0)
            curAs.OutputAudioMixerGroup = groups[0];
    }
}
