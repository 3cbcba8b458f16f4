/*
 * Turns a shape into a square alpha mask by testing sample points against it. Rasterize asks
 * Inside about sixteen points in each pixel and stores the share that hit. Inside works in a unit
 * square with y growing downwards, so shapes are defined without regard to the mask size. The
 * triangle and star rest on InTriangle, the check and cross on SegmentDistance.
 */
using System.Numerics;

namespace Velmoranth.Engine.UI;

/// <summary>Rasterises the generated icon shapes into alpha masks (white shapes on transparent), for backends to upload.</summary>
public static class SpriteRaster
{
    /// <summary>Coverage 0..255 per pixel of a <paramref name="size"/>×<paramref name="size"/> mask, rows from the top.</summary>
    public static byte[] Rasterize(SpriteShape shape, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 4);
        var mask = new byte[size * size];
        const int ss = 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                    {
                        // Samples sit at the centres of a 4×4 grid within the pixel; with size 4
                        // the first is at 0.125 / 4 = 0.03125.
                        var p = new Vector2((x + ((sx + 0.5f) / ss)) / size, (y + ((sy + 0.5f) / ss)) / size);
                        if (Inside(shape, p))
                            hits++;
                    }
                // Integer division rounds down: 16 hits give 255, 8 give 127.
                mask[(y * size) + x] = (byte)(hits * 255 / (ss * ss));
            }
        }
        return mask;
    }

    /// <summary>True when the unit-square point (origin top left) is inside the shape.</summary>
    public static bool Inside(SpriteShape shape, Vector2 p)
    {
        switch (shape)
        {
            case SpriteShape.Circle:
                return Vector2.DistanceSquared(p, new Vector2(0.5f)) <= 0.25f;
            case SpriteShape.Triangle:
                return InTriangle(p, new Vector2(0.15f, 0.08f), new Vector2(0.92f, 0.5f), new Vector2(0.15f, 0.92f));
            case SpriteShape.Check:
                return SegmentDistance(p, new Vector2(0.12f, 0.52f), new Vector2(0.4f, 0.8f)) < 0.09f ||
                       SegmentDistance(p, new Vector2(0.4f, 0.8f), new Vector2(0.9f, 0.2f)) < 0.09f;
            case SpriteShape.Cross:
                return SegmentDistance(p, new Vector2(0.15f, 0.15f), new Vector2(0.85f, 0.85f)) < 0.09f ||
                       SegmentDistance(p, new Vector2(0.85f, 0.15f), new Vector2(0.15f, 0.85f)) < 0.09f;
            case SpriteShape.Star:
                return InStar(p);
            // Texture, Rectangle and RoundedRect end here and fill the whole square; no corner
            // radius is applied.
            default:
                return true;
        }
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b);
        float d2 = Cross(p, b, c);
        float d3 = Cross(p, c, a);
        // Mixed signs mean the point lies outside some edge. Either winding works, and a point on
        // an edge (zero) counts as inside.
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => ((p.X - b.X) * (a.Y - b.Y)) - ((a.X - b.X) * (p.Y - b.Y));

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping to the segment's ends gives strokes round caps; the two ends must differ, or
        // this divides by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static bool InStar(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.54f);
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = (i & 1) == 0 ? 0.48f : 0.2f;
            // Starts straight up and steps 36°, alternating outer and inner radius; point 0 is
            // (0.5, 0.06).
            float a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            pts[i] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // Each pass tests the two triangles beside one inner point; the modulo joins the last tip
        // back to point 0.
        for (int i = 0; i < 10; i += 2)
            if (InTriangle(p, c, pts[i], pts[(i + 1) % 10]) || InTriangle(p, c, pts[(i + 1) % 10], pts[(i + 2) % 10]))
                return true;
        return false;
    }
}
