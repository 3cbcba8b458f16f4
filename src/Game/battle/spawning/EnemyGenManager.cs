using System.Collections;
using System.Numerics;
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Waves;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework;
using Velmoranth.Framework.Pools;
using Velmoranth.Framework.Utils;

namespace Velmoranth.Battle.Spawning;

/// <summary>
/// Puts a wave's enemies on the planet: draws the wave's spawn list by rarity and weight, then spawns it in timed
/// batches at free points of a band around the player, each batch announced by a ground marker a moment before.
/// Slay and boss waves spawn the list once; survive and capture waves spawn from it without end (pausing while 24 or
/// more enemies live) until stopped.
/// </summary>
/// <remarks>Main thread only; both spawn routines run on the game clock.</remarks>
public partial class EnemyGenManager : ManagerSingleton<EnemyGenManager>
{
    /// <summary>Live enemies at which the endless routine waits.</summary>
    public const int MaxLiveEnemies = 24;

    /// <summary>Enemies one batch spawns at most.</summary>
    public const int MaxBatchSize = 8;

    /// <summary>Candidates tried before the point search settles for its best one.</summary>
    public const int MaxPosAttempts = 32;

    /// <summary>Clearance a spawn point needs from obstacles and other enemies.</summary>
    public const float ClearRadius = 3f;

    /// <summary>The band of the spawn routines, as heights along the player's axis in planet radii.</summary>
    public const float BandMin = -1f / 3f, BandMax = 2f / 3f;

    public BulletEnemyPoolSO? bulletEnemyPool;
    public int initCount;

    /// <summary>Template address of the spawn marker.</summary>
    public string genFxGo = "";
    public int genFxGoInitCount = 8;
    public TagsListSO? enemyTagsList;
    public Difficulty gameDiffculty;
    public List<WaveDataSO> waveDataList = [];
    public WaveDataSO? currentWaveData;
    public string transportSpellFxGo = "";
    public int transportSpellFxGoInitCount;

    public List<EnemyDataSO> currentWaveEnemyDataList = [];
    public ParticleInfo? genFxInfo;
    public bool isGenEnd = true;
    public Transform? enemyGenRoot;
    public Coroutine? infiniteGenCR;

    private Coroutine? _onceGenCR;
    // One batch's points, sized for the largest batch.
    private readonly List<Vector3> _batch = new(MaxBatchSize);
    private readonly WaitForSeconds _waitLead = new(0f), _waitRest = new(0f);
    // The rarity tables of the spawn-list draw, kept from wave to wave.
    private readonly List<(EnemyDataSO Type, int Weight)> _normalTable = [], _rareTable = [], _eliteTable = [];
    private static int s_obstacleMask;
    private static int s_enemyMask;

    public bool IsGenEnd => isGenEnd;

    public List<WaveDataSO> WaveDataList => waveDataList;

    public TagsListSO? EnemyTagsList => enemyTagsList;

    public DifficultyData? CurrentDifficultyData => currentWaveData?.getDifficultyData(gameDiffculty);

    /// <summary>A root transform named "EnemyGenRoot", made on first use.</summary>
    public Transform GenRoot => enemyGenRoot ??= new GameObject("EnemyGenRoot").Transform;

    protected override void OnInit()
    {
        base.OnInit();
        if (s_obstacleMask == 0)
        {
            s_obstacleMask = LayerMask.GetMask("MovementObstacle");
            s_enemyMask = LayerMask.GetMask("Enemy");
        }
    }

    protected override void Start()
    {
        if (bulletEnemyPool is not null && initCount > 0)
            bulletEnemyPool.Prewarm(initCount);
        genFxInfo = RegisterMarker(genFxGo, genFxGoInitCount);
    }

    // ---- the wave's spawn list ----

    /// <summary>Batch delay in seconds: clamp(genDelay × delay factor, 0.5, 5).</summary>
    public static float BatchDelay(float genDelay, float delayBuff) => Math.Clamp(genDelay * delayBuff, 0.5f, 5f);

