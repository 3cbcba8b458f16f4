/*
 * Finds the GPU texture for a sprite and keeps it for later calls, with one cache for generated
 * shapes and one for PNG files. For chooses between them by the sprite's shape, and a miss goes to
 * MakeShape or File, which upload to the GPU and so need an open window. The caches own their
 * textures until Dispose unloads them.
 */
using Raylib_cs;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Raylib;

/// <summary>GPU textures for UI sprites: generated icon shapes and PNGs by content address, loaded once.</summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private const int ShapeSize = 128;

    private readonly Dictionary<SpriteShape, Texture2D> _shapes = [];
    /// <summary>
    /// A null value records an address that failed, so it is neither tried nor warned about again.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _files = new(StringComparer.Ordinal);

    /// <summary>The texture for a sprite, or null to draw a plain quad.</summary>
    public Texture2D? For(Sprite? sprite)
    {
        if (sprite is null)
            return null;
        switch (sprite.Shape)
        {
            case SpriteShape.Rectangle:
            case SpriteShape.RoundedRect:
                return null;
            case SpriteShape.Texture:
                return File(sprite.Address);
            default:
                if (!_shapes.TryGetValue(sprite.Shape, out var tex))
                {
                    tex = MakeShape(sprite.Shape);
                    _shapes[sprite.Shape] = tex;
                }
                return tex;
        }
    }

    private Texture2D? File(string address)
    {
        // A hit may be a stored null, which is returned as it is.
        if (_files.TryGetValue(address, out var tex))
            return tex;
        tex = null;
        string path;
        try
        {
            path = Assets.Assets.PathOf(address, ".png");
        }
        catch (Exception ex) when (ex is ArgumentException or Assets.AssetException)
        {
            Log.Warning($"Sprite '{address}' is not a valid address: {ex.Message}");
            _files[address] = null;
            return null;
        }
        if (System.IO.File.Exists(path))
        {
            var t = Raylib_cs.Raylib.LoadTexture(path);
            // Id 0 means raylib couldn't load the picture; tex then stays null and the warning
            // below covers it.
            if (t.Id != 0)
            {
                // Trilinear filtering blends between mipmap levels, so they are generated first.
                Raylib_cs.Raylib.GenTextureMipmaps(ref t);
                Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                tex = t;
            }
        }
        if (tex is null)
            Log.Warning($"Sprite '{address}' has no readable PNG at {path}; drawing a plain rectangle.");
        _files[address] = tex;
        return tex;
    }

    private static Texture2D MakeShape(SpriteShape shape)
    {
        // The image below is read as 128 * 128 pixels, so the mask has to hold 16384 bytes, one
        // per pixel.
        var mask = SpriteRaster.Rasterize(shape, ShapeSize);
        var rgba = new byte[mask.Length * 4];
        for (int i = 0; i < mask.Length; i++)
        {
            // White with the mask as alpha lets the vertex colour tint the shape: mask 128 becomes
            // 255, 255, 255, 128. It also keeps filtered edges free of dark fringes.
            rgba[(i * 4) + 0] = 255;
            rgba[(i * 4) + 1] = 255;
            rgba[(i * 4) + 2] = 255;
            rgba[(i * 4) + 3] = mask[i];
        }
        // The array must stay pinned while raylib reads it through the raw pointer. The pixels are
        // managed memory, so the image mustn't be passed to UnloadImage.
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = ShapeSize, Height = ShapeSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
            Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            return tex;
        }
    }

    public void Dispose()
    {
        foreach (var t in _shapes.Values)
            Raylib_cs.Raylib.UnloadTexture(t);
        foreach (var t in _files.Values)
            if (t is { } tex)
                Raylib_cs.Raylib.UnloadTexture(tex);
        // Clearing stops a second Dispose from unloading the same textures again.
        _shapes.Clear();
        _files.Clear();
    }
}
