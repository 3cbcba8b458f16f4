/*
 * Settings for a single blast, corrected on read: timings lose their sign, range and damage are
 * clamped, and the offset and scale pass through raw.
 */
namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the forward blast: one ground blast ahead of the enemy.</summary>
public class ForwardAoeAttackConfig
{
    /// <summary>Template address; empty for none.</summary>
    public string blastPrefab = "";

    public float skillCoolDown = 6f;

    public float skillPreCd = 0f;

    public float skillRange = 6f;

    public float damageCoe = 1.5f;

    public float damageRange = 2.5f;

    public float blastZOffset = 3f;

    public float fxScale = 1f;

    public string BlastPrefab => blastPrefab ?? "";

    public float SkillCoolDown => Math.Abs(skillCoolDown);

    public float SkillPreCd => Math.Abs(skillPreCd);

    public float SkillRange => Math.Clamp(skillRange, 0.1f, 10.0f);

    /// <summary>
    /// Zero is a valid result and gives a coefficient without damage; 7 reads as 5.
    /// </summary>
    public float DamageCoe => Math.Clamp(damageCoe, 0.0f, 5.0f);

    public float DamageRange => Math.Clamp(damageRange, 0.1f, 5.0f);

    /// <summary>
    /// Not limited by SkillRange, so changing one does not move the other.
    /// </summary>
    public float BlastZOffset => blastZOffset;

    public float FXScale => fxScale;
}
