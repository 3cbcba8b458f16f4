using Velmoranth.Config;

namespace Velmoranth.Battle.Enemies;

/// <summary>An element coefficient: how much more (Buff) or less (Debuff) damage of one element an enemy takes.</summary>
public class PropertyDamageCoe
{
    public PropertyType propertyType;

    public BuffType buffType;

    /// <summary>Magnitude as a fraction (0.5 = 50 %).</summary>
    public float propertyCoe;

    public PropertyDamageCoe()
    {
    }

    /// <summary>Stores the magnitude of <paramref name="_coe"/>; the sign comes from <paramref name="_buffType"/>.</summary>
    public PropertyDamageCoe(PropertyType _property, BuffType _buffType, float _coe)
    {
        propertyType = _property;
        buffType = _buffType;
        propertyCoe = MathF.Abs(_coe);
    }

    public PropertyType PropertyType => propertyType;

    /// <summary>The signed coefficient: +magnitude for a Buff, −magnitude for a Debuff.</summary>
    public float PropertyCoe => buffType == BuffType.Buff ? propertyCoe : -propertyCoe;

    public void SwitchPropertyType(PropertyType _propertyType) => propertyType = _propertyType;
}
