using Velmoranth.Config;

namespace Velmoranth.Battle.Skills;

/// <summary>A prism storm: pulses of the gun's element; its scale is its real radius.</summary>
public class SpecialSkillLaserGun : PulsedSkill
{
    private Damage _record;

    public override void Fire(Damage damage)
    {
        base.Fire(damage);
        CardSums(out float d, out float r);
        _record = new Damage(Ceil((1f + d) * damageRatio * damage.power), false, GunElement(), StunType.OnRepel, 0f, GunTypeEnum.Normal);
        StartPulses(r);
        SetScale(hurtRadius * (1f + r));
    }

    protected override void Pulse() => HitSphere(centre, radius, _record);
}
