using System.Numerics;
using Velmoranth.Engine;

namespace Velmoranth.Meta.Screens.Widgets;

/// <summary>Tilts its element toward the pointer: up to <see cref="range"/> degrees at the screen's edges, smoothed.</summary>
public class TiltTool : Component
{
    /// <summary>Degrees of tilt at the screen's edges: about the vertical axis (x), about the horizontal axis (y).</summary>
    public Vector2 range = new(5f, 3f);

    /// <summary>How fast the tilt follows the pointer, per second.</summary>
    public float reactSpeed = 5f;

    public Quaternion rotStart = Quaternion.Identity;
    public Vector2 zRot;
    public float halfWidth;
    public float halfHeight;

    protected override void Start()
    {
        rotStart = Transform.LocalRotation;
        halfWidth = Screen.Width / 2f;
        halfHeight = Screen.Height / 2f;
    }

    protected override void Update()
    {
        var pointer = Velmoranth.Engine.Input.Input.MousePosition;
        // Screen y grows downward here; the tilt's y is positive toward the top of the screen.
        var target = new Vector2(
            Math.Clamp((pointer.X - halfWidth) / Math.Max(1f, halfWidth), -1f, 1f),
            Math.Clamp((halfHeight - pointer.Y) / Math.Max(1f, halfHeight), -1f, 1f));
        zRot = Vector2.Lerp(zRot, target, Math.Clamp(Time.DeltaTime * reactSpeed, 0f, 1f));
        Transform.LocalRotation = rotStart * Quat.Euler(range.Y * zRot.Y, 0f, 0f) * Quat.Euler(0f, -(range.X * zRot.X), 0f);
    }
}
