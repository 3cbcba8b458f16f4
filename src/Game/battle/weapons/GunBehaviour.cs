using System.Numerics;
using Velmoranth.Battle.Player;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Skills;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Particles;
using Velmoranth.Framework.Pools;
using Velmoranth.Meta.Arsenal;

namespace Velmoranth.Battle.Weapons;

/// <summary>
/// A gun the player carries in a level: magazine and reload, muzzle flash and shot sound, the weapon cards it got in
/// this level and the shot counter that arms and fires its ultimate skill.
/// </summary>
/// <remarks>
/// The player's body makes one instance per carried gun from the gun's template, calls <see cref="GunReady"/> once and
/// then <see cref="OpenFire"/> at most once per frame. Main thread only.
/// </remarks>
public class GunBehaviour : Component
{
    /// <summary>The fire point: bullets start at its position and rotation.</summary>
    public Transform? gunFireTransform;

    /// <summary>Where the player puts its fire point after a swap to this gun (on the gun model).</summary>
    public Transform? ajGunFireTransform;

    /// <summary>The visible model, shown and hidden with the gun.</summary>
    public GameObject? gunModel;

    /// <summary>Shot sound; its clip becomes the gun's muzzle sound when one is configured.</summary>
    public AudioSource? shotSFX;

    protected GunDataSO? curGunDataSOField;
    protected AttackStatsDefiner? attackStats;

    protected int curAmmo;
    protected int magzineSize;
    protected bool isMagEmpty;
    protected bool isReloading;
    protected float reloadTime;
    protected ParticleSystem? muzzleFireFx;

    protected List<CardDataSO> activeCardList = [];

    protected int shotCount;
    protected int specialSkillNeedShotCount;
    protected int specialCanShotCount;
    protected int specialPerShotCount;
    protected bool hasSpecialSkill;

    private Action? _reloadCb;
    private float _reloadLeft;
    private GameObject? _specialSkillTemplate;
    private bool _specialSkillTemplateLooked;

    /// <summary>This gun's configuration.</summary>
    public GunDataSO? curGunDataSO
    {
        get => curGunDataSOField;
        set => curGunDataSOField = value;
    }

    public bool IsMagEmpty => isMagEmpty;

    public bool IsReloading => isReloading;

    /// <summary>Reload duration in seconds of game time.</summary>
    public float ReloadTime => reloadTime;

    public int CurAmmo => curAmmo;

    public int MagazineSize => magzineSize;

    /// <summary>Weapon cards given to this gun in this level, in arrival order.</summary>
    public IReadOnlyList<CardDataSO> ActiveCardList => activeCardList;

    /// <summary>The player's attack stats that roll each shot's damage.</summary>
    public AttackStatsDefiner? AttackStats => attackStats;

    /// <summary>The fire point handed in at set-up.</summary>
    public Transform? GunFireTransform => gunFireTransform;

    /// <summary>Shots counted toward the ultimate skill.</summary>
    public int ShotCount => shotCount;

    /// <summary>Shots needed to fire the ultimate; 0 means the gun has no armed ultimate.</summary>
    public int SpecialSkillNeedShotCount => specialSkillNeedShotCount;

    /// <summary>Ultimate uses left before the counter restarts.</summary>
    public int SpecialCanShotCount => specialCanShotCount;

    /// <summary>Ultimate uses per restart of the counter.</summary>
    public int SpecialPerShotCount => specialPerShotCount;

    /// <summary>The gun's ultimate is armed for this level.</summary>
    public bool HasSpecialSkill => hasSpecialSkill;

    /// <summary>The muzzle flash made at set-up, if the gun has one.</summary>
    public ParticleSystem? MuzzleFireFx => muzzleFireFx;

