namespace Velmoranth.Engine.Rendering;

/// <summary>Renderers, cameras and lights that are enabled on active objects, in enable order, for the backend to draw.</summary>
public static class RenderRegistry
{
    private static readonly List<MeshRenderer> s_renderers = [];
    private static readonly List<Camera> s_cameras = [];
    private static readonly List<Light> s_lights = [];

    static RenderRegistry() => EngineStatics.RegisterReset(() =>
    {
        s_renderers.Clear();
        s_cameras.Clear();
        s_lights.Clear();
    });

    public static IReadOnlyList<MeshRenderer> Renderers => s_renderers;

    public static IReadOnlyList<Camera> Cameras => s_cameras;

    public static IReadOnlyList<Light> Lights => s_lights;

    internal static void Add(MeshRenderer r) => s_renderers.Add(r);

    internal static void Remove(MeshRenderer r) => s_renderers.Remove(r);

    internal static void Add(Camera c)
    {
        s_cameras.Add(c);
        s_cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    internal static void Remove(Camera c) => s_cameras.Remove(c);

    internal static void Add(Light l) => s_lights.Add(l);

    internal static void Remove(Light l) => s_lights.Remove(l);
}
