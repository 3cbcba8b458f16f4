/*
 * Raw settings for a blast chain, bounded when read: the properties clamp counts, times and ranges
 * without changing the fields, so an out-of-range entry stays visible there.
 */
namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the chasing blasts: a chain of ground blasts that walks toward the player.</summary>
public class ChasingAoeAttackConfig
{
    /// <summary>Template address; empty for none.</summary>
    public string blastPrefab = "";

    public float skillCoolDown = 10f;

    public float skillPreCd = 0f;

    public float skillRange = 10f;

    public float damageCoe = 1f;

    public float damageRange = 1.5f;

    public int blastCount = 6;

    public float blastZOffset = 2f;

    public float blastMoveStep = 0.5f;

    public float blastInterval = 0.4f;

    public float fxScale = 1f;

    public string BlastPrefab => blastPrefab ?? "";

    public float SkillCoolDown => Math.Abs(skillCoolDown);

    public float SkillPreCd => Math.Abs(skillPreCd);

    public float SkillRange => Math.Clamp(skillRange, 0.1f, 10.0f);

    public float DamageCoe => Math.Clamp(damageCoe, 0.0f, 5.0f);

    public float DamageRange => Math.Clamp(damageRange, 0.1f, 5.0f);

    /// <summary>
    /// At least one blast and at most 20: 0 reads as 1, and 50 as 20.
    /// </summary>
    public int BlastCount => Math.Clamp(blastCount, 1, 20);

    /// <summary>
    /// Signed and unbounded, unlike the step below, so a negative offset keeps its direction.
    /// </summary>
    public float BlastZOffset => blastZOffset;

    public float BlastMoveStep => Math.Abs(blastMoveStep);

    /// <summary>
    /// The floor of 0.1 keeps a zero or negative interval from reading as no wait.
    /// </summary>
    public float BlastInterval => Math.Clamp(blastInterval, 0.1f, 5.0f);

    public float FXScale => fxScale;
}
