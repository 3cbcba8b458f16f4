using System.Numerics;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Engine.UI;

/// <summary>
/// The UI's frame work: lays out every canvas (before pointer routing and again before drawing), records what the
/// pointer can hit in draw order, and builds the draw list the window backend draws.
/// </summary>
public static partial class UiSystem
{
    private static readonly List<Canvas> s_canvases = [];
    private static readonly List<Canvas> s_order = [];
    private static readonly List<RaycastEntry> s_raycast = new(256);
    private static readonly UiDrawList s_drawList = new();
    private static int s_enableCounter;
    private static bool s_registered;

    static UiSystem() => EngineStatics.RegisterReset(Reset);

    /// <summary>The draw commands of the last layout with drawing, in draw order.</summary>
    public static UiDrawList DrawList => s_drawList;

    /// <summary>The enabled root canvases in draw order (as of the last layout).</summary>
    public static IReadOnlyList<Canvas> Canvases => s_order;

    /// <summary>Hooks the UI into the frame loop (pointer routing at the frame start, layout and draw list before drawing).</summary>
    public static void EnsureRegistered()
    {
        if (s_registered)
            return;
        s_registered = true;
        EngineLoop.Register(FramePhase.BeforeFrame, 100, "UI pointer routing", static () =>
        {
            Layout(buildDrawList: false);
            EventSystem.Process();
        });
        EngineLoop.Register(FramePhase.BeforeDraw, 100, "UI layout", static () => Layout(buildDrawList: true));
    }

    /// <summary>Lays out every canvas and refreshes the hit list, without drawing.</summary>
    public static void LayoutAll() => Layout(buildDrawList: false);

    internal static void AddCanvas(Canvas c)
    {
        c.EnableOrder = ++s_enableCounter;
        if (!s_canvases.Contains(c))
            s_canvases.Add(c);
    }

    internal static void RemoveCanvas(Canvas c) => s_canvases.Remove(c);

    internal static int RaycastCount => s_raycast.Count;

