namespace Velmoranth.Config;

/// <summary>One hit's power, critical flag, element, control effect with its duration, and the family of the gun that dealt it.</summary>
/// <remarks>A value copied on every hand-over, never shared. A power of 0 means there is nothing to deal.</remarks>
public struct Damage : IEquatable<Damage>
{
    /// <summary>Nothing to deal: power 0, not critical, <c>Common</c>, <c>OnRepel</c>, duration 0, <c>Normal</c>.</summary>
    public static readonly Damage zero = new(0, false, PropertyType.Common, StunType.OnRepel, 0f, GunTypeEnum.Normal);

    /// <summary>Health points the hit takes before the enemy's own modifiers.</summary>
    public int power;

    /// <summary>The shot rolled a critical hit; only changes how the damage number looks.</summary>
    public bool isCritical;

    public PropertyType propertyType;

    public StunType stunType;

    /// <summary>Stun length in seconds; read only when <see cref="stunType"/> is <see cref="StunType.OnStun"/>.</summary>
    public float stunDuration;

    /// <summary>Family of the gun that caused the hit (boss-like enemies reduce by it).</summary>
    public GunTypeEnum gunType;

    public Damage(int power, bool isCritical, PropertyType propertyType, StunType stunType, float stunDuration, GunTypeEnum gunType)
    {
        this.power = power;
        this.isCritical = isCritical;
        this.propertyType = propertyType;
        this.stunType = stunType;
        this.stunDuration = stunDuration;
        this.gunType = gunType;
    }

    public readonly bool Equals(Damage other) =>
        power == other.power && isCritical == other.isCritical && propertyType == other.propertyType
        && stunType == other.stunType && stunDuration.Equals(other.stunDuration) && gunType == other.gunType;

    public override readonly bool Equals(object? obj) => obj is Damage other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(power, isCritical, propertyType, stunType, stunDuration, gunType);

    public override readonly string ToString() =>
        $"Damage({power}{(isCritical ? " crit" : "")}, {propertyType}, {stunType} {stunDuration}s, {gunType})";

    public static bool operator ==(Damage left, Damage right) => left.Equals(right);

    public static bool operator !=(Damage left, Damage right) => !left.Equals(right);
}
