/*
 * Teleport settings with two effect sets, one for the spell and one for the landing, each with its
 * own address, flag and scale. Times and range are clamped on read.
 */
namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the teleport: vanish, then land on a free point near the player.</summary>
public class PortalConfig
{
    public float skillCoolDown = 8f;

    public float skillPreCd = 3f;

    public float skillRange = 8f;

    public float landingDelay = 1.5f;

    /// <summary>Template address; empty for none.</summary>
    public string spellFx = "";

    public bool isPlayOnZ_SpellFx = false;

    public float fxScale_SpellFx = 1f;

    public bool useUniformTransportFx = false;

    /// <summary>Template address; empty for none.</summary>
    public string landingFx = "";

    public bool isPlayOnZ_LandingFx = false;

    public float fxScale_LandingFx = 1f;

    public float SkillCoolDown => Math.Clamp(skillCoolDown, 0.1f, 20.0f);

    /// <summary>
    /// A negative value reads as 0 here, since Clamp is used instead of Abs: -3 gives 0, not 3.
    /// </summary>
    public float SkillPreCd => Math.Clamp(skillPreCd, 0.0f, 30.0f);

    /// <summary>
    /// Reaches up to 30, so a far range such as 20 is kept.
    /// </summary>
    public float SkillRange => Math.Clamp(skillRange, 0.1f, 30.0f);

    /// <summary>
    /// Half a unit is the shortest delay: 0.2 reads as 0.5.
    /// </summary>
    public float LandingDelay => Math.Clamp(landingDelay, 0.5f, 10.0f);

    public string SpellFx => spellFx ?? "";

    public bool IsPlayOnZSpellFx => isPlayOnZ_SpellFx;

    public float FXScaleSpellFx => fxScale_SpellFx;

    public bool UseUniformTransportFx => useUniformTransportFx;

    public string LandingFx => landingFx ?? "";

    public bool IsPlayOnZLandingFx => isPlayOnZ_LandingFx;

    public float FXScaleLandingFx => fxScale_LandingFx;
}
