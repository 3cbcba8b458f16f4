using System.Numerics;
using Raylib_cs;
using Velmoranth.Engine.Rendering;
using EngineMesh = Velmoranth.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Velmoranth.Engine.Raylib;

/// <summary>
/// Draws every camera's view of the enabled mesh renderers with a lit shader (one directional light plus ambient).
/// Meshes are uploaded once per mesh version and kept until the window closes.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = tex.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(mix(lit, tex.rgb, unlit), tex.a);
        }
        """;

    private static readonly Matrix4x4 s_flipZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly Shader _shader;
    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _unlitLoc;
    private readonly Dictionary<EngineMesh, (RlMesh Mesh, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private RlMaterial _material;

    public SceneRenderer()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _lightDirLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColorLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "ambient");
        _unlitLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "unlit");
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public void Draw()
    {
        var cameras = RenderRegistry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture is null)
                DrawCamera(cam);
        }
    }

    private void DrawCamera(Camera cam)
    {
        var t = cam.Transform;
        var pos = t.Position;
        var rlCam = new Camera3D
        {
            Position = RaylibBackend.ToRl(pos),
            Target = RaylibBackend.ToRl(pos + t.Forward),
            Up = RaylibBackend.ToRl(t.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(cam.NearClipPlane, cam.FarClipPlane);
        SetLights();
        Raylib_cs.Raylib.BeginMode3D(rlCam);
        Rlgl.DisableBackfaceCulling();
        var renderers = RenderRegistry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || (cam.CullingMask & (1 << r.GameObject.Layer)) == 0)
                continue;
            DrawRenderer(r);
        }
        Rlgl.EnableBackfaceCulling();
        Raylib_cs.Raylib.EndMode3D();
    }

    private void SetLights()
    {
        var dir = new Vector3(0.3f, -1f, 0.4f);
        var color = new Vector3(1f, 1f, 1f);
        var lights = RenderRegistry.Lights;
        if (lights.Count > 0)
        {
            var l = lights[0];
            dir = l.Transform.Forward;
            color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
        }
        var rlDir = Vector3.Normalize(RaylibBackend.ToRl(dir));
        var amb = RenderSettings.AmbientLight;
        Raylib_cs.Raylib.SetShaderValue(_shader, _lightDirLoc, rlDir, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _ambientLoc, new Vector3(amb.R, amb.G, amb.B), ShaderUniformDataType.Vec3);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var mesh = Upload(r.Mesh!);
        var mat = r.SharedMaterial;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibBackend.ToRl(mat.Color);
        Raylib_cs.Raylib.SetShaderValue(_shader, _unlitLoc, mat.Shader == "Unlit" ? 1f : 0f, ShaderUniformDataType.Float);
        // Mirror the engine's left-handed world into Raylib's right-handed one: S·M·S keeps the handedness of the model.
        var world = s_flipZ * r.Transform.LocalToWorldMatrix * s_flipZ;
        Raylib_cs.Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
    }

    private RlMesh Upload(EngineMesh source)
    {
        if (_meshes.TryGetValue(source, out var entry) && entry.Version == source.Version)
            return entry.Mesh;
        if (_meshes.TryGetValue(source, out var stale))
            Raylib_cs.Raylib.UnloadMesh(stale.Mesh);
        var m = new RlMesh
        {
            VertexCount = source.Vertices.Length,
            TriangleCount = source.Indices.Length / 3,
        };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < source.Vertices.Length; i++)
        {
            v[i] = RaylibBackend.ToRl(source.Vertices[i]);
            n[i] = RaylibBackend.ToRl(source.Normals[i]);
            uv[i] = source.Uvs[i];
        }
        for (int i = 0; i < source.Indices.Length; i++)
            idx[i] = checked((ushort)source.Indices[i]);
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        _meshes[source] = (m, source.Version);
        return m;
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in _meshes.Values)
            Raylib_cs.Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        Raylib_cs.Raylib.UnloadShader(_shader);
    }
}