    internal static ref readonly RaycastEntry RaycastAt(int i) => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_raycast)[i];

    internal static void Layout(bool buildDrawList)
    {
        s_raycast.Clear();
        if (buildDrawList)
            s_drawList.Clear();
        SortCanvases();
        for (int i = 0; i < s_order.Count; i++)
        {
            var canvas = s_order[i];
            var rt = canvas.RectTransform;
            if (!PlaceRoot(canvas, rt))
            {
                MarkNotLaidOut(rt);
                continue;
            }
            var ctx = new UiDrawContext(1f, default, false, canvas.ScaleFactor);
            Visit(rt, canvas, ctx, blocks: true, buildDrawList);
        }
    }

    // World canvases first, far to near; then screen canvases by sort order, then enable order. No allocation.
    private static void SortCanvases()
    {
        s_order.Clear();
        for (int i = 0; i < s_canvases.Count; i++)
        {
            var c = s_canvases[i];
            if (c.IsActiveAndEnabled && c.IsRoot)
                s_order.Add(c);
        }
        for (int i = 1; i < s_order.Count; i++)
        {
            var c = s_order[i];
            int j = i - 1;
            while (j >= 0 && Compare(s_order[j], c) > 0)
            {
                s_order[j + 1] = s_order[j];
                j--;
            }
            s_order[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        bool aw = a.RenderMode == CanvasRenderMode.WorldSpace;
        bool bw = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aw != bw)
            return aw ? -1 : 1;
        if (aw)
        {
            int d = DepthOf(b).CompareTo(DepthOf(a));
            if (d != 0)
                return d;
        }
        else if (a.SortOrder != b.SortOrder)
        {
            return a.SortOrder.CompareTo(b.SortOrder);
        }
        return a.EnableOrder.CompareTo(b.EnableOrder);
    }

    private static float DepthOf(Canvas c)
    {
        var cam = c.WorldCamera ?? Camera.Main;
        return cam is null ? 0f : cam.WorldToScreenPoint(c.Transform.Position).Z;
    }

    private static bool PlaceRoot(Canvas canvas, RectTransform rt)
    {
        rt.Canvas = canvas;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            float k = canvas.ComputeScaleFactor(Screen.Width, Screen.Height);
            var size = new Vector2(Screen.Width / k, Screen.Height / k);
            canvas.ScaleFactor = k;
            canvas.Size = size;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = size;
            rt.AnchoredPosition = size * rt.Pivot;
            var local = new Rect(-size.X * rt.Pivot.X, -size.Y * rt.Pivot.Y, size.X, size.Y);
            rt.SetRoot(local, Matrix3x2.CreateTranslation(size * rt.Pivot) * Matrix3x2.CreateScale(k));
            rt.IsLaidOut = true;
            return true;
        }

        var cam = canvas.WorldCamera ?? Camera.Main;
        if (cam is null)
            return false;
        var screen = cam.WorldToScreenPoint(canvas.Transform.Position);
        if (screen.Z <= cam.NearClipPlane)
            return false;
        // Pixels per world unit at that depth; the canvas always faces the camera.
        float ppu = cam.PixelHeight / (2f * MathF.Tan(cam.FieldOfView * Mathf.Deg2Rad / 2f) * screen.Z);
        float scale = canvas.Transform.LossyScale.X * ppu;
        canvas.ScaleFactor = scale;
        var s = rt.SizeDelta;
        canvas.Size = s;
        var rect = new Rect(-s.X * rt.Pivot.X, -s.Y * rt.Pivot.Y, s.X, s.Y);
        rt.SetRoot(rect, Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(screen.X, screen.Y));
        rt.IsLaidOut = true;
        return true;
    }

    private static void Visit(RectTransform rt, Canvas canvas, UiDrawContext ctx, bool blocks, bool draw)
    {
        var go = rt.GameObject;
        var comps = go._components;
        LayoutGroup? group = null;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true } cg:
                    ctx = ctx with { Alpha = ctx.Alpha * cg.Alpha };
                    blocks &= cg.BlocksRaycasts;
                    break;
                case RectMask { Enabled: true }:
                    mask = true;
                    break;
                case LayoutGroup { Enabled: true } lg:
                    group = lg;
                    break;
            }
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { Enabled: true } g)
                continue;
            if (draw)
                g.Emit(s_drawList, ctx);
            if (blocks && g.RaycastTarget)
                s_raycast.Add(new RaycastEntry(g, ctx.Clip, ctx.HasClip));
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { Enabled: true } sel)
                sel.DrawExtras(s_drawList, ctx, draw);

        if (mask)
        {
            var r = rt.ScreenRect;
            ctx = ctx with { Clip = ctx.HasClip ? Intersect(ctx.Clip, r) : r, HasClip = true };
        }
        // Layouts place children from the parent's top-left corner, where their (0, 0) anchors sit.
        group?.Arrange(new Rect(0f, 0f, rt.Rect.Width, rt.Rect.Height));

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            var crt = child.GetComponent<RectTransform>();
            if (crt is null)
                continue;
            if (!child.ActiveInHierarchy)
            {
                crt.IsLaidOut = false;
                continue;
            }
            var fitter = child.GetComponent<ContentSizeFitter>();
            if (fitter is { Enabled: true })
                fitter.Apply(crt);
            crt.Canvas = canvas;
            crt.Place(rt.Rect, rt.LocalToScreen);
            crt.IsLaidOut = true;
            Visit(crt, canvas, ctx, blocks, draw);
        }
    }

    private static void MarkNotLaidOut(RectTransform rt)
    {
        rt.IsLaidOut = false;
        var children = rt.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var crt = children[i].GameObject.GetComponent<RectTransform>();
            if (crt is not null)
                MarkNotLaidOut(crt);
        }
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }

    private static void Reset()
    {
        s_canvases.Clear();
        s_order.Clear();
        s_raycast.Clear();
        s_drawList.Clear();
        s_enableCounter = 0;
    }

    internal readonly record struct RaycastEntry(Graphic Graphic, Rect Clip, bool HasClip);
}
