using Velmoranth.Battle.Hud;
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.UI;
using Velmoranth.Framework;
using Velmoranth.Framework.Events;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Battle.Player;

/// <summary>
/// What the player carries through one level: the guns with their levels, the cards picked in the run, the level
/// buffs and a weapon-card pool per carried gun. Sums them for the stats, runs the player's set-up before the first
/// frame and switches guns for the body. Every stats change goes through here: player stats, attack stats, body.
/// </summary>
public class ItemBackpack : ManagerSingleton<ItemBackpack>
{
    /// <summary>Most cards kept at once.</summary>
    public const int MaxCardCount = 10;

    /// <summary>Shown when a card cannot be kept because the backpack is full.</summary>
    public const string BackpackFullMessage = "卡牌已满，无法获得更多卡牌";

    /// <summary>The carried guns, no empty entries; set on the player object for a level started without the profile.</summary>
    public List<GunDataSO> gunInventory = [];

    public GunDataSO? curGunData;
    public int curGunIndex;

    /// <summary>Upgrade level of each carried gun, taken once at set-up.</summary>
    public Dictionary<string, int> gearGunLv = new(StringComparer.Ordinal);

    /// <summary>The one bullet-type card; a new one replaces it.</summary>
    public CardDataSO? bulletCard;

    // Room for a full backpack from the start, so no card gained in the fight grows a list.
    public List<CardDataSO> otherCardList = new(MaxCardCount);

    /// <summary>The effective cards: <see cref="otherCardList"/>, then <see cref="bulletCard"/> when there is one.</summary>
    public List<CardDataSO> cardDataSoList = new(MaxCardCount + 1);

    public List<LevelBuff> levelBuffList = new(16);
    public List<CardDataSO> weaponCardDataSoList1 = [];
    public List<CardDataSO> weaponCardDataSoList2 = [];

    /// <summary>Played for every card offered to the backpack.</summary>
    public AudioSource? buffSound;

    public PlayerStatsDefiner? playerStatsDefiner;
    public AttackStatsDefiner? attackStatsDefiner;
    public CharaBehaviour? charaBehaviour;
    public CharaAnimationCtrl? charaAnimationCtrl;

    private bool _setUpDone;

    // ---- sums over the cards

    public float MoveSpeedRateAll => Sum(static c => c.moveSpeedRate);

    public float AtkSpeedRateAll => Sum(static c => c.atkSpeedRate);

    public float PowerRateAll => Sum(static c => c.powerRate);

    public float PrecisionRateAll => Sum(static c => c.precisionRate);

    public float FerocityRateAll => Sum(static c => c.ferocityRate);

    public float MAXHpRateAll => Sum(static c => c.maxHpRate);

    public float HealingEfficiencyRateAll => Sum(static c => c.healingEfficiencyRate);

    public int KillHealingRateAll => SumInt(static c => c.killHealingRate);

    public int BulletPassRateAll => SumInt(static c => c.bulletPassRate);

    public int BulletSplitRateAll => SumInt(static c => c.bulletSplitRate);

    // ---- sums over the level buffs, clamped

    public float LevelHpBuff => Mathf.Clamp(SumBuff(static b => b.maxHpBuff), -1f, 2f);

    public float LevelPowerBuff => Mathf.Clamp(SumBuff(static b => b.powerBuff), -0.9f, 2f);

    public float LevelPrecisionBuff => Mathf.Clamp(SumBuff(static b => b.precisionBuff), -1f, 2f);

    // ---- sums over the carried guns (no stat reads them)

    public float GunSolidHealthBuff => SumGun(static g => g.solidMaxHpRate);

    public float GunSolidMoveSpeedBuff => SumGun(static g => g.solidMoveSpeedRate);

    public float GunSolidPowerBuff => SumGun(static g => g.solidPowerRate);

    public GunDataSO? CurGunData => curGunData;

    public List<GunDataSO> GunInventory => gunInventory;

    public GunTypeEnum CurGunType => curGunData?.gunType ?? GunTypeEnum.Normal;

    public List<CardDataSO> WeaponCardDataSoList1 => weaponCardDataSoList1;

