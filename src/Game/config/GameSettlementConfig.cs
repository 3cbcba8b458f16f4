namespace Velmoranth.Config;

/// <summary>One star condition of a level and its threshold.</summary>
public class GameSettlementConfig
{
    public GameSettlementEnum settlementEnum;

    /// <summary>The condition's threshold.</summary>
    public float numParam;
}
