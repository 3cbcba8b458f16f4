namespace Velmoranth.Config;

/// <summary>The draw weight of one affix grade.</summary>
public class GunAdditionWeight
{
    public GunAdditionLevel gunAdditionLevel;
    public float weight;
}
