using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Input;
using Velmoranth.Engine.Testing;

namespace Velmoranth.Game.Tests.Support;

/// <summary>Steps of the menu the boot tests share.</summary>
internal static class MenuFlow
{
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
