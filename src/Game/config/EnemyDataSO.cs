using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Config;

/// <summary>One enemy type's configuration (content folder "EnemyData"): health, speed, power, payout, the template it spawns from, its skills and its affixes.</summary>
public class EnemyDataSO
{
    /// <summary>Name of the type (read by the first-generation enemy).</summary>
    public string id = "";

    public int maxHealth = 100;

    public float size = 1f;

    /// <summary>First-generation enemy only.</summary>
    public AttackType attackType;

    /// <summary>The spawner's count class: White normal, Blue rare, Purple elite; Orange is never drawn by a wave.</summary>
    public Rarity rarity;

    /// <summary>Walking speed range, units per second.</summary>
    public float minVelocity = 2f;

    public float maxVelocity = 3f;

    public float power = 10f;

    /// <summary>Attack animation speed (1 = as authored).</summary>
    public float atkSpeed = 1f;

    /// <summary>First-generation enemy only.</summary>
    public float atkRange = 2f;

    /// <summary>First-generation enemy only.</summary>
    public float bulletSpeed = 5f;

    /// <summary>Number of affix draws at each spawn.</summary>
    public int maxTags;

    /// <summary>Coin payout range; the maximum itself is never drawn.</summary>
    public int minDropCoins = 1;

    public int maxDropCoins = 3;

    public float coreCrystalDropRate;

    public float odCrystalDropRate;

    /// <summary>Weight in the spawner's draw.</summary>
    public int wavePickWeight = 10;

    /// <summary>Address of the object template; its last part (the template's name) is the pool key.</summary>
    public string prefab = "";

    /// <summary>Skill switches and settings ("SkillTable/...").</summary>
    public AssetRef<SkillTableDataSO>? skillTable;

    /// <summary>The affixes this type may draw ("EnemyTagList/..."); none for no affixes.</summary>
    public AssetRef<EnemyTagListSO>? tagList;

    /// <summary>Boss-like damage rules (reduced non-explosive hits, no control effects).</summary>
    public bool likeABoss;

    public string ID => id;

    public int MAXHealth => maxHealth;

    public float Size => size;

    public AttackType AttackType => attackType;

    public Rarity Rarity => rarity;

    public float MINVelocity => minVelocity;

    public float MAXVelocity => maxVelocity;

    public float Power => power;

    public float AtkSpeed => atkSpeed;

    public float AtkRange => atkRange;

    public float BulletSpeed => bulletSpeed;

    public int MAXTags => maxTags;

    public int MINDropCoins => minDropCoins;

    public int MAXDropCoins => maxDropCoins;

    public float CoreCrystalDropRate => coreCrystalDropRate;

    public float OdCrystalDropRate => odCrystalDropRate;

    public int WavePickRate => wavePickWeight;

    public string Prefab => prefab;

    /// <summary>The skill table, or an empty one (melee basic attack only) when none is set or it cannot be read.</summary>
    public SkillTableDataSO SkillTable => skillTable?.Value ?? SkillTableDataSO.Empty;

    public EnemyTagListSO? TagList => tagList?.Value;

    public bool LikeABoss => likeABoss;

    /// <summary>Adds a line to <paramref name="problems"/> for each value content must not hold.</summary>
    public void CollectProblems(ICollection<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (string.IsNullOrWhiteSpace(id))
            problems.Add("id: an enemy type needs a non-empty id");
        if (string.IsNullOrWhiteSpace(prefab))
            problems.Add("prefab: an enemy type needs an object template");
        if (maxHealth <= 0)
            problems.Add($"maxHealth {maxHealth}: must be above 0");
        if (minVelocity > maxVelocity)
            problems.Add($"minVelocity {minVelocity} is above maxVelocity {maxVelocity}");
        if (minDropCoins > maxDropCoins)
            problems.Add($"minDropCoins {minDropCoins} is above maxDropCoins {maxDropCoins}");
        if (wavePickWeight < 0)
            problems.Add($"wavePickWeight {wavePickWeight} is negative");
        if (maxTags < 0)
            problems.Add($"maxTags {maxTags} is negative");
    }
}