    /// <summary>Sets the gun up for the level: magazine, stats, ultimate arming, muzzle flash and sound.</summary>
    public virtual void GunReady(Transform gunT, GunDataSO gundata, AttackStatsDefiner? _attackStats)
    {
        ArgumentNullException.ThrowIfNull(gunT);
        ArgumentNullException.ThrowIfNull(gundata);
        gunFireTransform = gunT;
        curGunDataSOField = gundata;
        attackStats = _attackStats;

        curAmmo = magzineSize = gundata.magazineSize;
        isMagEmpty = false;
        reloadTime = gundata.reloadTime;
        isReloading = false;

        gunModel?.SetActive(false);
        UpdateGunStats();

        hasSpecialSkill = false;
        if (GunManager.IsInitialized)
        {
            int lv = ItemBackpack.Instance is { } backpack ? backpack.GetGunLv(gundata.id) : 0;
            hasSpecialSkill = gundata.gunProperty != GunPropertyEnum.None && lv > 6;
            InitSpecialSkillNeedShopCount();
        }

        if (!string.IsNullOrEmpty(gundata.muzzleFireFxPrefab) && muzzleFireFx == null)
        {
            var template = WeaponTemplates.FindTemplate(gundata.muzzleFireFxPrefab);
            if (template is not null)
            {
                var fx = Instantiate(template, gunT.Position, gunT.Rotation, gunT);
                fx.SetActive(true);
                muzzleFireFx = fx.GetComponent<ParticleSystem>();
                muzzleFireFx?.Stop();
            }
        }

        if (!string.IsNullOrEmpty(gundata.muzzleAudioClip) && shotSFX is not null)
        {
            var clip = WeaponTemplates.FindClip(gundata.muzzleAudioClip);
            if (clip is not null)
                shotSFX.Clip = clip;
        }
    }

    /// <summary>One shot (the base only counts it).</summary>
    public virtual void OpenFire() => CountShot();

    /// <summary>Stops a running emitter; nothing for projectile guns.</summary>
    public virtual void CeaseFire()
    {
    }

    /// <summary>Re-reads the stats the gun copies from the attack stats.</summary>
    public virtual void UpdateGunStats()
    {
    }

    /// <summary>Starts a reload; <paramref name="reloadCb"/> runs at once and again when the magazine is full.</summary>
    /// <remarks>The wait counts game time in this component's frame hook, so a hidden gun keeps reloading and a
    /// deactivated one resumes where it stopped.</remarks>
    public virtual void ReloadGun(Action? reloadCb)
    {
        if (isReloading)
            return;
        isReloading = true;
        _reloadCb = reloadCb;
        _reloadLeft = reloadTime;
        reloadCb?.Invoke();
    }

    protected override void Update()
    {
        if (!isReloading)
            return;
        _reloadLeft -= Time.DeltaTime;
        if (_reloadLeft > 0f)
            return;
        isMagEmpty = false;
        isReloading = false;
        curAmmo = magzineSize;
        var cb = _reloadCb;
        _reloadCb = null;
        cb?.Invoke();
    }

    /// <summary>Shows the model and the muzzle flash's object.</summary>
    public void DisplayGun()
    {
        gunModel?.SetActive(true);
        muzzleFireFx?.GameObject.SetActive(true);
    }

    /// <summary>Hides the model and the muzzle flash's object; a running reload goes on.</summary>
    public void HideGun()
    {
        gunModel?.SetActive(false);
        muzzleFireFx?.GameObject.SetActive(false);
    }

    /// <summary>Keeps a weapon card and re-derives the ultimate counter from all cards of this gun.</summary>
    public void AddCard(CardDataSO card)
    {
        ArgumentNullException.ThrowIfNull(card);
        activeCardList.Add(card);
        int addCount = 0;
        float rate = 0f;
        for (int i = 0; i < activeCardList.Count; i++)
        {
            addCount += activeCardList[i].specialSkillCreateAddCount;
            rate += activeCardList[i].specialSkillShotCountRate;
        }
        specialCanShotCount = specialPerShotCount = addCount + 1;
        if (rate > 0f)
        {
            InitSpecialSkillNeedShopCount();
            specialSkillNeedShotCount = Velmoranth.Config.RoundUp.Product(rate, specialSkillNeedShotCount);
        }
    }

