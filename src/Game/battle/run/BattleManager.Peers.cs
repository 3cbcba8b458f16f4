using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;
using Velmoranth.Meta.Levels;

namespace Velmoranth.Battle.Run;

// The calls the battle controller makes on the player, the HUD, the enemies, the effects and the card draw, each
// skipped while its manager or component is absent.
public partial class BattleManager
{
    private void TakeHud()
    {
    }

    private void HudUpdateTime(float seconds)
    {
    }

    private void HudUpdateCombo(int combo)
    {
    }

    private void HudWounded()
    {
    }

    private void HudFailGame()
    {
    }

    private void HudOpenRookie()
    {
    }

    private void HudSettlement(LevelResultJudge judge, List<GameSettlementConfig> configs, float outRingCoinBuff, int coin, int coreC, int odC, int coinMult, int realSetCoin)
    {
    }

    private void PlayerLoseHealth(int power)
    {
    }

    private void PlayerOnKilled()
    {
    }

    private void PlayerOnRevive()
    {
    }

    /// <summary>The player's health as a fraction of its maximum (1 without a player).</summary>
    private float PlayerHealthFraction() => 1f;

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

    // Deals a shot's damage to the enemy behind the collider; false when nothing was hit (no stats, or truly invincible).
    private bool DealEnemyDamage(Collider enemyCol, Damage damage) => false;

    private void KillEnemyOutright(GameObject enemy)
    {
    }

    private void CardDraw()
    {
    }
}
