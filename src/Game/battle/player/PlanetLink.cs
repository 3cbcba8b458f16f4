using System.Numerics;

namespace Velmoranth.Battle.Player;

/// <summary>The player's view of the level's planet: the pull at a point and the optional custom start point.</summary>
internal static class PlanetLink
{
    /// <summary>Centre minus <paramref name="position"/>; zero while no planet is present.</summary>
    public static Vector3 Pull(Vector3 position) => Planet?.CalculateGravity(position) ?? Vector3.Zero;

    /// <summary>The planet's custom start point, when it asks for one.</summary>
    public static bool CustomStart(out Vector3 start)
    {
        var planet = Planet;
        start = planet is not null && planet.useCustomCharInitPos && planet.charGenTransform != null ? planet.CustomGenPos : Vector3.Zero;
        return planet is not null && planet.useCustomCharInitPos && planet.charGenTransform != null;
    }

    /// <summary>The planet's centre and radius, when a planet is present.</summary>
    public static bool TryGetPlanet(out Vector3 center, out float radius)
    {
        var planet = Planet;
        center = planet?.PlanetPos ?? Vector3.Zero;
        radius = planet?.Radius ?? 0f;
        return planet is not null;
    }

    private static Velmoranth.Battle.Run.PlanetGravity? Planet =>
        Velmoranth.Battle.Run.PlanetGravity.IsInitialized ? Velmoranth.Battle.Run.PlanetGravity.Instance : null;
}
