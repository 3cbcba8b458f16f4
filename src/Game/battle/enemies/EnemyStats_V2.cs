using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Enemies;

/// <summary>
/// The one entry through which anything outside an enemy talks to it: spawn initialisation, hits, drags, timed buffs,
/// payout values and the conditions its behaviour tree reads. Holds health, the affixes of the current life, element
/// coefficients, hardened shells and the control effect acting now, and shows a small health bar over the enemy.
/// </summary>
/// <remarks>
/// Derived values are computed afresh on every read; <see cref="MoveSpeed"/> draws a new speed in the type's range
/// each time. Main thread only.
/// </remarks>
public partial class EnemyStats_V2 : Component
{
    /// <summary>Largest share a sum of timed buffs can take off a factor: a factor never drops below a tenth.</summary>
    public const float MinBuffFactor = 0.1f;

    /// <summary>Seconds of the health bar's flash: in over 0.1 s, out over 0.6 s.</summary>
    public const float FlashSeconds = 0.7f;

    public bool likeABoss;
    public EnemyDataSO? curData;
    public DifficultyWaveConfig? curDiffConfig;

    /// <summary>Knock-back speed, units per second.</summary>
    public float repelSpeed = 8f;

    public StunType curStunType;
    public StunType curHardenStun;
    public List<EnemyTagConfig> curTagList = [];

    // The affix draw's scratch list, kept from life to life.
    private List<EnemyTagConfig> _tagScratch = [];
    public int currentHealth;
    public Slider? healthBar;
    public CanvasGroup? healthBarCanvasGroup;
    public Transform? charaCameraTransform;
    public Transform? healthBarTransform;
    public EnemyBehaviour_V2? enemyBehaviour;
    public float tagMaxHealthBuff;
    public float tagSizeBuff;
    public float tagMoveSpeedBuff;
    public float tagPowerBuff;
    public float tagAtkSpeedBuff;
    public bool tagStability;
    public int tagHardenedShellStack;
    public List<PropertyDamageCoe> propertyCoeList = [];
    public List<EnemySkillBuff> skillBuffList = [];
    public float skillMoveSpeedBuff;
    public float skillPowerBuff;
    public float skillAtkSpeedBuff;
    public bool isSkillStable;
    public bool isInvincible;
    public bool isRealInvincible;
    public string poolKeyId = "";

    private float _flashTime = -1f;

    /// <summary>Raised when this enemy's affixes are drawn at spawn (the affix marks listen).</summary>
    public event Action<EnemyStats_V2>? TagsChanged;

    public string PoolKeyId
    {
        get => poolKeyId;
        set => poolKeyId = value ?? "";
    }

    public int CurrentHealth => currentHealth;

    public int MaxHp => RoundUp.Product(1f + tagMaxHealthBuff, curData?.maxHealth ?? 0, 1f + DiffMaxHealthBuff);

    /// <summary>Health left as a fraction of <see cref="MaxHp"/> (0 without a type).</summary>
    public float CurHpRemainPercent => MaxHp > 0 ? (float)currentHealth / MaxHp : 0f;

    public int Power => RoundUp.ToInt((double)(curData?.power ?? 0f) * (1f + tagPowerBuff) * (1f + DiffPowerBuff) * (1f + skillPowerBuff));

    /// <summary>A fresh draw in the type's speed range, scaled by the affixes and the timed buffs (not the difficulty).</summary>
    public float MoveSpeed => curData is null ? 0f
        : GameRandom.Range(curData.minVelocity, curData.maxVelocity) * (1f + tagMoveSpeedBuff) * (1f + skillMoveSpeedBuff);

    /// <summary>Attack animation speed, 0.1..3.</summary>
    public float AtkSpeed => Math.Clamp((curData?.atkSpeed ?? 1f) * (1f + tagAtkSpeedBuff) * (1f + skillAtkSpeedBuff), 0.1f, 3f);

    public float Size => (curData?.size ?? 1f) * (1f + tagSizeBuff);

    public int MaxTags => curData?.maxTags ?? 0;

    /// <summary>A coin count drawn in the type's range (the maximum itself is never drawn).</summary>
    public int DropCoin => curData is null ? 0 : GameRandom.Range(curData.minDropCoins, curData.maxDropCoins);

