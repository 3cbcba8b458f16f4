using System.Numerics;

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

    /// <summary>The directional light a frame is lit by: the first enabled one, or null.</summary>
    public static Light? MainDirectionalLight
    {
        get
        {
            for (int i = 0; i < s_lights.Count; i++)
                if (s_lights[i].Type == LightType.Directional)
                    return s_lights[i];
            return null;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the point lights that light anything (intensity and range above 0), those
    /// whose reach comes nearest <paramref name="eye"/> first, and returns how many it wrote.
    /// </summary>
    public static int NearestPointLights(Vector3 eye, Span<Light> into)
    {
        int n = 0;
        Span<float> keys = stackalloc float[into.Length];
        for (int i = 0; i < s_lights.Count; i++)
        {
            var l = s_lights[i];
            if (l.Type != LightType.Point || l.Intensity <= 0f || l.Range <= 0f || into.Length == 0)
                continue;
            float key = MathF.Max(0f, Vector3.Distance(eye, l.Transform.Position) - l.Range);
            if (n == into.Length && key >= keys[n - 1])
                continue;
            int j = n < into.Length ? n++ : n - 1;
            while (j > 0 && keys[j - 1] > key)
            {
                keys[j] = keys[j - 1];
                into[j] = into[j - 1];
                j--;
            }
            keys[j] = key;
            into[j] = l;
        }
        return n;
    }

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
