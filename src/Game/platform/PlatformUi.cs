using Velmoranth.Engine;

namespace Velmoranth.Platform;

/// <summary>
/// How the platform services reach the menu's screens: the screen manager's presence, the dialog "UIModel", toasts
/// "UIMessage" and screens by name. The screen layer points these at its manager; until then there is no screen
/// manager and toasts go to the log.
/// </summary>
public static class PlatformUi
{
    static PlatformUi() => EngineStatics.RegisterReset(Reset);

    /// <summary>True while the screen manager is present.</summary>
    public static Func<bool> HasScreenManager { get; set; } = Never;

    /// <summary>Opens the dialog with a text and its buttons (each button also closes it).</summary>
    public static Action<string, IReadOnlyList<DialogButton>> OpenDialog { get; set; } = LogDialog;

    /// <summary>Shows a toast.</summary>
    public static Action<string> ShowToast { get; set; } = LogToast;

    /// <summary>Opens a screen by name on the top layer with no data; the callback runs once it is open.</summary>
    public static Action<string, Action?> OpenScreen { get; set; } = LogScreen;

    public static void Reset()
    {
        HasScreenManager = Never;
        OpenDialog = LogDialog;
        ShowToast = LogToast;
        OpenScreen = LogScreen;
    }

    private static bool Never() => false;

    private static void LogDialog(string text, IReadOnlyList<DialogButton> buttons) => Log.Info("Dialog: " + text);

    private static void LogToast(string text) => Log.Info("Toast: " + text);

    private static void LogScreen(string name, Action? opened) => Log.Info("Screen: " + name);
}
