/*
 * Checks how slider positions become mixer levels, and how start-up, pause and resume decide which
 * level the mixer holds. The manager keeps the player's chosen levels apart from what the mixer
 * plays, so muting or pausing does not lose them. The tests act through the manager and read the
 * result back from the shared AudioMixer.Main. AudioRegister is checked as well: on enable it
 * points its source at the group for its type, provided a manager exists.
 */
using Velmoranth.Engine;
using Velmoranth.Engine.Audio;
using Velmoranth.Framework.Audio;

namespace Velmoranth.Game.Tests.Framework.ScreensAudio;

public sealed class AudioManagerTests
{
    private static float Level(string parameter)
    {
        // The assert makes an unknown parameter name fail here rather than pass as a level.
        Assert.True(AudioMixer.Main.GetFloat(parameter, out float db));
        return db;
    }

    private static AudioManager NewManager(out GameObject panel)
    {
        panel = new GameObject("AudioPanel");
        var go = new GameObject("Audio");
        // The object stays inactive until the panel is assigned, because activation runs the
        // manager's start-up, which hides that panel.
        go.SetActive(false);
        var manager = go.AddComponent<AudioManager>();
        manager.audioSettingPannel = panel;
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The audible values lie on the line -40 + 50 * slider: 0.5 gives -15 and 1 gives 10. Sliders
    /// outside 0 to 1 count as the nearer end, and results that are too low drop to -80.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.02f, -39f)]
    [InlineData(0.5f, -15f)]
    [InlineData(1f, 10f)]
    [InlineData(-1f, -80f)]
    [InlineData(2f, 10f)]
    [InlineData(0.01f, -80f)] // -39.5 dB is under the silence line
    public void SliderToDb_FollowsTheTable(float slider, float db) => Assert.Equal(db, AudioManager.SliderToDb(slider), 3);

    [Fact]
    public void StartUp_ReadsTheMixerLevels_HidesThePanel_AndMutesTheMusic()
    {
        using var host = new FrameworkTestHost();
        AudioMixer.Main.SetFloat(AudioManager.BgmParameter, -6f);
        AudioMixer.Main.SetFloat(AudioManager.SfxParameter, -3f);

        var manager = NewManager(out var panel);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(-6f, manager.customBGMV);
        Assert.Equal(-3f, manager.customSFXV);

        // The levels are read on activation and the music is muted by the first frame. In the
        // other order the muted level would be stored as the player's choice, and ResumeBgm could
        // not bring back -6.
        host.Tick();
        Assert.Equal(AudioManager.MuteDb, Level(AudioManager.BgmParameter));

        manager.ResumeBgm();
        Assert.Equal(-6f, Level(AudioManager.BgmParameter));

        manager.OpenAudioSetting();
        Assert.True(panel.ActiveSelf);
        manager.disableAudioSetting();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Pause_SilencesEffectsAndLowersMusic_SlidersOnlyStoreUntilResume()
    {
        using var host = new FrameworkTestHost();
        var manager = NewManager(out _);
        host.Tick();
        manager.SetBGMVolume(1f);
        manager.SetSFXVolume(0.5f);

        manager.OnPauseMuteSFX();
        Assert.Equal(AudioManager.MuteDb, Level(AudioManager.SfxParameter));
        Assert.Equal(-10f, Level(AudioManager.BgmParameter));

        // Both sliders move during the pause. The mixer must stay as the pause left it, and resume
        // must apply these new values, 10 and -15, not the ones set before the pause.
        manager.SetSFXVolume(1f);
        manager.SetBGMVolume(0.5f);
        Assert.Equal(AudioManager.MuteDb, Level(AudioManager.SfxParameter));
        Assert.Equal(-10f, Level(AudioManager.BgmParameter));

        manager.OnResumeDismuteSFX();
        Assert.Equal(10f, Level(AudioManager.SfxParameter));
        Assert.Equal(-15f, Level(AudioManager.BgmParameter));
    }

    [Fact]
    public void ResumeBgm_WhilePaused_RestoresTheFullMusicLevel()
    {
        using var host = new FrameworkTestHost();
        var manager = NewManager(out _);
        host.Tick();
        manager.SetBGMVolume(0.5f);
        manager.OnPauseMuteSFX();

        manager.ResumeBgm();

        Assert.Equal(-15f, Level(AudioManager.BgmParameter));
        // Bringing back the music does not end the pause; the flag stays set.
        Assert.True(manager.isGamePaused);
    }

    [Theory]
    [InlineData(AudioType.BGM, "Master/BGM")]
    [InlineData(AudioType.SFX, "Master/SFX")]
    public void AudioRegister_RoutesItsSourceOnEnable(AudioType type, string path)
    {
        using var host = new FrameworkTestHost();
        NewManager(out _);
        var go = new GameObject("Speaker");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        // The type is set while the object is inactive, since the routing happens on enable.
        go.AddComponent<AudioRegister>().curAudioType = type;

        go.SetActive(true);

        Assert.Equal(path, source.OutputAudioMixerGroup!.Path);
    }

    [Fact]
    public void AudioRegister_WithoutTheManager_LeavesTheSourceAlone()
    {
        using var host = new FrameworkTestHost();
        var go = new GameObject("Speaker");
        var source = go.AddComponent<AudioSource>();
        // The object is already active, so the component is enabled as it is added, with no
        // manager to ask for a group.
        go.AddComponent<AudioRegister>();
        Assert.Null(source.OutputAudioMixerGroup);
    }
}
