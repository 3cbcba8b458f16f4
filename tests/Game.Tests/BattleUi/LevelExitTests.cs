/*
 * Plays the way from the boot scene into the first level and out again, once from the pause panel
 * and once from the fail panel. Recording services replace the statistics, so the test can read
 * what leaving reports. Waiting is done on conditions, since scene swaps take several frames:
 * first for the level and its HUD, then for the menu scene.
 */
using Velmoranth.Battle.Hud;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Testing;
using Velmoranth.Framework.Scenes;
using Velmoranth.Framework.UI;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Meta.Profile;
using Velmoranth.Platform;
using Velmoranth.Scenes;
using Velmoranth.Sdk.Statistics;
using Velmoranth.Sdk.Store;

namespace Velmoranth.Game.Tests.BattleUi;

/// <summary>Leaving a variant from the boot scene's flow: what the mission statistics and the exit event say.</summary>
public sealed class LevelExitTests
{
    [Theory]
    [InlineData(false, "quit", "Pause")]
    [InlineData(true, "died", "FightFail")]
    public void Leaving_reports_the_mission_failed_once_with_its_cause_and_the_exit_type(bool afterDeath, string cause, string exitType)
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder);
        var stats = new RecordingStatistics();
        var store = new RecordingStoreStatistics();
        PlatformSdks.Statistics = stats;
        PlatformSdks.StoreStatistics = store;
        var backend = (HeadlessBackend)test.Host.Backend;
        backend.FrameSeconds = 0.05f;
        var driver = new UiDriver(test.Host, backend);
        var scenes = MenuFlow.BootAndStartFirstLevel(test, driver);
        // The battle and the HUD are initialised separately from the swap, so all three must be
        // done before the HUD is used.
        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && BattleManager.IsInitialized && UIManager.IsInitialized, 600));
        test.Host.RunFrames(5);
        // The mission id is taken while the level is running, to be compared after the level has
        // been left.
        string mission = UIManager.CurrentMissionId()!;
        Assert.EndsWith("-01A-Normal", mission);

        string exit;
        if (afterDeath)
        {
            // The death routine may report twice; the panel and its report come once.
            UIManager.Instance!.CallFailGame();
            UIManager.Instance.CallFailGame();
            // Gives the fail panel time to fade in before its exit button is pressed.
            driver.Tick(0.6f);
            exit = "BattleHUD/FailPanel/Panel/BtnExit";
        }
        else
        {
            driver.Click("BattleHUD/PauseButton");
            exit = "BattleHUD/PausePanel/Panel/BtnExit";
        }
        driver.Click(exit);
        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && scenes.MenuScene is not null, 600));

        // Other kinds of records may be present. Exactly one failure is allowed, so reporting it
        // both at the death and at the exit would break this.
        var failed = Assert.Single(stats.Records, r => r.Kind == "failed");
        Assert.Equal((mission, cause), (failed.Id, failed.Detail));
        var complete = Assert.Single(store.Records, r => r.Name == "#complete_level");
        Assert.Contains("\"#variantId\":\"01A\"", complete.Json);
        Assert.Contains("\"#exitType\":\"" + exitType + "\"", complete.Json);
        // Both ways out must leave the clock running, or the menu would inherit a stopped one.
        Assert.Equal(1f, Time.TimeScale);
    }
}
