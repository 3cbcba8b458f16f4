namespace Velmoranth.Config;

/// <summary>Configuration of one gun skin. Kept for the content format; no system reads it yet.</summary>
public class GunSkinDataSO
{
    public string id = "";
    public GunTypeEnum gunType;
    public string gunName = "";
    public Rarity rarity;
    public int powerRate;
    public float atkSpeedRate;
    public float solidMaxHpRate;
    public float solidPowerRate;
    public float solidMoveSpeedRate;
    public int upGradeCost;
    public int unlockCost;
    public int currentLevel;
}
