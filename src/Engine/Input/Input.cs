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
    private static readonly Touch[] s_touches = new Touch[MaxTouches * 2];
    private static readonly TouchPoint[] s_held = new TouchPoint[MaxTouches];
    private static readonly TouchPoint[] s_prevHeld = new TouchPoint[MaxTouches];
    private static int s_touchCount;
    private static int s_heldCount;
    private static int s_prevHeldCount;
    private static Vector2 s_prevMouse;

    /// <summary>Most fingers tracked at once; further ones are ignored.</summary>
    public const int MaxTouches = 10;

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

    /// <summary>Touches this frame, those lifted this frame included (with <see cref="TouchPhase.Ended"/>).</summary>
    /// <remarks>Without real touches, a held left mouse button is touch 0 (finger id 0).</remarks>
    public static int TouchCount => s_touchCount;

    /// <summary>The touch at <paramref name="index"/> (0 ≤ index &lt; <see cref="TouchCount"/>).</summary>
    public static Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, s_touchCount);
        return s_touches[index];
    }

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
        ApplyTouches(state);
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

    private static void ApplyTouches(InputState state)
    {
        Array.Copy(s_held, s_prevHeld, s_heldCount);
        s_prevHeldCount = s_heldCount;
        s_heldCount = 0;
        if (state.Touches.Count > 0)
        {
            for (int i = 0; i < state.Touches.Count && s_heldCount < MaxTouches; i++)
                s_held[s_heldCount++] = state.Touches[i];
        }
        else if (s_buttons[0])
        {
            s_held[s_heldCount++] = new TouchPoint(0, MousePosition);
        }

        s_touchCount = 0;
        for (int i = 0; i < s_heldCount; i++)
        {
            var now = s_held[i];
            int prev = IndexOf(s_prevHeld, s_prevHeldCount, now.Id);
            if (prev < 0)
            {
                s_touches[s_touchCount++] = new Touch(now.Id, now.Position, Vector2.Zero, TouchPhase.Began);
                continue;
            }
            var delta = now.Position - s_prevHeld[prev].Position;
            s_touches[s_touchCount++] = new Touch(now.Id, now.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        for (int i = 0; i < s_prevHeldCount; i++)
        {
            var was = s_prevHeld[i];
            if (IndexOf(s_held, s_heldCount, was.Id) < 0)
                s_touches[s_touchCount++] = new Touch(was.Id, was.Position, Vector2.Zero, TouchPhase.Ended);
        }
    }

    private static int IndexOf(TouchPoint[] points, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (points[i].Id == id)
                return i;
        return -1;
    }

    private static void Reset()
    {
        s_touchCount = 0;
        s_heldCount = 0;
        s_prevHeldCount = 0;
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
