using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework;

namespace Velmoranth.Battle.Run;

/// <summary>
/// The level's planet: a sphere whose centre is this object's world position and whose diameter is its world x scale.
/// Everything on the planet asks it which way is down and where a point lands on the surface.
/// </summary>
public class PlanetGravity : ManagerSingleton<PlanetGravity>
{
    /// <summary>The player starts on the surface under <see cref="charGenTransform"/> instead of where the scene put it.</summary>
    public bool useCustomCharInitPos;

    /// <summary>Marker of the player's start position.</summary>
    public Transform? charGenTransform;

    /// <summary>World position of the planet centre.</summary>
    public Vector3 PlanetPos => Transform.Position;

    /// <summary>Half of the planet object's world x scale, in world units.</summary>
    public float Radius => Transform.LossyScale.X * 0.5f;

    /// <summary>The surface point under <see cref="charGenTransform"/> (the planet centre's surface point above when no marker is set).</summary>
    public Vector3 CustomGenPos => GetPosOnSurface(charGenTransform != null ? charGenTransform.Position : PlanetPos + Vector3.UnitY);

    /// <summary>Centre − <paramref name="currentPos"/>, not normalized; zero once the planet object is gone.</summary>
    public Vector3 CalculateGravity(Vector3 currentPos)
    {
        if (IsDestroyed)
            return Vector3.Zero;
        return PlanetPos - currentPos;
    }

    /// <summary>The surface point straight below or above <paramref name="currentPos"/>.</summary>
    public Vector3 GetPosOnSurface(Vector3 currentPos) => GetPosOnSurface(currentPos, 0f);

    /// <summary>The point at <see cref="Radius"/> + <paramref name="radiusOffset"/> from the centre along the direction of <paramref name="currentPos"/>.</summary>
    public Vector3 GetPosOnSurface(Vector3 currentPos, float radiusOffset)
    {
        var centre = PlanetPos;
        return centre + (currentPos - centre).Normalized() * (Radius + radiusOffset);
    }

    // The physics world's planet hides what lies behind it from culling and world-space UI; it goes with the level.
    protected override void OnDestroyIns() => Physics.ClearPlanet();

    /// <summary>The planet of the running level, or null while none is present.</summary>
    public static PlanetGravity? Current => IsInitialized ? Instance : null;
}
