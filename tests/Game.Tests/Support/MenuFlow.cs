using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Input;
using Velmoranth.Engine.Testing;
using Velmoranth.Framework.Scenes;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.MainView;
using Velmoranth.Scenes;

namespace Velmoranth.Game.Tests.Support;

/// <summary>Steps of the menu the boot tests share.</summary>
internal static class MenuFlow
{
    /// <summary>
    /// Boots a player past the tutorial who signed in today, and clicks from the main view through level select into
    /// the catalogue's first level; returns once the start was clicked.
    /// </summary>
    public static QZScenesManager BootAndStartFirstLevel(GameTestHost test, UiDriver driver)
    {
        File.WriteAllText(Path.Combine(test.DataDirectory, PlayerManager.PlayerDataStoreKey), $"{{\"IsVerteran\": true, \"lastOpenSignTime\": {DateTime.Now.Ticks}}}");
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.BootScene);
        var scenes = QZScenesManager.Instance!;
        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && MainUIManager.IsInitialized
            && MainUIManager.Instance!.uiDict.ContainsKey(UIMainView.ScreenName), 600));
        driver.Tick(0.3f);
        AgreeAndClearPopups(driver);
        driver.Click("UIMainView/BtnSelectLevel");
        Assert.True(test.Host.RunUntil(() => UiDriver.IsShown("UILevelSelect/BtnStart"), 60));
        driver.Tick(0.5f);
        driver.Click("UILevelSelect/BtnStart");
        return scenes;
    }

    /// <summary>Agrees to the policy and closes with Esc the screens the main view's daily road puts over it.</summary>
    public static void AgreeAndClearPopups(UiDriver driver)
    {
        driver.Click(UiDriver.PathOf(UiDriver.Find("BtnAgree")));
        driver.Tick(0.5f);
        for (int i = 0; i < 4 && (UiDriver.IsShown("UIAct") || UiDriver.IsShown("UISign")); i++)
        {
            PressEscape(driver);
            driver.Tick(0.5f);
        }
    }

    /// <summary>Presses and releases Esc over two frames.</summary>
    public static void PressEscape(UiDriver driver)
    {
        driver.Backend.Input.SetKey(Key.Escape, true);
        driver.Host.Tick();
        driver.Backend.Input.SetKey(Key.Escape, false);
        driver.Host.Tick();
    }
}
