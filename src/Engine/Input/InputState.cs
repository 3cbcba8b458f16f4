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

    /// <summary>True while the window has the focus.</summary>
    public bool Focused { get; set; } = true;

    public void SetKey(Key key, bool held) => Keys[(int)key] = held;

    /// <summary>Clears the per-frame parts (wheel, typed characters); held state is kept.</summary>
    public void BeginFrame()
    {
        MouseWheel = 0;
        TypedChars.Clear();
    }
}
