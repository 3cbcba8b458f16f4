using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.Pools;
using Velmoranth.Meta.Levels;

namespace Velmoranth.Battle.Run;

/// <summary>
/// The controller of one level run: sets the level up, runs the wave loop, keeps the running record (timer, combo,
/// best hit, perfect capture, live enemies, gains), drops the pickups of dead enemies and settles the level. Every hit,
/// kill and blow to the player is reported through it.
/// </summary>
/// <remarks>
/// One per level scene. It reads the scene manager and the profile only when they are present, so a level scene also
/// runs on its own with the scene values of the sequence, the difficulty and the star conditions. Main thread only.
/// </remarks>
public partial class BattleManager : ManagerSingleton<BattleManager>
{
    /// <summary>Seconds without a hit after which the combo is lost (strictly more).</summary>
    public const float ComboResetSeconds = 3f;

    /// <summary>A kill paying this many coins or more drops big coins of five.</summary>
    public const int BigCoinValue = 5;

    // Scene values and the running record, in the design's order.
    public GameObject? player;
    public Transform? charaCameraTransform;
    public List<GameObject> enemyList = [];
    public WaveSequenceDataSO? curWaveSequenceData;
    public Difficulty curLevelDifficulty;
    public float matDropRateBuff;
    public float coinDropRateBuff;
    public int reviveTime;
    public int allWaveCount;
    public int currentWaveIndex;
    public int curGainCoinCount;
    public int curGainCoreCrysCount;
    public int curGainOdCrytalCount;
    public GameObject? coinGo;
    public string coinPoolId = "";
    public int coinInitCount = 20;
    public GameObject? bigCoinGo;
    public string bigCoinPoolId = "";
    public int bigCoinInitCount = 10;
    public GameObject? coreCrystalGo;
    public string coreCryPoolId = "";
    public int coreCryInitCount = 5;
    public GameObject? odCrytalGo;
    public string odCrytalPoolId = "";
    public int odCrystalInitCount = 5;
    public int currentWaveAllEnemyCount;
    public int currentWaveRestEnemyCount;
    public int currentCombo;
    public int maxCombo;
    public float comboInterval;
    public float timeCount;
    public bool onUiStoppingTimeFlag;
    public bool isPerfectCapture = true;
    public int maxDamage;
    public AudioSource? bgmSound;
    public AudioSource? hitSound;
    public AudioSource? coinSound;
    public float curLvCoinCoe;
    public List<GameSettlementConfig> curLevelSettlementConfigList = [];
    public int finalEarnCoin;
    public int finalCoinTime;
    public LevelResultJudge? finalResultJudge;
    public List<Transform> curTransEnemyList = [];
    public bool isRookieLevelProcess;
    public bool isRookieLevel;

    /// <summary>
    /// Wave indices after whose goal the card draw runs (after the drops are pulled, before the next wave's wait);
    /// null means after every Slay, Survive, Capture and Boss wave but the last. Set by the level layout.
    /// </summary>
    public List<int>? cardDrawAfterWaves;

    // The absorb's listeners in a list: every pickup joins and leaves as it comes and goes, and a multicast delegate
    // would make a new invocation list each time.
    private readonly List<Action> _ultraAbsorbListeners = [];
    private Action[] _ultraAbsorbRaise = [];

    /// <summary>Raised at the end of a wave: every pickup on the planet listens while it is out.</summary>
    public event Action? TestUltraAbsorb
    {
        add
        {
            if (value is not null)
                _ultraAbsorbListeners.Add(value);
        }
        remove
        {
            if (value is null)
                return;
            int i = _ultraAbsorbListeners.LastIndexOf(value);
            if (i >= 0)
                _ultraAbsorbListeners.RemoveAt(i);
        }
    }

    public int FinalCoinTime => finalCoinTime;
    public int FinalEarnCoin => finalEarnCoin;
    public LevelResultJudge? FinalResultJudge => finalResultJudge;
    public List<GameObject> EnemyList => enemyList;
    public bool ONUiStoppingTimeFlag => onUiStoppingTimeFlag;
    public string CoinPoolId => coinPoolId;
    public string CoreCryPoolId => coreCryPoolId;
    public string OdCrytalPoolId => odCrytalPoolId;
    public string BigCoinPoolId => bigCoinPoolId;
    public int ReviveTime => reviveTime;

