namespace Velmoranth.Config;

/// <summary>The role properties the player buys levels of.</summary>
public enum RoleSolidPropertyEnum
{
    Hp = 0,
    MoveSpeed = 1,
    Precision = 2,
    KillHealing = 3,
    DropRate = 4,
    ReviveTime = 5,
    CardResetTime = 6,
    CoinDropBuff = 7,
}
