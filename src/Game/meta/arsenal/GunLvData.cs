namespace Velmoranth.Meta.Arsenal;

/// <summary>What the player has of one gun.</summary>
public class GunLvData
{
    public string id = "";

    /// <summary>Level; 0 = locked.</summary>
    public int lv;

    /// <summary>Trial uses left; a gun with trial uses is held only on trial.</summary>
    public int tryTime;

    public List<GunAdditionBuff> additionBuffList = [];

    /// <summary>The ultimate skill is unlocked.</summary>
    public bool activeFinalAdditionBuff;

    /// <summary>Failed upgrade attempts since the last success.</summary>
    public int failCount;

    /// <summary>Owned for good: level above 0 and no trial uses.</summary>
    public bool IsUnlock() => lv > 0 && tryTime <= 0;

    /// <summary>At least one affix is not locked.</summary>
    public bool HasAdditionBuffUnlock()
    {
        foreach (var buff in additionBuffList)
            if (!buff.isLock)
                return true;
        return false;
    }

    /// <summary>The level is one that adds an affix.</summary>
    public bool CanUnlockAdditionBuff() => Array.IndexOf(GunUtils.GunUnlockAdditionBuffLv, lv) >= 0;
}
