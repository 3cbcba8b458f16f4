namespace Velmoranth.Engine.Rendering;

/// <summary>An off-screen picture a camera or video draws into, shown by UI images.</summary>
public sealed class RenderTexture(int width, int height)
{
    public int Width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));

    public int Height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));

    /// <summary>Backend-owned GPU handle.</summary>
    public object? BackendData { get; set; }

    /// <summary>True once released; the backend frees its handle.</summary>
    public bool Released { get; private set; }

    public void Release() => Released = true;
}
