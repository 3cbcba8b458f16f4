namespace Velmoranth.Config;

/// <summary>One shop box: its kind and its tiers in order.</summary>
public class ShopDataSO
{
    /// <summary>Box id, unique; boxes show in ordinal id order.</summary>
    public string id = "";

    public string shopName = "";
    public ShopItemEnum itemEnum;

    /// <summary>Address of the box picture.</summary>
    public string shopImg = "";

    /// <summary>Address of the picture's optional material.</summary>
    public string shopItemMaterial = "";

    public List<ShopItemDataSO> shopItemDataSoList = [];
}
