using System.Numerics;
using Velmoranth.Battle.Hud;
using Velmoranth.Engine;
using Velmoranth.Engine.Input;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.UI;

namespace Velmoranth.Battle.Player;

/// <summary>
/// The desktop keys of a level: WASD or the arrows move (diagonals at full strength, never faster), R reloads, Q or
/// the mouse wheel swaps guns, F toggles auto-aim and auto-fire, Esc opens the pause panel (and closes it again).
/// The mouse aims at the planet point under it.
/// </summary>
public static class DesktopControls
{
    /// <summary>Move keys as (x right, y forward), normalised so a diagonal is no faster than a straight line.</summary>
    public static Vector2 MoveAxes()
    {
        float x = 0f;
        float y = 0f;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right))
            x += 1f;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left))
            x -= 1f;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up))
            y += 1f;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down))
            y -= 1f;
        var v = new Vector2(x, y);
        float sqr = v.LengthSquared();
        return sqr > 1f ? v / MathF.Sqrt(sqr) : v;
    }

    /// <summary>Raises the button events for R (reload), Q or the wheel (swap) and F (auto-aim) pressed this frame.</summary>
    public static void RaiseButtonKeys()
    {
        if (Input.GetKeyDown(Key.R))
            Ingame_CustomEventsList.OnReloadButtonPressed.Invoke();
        if (Input.GetKeyDown(Key.Q) || Input.MouseScrollDelta != 0f)
            Ingame_CustomEventsList.OnSwitchButtonPressed.Invoke();
        if (Input.GetKeyDown(Key.F))
            Ingame_CustomEventsList.OnAutoFireButtonPressed.Invoke();
    }

    /// <summary>
    /// Esc pauses, or resumes while the pause panel is open; nothing while another panel holds the input, nor when the
    /// Esc was a service overlay's (the key that skips a rewarded video).
    /// </summary>
    public static void HandlePauseKey()
    {
        if (!Input.GetKeyDown(Key.Escape) || !UIManager.IsInitialized || ServiceOverlayGuard.HasInput)
            return;
        var hud = UIManager.Instance!;
        if (hud.pauseIntf.IsAlive() && hud.pauseIntf!.ActiveSelf)
            hud.CallResumeGame();
        else if (!hud.IsInputLocked && !hud.IsFailShown)
            hud.CallPauseGame();
    }

    /// <summary>
    /// Where <paramref name="ray"/> first meets the sphere; when it passes beside it, the surface point under the ray's
    /// closest approach to the centre (the horizon in that direction).
    /// </summary>
    public static Vector3 PointOnPlanet(Ray ray, Vector3 center, float radius)
    {
        var dir = ray.Direction.Normalized();
        var oc = ray.Origin - center;
        float b = Vector3.Dot(oc, dir);
        float c = oc.LengthSquared() - (radius * radius);
        float disc = (b * b) - c;
        if (disc >= 0f)
        {
            float t = -b - MathF.Sqrt(disc);
            if (t >= 0f)
                return ray.Origin + (dir * t);
        }
        var closest = ray.Origin + (dir * MathF.Max(0f, -b));
        var n = (closest - center).Normalized();
        return center + ((n == Vector3.Zero ? Vector3.UnitY : n) * radius);
    }
}
