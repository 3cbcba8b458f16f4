using System.Numerics;

namespace Velmoranth.Battle.Player;

/// <summary>The player's view of the level's planet: the pull at a point and the optional custom start point.</summary>
internal static class PlanetLink
{
    /// <summary>Centre minus <paramref name="position"/>; zero while no planet is present.</summary>
    public static Vector3 Pull(Vector3 position) => Vector3.Zero;

    /// <summary>The planet's custom start point, when it asks for one.</summary>
    public static bool CustomStart(out Vector3 start)
    {
        start = Vector3.Zero;
        return false;
    }

    /// <summary>The planet's centre and radius, when a planet is present.</summary>
    public static bool TryGetPlanet(out Vector3 center, out float radius)
    {
        center = Vector3.Zero;
        radius = 0f;
        return false;
    }
}
