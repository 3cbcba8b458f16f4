using Velmoranth.Config;
using Velmoranth.Engine.Assets;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Screens.Dialogs;
using Velmoranth.Meta.Screens.Stage;

namespace Velmoranth.Meta.Screens;

/// <summary>Registers the menu's screen templates by their screen names, and the stage's gun models; safe to call again after an engine reset.</summary>
public static class MenuScreens
{
    public static void Register()
    {
        DialogTemplates.Register();
        MainView.MainViewTemplates.Register();
        LevelSelect.LevelSelectTemplate.Register();
        MenuModels.RegisterGunModels(Assets.LoadAllWithLabel<GunDataSO>(GunManager.GunDataLabel));
        ServiceScreens.Register();
        ArsenalScreens.Register();
    }
}
