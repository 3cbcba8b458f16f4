using System.Numerics;

namespace Velmoranth.Engine.Rendering;

/// <summary>How finely a generated primitive is divided.</summary>
public enum MeshDetail
{
    /// <summary>6 segments around (a sphere 6 × 4): specks a few pixels across.</summary>
    Tiny,

    /// <summary>8 segments around (a sphere 8 × 6): bullets, far or small parts.</summary>
    Low,

    /// <summary>12 segments around (a sphere 12 × 10).</summary>
    Medium,

    /// <summary>24 segments around (a sphere 24 × 16): the default.</summary>
    High,
}

/// <summary>
/// The level of detail of shared primitives: on software GL triangles cost more than calls, so a primitive that
/// covers few pixels is drawn from a coarser mesh of the same kind. A renderer never gets finer than its mesh.
/// </summary>
public static class MeshLod
{
    /// <summary>On-screen diameter (pixels) from which a primitive is drawn at <see cref="MeshDetail.High"/>.</summary>
    public const float HighFromPixels = 96f;

    /// <summary>On-screen diameter (pixels) from which a primitive is drawn at <see cref="MeshDetail.Medium"/>.</summary>
    public const float MediumFromPixels = 32f;

    /// <summary>On-screen diameter (pixels) from which a primitive is drawn at <see cref="MeshDetail.Low"/>.</summary>
    public const float LowFromPixels = 12f;

    /// <summary>The detail for something about <paramref name="pixels"/> across on screen.</summary>
    public static MeshDetail Choose(float pixels) =>
        pixels >= HighFromPixels ? MeshDetail.High
        : pixels >= MediumFromPixels ? MeshDetail.Medium
        : pixels >= LowFromPixels ? MeshDetail.Low
        : MeshDetail.Tiny;

    /// <summary>
    /// The mesh to draw for <paramref name="mesh"/> at <paramref name="world"/> (its renderer's local-to-world
    /// matrix) seen by a camera at <paramref name="eye"/> looking along <paramref name="forward"/>, with
    /// <paramref name="pixelsPerUnitAtOne"/> screen pixels per world unit at distance 1: a coarser shared primitive
    /// when it looks small, else the mesh itself.
    /// </summary>
    public static Mesh Select(Mesh mesh, in Matrix4x4 world, Vector3 eye, Vector3 forward, float pixelsPerUnitAtOne)
    {
        if (mesh.PrimitiveKind is not { } type || mesh.Detail == MeshDetail.Tiny || type is PrimitiveType.Cube or PrimitiveType.Plane or PrimitiveType.Quad)
            return mesh;
        var centre = new Vector3(world.M41, world.M42, world.M43);
        float depth = Vector3.Dot(centre - eye, forward);
        if (depth <= 1e-3f)
            return mesh;
        float scale2 = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        var (min, max) = mesh.Bounds;
        var extent = max - min;
        float size = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) * MathF.Sqrt(scale2);
        var detail = Choose(size * pixelsPerUnitAtOne / depth);
        return detail >= mesh.Detail ? mesh : Mesh.Primitive(type, detail);
    }
}
