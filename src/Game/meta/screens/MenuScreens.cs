using Velmoranth.Meta.Screens.Dialogs;

namespace Velmoranth.Meta.Screens;

/// <summary>Registers the menu's screen templates by their screen names; safe to call again after an engine reset.</summary>
public static class MenuScreens
{
    public static void Register()
    {
        DialogTemplates.Register();
        ServiceScreens.Register();
        ArsenalScreens.Register();
    }
}
