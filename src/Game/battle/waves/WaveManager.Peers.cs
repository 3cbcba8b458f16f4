using Velmoranth.Battle.Hud;
using Velmoranth.Battle.Player;
using Velmoranth.Battle.Spawning;
using Velmoranth.Config;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Waves;

// The calls the wave runner makes on the spawner, the HUD and the backpack, each skipped while it is absent.
public partial class WaveManager
{
    /// <summary>The spawner on this object.</summary>
    public EnemyGenManager? enemyGenManager;

    // The spawner may be added after the wave runner woke, so it is looked up again until found.
    private EnemyGenManager? Spawner => enemyGenManager != null ? enemyGenManager : enemyGenManager = GetComponent<EnemyGenManager>();

    private void TakeSpawner() => enemyGenManager = GetComponent<EnemyGenManager>();

    private void SpawnerWaveGenStart(WaveTypeConfig config, List<EnemyDataSO> enemies, DifficultyWaveConfig difficulty, bool isInfinite) =>
        Spawner?.WaveGenStart(config, enemies, difficulty, isInfinite);

    private void SpawnerBossGenStart(WaveTypeConfig config, List<EnemyDataSO> enemies) => Spawner?.BossGenStart(config, enemies);

    private void SpawnerStopInfiniteGen() => Spawner?.StopInfiniteGen();

    /// <summary>The spawner has spawned everything it will (true without a spawner).</summary>
    private bool SpawnerIsGenEnd => Spawner is not { } s || s.isGenEnd;

    private static UIManager? Hud => UIManager.IsInitialized ? UIManager.Instance : null;

    private static void HudCallBossLabel(string bossIcon) => Hud?.CallBossLabel(string.IsNullOrEmpty(bossIcon) ? null : Sprite.FromAddress(bossIcon));

    // False when there is no screen to choose on, so the wave does not wait for a choice that cannot come.
    private static bool HudOpenRewardUI(RewardWaveConfig config)
    {
        var hud = Hud;
        if (hud == null || hud.rewardUI == null || hud.modeCanvasRoot == null)
            return false;
        hud.OpenRewardUI(config);
        return true;
    }

    private static bool HudOpenGambleUI(GambleWaveConfig config)
    {
        var hud = Hud;
        if (hud == null || hud.gambleUI == null || hud.modeCanvasRoot == null)
            return false;
        hud.OpenGambleUI(config);
        return true;
    }

    private static void BackpackAddLevelBuff(LevelBuff buff)
    {
        if (ItemBackpack.IsInitialized)
            ItemBackpack.Instance!.AddLevelBuff(buff);
    }

    private static void BackpackAddCard(CardDataSO card)
    {
        if (ItemBackpack.IsInitialized)
            ItemBackpack.Instance!.AddCard(card);
    }
}
