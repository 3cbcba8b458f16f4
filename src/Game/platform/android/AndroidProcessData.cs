using Velmoranth.Engine;

namespace Velmoranth.Platform.Android;

/// <summary>Short system toasts; on desktop the bridge draws them at the bottom of the window.</summary>
public static class AndroidProcessData
{
    /// <summary>Logs <paramref name="text"/> and shows it as a toast; <paramref name="activity"/> is the platform's handle, unused on desktop.</summary>
    public static void ToastShow(string text, object? activity = null)
    {
        Log.Info(text);
        PlatformSdks.Android.ShowToast(text);
    }

    /// <summary>Shows the text form of <paramref name="value"/> as a toast.</summary>
    public static void ToastStringShow(object? value, object? activity = null) =>
        PlatformSdks.Android.ShowToast(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");

    /// <summary>The platform's string form of a text (desktop: the text itself).</summary>
    public static object toJavaString(string text) => text;
}
