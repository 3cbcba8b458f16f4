using System.Numerics;
using Raylib_cs;
using Velmoranth.Engine.Rendering;
using EngineMesh = Velmoranth.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Velmoranth.Engine.Raylib;

/// <summary>
/// Draws every camera's view (into the window or its render texture): the blended sky, the enabled mesh renderers
/// with a lit shader (one directional light plus ambient), grouped into instanced draws, then lines and particles.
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

    private const string InstancedVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SkyFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform float blend;
        out vec4 finalColor;
        void main()
        {
            vec4 a = texture(texture0, fragTexCoord);
            vec4 b = texture(texture1, fragTexCoord);
            finalColor = vec4(mix(a.rgb, b.rgb, blend) * colDiffuse.rgb, 1.0);
        }
        """;

    private const int InstancingThreshold = 4;

    private static readonly Matrix4x4 s_flipZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly Shader _shader;
    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _unlitLoc;
    private readonly Dictionary<EngineMesh, (RlMesh Mesh, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private RlMaterial _material;
    private readonly Shader _instancedShader;
    private readonly int _instLightDirLoc;
    private readonly int _instLightColorLoc;
    private readonly int _instAmbientLoc;
    private readonly int _instUnlitLoc;
    private RlMaterial _instancedMaterial;
    private readonly Shader _skyShader;
    private readonly int _skyBlendLoc;
    private RlMaterial _skyMaterial;
    private readonly ExtrasRenderer _extras = new();
    private readonly Dictionary<BatchKey, Batch> _batches = [];
    private readonly List<Batch> _batchOrder = [];

    public SceneRenderer()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _lightDirLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColorLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "ambient");
        _unlitLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "unlit");
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        _instancedShader = Raylib_cs.Raylib.LoadShaderFromMemory(InstancedVertexShader, FragmentShader);
        _instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(_instancedShader, "instanceTransform");
        _instLightDirLoc = Raylib_cs.Raylib.GetShaderLocation(_instancedShader, "lightDir");
        _instLightColorLoc = Raylib_cs.Raylib.GetShaderLocation(_instancedShader, "lightColor");
        _instAmbientLoc = Raylib_cs.Raylib.GetShaderLocation(_instancedShader, "ambient");
        _instUnlitLoc = Raylib_cs.Raylib.GetShaderLocation(_instancedShader, "unlit");
        _instancedMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader;

        _skyShader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexShader, SkyFragmentShader);
        _skyShader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib_cs.Raylib.GetShaderLocation(_skyShader, "texture1");
        _skyBlendLoc = Raylib_cs.Raylib.GetShaderLocation(_skyShader, "blend");
        _skyMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _skyShader;
    }

    /// <summary>Draws the cameras that target render textures and the video frames; call before the window is cleared.</summary>
    public void DrawOffscreen()
    {
        _extras.ReleaseDeadTargets();
        var cameras = RenderRegistry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture is not { Released: false } rt)
                continue;
            var target = _extras.Target(rt);
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(RaylibBackend.ToRl(cam.BackgroundColor));
            DrawCamera(cam);
            Raylib_cs.Raylib.EndTextureMode();
            rt.DrawCount++;
        }
        _extras.DrawVideoCards();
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
        if (cam.ClearFlags == CameraClearFlags.Skybox && RenderSettings.Skybox is { } sky)
            DrawSky(sky, pos);
        CollectBatches(cam);
        for (int i = 0; i < _batchOrder.Count; i++)
            DrawBatch(_batchOrder[i]);
        _extras.DrawLines(cam);
        _extras.DrawParticles(cam);
        Rlgl.EnableBackfaceCulling();
        Raylib_cs.Raylib.EndMode3D();
    }

    // Renderers sharing a mesh and the same look are drawn with one instanced call: software GL pays per draw call.
    private void CollectBatches(Camera cam)
    {
        for (int i = 0; i < _batchOrder.Count; i++)
            _batchOrder[i].Count = 0;
        _batchOrder.Clear();
        var renderers = RenderRegistry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || (cam.CullingMask & (1 << r.GameObject.Layer)) == 0)
                continue;
            var mat = r.SharedMaterial;
            var key = new BatchKey(r.Mesh, mat.Color, mat.Shader == "Unlit");
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(key);
                _batches[key] = batch;
            }
            if (batch.Count == 0)
                _batchOrder.Add(batch);
            batch.Add(Matrix4x4.Transpose(s_flipZ * r.Transform.LocalToWorldMatrix * s_flipZ));
        }
        // Opaque first, then blended ones, so see-through surfaces blend over what is behind them.
        _batchOrder.Sort(static (a, b) => (a.Key.Color.A < 1f).CompareTo(b.Key.Color.A < 1f));
    }

    private void DrawBatch(Batch batch)
    {
        var mesh = Upload(batch.Key.Mesh);
        var color = RaylibBackend.ToRl(batch.Key.Color);
        float unlit = batch.Key.Unlit ? 1f : 0f;
        if (batch.Count >= InstancingThreshold)
        {
            _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib_cs.Raylib.SetShaderValue(_instancedShader, _instUnlitLoc, unlit, ShaderUniformDataType.Float);
            Raylib_cs.Raylib.DrawMeshInstanced(mesh, _instancedMaterial, batch.Transforms, batch.Count);
            return;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib_cs.Raylib.SetShaderValue(_shader, _unlitLoc, unlit, ShaderUniformDataType.Float);
        for (int i = 0; i < batch.Count; i++)
            Raylib_cs.Raylib.DrawMesh(mesh, _material, batch.Transforms[i]);
    }

    private void DrawSky(Engine.Rendering.Material sky, Vector3 cameraPos)
    {
        var quad = Upload(EngineMesh.Primitive(PrimitiveType.Quad));
        float blend = Math.Clamp(sky.GetFloat("_Blend"), 0f, 1f);
        Raylib_cs.Raylib.SetShaderValue(_skyShader, _skyBlendLoc, blend, ShaderUniformDataType.Float);
        _skyMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibBackend.ToRl(sky.Color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        var faces = RenderSettings.SkyFaces;
        for (int f = 0; f < faces.Count; f++)
        {
            var (dir, up) = SkyFaceAxes[f];
            _skyMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _extras.Texture(sky.GetTexture(faces[f]));
            _skyMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = _extras.Texture(sky.GetTexture(faces[f] + "2"));
            // The quad faces -Z; turn it so it faces the camera from the face's side, far enough to cover the view.
            var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Quat.LookRotation(dir, up)) *
                        Matrix4x4.CreateTranslation(cameraPos + dir);
            Raylib_cs.Raylib.DrawMesh(quad, _skyMaterial, Matrix4x4.Transpose(s_flipZ * world * s_flipZ));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    private static readonly (Vector3 Dir, Vector3 Up)[] SkyFaceAxes =
    [
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitY), (Vector3.UnitY, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
    ];

    private readonly record struct BatchKey(EngineMesh Mesh, Engine.Color Color, bool Unlit);

    private sealed class Batch(BatchKey key)
    {
        public BatchKey Key { get; } = key;

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[8];

        public int Count { get; set; }

        public void Add(Matrix4x4 m)
        {
            if (Count == Transforms.Length)
            {
                var bigger = new Matrix4x4[Count * 2];
                Array.Copy(Transforms, bigger, Count);
                Transforms = bigger;
            }
            Transforms[Count++] = m;
        }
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
        Raylib_cs.Raylib.SetShaderValue(_instancedShader, _instLightDirLoc, rlDir, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_instancedShader, _instLightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_instancedShader, _instAmbientLoc, new Vector3(amb.R, amb.G, amb.B), ShaderUniformDataType.Vec3);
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
        _extras.Dispose();
        Raylib_cs.Raylib.UnloadShader(_shader);
        Raylib_cs.Raylib.UnloadShader(_instancedShader);
        Raylib_cs.Raylib.UnloadShader(_skyShader);
    }
}
