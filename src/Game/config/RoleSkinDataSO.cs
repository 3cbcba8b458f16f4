namespace Velmoranth.Config;

/// <summary>One role skin.</summary>
public class RoleSkinDataSO
{
    /// <summary>Skin id ("1" is the first-run skin).</summary>
    public string id = "";

    public string skinName = "";

    /// <summary>Listed only when the channel feature switch allows it.</summary>
    public bool needCheckOpen;

    public UnlockRoleCostType unlockType = UnlockRoleCostType.Coin;
    public int unlockCost;
    public string unlockDesc = "";

    /// <summary>Template of the menu model (not read).</summary>
    public string menuModelPrefab = "";

    /// <summary>Template of the player's model in a level.</summary>
    public string battleModelPrefab = "";

    /// <summary>Address of the warehouse preview video.</summary>
    public string videoClip = "";
}
