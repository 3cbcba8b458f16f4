namespace Velmoranth.Config;

/// <summary>One card's configuration.</summary>
public class CardDataSO
{
}
