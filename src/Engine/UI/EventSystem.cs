using System.Numerics;
using Velmoranth.Engine.Input;

namespace Velmoranth.Engine.UI;

/// <summary>
/// Routes touches (the mouse is touch 0) to widgets, once per frame before the frame hooks. A press goes to the
/// topmost raycast target under it: graphics with <see cref="Graphic.RaycastTarget"/> in draw order, later drawn on
/// top, skipping those under a canvas group that does not block raycasts and those clipped away by a mask. The
/// target and its parents are searched for the handler of each event.
/// </summary>
/// <remarks>
/// A press remembers its down target and its drag target: up goes to the down target wherever the pointer is, the
/// drag events keep going to the drag target until release, and a click follows only when the pointer is released
/// over the same click target without having dragged.
/// </remarks>
public static class EventSystem
{
    private static readonly Dictionary<int, PointerEventData> s_pointers = [];

    static EventSystem() => EngineStatics.RegisterReset(static () =>
    {
        s_pointers.Clear();
        Selected = null;
        DragThreshold = 10f;
    });

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>The widget holding the keyboard focus (a text field being edited), if any.</summary>
    public static GameObject? Selected { get; private set; }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        for (int i = UiSystem.RaycastCount - 1; i >= 0; i--)
        {
            ref readonly var e = ref UiSystem.RaycastAt(i);
            var g = e.Graphic;
            if (!g.IsActiveAndEnabled || !g.RaycastTarget)
                continue;
            if (e.HasClip && !e.Clip.Contains(screen))
                continue;
            if (g.RectTransform.IsLaidOut && g.RectTransform.ContainsScreenPoint(screen))
                return g;
        }
        return null;
    }

    /// <summary>True when the pointer (<paramref name="pointerId"/>; -1 for the mouse) is over a raycast target.</summary>
    public static bool IsPointerOverUI(int pointerId = -1)
    {
        if (pointerId >= 0 && s_pointers.TryGetValue(pointerId, out var p) && p.IsPressed)
            return Raycast(p.Position) is not null;
        if (pointerId >= 0)
        {
            for (int i = 0; i < Input.Input.TouchCount; i++)
            {
                var t = Input.Input.GetTouch(i);
                if (t.FingerId == pointerId)
                    return Raycast(t.Position) is not null;
            }
            if (pointerId != 0)
                return false;
        }
        return Raycast(Input.Input.MousePosition) is not null;
    }

    /// <summary>The object a pointer's current press went to, or null when not pressed.</summary>
    public static GameObject? CurrentPress(int pointerId = 0) =>
        s_pointers.TryGetValue(pointerId, out var p) && p.IsPressed ? p.PointerPress : null;

    /// <summary>The pointer state of <paramref name="pointerId"/>, if it has been seen.</summary>
    public static PointerEventData? GetPointer(int pointerId) => s_pointers.GetValueOrDefault(pointerId);

    /// <summary>Gives the keyboard focus to <paramref name="go"/> (null clears it); the previous holder is told.</summary>
    public static void SetSelected(GameObject? go)
    {
        if (ReferenceEquals(Selected, go))
            return;
        var old = Selected;
        Selected = go;
        if (old is not null && !old.IsDestroyed)
            foreach (var c in old._components)
                if (c is IFocusable f)
                    f.OnFocusLost();
    }

    /// <summary>The first enabled component implementing <typeparamref name="T"/> on <paramref name="go"/> or its parents.</summary>
    public static T? FindHandler<T>(GameObject? go)
        where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled)
                    return h;
        }
        return null;
    }

    internal static void Process()
    {
        if (Selected is not null && (Selected.IsDestroyed || !Selected.ActiveInHierarchy))
            SetSelected(null);
        for (int i = 0; i < Input.Input.TouchCount; i++)
        {
            var touch = Input.Input.GetTouch(i);
            var p = Pointer(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(p, touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(p, touch.Position);
                    break;
                case TouchPhase.Ended:
                    Move(p, touch.Position);
                    Release(p);
                    break;
            }
        }
        float wheel = Input.Input.MouseScrollDelta;
        if (wheel != 0f)
        {
            var hit = Raycast(Input.Input.MousePosition);
            var handler = FindHandler<IScrollHandler>(hit?.GameObject);
            if (handler is Component c)
            {
                var p = Pointer(0);
                p.ScrollDelta = wheel;
                p.Position = Input.Input.MousePosition;
                Send<IScrollHandler>(c.GameObject, p, static (h, e) => h.OnScroll(e));
                p.ScrollDelta = 0f;
            }
        }
    }

    private static PointerEventData Pointer(int id)
    {
        if (!s_pointers.TryGetValue(id, out var p))
        {
            p = new PointerEventData(id);
            s_pointers[id] = p;
        }
        return p;
    }

    private static void Press(PointerEventData p, Vector2 pos)
    {
        if (p.IsPressed)
            Release(p);
        p.Position = pos;
        p.PressPosition = pos;
        p.Delta = Vector2.Zero;
        p.IsPressed = true;
        p.Dragging = false;
        p.EligibleForClick = true;
        var hitGo = Raycast(pos)?.GameObject;
        p.PointerCurrentRaycast = hitGo;
        p.PointerPressRaycast = hitGo;
        var down = FindHandler<IPointerDownHandler>(hitGo) as Component;
        var press = down?.GameObject ?? (FindHandler<IPointerClickHandler>(hitGo) as Component)?.GameObject;
        p.PointerPress = press;
        p.PointerDrag = ((FindHandler<IDragHandler>(hitGo) ?? (object?)FindHandler<IBeginDragHandler>(hitGo)) as Component)?.GameObject;
        if (Selected is not null && !ReferenceEquals(Selected, press))
            SetSelected(null);
        if (down is not null)
            Send<IPointerDownHandler>(down.GameObject, p, static (h, e) => h.OnPointerDown(e));
    }

    private static void Move(PointerEventData p, Vector2 pos)
    {
        p.Delta = pos - p.Position;
        p.Position = pos;
        if (!p.IsPressed)
            return;
        if (p.Delta != Vector2.Zero)
            p.PointerCurrentRaycast = Raycast(pos)?.GameObject;
        var drag = p.PointerDrag;
        if (drag is null || drag.IsDestroyed)
            return;
        if (!p.Dragging)
        {
            if (Vector2.Distance(pos, p.PressPosition) < DragThreshold)
                return;
            p.Dragging = true;
            p.EligibleForClick = false;
            Send<IBeginDragHandler>(drag, p, static (h, e) => h.OnBeginDrag(e));
            Send<IDragHandler>(drag, p, static (h, e) => h.OnDrag(e));
            return;
        }
        if (p.Delta != Vector2.Zero)
            Send<IDragHandler>(drag, p, static (h, e) => h.OnDrag(e));
    }

    private static void Release(PointerEventData p)
    {
        var over = Raycast(p.Position)?.GameObject;
        p.PointerCurrentRaycast = over;
        var press = p.PointerPress;
        if (press is not null && !press.IsDestroyed)
            Send<IPointerUpHandler>(press, p, static (h, e) => h.OnPointerUp(e));
        var click = (FindHandler<IPointerClickHandler>(over) as Component)?.GameObject;
        if (p.EligibleForClick && click is not null && ReferenceEquals(click, press))
            Send<IPointerClickHandler>(click, p, static (h, e) => h.OnPointerClick(e));
        if (p.Dragging && p.PointerDrag is { IsDestroyed: false } drag)
            Send<IEndDragHandler>(drag, p, static (h, e) => h.OnEndDrag(e));
        p.IsPressed = false;
        p.Dragging = false;
        p.PointerPress = null;
        p.PointerDrag = null;
        p.PointerPressRaycast = null;
    }

    private static void Send<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        // Components are only appended during a frame; those added by a handler wait for the next event.
        var comps = go._components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T h || !c.IsActiveAndEnabled)
                continue;
            try
            {
                call(h, data);
            }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name} on '{go.Name}' failed handling {typeof(T).Name}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
