namespace Velmoranth.Config;

/// <summary>One gun's configuration.</summary>
public class GunDataSO
{
}
