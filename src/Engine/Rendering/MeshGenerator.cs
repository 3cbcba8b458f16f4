/*
 * Turns a primitive kind and a resolution into vertex, normal, texture coordinate and index arrays
 * wrapped in a new Mesh. Mesh.Primitive enters with a detail level, which Resolution turns into
 * counts, while Mesh.Generate passes the counts itself; both reach the switch that picks a shape
 * method. Each shape method fills its own Builder, adding vertices first because triangles refer
 * to them by index, and ends with Build. Round shapes lay their vertices out in rings that Stitch
 * joins. Nothing is cached here, so sharing is left to Mesh.Primitive.
 */
using System.Numerics;

namespace Velmoranth.Engine.Rendering;

/// <summary>Builds the primitive meshes.</summary>
internal static class MeshGenerator
{
    /// <summary>Segments around (and rings of a sphere) for each detail.</summary>
    internal static (int Segments, int Rings) Resolution(MeshDetail detail) => detail switch
    {
        MeshDetail.Tiny => (6, 4),
        MeshDetail.Low => (8, 6),
        MeshDetail.Medium => (12, 10),
        _ => (24, 16),
    };

    internal static Mesh Create(PrimitiveType type, MeshDetail detail = MeshDetail.High)
    {
        var (segments, rings) = Resolution(detail);
        return Create(type, segments, rings);
    }

    /// <summary>
    /// Expects at least 3 segments and 2 rings: Mesh.Generate checks this before calling, and the
    /// Resolution values all satisfy it. Cylinders and cones use only the segments.
    /// </summary>
    internal static Mesh Create(PrimitiveType type, int segments, int rings) => type switch
    {
        PrimitiveType.Sphere => Lathe("Sphere", segments, rings, t =>
        {
            // t runs from the bottom pole to the top one along a half circle: t = 0 gives radius 0
            // at y = -0.5, t = 0.5 gives radius 0.5 at y = 0, and t = 1 ends at y = 0.5.
            float a = MathF.PI * t;
            return (0.5f * MathF.Sin(a), -0.5f * MathF.Cos(a));
        }, smoothNormalsFromCenter: true),
        PrimitiveType.Capsule => Capsule(segments, Math.Max(2, rings / 2)),
        PrimitiveType.Cylinder => Cylinder("Cylinder", 0.5f, 0.5f, -1f, 1f, segments),
        PrimitiveType.Cone => Cylinder("Cone", 0.5f, 0f, 0f, 1f, segments),
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Plane => Quad("Plane", 10f, Vector3.UnitY),
        PrimitiveType.Quad => Quad("Quad", 1f, -Vector3.UnitZ),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>
    /// Collects one mesh. V, N and Uv are parallel lists that must grow together, which Add
    /// ensures; the Mesh constructor throws if their lengths differ.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> V = [];
        public readonly List<Vector3> N = [];
        public readonly List<Vector2> Uv = [];
        public readonly List<int> I = [];

        public int Add(Vector3 v, Vector3 n, Vector2 uv)
        {
            V.Add(v);
            N.Add(n);
            Uv.Add(uv);
            return V.Count - 1;
        }

        /// <summary>Adds a triangle, turning it so it faces along <paramref name="outward"/>.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            // Only the sign of the dot product counts, so outward need not have unit length.
            // Callers may pass the corners in either order; at a dot product of zero the given
            // order stays.
            var normal = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            // Left-handed clockwise front faces: the cross product of a clockwise triangle points away from the viewer's front.
            if (Vector3.Dot(normal, outward) > 0)
                (b, c) = (c, b);
            I.Add(a);
            I.Add(b);
            I.Add(c);
        }

