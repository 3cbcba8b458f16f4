/*
 * Checks a video player's timing and frames on a host that advances 0.1 s per tick. Playing starts
 * with a preparing step that takes the first tick, so play time runs one tick behind the host's.
 */
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.Tests.Support;
using Velmoranth.Engine.Video;

namespace Velmoranth.Engine.Tests.Video;

public sealed class VideoPlayerTests
{
    /// <summary>
    /// One second in two halves: a title card fading over 0.2 s, then a camera segment.
    /// </summary>
    private static VideoClip Clip() => new()
    {
        name = "intro",
        length = 1f,
        segments =
        [
            new VideoClip.Segment { start = 0f, end = 0.5f, title = "Velmoranth", fade = 0.2f },
            new VideoClip.Segment { start = 0.5f, end = 1f, kind = "camera" },
        ],
    };

    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 3, true)]
    public void EndEvent_ComesAfterTheClipsLength(bool loop, int expectedEnds, bool playingAfter)
    {
        using var host = new TestHost(0.1f);
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        player.Clip = Clip();
        player.IsLooping = loop;
        player.TargetTexture = new RenderTexture(64, 36);
        var ends = new List<double>();
        bool prepared = false;
        player.PrepareCompleted += _ => prepared = true;
        player.LoopPointReached += p => ends.Add(Time.GameTime);
        player.Play();
        Assert.False(player.IsPlaying); // preparing completes on the next frame
        host.Tick();
        Assert.True(prepared && player.IsPlaying);
        // Only 0.9 s of play, so no end yet. The 21 ticks that follow bring it to 3 s: three ends
        // when looping, otherwise one.
        host.Tick(9);
        Assert.Empty(ends);
        host.Tick(21); // 3 s of play
        Assert.Equal(expectedEnds, ends.Count);
        Assert.Equal(playingAfter, player.IsPlaying);
        // One preparing tick and ten of play put the first end at about 1.1 s.
        Assert.InRange(ends[0], 1.05, 1.15);
    }

    [Fact]
    public void Frames_FadeTitleCards_AndCameraMovesRenderIntoTheTexture()
    {
        using var host = new TestHost(0.1f);
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        player.Clip = Clip();
        player.TargetTexture = new RenderTexture(64, 36);
        player.Play();
        host.Tick(2); // prepared, then 0.1 s in
        var frame = player.CurrentFrame;
        Assert.True(frame.IsCard);
        Assert.Equal("Velmoranth", frame.Title);
        // 0.1 s into a 0.2 s fade gives half opacity.
        Assert.Equal(0.5f, frame.Alpha, 3);
        // Play time is now 0.7 s, inside the camera segment.
        host.Tick(6);
        Assert.False(player.CurrentFrame.IsCard);
        var cam = player.GetComponentInChildren<Camera>();
        Assert.NotNull(cam);
        Assert.Same(player.TargetTexture, cam!.TargetTexture);
        // Stopping must also switch off the camera that renders into the texture.
        player.Stop();
        Assert.False(cam.Enabled);
    }
}
