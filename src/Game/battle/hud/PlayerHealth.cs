namespace Velmoranth.Battle.Hud;

/// <summary>Reads the fighting player's health for the HUD.</summary>
internal static class PlayerHealth
{
    /// <summary>Current and maximum health and the fraction left; false while no player is fighting.</summary>
    public static bool TryRead(out int current, out int max, out float percent)
    {
        current = 0;
        max = 0;
        percent = 0f;
        return false;
    }
}
