namespace Velmoranth.Engine;

/// <summary>The window's drawable size in pixels and the safe area, set by the backend each frame.</summary>
public static class Screen
{
    static Screen() => EngineStatics.RegisterReset(() =>
    {
        Width = 1280;
        Height = 720;
        SafeAreaOverride = null;
    });

    public static int Width { get; internal set; } = 1280;

    public static int Height { get; internal set; } = 720;

    /// <summary>Tests set a rectangle here to stand for a notched phone; null means the whole window.</summary>
    public static Rect? SafeAreaOverride { get; set; }

    /// <summary>The part of the window free of notches, in pixels with the origin at the top left.</summary>
    public static Rect SafeArea => SafeAreaOverride ?? new Rect(0, 0, Width, Height);

    internal static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
