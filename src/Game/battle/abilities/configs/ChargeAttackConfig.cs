/*
 * Keeps the charge's raw settings in fields and corrects them on each read through the properties;
 * the fields themselves are never altered.
 */
namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the charge: a wind-up, then a straight run with an impact.</summary>
public class ChargeAttackConfig
{
    public float skillCoolDown = 6f;

    public float skillRange = 10f;

    public float skillPreCd = 0f;

    public float damageCoe = 1.5f;

    public float damageRange = 2f;

    public float moveSpeedMultiplier = 3f;

    public float dashTime = 1.5f;

    /// <summary>Template address; empty for none.</summary>
    public string chargeFx = "";

    public bool isPlayOnZ_ChargeFx = false;

    public float fxScale = 1f;

    /// <summary>
    /// The sign is dropped, so -6 reads as 6; there is no upper limit.
    /// </summary>
    public float SkillCoolDown => Math.Abs(skillCoolDown);

    /// <summary>
    /// The default of 10 sits at the cap, so a larger value such as 15 still reads as 10.
    /// </summary>
    public float SkillRange => Math.Clamp(skillRange, 0.1f, 10.0f);

    public float SkillPreCd => Math.Abs(skillPreCd);

    public float DamageCoe => Math.Clamp(damageCoe, 0.0f, 5.0f);

    public float DamageRange => Math.Clamp(damageRange, 0.1f, 5.0f);

    public float MoveSpeedMultiplier => Math.Clamp(moveSpeedMultiplier, 0.0f, 5.0f);

    public float DashTime => Math.Clamp(dashTime, 0.1f, 10.0f);

    public string ChargeFx => chargeFx ?? "";

    public bool IsPlayOnZChargeFx => isPlayOnZ_ChargeFx;

    /// <summary>
    /// Passed on unchanged, zero and negative scales included.
    /// </summary>
    public float FXScale => fxScale;
}
