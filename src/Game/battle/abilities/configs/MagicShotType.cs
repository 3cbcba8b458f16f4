namespace Velmoranth.Battle.Abilities;

/// <summary>Pattern of the sustained fire: a scattered burst or a turning stream.</summary>
public enum MagicShotType
{
    BoomingShot = 0,
    SpinShot = 1,
}