    /// <summary>Core-crystal chance; raised by the difficulty's titan-blood bonus (the names are crossed in the records).</summary>
    public float DropCoreCrystalRate => (curData?.coreCrystalDropRate ?? 0f) * (1f + (curDiffConfig?.enemyTitanBloodDropBuff ?? 0f));

    /// <summary>Od-crystal chance; raised by the difficulty's core-crystal bonus.</summary>
    public float DropOdCrystalRate => (curData?.odCrystalDropRate ?? 0f) * (1f + (curDiffConfig?.enemyCoreCrystalDropBuff ?? 0f));

    public bool IsDead => currentHealth <= 0;

    public StunType CurStunType => curStunType;

    public StunType CurHardenStun => curHardenStun;

    public float RepelSpeed => repelSpeed;

    public bool IsRealInvincible => isRealInvincible;

    public bool LikeABoss => likeABoss;

    public IReadOnlyList<EnemyTagConfig> CurTagList => curTagList;

    /// <summary>
    /// Whether a control effect holds the enemy now. A held stun or drag becomes current when nothing else acts; a
    /// knock-back on a stable enemy is dropped so it cannot shadow a later stun.
    /// </summary>
    public bool IsOnCtrl
    {
        get
        {
            if (likeABoss)
                return false;
            switch (curStunType)
            {
                case StunType.OnRepel:
                    if (!tagStability && !isSkillStable)
                        return true;
                    curStunType = StunType.NoEffect;
                    break;
                case StunType.OnDrag:
                case StunType.OnStun:
                    return true;
            }
            if (curHardenStun == StunType.NoEffect)
                return false;
            curStunType = curHardenStun;
            return true;
        }
    }

    private float DiffMaxHealthBuff => curDiffConfig?.enemyMaxHealthBuff ?? 0f;

    private float DiffPowerBuff => curDiffConfig?.enemyPowerBuff ?? 0f;

    protected override void Awake()
    {
        enemyBehaviour = GetComponent<EnemyBehaviour_V2>();
        if (healthBarCanvasGroup != null)
        {
            healthBarTransform = healthBarCanvasGroup.Transform;
            healthBarCanvasGroup.Alpha = 0f;
        }
        else if (healthBar != null)
        {
            healthBarTransform = healthBar.Transform;
        }
        if (BattleManager.IsInitialized)
            charaCameraTransform = BattleManager.Instance!.charaCameraTransform;
    }

    /// <summary>Starts a life: affixes, sums, full health, flags cleared, then the body's own spawn.</summary>
    public virtual void InitSequence(EnemyDataSO enemyData, DifficultyWaveConfig? _diffConfig)
    {
        ArgumentNullException.ThrowIfNull(enemyData);
        skillBuffList.Clear();
        propertyCoeList.Clear();
        curData = enemyData;
        curDiffConfig = _diffConfig;
        if (enemyData.TagList is { } tags)
            tags.GetRandomTagsByWeight(enemyData.maxTags, curTagList, _tagScratch);
        else
            curTagList.Clear();
        likeABoss = enemyData.likeABoss;
        RefreshTagData();
        RefreshSkillData();
        ResetLife();
        TagsChanged?.Invoke(this);
        enemyBehaviour?.InitSequence(enemyData);
    }

    /// <summary>
    /// Sizes the lists a life fills (affixes, their element coefficients, timed buffs) for every kind in
    /// <paramref name="kinds"/>, ahead of the first life (for an enemy pooled while its level loads).
    /// </summary>
    public void PrepareLives(IEnumerable<EnemyDataSO> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        int tags = 0;
        foreach (var kind in kinds)
            tags = Math.Max(tags, kind?.TagList?.TagList.Count ?? 0);
        curTagList.EnsureCapacity(tags);
        _tagScratch.EnsureCapacity(tags);
        propertyCoeList.EnsureCapacity(tags);
        skillBuffList.EnsureCapacity(PreparedBuffs);
    }

    // Timed buffs a life is ready to hold at once without growing its list.
    private const int PreparedBuffs = 8;

    /// <summary>Health full, flags and control effects cleared (every spawn).</summary>
    protected void ResetLife()
    {
        currentHealth = MaxHp;
        isSkillStable = false;
        isInvincible = false;
        isRealInvincible = false;
        curStunType = StunType.NoEffect;
        curHardenStun = StunType.NoEffect;
        _flashTime = -1f;
        if (healthBarCanvasGroup != null)
            healthBarCanvasGroup.Alpha = 0f;
        UpdateBar();
    }

