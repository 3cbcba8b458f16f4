using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Framework.UI;

/// <summary>
/// Keeps a canvas's whole reference layout inside the window, whatever the window's shape: the canvas matches the
/// window's width when the window is narrower than the reference's aspect, else its height. Half-and-half matching
/// cut the menu's side buttons off in a narrow window (4:3) and its top and bottom in a wide one (21:9), and pushed
/// the fight's corner widgets into each other; the window can be resized to any shape.
/// </summary>
/// <remarks>The match is written again only when the window's size changes, never on an ordinary frame.</remarks>
public sealed class CanvasFit : Component
{
    private Canvas? _canvas;
    private int _width = -1;
    private int _height = -1;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        Fit();
    }

    protected override void Update()
    {
        if (Screen.Width != _width || Screen.Height != _height)
            Fit();
    }

    /// <summary>The match value that fits the reference inside a window of that size (0 matches width, 1 height).</summary>
    public static float MatchFor(int width, int height, System.Numerics.Vector2 reference)
    {
        if (width <= 0 || height <= 0 || reference.X <= 0f || reference.Y <= 0f)
            return 0.5f;
        return (float)width / height < reference.X / reference.Y ? 0f : 1f;
    }

    private void Fit()
    {
        _width = Screen.Width;
        _height = Screen.Height;
        if (_canvas != null)
            _canvas.MatchWidthOrHeight = MatchFor(_width, _height, _canvas.ReferenceResolution);
    }
}
