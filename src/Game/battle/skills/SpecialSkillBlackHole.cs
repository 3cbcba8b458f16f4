using System.Numerics;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;

namespace Velmoranth.Battle.Skills;

/// <summary>A singularity: <see cref="hurtTime"/> after it appears it hits every enemy in its box once, harder the more health the enemy has left.</summary>
public class SpecialSkillBlackHole : SpecialSkillBase
{
    /// <summary>Half size of the damage box before the cards' radius rates.</summary>
    public Vector3 halfExtents = new(3f, 2f, 3f);

    /// <summary>Seconds from <see cref="Fire"/> to the hit.</summary>
    public float hurtTime = 1f;

    public float damageRatio = 1f;

    private Vector3 _boxHalf;
    private float _weight;
    private float _hurtIn = -1f;

    public override void Fire(Damage damage)
    {
        base.Fire(damage);
        int lv = GunLevel();
        CardSums(out float d, out float r);
        _boxHalf = halfExtents * (1f + r);
        _weight = BaseWeight(d, damageRatio, damage.power, lv);
        SetScale(1f + r);
        _hurtIn = hurtTime;
    }

    /// <summary>W = (1 + D) × ratio × P + 0.01 × L.</summary>
    public static float BaseWeight(float damageRate, float ratio, int power, int level) =>
        (1f + damageRate) * ratio * power + 0.01f * level;

    /// <summary>The hit on an enemy with <paramref name="currentHealth"/> left: ceil(W + 0.05 × health).</summary>
    public static Damage HitFor(float weight, int currentHealth) =>
        new(Ceil(weight + 0.05f * currentHealth), false, PropertyType.Common, StunType.OnRepel, 0f, GunTypeEnum.Normal);

    protected override void Step(float dt)
    {
        if (_hurtIn < 0f)
            return;
        _hurtIn -= dt;
        if (_hurtIn > 0f)
            return;
        _hurtIn = -1f;
        var found = QueryBox(Transform.Position, _boxHalf, Transform.Rotation);
        for (int i = 0; i < found.Length; i++)
        {
            var stats = WeaponHits.StatsOf(found[i]);
            stats?.DamageReceive(HitFor(_weight, stats.CurrentHealth));
        }
        EndEffect();
    }
}
