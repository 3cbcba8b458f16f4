using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmoranth.Engine.Rendering;
using EngineMesh = Velmoranth.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using Shader = Raylib_cs.Shader;

namespace Velmoranth.Engine.Raylib;

/// <summary>
/// Draws every camera's view (into the window or its render texture): the blended sky, the enabled mesh renderers
/// with the lit program (a directional light, up to eight point lights, ambient; textures, emission, rim light),
/// grouped by mesh and look into instanced draws, then lines and particles. Closed meshes are drawn with back-face
/// culling. Meshes are uploaded once per mesh version and kept until the window closes; each batch streams its
/// matrices into a GL buffer of its own that is kept from frame to frame.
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
            // On the far plane: the sky shows only where nothing was drawn.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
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

    private static readonly Matrix4x4 s_flipZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly Dictionary<EngineMesh, (RlMesh Mesh, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly LitPrograms _lit = new();
    private readonly Shader _skyShader;
    private readonly int _skyBlendLoc;
    private RlMaterial _skyMaterial;
    private readonly ExtrasRenderer _extras = new();

    /// <summary>The text writer of video title cards (the UI's fonts); without one the built-in font is used.</summary>
    public OverlayText? CardText
    {
        get => _extras.CardText;
        set => _extras.CardText = value;
    }
    private readonly Dictionary<BatchKey, Batch> _batches = [];
    private readonly List<Batch> _batchOrder = [];
    private readonly List<BatchKey> _stale = [];
    private readonly Stack<Batch> _spare = new();
    private readonly Light[] _pointLights = new Light[Light.MaxPointLights];
    private readonly Vector4[] _lightSpheres = new Vector4[Light.MaxPointLights];
    private int _frame;
    private int _sinceHandOver;

    // About a third of a full fight's vertices: more hand-overs cost the rasteriser more than they let it start early.
    private const int HandOverVertices = 20_000;

    public SceneRenderer()
    {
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
            DrawCamera(cam, cleared: true);
            Raylib_cs.Raylib.EndTextureMode();
            rt.DrawCount++;
        }
        _extras.DrawVideoCards();
    }

    public void Draw()
    {
        var cameras = RenderRegistry.Cameras;
        bool cleared = true;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture is null)
            {
                DrawCamera(cam, cleared);
                cleared = false;
            }
        }
    }

    // A camera drawing into a freshly cleared target puts the sky behind what it draws (only the background's pixels
    // are shaded); a later camera on the same target covers what is there with its sky first, as a clear would.
    private void DrawCamera(Camera cam, bool cleared)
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
        Raylib_cs.Raylib.BeginMode3D(rlCam);
        Rlgl.DisableBackfaceCulling();
        var view = ViewCulling.For(cam);
        int lights = CollectPointLights(pos, view);
        CollectBatches(cam, view, lights);
        var sky = cam.ClearFlags == CameraClearFlags.Skybox ? RenderSettings.Skybox : null;
        if (sky is not null && !cleared)
        {
            DrawSky(sky, pos, cover: true);
            sky = null;
        }
        if (_batchOrder.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            _lit.BeginCamera(pos, Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection(), _pointLights, lights);
            for (int i = 0; i < _batchOrder.Count; i++)
            {
                var batch = _batchOrder[i];
                // The sky goes behind the opaque surfaces only where they left the background, and under the see-through ones.
                if (sky is not null && batch.Key.Look.IsTransparent)
                {
                    _lit.Pause();
                    DrawSky(sky, pos, cover: false);
                    sky = null;
                }
                DrawBatch(batch);
                HandOverEvery(batch.Count * batch.Key.Mesh.Vertices.Length);
            }
            _lit.End();
        }
        if (sky is not null)
            DrawSky(sky, pos, cover: false);
        Rlgl.DisableBackfaceCulling();
        _extras.DrawLines(cam);
        _extras.DrawParticles(cam);
        Rlgl.EnableBackfaceCulling();
        Raylib_cs.Raylib.EndMode3D();
    }

    // Hands what was drawn so far to GL every so many vertices, so software GL's rasteriser threads start on the first
    // part of the scene while the rest is still being sent (on its own the whole frame waits for the frame's end).
    private void HandOverEvery(int vertices)
    {
        _sinceHandOver += vertices;
        if (_sinceHandOver < HandOverVertices)
            return;
        _sinceHandOver = 0;
        GlFlush.Run();
    }

    // The point lights of this view: the nearest ones (as the registry orders them) whose reach shows on screen.
    private int CollectPointLights(Vector3 eye, in ViewCulling view)
    {
        int found = RenderRegistry.NearestPointLights(eye, _pointLights);
        int kept = 0;
        for (int i = 0; i < found; i++)
        {
            var light = _pointLights[i];
            _pointLights[i] = null!;
            var at = light.Transform.Position;
            if (!view.MaySee(at, light.Range))
                continue;
            _pointLights[kept] = light;
            _lightSpheres[kept] = new Vector4(at, light.Range);
            kept++;
        }
        return kept;
    }

    // A batch's key holds the look without its colour and emission (each instance carries its own), only whether it
    // blends: renderers of one mesh whose looks differ only in colour (enemy kinds, a hit flash's white) share a draw.
    private static readonly Engine.Color Opaque = new(0f, 0f, 0f, 1f);
    private static readonly Engine.Color SeeThrough = new(0f, 0f, 0f, 0.5f);

    // Renderers sharing a mesh and an equal look are drawn with one instanced call: software GL pays per draw call.
    // Renderers the view cannot show are left out (software GL shades every vertex sent, seen or not), and each batch
    // notes which point lights reach any of its instances, so the rest are not computed for its pixels; instances none
    // reaches are a batch of their own.
    private void CollectBatches(Camera cam, in ViewCulling view, int lights)
    {
        _frame++;
        for (int i = 0; i < _batchOrder.Count; i++)
        {
            _batchOrder[i].Count = 0;
            _batchOrder[i].LightMask = 0;
        }
        _batchOrder.Clear();
        var renderers = RenderRegistry.Renderers;
        var eye = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        float pixelsPerUnit = cam.PixelHeight / (2f * MathF.Tan(cam.FieldOfView * Mathf.Deg2Rad / 2f));
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || (cam.CullingMask & (1 << r.GameObject.Layer)) == 0)
                continue;
            var look = r.SharedMaterial.Look;
            if (look.Color.A <= 0f && look.Emission.A <= 0f && look.FresnelPower <= 0f)
                continue;
            var world = r.Transform.LocalToWorldMatrix;
            var (centre, radius) = ViewCulling.BoundingSphere(mesh, world);
            if (!view.MaySee(centre, radius))
                continue;
            if (r.AutoDetail)
                mesh = MeshLod.Select(mesh, world, eye, forward, pixelsPerUnit);
            // A mirrored object turns its triangles inside out: draw it from both sides, lit by its own normals.
            bool mirrored = Mirrors(world);
            int lightMask = 0;
            for (int l = 0; l < lights; l++)
            {
                var sphere = _lightSpheres[l];
                float reach = sphere.W + radius;
                if (Vector3.DistanceSquared(new Vector3(sphere.X, sphere.Y, sphere.Z), centre) < reach * reach)
                    lightMask |= 1 << l;
            }
            // Instances no point light reaches draw apart from those it does, with the program without the lights.
            var key = new BatchKey(mesh, look with { Color = look.IsTransparent ? SeeThrough : Opaque, Emission = default },
                mirrored, lightMask != 0);
            // Most renderers land in the batch they were in last frame: compare with it before hashing the key.
            if (r.BackendBatch is not Batch { Live: true } batch || !batch.Key.Equals(key))
            {
                batch = BatchFor(key);
                r.BackendBatch = batch;
            }
            if (batch.Count == 0)
            {
                batch.LastFrame = _frame;
                _batchOrder.Add(batch);
            }
            batch.LightMask |= lightMask;
            // Row-vector memory read as GLSL's column-major mat4 is the column-vector matrix the shader wants.
            var c = look.Color;
            var e = look.Emission;
            batch.Add(new Instance(FlipZ(world), new Vector4(c.R, c.G, c.B, c.A), new Vector4(e.R, e.G, e.B, 0f)));
        }
        // Opaque first, then blended ones, so see-through surfaces blend over what is behind them (stable).
        int opaque = 0;
        for (int i = 0; i < _batchOrder.Count; i++)
        {
            var b = _batchOrder[i];
            if (b.Key.Look.IsTransparent)
                continue;
            _batchOrder.RemoveAt(i);
            _batchOrder.Insert(opaque++, b);
        }
        PruneBatches();
    }

    private Batch BatchFor(BatchKey key)
    {
        if (_batches.TryGetValue(key, out var batch))
            return batch;
        if (_spare.TryPop(out var reused))
        {
            reused.Key = key;
            batch = reused;
        }
        else
        {
            batch = new Batch(key);
        }
        batch.Live = true;
        _batches[key] = batch;
        return batch;
    }

    // A negative determinant of the rotation and scale part: the object is mirrored.
    private static bool Mirrors(in Matrix4x4 m) =>
        (m.M11 * ((m.M22 * m.M33) - (m.M23 * m.M32))) - (m.M12 * ((m.M21 * m.M33) - (m.M23 * m.M31))) +
        (m.M13 * ((m.M21 * m.M32) - (m.M22 * m.M31))) < 0f;

    // The matrix seen through the Z mirror on both sides (flip * m * flip): the Z row and column change sign, their
    // shared element twice.
    private static Matrix4x4 FlipZ(Matrix4x4 m)
    {
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

    // Looks that change all the time (a flash, a fading alpha) leave batches behind: those unused for a while are
    // kept aside, buffer and all, for the next new look.
    private void PruneBatches()
    {
        if (_frame % 30 != 0)
            return;
        foreach (var (key, batch) in _batches)
            if (_frame - batch.LastFrame > 30)
                _stale.Add(key);
        foreach (var key in _stale)
        {
            var batch = _batches[key];
            _batches.Remove(key);
            batch.Live = false;
            if (_spare.Count < 64)
                _spare.Push(batch);
            else
                batch.Dispose();
        }
        _stale.Clear();
    }

    private void DrawBatch(Batch batch)
    {
        var key = batch.Key;
        var mesh = Upload(key.Mesh);
        bool twoSided = key.Mesh.DoubleSided || key.Mirrored;
        if (twoSided)
            Rlgl.DisableBackfaceCulling();
        else
            Rlgl.EnableBackfaceCulling();
        var tex = _extras.Texture(key.Look.MainTexture);
        _lit.Draw(mesh, key.Look, tex.Id, key.Mirrored, twoSided, batch, batch.LightMask);
    }

    private void DrawSky(Engine.Rendering.Material sky, Vector3 cameraPos, bool cover)
    {
        var quad = Upload(EngineMesh.Primitive(PrimitiveType.Quad));
        float blend = Math.Clamp(sky.GetFloat("_Blend"), 0f, 1f);
        Raylib_cs.Raylib.SetShaderValue(_skyShader, _skyBlendLoc, blend, ShaderUniformDataType.Float);
        _skyMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibBackend.ToRl(sky.Color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (cover)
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

    internal readonly record struct BatchKey(EngineMesh Mesh, SurfaceLook Look, bool Mirrored, bool PointLit);

    /// <summary>One drawn instance as the lit program reads it: the world matrix, the colour and the emission.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal readonly record struct Instance(Matrix4x4 World, Vector4 Color, Vector4 Emission)
    {
        public const int ColorOffset = 64;
        public const int EmissionOffset = 80;
    }

    /// <summary>The instances of one frame's batch, and the GL buffer they are streamed into (kept, grown).</summary>
    internal sealed class Batch(BatchKey key) : IDisposable
    {
        public BatchKey Key { get; set; } = key;

        public Instance[] Instances { get; private set; } = new Instance[8];

        public int Count { get; set; }

        public int LastFrame { get; set; }

        /// <summary>True while the batch is the renderer's batch of its key (false once put aside).</summary>
        public bool Live { get; set; }

        /// <summary>Bit per point light of the view (in its order) that reaches one of this frame's instances.</summary>
        public int LightMask { get; set; }

        public uint Vbo { get; set; }

        public int VboCapacity { get; set; }

        public void Add(in Instance instance)
        {
            if (Count == Instances.Length)
            {
                var bigger = new Instance[Count * 2];
                Array.Copy(Instances, bigger, Count);
                Instances = bigger;
            }
            Instances[Count++] = instance;
        }

        public void Dispose()
        {
            if (Vbo != 0)
                Rlgl.UnloadVertexBuffer(Vbo);
            Vbo = 0;
            VboCapacity = 0;
        }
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
        foreach (var batch in _batches.Values)
            batch.Dispose();
        _batches.Clear();
        foreach (var batch in _spare)
            batch.Dispose();
        _spare.Clear();
        foreach (var (mesh, _) in _meshes.Values)
            Raylib_cs.Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        _extras.Dispose();
        _lit.Dispose();
        Raylib_cs.Raylib.UnloadShader(_skyShader);
    }
}
