using Velmoranth.Engine;
using Velmoranth.Engine.Testing;

namespace Velmoranth.Game.Tests.Framework;

/// <summary>The shared headless host with an empty scene loaded, and helpers for stand-ins that answer on pool threads.</summary>
public sealed class TempDataHost() : HeadlessTestHost(seed: 7, blankScene: true)
{
    /// <summary>Runs frames until <paramref name="condition"/> holds (stand-ins answer on pool threads); fails after 5 s.</summary>
    public void RunUntil(Func<bool> condition) => Assert.True(TickUntil(condition), "condition not reached in 5 s");

    /// <summary>Runs a few frames with pauses, so late (wrong) answers from pool threads would arrive.</summary>
    public void Settle()
    {
        for (int i = 0; i < 10; i++)
        {
            Thread.Sleep(2);
            Host.Tick();
        }
    }

    /// <summary>Log lines of a level, oldest first.</summary>
    public static List<string> Lines(LogLevel level) => Log.Recent().Where(e => e.Level == level).Select(e => e.Message).ToList();
}
