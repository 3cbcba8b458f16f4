namespace Velmoranth.Battle.Hud;

/// <summary>Which on-screen stick a <see cref="TouchHandler"/> is.</summary>
public enum StickType
{
    Move = 0,
    Fire = 1,
}
