using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;
using Velmoranth.Meta.Arsenal;

namespace Velmoranth.Battle.Skills;

/// <summary>
/// Base of the ultimate skills: an area effect put on the planet at a hit that hurts the enemies in reach over a short
/// time, straight through <see cref="EnemyStats_V2.DamageReceive"/> (no combo, hit sound, hit effect or best hit).
/// </summary>
/// <remarks>
/// A skill comes from the registry's passive pool of its template and goes back there by itself
/// <see cref="lingerSeconds"/> after its effect ends, so the pool never grows beyond the skills live at once.
/// Its scale is set anew on every <see cref="Fire"/> from the template scale, so reuse never compounds it.
/// </remarks>
public class SpecialSkillBase : Component
{
    /// <summary>The gun that fired this skill, set before <see cref="Fire"/>.</summary>
    public GunBehaviour? curGunBehaviour;

    /// <summary>Name of the template, the key of the passive pool this skill returns to.</summary>
    public string prefabName = "";

    /// <summary>Seconds the skill stays visible after its last hit before it returns to its pool.</summary>
    public float lingerSeconds = 0.4f;

    protected Vector3 curScale = Vector3.One;

    private Collider[] _found = new Collider[32];
    private float _returnIn = -1f;
    private bool _active;

    /// <summary>Pulses (area queries) run since the last <see cref="Fire"/>.</summary>
    public int PulseCount { get; private set; }

    /// <summary>True from <see cref="Fire"/> until the skill went back to its pool.</summary>
    public bool IsActive => _active;

    protected override void Awake() => curScale = Transform.LocalScale;

    /// <summary>Stores the gun.</summary>
    public void InitGunBehavior(GunBehaviour? gun) => curGunBehaviour = gun;

    /// <summary>Starts the skill with the hit that triggered it.</summary>
    public virtual void Fire(Damage damage)
    {
        _active = true;
        _returnIn = -1f;
        PulseCount = 0;
    }

    /// <summary>Sum of the gun's cards' ultimate damage rates (D) and radius rates (R).</summary>
    protected void CardSums(out float damageRate, out float radiusRate)
    {
        damageRate = 0f;
        radiusRate = 0f;
        var cards = curGunBehaviour?.ActiveCardList;
        if (cards is null)
            return;
        for (int i = 0; i < cards.Count; i++)
        {
            damageRate += cards[i].specialSkillDamageRate;
            radiusRate += cards[i].specialSkillRadiusRate;
        }
    }

    /// <summary>The gun's level in the arsenal (L); 0 without the arsenal.</summary>
    protected int GunLevel()
    {
        var id = curGunBehaviour?.curGunDataSO?.id;
        return id is null || GunManager.Instance is not { } arsenal ? 0 : arsenal.GetGunLv(id);
    }

    /// <summary>The element of the gun's hits.</summary>
    protected PropertyType GunElement() => curGunBehaviour?.curGunDataSO?.property ?? PropertyType.Common;

    /// <summary>Sets the scale to the template scale times <paramref name="factor"/>.</summary>
    protected void SetScale(float factor) => Transform.LocalScale = curScale * factor;

    /// <summary>Every enemy-layer collider in the sphere; valid until the next query of this skill.</summary>
    protected ReadOnlySpan<Collider> QuerySphere(Vector3 centre, float radius)
    {
        PulseCount++;
        int n = WeaponHits.OverlapSphereAll(centre, radius, ref _found);
        return _found.AsSpan(0, n);
    }

    /// <summary>Every enemy-layer collider in the oriented box; valid until the next query of this skill.</summary>
    protected ReadOnlySpan<Collider> QueryBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation)
    {
        PulseCount++;
        int n = WeaponHits.OverlapBoxAll(centre, halfExtents, rotation, ref _found);
        return _found.AsSpan(0, n);
    }

    /// <summary>Hands <paramref name="record"/> to every enemy in the sphere.</summary>
    protected void HitSphere(Vector3 centre, float radius, Damage record)
    {
        var found = QuerySphere(centre, radius);
        for (int i = 0; i < found.Length; i++)
            WeaponHits.StatsOf(found[i])?.DamageReceive(record);
    }

    /// <summary>The effect is over: the skill returns to its pool after <see cref="lingerSeconds"/>.</summary>
    protected void EndEffect() => _returnIn = Math.Max(0f, lingerSeconds);

    protected override void Update()
    {
        if (_active)
            Step(Time.DeltaTime);
        if (_returnIn < 0f)
            return;
        _returnIn -= Time.DeltaTime;
        if (_returnIn <= 0f)
            ReturnToPool();
    }

    /// <summary>One frame of the running skill.</summary>
    protected virtual void Step(float dt)
    {
    }

    /// <summary>Back to the passive pool of <see cref="prefabName"/> (when the registry still exists).</summary>
    public void ReturnToPool()
    {
        _returnIn = -1f;
        _active = false;
        if (PoolManager.IsInitialized && !string.IsNullOrEmpty(prefabName))
            PoolManager.Instance!.ReturnPassivePool(prefabName, GameObject);
    }

    /// <summary>Power rounded up the way every skill rounds: a product of 32-bit floats.</summary>
    // Rounded up through the shared rule, so a product that lands a float error above a whole number stays that number.
    protected static int Ceil(float value) => Velmoranth.Config.RoundUp.ToInt(value);
}
