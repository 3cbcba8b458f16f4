namespace Velmoranth.Config;

/// <summary>The fighting player's base values and character effects (content folder "PlayerData"). Effect fields are
/// template addresses; the empty text plays nothing.</summary>
public class PlayerDataSO
{
    /// <summary>Base maximum health.</summary>
    public int maxHealth = 200;

    /// <summary>Base move speed in units per second.</summary>
    public float moveSpeed = 6f;

    /// <summary>Multiplier of every heal.</summary>
    public float healingEfficiency = 1f;

    /// <summary>Base health regained per kill.</summary>
    public int killHealing;

    /// <summary>Seconds between the end of one gun swap and the next.</summary>
    public float swapCoolDown = 1.5f;

    /// <summary>Seconds of invincibility after a revive; read as never below 0.</summary>
    public float invincibleTime = 2f;

    public string onHitFx = "";
    public string onAttackReceiveFx = "";
    public string onHealingReceiveFx = "";
    public string onWeaponPartsReceiveFx = "";
    public string onCoinAbsorbFx = "";
    public string onCoinGainFx = "";
    public string onDebuffReceiveFx = "";
    public string onInvincibleFx = "";

    public int MAXHealth => maxHealth;

    public float MoveSpeed => moveSpeed;

    public float HealingEfficiency => healingEfficiency;

    public int KillHealing => killHealing;

    public float SwapCoolDown => swapCoolDown;

    public float InvincibleTime => MathF.Max(invincibleTime, 0f);

    public string ONHitFx => onHitFx;

    public string ONAttackReceiveFx => onAttackReceiveFx;

    public string ONHealingReceiveFx => onHealingReceiveFx;

    public string ONWeaponPartsReceiveFx => onWeaponPartsReceiveFx;

    public string ONCoinAbsorbFx => onCoinAbsorbFx;

    public string ONCoinGainFx => onCoinGainFx;

    public string ONDebuffReceiveFx => onDebuffReceiveFx;

    public string ONInvincibleFx => onInvincibleFx;

    /// <summary>Adds a line for each value content must not hold: a maximum health below 1 or a negative speed or cool-down.</summary>
    public void CollectProblems(ICollection<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (maxHealth < 1)
            problems.Add($"maxHealth {maxHealth} is below 1");
        if (moveSpeed < 0f)
            problems.Add($"moveSpeed {moveSpeed} is negative");
        if (swapCoolDown < 0f)
            problems.Add($"swapCoolDown {swapCoolDown} is negative");
    }
}
