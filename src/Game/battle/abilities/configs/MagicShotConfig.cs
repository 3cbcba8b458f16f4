/*
 * Sustained-fire settings, bounded on read. Timing of single shots, total duration and bullet
 * flight are separate values, and the pattern is chosen by a MagicShotType.
 */
namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the sustained fire: a stream of bullets while the casting pose holds.</summary>
public class MagicShotConfig
{
    public float skillCoolDown = 5f;

    public float skillRange = 8f;

    public float damageCoe = 1f;

    /// <summary>Template address; empty for none.</summary>
    public string bulletPrefab = "";

    public float bulletSpeed = 5f;

    public float bulletDuration = 2f;

    public MagicShotType magicShotType = MagicShotType.BoomingShot;

    public float fireCooldown = 0.3f;

    public float duration = 2f;

    public float spinSpeed = 30f;

    public float angleBias = 15f;

    /// <summary>
    /// Clamped rather than made positive: -5 reads as 0.1, not 5.
    /// </summary>
    public float SkillCoolDown => Math.Clamp(skillCoolDown, 0.1f, 20.0f);

    public float SkillRange => Math.Clamp(skillRange, 0.1f, 10.0f);

    /// <summary>
    /// Only the sign is dropped, so a coefficient of 8 stays 8.
    /// </summary>
    public float DamageCoe => Math.Abs(damageCoe);

    public string BulletPrefab => bulletPrefab ?? "";

    public float BulletSpeed => Math.Clamp(bulletSpeed, 0.1f, 10.0f);

    public float BulletDuration => Math.Clamp(bulletDuration, 0.1f, 10.0f);

    public MagicShotType MagicShotType => magicShotType;

    /// <summary>
    /// The floor of 0.1 limits the rate to ten shots per second if the value is taken in seconds.
    /// </summary>
    public float FireCooldown => Math.Clamp(fireCooldown, 0.1f, 10.0f);

    /// <summary>
    /// Zero stays zero, as Abs sets no minimum.
    /// </summary>
    public float Duration => Math.Abs(duration);

    public float SpinSpeed => Math.Abs(spinSpeed);

    public float AngleBias => Math.Abs(angleBias);
}
