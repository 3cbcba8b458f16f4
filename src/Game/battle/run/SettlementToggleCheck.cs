using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Run;

/// <summary>One star condition row of the result screen: its text and its check mark.</summary>
public class SettlementToggleCheck : Component
{
    public Text? settlementText;
    public Image? toggleImg;
}
