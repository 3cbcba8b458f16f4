using Velmoranth.Engine.Input;

namespace Velmoranth.Engine.Hosting;

/// <summary>
/// A backend without a window: a fixed frame time, a fixed size and scripted input. Every test runs on it.
/// </summary>
public sealed class HeadlessBackend(float frameSeconds = 1f / 60f, int width = 1920, int height = 1080) : IBackend
{
    private readonly List<Action<InputState>> _script = [];

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameSeconds { get; set; } = frameSeconds;

    public (int Width, int Height) Size { get; set; } = (width, height);

    public bool CloseRequested { get; set; }

    /// <summary>Input held from frame to frame; change it between ticks.</summary>
    public InputState Input { get; private set; } = new();

    /// <summary>Frames drawn so far.</summary>
    public int RenderCount { get; private set; }

    /// <summary>Runs <paramref name="change"/> on the input of the next frame only once (a scripted step).</summary>
    public void Script(Action<InputState> change) => _script.Add(change);

    public void Initialize()
    {
    }

    public float BeginFrame(InputState input)
    {
        foreach (var step in _script)
            step(Input);
        _script.Clear();
        Input.CopyTo(input);
        Input.BeginFrame();
        return FrameSeconds;
    }

    public void Render() => RenderCount++;

    public bool TakeScreenshot(string path) => false;

    public void Dispose()
    {
    }
}
