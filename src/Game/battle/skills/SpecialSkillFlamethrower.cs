/*
 * Burns a fixed circle around the spot where it was fired. Fire takes the position, gun level,
 * damage and radius once; Step then counts time and calls Pulse, which looks up the enemies in
 * reach anew each time. Step does nothing until Fire has run.
 */
using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;

namespace Velmoranth.Battle.Skills;

/// <summary>A ring of fire: every <see cref="checkDistance"/> seconds until <see cref="totalSecond"/> it slows and burns the enemies in reach.</summary>
public class SpecialSkillFlamethrower : SpecialSkillBase
{
    public float hurtRadius = 3f;

    /// <summary>Seconds between pulses.</summary>
    public float checkDistance = 0.2f;

    /// <summary>Seconds the fire lasts.</summary>
    public float totalSecond = 3f;

    public float damageRatio = 1f;

    private bool _started;
    private float _elapsed;
    private float _accumulator;
    private Vector3 _centre;
    private Damage _record;
    private float _radius;
    private int _level;

    /// <summary>Reach in world units of the running fire.</summary>
    public float Radius => _radius;

    public override void Fire(Damage damage)
    {
        base.Fire(damage);
        _started = true;
        _elapsed = 0f;
        _centre = Transform.Position;
        _level = GunLevel();
        CardSums(out float d, out float r);
        _record = new Damage(Ceil((1f + d) * damageRatio * damage.power), false, PropertyType.Common, StunType.OnRepel, 0f, GunTypeEnum.Normal);
        _radius = hurtRadius * (1f + r);
        SetScale(1f + r);
    }

    protected override void Step(float dt)
    {
        if (!_started)
            return;
        _elapsed += dt;
        _accumulator += dt;
        // Checked before the pulses, so the step that reaches totalSecond ends the effect without
        // a pulse.
        if (_elapsed >= totalSecond)
        {
            _started = false;
            EndEffect();
            return;
        }
        // A long frame runs several pulses: with 0.2 s between them, a 0.5 s step from an empty
        // accumulator gives two and keeps about 0.1 s. checkDistance must be above zero, or this
        // loop would not end.
        while (_accumulator >= checkDistance)
        {
            _accumulator -= checkDistance;
            Pulse();
        }
    }

    private void Pulse()
    {
        var found = QuerySphere(_centre, _radius);
        for (int i = 0; i < found.Length; i++)
        {
            var stats = WeaponHits.StatsOf(found[i]);
            if (stats is null)
                continue;
            stats.FetchSkillBuff(new EnemySkillBuff(-0.3f, 0f, 0f, 0.1f + 0.01f * _level, checkDistance));
            stats.DamageReceive(_record);
        }
    }
}
