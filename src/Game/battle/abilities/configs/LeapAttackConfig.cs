/*
 * Leap settings with a near and a far range; the properties bound each raw field on its own
 * whenever it is read.
 */
namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the leap: a jump at the player with a landing blast.</summary>
public class LeapAttackConfig
{
    public float skillCoolDown = 6f;

    public float skillPreCd = 0f;

    public float skillMaxRange = 12f;

    public float skillMinRange = 3f;

    public float damageCoe = 1.5f;

    public float damageRange = 2.5f;

    public float moveSpeedMultiplier = 2f;

    /// <summary>Template address; empty for none.</summary>
    public string leapFx = "";

    public bool isPlayOnZ_LeapFx = false;

    public float leapFxScale = 1f;

    public float SkillCoolDown => Math.Abs(skillCoolDown);

    public float SkillPreCd => Math.Abs(skillPreCd);

    /// <summary>
    /// The cap is 50 here, against 10 for the near range, so the default of 12 passes unchanged.
    /// </summary>
    public float SkillMaxRange => Math.Clamp(skillMaxRange, 0.1f, 50.0f);

    public float SkillMinRange => Math.Clamp(skillMinRange, 0.1f, 10.0f);

    public float DamageCoe => Math.Clamp(damageCoe, 0.0f, 5.0f);

    /// <summary>
    /// Clamped to 0.1 through 5, so the radius never reads as zero.
    /// </summary>
    public float DamageRange => Math.Clamp(damageRange, 0.1f, 5.0f);

    public float MoveSpeedMultiplier => Math.Clamp(moveSpeedMultiplier, 0.0f, 5.0f);

    /// <summary>
    /// Null becomes empty, so callers need no null check on the address.
    /// </summary>
    public string LeapFx => leapFx ?? "";

    public bool IsPlayOnZLeapFx => isPlayOnZ_LeapFx;

    public float LeapFxScale => leapFxScale;
}
