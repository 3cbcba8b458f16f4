/*
 * Decodes a screenshot into a flat RGBA array so that tests can probe single pixels or count
 * colours. Read is the only way to get an instance: it walks the file's chunks, inflates the
 * joined image data, undoes each row's filter and widens RGB to RGBA. Unsupported formats throw
 * instead of giving wrong pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmoranth.Window.Tests;

/// <summary>A minimal PNG reader (8-bit RGB or RGBA, non-interlaced) for checking screenshots.</summary>
public sealed class Png
{
    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels, 4 bytes each, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Keep x below Width: a larger x lands in the next row instead of throwing. At width 1280,
    /// pixel 5,2 starts at byte 10260.
    /// </summary>
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>Number of distinct colours in a region (quantised to 4 bits per channel).</summary>
    public int DistinctColors(int x0, int y0, int w, int h)
    {
        var set = new HashSet<int>();
        // The region is clipped at the right and bottom only, so its origin must not be negative.
        for (int y = y0; y < Math.Min(Height, y0 + h); y++)
            for (int x = x0; x < Math.Min(Width, x0 + w); x++)
            {
                var (r, g, b, _) = Pixel(x, y);
                // Packs the top four bits of each channel into one number: 200,100,50 becomes
                // 12,6,3 and so 3171.
                set.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
            }
        return set.Count;
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G')
            throw new InvalidDataException($"{path} is not a PNG file.");
        int pos = 8, width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 is the bit depth and byte 12 the interlace method.
                if (body[8] != 8 || body[12] != 0)
                    throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read here.");
                colorType = body[9];
            }
            else if (type == "IDAT")
            {
                // Image data may be split over several chunks that form one zlib stream, so they
                // are joined before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Skips length, type, body and checksum: a 13-byte header at 8 puts the next chunk at
            // 33.
            pos += 12 + len;
        }
        int bpp = colorType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"PNG colour type {colorType} is not read here."),
        };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = width * bpp;
        // Starts as zeros, which the filters expect above the first row. The buffers swap after
        // each row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by one filter byte, hence the extra 1.
            int rowStart = y * (stride + 1);
            byte filter = src[rowStart];
            Array.Copy(src, rowStart + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Already decoded, since the row is rebuilt in place from left to right.
                int a = i >= bpp ? cur[i - bpp] : 0;
                int b = prev[i];
                int c = i >= bpp ? prev[i - bpp] : 0;
                // The cast wraps modulo 256, as the format requires: 250 + 10 gives 4.
                cur[i] = filter switch
                {
                    0 => cur[i],
                    1 => (byte)(cur[i] + a),
                    2 => (byte)(cur[i] + b),
                    3 => (byte)(cur[i] + ((a + b) >> 1)),
                    4 => (byte)(cur[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"Bad PNG filter {filter}."),
                };
            }
            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                rgba[o] = cur[x * bpp];
                rgba[o + 1] = cur[(x * bpp) + 1];
                rgba[o + 2] = cur[(x * bpp) + 2];
                rgba[o + 3] = bpp == 4 ? cur[(x * bpp) + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png(width, height, rgba);

        static int Paeth(int a, int b, int c)
        {
            // Picks the neighbour nearest to a + b - c, ties going to a, then b: 10, 20, 15 gives
            // 15.
            int p = a + b - c;
            int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
