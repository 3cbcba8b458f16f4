/*
 * Checks how a mesh's detail level follows from its size on screen, and that the primitive meshes
 * suit the way they are drawn. A size in pixels picks a level, and the selection swaps a shared
 * primitive for a coarser one of the same type. Those checks compare instances, so they depend on
 * the primitive lookup returning the same mesh for the same type and level. The remaining tests
 * look at the triangles themselves: fewer at each coarser level, and wound to survive culling.
 */
using System.Numerics;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Engine.Tests.Rendering;

public sealed class MeshLodTests
{
    private const float PixelsPerUnit = 870f; // 720 pixels high at 45°

    /// <summary>
    /// The limits 96, 32 and 12 belong to the finer level: exactly 96 is still High, and 95.9 drops
    /// to Medium.
    /// </summary>
    [Theory]
    [InlineData(500f, MeshDetail.High)]
    [InlineData(96f, MeshDetail.High)]
    [InlineData(95.9f, MeshDetail.Medium)]
    [InlineData(32f, MeshDetail.Medium)]
    [InlineData(12f, MeshDetail.Low)]
    [InlineData(11.9f, MeshDetail.Tiny)]
    [InlineData(0f, MeshDetail.Tiny)]
    public void Choose_ByOnScreenSize(float pixels, MeshDetail expected) => Assert.Equal(expected, MeshLod.Choose(pixels));

    [Fact]
    public void Select_SmallAndDistantPrimitivesGoCoarser_NeverFiner_OthersKeepTheirMesh()
    {
        var sphere = Mesh.Primitive(PrimitiveType.Sphere);
        var eye = Vector3.Zero;
        var fwd = Vector3.UnitZ;
        // Scale comes first, then translation. With these row-vector matrices the reverse order
        // would scale the position too, putting the planet at z = 520 instead of 26.
        Matrix4x4 At(float z, float scale) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0f, 0f, z);

        // A planet filling the view, an enemy's head, a bullet, an enemy's eye.
        Assert.Same(sphere, MeshLod.Select(sphere, At(26f, 20f), eye, fwd, PixelsPerUnit));
        // Taking the sphere as one unit across, its size is scale × 870 / depth: 0.7 at 12 gives
        // about 51 pixels, hence Medium. The next two give about 17 (Low) and 4.7 (Tiny), and the
        // planet above about 669 (High).
        Assert.Same(Mesh.Primitive(PrimitiveType.Sphere, MeshDetail.Medium), MeshLod.Select(sphere, At(12f, 0.7f), eye, fwd, PixelsPerUnit));
        Assert.Same(Mesh.Primitive(PrimitiveType.Sphere, MeshDetail.Low), MeshLod.Select(sphere, At(26f, 0.5f), eye, fwd, PixelsPerUnit));
        Assert.Same(Mesh.Primitive(PrimitiveType.Sphere, MeshDetail.Tiny), MeshLod.Select(sphere, At(26f, 0.14f), eye, fwd, PixelsPerUnit));
        var low = Mesh.Primitive(PrimitiveType.Sphere, MeshDetail.Low);
        Assert.Same(Mesh.Primitive(PrimitiveType.Sphere, MeshDetail.Tiny), MeshLod.Select(low, At(26f, 0.14f), eye, fwd, PixelsPerUnit));
        // The largest axis counts: a long thin cylinder near the camera stays fine.
        var rod = Matrix4x4.CreateScale(0.05f, 3f, 0.05f) * Matrix4x4.CreateTranslation(0f, 0f, 10f);
        // By its length the rod covers at least 3 × 870 / 10 = 261 pixels; its thickness of 0.05
        // alone would give about 4 and choose Tiny.
        Assert.Same(Mesh.Primitive(PrimitiveType.Cylinder), MeshLod.Select(Mesh.Primitive(PrimitiveType.Cylinder), rod, eye, fwd, PixelsPerUnit));

        var medium = Mesh.Primitive(PrimitiveType.Capsule, MeshDetail.Medium);
        // At about 1450 pixels the size would allow High, but a mesh handed in at Medium is not
        // refined.
        Assert.Same(medium, MeshLod.Select(medium, At(3f, 5f), eye, fwd, PixelsPerUnit));
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        Assert.Same(cube, MeshLod.Select(cube, At(500f, 0.1f), eye, fwd, PixelsPerUnit));
        // Generated directly and so not one of the shared primitives; it is kept even at a
        // fraction of a pixel.
        var own = Mesh.Generate(PrimitiveType.Sphere, 48, 48);
        Assert.Same(own, MeshLod.Select(own, At(500f, 0.1f), eye, fwd, PixelsPerUnit));
        Assert.Same(sphere, MeshLod.Select(sphere, At(-5f, 0.1f), eye, fwd, PixelsPerUnit)); // behind the camera
    }

    [Fact]
    public void Primitives_CoarserLevelsHaveFewerTriangles()
    {
        foreach (var type in new[] { PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Cone })
        {
            int tiny = Mesh.Primitive(type, MeshDetail.Tiny).Indices.Length;
            int low = Mesh.Primitive(type, MeshDetail.Low).Indices.Length;
            int medium = Mesh.Primitive(type, MeshDetail.Medium).Indices.Length;
            int high = Mesh.Primitive(type, MeshDetail.High).Indices.Length;
            Assert.True(tiny < low && low < medium && medium < high, $"{type}: {tiny} / {low} / {medium} / {high}");
        }
    }

    public static TheoryData<PrimitiveType, MeshDetail> ClosedPrimitives()
    {
        var data = new TheoryData<PrimitiveType, MeshDetail>();
        // Levels are read from the enum, so one added later is tested for winding without a change
        // here.
        foreach (var type in new[] { PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Cone, PrimitiveType.Cube })
            foreach (var detail in Enum.GetValues<MeshDetail>())
                data.Add(type, detail);
        return data;
    }

    // Closed primitives are drawn with back-face culling: a triangle wound the wrong way would vanish.
    [Theory]
    [MemberData(nameof(ClosedPrimitives))]
    public void ClosedPrimitives_AreWoundClockwiseSeenFromOutside(PrimitiveType type, MeshDetail detail)
    {
        var mesh = Mesh.Primitive(type, detail);
        Assert.False(mesh.DoubleSided);
        var (min, max) = mesh.Bounds;
        // The bounds' centre serves as a point inside. These shapes are convex, so the direction
        // from it to a triangle's middle points outward.
        var centre = (min + max) * 0.5f;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]];
            var b = v[idx[i + 1]];
            var c = v[idx[i + 2]];
            // Clockwise seen from outside makes this cross product point inward. For a face
            // towards +Z with a = (0,0,1), b = (0,1,1), c = (1,0,1) it is (0,0,-1), and its dot
            // product with the outward direction is negative. Triangles without area give zero and
            // pass, and the small tolerance absorbs rounding.
            var cross = Vector3.Cross(b - a, c - a);
            var outward = ((a + b + c) / 3f) - centre;
            Assert.True(Vector3.Dot(cross, outward) <= 1e-6f, $"{type} {detail}: triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void OpenSurfaces_AreDrawnFromBothSides()
    {
        // Flat surfaces enclose nothing, so with culling they would vanish when seen from behind.
        Assert.True(Mesh.Primitive(PrimitiveType.Plane).DoubleSided);
        Assert.True(Mesh.Primitive(PrimitiveType.Quad).DoubleSided);
    }
}
