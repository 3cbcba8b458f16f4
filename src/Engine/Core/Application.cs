using System.Diagnostics;
using System.Reflection;

namespace Velmoranth.Engine;

/// <summary>Process-level facilities: quit, version, opening links.</summary>
public static class Application
{
    static Application() => EngineStatics.RegisterReset(() =>
    {
        QuitRequested = false;
        UrlOpener = DefaultOpenUrl;
        OpenedUrls.Clear();
    });

    /// <summary>True once <see cref="Quit"/> was called; the host ends after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>True while a host is running frames.</summary>
    public static bool IsPlaying { get; internal set; }

    /// <summary>The game's version text ("1.0.0").</summary>
    public static string Version { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "1.0.0";

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>How links are opened; tests replace it. The default hands the link to xdg-open as one argument.</summary>
    public static Action<string> UrlOpener { get; set; } = DefaultOpenUrl;

    /// <summary>Links opened in this run, newest last.</summary>
    public static List<string> OpenedUrls { get; } = [];

    /// <summary>Opens a link in the system browser (http and https only).</summary>
    public static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Not opening '{url}': only http and https links are opened.");
            return;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        UrlOpener(uri.AbsoluteUri);
    }

    private static void DefaultOpenUrl(string url)
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open the browser: {ex.Message}");
        }
    }
}