    /// <summary>Batch size: clamp(⌈per-count factor × genPerCount (1..10)⌉, 1, 8).</summary>
    public static int BatchSize(int genPerCount, float perCountBuff) => Math.Clamp(RoundUp.Product(perCountBuff, Math.Clamp(genPerCount, 1, 10)), 1, MaxBatchSize);

    /// <summary>The marker's lead: clamp(delay − 1, 0.1, delay) seconds before the enemies.</summary>
    public static float MarkerLead(float delay) => Math.Clamp(delay - 1f, 0.1f, delay);

    /// <summary>The spawn list of a wave: the normal draws, then the rare, then the elite; Orange types never.</summary>
    public static List<EnemyDataSO> DrawSpawnList(EnemyGenConfig gen, List<EnemyDataSO> enemies, DifficultyWaveConfig? diff)
    {
        var list = new List<EnemyDataSO>();
        DrawSpawnList(gen, enemies, diff, list, new(), new(), new());
        return list;
    }

    // The draw into lists the spawner keeps from wave to wave (all emptied first).
    private static void DrawSpawnList(EnemyGenConfig gen, List<EnemyDataSO> enemies, DifficultyWaveConfig? diff, List<EnemyDataSO> list,
        List<(EnemyDataSO Type, int Weight)> normal, List<(EnemyDataSO Type, int Weight)> rare, List<(EnemyDataSO Type, int Weight)> elite)
    {
        list.Clear();
        normal.Clear();
        rare.Clear();
        elite.Clear();
        foreach (var e in enemies)
        {
            if (e is null)
                continue;
            var table = e.rarity switch
            {
                Rarity.White => normal,
                Rarity.Blue => rare,
                Rarity.Purple => elite,
                _ => null,
            };
            if (table is not null && !Listed(table, e))
                table.Add((e, e.WavePickRate));
        }
        float a = 1f + (diff?.enemyAmountBuff ?? 0f);
        Draw(normal, RoundUp.Product(a, gen.NormalCount), list);
        Draw(rare, RoundUp.Product(a, gen.RareCount), list);
        Draw(elite, RoundUp.Product(a, gen.EliteCount), list);
    }

    private static bool Listed(List<(EnemyDataSO Type, int Weight)> table, EnemyDataSO e)
    {
        foreach (var (type, _) in table)
        {
            if (ReferenceEquals(type, e))
                return true;
        }
        return false;
    }

    private static void Draw(List<(EnemyDataSO Type, int Weight)> table, int count, List<EnemyDataSO> into)
    {
        if (table.Count == 0)
            return;
        float total = 0f;
        foreach (var (_, w) in table)
            total += w;
        for (int n = 0; n < count; n++)
        {
            float r = GameRandom.Range(0f, total);
            float sum = 0f;
            foreach (var (type, w) in table)
            {
                sum += w;
                if (sum > r)
                {
                    into.Add(type);
                    break;
                }
            }
        }
    }

    // ---- starts and stops ----

    /// <summary>Draws the wave's spawn list and starts spawning (endless for survive and capture waves).</summary>
    public void WaveGenStart(WaveTypeConfig _curWaveTypeConfig, List<EnemyDataSO> _enemyDataList, DifficultyWaveConfig? _diffConfig, bool isInfinite)
    {
        ArgumentNullException.ThrowIfNull(_curWaveTypeConfig);
        StopRoutines();
        var gen = _curWaveTypeConfig.EnemyGenConfig;
        DrawSpawnList(gen, _enemyDataList ?? [], _diffConfig, currentWaveEnemyDataList, _normalTable, _rareTable, _eliteTable);
        if (BattleManager.IsInitialized)
            BattleManager.Instance!.ResetEnemyCountData(currentWaveEnemyDataList.Count);
        float delay = BatchDelay(gen.GenDelay, _diffConfig?.enemyGenDelayBuff ?? 1f);
        int size = BatchSize(gen.GenPerCount, _diffConfig?.enemyPerCountBuff ?? 1f);
        isGenEnd = false;
        if (isInfinite)
            infiniteGenCR = StartCoroutine(InfiniteGen(delay, size));
        else
            _onceGenCR = StartCoroutine(OnceGen(delay, size));
    }

