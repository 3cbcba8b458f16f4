namespace Velmoranth.Config;

/// <summary>One card's configuration (content folder "CardData"): numbers that add to the player's and the guns'
/// stats while the card is held. Rates are fractions added to a factor of (1 + sum) unless said otherwise.</summary>
public class CardDataSO
{
    /// <summary>Identity.</summary>
    public string id = "";

    /// <summary>Short title; the cards of one family (the same card at several rarities) share it.</summary>
    public string description = "";

    /// <summary>Effect text.</summary>
    public string detail = "";

    public CardType cardType;

    public Rarity rarity;

    /// <summary>Added to the player's move-speed factor.</summary>
    public float moveSpeedRate;

    /// <summary>Percent: the gun's shot interval is multiplied by (1 − sum ÷ 100).</summary>
    public float atkSpeedRate;

    /// <summary>Added to the power factor.</summary>
    public float powerRate;

    /// <summary>Added to the critical-chance factor.</summary>
    public float precisionRate;

    /// <summary>Added to the critical-damage factor.</summary>
    public float ferocityRate;

    /// <summary>Hit points healed per kill.</summary>
    public int killHealingRate;

    /// <summary>When above 0 the card heals this fraction of maximum health at once and is not kept.</summary>
    public float healingOneShot;

    /// <summary>Hit points added to the base maximum health.</summary>
    public float maxHpRate;

    /// <summary>Added to the healing efficiency.</summary>
    public float healingEfficiencyRate;

    /// <summary>Extra bullet splits.</summary>
    public int bulletSplitRate;

    /// <summary>Extra pierces.</summary>
    public int bulletPassRate;

    /// <summary>Weight in the card draw; 0 is never offered.</summary>
    public int pickWeight;

    /// <summary>A card of a gun's ultimate skill.</summary>
    public bool isSpecialSkillCard;

    public float specialSkillDamageRate;
    public float specialSkillRadiusRate;
    public float specialSkillShotCountRate;

    /// <summary>Extra ultimate shots.</summary>
    public int specialSkillCreateAddCount;

    /// <summary>Picture address of the card's icon; empty for none.</summary>
    public string cardIcon = "";

    public string Id => id;

    public string Description => description;

    public string Detail => detail;

    public CardType CardType => cardType;

    public Rarity Rarity => rarity;

    public float MoveSpeedRate => moveSpeedRate;

    public float AtkSpeedRate => atkSpeedRate;

    public float PowerRate => powerRate;

    public float PrecisionRate => precisionRate;

    public float FerocityRate => ferocityRate;

    public int KillHealingRate => killHealingRate;

    public float HealingOneShot => healingOneShot;

    public float MAXHpRate => maxHpRate;

    public float HealingEfficiencyRate => healingEfficiencyRate;

    public int BulletSplitRate => bulletSplitRate;

    public int BulletPassRate => bulletPassRate;

    public int PickWeight => pickWeight;

    public bool IsSpecialSkillCard => isSpecialSkillCard;

    public float SpecialSkillDamageRate => specialSkillDamageRate;

    public float SpecialSkillRadiusRate => specialSkillRadiusRate;

    public float SpecialSkillShotCountRate => specialSkillShotCountRate;

    public int SpecialSkillCreateAddCount => specialSkillCreateAddCount;

    public string CardIcon => cardIcon;

    /// <summary>Adds a line to <paramref name="problems"/> for each value content must not hold: an empty id or a negative draw weight.</summary>
    public void CollectProblems(ICollection<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (string.IsNullOrWhiteSpace(id))
            problems.Add("id: a card needs a non-empty id");
        if (pickWeight < 0)
            problems.Add($"pickWeight {pickWeight} is negative: the card draw's weights must be 0 or more");
    }
}
