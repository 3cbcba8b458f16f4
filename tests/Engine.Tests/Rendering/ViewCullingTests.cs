using System.Numerics;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Engine.Tests.Rendering;

public sealed class ViewCullingTests
{
    // A camera at (0, 14, -22) looking at a planet of radius 10 at the origin, 45° high, 16:9 (the battle's framing).
    private static readonly Vector3 Eye = new(0f, 14f, -22f);

    private static ViewCulling View(bool planet)
    {
        var view = Matrix4x4.CreateLookAtLeftHanded(Eye, Vector3.Zero, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(45f * Mathf.Deg2Rad, 16f / 9f, 0.1f, 1000f);
        var culling = ViewCulling.For(view * projection, Eye);
        if (planet)
            culling.SetHorizon(Vector3.Zero, 10f * ViewCulling.HorizonShrink);
        return culling;
    }

    [Theory]
    // In view: the planet itself, an enemy on the near side, one standing on the horizon's rim.
    [InlineData(0f, 0f, 0f, 10f, true)]
    [InlineData(0f, 8.5f, -5.3f, 0.6f, true)]
    [InlineData(7f, 7.14f, 0f, 0.6f, true)]
    // On the far side, wholly hidden by the planet (a big one too); a bigger one there still shows round it.
    [InlineData(0f, -6f, 8f, 0.6f, false)]
    [InlineData(0f, -2f, 10.2f, 0.3f, false)]
    [InlineData(0f, -6f, 8f, 9f, false)]
    [InlineData(0f, -6f, 8f, 15f, true)]
    // Outside the frustum: behind the camera, far off to the side, above the view, beyond the far plane (and the
    // same direction within it).
    [InlineData(0f, 20f, -40f, 1f, false)]
    [InlineData(60f, 0f, 0f, 1f, false)]
    [InlineData(0f, 60f, 10f, 1f, false)]
    [InlineData(600f, -576.7f, 906.4f, 1f, false)]
    [InlineData(490f, -469.3f, 737.6f, 1f, true)]
    // Left of the left edge: out when small, in when its radius reaches into the view.
    [InlineData(-24f, 0f, 0f, 3f, false)]
    [InlineData(-24f, 0f, 0f, 5f, true)]
    public void MaySee_FrustumAndHorizon(float x, float y, float z, float radius, bool expected) =>
        Assert.Equal(expected, View(planet: true).MaySee(new Vector3(x, y, z), radius));

    [Fact]
    public void WithoutHorizon_OnlyTheFrustumCounts_AndAnEyeInsideTheSphereHidesNothing()
    {
        var behindPlanet = new Vector3(0f, -6f, 8f);
        Assert.True(View(planet: false).MaySee(behindPlanet, 0.6f));

        var inside = View(planet: false);
        inside.SetHorizon(Eye, 100f);
        Assert.True(inside.MaySee(behindPlanet, 0.6f));
    }

    [Fact]
    public void BoundingSphere_FollowsTheMeshBoundsAndTheLargestScale()
    {
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        var world = Matrix4x4.CreateScale(1f, 4f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0f) * Matrix4x4.CreateTranslation(5f, 1f, 2f);
        var (centre, radius) = ViewCulling.BoundingSphere(cube, world);
        Assert.Equal(5f, centre.X, 4);
        Assert.Equal(1f, centre.Y, 4);
        Assert.Equal(2f, centre.Z, 4);
        var (min, max) = cube.Bounds;
        Assert.Equal((max - min).Length() * 0.5f * 4f, radius, 4);
        foreach (var v in cube.Vertices)
            Assert.True(Vector3.Distance(Vector3.Transform(v, world), centre) <= radius + 1e-4f);
    }
}
