namespace Velmoranth.Engine.Rendering;

/// <summary>
/// A picture for materials and the sky: either pixels made in code, or a PNG under content/ that the backend reads.
/// Pixel rows run from the top down.
/// </summary>
public sealed class Texture2D
{
    private static readonly Dictionary<string, Texture2D> s_shared = new(StringComparer.Ordinal);

    private readonly Color[]? _pixels;

    /// <summary>A texture of pixels made in code, all transparent at first.</summary>
    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    private Texture2D(string address)
    {
        Address = address;
    }

    /// <summary>Width in pixels (0 for a file texture the backend has not read).</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Content address of the PNG behind it, or null for a texture made in code.</summary>
    public string? Address { get; }

    /// <summary>Bumped by <see cref="Apply"/>, so backends upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Mean colour, when known (textures made in code; file textures once the backend read them).</summary>
    public Color? AverageColor { get; set; }

    /// <summary>Backend-owned GPU handle.</summary>
    public object? BackendData { get; set; }

    /// <summary>The pixels of a texture made in code (top row first), or empty.</summary>
    public ReadOnlySpan<Color> Pixels => _pixels;

    /// <summary>What sampling outside 0..1 reads: the edge pixels, or the picture again.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>
    /// The one texture of the process for a file address (materials naming the same file share it, and so their
    /// draws); it repeats, so tiling and offsets scroll it.
    /// </summary>
    public static Texture2D Shared(string address)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        lock (s_shared)
        {
            if (!s_shared.TryGetValue(address, out var t))
            {
                t = new Texture2D(address) { WrapMode = TextureWrapMode.Repeat };
                s_shared[address] = t;
            }
            return t;
        }
    }

    /// <summary>A texture read from content/&lt;address&gt;.png by the backend.</summary>
    public static Texture2D FromFile(string address)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        return new Texture2D(address);
    }

    /// <summary>A texture fading from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Texture2D VerticalGradient(Color top, Color bottom, int size = 16)
    {
        var t = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(size - 1));
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    public void SetPixel(int x, int y, Color color)
    {
        if (_pixels is null)
            throw new InvalidOperationException($"Texture '{Address}' is read from a file; its pixels cannot be set.");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}.");
        _pixels[(y * Width) + x] = color;
    }

    public Color GetPixel(int x, int y) => _pixels is null ? Color.Clear : _pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Publishes pixel changes: the average colour is recomputed and the backend uploads again.</summary>
    public void Apply()
    {
        if (_pixels is { Length: > 0 } px)
        {
            float r = 0, g = 0, b = 0, a = 0;
            foreach (var c in px)
            {
                r += c.R;
                g += c.G;
                b += c.B;
                a += c.A;
            }
            float n = px.Length;
            AverageColor = new Color(r / n, g / n, b / n, a / n);
        }
        Version++;
    }
}

/// <summary>How a texture is sampled outside 0..1.</summary>
public enum TextureWrapMode
{
    Clamp,
    Repeat,
}
