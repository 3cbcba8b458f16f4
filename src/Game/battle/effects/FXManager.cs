using System.Numerics;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Particles;
using Velmoranth.Framework;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Effects;

/// <summary>
/// The level's short-lived effects: the current gun's on-hit effect, the enemy death effect, the teleport effects and
/// the registered ground effects. Each copy comes from a pool and goes back after its measured length.
/// </summary>
/// <remarks>
/// Returns wait in one list stepped by this manager's frame hook (no routine per effect); disabling the manager drops
/// them, so copies still out stay inactive in the registry's keeping. Main thread only.
/// </remarks>
public class FXManager : ManagerSingleton<FXManager>
{
    /// <summary>Seconds a death effect plays before it goes back.</summary>
    public const float DeadFxSeconds = 1f;

    public ParticlePoolSO? onHitFxPool;
    public int onHitInitCount;
    public ParticlePoolSO? onDeadFxPool;
    public int onDeadInitCount;
    public ParticlePoolSO? onTransportFxPool;
    public int onTransportInitCount;
    public ParticlePoolSO? startTransportFxPool;
    public int startTransportInitCount;

    /// <summary>Pool id and length of the current gun's on-hit effect.</summary>
    public ParticleInfo curOnHitFxPoolInfo;

    private Dictionary<string, ParticleInfo> onHitFxPoolIdDict = new(StringComparer.Ordinal);
    private Dictionary<string, float> uniformFxDict = new(StringComparer.Ordinal);

    // Room for the effect copies a busy fight has out at once, made with the level so a hit never grows it.
    private readonly List<PendingReturn> _pending = new(128);

    private struct PendingReturn
    {
        public GameObject? Obj;
        public ParticleSystem? Particle;
        public ParticlePoolSO? ParticlePool;
        public string PoolId;
        public float Left;
        public bool NextFrame;
    }

    /// <summary>On-hit pools registered per gun id.</summary>
    public IReadOnlyDictionary<string, ParticleInfo> OnHitFxPoolIdDict => onHitFxPoolIdDict;

    /// <summary>Lengths of the registered ground effects by pool id.</summary>
    public IReadOnlyDictionary<string, float> UniformFxDict => uniformFxDict;

    /// <summary>Effect copies out and waiting to go back.</summary>
    public int PendingReturns => _pending.Count;

    protected override void OnInit()
    {
        base.OnInit();
        onHitFxPoolIdDict = new(StringComparer.Ordinal);
        uniformFxDict = new(StringComparer.Ordinal);
    }

    protected override void Start()
    {
        Prewarm(onHitFxPool, onHitInitCount);
        Prewarm(onDeadFxPool, onDeadInitCount);
        Prewarm(onTransportFxPool, onTransportInitCount);
        Prewarm(startTransportFxPool, startTransportInitCount);
    }

    private void Prewarm(ParticlePoolSO? pool, int count)
    {
        if (pool is null)
            return;
        pool.SetParent(Transform);
        pool.Prewarm(count);
    }

    /// <summary>Registers the on-hit effect pool of a carried gun (once per gun id) and measures its effect.</summary>
    public void InitOnHitFxPool(GunDataSO? _gunData)
    {
        if (_gunData is null || !PoolManager.IsInitialized || string.IsNullOrEmpty(_gunData.onHitFxPrefab))
            return;
        if (onHitFxPoolIdDict.ContainsKey(_gunData.id))
            return;
        var template = WeaponTemplates.FindTemplate(_gunData.onHitFxPrefab);
        if (template is null)
            return;
        var registry = PoolManager.Instance!;
        var id = registry.RegistPool(template, _gunData.onHitInitCount);
        float length = 0f;
        var copy = registry.RequestPool(id);
        if (copy is not null)
        {
            copy.SetActive(false);
            length = ParticleSystemLength(copy);
            registry.ReturnPool(copy, id);
        }
        onHitFxPoolIdDict[_gunData.id] = new ParticleInfo { particlePoolId = id, particleDuration = length };
    }

    /// <summary>Selects the gun's on-hit effect; a gun without one leaves the selection as it was.</summary>
    public void SetCurOnHitFxPool(GunDataSO? _gunData)
    {
        if (_gunData is null || onHitFxPoolIdDict.Count == 0)
            return;
        if (onHitFxPoolIdDict.TryGetValue(_gunData.id, out var info))
            curOnHitFxPoolInfo = info;
    }

