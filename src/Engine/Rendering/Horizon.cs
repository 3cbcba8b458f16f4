using System.Numerics;

namespace Velmoranth.Engine.Rendering;

/// <summary>Whether a sphere (a planet) stands between an eye and a point.</summary>
public static class Horizon
{
    /// <summary>
    /// True when the line of sight from <paramref name="eye"/> to <paramref name="point"/> passes through the sphere
    /// before reaching the point. An eye inside the sphere sees nothing hidden; a point on or just above the
    /// surface facing the eye is seen.
    /// </summary>
    public static bool Hides(Vector3 eye, Vector3 point, Vector3 center, float radius)
    {
        if (radius <= 0f)
            return false;
        var toPoint = point - eye;
        float length = toPoint.Length();
        if (length < 1e-6f)
            return false;
        var dir = toPoint / length;
        var fromCenter = eye - center;
        float c = fromCenter.LengthSquared() - (radius * radius);
        if (c <= 0f)
            return false;
        float b = Vector3.Dot(fromCenter, dir);
        if (b >= 0f)
            return false;
        float disc = (b * b) - c;
        if (disc <= 0f)
            return false;
        float entry = -b - MathF.Sqrt(disc);
        // A hair of tolerance: a label resting on the surface still shows on the near side.
        return entry < length - (radius * 1e-3f);
    }
}
