/*
 * Loads a real level scene in a test host and checks the two pieces of global state it shares with
 * other scenes, the time scale and the physics planet. Both outlive a scene change unless the
 * level sets or clears them itself.
 */
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Scenes;

namespace Velmoranth.Game.Tests.BattleRun;

public class LevelClockTests
{
    [Fact]
    public void A_level_begins_on_a_running_clock_after_a_settlement_stopped_it()
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder);
        GameScenes.RegisterAll();
        Time.TimeScale = 0f; // as a settlement leaves it
        SceneManager.LoadScene("Level_Planet_01A");
        // The limit counts frames, so the wait can end even though the clock stands still at
        // first.
        Assert.True(test.Host.RunUntil(() => BattleManager.IsInitialized, 60));
        test.Host.RunFrames(3);
        Assert.Equal(1f, Time.TimeScale);
    }

    // Culling and world-space UI hide what lies behind the physics planet: the menu after a level has none.
    [Fact]
    public void Leaving_a_level_takes_its_planet_out_of_the_physics_world()
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder);
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Level_Planet_01A");
        Assert.True(test.Host.RunUntil(() => BattleManager.IsInitialized, 60));
        Assert.True(Physics.HasPlanet);

        SceneManager.LoadScene(GameScenes.MenuScene);
        // The controller's end and the menu's activation may fall in different frames, so both are
        // awaited before the planet is checked.
        Assert.True(test.Host.RunUntil(() => !BattleManager.IsInitialized && SceneManager.ActiveScene?.Name == GameScenes.MenuScene, 60));
        test.Host.RunFrames(3);
        Assert.False(Physics.HasPlanet);
    }
}