    /// <summary>The sum of the signed coefficients of <paramref name="_propertyType"/> (0 when none).</summary>
    public virtual float GetPropertyCoe(PropertyType _propertyType)
    {
        float sum = 0f;
        for (int i = 0; i < propertyCoeList.Count; i++)
            if (propertyCoeList[i].PropertyType == _propertyType)
                sum += propertyCoeList[i].PropertyCoe;
        return sum;
    }

    /// <summary>
    /// Health loss: a hardened shell takes the whole hit and one stack; otherwise ⌈(1 + element coefficient) × damage⌉
    /// (a total coefficient below −1 heals, up to <see cref="MaxHp"/>).
    /// </summary>
    public void LoseHealth(int damage, PropertyType propertyType)
    {
        if (currentHealth <= 0)
            return;
        GetComponent<EnemyHitFlash>()?.Flash();
        if (tagHardenedShellStack > 0)
        {
            tagHardenedShellStack--;
            FlashBar();
            return;
        }
        currentHealth = Math.Clamp(currentHealth - RoundUp.Product(1f + GetPropertyCoe(propertyType), damage), 0, MaxHp);
        UpdateBar();
        FlashBar();
    }

    /// <summary>Kills the enemy whatever its resistances and shells (the battle's kill-all, the self-destruct).</summary>
    public void KillOutright()
    {
        SetSkillStats(false, false);
        isRealInvincible = false;
        currentHealth = 0;
        UpdateBar();
        FlashBar();
    }

    /// <summary>One hit from the player's side.</summary>
    public void DamageReceive(Damage curD)
    {
        if (this is BossStats boss)
        {
            boss.DamageReceive(curD, BossStats.IsExplosive(curD.gunType));
            return;
        }
        if (likeABoss)
        {
            int damage = curD.gunType is GunTypeEnum.Laser or GunTypeEnum.Grenade or GunTypeEnum.Hole
                ? curD.power
                : RoundUp.Product(0.7f, curD.power);
            LoseHealth(damage, curD.propertyType);
            ShowDamageNumber(curD.power, curD.isCritical);
            return;
        }
        if (!isInvincible)
        {
            LoseHealth(curD.power, curD.propertyType);
            ShowDamageNumber(curD.power, curD.isCritical);
        }
        switch (curD.stunType)
        {
            case StunType.NoEffect:
                return;
            case StunType.OnStun:
                curHardenStun = StunType.OnStun;
                break;
            case StunType.OnRepel:
                if (!isSkillStable && !tagStability)
                    curStunType = StunType.OnRepel;
                break;
        }
        enemyBehaviour?.FetchDamageStun(curD);
    }

