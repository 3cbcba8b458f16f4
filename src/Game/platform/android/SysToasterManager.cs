using Velmoranth.Framework;

namespace Velmoranth.Platform.Android;

/// <summary>Shows system toasts through the platform bridge.</summary>
public sealed class SysToasterManager : ManagerSingleton<SysToasterManager>
{
    /// <summary>The platform's current activity handle (none on desktop).</summary>
    public object? activity;

    public void ShowToaster(string message)
    {
        activity = null;
        AndroidProcessData.ToastStringShow(message, null);
    }
}
