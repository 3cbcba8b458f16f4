namespace Velmoranth.Config;

/// <summary>The kind of a gun affix.</summary>
public enum GunAdditionType
{
    Hp = 1,
    MoveSpeed = 2,
    AtkSpeed = 3,
    HealingEfficiency = 4,
    KillHealing = 5,
    Precision = 6,
    Ferocity = 7,
    Power = 8,
    DropRate = 9,
    CoinDropBuff = 10,
}
