/*
 * Settings for a self-destruct in stages. Dash time and countdown time are bounded separately on
 * read, and the countdown and the explosion each carry their own effect address, flag and scale.
 */
namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the self-destruct: wind-up, dash, countdown, blast.</summary>
public class SuicideAttackConfig
{
    public float skillCoolDown = 3f;

    public float skillPreCd = 0f;

    public float skillRange = 8f;

    public float damageCoe = 2f;

    public float damageRange = 3f;

    public float moveSpeedMultiplier = 2.5f;

    public float dashTime = 2f;

    public float suicideTime = 1f;

    /// <summary>Template address; empty for none.</summary>
    public string suicideCountDownFX = "";

    public bool isPlayOnZ_SuicideCountDownFX = false;

    public float fxScale_SuicideCountDownFX = 1f;

    /// <summary>Template address; empty for none.</summary>
    public string suicideExplodeFX = "";

    public bool isPlayOnZ_SuicideExplodeFX = false;

    public float fxScale_SuicideExplodeFX = 1f;

    /// <summary>
    /// Made positive without a cap, so -3 reads as 3 and 0 stays 0.
    /// </summary>
    public float SkillCoolDown => Math.Abs(skillCoolDown);

    public float SkillPreCd => Math.Abs(skillPreCd);

    public float SkillRange => Math.Clamp(skillRange, 0.1f, 10.0f);

    public float DamageCoe => Math.Clamp(damageCoe, 0.0f, 5.0f);

    /// <summary>
    /// The default of 3 passes unchanged, while 8 is cut to 5.
    /// </summary>
    public float DamageRange => Math.Clamp(damageRange, 0.1f, 5.0f);

    public float MoveSpeedMultiplier => Math.Clamp(moveSpeedMultiplier, 0.0f, 5.0f);

    public float DashTime => Math.Clamp(dashTime, 0.1f, 10.0f);

    /// <summary>
    /// At least 0.1, so the countdown never reads as zero; independent of DashTime, which has the
    /// same limits.
    /// </summary>
    public float SuicideTime => Math.Clamp(suicideTime, 0.1f, 10.0f);

    /// <summary>
    /// Null reads as empty, the same as no effect.
    /// </summary>
    public string SuicideCountDownFX => suicideCountDownFX ?? "";

    public bool IsPlayOnZSuicideCountDownFX => isPlayOnZ_SuicideCountDownFX;

    public float FXScaleSuicideCountDownFX => fxScale_SuicideCountDownFX;

    public string SuicideExplodeFX => suicideExplodeFX ?? "";

    public bool IsPlayOnZSuicideExplodeFX => isPlayOnZ_SuicideExplodeFX;

    /// <summary>
    /// Raw value, independent of the countdown's scale, so the two effects can differ in size.
    /// </summary>
    public float FXScaleSuicideExplodeFX => fxScale_SuicideExplodeFX;
}
