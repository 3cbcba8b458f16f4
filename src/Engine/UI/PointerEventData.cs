using System.Numerics;

namespace Velmoranth.Engine.UI;

/// <summary>One pointer's state as handlers see it. Positions are screen pixels (origin top left).</summary>
/// <remarks>One instance per pointer id, reused from event to event: copy what you keep.</remarks>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The finger id; the mouse is pointer 0 (touch 0).</summary>
    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement (scroll events), positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object the press went to (the one that got the down event, else the click target).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object getting this pointer's drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The topmost graphic under the pointer now.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The graphic the press hit.</summary>
    public GameObject? PointerPressRaycast { get; internal set; }

    /// <summary>True while held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True once the press moved past the drag threshold.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>False once the press turned into a drag: no click follows.</summary>
    public bool EligibleForClick { get; internal set; }
}
