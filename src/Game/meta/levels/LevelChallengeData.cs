using Velmoranth.Config;

namespace Velmoranth.Meta.Levels;

/// <summary>Progress on one (variant, difficulty) pair.</summary>
public class LevelChallengeData
{
    public string variantID = "";
    public Difficulty levelDifficulty;
    public LevelResultJudge levelResult = new();
    public bool isUnlock;

    /// <summary>Won since the planet's pass reward at this difficulty was last claimed.</summary>
    public bool isPassLevel;

    public LevelChallengeData()
    {
    }

    public LevelChallengeData(string variantID, Difficulty difficulty, LevelResultJudge judge, bool isUnlock)
    {
        this.variantID = variantID;
        levelDifficulty = difficulty;
        levelResult = judge;
        this.isUnlock = isUnlock;
    }

    public void PassLevel() => isPassLevel = true;

    public void DrawPassLevelReward() => isPassLevel = false;
}
