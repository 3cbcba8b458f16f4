/*
 * Deals area damage in pulses whose timing is left to PulsedSkill. Fire builds both damage records
 * up front; Pulse hits with the first one once and with the other from then on.
 */
using Velmoranth.Config;

namespace Velmoranth.Battle.Skills;

/// <summary>A carpet of blasts: pulses of the gun's element, the first one with its own ratio.</summary>
public class SpecialSkillGrenade : PulsedSkill
{
    public float firstDamageRatio = 1f;

    private Damage _first;
    private Damage _later;
    private bool _firstPending;

    public override void Fire(Damage damage)
    {
        base.Fire(damage);
        CardSums(out float d, out float r);
        var element = GunElement();
        _first = new Damage(Ceil((1f + d) * firstDamageRatio * damage.power), false, element, StunType.OnRepel, 0f, GunTypeEnum.Normal);
        _later = new Damage(Ceil((1f + d) * damageRatio * damage.power), false, element, StunType.OnRepel, 0f, GunTypeEnum.Normal);
        StartPulses(r);
        SetScale(1f + r);
        // Set on each Fire, so firing the same instance again opens with _first again.
        _firstPending = true;
    }

    protected override void Pulse()
    {
        var record = _firstPending ? _first : _later;
        _firstPending = false;
        HitSphere(centre, radius, record);
    }
}
