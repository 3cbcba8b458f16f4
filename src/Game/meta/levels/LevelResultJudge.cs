using System.Text.Json.Serialization;
using Velmoranth.Config;

namespace Velmoranth.Meta.Levels;

/// <summary>The star conditions earned in a level: at most four, none twice, in the order first earned.</summary>
public class LevelResultJudge
{
    /// <summary>The most conditions a judge holds.</summary>
    public const int MaxStars = 4;

    [JsonInclude]
    private List<GameSettlementEnum> starResultList = [];

    /// <summary>The held conditions.</summary>
    [JsonIgnore]
    public List<GameSettlementEnum> StarResultList => starResultList ??= [];

    /// <summary>Adds a condition when fewer than four are held and it is not held yet.</summary>
    public void AddJudge(GameSettlementEnum judge)
    {
        var list = StarResultList;
        if (list.Count < MaxStars && !list.Contains(judge))
            list.Add(judge);
    }

    /// <summary>Merges another win's conditions: a list of 1 to 4 adds its new values while room is left; other lists change nothing.</summary>
    public void OverrideJudge(List<GameSettlementEnum>? newJudge)
    {
        if (newJudge is null || newJudge.Count == 0 || newJudge.Count > MaxStars)
            return;
        foreach (var judge in newJudge)
            AddJudge(judge);
    }

    public bool HasStar(GameSettlementEnum judge) => StarResultList.Contains(judge);

    public int GetStarCount() => StarResultList.Count;
}
