namespace Velmoranth.Config;

/// <summary>One gun's configuration: combat numbers, element and ultimate skill, unlock terms and the addresses of its
/// model, bullets, effects, picture, sound and video. Loaded from content (label "GunData"), never written.</summary>
/// <remarks>References to other assets are addresses: <see cref="randomCardList"/> names a card list asset, the
/// <c>...Prefab</c> fields name templates, <see cref="gunImage"/> a picture, <see cref="muzzleAudioClip"/> a sound and
/// <see cref="gunVideoClip"/> a video. An empty address means "none".</remarks>
public class GunDataSO
{
    /// <summary>Chance of a critical hit per shot, 0 to 1.</summary>
    public float precision;

    /// <summary>Damage multiplier of a critical hit (the attack stats use at least 2).</summary>
    public float ferocity;

    /// <summary>Bullets per shot.</summary>
    public int bulletSplit;

    /// <summary>Enemies one bullet passes through.</summary>
    public int bulletPass;

    /// <summary>Not read.</summary>
    public float range;

    /// <summary>Base damage per shot.</summary>
    public int power;

    /// <summary>Seconds between shots.</summary>
    public float atkSpeed;

    /// <summary>Shots per magazine.</summary>
    public int magazineSize;

    /// <summary>Seconds to reload.</summary>
    public float reloadTime;

    /// <summary>Element of the gun's hits.</summary>
    public PropertyType property;

    /// <summary>Not read.</summary>
    public StunType bulletStunType;

    /// <summary>Lower bound of the number of shots after which the ultimate skill fires.</summary>
    public int specialSkillMinShotCount;

    /// <summary>Upper bound (excluded, as every whole-number range) of that number of shots.</summary>
    public int specialSkillMaxShotCount;

    /// <summary>Unique gun id, such as "MachineGun_1201".</summary>
    public string id = "";

    public GunTypeEnum gunType;

    /// <summary>Display name.</summary>
    public string gunName = "";

    /// <summary>Not read.</summary>
    public Rarity rarity;

    /// <summary>Shown by the gun information panel.</summary>
    public string backgroundStory = "";

    /// <summary>Element of the ultimate skill; <see cref="GunPropertyEnum.None"/> means no ultimate skill.</summary>
    public GunPropertyEnum gunProperty;

    /// <summary>Name of the ultimate skill in the affix rows and the information panel.</summary>
    public string gunSpecialAdditionBuffName = "";

    /// <summary>Description of the ultimate skill.</summary>
    public string gunSpecialAdditionBuffDesc = "";

    /// <summary>Address of the card list whose weapon cards this gun adds to the battle's card pool.</summary>
    public string randomCardList = "";

    /// <summary>Not read.</summary>
    public int powerRate;

    /// <summary>Shot interval (seconds) taken off per gun level in the displayed attack speed.</summary>
    public float atkSpeedRate;

    /// <summary>Multiplier of the upgrade table's flat power bonus for this gun.</summary>
    public float upgradeDataRate = 1f;

    /// <summary>Lasting bonus (fraction) to the player's maximum health, summed over the carried guns.</summary>
    public float solidMaxHpRate;

    /// <summary>Lasting bonus (fraction) to the player's power, summed over the carried guns.</summary>
    public float solidPowerRate;

    /// <summary>Lasting bonus (fraction) to the player's move speed, summed over the carried guns.</summary>
    public float solidMoveSpeedRate;

    /// <summary>Camera shake per shot.</summary>
    public cameraShakeParam csParam;

    /// <summary>How the gun is bought.</summary>
    public UnlockGunCostType unlockItemType;

    /// <summary>Price in coins or diamonds.</summary>
    public int unlockCost;

    /// <summary>Unlock hint of a <see cref="UnlockGunCostType.Level"/> gun.</summary>
    public string unlockDesc = "";

    /// <summary>The gun can be unlocked by watching a rewarded video.</summary>
    public bool canWatchAdUnlock = true;

    /// <summary>Sound address of a shot's muzzle sound.</summary>
    public string muzzleAudioClip = "";

    /// <summary>Template address of the gun model carried in the player's hand.</summary>
    public string gunPrefab = "";

    /// <summary>Template address of the gun's bullet; empty means the gun registers no bullet pool.</summary>
    public string bulletPrefab = "";

    /// <summary>Template address of the muzzle flash put under the gun's fire point.</summary>
    public string muzzleFireFxPrefab = "";

    /// <summary>Template address of the hit effect pooled per gun.</summary>
    public string onHitFxPrefab = "";

    /// <summary>Template address of the emitter of a single-bullet gun (flamethrower, laser, shotgun).</summary>
    public string singleBulletPrefab = "";

    /// <summary>Template address of the explosive item an exploding bullet spawns (grenade, black hole).</summary>
    public string bulletExplosiveItemPrefab = "";

    /// <summary>Template address of the ultimate skill; empty means no ultimate skill is fired.</summary>
    public string specialSkillPrefab = "";

    /// <summary>Template address of the gun model shown in the menu.</summary>
    public string gunUIPrefab = "";

    /// <summary>Picture address of the gun's icon in the menu screens.</summary>
    public string gunImage = "";

    /// <summary>Video address of the gun's preview.</summary>
    public string gunVideoClip = "";

    /// <summary>Prewarm count of the hit-effect pool.</summary>
    public int onHitInitCount;

    /// <summary>Auto-aim radius in world units.</summary>
    public float autoAimRange;

    /// <summary>Display name of <see cref="gunProperty"/>: "无", "电", "冰", "光", "暗", "火"; the empty text for an unknown value.</summary>
    public string GetGunPropertyName() => gunProperty switch
    {
        GunPropertyEnum.None => "无",
        GunPropertyEnum.Electricity => "电",
        GunPropertyEnum.Ice => "冰",
        GunPropertyEnum.Light => "光",
        GunPropertyEnum.Dark => "暗",
        GunPropertyEnum.Fire => "火",
        _ => "",
    };

    /// <summary>Adds a line to <paramref name="problems"/> for each value content must not hold: an empty id or a
    /// reversed ultimate-skill shot range.</summary>
    public void CollectProblems(ICollection<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (string.IsNullOrWhiteSpace(id))
            problems.Add("id: a gun needs a non-empty id");
        if (specialSkillMinShotCount > specialSkillMaxShotCount)
            problems.Add($"specialSkillMinShotCount {specialSkillMinShotCount} is above specialSkillMaxShotCount {specialSkillMaxShotCount}");
    }
}
