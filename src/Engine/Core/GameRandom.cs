using System.Numerics;

namespace Velmoranth.Engine;

/// <summary>
/// The one seedable random source of the game.
/// Integer ranges exclude the upper bound (equal bounds give that value); real ranges include both bounds.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class GameRandom
{
    private static System.Random s_random = new(Environment.TickCount);

    static GameRandom() => EngineStatics.RegisterReset(() => s_random = new System.Random(Environment.TickCount));

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => s_random = new System.Random(seed);

    /// <summary>A whole number in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    /// <summary>A real number in [min, max], both bounds reachable.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min)
            return min;
        // NextDouble never returns 1, so stretch it a hair to make the upper bound reachable.
        double t = Math.Min(1.0, s_random.NextDouble() * (1.0 + 1e-7));
        return (float)(min + ((max - min) * t));
    }

    /// <summary>A real number in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }

    /// <summary>A point on the unit sphere.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float len = v.Length();
                if (len > 1e-4f)
                    return v / len;
            }
        }
    }

    /// <summary>A rotation drawn uniformly from all rotations (every orientation equally likely).</summary>
    public static Quaternion RotationUniform
    {
        get
        {
            // Three uniform numbers give a uniform unit quaternion (Shoemake's subgroup method).
            double u1 = s_random.NextDouble(), u2 = s_random.NextDouble() * 2.0 * Math.PI, u3 = s_random.NextDouble() * 2.0 * Math.PI;
            double a = Math.Sqrt(1.0 - u1), b = Math.Sqrt(u1);
            return new Quaternion((float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)), (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3)));
        }
    }

    /// <summary>A point inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }
}
