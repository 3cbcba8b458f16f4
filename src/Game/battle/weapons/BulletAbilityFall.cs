using System.Numerics;
using Velmoranth.Engine;

namespace Velmoranth.Battle.Weapons;

/// <summary>Bends the bullet's flight down into the planet at a fall speed that grows every physics step.</summary>
public class BulletAbilityFall : BulletAbility
{
    /// <summary>Growth of the fall speed in units per second squared.</summary>
    public float fallAddSpeed = 40f;

    /// <summary>Current fall speed in units per second.</summary>
    public float curFallSpeed;

    public override void OnBulletEnabled() => curFallSpeed = 0f;

    public override void OnFixedUpdate()
    {
        if (fallAddSpeed > 0f)
            curFallSpeed += fallAddSpeed * Time.FixedDeltaTime;
    }

    public override Vector3 OnGetVelocity()
    {
        if (curFallSpeed <= 0f)
            return Vector3.Zero;
        var position = BulletComp?.Rigid?.Position ?? Transform.Position;
        return WeaponHits.Gravity(position).Normalized() * curFallSpeed;
    }
}
