/*
 * Starts a host, gives its backend the window size before the driver and the canvas are made, and
 * ticks once so that a test begins with a canvas that has been through a frame. Add places a
 * widget and the other helpers build on it. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Velmoranth.Engine.Testing;
using Velmoranth.Engine.Tests.Support;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Tests.UI;

/// <summary>A headless host with one screen canvas "Root" and helpers to add widgets under it.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Test = new TestHost();
        Test.Backend.Size = (width, height);
        Driver = new UiDriver(Test.Host, Test.Backend);
        var root = new GameObject("Root");
        Canvas = root.AddComponent<Canvas>();
        Test.Tick();
    }

    public TestHost Test { get; }

    public UiDriver Driver { get; }

    public Canvas Canvas { get; }

    public RectTransform Add(string name, Vector2 position, Vector2 size, RectTransform? parent = null)
    {
        var rt = RectTransform.Create(name, (parent ?? Canvas.RectTransform).Transform);
        // With anchors and pivot at zero, position is the offset of the widget's top left corner
        // from its parent's.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public Image AddImage(string name, Vector2 position, Vector2 size, RectTransform? parent = null) =>
        Add(name, position, size, parent).GameObject.AddComponent<Image>();

    public Button AddButton(string name, Vector2 position, Vector2 size, RectTransform? parent = null)
    {
        var image = AddImage(name, position, size, parent);
        // The button shares the image's object, and the image gives the pointer something to hit.
        return image.GameObject.AddComponent<Button>();
    }

    public void Dispose() => Test.Dispose();
}
