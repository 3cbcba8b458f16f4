using Velmoranth.Config;

namespace Velmoranth.Battle.Waves;

// The calls the wave runner makes on the spawner, the HUD and the backpack, each skipped while it is absent.
public partial class WaveManager
{
    private void TakeSpawner()
    {
    }

    private void SpawnerWaveGenStart(WaveTypeConfig config, List<EnemyDataSO> enemies, DifficultyWaveConfig difficulty, bool isInfinite)
    {
    }

    private void SpawnerBossGenStart(WaveTypeConfig config, List<EnemyDataSO> enemies)
    {
    }

    private void SpawnerStopInfiniteGen()
    {
    }

    /// <summary>The spawner has spawned everything it will (true without a spawner).</summary>
    private bool SpawnerIsGenEnd => true;

    private static void HudCallBossLabel(string bossIcon)
    {
    }

    // False when there is no screen to choose on, so the wave does not wait for a choice that cannot come.
    private static bool HudOpenRewardUI(RewardWaveConfig config) => false;

    private static bool HudOpenGambleUI(GambleWaveConfig config) => false;

    private static void BackpackAddLevelBuff(LevelBuff buff)
    {
    }

    private static void BackpackAddCard(CardDataSO card)
    {
    }
}