    /// <summary>Spawns the boss (<c>BossCount</c> copies of the list's first type) one at a time, 1 s apart.</summary>
    public void BossGenStart(WaveTypeConfig _curWaveTypeConfig, List<EnemyDataSO> _enemyDataList)
    {
        ArgumentNullException.ThrowIfNull(_curWaveTypeConfig);
        StopRoutines();
        currentWaveEnemyDataList.Clear();
        var boss = _enemyDataList is { Count: > 0 } ? _enemyDataList[0] : null;
        if (boss is null)
        {
            Log.Error("BossGenStart: the boss wave's enemy list is empty; no boss is spawned and the wave ends");
            isGenEnd = true;
            return;
        }
        for (int i = 0; i < _curWaveTypeConfig.BossWaveConfig.BossCount; i++)
            currentWaveEnemyDataList.Add(boss);
        isGenEnd = false;
        _onceGenCR = StartCoroutine(OnceGen(1f, 1));
    }

    /// <summary>Stops the endless spawning (when it was ever started).</summary>
    public void StopInfiniteGen()
    {
        if (infiniteGenCR is null)
            return;
        StopCoroutine(infiniteGenCR);
        isGenEnd = true;
    }

    // A new wave replaces every routine of an earlier one, so two waves never spawn into each other.
    private void StopRoutines()
    {
        if (_onceGenCR is not null)
            StopCoroutine(_onceGenCR);
        if (infiniteGenCR is not null)
            StopCoroutine(infiniteGenCR);
        _onceGenCR = null;
    }

    private IEnumerator OnceGen(float delay, int size)
    {
        var (waitLead, waitRest) = Waits(delay);
        isGenEnd = false;
        while (currentWaveEnemyDataList.Count > 0)
        {
            if (currentWaveEnemyDataList.Count < size)
                size = currentWaveEnemyDataList.Count;
            FindBatch(size);
            yield return waitLead;
            PlayBatchMarkers();
            yield return waitRest;
            for (int i = 0; i < _batch.Count && currentWaveEnemyDataList.Count > 0; i++)
            {
                int pick = GameRandom.Range(0, currentWaveEnemyDataList.Count);
                var data = currentWaveEnemyDataList[pick];
                currentWaveEnemyDataList.RemoveAt(pick);
                GenEnemy(data, _batch[i]);
            }
        }
        isGenEnd = true;
        _onceGenCR = null;
    }

    private IEnumerator InfiniteGen(float delay, int size)
    {
        var (waitLead, waitRest) = Waits(delay);
        isGenEnd = false;
        while (true)
        {
            if (WaveManager.IsInitialized && WaveManager.Instance!.isWaveGoalAchieved)
                break;
            if (BattleManager.IsInitialized && BattleManager.Instance!.enemyList.Count >= MaxLiveEnemies)
            {
                yield return null;
                continue;
            }
            if (currentWaveEnemyDataList.Count == 0)
                break;
            int n = Math.Min(size, currentWaveEnemyDataList.Count);
            FindBatch(n);
            yield return waitLead;
            PlayBatchMarkers();
            yield return waitRest;
            for (int i = 0; i < _batch.Count; i++)
                GenEnemy(currentWaveEnemyDataList[GameRandom.Range(0, currentWaveEnemyDataList.Count)], _batch[i]);
        }
        isGenEnd = true;
    }

    // The marker's lead and the rest of a batch's delay, kept from wave to wave (a wait is read as it is yielded, and
    // a new wave's routine replaces the last one's).
    private (WaitForSeconds Lead, WaitForSeconds Remainder) Waits(float delay)
    {
        float lead = MarkerLead(delay);
        _waitLead.Seconds = lead;
        _waitRest.Seconds = delay - lead;
        return (_waitLead, _waitRest);
    }

