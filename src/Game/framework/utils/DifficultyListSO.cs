namespace Velmoranth.Framework.Utils;

/// <summary>A list of difficulty assets. Kept for the content format; nothing reads it at run time.</summary>
public class DifficultyListSO
{
    public List<GameDifficultyDataSO> difficultyList = [];
}
