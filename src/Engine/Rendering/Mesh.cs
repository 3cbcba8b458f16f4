using System.Numerics;

namespace Velmoranth.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, texture coordinates and indices (clockwise seen from the front, in the
/// engine's left-handed space). Backends upload it on first draw and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<(PrimitiveType, MeshDetail), Mesh> s_primitives = [];
    private static readonly uint s_primitiveKinds = (uint)Enum.GetValues<PrimitiveType>().Length;
    private const uint Details = (uint)MeshDetail.High + 1;
    private static readonly Mesh?[] s_made = new Mesh?[s_primitiveKinds * Details];

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("Normals and texture coordinates must match the vertices one to one.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices must come in triangles.", nameof(indices));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }

    public Vector3[] Vertices { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Vector2[] Uvs { get; private set; }

    public int[] Indices { get; private set; }

    /// <summary>Local-space bounds (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>
    /// True for meshes seen from both sides (planes, quads, loaded meshes that may be open): drawn without back-face
    /// culling. Closed meshes leave it false, so their hidden half is not shaded.
    /// </summary>
    public bool DoubleSided { get; init; }

    /// <summary>Bumped on each change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned GPU handle.</summary>
    public object? BackendData { get; set; }

    /// <summary>Replaces the data (a line or trail rebuilt each frame).</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Bounds = ComputeBounds(vertices);
        Version++;
    }

    /// <summary>The primitive this mesh is a shared detail level of, or null for other meshes.</summary>
    public PrimitiveType? PrimitiveKind { get; private init; }

    /// <summary>The detail level of a shared primitive mesh.</summary>
    public MeshDetail Detail { get; private init; } = MeshDetail.High;

    /// <summary>
    /// The shared mesh of a primitive at a detail level (one instance per kind and level for the process). Renderers
    /// drawing a shared primitive use a lower level on their own while they look small (see <see cref="MeshLod"/>).
    /// </summary>
    public static Mesh Primitive(PrimitiveType type, MeshDetail detail = MeshDetail.High)
    {
        // The renderer asks for a level of detail per renderer and frame: made ones are read without the lock.
        int slot = (uint)detail < Details && (uint)type < s_primitiveKinds ? ((int)type * (int)Details) + (int)detail : -1;
        if (slot >= 0 && Volatile.Read(ref s_made[slot]) is { } known)
            return known;
        lock (s_primitives)
        {
            if (!s_primitives.TryGetValue((type, detail), out var mesh))
            {
                var made = MeshGenerator.Create(type, detail);
                mesh = new Mesh(made.Name, made.Vertices, made.Normals, made.Uvs, made.Indices)
                {
                    DoubleSided = made.DoubleSided,
                    PrimitiveKind = type,
                    Detail = detail,
                };
                s_primitives[(type, detail)] = mesh;
            }
            if (slot >= 0)
                Volatile.Write(ref s_made[slot], mesh);
            return mesh;
        }
    }

    /// <summary>
    /// A new (unshared) primitive mesh with a chosen number of segments around and rings from pole to pole (spheres;
    /// capsules use half the rings per cap); cubes, planes and quads ignore both.
    /// </summary>
    public static Mesh Generate(PrimitiveType type, int segments, int rings)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        return MeshGenerator.Create(type, segments, rings);
    }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0)
            return (Vector3.Zero, Vector3.Zero);
        var min = v[0];
        var max = v[0];
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
