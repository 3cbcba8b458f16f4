using System.Collections;
using Velmoranth.Battle.Hud;
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework.Events;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Battle.Player;

/// <summary>
/// The fighting player's health and body stats: maximum and current health, move speed, healing efficiency, healing
/// per kill, swap cool-down and the invincibility after a revive. Takes hits, heals, runs the death pause and revives.
/// </summary>
/// <remarks>
/// A dead player stays dead until <see cref="OnRevive"/>: heals do nothing, and a further fatal hit in the same step
/// starts no second death.
/// </remarks>
public class PlayerStatsDefiner : Component
{
    /// <summary>Seconds of real time between the fatal hit and the fail panel.</summary>
    public const float DeathPauseSeconds = 1.5f;

    /// <summary>Default content address of the player's base values.</summary>
    public const string DefaultPlayerDataAddress = "PlayerData/Player";

    public PlayerDataSO playerData = new();

    public ItemBackpack? itemBackpack;
    public CharaBehaviour? _charaBehaviour;
    public CharFxCtrl? charFxCtrl;

    public int maxHealth = 1;
    public int currentHealth = 1;
    public float moveSpeed;
    public float healingEfficiency = 1f;
    public float killHealing;
    public float swapCoolDown;

    /// <summary>Seconds of invincibility a revive grants.</summary>
    public float reviveInvincibleTime;

    public float maxHealthBuff;
    public float moveSpeedBuff;
    public float healingEfficiencyBuff;
    public int killHealingBuff;

    public float outRingHealthBuff;
    public float outRingMoveSpeedBuff;
    public float outRingKillHealingBuff;
    public float outRingHealEfficiencyBuff;

    public bool isInvincible;

    /// <summary>Seconds of invincibility left (game time).</summary>
    public float invincibleInterval;

    private bool _isDead;

    /// <summary>Deaths in this level (one per life).</summary>
    internal int DeathCount { get; private set; }

    public int MAXHealth => maxHealth;

    public int CurrentHealth => currentHealth;

    public float MoveSpeed => moveSpeed;

    public float SwapCoolDown => swapCoolDown;

    /// <summary>Current over maximum health.</summary>
    public float HealthLeftPercent => maxHealth <= 0 ? 0f : currentHealth / (float)maxHealth;

    /// <summary>True from the fatal hit until the revive.</summary>
    public bool IsDead => _isDead;

    protected override void Awake()
    {
        itemBackpack ??= GetComponent<ItemBackpack>();
        _charaBehaviour ??= GetComponent<CharaBehaviour>();
        charFxCtrl ??= GetComponent<CharFxCtrl>();
    }

    protected override void Update()
    {
        if (!isInvincible)
            return;
        invincibleInterval -= Time.DeltaTime;
        if (invincibleInterval <= 0f)
            isInvincible = false;
    }

    /// <summary>Out-of-level bonuses, only when both the arsenal and the role manager are present.</summary>
    public void UpdateOutRingBuff()
    {
        if (!GunManager.IsInitialized || !RoleManager.IsInitialized)
            return;
        var guns = GunManager.Instance!;
        var roles = RoleManager.Instance!;
        outRingHealthBuff = guns.GetAdditionBuffByType(GunAdditionType.Hp) + roles.GetRoleSolidPropertyAddition(RoleSolidPropertyEnum.Hp);
        outRingMoveSpeedBuff = guns.GetAdditionBuffByType(GunAdditionType.MoveSpeed) + roles.GetRoleSolidPropertyAddition(RoleSolidPropertyEnum.MoveSpeed);
        outRingHealEfficiencyBuff = guns.GetAdditionBuffByType(GunAdditionType.HealingEfficiency);
        outRingKillHealingBuff = guns.GetAdditionBuffByType(GunAdditionType.KillHealing) + roles.GetRoleSolidPropertyAddition(RoleSolidPropertyEnum.KillHealing);
    }

    /// <summary>Base values with the out-of-level bonuses; full health; card sums cleared.</summary>
    public void InitStats()
    {
        var d = playerData;
        maxHealth = Math.Max(1, RoundUp.Product(1f + outRingHealthBuff, d.MAXHealth));
        moveSpeed = d.MoveSpeed * (1f + outRingMoveSpeedBuff);
        healingEfficiency = d.HealingEfficiency * (1f + outRingHealEfficiencyBuff);
        killHealing = outRingKillHealingBuff + d.KillHealing;
        swapCoolDown = d.SwapCoolDown;
        reviveInvincibleTime = d.InvincibleTime;
        maxHealthBuff = moveSpeedBuff = healingEfficiencyBuff = 0f;
        killHealingBuff = 0;
        currentHealth = maxHealth;
        _isDead = false;
        charFxCtrl?.RegistCharaFx(d);
    }