    /// <summary>True while some pickup listens for the ultra absorb.</summary>
    public bool HasUltraAbsorbListeners => _ultraAbsorbListeners.Count > 0;

    protected override void OnInit() => base.OnInit();

    /// <summary>A blow to the player: health lost, then the HUD's wound flash.</summary>
    public void PlayerHasBeenHit(int power)
    {
        PlayerLoseHealth(power);
        HudWounded();
    }

    /// <summary>
    /// A player shot reached an enemy collider: damage, the caller's callback, the hit sound, the combo, the best hit
    /// and the hit effect. A truly invincible enemy takes none of it; a collider without enemy stats on its object or
    /// its parents is ignored with a warning.
    /// </summary>
    public void EnemyHasBeenHit(Collider? enemyCol, Damage damage, Vector3 hitPos, Action? hitCb = null)
    {
        if (enemyCol == null)
            return;
        if (!DealEnemyDamage(enemyCol, damage))
            return;
        hitCb?.Invoke();
        PlayHitSound();
        currentCombo += 1;
        maxCombo = Math.Max(maxCombo, currentCombo);
        comboInterval = 0f;
        HudUpdateCombo(currentCombo);
        maxDamage = Math.Max(maxDamage, damage.power);
        FxHit(hitPos);
    }

    /// <summary>A shot hit a scene obstacle: the hit sound and the hit effect.</summary>
    public void ObstacleHasBeenHit(Vector3 hitPos)
    {
        PlayHitSound();
        FxHit(hitPos);
    }

    /// <summary>A spawned enemy joins the live list.</summary>
    public void EnemyBorn(GameObject bornEnemy)
    {
        if (bornEnemy != null)
            enemyList.Add(bornEnemy);
    }

    /// <summary>
    /// A dead enemy reports itself: it leaves the live list, the slay counters move, and its coins and crystals drop
    /// around it.
    /// </summary>
    public void EnemyDead(GameObject deadEnemy, int genCoinCount, float dropCCRate, float dropOBCRate)
    {
        if (deadEnemy is null)
            return;
        enemyList.Remove(deadEnemy);
        currentWaveRestEnemyCount -= 1;
        if (CurrentWaveType == WaveTypeE.Slay)
            Ingame_CustomEventsList.OnSlayModeDataChange.Invoke(currentWaveRestEnemyCount, currentWaveAllEnemyCount);

        var p = deadEnemy.Transform.Position;
        var centre = PlanetGravity.IsInitialized ? PlanetGravity.Instance!.PlanetPos : Vector3.Zero;
        var c = p + (p - centre).Normalized();
        var (big, small) = SplitCoins(CoinsOfKill(genCoinCount, curLvCoinCoe));
        for (int i = 0; i < big; i++)
            SpawnDrop(bigCoinPoolId, c);
        for (int i = 0; i < small; i++)
            SpawnDrop(coinPoolId, c);
        if (GameRandom.Value < (1f + matDropRateBuff) * dropCCRate)
            SpawnDrop(coreCryPoolId, c);
        if (GameRandom.Value < (1f + matDropRateBuff) * dropOBCRate)
            SpawnDrop(odCrytalPoolId, c);
        FxDead(p);
        PlayerOnKilled();
    }

    /// <summary>Coins a kill pays: ceil((1 + coe) × the enemy's coins).</summary>
    public static int CoinsOfKill(int genCoinCount, float coe) => Math.Max(0, RoundUp.Product(1f + coe, genCoinCount));

    /// <summary>Five coins and more come as big coins of five and the rest as coins; fewer as coins.</summary>
    public static (int BigCoins, int Coins) SplitCoins(int n) => n >= BigCoinValue ? (n / BigCoinValue, n % BigCoinValue) : (0, Math.Max(0, n));

    /// <summary>The spawner set a wave's enemy list: in a Slay wave both counters take its size.</summary>
    public void ResetEnemyCountData(int allEnemyCount)
    {
        if (CurrentWaveType != WaveTypeE.Slay)
            return;
        currentWaveAllEnemyCount = allEnemyCount;
        currentWaveRestEnemyCount = allEnemyCount;
        Ingame_CustomEventsList.OnSlayModeDataChange.Invoke(currentWaveRestEnemyCount, currentWaveAllEnemyCount);
    }

