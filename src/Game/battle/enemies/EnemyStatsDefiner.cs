using Velmoranth.Battle.Run;
using Velmoranth.Battle.Spawning;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Enemies;

/// <summary>
/// Stats of the first-generation enemy: values from its type, its affixes (drawn from the spawner's list) and the
/// wave's difficulty, recomputed every time it is enabled or handed new data; a camera-facing health bar.
/// </summary>
public class EnemyStatsDefiner : Component
{
    public EnemyDataSO? enemyDataSo;
    public Slider? healthBar;
    public CanvasGroup? healthBarCanvasGroup;
    public int maxHealth;
    public int power;
    public int currentHealth;
    public float size;
    public float moveSpeed;
    public float atkSpeed;
    public float atkRange;
    public float bulletSpeed;
    public AttackType attackType;
    public int dropStars;
    public int maxTags;
    public List<EnemyTagSO> OwnTagList = [];
    public float tagMaxHealthBuff = 1f;
    public float tagSizeBuff = 1f;
    public float tagMoveSpeedBuff = 1f;
    public float tagPowerBuff = 1f;
    public float tagAtkSpeedBuff = 1f;
    public float diffcultyMaxHealthBuff = 1f;
    public float diffcultyPowerBuff = 1f;
    public DifficultyWaveConfig? curDiffConfig;
    public Transform? charaCameraTransform;

    // The affix draw of the spawn in progress.
    private readonly List<EnemyTagSO> _drawn = [];

    public bool IsDead => currentHealth <= 0;
    public int CurrentHealth => currentHealth;
    public int Power => power;
    public float MoveSpeed => moveSpeed;
    public float AtkSpeed => atkSpeed;
    public float AtkRange => atkRange;
    public AttackType AttackType => attackType;
    public float BulletSpeed => bulletSpeed;
    public int DropStars => dropStars;
    public int MAXHealth => maxHealth;

    protected override void Awake()
    {
        if (healthBarCanvasGroup != null)
            healthBarCanvasGroup.Alpha = 0f;
    }

    protected override void OnEnable() => RefreshStats();

    protected override void Start()
    {
        if (BattleManager.IsInitialized)
            charaCameraTransform = BattleManager.Instance!.charaCameraTransform;
    }

    protected override void Update()
    {
        if (charaCameraTransform != null && healthBarCanvasGroup != null)
            healthBarCanvasGroup.Transform.Rotation = charaCameraTransform.Rotation;
    }

    /// <summary>Stores the type and the wave's difficulty and recomputes.</summary>
    public void FetchData(EnemyDataSO enemyData, DifficultyWaveConfig? _diffConfig)
    {
        enemyDataSo = enemyData;
        curDiffConfig = _diffConfig;
        RefreshStats();
    }

    /// <summary>The enable sequence: affixes, difficulty, values, full health.</summary>
    public void RefreshStats()
    {
        if (enemyDataSo is null)
            return;
        InitTag();
        GetDifficultyData();
        var d = enemyDataSo;
        maxHealth = RoundUp.Product(tagMaxHealthBuff, d.maxHealth, diffcultyMaxHealthBuff);
        power = RoundUp.Product(d.power, tagPowerBuff, diffcultyPowerBuff);
        size = d.size * tagSizeBuff;
        moveSpeed = GameRandom.Range(d.minVelocity, d.maxVelocity) * tagMoveSpeedBuff;
        atkSpeed = d.atkSpeed * tagAtkSpeedBuff;
        atkRange = d.atkRange;
        bulletSpeed = d.bulletSpeed;
        attackType = d.attackType;
        dropStars = GameRandom.Range(d.minDropCoins, d.maxDropCoins);
        currentHealth = maxHealth;
        if (healthBar != null)
        {
            healthBar.MaxValue = Math.Max(1, maxHealth);
            healthBar.SetValueWithoutNotify(maxHealth);
        }
    }

    /// <summary>Sizes the affix lists for every kind in <paramref name="kinds"/>, ahead of the first life.</summary>
    public void PrepareLives(IEnumerable<EnemyDataSO> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        int most = 0;
        foreach (var kind in kinds)
            most = Math.Max(most, kind?.maxTags ?? 0);
        OwnTagList ??= [];
        OwnTagList.EnsureCapacity(most);
        _drawn.EnsureCapacity(most);
    }

    /// <summary>Affix factors back to 1, then the draws from the spawner's list added.</summary>
    public void InitTag()
    {
        tagMaxHealthBuff = tagSizeBuff = tagMoveSpeedBuff = tagPowerBuff = tagAtkSpeedBuff = 1f;
        maxTags = enemyDataSo?.maxTags ?? 0;
        var list = EnemyGenManager.IsInitialized ? EnemyGenManager.Instance!.EnemyTagsList : null;
        if (list is null)
        {
            Log.Info($"'{Name}': no spawner affix list, no affixes drawn");
        }
        else if (maxTags > 0)
        {
            // Both lists kept from life to life, emptied for the draw.
            OwnTagList ??= [];
            OwnTagList.Clear();
            EnemyGenManager.Instance!.GetRandomTagsByWeight(list.EnemyTagList, maxTags, _drawn);
            foreach (var tag in _drawn)
                if (!OwnTagList.Contains(tag))
                    OwnTagList.Add(tag);
        }
        foreach (var tag in OwnTagList)
        {
            tagPowerBuff += tag.PowerRate;
            tagSizeBuff += tag.SizeRate;
            tagAtkSpeedBuff += tag.AttackSpeedRate;
            tagMoveSpeedBuff += tag.MoveSpeedRate;
            tagMaxHealthBuff += tag.MAXHealthRate;
        }
    }

    /// <summary>The difficulty factors, read as (1 + value) like the live enemy's; 1 without a record.</summary>
    public void GetDifficultyData()
    {
        diffcultyPowerBuff = 1f + (curDiffConfig?.enemyPowerBuff ?? 0f);
        diffcultyMaxHealthBuff = 1f + (curDiffConfig?.enemyMaxHealthBuff ?? 0f);
    }

    public void LoseHealth(int damage)
    {
        if (currentHealth <= 0)
            return;
        currentHealth -= damage;
        if (healthBar != null)
            healthBar.SetValueWithoutNotify(Math.Max(0, currentHealth));
        Flash();
        if (currentHealth > 0)
            return;
        currentHealth = 0;
        SlideBarOut();
    }

    public void OnDead()
    {
        currentHealth = 0;
        SlideBarOut();
    }

    private void Flash()
    {
        if (healthBarCanvasGroup == null)
            return;
        Tween.Kill(healthBarCanvasGroup);
        Tween.Sequence().SetTarget(healthBarCanvasGroup)
            .Append(Tween.Fade(healthBarCanvasGroup, 1f, 0.1f))
            .Append(Tween.Fade(healthBarCanvasGroup, 0f, 0.6f))
            .SetEase(Ease.OutSine);
    }

    private void SlideBarOut()
    {
        if (healthBar != null)
            Tween.SliderValue(healthBar, 0f, 0.3f);
    }
}
