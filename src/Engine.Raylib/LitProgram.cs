using System.Numerics;
using Raylib_cs;
using Velmoranth.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Shader = Raylib_cs.Shader;

namespace Velmoranth.Engine.Raylib;

/// <summary>What a variant of the lit program computes beyond a coloured, sun-lit surface.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    Texture = 1,
    PointLights = 2,
    Rim = 4,
    TwoSided = 8,
}

/// <summary>
/// The lit mesh programs, one variant per <see cref="LitFeatures"/> set and number of point lights, compiled on first
/// use: software GL runs the fragment program once per pixel, so a surface without a texture, a rim or a point light
/// reaching it does not pay for them. Camera uniforms are set once per camera pass on each variant used, look uniforms
/// once per batch, and the point lights whenever a batch is reached by other lights than the one before it.
/// </summary>
/// <remarks>
/// Every mesh is drawn instanced (one instance is a plain draw), its instances (world matrix, colour, emission)
/// streamed into the batch's own kept GL buffer. Raylib's own instanced draw allocates a native array and a GL buffer on every call and frees them
/// again; this one allocates nothing per frame.
/// </remarks>
internal sealed unsafe class LitPrograms : IDisposable
{
    // The sun and the ambient light are computed per vertex (they change smoothly over a surface); point lights and the
    // rim light, whose falloff is sharp, per pixel. A surface that only the sun lights runs a fragment program that
    // does no more than write its interpolated colour.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        // Fixed places above the mesh's own attributes: meshes are shared by every variant, and a variant that does
        // not read the texture coordinates would otherwise be free to put an instance attribute in their place.
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec3 instanceEmission;
        uniform mat4 mvp;
        uniform float unlit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        // Lit colour of the side the normal points out of (emission added when there is no texture to multiply
        // first) and the alpha.
        out vec4 fragFront;
        #ifdef TWO_SIDED
        uniform float faceSign;
        out vec3 fragBack;
        #endif
        #ifdef PER_PIXEL
        out vec3 fragNormal;
        out vec3 fragPos;
        flat out vec3 fragAlbedo;
        #endif
        #ifdef TEXTURE
        uniform vec4 texST;
        out vec2 fragTexCoord;
        flat out vec3 fragEmission;
        #endif
        vec3 lit(vec3 n)
        {
            vec3 light = mix(ambient + lightColor * max(dot(n, -lightDir), 0.0), vec3(1.0), unlit);
        #ifdef TEXTURE
            return instanceColor.rgb * light;
        #else
            return instanceColor.rgb * light + instanceEmission;
        #endif
        }
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
        #ifdef PER_PIXEL
            fragPos = world.xyz;
            fragNormal = n;
            fragAlbedo = instanceColor.rgb;
        #endif
        #ifdef TEXTURE
            fragTexCoord = vertexTexCoord * texST.xy + texST.zw;
            fragEmission = instanceEmission;
        #endif
        #ifdef TWO_SIDED
            fragFront = vec4(lit(n * faceSign), instanceColor.a);
            fragBack = lit(-n * faceSign);
        #else
            fragFront = vec4(lit(n), instanceColor.a);
        #endif
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        in vec4 fragFront;
        #ifdef TWO_SIDED
        in vec3 fragBack;
        uniform float faceSign;
        #endif
        #ifdef PER_PIXEL
        in vec3 fragNormal;
        in vec3 fragPos;
        flat in vec3 fragAlbedo;
        #endif
        #ifdef TEXTURE
        in vec2 fragTexCoord;
        flat in vec3 fragEmission;
        uniform sampler2D texture0;
        #endif
        #ifdef POINT_LIGHTS
        uniform vec3 pointPos[POINT_LIGHTS];
        uniform vec3 pointColor[POINT_LIGHTS];
        uniform float pointRange[POINT_LIGHTS];
        #endif
        #ifdef RIM
        uniform vec3 viewPos;
        uniform vec4 fresnelColor;
        uniform float fresnelPower;
        #endif
        out vec4 finalColor;
        void main()
        {
            // Faces seen from behind (two-sided meshes) are lit from the side the camera sees.
        #ifdef TWO_SIDED
            vec3 rgb = gl_FrontFacing ? fragFront.rgb : fragBack;
        #else
            vec3 rgb = fragFront.rgb;
        #endif
            float a = fragFront.a;
        #ifdef PER_PIXEL
        #ifdef TWO_SIDED
            vec3 n = normalize(fragNormal) * (gl_FrontFacing ? faceSign : -faceSign);
        #else
            vec3 n = normalize(fragNormal);
        #endif
        #endif
        #ifdef POINT_LIGHTS
            vec3 point = vec3(0.0);
            // A fixed count per variant: the loop unrolls into reads of fixed uniforms (a loop over a count read
            // per pixel made software GL fetch every light's values for every pixel of the block).
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                // (1 - (dist / range)^2)^2, towards the light's direction; pointRange holds 1 / range^2.
                vec3 d = pointPos[i] - fragPos;
                float d2 = dot(d, d);
                float f = clamp(1.0 - d2 * pointRange[i], 0.0, 1.0);
                point += pointColor[i] * (f * f) * (max(dot(n, d), 0.0) * inversesqrt(max(d2, 1e-8)));
            }
            rgb += fragAlbedo * point;
        #endif
        #ifdef TEXTURE
            vec4 texel = texture(texture0, fragTexCoord);
            rgb = rgb * texel.rgb + fragEmission;
            a *= texel.a;
        #endif
        #ifdef RIM
            float rim = pow(1.0 - clamp(dot(n, normalize(viewPos - fragPos)), 0.0, 1.0), fresnelPower);
            rgb += fresnelColor.rgb * rim;
            a = max(a, rim * fresnelColor.a);
        #endif
            finalColor = vec4(rgb, a);
        }
        """;

    private readonly LitProgram?[] _programs = new LitProgram?[16 * (Light.MaxPointLights + 1)];
    private readonly Vector3[] _pointPos = new Vector3[Light.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[Light.MaxPointLights];
    private readonly float[] _pointRange = new float[Light.MaxPointLights];
    private readonly Vector3[] _batchPos = new Vector3[Light.MaxPointLights];
    private readonly Vector3[] _batchColor = new Vector3[Light.MaxPointLights];
    private readonly float[] _batchRange = new float[Light.MaxPointLights];
    private Matrix4x4 _mvp;
    private Vector3 _lightDir;
    private Vector3 _lightColor;
    private Vector3 _ambient;
    private Vector3 _viewPos;
    private int _pointCount;
    private int _pass;
    private LitProgram? _current;
    private bool _depthWrites = true;

    /// <summary>Takes the camera's view and the first <paramref name="pointCount"/> point lights of <paramref name="points"/> for the batches that follow.</summary>
    public void BeginCamera(Vector3 eye, Matrix4x4 view, Matrix4x4 projection, Light[] points, int pointCount)
    {
        _pass++;
        _current = null;
        _mvp = Raymath.MatrixMultiply(view, projection);
        var dir = new Vector3(0.3f, -1f, 0.4f);
        var color = Vector3.One;
        if (RenderRegistry.MainDirectionalLight is { } sun)
        {
            dir = sun.Transform.Forward;
            color = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * MathF.Max(0f, sun.Intensity);
        }
        else if (RenderRegistry.Lights.Count > 0)
        {
            // Only point lights: no sun at all rather than a default one.
            color = Vector3.Zero;
        }
        _lightDir = Vector3.Normalize(RaylibBackend.ToRl(dir));
        _lightColor = color;
        var amb = RenderSettings.AmbientLight;
        _ambient = new Vector3(amb.R, amb.G, amb.B);
        _viewPos = RaylibBackend.ToRl(eye);
        _pointCount = Math.Min(pointCount, Light.MaxPointLights);
        for (int i = 0; i < _pointCount; i++)
        {
            var l = points[i];
            _pointPos[i] = RaylibBackend.ToRl(l.Transform.Position);
            _pointColor[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            _pointRange[i] = 1f / (l.Range * l.Range);
        }
        _depthWrites = true;
    }

    /// <summary>Unbinds the program for drawing of another kind inside the pass; the next batch binds it again.</summary>
    public void Pause()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _current = null;
    }

    /// <summary>Draws a batch's instances of a mesh with a look, lit by the point lights whose bits <paramref name="lightMask"/> sets.</summary>
    public void Draw(RlMesh mesh, in SurfaceLook look, uint textureId, bool mirrored, bool twoSided, SceneRenderer.Batch batch, int lightMask)
    {
        var features = LitFeatures.None;
        if (look.MainTexture is not null)
            features |= LitFeatures.Texture;
        lightMask &= (1 << _pointCount) - 1;
        int points = look.Kind == ShaderKind.Lit ? BitOperations.PopCount((uint)lightMask) : 0;
        if (points > 0)
            features |= LitFeatures.PointLights;
        if (look.FresnelPower > 0f)
            features |= LitFeatures.Rim;
        if (twoSided)
            features |= LitFeatures.TwoSided;
        var program = _programs[((int)features * (Light.MaxPointLights + 1)) + points] ??=
            new LitProgram(features, points, VertexSource, FragmentSource);
        if (!ReferenceEquals(program, _current))
        {
            _current = program;
            Rlgl.EnableShader(program.Id);
            if (program.Pass != _pass)
            {
                program.Pass = _pass;
                program.LightMask = -1;
                program.SetCamera(_mvp, _lightDir, _lightColor, _ambient, _viewPos);
            }
        }
        if (features.HasFlag(LitFeatures.PointLights) && program.LightMask != lightMask)
        {
            program.LightMask = lightMask;
            int n = 0;
            for (int i = 0; i < _pointCount; i++)
            {
                if ((lightMask & (1 << i)) == 0)
                    continue;
                _batchPos[n] = _pointPos[i];
                _batchColor[n] = _pointColor[i];
                _batchRange[n] = _pointRange[i];
                n++;
            }
            fixed (Vector3* pos = _batchPos, col = _batchColor)
            fixed (float* range = _batchRange)
                program.SetPointLights(n, pos, col, range);
        }

        bool transparent = look.IsTransparent;
        if (transparent == _depthWrites)
        {
            // See-through surfaces test depth but do not hide what is drawn behind them later.
            _depthWrites = !transparent;
            if (transparent)
                Rlgl.DisableDepthMask();
            else
                Rlgl.EnableDepthMask();
        }
        program.Draw(mesh, look, textureId, mirrored, batch);
    }

    /// <summary>Unbinds the program and restores the state the rest of the frame expects.</summary>
    public void End()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (!_depthWrites)
            Rlgl.EnableDepthMask();
        _depthWrites = true;
        _current = null;
    }

    public void Dispose()
    {
        foreach (var p in _programs)
            p?.Dispose();
        Array.Clear(_programs);
    }
}

/// <summary>One compiled variant of the lit program and its uniform locations.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private const int GlFloat = 0x1406;

    private readonly Shader _shader;
    private readonly LitFeatures _features;
    private readonly int _mvp;
    private readonly int _instance;
    private readonly int _instanceColor;
    private readonly int _instanceEmission;
    private readonly int _texture;
    private readonly int _texSt;
    private readonly int _fresnelColor;
    private readonly int _fresnelPower;
    private readonly int _unlit;
    private readonly int _faceSign;
    private readonly int _viewPos;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _pointPos;
    private readonly int _pointColor;
    private readonly int _pointRange;

    public LitProgram(LitFeatures features, int pointLights, string vertex, string fragment)
    {
        _features = features;
        var defines = "#version 330\n";
        if (features.HasFlag(LitFeatures.Texture))
            defines += "#define TEXTURE\n";
        if (features.HasFlag(LitFeatures.PointLights))
            defines += $"#define POINT_LIGHTS {pointLights}\n";
        if (features.HasFlag(LitFeatures.Rim))
            defines += "#define RIM\n";
        if (features.HasFlag(LitFeatures.TwoSided))
            defines += "#define TWO_SIDED\n";
        if ((features & (LitFeatures.PointLights | LitFeatures.Rim)) != 0)
            defines += "#define PER_PIXEL\n";
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(defines + vertex, defines + fragment);
        _mvp = Loc("mvp");
        _instance = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _instanceColor = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, "instanceColor");
        _instanceEmission = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, "instanceEmission");
        _texture = Loc("texture0");
        _texSt = Loc("texST");
        _fresnelColor = Loc("fresnelColor");
        _fresnelPower = Loc("fresnelPower");
        _unlit = Loc("unlit");
        _faceSign = Loc("faceSign");
        _viewPos = Loc("viewPos");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambient");
        _pointPos = Loc("pointPos");
        _pointColor = Loc("pointColor");
        _pointRange = Loc("pointRange");
    }

    public uint Id => _shader.Id;

    /// <summary>The camera pass whose uniforms this variant holds.</summary>
    public int Pass { get; set; }

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(_shader, name);

    /// <summary>The point lights whose uniforms this variant holds (a mask over the pass's lights; -1 for none set).</summary>
    public int LightMask { get; set; } = -1;

    /// <summary>Sets the camera and sun uniforms (the program is bound).</summary>
    public void SetCamera(Matrix4x4 mvp, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos)
    {
        Rlgl.SetUniformMatrix(_mvp, mvp);
        Set(_lightDir, &lightDir, ShaderUniformDataType.Vec3);
        Set(_lightColor, &lightColor, ShaderUniformDataType.Vec3);
        Set(_ambient, &ambient, ShaderUniformDataType.Vec3);
        if (_features.HasFlag(LitFeatures.Rim))
            Set(_viewPos, &viewPos, ShaderUniformDataType.Vec3);
        if (_features.HasFlag(LitFeatures.Texture))
        {
            int slot = 0;
            Set(_texture, &slot, ShaderUniformDataType.Int);
        }
    }

    /// <summary>Sets the point lights (positions, colours times intensity, 1 / range squared; the program is bound).</summary>
    public void SetPointLights(int count, Vector3* pos, Vector3* color, float* inverseRangeSquared)
    {
        Rlgl.SetUniform(_pointPos, pos, (int)ShaderUniformDataType.Vec3, count);
        Rlgl.SetUniform(_pointColor, color, (int)ShaderUniformDataType.Vec3, count);
        Rlgl.SetUniform(_pointRange, inverseRangeSquared, (int)ShaderUniformDataType.Float, count);
    }

    /// <summary>Draws the batch's instances (the program is bound).</summary>
    public void Draw(RlMesh mesh, in SurfaceLook look, uint textureId, bool mirrored, SceneRenderer.Batch batch)
    {
        float unlit = look.Kind == ShaderKind.Lit ? 0f : 1f;
        float faceSign = mirrored ? -1f : 1f;
        Set(_unlit, &unlit, ShaderUniformDataType.Float);
        Set(_faceSign, &faceSign, ShaderUniformDataType.Float);
        if (_features.HasFlag(LitFeatures.Texture))
        {
            var st = look.MainTextureST;
            Set(_texSt, &st, ShaderUniformDataType.Vec4);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(textureId);
        }
        if (_features.HasFlag(LitFeatures.Rim))
        {
            var fc = look.FresnelColor;
            var fresnelColor = new Vector4(fc.R * fc.A, fc.G * fc.A, fc.B * fc.A, fc.A);
            float power = look.FresnelPower;
            Set(_fresnelColor, &fresnelColor, ShaderUniformDataType.Vec4);
            Set(_fresnelPower, &power, ShaderUniformDataType.Float);
        }

        if (!Rlgl.EnableVertexArray(mesh.VaoId))
            return;
        int stride = sizeof(SceneRenderer.Instance);
        fixed (SceneRenderer.Instance* m = batch.Instances)
        {
            if (batch.VboCapacity < batch.Count)
            {
                batch.Dispose();
                batch.VboCapacity = batch.Instances.Length;
                batch.Vbo = Rlgl.LoadVertexBuffer(null, batch.VboCapacity * stride, true);
            }
            Rlgl.UpdateVertexBuffer(batch.Vbo, m, batch.Count * stride, 0);
        }
        Rlgl.EnableVertexBuffer(batch.Vbo);
        for (int i = 0; i < 4; i++)
            InstanceAttribute(_instance + i, 4, stride, i * 16);
        InstanceAttribute(_instanceColor, 4, stride, SceneRenderer.Instance.ColorOffset);
        InstanceAttribute(_instanceEmission, 3, stride, SceneRenderer.Instance.EmissionOffset);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.Count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private static void Set(int loc, void* value, ShaderUniformDataType type) => Rlgl.SetUniform(loc, value, (int)type, 1);

    // A per-instance attribute read from the bound instance buffer (a program that does not read it has no location).
    private static void InstanceAttribute(int location, int size, int stride, int offset)
    {
        if (location < 0)
            return;
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttribute((uint)location, size, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}
