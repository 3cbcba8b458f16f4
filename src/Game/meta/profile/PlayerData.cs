using Velmoranth.Config;

namespace Velmoranth.Meta.Profile;

/// <summary>The saved profile and wallet ("PlayerData2.json"). A new player starts with nothing.</summary>
public class PlayerData
{
    public int coin;
    public int diamond;
    public int coreCrystal;
    public int titanBlood;

    /// <summary>The chat-group link of the settings screen has been used (its one-time reward is paid while this is false).</summary>
    public bool hasTouchJoinQQGroup;

    /// <summary>The tutorial is finished; false means the player is a rookie.</summary>
    public bool IsVerteran;

    public int weaponTryCount;

    /// <summary>The planet variant last started from level select.</summary>
    public string lastVariantId = "";

    public Difficulty lastDifficulty;

    /// <summary>Local ticks of the last opening of the sign-in screen.</summary>
    public long lastOpenSignTime;

    /// <summary>Local ticks of the first time the activity panel was seen; 0 means never.</summary>
    public long firstOpenActPanelTime;
}
