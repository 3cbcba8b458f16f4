using System.Runtime.CompilerServices;
using Velmoranth.AutoPlay;
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;
using Velmoranth.Framework.Scenes;
using Velmoranth.Framework.UI;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Profile;
using Velmoranth.Scenes;
using Xunit.Abstractions;

namespace Velmoranth.Game.Tests.BattleRun;

/// <summary>
/// A hundred levels in a row through the menu, every variant and difficulty in turn: from the tenth level on the heap
/// after a full collection stays flat, and once every variant has been played the pools, the live objects and the
/// solver's bodies stay where they were; the log holds no warning beyond the few a headless run always gives.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    private const int Levels = 100;

    // The tenth level: where the heap is expected to have settled.
    private const int Settled = 9;

    // Most the heap may rise after the tenth level: the rest of the first round still loads each remaining variant's
    // layout, waves and templates once (about 0.15 MB).
    private const long FirstVisits = 512 * 1024;

    // Most the mean heap of the last round may exceed the second round's (a leak of 3 KB a level would pass it).
    private const long RoundToRound = 128 * 1024;

    // Warnings every headless run gives: no audio device, and the web services out of reach (no network in a test run).
    private static readonly string[] s_expected = ["No audio device", "ReqFail", "Cannot resolve destination host", "Connection refused"];

    [LongFact]
    public void HundredLevelsInARow_StayFlat()
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder, seed: 100);
        var warnings = new List<string>();
        Log.Written += e =>
        {
            if (e.Level >= LogLevel.Warning)
                warnings.Add(e.Message);
        };
        var scenes = MenuLevels.Boot(test);

        var runs = new List<(string Variant, Difficulty Difficulty)>();
        foreach (var planet in LevelCatalogue.FromContent().Planets)
            foreach (var variant in planet.planetVariants)
                foreach (var difficulty in Enum.GetValues<Difficulty>())
                    runs.Add((variant.id, difficulty));

        var samples = new List<Sample>();
        for (int i = 0; i < Levels; i++)
        {
            var (variantId, difficulty) = runs[i % runs.Count];
            var (pooled, left) = MenuLevels.PlayLevel(test, scenes, i, variantId, difficulty);

            // Back in the menu nothing holds the level: its battle controller, its pools, their pickups.
            var kept = MenuLevels.StillReachable(left);
            Assert.True(kept.Count == 0, $"after level {i} ({variantId} {difficulty}) still reachable: {string.Join(", ", kept)}");
            var sample = new Sample(variantId, difficulty, GC.GetTotalMemory(true), World.Objects.Count, PhysicsWorld.BodyCount, pooled);
            samples.Add(sample);
            output.WriteLine($"{i,3} {sample}");
        }

        output.WriteLine($"heap after a full collection: {samples[Settled].Memory / 1024} KB at level {Settled + 1}, "
            + $"{samples[49].Memory / 1024} KB at level 50, {samples[Levels - 1].Memory / 1024} KB at level {Levels}");

        // The first round through every variant and difficulty fills the caches (layouts, sequences, the stored copy of
        // each template: the boss's comes with its first level); from then on every level leaves the same world behind.
        int round = runs.Count;
        for (int i = round; i < Levels; i++)
        {
            Assert.True(samples[i].Objects == samples[round].Objects, $"live objects grow: {samples[round]} then {samples[i]}");
            Assert.True(samples[i].Bodies == samples[round].Bodies, $"solver bodies grow: {samples[round]} then {samples[i]}");
        }
        for (int i = round + Settled; i < Levels; i++)
        {
            var early = samples[i - round];
            var late = samples[i];
            Assert.True(late.Pooled <= early.Pooled * 1.2 + 20, $"pools grow: {early} then {late}");
        }
        var unexpected = warnings.Where(w => !s_expected.Any(e => w.Contains(e, StringComparison.Ordinal))).Distinct().ToList();
        Assert.True(unexpected.Count == 0, "warnings:\n" + string.Join('\n', unexpected));

        long settled = samples[Settled].Memory;
        var highest = samples.Skip(Settled).MaxBy(s => s.Memory)!;
        Assert.True(highest.Memory <= settled + FirstVisits, $"memory grows after level {Settled + 1}: {settled / 1024} KB, then {highest}");
        double second = samples.Skip(round).Take(round).Average(s => s.Memory);
        double last = samples.Skip(Levels - round).Average(s => s.Memory);
        Assert.True(last <= second + RoundToRound, $"memory grows: {second / 1024:F0} KB on average in the second round, {last / 1024:F0} KB in the last");

    }

    private sealed record Sample(string Variant, Difficulty Difficulty, long Memory, int Objects, int Bodies, int Pooled)
    {
        public override string ToString() => $"{Variant} {Difficulty}: {Memory / 1024} KB, {Objects} objects, {Bodies} bodies, {Pooled} pooled";
    }
}