    public List<CardDataSO> WeaponCardDataSoList2 => weaponCardDataSoList2;

    /// <summary>True once the set-up sequence has run.</summary>
    public bool IsSetUp => _setUpDone;

    protected override void OnEnable() => FetchSiblings();

    protected override void Start() => SetUpPlayer();

    /// <summary>
    /// The set-up sequence: skin, guns, the guns' event, out-of-level bonuses, stats and guns of the body, then the
    /// battle controller's and the HUD's references. Runs once; the body's own set-up always runs first.
    /// </summary>
    public void SetUpPlayer()
    {
        if (_setUpDone)
            return;
        _setUpDone = true;
        FetchSiblings();
        charaBehaviour?.InitBody();

        // 1. Skin.
        if (RoleManager.IsInitialized && charaAnimationCtrl is not null
            && RoleManager.Instance!.GetCurSkinDataSo() is { } skin && !string.IsNullOrEmpty(skin.battleModelPrefab))
        {
            if (Templates.IsRegistered(skin.battleModelPrefab))
                charaAnimationCtrl.RegenCharaModel(Templates.GetPrefab(skin.battleModelPrefab));
            else
                Log.Warning($"Skin '{skin.id}' names the model '{skin.battleModelPrefab}', which is not a template; the player keeps its model.");
        }

        // 2. Guns.
        int level = 0;
        if (PlayerManager.IsInitialized && GunManager.IsInitialized)
        {
            var guns = GunManager.Instance!;
            var carried = new List<GunDataSO>();
            gearGunLv.Clear();
            weaponCardDataSoList1.Clear();
            weaponCardDataSoList2.Clear();
            foreach (var gun in guns.CurrentGearGunData)
            {
                if (gun is null)
                    continue;
                carried.Add(gun);
                gearGunLv[gun.id] = guns.GetGunLv(gun.id);
                var pool = carried.Count == 1 ? weaponCardDataSoList1 : weaponCardDataSoList2;
                AppendWeaponCards(gun, pool);
            }
            guns.DecGearGunTryTime();
            if (carried.Count > 0)
                gunInventory = carried;
            else
                Log.Warning("No gun is equipped; the player keeps the guns set on its object.");
        }
        gunInventory.RemoveAll(static g => g is null);
        curGunIndex = 0;
        curGunData = gunInventory.Count > 0 ? gunInventory[0] : null;
        if (curGunData is not null && PlayerManager.IsInitialized)
            level = GetGunLv(curGunData.id);
        if (curGunData is null)
            Log.Error("The player carries no gun.");

        // 3. The HUD's gun pictures.
        if (curGunData is not null)
            Ingame_CustomEventsList.OnGunDataFetched.Invoke(gunInventory[0], gunInventory.Count > 1 ? gunInventory[1] : gunInventory[0]);

        // 4. Out-of-level bonuses.
        attackStatsDefiner?.UpdateGunOutRingBuff();
        playerStatsDefiner?.UpdateOutRingBuff();
        if (RoleManager.IsInitialized && GunManager.IsInitialized)
        {
            var guns = GunManager.Instance!;
            var roles = RoleManager.Instance!;
            float dropRate = guns.GetAdditionBuffByType(GunAdditionType.DropRate) + roles.GetRoleSolidPropertyAddition(RoleSolidPropertyEnum.DropRate);
            float coinBuff = guns.GetAdditionBuffByType(GunAdditionType.CoinDropBuff) + roles.GetRoleSolidPropertyAddition(RoleSolidPropertyEnum.CoinDropBuff);
            int revives = RoundUp.ToInt(roles.GetRoleSolidPropertyAddition(RoleSolidPropertyEnum.ReviveTime));
            if (BattleManager.IsInitialized)
                BattleManager.Instance!.FetchOutRingLevelBuff(dropRate, coinBuff, revives);
        }

        // 5. Stats and guns of the body.
        attackStatsDefiner?.InitAllGunData(level);
        playerStatsDefiner?.InitStats();
        if (charaBehaviour is not null)
        {
            charaBehaviour.UpdateStats();
            charaBehaviour.GearUp();
            charaBehaviour.SwapGun(curGunIndex);
        }

        // 6. The battle controller's references.
        if (BattleManager.IsInitialized)
        {
            var battle = BattleManager.Instance!;
            battle.player = GameObject;
            battle.charaCameraTransform = charaBehaviour?.CameraTransform;
        }

        // 7. The HUD's camera and health bar.
        if (UIManager.IsInitialized)
        {
            var hud = UIManager.Instance!;
            if (charaBehaviour?.CameraTransform is { } camT && camT.GetComponent<Camera>() is { } cam)
                hud.charaCamera = cam;
            if (playerStatsDefiner is not null)
                hud.InitHealthInfo(playerStatsDefiner.CurrentHealth, playerStatsDefiner.MAXHealth);
            // A HUD made after the player takes the player's widgets into its slots now.
            if (FindObjectOfType<PlayerWidgets>() is { } widgets)
                PlayerSceneSetup.MoveIntoHud(widgets, hud);
        }
    }

