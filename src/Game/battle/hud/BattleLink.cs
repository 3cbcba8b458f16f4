using Velmoranth.Battle.Run;
using Velmoranth.Battle.Waves;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Levels;

namespace Velmoranth.Battle.Hud;

/// <summary>
/// The HUD's and the choice screens' calls into the battle controller and the screens of the other battle parts,
/// each skipped (or, for the clock, done here) while the battle controller is absent.
/// </summary>
internal static class BattleLink
{
    /// <summary>Pause: the battle controller stops the clock; without one the clock is stopped here.</summary>
    public static void PausingGame()
    {
        if (Battle is { } b)
            b.PausingGame();
        else
            Time.TimeScale = 0f;
    }

    public static void ResumingGame()
    {
        if (Battle is { } b)
            b.ResumingGame();
        else
            Time.TimeScale = 1f;
    }

    /// <summary>Revives left in this level; 0 without a battle controller.</summary>
    public static int ReviveLeft => Battle?.ReviveTime ?? 0;

    /// <summary>Revives the player when a revive is left, running <paramref name="beforeRevive"/> first.</summary>
    public static void PlayerRevive(Action beforeRevive) => Battle?.PlayerRevive(_ => beforeRevive());

    public static void HandUpLevelSaveData() => Battle?.HandUpLevelSaveData();

    /// <summary>Stops (true) or runs again (false) the level timer while a choice screen is up.</summary>
    public static void StopLevelTimer(bool stop) => Battle?.SetTimeCountFlag(stop);

    private static BattleManager? Battle => BattleManager.IsInitialized ? BattleManager.Instance : null;

    private static WaveManager? Waves => WaveManager.IsInitialized ? WaveManager.Instance : null;

    public static void InitResultCanvas(GameObject screen, LevelResultJudge judge, List<GameSettlementConfig> configs, float outRingCoinBuff, int coin, int coreC, int odC, int coinMult, int realSetCoin) =>
        screen.GetComponent<SettlementResultCanvas>()?.InitResultCanvas(judge, configs, outRingCoinBuff, coin, coreC, odC, coinMult, realSetCoin);

    /// <summary>Seconds a boss banner stays before it fades, when its own clip does not end it sooner.</summary>
    public const float BossLabelSeconds = 3f;

    public static void InitBossCanvas(GameObject label, Sprite icon)
    {
        var banner = label.GetComponent<Velmoranth.Battle.Enemies.BossShaderChange>();
        if (banner is null)
            return;
        banner.InitBossCanvas(icon);
        banner.Invoke(nameof(banner.EndTheAnim), BossLabelSeconds);
    }

    /// <summary>True while a wave manager is present.</summary>
    public static bool WaveManagerPresent => Waves is not null;

    /// <summary>The reward screen's answer to the wave manager.</summary>
    public static void SelectedRewardReceive(LevelBuff buff) => Waves?.SelectedRewardReceive(buff);

    /// <summary>The gamble screen's answer to the wave manager; both null for "nothing".</summary>
    public static void SelectedGambleReceive(LevelBuff? buff, CardDataSO? card) => Waves?.SelectedGambleReceive(buff, card);
}