    /// <summary>Heals <paramref name="healPercent"/> of the missing health (rounded up).</summary>
    public void Healing(float healPercent)
    {
        int max = MaxHp;
        if (currentHealth >= max)
            return;
        int amount = RoundUp.Product(max - currentHealth, healPercent);
        Log.Info(amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        currentHealth = Math.Clamp(currentHealth + amount, 0, max);
        UpdateBar();
        FlashBar();
    }

    /// <summary>A drag takes hold (only OnDrag, with a source, when no drag acts yet).</summary>
    public void HardenStunReceive(StunType st, Transform? _dragT, float stunDuration)
    {
        if (st != StunType.OnDrag || curStunType == StunType.OnDrag || _dragT == null)
            return;
        curHardenStun = StunType.OnDrag;
        enemyBehaviour?.FetchOnDrag(_dragT);
    }

    /// <summary>Clears the control effect acting now.</summary>
    public void ResetStunType() => curStunType = StunType.NoEffect;

    /// <summary>Clears the acting and the held control effect.</summary>
    public void ResetHardenStun()
    {
        curStunType = StunType.NoEffect;
        curHardenStun = StunType.NoEffect;
    }

    public void SetSkillStats(bool invincible, bool processStable)
    {
        isInvincible = invincible;
        isSkillStable = processStable;
    }

    public void SetRealInvincible(bool flag) => isRealInvincible = flag;

    /// <summary>Adds a timed buff (a zero duration is refused); a buff already listed is renewed instead of counted twice.</summary>
    public void FetchSkillBuff(EnemySkillBuff? buff)
    {
        if (buff is null || buff.duration == 0f)
            return;
        if (skillBuffList.Contains(buff))
        {
            buff.ResetTime();
            return;
        }
        skillBuffList.Add(buff);
        RefreshSkillData();
    }

    /// <summary>Recomputes the affix sums, stability, shells and element coefficients from the drawn affixes.</summary>
    public void RefreshTagData()
    {
        tagMaxHealthBuff = tagSizeBuff = tagMoveSpeedBuff = tagPowerBuff = tagAtkSpeedBuff = 0f;
        tagStability = false;
        tagHardenedShellStack = 0;
        foreach (var tag in curTagList)
        {
            tagMaxHealthBuff += tag.MAXHealthRate;
            tagSizeBuff += tag.SizeRate;
            tagMoveSpeedBuff += tag.MoveSpeedRate;
            tagPowerBuff += tag.PowerRate;
            tagAtkSpeedBuff += tag.AttackSpeedRate;
            tagStability = tag.Stability;
            tagHardenedShellStack = tag.HardenedShellStack;
            if (tag.PropertyDamageCoe.PropertyCoe != 0f)
                propertyCoeList.Add(tag.PropertyDamageCoe);
        }
    }

    /// <summary>Recomputes the timed-buff sums; each total keeps its factor at a tenth or more.</summary>
    public void RefreshSkillData()
    {
        float move = 0f, power = 0f, atk = 0f;
        for (int i = 0; i < skillBuffList.Count; i++)
        {
            move += skillBuffList[i].moveSpeedBuff;
            power += skillBuffList[i].powerBuff;
            atk += skillBuffList[i].atkSpeedBuff;
        }
        const float floor = MinBuffFactor - 1f;
        skillMoveSpeedBuff = Math.Max(move, floor);
        skillPowerBuff = Math.Max(power, floor);
        skillAtkSpeedBuff = Math.Max(atk, floor);
    }

    protected override void Update()
    {
        if (skillBuffList.Count > 0)
        {
            int before = skillBuffList.Count;
            float dt = Time.DeltaTime;
            for (int i = skillBuffList.Count - 1; i >= 0; i--)
            {
                skillBuffList[i].UpdateInterval(dt);
                if (skillBuffList[i].BuffInterval <= 0f)
                    skillBuffList.RemoveAt(i);
            }
            if (skillBuffList.Count != before)
                RefreshSkillData();
        }
        UpdateFlash(Time.DeltaTime);
        if (charaCameraTransform != null && healthBarTransform != null && healthBarCanvasGroup != null && healthBarCanvasGroup.Alpha > 0.1f)
            healthBarTransform.Rotation = charaCameraTransform.Rotation;
    }

    /// <summary>The bar's maximum and value follow the health.</summary>
    protected void UpdateBar()
    {
        if (healthBar == null)
            return;
        healthBar.MaxValue = Math.Max(1, MaxHp);
        healthBar.SetValueWithoutNotify(currentHealth);
    }

    /// <summary>The bar fades in over 0.1 s and out over 0.6 s, the whole flash eased out-sine.</summary>
    protected void FlashBar() => _flashTime = 0f;

    private void UpdateFlash(float dt)
    {
        if (_flashTime < 0f || healthBarCanvasGroup == null)
            return;
        _flashTime += dt;
        if (_flashTime >= FlashSeconds)
        {
            _flashTime = -1f;
            healthBarCanvasGroup.Alpha = 0f;
            return;
        }
        healthBarCanvasGroup.Alpha = FlashAlpha(_flashTime);
    }

    /// <summary>Opacity of the bar <paramref name="t"/> seconds into a flash.</summary>
    public static float FlashAlpha(float t)
    {
        float u = MathF.Sin(Math.Clamp(t / FlashSeconds, 0f, 1f) * MathF.PI / 2f) * FlashSeconds;
        return u < 0.1f ? u / 0.1f : Math.Clamp(1f - ((u - 0.1f) / 0.6f), 0f, 1f);
    }

    protected void ShowBossDamageNumber(int value, bool isCritical) => ShowDamageNumber(value, isCritical);

    private void ShowDamageNumber(int value, bool isCritical) => HudDamageNumber(Transform.Position + (Transform.Up * (1.5f * Size)), value, isCritical);
}
