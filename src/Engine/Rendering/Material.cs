using System.Numerics;

namespace Velmoranth.Engine.Rendering;

/// <summary>
/// Surface look: a colour, an optional texture address, a shader name and named float and colour properties
/// ("_Blend", "_EmissionColor", ...). A renderer's <see cref="MeshRenderer.Material"/> is its own copy; its
/// <see cref="MeshRenderer.SharedMaterial"/> may be shared. The shader and the built-in properties it reads are
/// described on <see cref="Rendering.Shader"/>; <see cref="Look"/> is what the backends draw.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private string _shader;
    private Color _color = Color.White;
    private string? _texture;
    private SurfaceLook _look;
    private int _lookVersion = -1;
    private Shader? _lookShader;

    public Material(string shader = "Lit")
    {
        _shader = shader;
    }

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source.Shader;
        _color = source.Color;
        _texture = source.Texture;
        Name = source.Name;
        foreach (var p in source._vectors)
            _vectors[p.Key] = p.Value;
        foreach (var p in source._floats)
            _floats[p.Key] = p.Value;
        foreach (var p in source._colors)
            _colors[p.Key] = p.Value;
        foreach (var p in source._textures)
            _textures[p.Key] = p.Value;
    }

    public string Name { get; set; } = "Material";

    /// <summary>
    /// "Lit" (directional, point and ambient light), "Unlit", "Skybox" (the blended six-face sky), "UI", or a name
    /// given to <see cref="Rendering.Shader.Define"/>.
    /// </summary>
    public string Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            Version++;
        }
    }

    /// <summary>Main colour; alpha below 1 draws blended.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            Version++;
        }
    }

    /// <summary>Address of a PNG under content/ (without extension) for the main texture, or null.</summary>
    public string? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            Version++;
        }
    }

    /// <summary>The main texture ("_MainTex"); when unset, the file at <see cref="Texture"/>.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture("_MainTex") ?? (_texture is { Length: > 0 } a ? Texture2D.Shared(a) : null);
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Tiling of the main texture ("_MainTex_ST" x, y).</summary>
    public Vector2 MainTextureScale
    {
        get => new(MainTextureST.X, MainTextureST.Y);
        set => MainTextureST = MainTextureST with { X = value.X, Y = value.Y };
    }

    /// <summary>Offset of the main texture ("_MainTex_ST" z, w).</summary>
    public Vector2 MainTextureOffset
    {
        get => new(MainTextureST.Z, MainTextureST.W);
        set => MainTextureST = MainTextureST with { Z = value.X, W = value.Y };
    }

    private Vector4 MainTextureST
    {
        get => GetVector("_MainTex_ST", new Vector4(1f, 1f, 0f, 0f));
        set => SetVector("_MainTex_ST", value);
    }

    /// <summary>Bumped on each change, so backends can cache.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    /// <inheritdoc cref="SetFloat(string, float)"/>
    public void SetFloat(int id, float value) => SetFloat(Rendering.Shader.PropertyName(id), value);

    /// <inheritdoc cref="GetFloat(string, float)"/>
    public float GetFloat(int id, float fallback = 0f) => GetFloat(Rendering.Shader.PropertyName(id), fallback);

    public void SetVector(string name, Vector4 value)
    {
        _vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name, Vector4 fallback = default) => _vectors.TryGetValue(name, out var v) ? v : fallback;

    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name) || _vectors.ContainsKey(name) ||
        name == "_Color";

    /// <inheritdoc cref="HasProperty(string)"/>
    public bool HasProperty(int id) => HasProperty(Rendering.Shader.PropertyName(id));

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

    /// <inheritdoc cref="SetColor(string, Color)"/>
    public void SetColor(int id, Color value) => SetColor(Rendering.Shader.PropertyName(id), value);

    /// <inheritdoc cref="GetColor(string)"/>
    public Color GetColor(int id) => GetColor(Rendering.Shader.PropertyName(id));

    /// <summary>How this material draws now: its shader's built-in properties read under the shader's names.</summary>
    public SurfaceLook Look
    {
        get
        {
            if (_lookVersion == Version && _lookShader is not null && _lookShader.Name == _shader)
                return _look;
            var shader = Rendering.Shader.Find(_shader);
            _lookShader = shader;
            _lookVersion = Version;
            _look = Resolve(shader);
            return _look;
        }
    }

    private SurfaceLook Resolve(Shader shader)
    {
        var color = shader.NameOf("_Color") is var colorName && colorName != "_Color" && _colors.TryGetValue(colorName, out var own) ? own : _color;
        float alpha = FloatOf(shader, "_Alpha", 1f);
        var texture = TextureOf(shader, "_MainTex") ?? (_texture is { Length: > 0 } address ? Texture2D.Shared(address) : null);
        var st = _vectors.TryGetValue(shader.NameOf("_MainTex_ST"), out var v) ? v : new Vector4(1f, 1f, 0f, 0f);
        st.Z += FloatOf(shader, "_TileOffset", 0f);
        var emission = ColorOf(shader, "_EmissionColor", Color.Clear);
        emission = new Color(emission.R * emission.A, emission.G * emission.A, emission.B * emission.A, emission.A > 0f ? 1f : 0f);
        return new SurfaceLook(
            shader.Kind,
            color with { A = Mathf.Clamp01(color.A * alpha) },
            texture,
            st,
            emission,
            FloatOf(shader, "_FresnelPower", 0f),
            ColorOf(shader, "_FresnelColor", Color.White),
            FloatOf(shader, "_Shine", -10f),
            ColorOf(shader, "_ShineColor", new Color(1f, 1f, 1f, 0.6f)),
            FloatOf(shader, "_ShineWidth", 0.15f),
            Mathf.Clamp01(FloatOf(shader, "_Dissolve", 0f)));
    }

    private float FloatOf(Shader shader, string builtIn, float fallback) =>
        _floats.TryGetValue(shader.NameOf(builtIn), out var f) ? f : fallback;

    private Color ColorOf(Shader shader, string builtIn, Color fallback) =>
        _colors.TryGetValue(shader.NameOf(builtIn), out var c) ? c : fallback;

    private Texture2D? TextureOf(Shader shader, string builtIn) =>
        _textures.TryGetValue(shader.NameOf(builtIn), out var t) ? t : null;

    /// <summary>A lit material of one colour.</summary>
    public static Material Colored(Color color, string shader = "Lit") => new(shader) { Color = color };
}
