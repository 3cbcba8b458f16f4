using System.Numerics;

namespace Velmoranth.Engine.Input;

/// <summary>
/// What the backend saw this frame: held keys, the mouse (pixels, origin at the window's top left), buttons,
/// wheel and typed characters. The backend writes it at the start of the frame; <see cref="Input"/> reads it.
/// </summary>
public sealed class InputState
{
    public const int KeyCount = 512;
    public const int MouseButtonCount = 3;

    /// <summary>Keys held this frame, indexed by <see cref="Key"/>.</summary>
    public bool[] Keys { get; } = new bool[KeyCount];

    /// <summary>Mouse buttons held: 0 left, 1 right, 2 middle.</summary>
    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float MouseWheel { get; set; }

    /// <summary>Characters typed this frame, in order (any script).</summary>
    public List<int> TypedChars { get; } = [];

    /// <summary>Fingers held this frame. When empty, a held left mouse button stands for touch 0.</summary>
    public List<TouchPoint> Touches { get; } = [];

    /// <summary>True while the window has the focus.</summary>
    public bool Focused { get; set; } = true;

    public void SetKey(Key key, bool held) => Keys[(int)key] = held;

    /// <summary>Queues typed text (each Unicode code point once) for this frame.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i]))
                i++;
            TypedChars.Add(cp);
        }
    }

    /// <summary>Copies everything into <paramref name="target"/> (held state, positions, per-frame parts).</summary>
    public void CopyTo(InputState target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Array.Copy(Keys, target.Keys, Keys.Length);
        Array.Copy(MouseButtons, target.MouseButtons, MouseButtons.Length);
        target.MousePosition = MousePosition;
        target.MouseWheel = MouseWheel;
        target.Focused = Focused;
        target.TypedChars.AddRange(TypedChars);
        target.Touches.Clear();
        target.Touches.AddRange(Touches);
    }

    /// <summary>Clears the per-frame parts (wheel, typed characters); held state is kept.</summary>
    public void BeginFrame()
    {
        MouseWheel = 0;
        TypedChars.Clear();
    }
}
