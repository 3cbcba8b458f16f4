using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Battle.Weapons;

/// <summary>The weapons' calls on an enemy's stats component (drag, release, direct damage, slow, health).</summary>
public static class EnemyLink
{
    /// <summary>The enemy stats component behind a collider, or null.</summary>
    public static Component? StatsOf(Collider collider) => null;

    /// <summary>Drags the enemy toward <paramref name="source"/> until released.</summary>
    public static void Drag(Component stats, Transform source)
    {
    }

    /// <summary>Ends a drag (and any hardened stun).</summary>
    public static void Release(Component stats)
    {
    }

    /// <summary>Hands a hit straight to the enemy (no combo, sound or hit effect).</summary>
    public static void DamageReceive(Component? stats, Damage damage)
    {
    }

    /// <summary>A timed slowing buff.</summary>
    public static void Slow(Component stats, float moveSpeedBuff, float damageCoe, float duration)
    {
    }

    /// <summary>The enemy's health left.</summary>
    public static int CurrentHealth(Component stats) => 0;
}