    /// <summary>Plays the current gun's on-hit effect at a point; nothing before a gun with an effect was selected.</summary>
    public void PlayOnHitFx(Vector3 hitPos)
    {
        var id = curOnHitFxPoolInfo.particlePoolId;
        if (string.IsNullOrEmpty(id) || !PoolManager.IsInitialized)
            return;
        var copy = PoolManager.Instance!.RequestPool(id);
        if (copy is null)
            return;
        copy.Transform.Position = hitPos;
        PlayAll(copy);
        Schedule(copy, id, curOnHitFxPoolInfo.particleDuration);
    }

    /// <summary>Plays the enemy death effect at a point.</summary>
    public void PlayOnDeadFx(Vector3 deadPos) => PlayParticle(onDeadFxPool, deadPos, DeadFxSeconds, faceOut: false);

    /// <summary>Teleport arrival: faces away from the planet centre, back after 2 s.</summary>
    public void PLayOnTransportFx(Vector3 transPos) => PlayParticle(onTransportFxPool, transPos, 2f, faceOut: true);

    /// <summary>Teleport departure: faces away from the planet centre, back after 1 s.</summary>
    public void PlayStartTransportFx(Vector3 startPos) => PlayParticle(startTransportFxPool, startPos, 1f, faceOut: true);

    private void PlayParticle(ParticlePoolSO? pool, Vector3 pos, float seconds, bool faceOut)
    {
        if (pool is null)
            return;
        var ps = pool.Request();
        if (ps is null)
            return;
        ps.Transform.Position = pos;
        if (faceOut)
            ps.Transform.Rotation = Quat.LookRotation(WeaponHits.UpAt(pos), Vector3.UnitY);
        ps.Play();
        _pending.Add(new PendingReturn { Particle = ps, ParticlePool = pool, PoolId = "", Left = seconds });
    }

    /// <summary>Registers a ground effect; an empty record without the pool registry.</summary>
    public ParticleInfo InitUniformFxPool(GameObject? targetFx, int initCount)
    {
        if (targetFx == null || !PoolManager.IsInitialized)
            return default;
        var registry = PoolManager.Instance!;
        var id = registry.RegistPool(targetFx, initCount);
        float length = 0f;
        var copy = registry.RequestPool(id);
        if (copy is not null)
        {
            copy.SetActive(false);
            length = ParticleSystemLength(copy);
            registry.ReturnPool(copy, id);
        }
        uniformFxDict[id] = length;
        return new ParticleInfo { particlePoolId = id, particleDuration = length };
    }

    /// <summary>Plays a registered ground effect at a point, facing away from the planet centre.</summary>
    public void PlayOnGroundUniformFx(Vector3 playPos, string poolId)
    {
        if (!PoolManager.IsInitialized || string.IsNullOrEmpty(poolId) || !uniformFxDict.TryGetValue(poolId, out float length))
            return;
        var copy = PoolManager.Instance!.RequestPool(poolId);
        if (copy is null)
            return;
        copy.Transform.SetPositionAndRotation(playPos, Quat.LookRotation(WeaponHits.UpAt(playPos), Vector3.UnitY));
        PlayAll(copy);
        Schedule(copy, poolId, length);
    }

    /// <summary>
    /// How long an effect plays: the largest start delay plus lifetime (or duration, when it emits over time) over its
    /// emitting particle systems; −1 when one of them loops; 0 when none emits.
    /// </summary>
    public static float ParticleSystemLength(GameObject go)
    {
        var systems = go.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        float max = 0f;
        foreach (var ps in systems)
        {
            if (!ps.EmissionEnabled)
                continue;
            if (ps.Loop)
                return -1f;
            float length = ps.RateOverTime <= 0f
                ? ps.StartDelay + ps.StartLifetime
                : ps.StartDelay + MathF.Max(ps.Duration, ps.StartLifetime);
            max = MathF.Max(max, length);
        }
        return max;
    }

    private static void PlayAll(GameObject copy)
    {
        var ps = copy.GetComponent<ParticleSystem>();
        if (ps is not null)
            ps.Play();
        else
            copy.GetComponentInChildren<ParticleSystem>()?.Play();
    }

    private void Schedule(GameObject copy, string poolId, float length) =>
        _pending.Add(new PendingReturn { Obj = copy, PoolId = poolId, Left = length, NextFrame = length < 0f });

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (p.NextFrame)
            {
                p.NextFrame = false;
                p.Left = 0f;
                _pending[i] = p;
                continue;
            }
            p.Left -= dt;
            if (p.Left > 0f)
            {
                _pending[i] = p;
                continue;
            }
            _pending.RemoveAt(i);
            if (p.ParticlePool is not null && p.Particle is not null)
                p.ParticlePool.Return(p.Particle);
            else if (p.Obj is not null && PoolManager.IsInitialized)
                PoolManager.Instance!.ReturnPool(p.Obj, p.PoolId);
        }
    }

    protected override void OnDisable() => _pending.Clear();
}