    /// <summary>A pickup reached the player: a big coin adds five coins, every other kind one of its own.</summary>
    public void DropObjCollected(DropObjType curObjType)
    {
        coinSound?.Play();
        switch (curObjType)
        {
            case DropObjType.Coin:
                curGainCoinCount += 1;
                break;
            case DropObjType.CoreCrystal:
                curGainCoreCrysCount += 1;
                break;
            case DropObjType.OdCrystal:
                curGainOdCrytalCount += 1;
                break;
            case DropObjType.BigCoin:
                curGainCoinCount += BigCoinValue;
                break;
        }
        RaiseDropInfo();
    }

    /// <summary>A level buff paid coins outright.</summary>
    public void GreatAmountCoinReceived(int _rCoin)
    {
        coinSound?.Play();
        Ingame_CustomEventsList.OnCoinGain.Invoke();
        curGainCoinCount += _rCoin;
        RaiseDropInfo();
    }

    /// <summary>A level buff changed the coins by a fraction: coins become ceil((1 + coe) × coins), never below 0.</summary>
    public void CoinAlter(float _coe)
    {
        coinSound?.Play();
        curGainCoinCount = Math.Max(0, RoundUp.Product(1f + _coe, curGainCoinCount));
        RaiseDropInfo();
    }

    /// <summary>The lasting bonuses of the player's guns and role, handed over at battle start.</summary>
    public void FetchOutRingLevelBuff(float _matDropRate, float _coinDropRate, int _reviveTime)
    {
        matDropRateBuff = _matDropRate;
        coinDropRateBuff = _coinDropRate;
        reviveTime = _reviveTime;
    }

    /// <summary>A capture wave was failed.</summary>
    public void PerfectCaptureLose() => isPerfectCapture = false;

    public void PausingGame() => Time.TimeScale = 0f;

    public void ResumingGame() => Time.TimeScale = 1f;

    /// <summary>The player's death sequence ended: the fail panel opens with the revives left.</summary>
    public void PlayerHasDead() => HudFailGame();

    /// <summary>Uses one revive when any is left: <paramref name="cb"/> gets the count before the use, then the player revives.</summary>
    public void PlayerRevive(Action<int>? cb)
    {
        if (reviveTime <= 0)
            return;
        cb?.Invoke(reviveTime);
        PlayerOnRevive();
        reviveTime -= 1;
    }

    /// <summary>Opens a round of the card draw.</summary>
    public void DrawCardRound() => CardDraw();

    public void SetTimeCountFlag(bool flag) => onUiStoppingTimeFlag = flag;

    public void CompareMaxDamage(int curDamage) => maxDamage = Math.Max(maxDamage, curDamage);

    /// <summary>Raises <see cref="TestUltraAbsorb"/> (nothing happens without a listener).</summary>
    public void RaiseUltraAbsorb()
    {
        // The listeners of this moment, as a delegate's raise would call them, whoever joins or leaves meanwhile.
        int n = _ultraAbsorbListeners.Count;
        if (_ultraAbsorbRaise.Length < n)
            _ultraAbsorbRaise = new Action[Math.Max(n, 64)];
        _ultraAbsorbListeners.CopyTo(_ultraAbsorbRaise);
        for (int i = 0; i < n; i++)
        {
            var listener = _ultraAbsorbRaise[i];
            _ultraAbsorbRaise[i] = null!;
            listener();
        }
    }

    private void RaiseDropInfo() =>
        Ingame_CustomEventsList.OnDropCollectInfoChanged.Invoke(curGainCoinCount, curGainCoreCrysCount, curGainOdCrytalCount);

    private void PlayHitSound()
    {
        if (hitSound == null)
            return;
        hitSound.Play();
        hitSound.Pitch = GameRandom.Range(0.8f, 1f);
    }

    private void SpawnDrop(string poolId, Vector3 centre)
    {
        if (poolId.Length == 0 || !PoolManager.IsInitialized)
            return;
        var go = PoolManager.Instance!.RequestPool(poolId);
        if (go == null)
            return;
        var drop = go.GetComponent<DropObj>();
        var pos = centre + GameRandom.OnUnitSphere;
        if (drop != null)
            drop.InitDropObj(pos, player != null ? player.Transform : null);
        else
            go.Transform.Position = pos;
    }
}
