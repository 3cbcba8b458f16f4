/*
 * Rolling-attack settings, bounded on read so that out-of-range field values never reach callers
 * that use the properties.
 */
namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the rolling attack: a fast roll that hurts on contact.</summary>
public class RollingAttackConfig
{
    public float skillCoolDown = 6f;

    public float skillPreCd = 0f;

    public float skillRange = 6f;

    public float duration = 2f;

    public float moveSpeedMultiplier = 2f;

    public float damageCoe = 1f;

    public float damageCooldown = 1f;

    public float damageRange = 1.5f;

    public float SkillCoolDown => Math.Abs(skillCoolDown);

    public float SkillPreCd => Math.Abs(skillPreCd);

    public float SkillRange => Math.Clamp(skillRange, 0.1f, 10.0f);

    /// <summary>
    /// The cap is 5, so a field of 8 gives a roll of 5.
    /// </summary>
    public float Duration => Math.Clamp(duration, 0.1f, 5.0f);

    public float MoveSpeedMultiplier => Math.Clamp(moveSpeedMultiplier, 0.0f, 5.0f);

    public float DamageCoe => Math.Clamp(damageCoe, 0.0f, 5.0f);

    /// <summary>
    /// Separate from SkillCoolDown; the floor of 0.1 means a field of 0 still leaves a gap.
    /// </summary>
    public float DamageCooldown => Math.Clamp(damageCooldown, 0.1f, 5.0f);

    public float DamageRange => Math.Clamp(damageRange, 0.1f, 5.0f);
}
