using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Testing;
using Velmoranth.Framework.Scenes;
using Velmoranth.Framework.UI;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Meta.Screens.LevelSelect;
using Velmoranth.Meta.Screens.MainView;
using Velmoranth.Scenes;

namespace Velmoranth.Game.Tests.Framework.ScreensScenes;

public sealed class BootFlowTests
{
    [Fact]
    public void ThePolicyPrompt_IsOnTopOfTheLoadingScreen_AndTakesAClickAtOnce()
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder);
        var driver = new UiDriver(test.Host, (HeadlessBackend)test.Host.Backend);
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.BootScene);
        test.Host.RunFrames(2); // the menu is still loading behind the loading screen
        Assert.True(QZScenesManager.Instance!.IsSwapping);

        driver.Click(UiDriver.PathOf(UiDriver.Find("BtnAgree")));
        driver.Tick(0.3f);
        Assert.False(UiDriver.IsShown("BtnAgree"));
    }

    [Fact]
    public void Boot_ToTheMainView_ThroughLevelSelect_IntoALevel_AndBack()
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder);
        // A player past the tutorial who signed in today: the main view opens on the daily road with nothing over it.
        File.WriteAllText(Path.Combine(test.DataDirectory, "PlayerData2.json"), $"{{\"IsVerteran\": true, \"lastOpenSignTime\": {DateTime.Now.Ticks}}}");
        var driver = new UiDriver(test.Host, (HeadlessBackend)test.Host.Backend);
        var store = new Velmoranth.Sdk.Store.RecordingStoreStatistics();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.BootScene);
        Velmoranth.Platform.PlatformSdks.StoreStatistics = store;
        var scenes = QZScenesManager.Instance!;

        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && MainUIManager.IsInitialized
            && MainUIManager.Instance!.uiDict.ContainsKey(UIMainView.ScreenName), 600));
        driver.Tick(0.3f); // the screen's fade-in
        // The boot scene asks for the policy at every launch; it covers the menu until agreed.
        // The first main view of a run may offer the activity panel; Esc closes it.
        MenuFlow.AgreeAndClearPopups(driver);
        Assert.False(UiDriver.IsShown("BtnAgree"));
        driver.Click("UIMainView/BtnSelectLevel");
        Assert.True(test.Host.RunUntil(() => MainUIManager.Instance!.uiDict.TryGetValue(UILevelSelect.ScreenName, out var ui) && ui != null, 60));
        driver.Tick(0.5f);
        Assert.False(MainUIManager.Instance!.uiDict.ContainsKey(UIMainView.ScreenName));
        driver.Click("UILevelSelect/BtnStart");
        // A double click: the second press comes while the level loads and starts nothing more.
        UiDriver.Get<UILevelSelect>("UILevelSelect").OnBtnSelectLevelClick();

        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && scenes.LevelScene is not null, 600));
        Assert.Null(scenes.MenuScene);
        Assert.False(MainUIManager.IsInitialized);
        Assert.Equal(scenes.GetAllLevelData()[0].planetVariants[0].id, scenes.CurLevelVariantID);
        var entered = Assert.Single(store.Records, r => r.Name == "#enter_level");
        Assert.Contains("\"#variantId\":\"01A\"", entered.Json, StringComparison.Ordinal);
        Assert.Contains("\"#difficulty\":\"Normal\"", entered.Json, StringComparison.Ordinal);
        Assert.Contains("\"#weaponList\":\"", entered.Json, StringComparison.Ordinal);

        // The level scene is the battle; leaving it goes through the scene manager, as the pause panel does.
        Assert.True(Velmoranth.Battle.Run.BattleManager.IsInitialized);
        scenes.BackToMainMenu();
        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && scenes.MenuScene is not null
            && MainUIManager.IsInitialized && MainUIManager.Instance!.uiDict.ContainsKey(UIMainView.ScreenName), 600));
        Assert.Null(scenes.LevelScene);
        Assert.True(SceneManager.GetSceneByName(GameScenes.BootScene) is not null);
    }
}
