using System.Runtime.InteropServices;
using Velmoranth.Sdk.Overlay;

namespace Velmoranth.Sdk.Android;

/// <summary>The desktop stand-in of the phone's platform; every answer can be set (tests, trying other devices).</summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    public PlatformKind Kind { get; set; } = PlatformKind.Desktop;

    public string DeviceModel { get; set; } = RuntimeInformation.OSDescription;

    /// <summary>Package names that count as installed.</summary>
    public HashSet<string> InstalledPackages { get; } = new(StringComparer.Ordinal);

    /// <summary>Toasts shown, oldest first.</summary>
    public List<string> ShownToasts { get; } = [];

    public bool IsPackageInstalled(string packageName) => InstalledPackages.Contains(packageName);

    public void ShowToast(string text)
    {
        ShownToasts.Add(text);
        SdkOverlay.ShowToast(text);
    }
}
