using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Abilities;

/// <summary>Where the blast skills put their blasts: ahead of the enemy, on the surface lifted by half a unit, facing out of the planet.</summary>
public static class BlastPlacement
{
    /// <summary>Height of a placed blast above the surface.</summary>
    public const float Lift = 0.5f;

    /// <summary>The spot <paramref name="zOffset"/> ahead of the enemy, lifted onto the surface.</summary>
    public static Vector3 Spot(EnemyBehaviour_V2 eb, PlanetGravity planet, float zOffset)
    {
        var spot = eb.Position + (eb.Transform.Forward * zOffset);
        return planet.PlanetPos + ((spot - planet.PlanetPos).Normalized() * (planet.Radius + Lift));
    }

    /// <summary>A pooled blast of the template placed at the spot, or null without a template, a planet or pools.</summary>
    public static T? Place<T>(EnemyBehaviour_V2 eb, string? template, float zOffset)
        where T : Component
    {
        var planet = PlanetGravity.Current;
        var prefab = TemplateLookup.Find(template);
        if (planet is null || prefab is null || !PoolManager.IsInitialized)
            return null;
        var go = PoolManager.Instance!.RequestPassivePool(prefab);
        if (go is null)
            return null;
        var up = -eb.GravityDir;
        go.Transform.Position = Spot(eb, planet, zOffset);
        go.Transform.Rotation = Quat.LookRotation(up, Perp(up));
        return go.GetComponent<T>();
    }

    private static Vector3 Perp(Vector3 n) =>
        MathF.Abs(Vector3.Dot(n, Vector3.UnitY)) < 0.99f ? Vector3.Normalize(Vector3.Cross(n, Vector3.UnitY)) : Vector3.UnitX;
}
