using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Levels;

namespace Velmoranth.Meta.Screens.LevelSelect;

/// <summary>One star-condition row of level select: the condition's text and a star lit when the saved result holds it.</summary>
public class PassLevelItem : Component
{
    public GameObject? starGo;
    public Text? descText;

    public void InitGameSettlementConfig(GameSettlementConfig settlementConfig, LevelResultJudge? resultJudge)
    {
        if (descText != null)
            descText.Value = settlementConfig.GetCurSettlementDesc();
        if (starGo != null)
            starGo.SetActive(resultJudge?.HasStar(settlementConfig.settlementEnum) ?? false);
    }
}