    private void FindBatch(int size)
    {
        _batch.Clear();
        for (int i = 0; i < size; i++)
            _batch.Add(CaculateGenPos(BandMin, BandMax));
    }

    private void PlayBatchMarkers()
    {
        for (int i = 0; i < _batch.Count; i++)
            PlayGenFx(GetSurfacePos(_batch[i]));
    }

    // ---- points and spawns ----

    /// <summary>
    /// A free point 1 % above the planet at a height in [minR, maxR] planet radii along the player's axis, in a random
    /// direction around it. After <see cref="MaxPosAttempts"/> blocked candidates it settles for the best one found
    /// (clear of obstacles if any was, else the last), so a crowded band never stalls a wave.
    /// </summary>
    public Vector3 CaculateGenPos(float minR, float maxR)
    {
        var planet = PlanetGravity.Current;
        var c = planet?.PlanetPos ?? Vector3.Zero;
        float radius = planet?.Radius ?? 10f;
        var player = BattleManager.IsInitialized ? BattleManager.Instance!.player : null;
        var p = player != null ? player.Transform.Position : c + (Vector3.UnitY * radius);
        var n = (p - c).Normalized();
        if (n == Vector3.Zero)
            n = Vector3.UnitY;
        var basis = player != null ? player.Transform.Rotation : Quat.FromToRotation(Vector3.UnitY, n);
        Vector3 best = default;
        bool haveBest = false, bestClearOfObstacles = false;
        for (int attempt = 0; attempt < MaxPosAttempts; attempt++)
        {
            var candidate = SpawnCandidate(c, radius, n, basis, minR, maxR, s_disc);
            bool obstacle = Blocked(candidate, s_obstacleMask);
            if (!obstacle && !Blocked(candidate, s_enemyMask))
                return candidate;
            if (!haveBest || (!obstacle && !bestClearOfObstacles))
            {
                best = candidate;
                haveBest = true;
                bestClearOfObstacles = !obstacle;
            }
        }
        return best;
    }

    private static readonly Func<Vector2> s_disc = static () => GameRandom.InsideUnitCircle;

    /// <summary>
    /// One candidate point: a direction around the player's axis <paramref name="n"/> from a sample of the unit disc (a
    /// sample with no direction is drawn again), at a height in [minR, maxR] radii along the axis, 1 % above the surface.
    /// </summary>
    public static Vector3 SpawnCandidate(Vector3 c, float radius, Vector3 n, Quaternion basis, float minR, float maxR, Func<Vector2> discSample)
    {
        ArgumentNullException.ThrowIfNull(discSample);
        Vector3 t;
        do
        {
            var disc = discSample();
            t = Vector3.Transform(new Vector3(disc.X, 0f, disc.Y), basis);
            // Without its part along the axis, so the height below is exact even on a tilted player.
            t = Vec3.ProjectOnPlane(t, n).Normalized();
        }
        while (t == Vector3.Zero);
        float h = radius * GameRandom.Range(minR, maxR);
        float side = radius * MathF.Cos(MathF.Asin(Math.Clamp(MathF.Abs(h) / radius, 0f, 1f)));
        var d = ((h * n) + (side * t)).Normalized();
        return c + (d * radius * 1.01f);
    }

    private static bool Blocked(Vector3 at, int mask) => Physics.CheckSphere(at, ClearRadius, mask);

    /// <summary>The surface point below <paramref name="curPos"/>, or the point itself without a planet.</summary>
    public Vector3 GetSurfacePos(Vector3 curPos) => PlanetGravity.Current?.GetPosOnSurface(curPos) ?? curPos;

    /// <summary>Plays the spawn marker at <paramref name="playPos"/>.</summary>
    public void PlayGenFx(Vector3 playPos) => PlayMarker(genFxInfo, genFxGo, playPos);

