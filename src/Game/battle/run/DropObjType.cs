namespace Velmoranth.Battle.Run;

/// <summary>The kinds of pickup a dead enemy leaves.</summary>
public enum DropObjType
{
    Coin = 0,
    CoreCrystal = 1,
    OdCrystal = 2,
    BigCoin = 3,
}
