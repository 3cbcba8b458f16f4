namespace Velmoranth.Battle.Enemies;

/// <summary>One affix an enemy may draw at spawn: rates added to its factors, stability, hardened shells and an element coefficient.</summary>
public class EnemyTagConfig
{
    /// <summary>Name shown by the affix's mark over the enemy (empty: none).</summary>
    public string id = "";

    public float maxHealthRate;

    public float sizeRate;

    public float moveSpeedRate;

    public float powerRate;

    public float attackSpeedRate;

    /// <summary>Not read by the live enemy.</summary>
    public bool split;

    public int pickWeight = 1;

    /// <summary>Immune to knock-back.</summary>
    public bool stability;

    /// <summary>Hits absorbed whole by the shell before health is lost.</summary>
    public int hardenedShellStack;

    public PropertyDamageCoe propertyDamageCoe = new();

    public string ID => id;

    public float MAXHealthRate => maxHealthRate;

    public float SizeRate => sizeRate;

    public float MoveSpeedRate => moveSpeedRate;

    public float PowerRate => powerRate;

    public float AttackSpeedRate => attackSpeedRate;

    public bool Split => split;

    public int PickWeight => pickWeight;

    public bool Stability => stability;

    public int HardenedShellStack => hardenedShellStack;

    public PropertyDamageCoe PropertyDamageCoe => propertyDamageCoe ??= new();
}
