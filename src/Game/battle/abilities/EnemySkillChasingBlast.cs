/*
 * Runs a pooled chain of damage pulses as one coroutine. InitData stores the settings, resets the
 * counter and starts Chain; each pass plays the effect, tests for the player through
 * EnemySkillSingleBlast.PlayerWithin, waits, then calls MoveToNextSpot. SetPoolKey has to be
 * called before the chain ends, because the key is read when the object goes back to the pool.
 */
using System.Collections;
using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Particles;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Abilities;

/// <summary>A chain of ground blasts that steps toward the player; it outlives the enemy that started it and returns to its pool after its last step.</summary>
public class EnemySkillChasingBlast : Component
{
    public Transform? playerTransform;
    public int blastPower;
    public float blastRange;
    public int maxBlastCount;
    public int curBlastCount;
    public float blastMoveStep;
    public float blastInterval;
    public ParticleSystem? blastFx;

    private string _poolKey = "";
    private bool _out;
    private WaitForSeconds? _wait;

    public string PoolKey => _poolKey;

    public bool IsOut => _out;

    public void SetPoolKey(string key) => _poolKey = key ?? "";

    protected override void Awake()
    {
        blastFx ??= GetComponentInChildren<ParticleSystem>();
        if (BattleManager.IsInitialized && BattleManager.Instance!.player != null)
            playerTransform = BattleManager.Instance.player.Transform;
    }

    public void InitData(int _power, float _range, int _blastCount, float _moveStep, float _blastInterval, float fxScale)
    {
        blastPower = _power;
        blastRange = _range;
        maxBlastCount = _blastCount;
        blastMoveStep = _moveStep;
        blastInterval = _blastInterval;
        Transform.LocalScale = new Vector3(fxScale == 0f ? 1f : fxScale);
        curBlastCount = 0;
        _out = true;
        // Second try for the player, for an instance whose Awake ran before the battle had one.
        if (playerTransform == null && BattleManager.IsInitialized && BattleManager.Instance!.player != null)
            playerTransform = BattleManager.Instance.player.Transform;
        // A second InitData on a running instance drops the old chain, so two loops never share
        // curBlastCount.
        StopAllCoroutines();
        StartCoroutine(Chain());
    }

    private IEnumerator Chain()
    {
        // One wait object serves every chain of this instance; its time is refreshed as a reused
        // instance may get another interval.
        _wait ??= new WaitForSeconds(blastInterval);
        _wait.Seconds = blastInterval;
        // With 6 blasts and an interval of 0.4, the chain lasts about 2.4 s, as the last blast is
        // also followed by a wait. A count of 0 goes straight to the pool.
        while (curBlastCount < maxBlastCount)
        {
            blastFx?.Play();
            if (EnemySkillSingleBlast.PlayerWithin(Transform.Position, blastRange) && BattleManager.IsInitialized)
                BattleManager.Instance!.PlayerHasBeenHit(blastPower);
            curBlastCount++;
            yield return _wait;
            MoveToNextSpot();
        }
        // Cleared first, so IsOut already reads false when the pool receives the object.
        _out = false;
        if (PoolManager.IsInitialized)
            PoolManager.Instance!.ReturnPassivePool(_poolKey, GameObject);
    }

    /// <summary>One step toward the player: onto the player when within a step, else the step's share of the tangential way, on the surface.</summary>
    public void MoveToNextSpot()
    {
        if (playerTransform == null || PlanetGravity.Current is not { } planet)
            return;
        var p = Transform.Position;
        var n = planet.CalculateGravity(p).Normalized();
        var v = playerTransform.Position - p;
        // Squared lengths spare a square root: a step of 0.5 compares against 0.25.
        if (v.LengthSquared() < blastMoveStep * blastMoveStep)
        {
            Transform.Position = playerTransform.Position;
            Transform.Rotation = Quat.LookRotation(-n, Perp(n));
            return;
        }
        // w keeps its length, so a step of 0.5 with 4 units of tangential way moves 2, before the
        // point is put on the surface.
        var w = Vec3.ProjectOnPlane(v, n);
        var next = planet.GetPosOnSurface(p + (w * blastMoveStep));
        var outward = (next - planet.PlanetPos).Normalized();
        Transform.Position = next;
        Transform.Rotation = Quat.LookRotation(outward, Perp(outward));
    }

    /// <summary>
    /// Near the Y axis the cross product shrinks toward zero and cannot be normalised reliably, so
    /// UnitX stands in.
    /// </summary>
    private static Vector3 Perp(Vector3 n) =>
        MathF.Abs(Vector3.Dot(n, Vector3.UnitY)) < 0.99f ? Vector3.Normalize(Vector3.Cross(n, Vector3.UnitY)) : Vector3.UnitX;
}