    /// <summary>Spawns one enemy of <paramref name="_enemyDataSo"/> at <paramref name="_genPos"/>; null when it has no usable template.</summary>
    public GameObject? GenEnemy(EnemyDataSO _enemyDataSo, Vector3 _genPos)
    {
        ArgumentNullException.ThrowIfNull(_enemyDataSo);
        var prefab = TemplateLookup.Find(_enemyDataSo.prefab);
        if (prefab is null || !PoolManager.IsInitialized)
        {
            Log.Error($"GenEnemy: enemy type '{_enemyDataSo.id}' cannot spawn (template '{_enemyDataSo.prefab}' or the pool manager is missing)");
            return null;
        }
        var go = PoolManager.Instance!.RequestPassivePool(prefab);
        if (go is null)
            return null;
        var stats = go.GetComponent<EnemyStats_V2>();
        if (stats is null && go.GetComponent<EnemyStatsDefiner>() is { } legacy)
        {
            PlaceFirstGeneration(go, legacy, _enemyDataSo, _genPos);
            return go;
        }
        if (stats is null)
        {
            Log.Error($"GenEnemy: template '{prefab.Name}' has no enemy stats");
            PoolManager.Instance.ReturnPassivePool(prefab.Name, go);
            return null;
        }
        var up = (_genPos - (PlanetGravity.Current?.PlanetPos ?? Vector3.Zero)).Normalized();
        var rot = up == Vector3.Zero ? Quaternion.Identity : Quat.FromToRotation(Vector3.UnitY, up);
        go.Transform.SetPositionAndRotation(_genPos, rot);
        if (go.GetComponent<Rigidbody>() is { } rb)
        {
            rb.Position = _genPos;
            rb.Rotation = rot;
            rb.Velocity = Vector3.Zero;
        }
        var diff = WaveManager.IsInitialized ? WaveManager.Instance!.curWaveDifficultyConfig : null;
        stats.InitSequence(_enemyDataSo, diff);
        stats.PoolKeyId = prefab.Name;
        if (BattleManager.IsInitialized)
            BattleManager.Instance!.EnemyBorn(go);
        return go;
    }

    // A first-generation enemy: its stats take the type and the wave's difficulty, its body the pool of its bullets.
    private void PlaceFirstGeneration(GameObject go, EnemyStatsDefiner legacy, EnemyDataSO data, Vector3 at)
    {
        var up = (at - (PlanetGravity.Current?.PlanetPos ?? Vector3.Zero)).Normalized();
        var rot = up == Vector3.Zero ? Quaternion.Identity : Quat.FromToRotation(Vector3.UnitY, up);
        go.Transform.SetPositionAndRotation(at, rot);
        if (go.GetComponent<Rigidbody>() is { } rb)
        {
            rb.Position = at;
            rb.Rotation = rot;
        }
        legacy.FetchData(data, WaveManager.IsInitialized ? WaveManager.Instance!.curWaveDifficultyConfig : null);
        if (go.GetComponent<EnemyBehaviour>() is { } body)
        {
            body.SetBulletEnemyPool(bulletEnemyPool);
            body.CopyStats();
        }
        if (BattleManager.IsInitialized)
            BattleManager.Instance!.EnemyBorn(go);
    }

    /// <summary>Up to <paramref name="getCount"/> affixes of the first-generation list drawn by weight, repeats allowed.</summary>
    public List<EnemyTagSO> GetRandomTagsByWeight(List<EnemyTagSO> enemyTagList, int getCount)
    {
        var result = new List<EnemyTagSO>();
        GetRandomTagsByWeight(enemyTagList, getCount, result);
        return result;
    }

    /// <summary>The same draw into <paramref name="result"/> (emptied first), so a spawn draws without a new list.</summary>
    public void GetRandomTagsByWeight(List<EnemyTagSO> enemyTagList, int getCount, List<EnemyTagSO> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (enemyTagList is null || enemyTagList.Count == 0)
            return;
        float total = 0f;
        foreach (var t in enemyTagList)
            total += t.PickWeight;
        for (int n = 0; n < getCount; n++)
        {
            float r = GameRandom.Range(0f, total), sum = 0f;
            foreach (var t in enemyTagList)
            {
                sum += t.PickWeight;
                if (sum > r)
                {
                    result.Add(t);
                    break;
                }
            }
        }
    }
}
