using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Hud;
using Velmoranth.Battle.Player;
using Velmoranth.Battle.Ui;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Scenes;
using Velmoranth.Meta.Levels;

namespace Velmoranth.Battle.Run;

// The calls the battle controller makes on the player, the HUD, the enemies, the effects and the card draw, each
// skipped while its manager or component is absent.
public partial class BattleManager
{
    /// <summary>The player's health component; set by the backpack at battle start (taken from the player otherwise).</summary>
    public PlayerStatsDefiner? playerStats;

    public UIManager? _uiManager;

    private UIManager? Hud => _uiManager != null ? _uiManager : UIManager.IsInitialized ? UIManager.Instance : null;

    private PlayerStatsDefiner? Stats
    {
        get
        {
            if (playerStats == null && player != null)
                playerStats = player.GetComponentInChildren<PlayerStatsDefiner>();
            return playerStats;
        }
    }

    private void TakeHud() => _uiManager = UIManager.IsInitialized ? UIManager.Instance : null;

    private void HudUpdateTime(float seconds) => Hud?.UpdateTimeCountText(seconds);

    private void HudUpdateCombo(int combo) => Hud?.UpdateCombo(combo);

    private void HudWounded() => Hud?.PerformWounded();

    private void HudFailGame() => Hud?.CallFailGame();

    private void HudOpenRookie() => Hud?.OpenRookieUI();

    private void HudPrepareSettlement(int conditions) => Hud?.PrepareSettlement(conditions);

    private void HudSettlement(LevelResultJudge judge, List<GameSettlementConfig> configs, float outRingCoinBuff, int coin, int coreC, int odC, int coinMult, int realSetCoin)
    {
        var hud = Hud;
        if (hud != null && hud.resultIntfGo != null && hud.ingameInfoCanvasRoot != null)
        {
            hud.CallSettlement(judge, configs, outRingCoinBuff, coin, coreC, odC, coinMult, realSetCoin);
            return;
        }
        // No HUD to hold the result screen: show it on a canvas of its own, confirmed straight into the hand-over.
        var canvas = new GameObject("SettlementCanvas").AddComponent<Canvas>();
        canvas.SortOrder = 50;
        canvas.GameObject.AddComponent<Velmoranth.Framework.UI.CanvasFit>();
        var go = Templates.Instantiate(SettlementResultCanvas.TemplateAddress, canvas.Transform);
        var screen = go.GetComponent<SettlementResultCanvas>()!;
        screen.onConfirmed = ConfirmWithoutHud;
        screen.InitResultCanvas(judge, configs, outRingCoinBuff, coin, coreC, odC, coinMult, realSetCoin);
    }

    private void ConfirmWithoutHud()
    {
        HandUpLevelSaveData();
        if (QZScenesManager.IsInitialized)
            QZScenesManager.Instance!.BackToMainMenu();
    }

    private void PlayerLoseHealth(int power) => Stats?.LoseHealth(power);

    private void PlayerOnKilled() => Stats?.OnKilled();

    private void PlayerOnRevive() => Stats?.OnRevive();

    /// <summary>The player's health as a fraction of its maximum (1 without a player).</summary>
    private float PlayerHealthFraction() => Stats is { } s ? s.HealthLeftPercent : 1f;

    private void FxHit(Vector3 pos)
    {
        if (Velmoranth.Battle.Effects.FXManager.IsInitialized)
            Velmoranth.Battle.Effects.FXManager.Instance!.PlayOnHitFx(pos);
    }

    private void FxDead(Vector3 pos)
    {
        if (Velmoranth.Battle.Effects.FXManager.IsInitialized)
            Velmoranth.Battle.Effects.FXManager.Instance!.PlayOnDeadFx(pos);
    }

    /// <summary>The enemy stats on the collider's object or one of its parents, or null.</summary>
    public static EnemyStats_V2? StatsOf(Collider enemyCol) =>
        enemyCol.GetComponent<EnemyStats_V2>() ?? enemyCol.GetComponentInParent<EnemyStats_V2>();

    // Deals a shot's damage to the enemy behind the collider; false when nothing was hit (no stats, or truly invincible).
    private static bool DealEnemyDamage(Collider enemyCol, Damage damage)
    {
        var stats = StatsOf(enemyCol);
        if (stats == null)
        {
            if (Velmoranth.Battle.Enemies.EnemyHits.DealFirstGeneration(enemyCol, damage))
                return true;
            Log.Warning($"EnemyHasBeenHit: '{enemyCol.Name}' has no enemy stats on it or its parents; the hit is ignored");
            return false;
        }
        if (stats.isRealInvincible)
            return false;
        stats.DamageReceive(damage);
        return true;
    }

    private void KillEnemyOutright(GameObject enemy)
    {
        var stats = enemy.GetComponentInChildren<EnemyStats_V2>();
        if (stats == null)
        {
            Velmoranth.Battle.Enemies.EnemyHits.KillOutright(enemy);
            return;
        }
        // Whatever its resistances and shells: the kill-all always kills.
        stats.KillOutright();
        FxHit(enemy.Transform.Position);
    }

    private void CardDraw()
    {
        if (CardManager.IsInitialized)
            CardManager.Instance!.StartDrawingCard();
    }
}
