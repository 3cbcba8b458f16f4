using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;

namespace Velmoranth.Scenes.Levels;

/// <summary>
/// The level camera: it hangs above and behind the player on the sphere, its up the planet's up under the player, and
/// carries its heading along as the player walks round the planet, so the player stays in view from any side.
/// </summary>
public sealed class LevelCameraRig : Component
{
    /// <summary>What it follows (the player).</summary>
    public Transform? target;

    /// <summary>Height above the player along the planet's up, world units.</summary>
    public float height = 11f;

    /// <summary>Distance behind the player along the surface, world units.</summary>
    public float distance = 7f;

    /// <summary>Seconds the rig takes to catch up with the player (0: at once).</summary>
    public float smoothTime = 0.12f;

    private Vector3 _heading = Vector3.UnitZ;
    private Vector3 _up = Vector3.UnitY;
    private bool _placed;

    /// <summary>The rig's forward along the surface.</summary>
    public Vector3 Heading => _heading;

    protected override void LateUpdate() => Follow(_placed ? Time.UnscaledDeltaTime : 0f);

    /// <summary>Moves the rig for a frame of <paramref name="dt"/> seconds (0 snaps).</summary>
    public void Follow(float dt)
    {
        if (target == null)
            return;
        var p = target.Position;
        var centre = PlanetGravity.IsInitialized ? PlanetGravity.Instance!.PlanetPos : Vector3.Zero;
        var up = (p - centre).Normalized();
        if (up == Vector3.Zero)
            up = Vector3.UnitY;
        // Carry the heading over to the new tangent plane (no twist as the player walks round the sphere).
        var heading = Vec3.ProjectOnPlane(_heading, up).Normalized();
        if (heading == Vector3.Zero)
            heading = Vec3.ProjectOnPlane(Vec3.ProjectOnPlane(Vector3.UnitZ, up) == Vector3.Zero ? Vector3.UnitX : Vector3.UnitZ, up).Normalized();
        float t = dt <= 0f || smoothTime <= 0f ? 1f : 1f - MathF.Exp(-dt / smoothTime);
        _up = Vector3.Normalize(Vector3.Lerp(_up, up, t));
        _heading = Vec3.ProjectOnPlane(heading, _up).Normalized();
        if (_heading == Vector3.Zero)
            _heading = heading;
        var wanted = p + (_up * height) - (_heading * distance);
        Transform.Position = _placed ? Vector3.Lerp(Transform.Position, wanted, t) : wanted;
        Transform.Rotation = Quat.LookRotation(p - Transform.Position, _heading);
        _placed = true;
    }
}
