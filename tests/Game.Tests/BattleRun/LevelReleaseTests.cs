using Velmoranth.Config;
using Velmoranth.Game.Tests.Support;

namespace Velmoranth.Game.Tests.BattleRun;

/// <summary>
/// Levels played one after another through the menu: back in the menu, nothing holds the level just played, neither
/// its battle controller nor its pools nor their pickups (the hundred-level soak checks the same over every variant).
/// </summary>
public class LevelReleaseTests
{
    [Fact]
    public void ALevelPlayedToItsSettlement_IsCollectableBackInTheMenu()
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder, seed: 7);
        var scenes = MenuLevels.Boot(test);
        // The second level finds the engine's reused lists filled by the first one; the third is another variant.
        (string Variant, Difficulty Difficulty)[] levels = [("01A", Difficulty.Normal), ("01A", Difficulty.Hard), ("01B", Difficulty.Normal)];
        for (int i = 0; i < levels.Length; i++)
        {
            var (variant, difficulty) = levels[i];
            var (_, left) = MenuLevels.PlayLevel(test, scenes, i, variant, difficulty);
            Assert.Contains(left, w => w.What.StartsWith("pickup ", StringComparison.Ordinal));
            var kept = MenuLevels.StillReachable(left);
            Assert.True(kept.Count == 0, $"after {variant} {difficulty} still reachable: {string.Join(", ", kept)}");
        }
    }
}
