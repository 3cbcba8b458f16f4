/*
 * Hits the enemies around the firing point at each time listed in FireTimes. Fire fixes centre,
 * radius and damage and sets _next to 0; Step walks _next through the table and ends the effect
 * after the last entry.
 */
using System.Numerics;
using Velmoranth.Config;

namespace Velmoranth.Battle.Skills;

/// <summary>A frost volley: 16 pulses at fixed times, each stunning the enemies in reach for 0.2 s.</summary>
public class SpecialSkillShotGun : SpecialSkillBase
{
    /// <summary>Seconds after <see cref="Fire"/> at which the pulses come (fixed).</summary>
    public static readonly float[] FireTimes =
        [0.85f, 1.02f, 1.19f, 1.34f, 1.52f, 1.69f, 1.84f, 2.02f, 2.18f, 2.34f, 2.52f, 2.69f, 2.84f, 3.03f, 3.2f, 3.34f];

    public float hurtRadius = 3f;

    public float damageRatio = 1f;

    private float _elapsed;
    /// <summary>
    /// Starts past the table, so Step does nothing before Fire.
    /// </summary>
    private int _next = FireTimes.Length;
    private Vector3 _centre;
    private Damage _record;
    private float _radius;

    public override void Fire(Damage damage)
    {
        base.Fire(damage);
        _elapsed = 0f;
        _centre = Transform.Position;
        int lv = GunLevel();
        CardSums(out float d, out float r);
        _record = new Damage(Ceil((1f + d) * (1f + 0.01f * lv) * damageRatio * damage.power), false, GunElement(), StunType.OnStun, 0.2f, GunTypeEnum.Normal);
        _radius = hurtRadius * (1f + r);
        SetScale(1f + r);
        _next = 0;
    }

    protected override void Step(float dt)
    {
        if (_next >= FireTimes.Length)
            return;
        _elapsed += dt;
        // A long frame catches up: a first step of 1.1 s passes 0.85 and 1.02 and hits twice.
        // FireTimes must stay ascending, as only the entry at _next is compared.
        while (_next < FireTimes.Length && _elapsed > FireTimes[_next])
        {
            _next++;
            HitSphere(_centre, _radius, _record);
        }
        if (_next >= FireTimes.Length)
            EndEffect();
    }
}
