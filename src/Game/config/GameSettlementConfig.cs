using System.Globalization;

namespace Velmoranth.Config;

/// <summary>One star condition of a level and its threshold.</summary>
public class GameSettlementConfig
{
    public GameSettlementEnum settlementEnum;

    /// <summary>The condition's threshold.</summary>
    public float numParam;

    /// <summary>The condition's text, as the result screen and the level select show it.</summary>
    public string GetCurSettlementDesc()
    {
        var c = CultureInfo.InvariantCulture;
        switch (settlementEnum)
        {
            case GameSettlementEnum.Combo:
                return string.Format(c, "连击超过{0}", numParam);
            case GameSettlementEnum.HealthPercent:
                // Floored with a hair of tolerance, so 0.29 shows 29 and not the 28.99… a float holds.
                return string.Format(c, "血量大于{0:D}%", (int)Math.Floor((numParam * 100.0) + 1e-4));
            case GameSettlementEnum.LevelClean:
                return "通关关卡";
            case GameSettlementEnum.WithinTime:
                var limit = TimeSpan.FromSeconds(Math.Truncate((double)numParam));
                return limit.TotalMinutes >= 1
                    ? string.Format(c, @"时间小于{0:m\分ss\秒}", limit)
                    : string.Format(c, @"时间小于{0:ss\秒}", limit);
            case GameSettlementEnum.PerfectCapture:
                return "完美占点";
            case GameSettlementEnum.Overkill:
                return string.Format(c, "一击伤害大于{0}", numParam);
            default:
                return "";
        }
    }
}
