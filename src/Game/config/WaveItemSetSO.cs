namespace Velmoranth.Config;

/// <summary>Template addresses of the scene props the wave modes place (content folder "WaveItemSet").</summary>
public class WaveItemSetSO
{
    /// <summary>A capture point.</summary>
    public string captureFlags = "";

    /// <summary>The reward chest.</summary>
    public string rewardObj = "";

    /// <summary>The gamble die.</summary>
    public string diceObj = "";

    /// <summary>The explosion that replaces a point not taken.</summary>
    public string captureFailExplode = "";

    /// <summary>The arrow to the chest or the die.</summary>
    public string wayPointer = "";

    public string CaptureFlags => captureFlags;

    public string RewardObj => rewardObj;

    public string DiceObj => diceObj;

    public string CaptureFailExplode => captureFailExplode;

    public string WayPointer => wayPointer;

    /// <summary>Content rules: every prop the wave modes place is named.</summary>
    public void CollectProblems(ICollection<string> problems)
    {
        if (string.IsNullOrEmpty(captureFlags))
            problems.Add("captureFlags: the capture point template is missing");
        if (string.IsNullOrEmpty(rewardObj))
            problems.Add("rewardObj: the reward chest template is missing");
        if (string.IsNullOrEmpty(diceObj))
            problems.Add("diceObj: the gamble die template is missing");
        if (string.IsNullOrEmpty(captureFailExplode))
            problems.Add("captureFailExplode: the capture failure explosion template is missing");
        if (string.IsNullOrEmpty(wayPointer))
            problems.Add("wayPointer: the pointer template is missing");
    }
}
