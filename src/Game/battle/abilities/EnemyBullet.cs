using Velmoranth.Engine;

namespace Velmoranth.Battle.Abilities;

/// <summary>An enemy's pooled projectile that follows the planet's curvature.</summary>
public class EnemyBullet : Component
{
}
