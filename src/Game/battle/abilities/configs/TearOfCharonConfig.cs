/*
 * Self-heal settings, corrected on read; the threshold value is returned whether or not its switch
 * is on, so callers have to test UseBloodThreshold themselves.
 */
namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the self-heal spell.</summary>
public class TearOfCharonConfig
{
    public float skillCoolDown = 15f;

    public float skillPreCd = 0f;

    public float skillRange = 10f;

    public bool useBloodThreshold = true;

    public float bloodThreshold = 0.3f;

    public float healRate = 0.5f;

    /// <summary>Template address; empty for none.</summary>
    public string spellFx = "";

    public bool isPlayOnZ_SpellFx = false;

    public float fxScale = 1f;

    public float SkillCoolDown => Math.Abs(skillCoolDown);

    public float SkillPreCd => Math.Abs(skillPreCd);

    public float SkillRange => Math.Clamp(skillRange, 0.1f, 10.0f);

    public bool UseBloodThreshold => useBloodThreshold;

    /// <summary>
    /// Negative values read as 0, with no upper limit applied.
    /// </summary>
    public float BloodThreshold => Math.Max(0f, bloodThreshold);

    /// <summary>
    /// The sign is dropped, so -0.5 reads as 0.5 and a heal cannot turn into a loss.
    /// </summary>
    public float HealRate => Math.Abs(healRate);

    public string SpellFx => spellFx ?? "";

    public bool IsPlayOnZSpellFx => isPlayOnZ_SpellFx;

    public float FXScale => fxScale;
}
