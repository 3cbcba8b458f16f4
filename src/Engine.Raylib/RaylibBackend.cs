using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Input;
using Velmoranth.Engine.Rendering;
using Key = Velmoranth.Engine.Input.Key;
using RlColor = Raylib_cs.Color;

namespace Velmoranth.Engine.Raylib;

/// <summary>
/// The window backend: a resizable window with GL drawing through Raylib, keyboard and mouse input, and
/// screenshots. The engine's left-handed world is mirrored into Raylib's right-handed one by flipping Z.
/// </summary>
/// <remarks>
/// A frame's drawing is handed to GL at the end of <see cref="Render"/> and shown at the start of the next one, so
/// a rasteriser that works beside the program (software GL's threads, a GPU) draws it while the next frame's update
/// runs, instead of the program waiting for it. Input is read at the start of every frame as before; the frame shows
/// one update later. The backend paces frames and reads the input itself rather than through Raylib's frame end,
/// which would present, wait and read input in one step.
/// </remarks>
public sealed class RaylibBackend(int width, int height, string title = "Velmoranth") : IBackend
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly List<IRenderPass> _passes = [];
    private SceneRenderer? _scene;
    private RaylibAudioDevice? _audio;
    private bool _initialized;
    private bool _framePending;
    private long _frameStart;

    /// <summary>True once the window is open.</summary>
    public bool IsOpen => _initialized;

    public (int Width, int Height) Size => _initialized ? (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()) : (width, height);

    public bool CloseRequested => _initialized && Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Frames per second the window aims for; 0 for unlimited.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Laid over the window's input each frame (scripted runs).</summary>
    public Action<InputState>? InputOverlay { get; init; }

    /// <summary>Adds a drawing pass run after the 3D scene, in order (UI, debug overlays).</summary>
    public void AddPass(IRenderPass pass) => _passes.Add(pass);

    public void Initialize()
    {
        NativeHeap.KeepFreedMemory();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _scene = new SceneRenderer();
        _audio = RaylibAudioDevice.TryOpen();
        Engine.Audio.AudioOutput.Device = _audio ?? (Engine.Audio.IAudioDevice)new Engine.Audio.NullAudioDevice(record: false);
        foreach (var pass in _passes)
        {
            pass.Initialize();
            // Video title cards are written with the UI's fonts, so their Chinese draws as glyphs.
            if (pass is UiRenderPass ui)
                _scene.CardText ??= ui.Text;
        }
        _initialized = true;
    }

    public float BeginFrame(InputState input)
    {
        float delta = PaceFrame();
        Raylib_cs.Raylib.PollInputEvents();
        foreach (var key in s_keys)
            input.SetKey(key, Raylib_cs.Raylib.IsKeyDown((KeyboardKey)(int)key));
        input.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        input.MouseButtons[0] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        input.MouseButtons[1] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right);
        input.MouseButtons[2] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle);
        input.MouseWheel = Raylib_cs.Raylib.GetMouseWheelMove();
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            input.TypedChars.Add(c);
        input.Focused = Raylib_cs.Raylib.IsWindowFocused();
        InputOverlay?.Invoke(input);
        return delta;
    }

    // Waits out what is left of the frame's share of a second when a rate is set; returns the time since the last
    // frame began (0 for the first).
    private float PaceFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (_frameStart == 0)
        {
            _frameStart = now;
            return 0f;
        }
        if (TargetFps > 0)
        {
            double left = (1.0 / TargetFps) - Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds;
            if (left > 0)
            {
                Raylib_cs.Raylib.WaitTime(left);
                now = Stopwatch.GetTimestamp();
            }
        }
        float delta = (float)Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds;
        _frameStart = now;
        return delta;
    }

    public void Render()
    {
        PresentPending();
        Raylib_cs.Raylib.BeginDrawing();
        _scene!.DrawOffscreen();
        var main = Camera.Main;
        Raylib_cs.Raylib.ClearBackground(ToRl(main?.BackgroundColor ?? new Engine.Color(0.05f, 0.06f, 0.1f)));
        _scene!.Draw();
        foreach (var pass in _passes)
            pass.Draw();
        Rlgl.DrawRenderBatchActive();
        GlFlush.Run();
        _framePending = true;
    }

    // Shows the frame drawn last (the swap waits for whatever of it is not rasterised yet).
    private void PresentPending()
    {
        if (!_framePending)
            return;
        _framePending = false;
        Raylib_cs.Raylib.SwapScreenBuffer();
    }

    public bool TakeScreenshot(string path)
    {
        if (!_initialized)
            return false;
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            return Raylib_cs.Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_initialized)
            return;
        PresentPending();
        foreach (var pass in _passes)
            pass.Dispose();
        _scene?.Dispose();
        _audio?.Dispose();
        _audio = null;
        Raylib_cs.Raylib.CloseWindow();
        _initialized = false;
    }

    internal static RlColor ToRl(Engine.Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f), 0, 255));

    /// <summary>Engine (left-handed) position to Raylib (right-handed) position.</summary>
    internal static Vector3 ToRl(Vector3 v) => new(v.X, v.Y, -v.Z);
}

/// <summary>A drawing step of the window backend after the 3D scene (UI, overlays).</summary>
public interface IRenderPass : IDisposable
{
    /// <summary>Called once the window and GL context exist.</summary>
    void Initialize();

    /// <summary>Draws, inside the frame's drawing block.</summary>
    void Draw();
}
