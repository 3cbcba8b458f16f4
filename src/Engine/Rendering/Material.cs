namespace Velmoranth.Engine.Rendering;

/// <summary>
/// Surface look: a colour, an optional texture address, a shader name and named float and colour properties
/// ("_Blend", "_EmissionColor", ...). A renderer's <see cref="MeshRenderer.Material"/> is its own copy; its
/// <see cref="MeshRenderer.SharedMaterial"/> may be shared.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public Material(string shader = "Lit")
    {
        Shader = shader;
    }

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Color = source.Color;
        Texture = source.Texture;
        Name = source.Name;
        foreach (var p in source._floats)
            _floats[p.Key] = p.Value;
        foreach (var p in source._colors)
            _colors[p.Key] = p.Value;
        foreach (var p in source._textures)
            _textures[p.Key] = p.Value;
    }

    public string Name { get; set; } = "Material";

    /// <summary>"Lit" (directional + ambient light), "Unlit", or "Skybox" (the blended six-face sky).</summary>
    public string Shader { get; set; }

    /// <summary>Main colour; alpha below 1 draws blended.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Address of a PNG under content/ (without extension), or null.</summary>
    public string? Texture { get; set; }

    /// <summary>Bumped on each change, so backends can cache.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name) || name == "_Color";

    /// <summary>Sets (or, with null, removes) a named texture ("_MainTex", the sky faces).</summary>
    public void SetTexture(string name, Texture2D? texture)
    {
        if (texture is null)
            _textures.Remove(name);
        else
            _textures[name] = texture;
        Version++;
    }

    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public void SetColor(string name, Color value)
    {
        if (name == "_Color")
            Color = value;
        else
            _colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => name == "_Color" ? Color : _colors.TryGetValue(name, out var c) ? c : Color.Clear;

    /// <summary>A lit material of one colour.</summary>
    public static Material Colored(Color color, string shader = "Lit") => new(shader) { Color = color };
}
