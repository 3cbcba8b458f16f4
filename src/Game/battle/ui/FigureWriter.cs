using System.Globalization;

namespace Velmoranth.Battle.Ui;

/// <summary>
/// Writes a label's text from figures into a caller's buffer, for <see cref="Velmoranth.Engine.UI.Text.SetCharacters"/>:
/// texts rewritten every frame or at every hit (timers, counters) then make no string.
/// </summary>
/// <remarks>
/// Figures go through <see cref="int.TryFormat(Span{char}, out int, ReadOnlySpan{char}, IFormatProvider?)"/> directly: the
/// interpolated span writer boxes them in code the runtime has not optimised yet, which the game's hooks stay in for a
/// long while. Text beyond the buffer is cut off.
/// </remarks>
public ref struct FigureWriter(Span<char> buffer)
{
    /// <summary>Shows <paramref name="value"/> on <paramref name="label"/> (nothing without one).</summary>
    public static void Write(Velmoranth.Engine.UI.Text? label, int value)
    {
        if (label == null)
            return;
        var figure = new FigureWriter(stackalloc char[16]);
        figure.Append(value);
        label.SetCharacters(figure.Written);
    }

    /// <summary>Shows "<paramref name="a"/><paramref name="separator"/><paramref name="b"/>" on <paramref name="label"/> ("3/5", "44 / 200").</summary>
    public static void Write(Velmoranth.Engine.UI.Text? label, int a, ReadOnlySpan<char> separator, int b)
    {
        if (label == null)
            return;
        var figure = new FigureWriter(stackalloc char[32]);
        figure.Append(a);
        figure.Append(separator);
        figure.Append(b);
        label.SetCharacters(figure.Written);
    }

    private readonly Span<char> _buffer = buffer;
    private int _length;

    /// <summary>The text written so far.</summary>
    public readonly ReadOnlySpan<char> Written => _buffer[.._length];

    public void Append(ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, _buffer.Length - _length);
        text[..n].CopyTo(_buffer[_length..]);
        _length += n;
    }

    /// <summary>Appends <paramref name="value"/> as its shortest round-trip text in the invariant culture ("1.3").</summary>
    public void Append(float value)
    {
        if (value.TryFormat(_buffer[_length..], out int n, default, CultureInfo.InvariantCulture))
            _length += n;
    }

    /// <summary>Appends <paramref name="value"/> in the invariant culture; <paramref name="format"/> as for <see cref="int.ToString(string)"/> ("D2").</summary>
    public void Append(int value, ReadOnlySpan<char> format = default)
    {
        if (value.TryFormat(_buffer[_length..], out int n, format, CultureInfo.InvariantCulture))
            _length += n;
    }
}
