using Velmoranth.Config;
using Velmoranth.Framework;
using Velmoranth.Framework.Save;
using Velmoranth.Framework.Utils;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Levels;

namespace Velmoranth.Meta.Profile;

/// <summary>
/// The player's profile and wallet, and the front of the level records. Lives in the boot scene; main thread only.
/// Saves "PlayerData2.json" (the profile) and "levelDataList2.json" (the level records).
/// </summary>
public partial class PlayerManager : ManagerSingleton<PlayerManager>
{
    public const string PlayerDataStoreKey = "PlayerData2.json";
    public const string LevelDataStoreKey = "levelDataList2.json";

    /// <summary>The difficulties in the order level select shows them.</summary>
    public static readonly Difficulty[] difficultyList = [Difficulty.Normal, Difficulty.Hard, Difficulty.Extreme];

    /// <summary>The loaded profile.</summary>
    public PlayerData playerData = new();

    private LevelChallengeSaveData challengeSaveData = new();
    private readonly bool[] recordOpenActList = new bool[3];
    private bool needOpenAct = true;

    /// <summary>The activity rows (set in the scene).</summary>
    public ActItemListDataSO? actItemListDataSo;

    /// <summary>Read and cleared by the battle HUD (set in the scene).</summary>
    public bool isFirstCome;

    public static event Action? OnCoinChange;
    public static event Action? OnDiamondChange;
    public static event Action? OnCoreCrystalChange;
    public static event Action? OnTitanBloodChange;
    public static event Action? OnWeaponTryCountChange;
    public static event Action? OnTouchJoinQQGroupChange;

    static PlayerManager() => Velmoranth.Engine.EngineStatics.RegisterReset(static () =>
    {
        OnCoinChange = null;
        OnDiamondChange = null;
        OnCoreCrystalChange = null;
        OnTitanBloodChange = null;
        OnWeaponTryCountChange = null;
        OnTouchJoinQQGroupChange = null;
    });

    /// <summary>The level records.</summary>
    public LevelChallengeSaveData ChallengeSaveData => challengeSaveData;

    /// <summary>The main view is to offer the activity panel.</summary>
    public bool NeedOpenAct => needOpenAct;

    /// <summary>Profile saves so far in this run (tests read it).</summary>
    internal int ProfileSaveCount { get; private set; }

    protected override void OnInit()
    {
        base.OnInit();
        playerData = JsonSaveUtils.LoadJson<PlayerData>(PlayerDataStoreKey) ?? new PlayerData();
        playerData.lastVariantId ??= "";
        challengeSaveData = JsonSaveUtils.LoadJson<LevelChallengeSaveData>(LevelDataStoreKey) ?? new LevelChallengeSaveData();
        challengeSaveData.Init();
    }

    /// <summary>Writes the profile.</summary>
    public void SavePlayerData()
    {
        ProfileSaveCount++;
        JsonSaveUtils.SaveJson(PlayerDataStoreKey, playerData);
    }

    /// <summary>Writes the level records.</summary>
    public void SaveLevelData() => JsonSaveUtils.SaveJson(LevelDataStoreKey, challengeSaveData);

    // ---- Flags

    /// <summary>True while the tutorial is not finished.</summary>
    public bool GetRookieFlag() => !playerData.IsVerteran;

    /// <summary>Stores the veteran flag and saves, when it changes.</summary>
    public void SetRookieFlag(bool b)
    {
        if (playerData.IsVerteran == b)
            return;
        playerData.IsVerteran = b;
        SavePlayerData();
    }

    public void SetHasTouchJoinQQGroup(bool b, bool save)
    {
        if (playerData.hasTouchJoinQQGroup == b)
            return;
        playerData.hasTouchJoinQQGroup = b;
        if (save)
            SavePlayerData();
        OnTouchJoinQQGroupChange?.Invoke();
    }

    // ---- Sign-in and activity panel

    /// <summary>Stamps the local time of the sign-in screen's opening and saves.</summary>
    public void RecordOpenSignTime()
    {
        playerData.lastOpenSignTime = GameClock.Now.Ticks;
        SavePlayerData();
    }

    /// <summary>Asks for the activity panel once per way back from a level, unless it is already asked for.</summary>
    public void RecordNeedOpenAct(EnterMainViewType type)
    {
        int i = (int)type;
        if (needOpenAct || i < 0 || i >= recordOpenActList.Length || recordOpenActList[i])
            return;
        recordOpenActList[i] = true;
        needOpenAct = true;
    }

    /// <summary>The panel has been seen: clears the request and stamps the first showing.</summary>
    public void RecordOpenActPanel()
    {
        needOpenAct = false;
        if (playerData.firstOpenActPanelTime != 0)
            return;
        playerData.firstOpenActPanelTime = GameClock.Now.Ticks;
        SavePlayerData();
    }

    /// <summary>True when the activity panel has not been seen on a day before today.</summary>
    public bool ActPanelFirstSeenToday()
    {
        var first = TimeUtils.SavedTime(ref playerData.firstOpenActPanelTime);
        return first.Ticks == 0 || TimeUtils.IsSameDay(first, GameClock.Now);
    }

    /// <summary>Whether every activity row is owned (an empty or missing list counts as owned).</summary>
    public bool GetActItemAllUnlock()
    {
        var rows = actItemListDataSo?.list;
        if (rows is null)
            return true;
        foreach (var row in rows)
            if (row is not null && !ActItemOwnership.IsOwned(row))
                return false;
        return true;
    }

    /// <summary>Sends the custom event of an orange gun's unlock (no caller in the game).</summary>
    public void HDonOrangeUnlock() => MetaServices.TrackCustomEvent("onOrangeUnlock", EmptyProperties);

    /// <summary>Developer shortcut: a heap of coins and one level of "MachineGun_1401". Wired to nothing reachable.</summary>
    public void OpenGmMode()
    {
        if (playerData.coin < 99999999)
            AddCoin(99999999, true);
        if (GunManager.Instance is { } guns)
            guns.UpgradeGunLv("MachineGun_1401");
    }

    private static readonly IReadOnlyDictionary<string, object> EmptyProperties = new Dictionary<string, object>();
}
