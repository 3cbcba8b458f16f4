using Velmoranth.Engine;
using Velmoranth.Engine.Audio;

namespace Velmoranth.Framework.Audio;

/// <summary>
/// The two volumes of the game, in dB on the mixer's exposed levels "Volume_BGM" and "Volume_SFX": the player's chosen
/// levels, the music mute (start-up and the intro video), the pause mode, and the audio settings panel. Volumes are
/// not saved: every launch starts from the mixer's own levels.
/// </summary>
public sealed class AudioManager : ManagerSingleton<AudioManager>
{
    /// <summary>Exposed level of the music group.</summary>
    public const string BgmParameter = "Volume_BGM";

    /// <summary>Exposed level of the effects group.</summary>
    public const string SfxParameter = "Volume_SFX";

    /// <summary>Chosen levels span this range (dB) over the slider's 0..1.</summary>
    public const float MinDb = -40f;

    public const float MaxDb = 10f;

    /// <summary>Chosen levels below this (dB) are silence.</summary>
    public const float SilenceBelowDb = -39f;

    /// <summary>The silent level, in dB.</summary>
    public const float MuteDb = -80f;

    /// <summary>How far the music drops while the game is paused, in dB.</summary>
    public const float PauseBgmDropDb = 20f;

    // Editor values.
    public AudioMixer? _mixer;
    public GameObject? audioSettingPannel;
    public float defaultValue = 0.5f;

    /// <summary>The chosen music level, in dB.</summary>
    public float customBGMV;

    /// <summary>The chosen effects level, in dB.</summary>
    public float customSFXV;

    public bool isGamePaused;

    /// <summary>The mixer: the editor's, else the engine's main mixer.</summary>
    public AudioMixer Mixer => _mixer ??= AudioMixer.Main;

    /// <summary>The slider position the settings panel starts from (0..1).</summary>
    public float DefaultValue => defaultValue;

    /// <summary>Slider position (0..1, clamped) to the chosen level in dB: −40..10 dB, with anything under −39 dB silent.</summary>
    public static float SliderToDb(float volume)
    {
        float db = MinDb + (MaxDb - MinDb) * Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        return db < SilenceBelowDb ? MuteDb : db;
    }

    protected override void OnInit()
    {
        base.OnInit();
        if (audioSettingPannel != null)
            audioSettingPannel.SetActive(false);
        customBGMV = Mixer.GetFloat(BgmParameter, out float bgm) ? bgm : 0f;
        customSFXV = Mixer.GetFloat(SfxParameter, out float sfx) ? sfx : 0f;
    }

    protected override void Start() => MuteBgm();

    /// <summary>Music slider: stores the level and applies it unless the game is paused.</summary>
    public void SetBGMVolume(float volume)
    {
        customBGMV = SliderToDb(volume);
        if (!isGamePaused)
            Mixer.SetFloat(BgmParameter, customBGMV);
    }

    /// <summary>Effects slider: stores the level and applies it unless the game is paused.</summary>
    public void SetSFXVolume(float volume)
    {
        customSFXV = SliderToDb(volume);
        if (!isGamePaused)
            Mixer.SetFloat(SfxParameter, customSFXV);
    }

    public void MuteBgm() => Mixer.SetFloat(BgmParameter, MuteDb);

    /// <summary>Music back to the chosen level (also while paused).</summary>
    public void ResumeBgm() => Mixer.SetFloat(BgmParameter, customBGMV);

    /// <summary>Pause mode: effects silent, music 20 dB under the chosen level.</summary>
    public void OnPauseMuteSFX()
    {
        isGamePaused = true;
        Mixer.SetFloat(SfxParameter, MuteDb);
        Mixer.SetFloat(BgmParameter, customBGMV - PauseBgmDropDb);
    }

    /// <summary>Leaves pause mode: both levels back to the chosen ones.</summary>
    public void OnResumeDismuteSFX()
    {
        isGamePaused = false;
        Mixer.SetFloat(SfxParameter, customSFXV);
        Mixer.SetFloat(BgmParameter, customBGMV);
    }

    public void OpenAudioSetting()
    {
        if (audioSettingPannel != null)
            audioSettingPannel.SetActive(true);
    }

    public void disableAudioSetting()
    {
        if (audioSettingPannel != null)
            audioSettingPannel.SetActive(false);
    }
}