    /// <summary>
    /// Takes a card from the draw, the reward or the gamble choice. Healing cards are used at once; a bullet card
    /// replaces the previous one; any other card is kept while fewer than <see cref="MaxCardCount"/> are held.
    /// </summary>
    /// <returns>False when the card could not be taken (the backpack is full); the player is told so.</returns>
    public bool AddCard(CardDataSO? card, Sprite? gunImg = null)
    {
        if (card is null)
            return false;
        if (buffSound.IsAlive())
            buffSound!.Play();
        if (card.healingOneShot > 0f)
        {
            Ingame_CustomEventsList.CharaHealingReceive.Invoke();
            playerStatsDefiner?.CardHealing(card);
            return true;
        }
        bool replacesBullet = card.cardType == CardType.Bullet && bulletCard is not null;
        if (!replacesBullet && cardDataSoList.Count >= MaxCardCount)
        {
            Ingame_CustomEventsList.NewMessageDisplay.Invoke(BackpackFullMessage);
            return false;
        }
        if (!card.isSpecialSkillCard)
        {
            Ingame_CustomEventsList.CharaAtkReceive.Invoke();
            Ingame_CustomEventsList.OnCardAdd2Backpack.Invoke(card);
        }
        if (card.cardType == CardType.Bullet)
            bulletCard = card;
        else
            otherCardList.Add(card);
        RebuildCardList();
        RefreshAllStats();
        charaBehaviour?.RefreshGunStats();
        return true;
    }

    /// <summary>Keeps a level buff, then applies its one-shot coin gain, or else its health and coin changes.</summary>
    public void AddLevelBuff(LevelBuff? buff)
    {
        if (buff is null)
            return;
        levelBuffList.Add(buff);
        RefreshAllStats();
        if (buff.coinGain_OS != 0)
        {
            if (BattleManager.IsInitialized)
                BattleManager.Instance!.GreatAmountCoinReceived(buff.coinGain_OS);
            return;
        }
        if (buff.hpAlter_OS != 0f)
            playerStatsDefiner?.LevelBuffHealing(buff);
        if (buff.coinAlter_OS != 0f && BattleManager.IsInitialized)
            BattleManager.Instance!.CoinAlter(buff.coinAlter_OS);
        playerStatsDefiner?.RefreshHealthDisplay();
    }

    /// <summary>A uniform position among the carried guns.</summary>
    public int RandomWeaponIdx() => GameRandom.Range(0, gunInventory.Count);

    /// <summary>A uniform member of the weapon-card pool of gun <paramref name="idx"/> (it stays in the pool); null when empty.</summary>
    public CardDataSO? RandomWeaponCardDataSo(int idx)
    {
        var pool = PoolOf(idx);
        return pool.Count == 0 ? null : pool[GameRandom.Range(0, pool.Count)];
    }

