namespace Velmoranth.Config;

/// <summary>What opens a shop box's claim.</summary>
public enum ShopItemEnum
{
    Normal = 0,
    Active = 1,
    Online = 2,
    Offline = 3,
    Ad = 4,
}