    /// <summary>Re-derives the stats from the base values, the out-of-level bonuses and the backpack's sums.</summary>
    public void UpdateStats()
    {
        var d = playerData;
        var bag = itemBackpack;
        maxHealthBuff = bag?.MAXHpRateAll ?? 0f;
        float levelHp = bag?.LevelHpBuff ?? 0f;
        // The card value is hit points on the base; the maximum never falls below 1, so a level sum of −1 gives 1, not 0.
        maxHealth = Math.Max(1, RoundUp.Product(1f + levelHp, 1f + outRingHealthBuff, maxHealthBuff + d.MAXHealth));
        if (currentHealth > maxHealth)
            currentHealth = maxHealth;

        moveSpeedBuff = bag?.MoveSpeedRateAll ?? 0f;
        moveSpeed = (1f + moveSpeedBuff) * d.MoveSpeed * (1f + outRingMoveSpeedBuff);

        healingEfficiencyBuff = bag?.HealingEfficiencyRateAll ?? 0f;
        healingEfficiency = (healingEfficiencyBuff + d.HealingEfficiency) * (1f + outRingHealEfficiencyBuff);

        killHealingBuff = bag?.KillHealingRateAll ?? 0;
        killHealing = outRingKillHealingBuff + killHealingBuff + d.KillHealing;
        RefreshHealthDisplay();
    }

    /// <summary>Heals ceil(efficiency × <paramref name="healing"/>), up to the maximum; nothing at full health or when dead.</summary>
    public void SolidHealing(float healing)
    {
        if (_isDead || currentHealth >= maxHealth)
            return;
        currentHealth = Math.Min(maxHealth, currentHealth + RoundUp.Product(healingEfficiency, healing));
    }

    /// <summary>A healing card: its fraction of the maximum health.</summary>
    public void CardHealing(CardDataSO card)
    {
        ArgumentNullException.ThrowIfNull(card);
        SolidHealing(card.healingOneShot * maxHealth);
        RefreshHealthDisplay();
    }

    /// <summary>An enemy died: the healing per kill.</summary>
    public void OnKilled()
    {
        SolidHealing(killHealing);
        RefreshHealthDisplay();
    }

    /// <summary>
    /// A level buff's one-shot health change: 1 restores full health; another positive value heals that fraction of
    /// the maximum; a negative value costs that fraction of the current health (at least 1 point), which can kill.
    /// </summary>
    public void LevelBuffHealing(LevelBuff levelBuff)
    {
        ArgumentNullException.ThrowIfNull(levelBuff);
        float f = levelBuff.hpAlter_OS;
        if (f == 0f || _isDead)
            return;
        if (f >= 1f)
            currentHealth = maxHealth;
        else if (f > 0f)
            currentHealth = Math.Min(maxHealth, currentHealth + RoundUp.Product(f, maxHealth));
        else
            currentHealth -= Math.Max(1, RoundUp.Product(-f, currentHealth));
        if (currentHealth <= 0)
            OnDead();
        RefreshHealthDisplay();
    }

    /// <summary>An enemy hit. Nothing while invincible; otherwise the hit event, the loss, and death at 0.</summary>
    public void LoseHealth(int power)
    {
        if (isInvincible)
            return;
        Ingame_CustomEventsList.CharaOnHit.Invoke();
        if (currentHealth > 0 && !_isDead)
        {
            currentHealth -= power;
            if (currentHealth <= 0)
                OnDead();
        }
        RefreshHealthDisplay();
    }

    /// <summary>Health loss that ignores invincibility and raises nothing; death at 0 or below.</summary>
    public void SolidLosingBlood(int damage)
    {
        if (_isDead)
            return;
        currentHealth -= damage;
        if (currentHealth <= 0)
            OnDead();
    }

    /// <summary>Cuts current health down to the maximum.</summary>
    public void CheckMaxHp()
    {
        if (currentHealth > maxHealth)
            currentHealth = maxHealth;
    }

    /// <summary>Full health, the revive animation, the clock running, then invincibility.</summary>
    public void OnRevive()
    {
        _isDead = false;
        StopCoroutine(_deathRoutine);
        _deathRoutine = null;
        currentHealth = maxHealth;
        _charaBehaviour?.SetAnimRevive();
        Time.TimeScale = 1f;
        Ingame_CustomEventsList.OnPlayerReviveInvincible.Invoke(reviveInvincibleTime);
        isInvincible = reviveInvincibleTime > 0f;
        invincibleInterval = reviveInvincibleTime;
        RefreshHealthDisplay();
    }

    /// <summary>Tells the HUD the health changed.</summary>
    public void RefreshHealthDisplay()
    {
        if (UIManager.IsInitialized)
            UIManager.Instance!.UpdateHealthInfo(currentHealth, maxHealth, HealthLeftPercent);
    }

    private Coroutine? _deathRoutine;

    private void OnDead()
    {
        // One death per life: the flag stays set until the revive.
        if (_isDead)
            return;
        _isDead = true;
        DeathCount++;
        currentHealth = 0;
        if (UIManager.IsInitialized)
            UIManager.Instance!.LockInput();
        if (IsActiveAndEnabled)
            _deathRoutine = StartCoroutine(DeathRoutine());
    }

    private IEnumerator DeathRoutine()
    {
        _charaBehaviour?.SetAnimDie();
        Time.TimeScale = 0f;
        yield return new WaitForSecondsRealtime(DeathPauseSeconds);
        _deathRoutine = null;
        if (BattleManager.IsInitialized)
            BattleManager.Instance!.PlayerHasDead();
    }
}
