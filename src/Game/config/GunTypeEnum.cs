namespace Velmoranth.Config;

/// <summary>Gun family: which gun behaviour and emitter a gun uses, the warehouse filter and the boss reduction rule.</summary>
public enum GunTypeEnum
{
    Normal = 0,
    Flamethrower = 1,
    Laser = 2,
    Grenade = 3,
    Hole = 4,
    ShotGun = 5,
}
