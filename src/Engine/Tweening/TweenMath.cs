/*
 * Does the arithmetic that generic tween code needs on a value type it knows only as T. Lerp, Add,
 * Sub and Scale share one shape: compare T with the supported types, reinterpret the operands as
 * the matching type through As, compute, and reinterpret the result back to T. Add and Sub are a
 * pair, so that Add(b, Sub(a, b)) gives a back, up to rounding, for rotations too. The class holds
 * no state, so calls need no particular order.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmoranth.Engine.Tweening;

/// <summary>Interpolation of the value types tweens support, specialised per type without boxing.</summary>
internal static class TweenMath
{
    /// <summary>
    /// Must name the same types as the branches below: a type added here alone would pass this test
    /// and then throw in Lerp.
    /// </summary>
    public static bool Supports<T>() =>
        typeof(T) == typeof(float) || typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3) ||
        typeof(T) == typeof(Color) || typeof(T) == typeof(Quaternion);

    /// <summary>
    /// Progress is not clamped, so easing curves that overshoot carry through: a Vector2 component
    /// going from 10 to 20 at t = 1.1 becomes 21.
    /// </summary>
    public static T Lerp<T>(T a, T b, float t)
    {
        // For a struct T the JIT knows the outcome of these type tests, so only the matching
        // branch costs anything at run time.
        if (typeof(T) == typeof(float))
        {
            float r = Mathf.LerpUnclamped(As<T, float>(a), As<T, float>(b), t);
            return As<float, T>(r);
        }
        if (typeof(T) == typeof(Vector2))
        {
            var r = As<T, Vector2>(a) + ((As<T, Vector2>(b) - As<T, Vector2>(a)) * t);
            return As<Vector2, T>(r);
        }
        if (typeof(T) == typeof(Vector3))
        {
            var r = As<T, Vector3>(a) + ((As<T, Vector3>(b) - As<T, Vector3>(a)) * t);
            return As<Vector3, T>(r);
        }
        if (typeof(T) == typeof(Color))
        {
            var ca = As<T, Color>(a);
            var cb = As<T, Color>(b);
            // Alpha is blended like the other channels, and a channel going from 0 to 1 at t = 1.2
            // reaches the constructor as 1.2.
            var r = new Color(
                ca.R + ((cb.R - ca.R) * t), ca.G + ((cb.G - ca.G) * t), ca.B + ((cb.B - ca.B) * t), ca.A + ((cb.A - ca.A) * t));
            return As<Color, T>(r);
        }
        if (typeof(T) == typeof(Quaternion))
        {
            // Slerp takes the shorter arc; overshooting eases extrapolate along it.
            var r = Quaternion.Slerp(As<T, Quaternion>(a), As<T, Quaternion>(b), t);
            return As<Quaternion, T>(r);
        }
        throw new NotSupportedException($"Tweens cannot interpolate {typeof(T).Name}.");
    }

    public static T Add<T>(T a, T b)
    {
        if (typeof(T) == typeof(float))
            return As<float, T>(As<T, float>(a) + As<T, float>(b));
        if (typeof(T) == typeof(Vector2))
            return As<Vector2, T>(As<T, Vector2>(a) + As<T, Vector2>(b));
        if (typeof(T) == typeof(Vector3))
            return As<Vector3, T>(As<T, Vector3>(a) + As<T, Vector3>(b));
        if (typeof(T) == typeof(Color))
        {
            var ca = As<T, Color>(a);
            var cb = As<T, Color>(b);
            return As<Color, T>(new Color(ca.R + cb.R, ca.G + cb.G, ca.B + cb.B, ca.A + cb.A));
        }
        // Quaternion products apply the right operand first, so this turns by a and then by b;
        // swapping them changes the result.
        if (typeof(T) == typeof(Quaternion))
            return As<Quaternion, T>(As<T, Quaternion>(b) * As<T, Quaternion>(a));
        throw new NotSupportedException($"Tweens cannot add {typeof(T).Name}.");
    }

    /// <summary><paramref name="a"/> minus <paramref name="b"/>.</summary>
    public static T Sub<T>(T a, T b)
    {
        if (typeof(T) == typeof(float))
            return As<float, T>(As<T, float>(a) - As<T, float>(b));
        if (typeof(T) == typeof(Vector2))
            return As<Vector2, T>(As<T, Vector2>(a) - As<T, Vector2>(b));
        if (typeof(T) == typeof(Vector3))
            return As<Vector3, T>(As<T, Vector3>(a) - As<T, Vector3>(b));
        if (typeof(T) == typeof(Color))
        {
            var ca = As<T, Color>(a);
            var cb = As<T, Color>(b);
            return As<Color, T>(new Color(ca.R - cb.R, ca.G - cb.G, ca.B - cb.B, ca.A - cb.A));
        }
        // Gives the turn that leads from b to a: applied after b, it yields a * inverse(b) * b =
        // a.
        if (typeof(T) == typeof(Quaternion))
            return As<Quaternion, T>(As<T, Quaternion>(a) * Quaternion.Inverse(As<T, Quaternion>(b)));
        throw new NotSupportedException($"Tweens cannot subtract {typeof(T).Name}.");
    }

    public static T Scale<T>(T a, int times)
    {
        if (times == 0)
            return default!;
        if (typeof(T) == typeof(float))
            return As<float, T>(As<T, float>(a) * times);
        if (typeof(T) == typeof(Vector2))
            return As<Vector2, T>(As<T, Vector2>(a) * times);
        if (typeof(T) == typeof(Vector3))
            return As<Vector3, T>(As<T, Vector3>(a) * times);
        if (typeof(T) == typeof(Color))
            return As<Color, T>(As<T, Color>(a) * times);
        if (typeof(T) == typeof(Quaternion))
        {
            // Rotations add up by multiplication, so the turn is composed with itself: a 90 degree
            // turn with times = 3 gives 270 degrees. The cost grows with times.
            var q = Quaternion.Identity;
            for (int i = 0; i < times; i++)
                q = As<T, Quaternion>(a) * q;
            return As<Quaternion, T>(q);
        }
        throw new NotSupportedException($"Tweens cannot scale {typeof(T).Name}.");
    }

    /// <summary>
    /// Reinterprets the bits with no conversion or check, so call it only where a type test has
    /// shown TFrom and TTo to be the same type. A cast through object would box.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}
