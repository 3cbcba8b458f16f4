/*
 * Burrow settings, read through properties that bound times, ranges and speed, while the depth
 * offset and effect scale go through as entered.
 */
namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the burrow: sink, cruise under ground toward the player, resurface.</summary>
public class DigCruisingConfig
{
    public float skillCoolDown = 6f;

    public float skillPreCd = 0f;

    public float skillRange = 10f;

    public float moveSpeedMultiplier = 2f;

    public float digTime = 2f;

    public float stopRange = 1.5f;

    public float digOffset = -1.2f;

    /// <summary>Template address; empty for none.</summary>
    public string digFx = "";

    public bool isPlayOnZ_DigFx = false;

    public float fxScale = 1f;

    public float SkillCoolDown => Math.Abs(skillCoolDown);

    public float SkillPreCd => Math.Abs(skillPreCd);

    public float SkillRange => Math.Clamp(skillRange, 0.1f, 10.0f);

    public float MoveSpeedMultiplier => Math.Clamp(moveSpeedMultiplier, 0.0f, 5.0f);

    /// <summary>
    /// Both ends are limited: 0 reads as 0.1, and 15 as 10.
    /// </summary>
    public float DigTime => Math.Clamp(digTime, 0.1f, 10.0f);

    public float StopRange => Math.Clamp(stopRange, 0.1f, 10.0f);

    /// <summary>
    /// The sign matters, so no Abs or Clamp is applied; the default is negative.
    /// </summary>
    public float DigOffset => digOffset;

    /// <summary>
    /// A null address reads as empty, which TemplateLookup.Find answers with null and no warning.
    /// </summary>
    public string DigFx => digFx ?? "";

    public bool IsPlayOnZDigFx => isPlayOnZ_DigFx;

    public float FXScale => fxScale;
}
