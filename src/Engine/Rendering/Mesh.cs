using System.Numerics;

namespace Velmoranth.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, texture coordinates and indices (clockwise seen from the front, in the
/// engine's left-handed space). Backends upload it on first draw and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<PrimitiveType, Mesh> s_primitives = [];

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

    /// <summary>The shared mesh of a primitive (one instance per kind for the process).</summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        lock (s_primitives)
        {
            if (!s_primitives.TryGetValue(type, out var mesh))
            {
                mesh = MeshGenerator.Create(type);
                s_primitives[type] = mesh;
            }
            return mesh;
        }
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
