using Velmoranth.Battle.Player;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;

namespace Velmoranth.Battle.Hud;

/// <summary>Reads the fighting player's health for the HUD.</summary>
internal static class PlayerHealth
{
    /// <summary>The fighting player's stats: the backpack's, else those on the battle controller's player.</summary>
    public static PlayerStatsDefiner? Stats
    {
        get
        {
            if (ItemBackpack.IsInitialized && ItemBackpack.Instance!.playerStatsDefiner is { } s && s.IsAlive())
                return s;
            if (BattleManager.IsInitialized && BattleManager.Instance!.player is { } p && p.IsAlive())
                return p.GetComponent<PlayerStatsDefiner>();
            return null;
        }
    }

    /// <summary>Current and maximum health and the fraction left; false while no player is fighting.</summary>
    public static bool TryRead(out int current, out int max, out float percent)
    {
        var stats = Stats;
        current = stats?.CurrentHealth ?? 0;
        max = stats?.MAXHealth ?? 0;
        percent = stats?.HealthLeftPercent ?? 0f;
        return stats is not null;
    }
}
