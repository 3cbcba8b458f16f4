using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Battle.Player;

/// <summary>The player's view of the level's planet: the pull at a point, the custom start point, centre and radius.</summary>
internal static class PlanetLink
{
    /// <summary>Centre minus <paramref name="position"/>; zero while no planet is present.</summary>
    public static Vector3 Pull(Vector3 position) => Planet?.CalculateGravity(position) ?? Vector3.Zero;

    /// <summary>The planet's custom start point, when it asks for one.</summary>
    public static bool CustomStart(out Vector3 start)
    {
        var planet = Planet;
        bool custom = planet is not null && planet.useCustomCharInitPos && planet.charGenTransform != null;
        start = custom ? planet!.CustomGenPos : Vector3.Zero;
        return custom;
    }

    /// <summary>The planet's centre and radius, when a planet is present.</summary>
    public static bool TryGetPlanet(out Vector3 center, out float radius)
    {
        var planet = Planet;
        center = planet?.PlanetPos ?? Vector3.Zero;
        radius = planet?.Radius ?? 0f;
        return planet is not null;
    }

    /// <summary>
    /// Makes sure the physics world holds bodies on this planet's surface, so the pull toward the centre can never carry
    /// the player through the ground.
    /// </summary>
    public static void EnsureSurfaceSupport()
    {
        if (!Physics.HasPlanet && TryGetPlanet(out var center, out float radius) && radius > 0f)
            Physics.SetPlanet(center, radius);
    }

    private static PlanetGravity? Planet => PlanetGravity.IsInitialized ? PlanetGravity.Instance : null;
}
