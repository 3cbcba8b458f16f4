namespace Velmoranth.Meta.Profile;

/// <summary>How the player came back from a level.</summary>
public enum EnterMainViewType
{
    FightSuccess = 0,
    FightFail = 1,
    Pause = 2,
}