    /// <summary>Hands a weapon card from gun <paramref name="idx"/>'s pool to that gun.</summary>
    public void AddWeaponCardToWeapon(int idx, CardDataSO? card)
    {
        var pool = PoolOf(idx);
        if (pool.Count == 0 || card is null || (uint)idx >= (uint)gunInventory.Count)
            return;
        var gun = gunInventory[idx];
        // A gun without a picture address is shown by a plain star rather than failing the card.
        var picture = string.IsNullOrWhiteSpace(gun.gunImage) ? Velmoranth.Battle.Ui.CardPictures.Shape(SpriteShape.Star) : Sprite.FromAddress(gun.gunImage);
        Ingame_CustomEventsList.OnWeaponCardAdd2Backpack.Invoke(card, picture);
        pool.Remove(card);
        charaBehaviour?.AddWeaponCardToWeapon(idx, card);
    }

    /// <summary>The recorded level of carried gun <paramref name="idx"/>.</summary>
    public int GetGunLv(int idx) => (uint)idx < (uint)gunInventory.Count ? GetGunLv(gunInventory[idx].id) : 1;

    /// <summary>The recorded level of a gun, or 1 for a gun not recorded.</summary>
    public int GetGunLv(string gunId) => gunId is not null && gearGunLv.TryGetValue(gunId, out int lv) ? lv : 1;

    /// <summary>Switches to the next carried gun (wrapping), re-derives the stats and shows it; from the body's swap.</summary>
    public void SwapGunSequence()
    {
        if (gunInventory.Count == 0)
            return;
        curGunIndex = (curGunIndex + 1) % gunInventory.Count;
        curGunData = gunInventory[curGunIndex];
        attackStatsDefiner?.InitAllGunData(GetGunLv(curGunData.id));
        playerStatsDefiner?.UpdateStats();
        if (charaBehaviour is not null)
        {
            charaBehaviour.UpdateStats();
            charaBehaviour.SwapGun(curGunIndex);
        }
        Ingame_CustomEventsList.OnSwitchAnimStart.Invoke(charaBehaviour?.SwapCoolDown ?? 0f, curGunIndex);
    }

    private void RefreshAllStats()
    {
        playerStatsDefiner?.UpdateStats();
        attackStatsDefiner?.UpdateStats();
        charaBehaviour?.UpdateStats();
    }

    private void RebuildCardList()
    {
        cardDataSoList.Clear();
        cardDataSoList.AddRange(otherCardList);
        if (bulletCard is not null)
            cardDataSoList.Add(bulletCard);
    }

    private List<CardDataSO> PoolOf(int idx) => idx == 0 ? weaponCardDataSoList1 : weaponCardDataSoList2;

    private static void AppendWeaponCards(GunDataSO gun, List<CardDataSO> pool)
    {
        if (string.IsNullOrEmpty(gun.randomCardList))
            return;
        if (!Assets.TryLoad<CardListSO>(gun.randomCardList, out var list) || list is null)
        {
            Log.Warning($"Gun '{gun.id}' names the card list '{gun.randomCardList}', which does not load; it brings no weapon cards.");
            return;
        }
        foreach (var card in list.AllCardDataList)
        {
            if (card is not null)
                pool.Add(card);
        }
    }

    private void FetchSiblings()
    {
        playerStatsDefiner ??= GetComponent<PlayerStatsDefiner>();
        attackStatsDefiner ??= GetComponent<AttackStatsDefiner>();
        charaBehaviour ??= GetComponent<CharaBehaviour>();
        charaAnimationCtrl ??= GetComponent<CharaAnimationCtrl>();
    }

    private float Sum(Func<CardDataSO, float> rate)
    {
        float sum = 0f;
        for (int i = 0; i < cardDataSoList.Count; i++)
            sum += rate(cardDataSoList[i]);
        return sum;
    }

    private int SumInt(Func<CardDataSO, int> rate)
    {
        int sum = 0;
        for (int i = 0; i < cardDataSoList.Count; i++)
            sum += rate(cardDataSoList[i]);
        return sum;
    }

    private float SumBuff(Func<LevelBuff, float> value)
    {
        float sum = 0f;
        for (int i = 0; i < levelBuffList.Count; i++)
            sum += value(levelBuffList[i]);
        return sum;
    }

    private float SumGun(Func<GunDataSO, float> value)
    {
        float sum = 0f;
        for (int i = 0; i < gunInventory.Count; i++)
            sum += value(gunInventory[i]);
        return sum;
    }
}
