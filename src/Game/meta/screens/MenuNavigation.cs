using Velmoranth.Engine;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.UI;

namespace Velmoranth.Meta.Screens;

/// <summary>Moves between the menu's screens.</summary>
public static class MenuNavigation
{
    /// <summary>The main view's screen name.</summary>
    public const string MainView = "UIMainView";

    /// <summary>
    /// A screen's way back: the main view opens on the main layer, the role shows again on the stage once it is open,
    /// and <paramref name="from"/> closes when the main view's open animation has ended. Without a screen manager the
    /// screen just closes.
    /// </summary>
    public static void BackToMainView(MainUIBase from)
    {
        if (!MainUIManager.IsInitialized)
        {
            from.CloseUI();
            return;
        }
        MainUIManager.Instance!.OpenUI(MainView, null, false, new UIOpenCb(
            () => MainUIEvents.ShowRole.Invoke(),
            () =>
            {
                if (from.IsAlive())
                    from.CloseUI();
            }));
    }
}
