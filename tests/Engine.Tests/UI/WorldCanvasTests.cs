using System.Numerics;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.Tests.Support;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Tests.UI;

public sealed class WorldCanvasTests
{
    // A planet of radius 10 at the origin seen from z = -30.
    [Theory]
    [InlineData(0f, 0f, -11f, false)] // in front of the planet
    [InlineData(0f, 0f, 11f, true)] // straight behind it
    [InlineData(0f, 10.5f, -1f, false)] // over the top, still in sight
    [InlineData(0f, 10.5f, 3f, true)] // over the top but past the horizon
    [InlineData(0f, 9.018f, -4.369f, false)] // resting on the surface where it faces the eye
    [InlineData(0f, 6f, 9f, true)] // low on the far side
    [InlineData(30f, 0f, 20f, false)] // off to the side, the line of sight misses the planet
    public void Horizon_HidesWhatTheSphereStandsBefore(float x, float y, float z, bool hidden) =>
        Assert.Equal(hidden, Horizon.Hides(new Vector3(0f, 0f, -30f), new Vector3(x, y, z), Vector3.Zero, 10f));

    [Fact]
    public void Horizon_AnEyeInsideTheSphereHidesNothing() =>
        Assert.False(Horizon.Hides(Vector3.Zero, new Vector3(0f, 0f, 50f), Vector3.Zero, 10f));

    [Fact]
    public void WorldCanvases_SortFarToNear_BeforeScreenCanvases_AndHideBehindThePlanet()
    {
        using var test = new TestHost();
        test.Backend.Size = (1920, 1080);
        MakeCamera(new Vector3(0f, 0f, -30f));
        var screen = new GameObject("Hud").AddComponent<Canvas>();
        var near = Bar("near", new Vector3(-2f, 0f, -15f));
        var far = Bar("far", new Vector3(2f, 0f, -5f));
        var mid = Bar("mid", new Vector3(0f, 3f, -10f));
        var hidden = Bar("behind", new Vector3(0f, 0f, 15f));
        var behindCamera = Bar("behind the camera", new Vector3(0f, 0f, -40f));
        RenderSettings.HorizonSphere = (Vector3.Zero, 4f);
        test.Tick();

        Assert.Equal(["far", "mid", "near"], Canvas.All.Where(c => c.WorldVisible).Select(c => c.GameObject.Name));
        Assert.Same(screen, Canvas.All[^1]);
        Assert.False(hidden.WorldVisible);
        Assert.False(behindCamera.WorldVisible);
        Assert.True(near.WorldVisible);
        Assert.Equal(15f, near.WorldScreenPoint.Z, 3);
        // Three bars are drawn; the one behind the planet and the one behind the camera are not.
        Assert.Equal(3, UiSystem.DrawList.Count);

        // Moving a bar to the other side re-sorts it in the next frame.
        far.Transform.Position = new Vector3(2f, 0f, -25f);
        test.Tick();
        Assert.Equal(["mid", "near", "far"], Canvas.All.Where(c => c.WorldVisible).Select(c => c.GameObject.Name));
    }

    [Fact]
    public void WorldCanvases_BehindThePhysicsPlanet_AreHiddenWithoutASphereOfTheirOwn()
    {
        using var test = new TestHost();
        MakeCamera(new Vector3(0f, 0f, -30f));
        var bar = Bar("behind", new Vector3(0f, 0f, 12f));
        Engine.Physics.Physics.SetPlanet(Vector3.Zero, 10f);
        test.Tick();
        Assert.False(bar.WorldVisible);
        Engine.Physics.Physics.ClearPlanet();
        test.Tick();
        Assert.True(bar.WorldVisible);
    }

    [Fact]
    public void WorldWidgets_CountAsPointerOverUi_OnlyWhenTheyAskTo()
    {
        using var test = new TestHost();
        test.Backend.Size = (1920, 1080);
        MakeCamera(new Vector3(0f, 0f, -10f));
        var bar = Bar("bar", Vector3.Zero);
        test.Backend.Input.MousePosition = new Vector2(960f, 540f);
        test.Tick(2);
        Assert.False(EventSystem.IsPointerOverUI());

        bar.GetComponent<Image>()!.WorldPointerTarget = true;
        test.Tick();
        Assert.True(EventSystem.IsPointerOverUI());
        Assert.Same(bar.GameObject, EventSystem.Raycast(new Vector2(960f, 540f))!.GameObject);
    }

    private static void MakeCamera(Vector3 at)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = at;
    }

    private static Canvas Bar(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(0.01f);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(160f, 22f);
        go.AddComponent<Image>();
        return canvas;
    }
}