    /// <summary>True when the ultimate is armed and enough shots were counted.</summary>
    public bool CheckCanFireSpecialSkill() => specialSkillNeedShotCount != 0 && shotCount >= specialSkillNeedShotCount;

    /// <summary>Adds one shot toward the ultimate when one is armed.</summary>
    public void AddSpecialShotCount()
    {
        if (specialSkillNeedShotCount != 0)
            shotCount++;
    }

    /// <summary>Spends one ultimate use and puts the gun's ultimate skill on the planet below <paramref name="bulletTransform"/>.</summary>
    public void FireSpecialSkill(Transform? bulletTransform, Damage bulletDamage)
    {
        if (bulletTransform == null)
            return;
        if (specialCanShotCount <= 0 || --specialCanShotCount == 0)
        {
            shotCount = 0;
            specialCanShotCount = specialPerShotCount;
        }

        var template = SpecialSkillTemplate();
        if (template is null || !PoolManager.IsInitialized)
            return;
        var skillObj = PoolManager.Instance!.RequestPassivePool(template);
        if (skillObj is null)
            return;
        var pos = bulletTransform.Position;
        var planet = PlanetGravity.Instance;
        Vector3 up = Vector3.UnitY;
        if (planet is not null)
        {
            pos = planet.GetPosOnSurface(pos);
            up = -planet.CalculateGravity(pos).Normalized();
            if (up == Vector3.Zero)
                up = Vector3.UnitY;
        }
        var forward = Vec3.ProjectOnPlane(bulletTransform.Forward, up);
        skillObj.Transform.SetPositionAndRotation(pos, Quat.LookRotation(forward, up));
        var skill = skillObj.GetComponent<SpecialSkillBase>();
        if (skill is null)
            return;
        skill.InitGunBehavior(this);
        skill.Fire(bulletDamage);
    }

    /// <summary>Draws the shots needed for the ultimate afresh and restarts the count.</summary>
    protected void InitSpecialSkillNeedShopCount()
    {
        shotCount = 0;
        specialSkillNeedShotCount = hasSpecialSkill && curGunDataSOField is { } data
            ? GameRandom.Range(data.specialSkillMinShotCount, data.specialSkillMaxShotCount)
            : 0;
    }

    /// <summary>Counts a shot after the magazine lost its round: the shot that empties the magazine is not counted.</summary>
    protected void CountShot()
    {
        if (curAmmo <= 0)
        {
            isMagEmpty = true;
            return;
        }
        isMagEmpty = false;
        if (specialSkillNeedShotCount != 0)
            shotCount++;
    }

    /// <summary>Plays the muzzle flash and the shot sound, each when present.</summary>
    protected void PlayMuzzle()
    {
        if (shotSFX is not null && shotSFX.Clip is not null)
            shotSFX.Play();
        muzzleFireFx?.Play();
    }

    /// <summary>One rolled hit from the attack stats, or the gun's plain power without them.</summary>
    protected Damage RollDamage()
    {
        if (attackStats is not null)
            return attackStats.dealDamage();
        var data = curGunDataSOField;
        return data is null
            ? Damage.zero
            : new Damage(data.power, false, data.property, StunType.OnRepel, 0f, data.gunType);
    }

    private GameObject? SpecialSkillTemplate()
    {
        if (!_specialSkillTemplateLooked)
        {
            _specialSkillTemplateLooked = true;
            var address = curGunDataSOField?.specialSkillPrefab;
            if (!string.IsNullOrEmpty(address))
                _specialSkillTemplate = WeaponTemplates.FindTemplate(address);
        }
        return _specialSkillTemplate;
    }
}
