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
        PrepareBar();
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

    // The bar's flash (in over 0.1 s, out over 0.6 s, the whole eased out-sine) and its slide to empty at death, each
    // made once and replayed. A replay plays exactly as a new one would: from the bar's alpha or value of that moment.
    private Sequence? _barFlash;
    private Tweener<float>? _barFadeIn;
    private bool _barFlashPlayed;
    private Tweener<float>? _barSlide;
    private bool _barSlidePlayed;

    /// <summary>Makes the bar's tweens ahead of the first hit, paused (for an enemy pooled while its level loads).</summary>
    public void PrepareBar()
    {
        if (healthBarCanvasGroup != null && _barFlash is not { IsActive: true })
        {
            MakeFlash(healthBarCanvasGroup);
            _barFlash!.Pause();
        }
        if (healthBar != null && _barSlide is not { IsActive: true })
        {
            MakeSlide(healthBar);
            _barSlide!.Pause();
        }
    }

    private void Flash()
    {
        var group = healthBarCanvasGroup;
        if (group == null)
            return;
        if (_barFlash is not { IsActive: true } || _barFadeIn is not { IsActive: true })
        {
            // Nothing kept (or it was killed): a new one, as the bar's first flash.
            Tween.Kill(group);
            MakeFlash(group);
            _barFlashPlayed = true;
            return;
        }
        // A new flash would fade in from the alpha of now; the kept one would go back to where it first began.
        if (_barFlashPlayed)
            _barFadeIn.ChangeValues(group.Alpha, 1f, restart: false);
        _barFlashPlayed = true;
        _barFlash.Restart();
    }

    private void MakeFlash(CanvasGroup group)
    {
        _barFadeIn = Tween.Fade(group, 1f, 0.1f);
        _barFlash = Tween.Sequence().SetTarget(group)
            .Append(_barFadeIn)
            .Append(Tween.Fade(group, 0f, 0.6f))
            .SetEase(Ease.OutSine)
            .SetAutoKill(false);
        _barFlashPlayed = false;
    }

    private void SlideBarOut()
    {
        var bar = healthBar;
        if (bar == null)
            return;
        if (_barSlide is not { IsActive: true })
        {
            MakeSlide(bar);
            _barSlidePlayed = true;
            return;
        }
        if (!_barSlidePlayed)
            _barSlide.Restart();
        else if (_barSlide.IsComplete)
            _barSlide.ChangeEndValue(0f, restart: true); // from the bar's value of then, as a new one would
        else
            Tween.SliderValue(bar, 0f, 0.3f); // a second slide while one runs: both write, the later one last
        _barSlidePlayed = true;
    }

    private void MakeSlide(Slider bar)
    {
        _barSlide = Tween.SliderValue(bar, 0f, 0.3f).SetAutoKill(false);
        _barSlidePlayed = false;
    }
}
