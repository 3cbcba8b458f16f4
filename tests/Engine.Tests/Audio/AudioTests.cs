/*
 * Checks the audio layer without listening to anything: sources play through mixer groups, and the
 * assertions read the records that the output device keeps. Playback moves on only when the
 * TestHost ticks, so clip lengths are judged in frames, mostly of 0.1 s. Each playback case
 * creates its host first, then a source, then plays, ticks and inspects the records. Mixer and
 * output device are reached through static members, so a case changes them only while its own host
 * is alive.
 */
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Tests.Support;

namespace Velmoranth.Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 dB gives 0.1, but -80 dB and below count as silence and give
    /// exactly 0. The -79.9 case guards that edge: it rounds to 0.0001 at four decimals, which
    /// still differs from 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(10f, 3.1623f)]
    [InlineData(-79.9f, 0.0001012f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_MapToGain(float db, float gain) => Assert.Equal(gain, AudioMixer.DbToGain(db), 4);

    [Fact]
    public void Mixer_HasTheGroupsAndExposedLevels_AndAnUnknownNameIsRefused()
    {
        using var host = new TestHost();
        var mixer = AudioMixer.Main;
        Assert.Equal("Master/BGM", Assert.Single(mixer.FindMatchingGroups("Master/BGM")).Path);
        Assert.Equal("Master/SFX", Assert.Single(mixer.FindMatchingGroups("Master/SFX")).Path);
        // SetFloat reports whether the name is an exposed level, so a misspelt name shows up as
        // false and not as an exception.
        Assert.True(mixer.SetFloat("Volume_BGM", -15f));
        Assert.True(mixer.GetFloat("Volume_BGM", out float bgm));
        Assert.Equal(-15f, bgm);
        Assert.False(mixer.SetFloat("Volume_Voice", 0f));
    }

    [Fact]
    public void Source_PlaysThroughItsGroup_AndFollowsLevelChangesWhilePlaying()
    {
        using var host = new TestHost(0.1f);
        var src = new GameObject("music").AddComponent<AudioSource>();
        src.OutputAudioMixerGroup = AudioMixer.Main.FindMatchingGroups("Master/BGM")[0];
        src.Clip = AudioClip.Create("loop", 2f);
        src.Loop = true;
        src.Volume = 0.5f;
        src.Play();
        var rec = Assert.Single(AudioOutput.Recorder!.Played);
        // At the start the group adds a factor of 1, so the recorded gain equals the source volume
        // of 0.5.
        Assert.Equal(("loop", "Master/BGM", 0.5f, true), (rec.Clip, rec.Group, rec.Gain, rec.Loop));

        AudioMixer.Main.SetFloat("Volume_BGM", -20f);
        host.Tick();
        // -20 dB is a factor of 0.1, and 0.5 * 0.1 = 0.05. The level reaches a voice that is
        // already playing on the next tick, with no new Play call.
        Assert.Equal(0.05f, rec.CurrentGain, 4);
        AudioMixer.Main.SetFloat("Volume_BGM", -80f);
        host.Tick();
        Assert.Equal(0f, rec.CurrentGain);
        // 40 frames of 0.1 s are 4 s, twice the clip's length, so a source that ignored Loop would
        // have stopped by now.
        host.Tick(40);
        Assert.True(src.IsPlaying); // a loop never ends by itself
    }

    [Fact]
    public void ClipsEndAfterTheirLength_AndOneShotsOverlap()
    {
        using var host = new TestHost(0.1f);
        var src = new GameObject("sfx").AddComponent<AudioSource>();
        src.Clip = AudioClip.Create("shot", 0.35f);
        src.Play();
        // One-shots get voices of their own beside the source's main clip, so the same clip can
        // sound twice at once and neither call cuts off the 0.35 s shot.
        src.PlayOneShot(AudioClip.Create("coin", 0.15f), 0.5f);
        src.PlayOneShot(AudioClip.Create("coin", 0.15f), 0.5f);
        var played = AudioOutput.Recorder!.Played;
        Assert.Equal(3, played.Count);
        Assert.True(played[1].OneShot && played[1].Gain == 0.5f);
        // 0.2 s have passed: beyond the 0.15 s coins, short of the 0.35 s shot. Two more ticks
        // make 0.4 s and end the shot too.
        host.Tick(2);
        Assert.True(played[1].Stopped && played[2].Stopped);
        Assert.True(src.IsPlaying);
        host.Tick(2);
        Assert.False(src.IsPlaying);
        Assert.True(played[0].Stopped);
    }

    [Fact]
    public void ASilentDevice_KeepsNothing_SoShotsAfterShotsAllocateNothing()
    {
        using var host = new TestHost(0.1f);
        var silent = new NullAudioDevice(record: false);
        AudioOutput.Device = silent;
        var src = new GameObject("gun").AddComponent<AudioSource>();
        src.Clip = AudioClip.Create("shot", 0.05f);
        // One play and one tick run before measuring, so that first-use allocations stay out of
        // the count.
        src.Play();
        host.Tick();
        // The counter covers the current thread only, so tests running on other threads cannot
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
            src.Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"200 shots allocated {allocated} B");
        Assert.Empty(silent.Played);
        // The clip lasts 0.05 s, less than one frame, so the source has to notice the end even
        // though the device kept no record.
        host.Tick();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void RecordingDevice_KeepsTheLatestVoices_ReusingEndedRecordsAsFreshOnes()
    {
        using var host = new TestHost(0.1f);
        var device = AudioOutput.Recorder!;
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.Clip = AudioClip.Create("loop", 2f);
        music.Loop = true;
        music.Play();
        // Held here because the record later leaves Played while its voice goes on sounding.
        var loop = device.Played[0];
        var gun = new GameObject("gun").AddComponent<AudioSource>();
        var shot = AudioClip.Create("shot", 0.05f);
        for (int i = 0; i < NullAudioDevice.KeptRecords; i++)
        {
            gun.PlayOneShot(shot, 0.5f);
            if (i == 0)
            {
                // Leaves a paused flag and a changed gain on an early shot, the sort of state that
                // a reused record must not carry into its next voice.
                device.Pause(device.Played[1].Voice);
                device.Set(device.Played[1].Voice, 0.1f, 1f);
            }
        }
        var firstShot = device.Played[1];
        // One 0.1 s frame outlasts the 0.05 s shots; only an ended record may be reused.
        host.Tick();
        Assert.True(firstShot.Stopped);

        // Full: the still-playing loop's record is dropped but not reused; then the first shot's ended record is.
        gun.PlayOneShot(AudioClip.Create("coin", 0.05f), 0.8f);
        gun.PlayOneShot(AudioClip.Create("coin", 0.05f), 0.8f);

        var played = device.Played;
        Assert.Equal(NullAudioDevice.KeptRecords, played.Count);
        Assert.DoesNotContain(loop, played);
        // Same object, now at the end of the list: the record was recycled and not replaced by a
        // new one.
        Assert.Same(firstShot, played[^1]);
        Assert.Equal(("coin", 0.8f, 0.8f, false, false, Time.FrameCount), (firstShot.Clip, firstShot.Gain, firstShot.CurrentGain,
            firstShot.Stopped, firstShot.Paused, firstShot.Frame));
        // Voice numbers must rise from each record to the next, which proves that reuse keeps the
        // list in order of play.
        Assert.True(played.Zip(played.Skip(1)).All(p => p.First.Voice < p.Second.Voice));
        music.Volume = 0.5f;
        host.Tick();
        Assert.Equal(0.5f, loop.CurrentGain, 4); // the dropped loop's record still follows its voice
    }

    [Fact]
    public void WavClip_LoadsItsLength_AndAMissingClipIsLoggedNotThrown()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmoranth-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "sounds"));
        // 4000 samples at 8000 per second give the 0.5 s expected below. The clip is then asked
        // for without its extension.
        WriteWav(Path.Combine(dir, "sounds", "beep.wav"), sampleRate: 8000, samples: 4000);
        using var host = new TestHost(contentDirectory: dir);
        var clip = AudioClip.Load("sounds/beep");
        Assert.Equal((0.5f, 8000, 1), (clip.Length, clip.Frequency, clip.Channels));
        Assert.Null(AudioClip.TryLoad("sounds/none"));
        Assert.True(Log.Contains("sounds/none", LogLevel.Error));
    }

    /// <summary>
    /// Writes a minimal mono 16-bit PCM file of silence. Field order and widths make up the format,
    /// so the casts to short matter: a plain int would write four bytes and shift everything after
    /// it.
    /// </summary>
    private static void WriteWav(string path, int sampleRate, int samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 36 header bytes plus two bytes per sample,
        // so 8036 for 4000 samples.
        w.Write(36 + (samples * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (int i = 0; i < samples; i++)
            w.Write((short)0);
    }
}
