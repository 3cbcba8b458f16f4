namespace Velmoranth.Engine.Rendering;

/// <summary>An off-screen picture a camera or video draws into, shown by UI images.</summary>
/// <remarks>The backend creates its GPU target on first use and frees it once <see cref="Release"/> was called.</remarks>
public sealed class RenderTexture(int width, int height, int depth = 24)
{
    public int Width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));

    public int Height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));

    /// <summary>Depth buffer bits (0, 16 or 24).</summary>
    public int Depth { get; } = depth is 0 or 16 or 24 ? depth : throw new ArgumentOutOfRangeException(nameof(depth), depth, "Depth must be 0, 16 or 24.");

    /// <summary>Backend-owned GPU handle.</summary>
    public object? BackendData { get; set; }

    /// <summary>True once released; the backend frees its handle.</summary>
    public bool Released { get; private set; }

    /// <summary>Bumped each time something was drawn into it.</summary>
    public int DrawCount { get; set; }

    /// <summary>A render texture for short use (a preview); give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 24) => new(width, height, depth);

    public static void ReleaseTemporary(RenderTexture? texture) => texture?.Release();

    public void Release() => Released = true;
}
