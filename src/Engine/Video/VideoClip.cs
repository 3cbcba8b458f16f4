using Velmoranth.Engine.Assets;

namespace Velmoranth.Engine.Video;

/// <summary>
/// A video as the desktop build has it: a scripted sequence of title cards and camera moves of a given length,
/// stored as JSON under content/. Segment times are seconds from the start; a gap shows the background of the
/// segment before it.
/// </summary>
public sealed class VideoClip
{
    public string name = "";

    /// <summary>Seconds.</summary>
    public float length = 3f;

    /// <summary>Picture size the clip is authored for.</summary>
    public int width = 1280;

    public int height = 720;

    public List<Segment> segments = [];

    /// <summary>Reads the clip at an address (cached like every content record).</summary>
    /// <exception cref="AssetException">Missing or malformed.</exception>
    public static VideoClip Load(string address)
    {
        var clip = Assets.Assets.Load<VideoClip>(address);
        if (string.IsNullOrEmpty(clip.name))
            clip.name = address;
        return clip;
    }

    /// <summary>The segment shown at <paramref name="time"/> seconds, or -1 when none covers it.</summary>
    public int SegmentAt(float time)
    {
        int found = -1;
        for (int i = 0; i < segments.Count; i++)
            if (segments[i].start <= time)
                found = i;
        return found;
    }

    /// <summary>A piece of the clip: a "card" (colour, title and subtitle, faded in and out) or a "camera" move over the scene.</summary>
    public sealed class Segment
    {
        public float start;

        public float end;

        public string kind = "card";

        /// <summary>Hex colour behind the text.</summary>
        public string background = "#000000";

        public string title = "";

        public string subtitle = "";

        public string textColor = "#FFFFFF";

        /// <summary>Seconds of fade at each end of a card.</summary>
        public float fade = 0.25f;

        /// <summary>Camera start and end position (world) and the point it looks at.</summary>
        public float[] from = [0, 2, -10];

        public float[] to = [0, 2, -6];

        public float[] lookAt = [0, 0, 0];

        public float fieldOfView = 50f;
    }
}
