using System.Numerics;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Engine.UI;

/// <summary>
/// The UI's frame work: lays out every canvas once a frame, before drawing, recording what the pointer can hit in
/// draw order and building the draw list the window backend draws. Pointer routing at the start of the next frame
/// hits what was drawn.
/// </summary>
/// <remarks>
/// World canvases are projected once per layout; their screen point and depth are cached on the canvas for the
/// sort (far to near) and the placement. A world canvas behind the camera, or hidden behind the horizon sphere
/// (<see cref="RenderSettings.HorizonSphere"/>, else the physics planet), is not drawn and cannot be hit; its
/// widgets are pointer targets only when they ask to be (<see cref="Graphic.WorldPointerTarget"/>).
/// </remarks>
public static partial class UiSystem
{
    private static readonly List<Canvas> s_canvases = [];
    private static readonly List<Canvas> s_order = [];
    private static readonly List<RaycastEntry> s_raycast = new(256);
    private static readonly UiDrawList s_drawList = new();
    private static readonly List<Camera> s_projectorCameras = [];
    private static readonly List<WorldProjector> s_projectors = [];
    private static int s_enableCounter;
    private static bool s_registered;
    private static bool s_laidOut;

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
            // Routing hits what the last frame drew; only before any layout is there nothing to hit yet.
            if (!s_laidOut)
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
        s_laidOut = true;
        s_raycast.Clear();
        if (buildDrawList)
            s_drawList.Clear();
        s_projectorCameras.Clear();
        s_projectors.Clear();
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
            Visit(rt, canvas, ctx, blocks: true, buildDrawList, canvas.RenderMode == CanvasRenderMode.WorldSpace);
        }
    }

    // World canvases first, far to near; then screen canvases by sort order, then enable order. Depths are projected
    // once per canvas before the sort, which compares the cached values only. No allocation.
    private static void SortCanvases()
    {
        s_order.Clear();
        for (int i = 0; i < s_canvases.Count; i++)
        {
            var c = s_canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot)
                continue;
            if (c.RenderMode == CanvasRenderMode.WorldSpace)
                Project(c);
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
            int d = b.WorldScreenPoint.Z.CompareTo(a.WorldScreenPoint.Z);
            if (d != 0)
                return d;
        }
        else if (a.SortOrder != b.SortOrder)
        {
            return a.SortOrder.CompareTo(b.SortOrder);
        }
        return a.EnableOrder.CompareTo(b.EnableOrder);
    }

    private static void Project(Canvas c)
    {
        c.WorldVisible = false;
        c.WorldScreenPoint = default;
        var cam = c.WorldCamera ?? Camera.Main;
        if (cam is null)
            return;
        int k = s_projectorCameras.IndexOf(cam);
        if (k < 0)
        {
            k = s_projectors.Count;
            s_projectorCameras.Add(cam);
            s_projectors.Add(new WorldProjector(cam));
        }
        var projector = s_projectors[k];
        var world = c.Transform.Position;
        var screen = projector.Project(world);
        c.WorldScreenPoint = screen;
        c.WorldVisible = screen.Z > cam.NearClipPlane && !HiddenByHorizon(projector.Eye, world);
    }

    private static bool HiddenByHorizon(Vector3 eye, Vector3 point)
    {
        if (RenderSettings.HorizonSphere is { } sphere)
            return Horizon.Hides(eye, point, sphere.Center, sphere.Radius);
        return Physics.PhysicsWorld.HasPlanet && Horizon.Hides(eye, point, Physics.PhysicsWorld.PlanetCenter, Physics.PhysicsWorld.PlanetRadius);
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
        if (cam is null || !canvas.WorldVisible)
            return false;
        var screen = canvas.WorldScreenPoint;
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

    private static void Visit(RectTransform rt, Canvas canvas, UiDrawContext ctx, bool blocks, bool draw, bool world)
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
            if (blocks && g.RaycastTarget && (!world || g.WorldPointerTarget))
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
            Visit(crt, canvas, ctx, blocks, draw, world);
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
        s_drawList.Release();
        s_projectorCameras.Clear();
        s_projectors.Clear();
        s_enableCounter = 0;
        s_laidOut = false;
    }

    internal readonly record struct RaycastEntry(Graphic Graphic, Rect Clip, bool HasClip);

    /// <summary>A camera's world-to-screen mapping, computed once per layout.</summary>
    private readonly struct WorldProjector(Camera cam)
    {
        private readonly Matrix4x4 _viewProjection = cam.ViewMatrix * cam.ProjectionMatrix;
        private readonly Vector3 _forward = cam.Transform.Forward;
        private readonly float _width = cam.PixelWidth;
        private readonly float _height = cam.PixelHeight;

        public Vector3 Eye { get; } = cam.Transform.Position;

        /// <summary>Screen pixels and the distance along the camera's forward, as <see cref="Camera.WorldToScreenPoint"/>.</summary>
        public Vector3 Project(Vector3 world)
        {
            var clip = Vector4.Transform(new Vector4(world, 1f), _viewProjection);
            float depth = Vector3.Dot(world - Eye, _forward);
            if (MathF.Abs(clip.W) < 1e-8f)
                return new Vector3(0f, 0f, depth);
            return new Vector3(((clip.X / clip.W) + 1f) * 0.5f * _width, (1f - (clip.Y / clip.W)) * 0.5f * _height, depth);
        }
    }
}
