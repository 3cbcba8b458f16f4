using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Abilities;

/// <summary>
/// One ground blast that hurts the player at once when in range, then returns to its pool when its effect stops (or
/// after <see cref="MaxLifeSeconds"/> at the latest, for effects that loop).
/// </summary>
public class EnemySkillSingleBlast : Component
{
    /// <summary>Longest a blast stays out of its pool.</summary>
    public const float MaxLifeSeconds = 5f;

    public ParticleSystem? blastFx;
    public float blastRange;
    public int blastPower;

    private string _poolKey = "";
    private bool _out;
    private float _age;
    private static int s_playerMask;
    private static readonly Collider[] s_hits = new Collider[4];

    public string PoolKey => _poolKey;

    public bool IsOut => _out;

    public void SetPoolKey(string key) => _poolKey = key ?? "";

    protected override void Awake()
    {
        blastFx ??= GetComponentInChildren<ParticleSystem>();
        if (blastFx is not null)
            blastFx.Stopped += OnFxStopped;
    }

    /// <summary>Sets the blast up and goes off at once. A scale of 0 reads as 1; the scale is always set, so a reused blast never keeps an older one.</summary>
    public void InitData(float range, int power, float fxScale)
    {
        blastRange = range;
        blastPower = power;
        float s = fxScale == 0f ? 1f : fxScale;
        Transform.LocalScale = new Vector3(s);
        _out = true;
        _age = 0f;
        blastFx?.Play();
        if (PlayerWithin(Transform.Position, blastRange) && BattleManager.IsInitialized)
            BattleManager.Instance!.PlayerHasBeenHit(blastPower);
    }

    /// <summary>True when a collider of the layer "Player" lies within <paramref name="range"/> of <paramref name="centre"/>.</summary>
    public static bool PlayerWithin(Vector3 centre, float range)
    {
        if (s_playerMask == 0)
            s_playerMask = LayerMask.GetMask("Player");
        return Physics.OverlapSphere(centre, range, s_hits, s_playerMask) > 0;
    }

    protected override void Update()
    {
        if (!_out)
            return;
        _age += Time.DeltaTime;
        if (_age >= MaxLifeSeconds || blastFx is null)
            Return();
    }

    private void OnFxStopped(ParticleSystem _) => Return();

    private void Return()
    {
        if (!_out)
            return;
        _out = false;
        if (PoolManager.IsInitialized)
            PoolManager.Instance!.ReturnPassivePool(_poolKey, GameObject);
    }
}
