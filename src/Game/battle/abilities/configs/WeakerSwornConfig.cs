/*
 * Self-buff settings: cooldown, range and duration are corrected on read, while the three buff
 * amounts pass through as entered.
 */
namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the self-buff spell.</summary>
public class WeakerSwornConfig
{
    public float skillCoolDown = 12f;

    public float skillPreCd = 0f;

    public float skillRange = 10f;

    public float moveSpeedBuff = 0.5f;

    public float atkSpeedBuff = 0.3f;

    public float powerBuff = 0.3f;

    public float duration = 5f;

    /// <summary>Template address; empty for none.</summary>
    public string spellFx = "";

    public bool isPlayOnZ_SpellFx = false;

    public float fxScale = 1f;

    public float SkillCoolDown => Math.Abs(skillCoolDown);

    public float SkillPreCd => Math.Abs(skillPreCd);

    public float SkillRange => Math.Clamp(skillRange, 0.1f, 10.0f);

    /// <summary>
    /// No clamp on the buffs, so a negative entry stays negative.
    /// </summary>
    public float MoveSpeedBuff => moveSpeedBuff;

    public float AtkSpeedBuff => atkSpeedBuff;

    public float PowerBuff => powerBuff;

    /// <summary>
    /// Bounded to 0.1 through 10: a field of 0 still gives a short buff, and 30 is cut to 10.
    /// </summary>
    public float Duration => Math.Clamp(duration, 0.1f, 10.0f);

    public string SpellFx => spellFx ?? "";

    public bool IsPlayOnZSpellFx => isPlayOnZ_SpellFx;

    public float FXScale => fxScale;
}
