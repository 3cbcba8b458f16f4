using System.Numerics;
using Raylib_cs;
using Velmoranth.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Shader = Raylib_cs.Shader;

namespace Velmoranth.Engine.Raylib;

/// <summary>
/// The lit mesh program and its instanced draw: uniforms for the lights once per camera, for the look once per
/// batch, and the batch's world matrices streamed into the batch's own kept GL buffer. Raylib's own instanced draw
/// allocates a native array and a GL buffer on every call and frees both again; on software GL that memory went
/// back to the system and was faulted in again every frame.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;

    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly int _instance;
    private readonly int _texture;
    private readonly int _colDiffuse;
    private readonly int _texSt;
    private readonly int _emission;
    private readonly int _fresnelColor;
    private readonly int _fresnelPower;
    private readonly int _unlit;
    private readonly int _faceSign;
    private readonly int _viewPos;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _pointCount;
    private readonly int _pointPos;
    private readonly int _pointColor;
    private readonly int _pointRange;
    private bool _depthWrites = true;

    public LitProgram(Shader shader)
    {
        _shader = shader;
        _mvp = Loc("mvp");
        _instance = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _texture = Loc("texture0");
        _colDiffuse = Loc("colDiffuse");
        _texSt = Loc("texST");
        _emission = Loc("emission");
        _fresnelColor = Loc("fresnelColor");
        _fresnelPower = Loc("fresnelPower");
        _unlit = Loc("unlit");
        _faceSign = Loc("faceSign");
        _viewPos = Loc("viewPos");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambient");
        _pointCount = Loc("pointCount");
        _pointPos = Loc("pointPos");
        _pointColor = Loc("pointColor");
        _pointRange = Loc("pointRange");
    }

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(_shader, name);

    /// <summary>Binds the program and sets what is the same for every batch of a camera.</summary>
    public void Begin(Vector3 eye, Matrix4x4 view, Matrix4x4 projection, Light[] pointScratch)
    {
        Rlgl.EnableShader(_shader.Id);
        var mvp = Raymath.MatrixMultiply(view, projection);
        Rlgl.SetUniformMatrix(_mvp, mvp);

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
        var rlDir = Vector3.Normalize(RaylibBackend.ToRl(dir));
        var amb = RenderSettings.AmbientLight;
        var ambient = new Vector3(amb.R, amb.G, amb.B);
        var viewPos = RaylibBackend.ToRl(eye);
        Set(_lightDir, &rlDir, ShaderUniformDataType.Vec3);
        Set(_lightColor, &color, ShaderUniformDataType.Vec3);
        Set(_ambient, &ambient, ShaderUniformDataType.Vec3);
        Set(_viewPos, &viewPos, ShaderUniformDataType.Vec3);

        int n = RenderRegistry.NearestPointLights(eye, pointScratch);
        var pos = stackalloc Vector3[Light.MaxPointLights];
        var col = stackalloc Vector3[Light.MaxPointLights];
        var range = stackalloc float[Light.MaxPointLights];
        for (int i = 0; i < n; i++)
        {
            var l = pointScratch[i];
            pos[i] = RaylibBackend.ToRl(l.Transform.Position);
            col[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            range[i] = l.Range;
            pointScratch[i] = null!;
        }
        Set(_pointCount, &n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            Rlgl.SetUniform(_pointPos, pos, (int)ShaderUniformDataType.Vec3, n);
            Rlgl.SetUniform(_pointColor, col, (int)ShaderUniformDataType.Vec3, n);
            Rlgl.SetUniform(_pointRange, range, (int)ShaderUniformDataType.Float, n);
        }
        int slot = 0;
        Set(_texture, &slot, ShaderUniformDataType.Int);
        _depthWrites = true;
    }

    /// <summary>Draws the batch's instances of a mesh with a look.</summary>
    public void Draw(RlMesh mesh, in SurfaceLook look, uint textureId, bool mirrored, SceneRenderer.Batch batch)
    {
        var c = look.Color;
        var colDiffuse = new Vector4(c.R, c.G, c.B, c.A);
        var st = look.MainTextureST;
        var emission = new Vector3(look.Emission.R, look.Emission.G, look.Emission.B);
        var fc = look.FresnelColor;
        var fresnelColor = new Vector4(fc.R * fc.A, fc.G * fc.A, fc.B * fc.A, fc.A);
        float power = look.FresnelPower;
        float unlit = look.Kind == ShaderKind.Lit ? 0f : 1f;
        float faceSign = mirrored ? -1f : 1f;
        Set(_colDiffuse, &colDiffuse, ShaderUniformDataType.Vec4);
        Set(_texSt, &st, ShaderUniformDataType.Vec4);
        Set(_emission, &emission, ShaderUniformDataType.Vec3);
        Set(_fresnelColor, &fresnelColor, ShaderUniformDataType.Vec4);
        Set(_fresnelPower, &power, ShaderUniformDataType.Float);
        Set(_unlit, &unlit, ShaderUniformDataType.Float);
        Set(_faceSign, &faceSign, ShaderUniformDataType.Float);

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

        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
            return;
        fixed (Matrix4x4* m = batch.Transforms)
        {
            if (batch.VboCapacity < batch.Count)
            {
                batch.Dispose();
                batch.VboCapacity = batch.Transforms.Length;
                batch.Vbo = Rlgl.LoadVertexBuffer(null, batch.VboCapacity * MatrixBytes, true);
            }
            Rlgl.UpdateVertexBuffer(batch.Vbo, m, batch.Count * MatrixBytes, 0);
        }
        Rlgl.EnableVertexBuffer(batch.Vbo);
        for (uint i = 0; i < 4; i++)
        {
            uint loc = (uint)_instance + i;
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, MatrixBytes, (int)(i * 16));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.Count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Unbinds the program and restores the state the rest of the frame expects.</summary>
    public void End()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (!_depthWrites)
            Rlgl.EnableDepthMask();
        _depthWrites = true;
    }

    private static void Set(int loc, void* value, ShaderUniformDataType type) => Rlgl.SetUniform(loc, value, (int)type, 1);

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}
