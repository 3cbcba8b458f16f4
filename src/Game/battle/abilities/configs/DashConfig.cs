/*
 * Dash settings whose properties bound the raw fields on each read and leave those fields as they
 * were.
 */
namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the dash: a short burst of speed toward the player.</summary>
public class DashConfig
{
    public float skillCoolDown = 5f;

    public float skillPreCd = 0f;

    public float skillRange = 8f;

    public float moveSpeedMultiplier = 2.5f;

    public float dashTime = 1f;

    public float stopRange = 1.5f;

    public float SkillCoolDown => Math.Abs(skillCoolDown);

    public float SkillPreCd => Math.Abs(skillPreCd);

    public float SkillRange => Math.Clamp(skillRange, 0.1f, 10.0f);

    /// <summary>
    /// Zero is allowed here, while a negative multiplier reads as 0 and cannot reverse the
    /// movement.
    /// </summary>
    public float MoveSpeedMultiplier => Math.Clamp(moveSpeedMultiplier, 0.0f, 5.0f);

    public float DashTime => Math.Clamp(dashTime, 0.1f, 10.0f);

    /// <summary>
    /// Never reads below 0.1, even when the field is 0.
    /// </summary>
    public float StopRange => Math.Clamp(stopRange, 0.1f, 10.0f);
}
