using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Battle.Player;

/// <summary>The player's view of the level's planet: the pull at a point, the custom start point, centre and radius.</summary>
internal static class PlanetLink
{
    /// <summary>Centre minus <paramref name="position"/>; zero while no planet is present.</summary>
    public static Vector3 Pull(Vector3 position) =>
        PlanetGravity.Current is { } planet ? planet.CalculateGravity(position) : Vector3.Zero;

    /// <summary>The planet's custom start point, when it asks for one.</summary>
    public static bool CustomStart(out Vector3 start)
    {
        start = Vector3.Zero;
        if (PlanetGravity.Current is not { useCustomCharInitPos: true } planet)
            return false;
        start = planet.CustomGenPos;
        return true;
    }

    /// <summary>The planet's centre and radius, when a planet is present.</summary>
    public static bool TryGetPlanet(out Vector3 center, out float radius)
    {
        center = Vector3.Zero;
        radius = 0f;
        if (PlanetGravity.Current is not { } planet)
            return false;
        center = planet.PlanetPos;
        radius = planet.Radius;
        return true;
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
}
