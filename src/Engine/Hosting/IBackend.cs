namespace Velmoranth.Engine.Hosting;

/// <summary>
/// What the host needs from a platform: a clock, input, a place to draw and screenshots.
/// The headless backend draws nothing; the Raylib backend opens a window.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>Opens the window or device. Called once by the host before the first frame.</summary>
    void Initialize();

    /// <summary>Starts a frame: polls events and input into <paramref name="input"/>, and returns the real seconds since the previous frame.</summary>
    float BeginFrame(Input.InputState input);

    /// <summary>Draws the frame (cameras, renderers, UI).</summary>
    void Render();

    /// <summary>True when the user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Drawable size in pixels.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>Writes the last drawn frame to a PNG file; false when the backend cannot.</summary>
    bool TakeScreenshot(string path);
}
