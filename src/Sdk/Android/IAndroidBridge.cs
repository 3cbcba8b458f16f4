namespace Velmoranth.Sdk.Android;

/// <summary>What the game asks of the phone's platform: its kind, the device model, installed apps and system toasts.</summary>
public interface IAndroidBridge
{
    PlatformKind Kind { get; }

    /// <summary>The device model as the platform reports it ("PCLM10", "vivo X60").</summary>
    string DeviceModel { get; }

    /// <summary>True when an app with the package name is installed.</summary>
    bool IsPackageInstalled(string packageName);

    /// <summary>Shows a short system toast. Main thread.</summary>
    void ShowToast(string text);
}
