/*
 * Advances the enabled video players once per frame from a snapshot array instead of the live
 * list. Add and Remove touch only the list and raise a dirty flag, and Run rebuilds the snapshot
 * when it next finds the flag set. A player that registers or leaves while another is advancing
 * therefore cannot disturb the loop; the change counts from the next Run.
 */
using Velmoranth.Engine.Hosting;

namespace Velmoranth.Engine.Video;

/// <summary>Enabled video players; advanced once per frame after the step routines, drawn by the backend.</summary>
public static class VideoRegistry
{
    private static readonly List<VideoPlayer> s_players = [];
    private static VideoPlayer?[] s_snapshot = [];
    private static bool s_dirty;

    static VideoRegistry()
    {
        EngineStatics.RegisterReset(() =>
        {
            s_players.Clear();
            Array.Clear(s_snapshot);
            s_dirty = true;
        });
        EngineLoop.Register(FramePhase.AfterRoutines, 20, "video", Run);
    }

    public static IReadOnlyList<VideoPlayer> Players => s_players;

    internal static void Add(VideoPlayer p)
    {
        s_players.Add(p);
        s_dirty = true;
    }

    internal static void Remove(VideoPlayer p)
    {
        s_players.Remove(p);
        s_dirty = true;
    }

    private static void Run()
    {
        if (s_dirty)
        {
            // Grows with headroom: 5 players in a too-small array give Math.Max(8, 10) = 10 slots.
            if (s_snapshot.Length < s_players.Count)
                s_snapshot = new VideoPlayer?[Math.Max(8, s_players.Count * 2)];
            // Clearing first leaves null after the last copied player, which is where the loop
            // stops.
            Array.Clear(s_snapshot);
            s_players.CopyTo(s_snapshot!);
            s_dirty = false;
        }
        for (int i = 0; i < s_snapshot.Length; i++)
        {
            var p = s_snapshot[i];
            if (p is null)
                break;
            if (p.IsActiveAndEnabled)
                p.Advance(p.TimeMode == VideoTimeMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
    }
}
