using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Battle.Enemies;

/// <summary>Shows one small glowing mark per drawn affix above the enemy, each kind in its own colour and shape.</summary>
public sealed class EnemyAffixMarks : Component
{
    /// <summary>Marks shown at most (the marks are built once with the template).</summary>
    public const int MaxMarks = 4;

    public EnemyStats_V2? stats;
    public Transform? anchor;
    public Transform[] marks = [];
    public MeshRenderer[] renderers = [];

    private static readonly Dictionary<string, (Color Color, PrimitiveType Shape)> s_looks = new(StringComparer.Ordinal)
    {
        ["Swift"] = (new Color(1f, 0.9f, 0.2f), PrimitiveType.Cone),
        ["Giant"] = (new Color(0.65f, 0.4f, 0.2f), PrimitiveType.Cube),
        ["Savage"] = (new Color(1f, 0.2f, 0.15f), PrimitiveType.Cone),
        ["Steadfast"] = (new Color(0.75f, 0.75f, 0.8f), PrimitiveType.Cylinder),
        ["Shelled"] = (new Color(0.3f, 0.55f, 1f), PrimitiveType.Cube),
        ["Insulated"] = (new Color(0.55f, 0.35f, 1f), PrimitiveType.Sphere),
        ["Frostbitten"] = (new Color(0.6f, 0.95f, 1f), PrimitiveType.Sphere),
        ["Fireproof"] = (new Color(1f, 0.55f, 0.1f), PrimitiveType.Cylinder),
    };

    private static readonly Dictionary<(Color, PrimitiveType), (Material Mat, Mesh Mesh)> s_cache = [];

    static EnemyAffixMarks() => EngineStatics.RegisterReset(s_cache.Clear);

    /// <summary>The colour and shape of the mark of affix <paramref name="id"/> (white spheres for unknown ones).</summary>
    public static (Color Color, PrimitiveType Shape) LookOf(string id) =>
        s_looks.TryGetValue(id ?? "", out var look) ? look : (Color.White, PrimitiveType.Sphere);

    // One delegate for the whole life of the marks: a method group made a new one at every enable and disable.
    private Action<EnemyStats_V2>? _show;

    protected override void OnEnable()
    {
        if (stats != null)
            stats.TagsChanged += _show ??= Show;
    }

    protected override void OnDisable()
    {
        if (stats != null && _show is not null)
            stats.TagsChanged -= _show;
    }

    /// <summary>Number of marks showing.</summary>
    public int Shown { get; private set; }

    private void Show(EnemyStats_V2 s)
    {
        var tags = s.CurTagList;
        Shown = Math.Min(tags.Count, marks.Length);
        for (int i = 0; i < marks.Length; i++)
        {
            bool on = i < Shown;
            marks[i].GameObject.SetActive(on);
            if (!on)
                continue;
            var look = LookOf(tags[i].ID);
            if (!s_cache.TryGetValue(look, out var res))
                s_cache[look] = res = (Emissive(look.Color), Mesh.Primitive(look.Shape));
            renderers[i].SharedMaterial = res.Mat;
            renderers[i].Mesh = res.Mesh;
            float x = (i - ((Shown - 1) / 2f)) * 0.45f;
            marks[i].LocalPosition = new Vector3(x, 0f, 0f);
        }
    }

    private static Material Emissive(Color c)
    {
        var m = Material.Colored(c);
        m.SetColor("_EmissionColor", c * 0.8f);
        return m;
    }
}
