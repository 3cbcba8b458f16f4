namespace Velmoranth.Engine.Rendering;

/// <summary>The drawing programs the backends know; every named shader is one of them.</summary>
public enum ShaderKind
{
    /// <summary>Directional, point and ambient light, texture, emission, rim light.</summary>
    Lit,

    /// <summary>Colour and texture as they are, emission and rim added.</summary>
    Unlit,

    /// <summary>The blended six-face sky.</summary>
    Skybox,

    /// <summary>UI pictures: tint, emission, a shine band and a dissolve.</summary>
    UI,
}

/// <summary>
/// A named shader: one of the built-in programs (<see cref="ShaderKind"/>) and the names its properties go by. The
/// built-in names ("Lit", "Unlit", "Skybox", "UI") need no definition; <see cref="Define"/> adds a shader whose
/// own property names (those a material or a template sets) stand for built-in properties, so
/// <c>SetFloat("CaptureGlow", 0.5f)</c> on a material of a shader defined with ("CaptureGlow" → "_FresnelPower")
/// drives the rim light.
/// </summary>
/// <remarks>
/// Built-in properties: "_Color" (main colour), "_MainTex" (texture; or <see cref="Material.Texture"/> by
/// address), "_MainTex_ST" (vector: tiling x, y, offset x, y), "_TileOffset" (float added to the texture's x
/// offset), "_Alpha" (float times the colour's alpha), "_EmissionColor" (colour added unlit, its alpha a factor),
/// "_FresnelPower" (float; above 0 a rim light of pow(1 − n·v, power)) with "_FresnelColor", and for UI pictures
/// "_Shine" (0..1 position of a diagonal light band, off outside), "_ShineColor", "_ShineWidth" and "_Dissolve"
/// (0 whole .. 1 gone).
/// </remarks>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = [];
    private static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    private readonly Dictionary<string, string> _builtInToOwn = new(StringComparer.Ordinal);

    static Shader()
    {
        foreach (var kind in Enum.GetValues<ShaderKind>())
            s_shaders[kind.ToString()] = new Shader(kind.ToString(), kind);
    }

    private Shader(string name, ShaderKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }

    public ShaderKind Kind { get; }

    /// <summary>Names of the built-in properties (those with "_" that the backends read).</summary>
    public static IReadOnlyList<string> BuiltInProperties { get; } =
    [
        "_Color", "_MainTex", "_MainTex_ST", "_TileOffset", "_Alpha", "_EmissionColor", "_FresnelPower", "_FresnelColor",
        "_Shine", "_ShineColor", "_ShineWidth", "_Dissolve", "_Blend",
    ];

    /// <summary>
    /// Defines (or redefines) a shader drawn by <paramref name="kind"/> whose property names in
    /// <paramref name="properties"/> (own name → built-in name) stand for built-in properties.
    /// </summary>
    /// <exception cref="ArgumentException">A built-in name is redefined, or a property maps to an unknown built-in.</exception>
    public static Shader Define(string name, ShaderKind kind, IReadOnlyDictionary<string, string>? properties = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Enum.TryParse<ShaderKind>(name, out _))
            throw new ArgumentException($"'{name}' is a built-in shader and cannot be redefined.", nameof(name));
        var shader = new Shader(name, kind);
        if (properties is not null)
        {
            foreach (var (own, builtIn) in properties)
            {
                if (!BuiltInProperties.Contains(builtIn))
                    throw new ArgumentException($"Shader '{name}': '{builtIn}' (for '{own}') is not a built-in property.", nameof(properties));
                shader._builtInToOwn[builtIn] = own;
            }
        }
        lock (s_shaders)
            s_shaders[name] = shader;
        return shader;
    }

    /// <summary>The shader of that name; an unknown name is logged once and draws as "Lit".</summary>
    public static Shader Find(string? name)
    {
        lock (s_shaders)
        {
            if (name is not null && s_shaders.TryGetValue(name, out var s))
                return s;
            if (s_warned.Add(name ?? ""))
                Log.Warning($"Shader '{name}' is not defined; drawing it as Lit.");
            return s_shaders["Lit"];
        }
    }

    /// <summary>A stable number for a property name, for the int overloads of <see cref="Material"/>.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_ids)
        {
            if (!s_ids.TryGetValue(name, out int id))
            {
                id = s_names.Count;
                s_names.Add(name);
                s_ids[name] = id;
            }
            return id;
        }
    }

    /// <summary>The property name behind an id from <see cref="PropertyToID"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The id was never handed out.</exception>
    public static string PropertyName(int id)
    {
        lock (s_ids)
        {
            if ((uint)id >= (uint)s_names.Count)
                throw new ArgumentOutOfRangeException(nameof(id), $"{id} is not a shader property id.");
            return s_names[id];
        }
    }

    /// <summary>The name a material of this shader uses for a built-in property.</summary>
    internal string NameOf(string builtIn) => _builtInToOwn.TryGetValue(builtIn, out var own) ? own : builtIn;
}
