using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Battle.Weapons;

/// <summary>What the weapons share: the enemy layer, the way to an enemy's stats, hit reports, overlap queries
/// that never drop a result, and the planet's up direction.</summary>
public static class WeaponHits
{
    /// <summary>Layer mask of the "Enemy" layer; bosses sit on it too (tag "Boss").</summary>
    public static int EnemyMask => 1 << LayerMask.NameToLayer("Enemy");

    /// <summary>The enemy stats behind a collider (on its object or a parent), or null.</summary>
    public static EnemyStats_V2? StatsOf(Collider? collider) => EnemyHits.StatsOf(collider);

    /// <summary>True for a collider tagged "Enemy" or "Boss".</summary>
    public static bool IsEnemy(Collider collider) => collider.CompareTag("Enemy") || collider.CompareTag("Boss");

    /// <summary>Reports a hit to the battle controller when there is one.</summary>
    public static void Hit(Collider enemyCol, Damage damage, Vector3 hitPos, Action? hitCb = null) =>
        BattleManager.Instance?.EnemyHasBeenHit(enemyCol, damage, hitPos, hitCb);

    /// <summary>Fires <paramref name="gun"/>'s ultimate at <paramref name="at"/> when its counter is reached.</summary>
    public static void TryUltimate(GunBehaviour? gun, Transform? at, Damage damage)
    {
        if (gun != null && gun.CheckCanFireSpecialSkill())
            gun.FireSpecialSkill(at, damage);
    }

    /// <summary>Every collider of the enemy layer in the sphere; the buffer grows instead of dropping any.</summary>
    public static int OverlapSphereAll(Vector3 centre, float radius, ref Collider[] buffer)
    {
        int n = Physics.OverlapSphere(centre, radius, buffer, EnemyMask);
        while (n == buffer.Length)
        {
            buffer = new Collider[buffer.Length * 2];
            n = Physics.OverlapSphere(centre, radius, buffer, EnemyMask);
        }
        return n;
    }

    /// <summary>Every collider of the enemy layer in the oriented box; the buffer grows instead of dropping any.</summary>
    public static int OverlapBoxAll(Vector3 centre, Vector3 halfExtents, Quaternion rotation, ref Collider[] buffer)
    {
        int n = Physics.OverlapBox(centre, halfExtents, buffer, rotation, EnemyMask);
        while (n == buffer.Length)
        {
            buffer = new Collider[buffer.Length * 2];
            n = Physics.OverlapBox(centre, halfExtents, buffer, rotation, EnemyMask);
        }
        return n;
    }

    /// <summary>The planet's gravity vector at a point (towards the centre, not normalised); zero without a planet.</summary>
    public static Vector3 Gravity(Vector3 point) => PlanetGravity.Instance is { } planet ? planet.CalculateGravity(point) : Vector3.Zero;

    /// <summary>Away from the planet's centre at a point; world up without a planet.</summary>
    public static Vector3 UpAt(Vector3 point)
    {
        var up = -Gravity(point).Normalized();
        return up == Vector3.Zero ? Vector3.UnitY : up;
    }

    /// <summary>The planet-surface point below a point, lifted by <paramref name="radiusOffset"/>; the point itself without a planet.</summary>
    public static Vector3 SurfacePoint(Vector3 point, float radiusOffset = 0f) =>
        PlanetGravity.Instance is { } planet ? planet.GetPosOnSurface(point, radiusOffset) : point;

    /// <summary>A rotation looking along <paramref name="forward"/> flattened onto the plane normal to <paramref name="up"/>.</summary>
    public static Quaternion TangentRotation(Vector3 forward, Vector3 up) =>
        Quat.LookRotation(Vec3.ProjectOnPlane(forward, up), up);
}
