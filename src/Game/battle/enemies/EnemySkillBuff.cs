namespace Velmoranth.Battle.Enemies;

/// <summary>A timed change of an enemy's move speed, attack speed and power (rates added to 1 as factors).</summary>
public class EnemySkillBuff
{
    public float moveSpeedBuff;

    public float atkSpeedBuff;

    public float powerBuff;

    /// <summary>Carried; not read by the enemy.</summary>
    public float damageCoe;

    /// <summary>Seconds.</summary>
    public float duration;

    private float buffInterval;

    public EnemySkillBuff(float moveSpeedBuff, float atkSpeedBuff, float powerBuff, float damageCoe, float duration) =>
        Set(moveSpeedBuff, atkSpeedBuff, powerBuff, damageCoe, duration);

    /// <summary>Takes new rates and a new duration, its time full again: the same as a new buff of these values.</summary>
    public void Set(float moveSpeedBuff, float atkSpeedBuff, float powerBuff, float damageCoe, float duration)
    {
        this.moveSpeedBuff = moveSpeedBuff;
        this.atkSpeedBuff = atkSpeedBuff;
        this.powerBuff = powerBuff;
        this.damageCoe = damageCoe;
        this.duration = duration;
        buffInterval = duration;
    }

    /// <summary>Seconds left.</summary>
    public float BuffInterval => buffInterval;

    public void ResetTime() => buffInterval = duration;

    public void UpdateInterval(float dt) => buffInterval = Math.Clamp(buffInterval - dt, 0f, Math.Max(0f, duration));
}