        public Mesh Build(string name, bool doubleSided = false) => new(name, [.. V], [.. N], [.. Uv], [.. I]) { DoubleSided = doubleSided };
    }

    /// <summary>
    /// Revolves a profile around the Y axis, calling it once per ring with t from 0 to 1. It adds
    /// (rings + 1) rows of (segments + 1) vertices, the layout Stitch relies on: 24 × 16 gives 17 ×
    /// 25 = 425 vertices.
    /// </summary>
    private static Mesh Lathe(string name, int segments, int rings, Func<float, (float Radius, float Y)> profile, bool smoothNormalsFromCenter)
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            var (radius, y) = profile(r / (float)rings);
            for (int s = 0; s <= segments; s++)
            {
                // The last column (s = segments) repeats the position of the first but has texture
                // u = 1 instead of 0. With a shared vertex the last strip would run the texture
                // backwards.
                float a = 2f * MathF.PI * s / segments;
                var p = new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a));
                // On a sphere around the origin the position is also the normal's direction. The
                // zero case is replaced first because normalizing a zero vector gives NaN.
                var n = smoothNormalsFromCenter ? Vector3.Normalize(p == Vector3.Zero ? Vector3.UnitY : p) : Vector3.UnitY;
                b.Add(p, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        Stitch(b, segments, rings);
        return b.Build(name);
    }

    /// <summary>
    /// Joins neighbouring rows with two triangles per cell. The vertices from start on must be
    /// rings + 1 rows of segments + 1 each, so rings counts the bands between rows, not the rows.
    /// </summary>
    private static void Stitch(Builder b, int segments, int rings, int start = 0)
    {
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // With 6 segments a row holds 7 vertices, so r = 1, s = 2 gives i0 = 9, i1 = 10,
                // and i2 = 16, i3 = 17 on the next row.
                int i0 = start + (r * row) + s;
                int i1 = i0 + 1;
                int i2 = i0 + row;
                int i3 = i2 + 1;
                // The summed corner normals only tell Tri which side is outside, so they are not
                // normalized.
                var outward = b.N[i0] + b.N[i1] + b.N[i2] + b.N[i3];
                if (Vector3.Distance(b.V[i0], b.V[i2]) > 1e-6f)
                    b.Tri(i0, i2, i1, outward);
                if (Vector3.Distance(b.V[i1], b.V[i3]) > 1e-6f)
                    b.Tri(i1, i2, i3, outward);
            }
        }
    }

    /// <summary>
    /// half is the number of bands per hemisphere; Create keeps it at 2 or more, as rings / 2 would
    /// give 1 for 2 or 3 rings.
    /// </summary>
    private static Mesh Capsule(int segments, int half)
    {
        // Hemispheres of radius 0.5 centred at y = ±0.5, joined by a cylinder: 2 high in all.
        var b = new Builder();
        int rings = 0;
        for (int r = 0; r <= (half * 2) + 1; r++)
        {
            // The equator is emitted twice, once per hemisphere. With half = 8, rows 8 and 9 both
            // have t = 0.5 and radius 0.5 but lie at y = -0.5 and y = 0.5, and the band between
            // them is the cylinder wall.
            float yCentre = r <= half ? -0.5f : 0.5f;
            float t = r <= half ? r / (float)half * 0.5f : 0.5f + ((r - half - 1) / (float)half * 0.5f);
            float a = MathF.PI * t;
            float radius = 0.5f * MathF.Sin(a);
            float y = (-0.5f * MathF.Cos(a)) + yCentre;
            for (int s = 0; s <= segments; s++)
            {
                float ang = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(a) * MathF.Cos(ang), -MathF.Cos(a), MathF.Sin(a) * MathF.Sin(ang));
                b.Add(new Vector3(radius * MathF.Cos(ang), y, radius * MathF.Sin(ang)), Vector3.Normalize(dir + new Vector3(0, 1e-6f, 0)), new Vector2(s / (float)segments, (y + 1f) / 2f));
            }
            rings = r;
        }
        // rings now holds the last row number, 2 × half + 1, which is the number of bands.
        Stitch(b, segments, rings);
        return b.Build("Capsule");
    }

    /// <summary>
    /// Builds the side from two rings, then adds the caps. The side comes first because Stitch is
    /// called with its default start of 0.
    /// </summary>
    private static Mesh Cylinder(string name, float bottomRadius, float topRadius, float bottomY, float topY, int segments)
    {
        var b = new Builder();
        // Tilts the side normals to stay perpendicular to a slanted wall: 0 for the cylinder, and
        // (0.5 - 0) / (1 - 0) = 0.5 for the cone. topY must differ from bottomY.
        float slope = (bottomRadius - topRadius) / (topY - bottomY);
        for (int ring = 0; ring <= 1; ring++)
        {
            float radius = ring == 0 ? bottomRadius : topRadius;
            float y = ring == 0 ? bottomY : topY;
            for (int s = 0; s <= segments; s++)
            {
                float a = 2f * MathF.PI * s / segments;
                var n = Vector3.Normalize(new Vector3(MathF.Cos(a), slope, MathF.Sin(a)));
                b.Add(new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a)), n, new Vector2(s / (float)segments, ring));
            }
        }
        Stitch(b, segments, 1);
        Cap(b, bottomRadius, bottomY, -Vector3.UnitY, segments);
        // A cone ends in a point, so it has no top cap.
        if (topRadius > 0)
            Cap(b, topRadius, topY, Vector3.UnitY, segments);
        return b.Build(name);
    }

    /// <summary>
    /// Adds its own rim vertices instead of reusing the side's, since they need the flat cap
    /// normal; this keeps the edge sharp.
    /// </summary>
    private static void Cap(Builder b, float radius, float y, Vector3 normal, int segments)
    {
        // The rim follows directly after the centre. For the bottom cap at 24 segments the side
        // fills indices 0 to 49, so the centre is 50 and first is 51.
        int centre = b.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.V.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            b.Add(new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a)), normal, new Vector2(0.5f + (0.5f * MathF.Cos(a)), 0.5f + (0.5f * MathF.Sin(a))));
        }
        for (int s = 0; s < segments; s++)
            b.Tri(centre, first + s, first + s + 1, normal);
    }

    /// <summary>
    /// Each face gets four vertices of its own, 24 in all, because a shared corner could not hold
    /// three different normals.
    /// </summary>
    private static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // u must not be parallel to n, or the cross product would be zero; hence X for the top
            // and bottom faces and Y for the others.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // n moves the corner out to the face, u and v move it within. For n = +X, u is +Y and
            // v is +Z, so i0 lies at (0.5, -0.5, -0.5).
            int i0 = b.Add((n - u - v) * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Add((n + u - v) * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Add((n + u + v) * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Add((n - u + v) * 0.5f, n, new Vector2(0, 1));
            b.Tri(i0, i1, i2, n);
            b.Tri(i0, i2, i3, n);
        }
        return b.Build("Cube");
    }

    private static Mesh Quad(string name, float size, Vector3 normal)
    {
        var b = new Builder();
        var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitX;
        var v = Vector3.Cross(normal, u);
        float h = size / 2f;
        // For the -Z quad, v is -Y, so texture coordinate (0, 0) falls on the corner (-0.5, 0.5,
        // 0).
        int i0 = b.Add((-u - v) * h, normal, new Vector2(0, 0));
        int i1 = b.Add((u - v) * h, normal, new Vector2(1, 0));
        int i2 = b.Add((u + v) * h, normal, new Vector2(1, 1));
        int i3 = b.Add((-u + v) * h, normal, new Vector2(0, 1));
        b.Tri(i0, i1, i2, normal);
        b.Tri(i0, i2, i3, normal);
        return b.Build(name, doubleSided: true);
    }
}
