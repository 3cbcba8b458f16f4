using System.Runtime.InteropServices;

namespace Velmoranth.App;

/// <summary>Tells, before the window opens, whether there is a display to open it on.</summary>
/// <remarks>Without this check the window library dies inside native code with no message when no display exists.</remarks>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display is available (neither DISPLAY nor WAYLAND_DISPLAY is set); start it from a desktop session, or under xvfb-run"
                : "the window needs an X display (set DISPLAY, e.g. through Xwayland)";
        }
        try
        {
            nint handle = XOpenDisplay(display);
            if (handle == 0)
                return $"the X display '{display}' cannot be opened";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    [DllImport("libX11.so.6", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
