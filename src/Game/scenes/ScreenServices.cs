using Velmoranth.Framework.UI;
using Velmoranth.Meta;
using Velmoranth.Platform;

namespace Velmoranth.Scenes;

/// <summary>Points the platform's and the meta game's screen hooks (dialogs, toasts, screens by name) at the screen manager.</summary>
public static class ScreenServices
{
    /// <summary>Connects the hooks; call after every engine reset (the hooks reset with the engine).</summary>
    public static void Connect()
    {
        PlatformUi.HasScreenManager = static () => MainUIManager.IsInitialized;
        PlatformUi.OpenDialog = OpenDialog;
        PlatformUi.ShowToast = UIMessage.Show;
        PlatformUi.OpenScreen = OpenScreen;
        MetaServices.ShowToast = UIMessage.Show;
    }

    private static void OpenDialog(string text, IReadOnlyList<DialogButton> buttons)
    {
        var infos = new List<UIModel_BtnInfo>(buttons.Count);
        foreach (var b in buttons)
            infos.Add(new UIModel_BtnInfo(b.Label, closeBtn: true, b.Action));
        UIModel.Show(new UIModel_UIData { desc = text, btnInfos = infos.Count > 0 ? infos : null });
    }

    private static void OpenScreen(string name, Action? opened)
    {
        if (MainUIManager.IsInitialized)
            MainUIManager.Instance!.OpenUI(name, null, top: true, new UIOpenCb(opened, null));
    }
}
