namespace Velmoranth.Config;

/// <summary>The capture mode's record. Costs and gains are fractions (0.1 is 10 %).</summary>
public class CaptureWaveConfig
{
    /// <summary>Time limit of the wave, seconds.</summary>
    public float captureCountDown;

    /// <summary>Seconds the player must stay in a capture point to take it.</summary>
    public float captureConsume;

    /// <summary>Health cost per point not taken.</summary>
    public float perHpLoss;

    /// <summary>Power cost per point not taken.</summary>
    public float perPowerDebuff;

    /// <summary>Power gain when every point is taken.</summary>
    public float powerBuff;

    /// <summary>Health gain when every point is taken.</summary>
    public float hpHealing;

    public float CaptureCountDown => captureCountDown;

    public float CaptureConsume => captureConsume;

    public float PerHpLoss => perHpLoss;

    public float PerPowerDebuff => perPowerDebuff;

    public float PowerBuff => powerBuff;

    public float HpHealing => hpHealing;
}
