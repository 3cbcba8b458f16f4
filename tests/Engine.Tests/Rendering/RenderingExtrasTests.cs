/*
 * Checks three separate rendering helpers: OBJ parsing, ambient light taken from the skybox, and
 * line points in local space. The parsing tests work on text alone, while the other two open a
 * TestHost first because they touch shared engine state such as RenderSettings and
 * LineRenderer.Active. Expected values are small enough to work out by hand.
 */
using System.Numerics;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.Tests.Support;

namespace Velmoranth.Engine.Tests.Rendering;

public sealed class RenderingExtrasTests
{
    [Fact]
    public void Obj_QuadBecomesTwoTriangles_MirroredIntoOurSpace()
    {
        const string obj = """
            # a unit quad facing +Z in a right-handed file
            v 0 0 1
            v 1 0 1
            v 1 1 1
            v 0 1 1
            vn 0 0 1
            f 1//1 2//1 3//1 4//1
            """;
        var mesh = ObjMeshLoader.Parse("quad", obj);
        // The face is split into two triangles that share corners, giving 6 indices over 4
        // vertices. Z is negated on positions and normals alike, so the file's z = 1 becomes -1.
        Assert.Equal(6, mesh.Indices.Length);
        Assert.Equal(4, mesh.Vertices.Length);
        Assert.All(mesh.Vertices, v => Assert.Equal(-1f, v.Z));
        Assert.All(mesh.Normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
    }

    /// <summary>
    /// The first case defines one vertex, so index 2 is the first that points past the list.
    /// </summary>
    [Theory]
    [InlineData("v 0 0 0\nf 1 2 3", "index 2")]
    [InlineData("v 0 0 x", "expected a number")]
    [InlineData("v 0 0 0", "no faces")]
    public void Obj_BadFilesAreRefusedWithTheLine(string obj, string expected)
    {
        var ex = Assert.Throws<FormatException>(() => ObjMeshLoader.Parse("bad", obj));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SkyRefresh_SetsAmbientFromBothFaceSetsByTheBlend()
    {
        using var host = new TestHost();
        var sky = new Material("Skybox");
        var red = Texture2D.VerticalGradient(new Color(1, 0, 0), new Color(1, 0, 0), 4);
        var blue = Texture2D.VerticalGradient(new Color(0, 0, 1), new Color(0, 0, 1), 4);
        foreach (var face in RenderSettings.SkyFaces)
        {
            sky.SetTexture(face, red);
            sky.SetTexture(face + "2", blue);
        }
        sky.SetFloat("_Blend", 0.25f);
        RenderSettings.Skybox = sky;
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.RefreshAmbientFromSkybox();
        var a = RenderSettings.AmbientLight;
        // The blend weighs the face sets as 1 - 0.25 for red and 0.25 for blue.
        Assert.Equal((0.75f, 0f, 0.25f), (a.R, a.G, a.B));
    }

    [Fact]
    public void Line_LocalPointsFollowTheObject()
    {
        using var host = new TestHost();
        var line = new GameObject("beam").AddComponent<LineRenderer>();
        line.PositionCount = 3;
        line.UseWorldSpace = false;
        line.SetPosition(2, new Vector3(0, 0, 5));
        line.Transform.Position = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 5), line.GetWorldPosition(2));
        Assert.Contains(line, LineRenderer.Active);
        // Three positions make 0 to 2 the valid indices.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
    }
}
