using System.Numerics;
using System.Text;

namespace Velmoranth.Engine.Input;

/// <summary>
/// Keyboard and mouse as game code reads them: held, pressed this frame, released this frame. The mouse also reads as
/// touch 0 (see <see cref="TouchCount"/>). Positions are window pixels with the origin at the top left.
/// </summary>
public static class Input
{
    private static readonly bool[] s_keys = new bool[InputState.KeyCount];
    private static readonly bool[] s_prevKeys = new bool[InputState.KeyCount];
    private static readonly bool[] s_buttons = new bool[InputState.MouseButtonCount];
    private static readonly bool[] s_prevButtons = new bool[InputState.MouseButtonCount];
    private static readonly StringBuilder s_typed = new();
    private static Vector2 s_prevMouse;

    static Input() => EngineStatics.RegisterReset(Reset);

    public static Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame, in pixels.</summary>
    public static Vector2 MouseDelta { get; private set; }

    public static float MouseScrollDelta { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public static string InputString { get; private set; } = "";

    /// <summary>False while the window has lost the focus.</summary>
    public static bool Focused { get; private set; } = true;

    public static bool GetKey(Key key) => s_keys[(int)key];

    public static bool GetKeyDown(Key key) => s_keys[(int)key] && !s_prevKeys[(int)key];

    public static bool GetKeyUp(Key key) => !s_keys[(int)key] && s_prevKeys[(int)key];

    /// <summary>True while any key is held.</summary>
    public static bool AnyKey
    {
        get
        {
            foreach (bool k in s_keys)
                if (k)
                    return true;
            return false;
        }
    }

    public static bool GetMouseButton(int button) => (uint)button < s_buttons.Length && s_buttons[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < s_buttons.Length && s_buttons[button] && !s_prevButtons[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < s_buttons.Length && !s_buttons[button] && s_prevButtons[button];

    /// <summary>1 while the left mouse button is held (the mouse is touch 0), else 0.</summary>
    public static int TouchCount => s_buttons[0] || s_prevButtons[0] ? 1 : 0;

    /// <summary>Copies the backend's snapshot in; called by the host at the start of each frame.</summary>
    internal static void Apply(InputState state)
    {
        Array.Copy(s_keys, s_prevKeys, s_keys.Length);
        Array.Copy(s_buttons, s_prevButtons, s_buttons.Length);
        Array.Copy(state.Keys, s_keys, s_keys.Length);
        Array.Copy(state.MouseButtons, s_buttons, s_buttons.Length);
        s_prevMouse = MousePosition;
        MousePosition = state.MousePosition;
        MouseDelta = MousePosition - s_prevMouse;
        MouseScrollDelta = state.MouseWheel;
        Focused = state.Focused;
        if (state.TypedChars.Count == 0)
        {
            InputString = "";
        }
        else
        {
            s_typed.Clear();
            foreach (int c in state.TypedChars)
                s_typed.Append(char.ConvertFromUtf32(c));
            InputString = s_typed.ToString();
        }
    }

    private static void Reset()
    {
        Array.Clear(s_keys);
        Array.Clear(s_prevKeys);
        Array.Clear(s_buttons);
        Array.Clear(s_prevButtons);
        MousePosition = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        s_prevMouse = Vector2.Zero;
        MouseScrollDelta = 0;
        InputString = "";
        Focused = true;
    }
}
