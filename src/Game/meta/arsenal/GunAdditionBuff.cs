using Velmoranth.Config;

namespace Velmoranth.Meta.Arsenal;

/// <summary>One affix of a gun; a locked affix survives a re-roll.</summary>
public class GunAdditionBuff
{
    public GunAdditionType type;
    public GunAdditionLevel level;
    public bool isLock;

    public GunAdditionBuff()
    {
    }

    public GunAdditionBuff(GunAdditionType type, GunAdditionLevel level)
    {
        this.type = type;
        this.level = level;
    }
}
