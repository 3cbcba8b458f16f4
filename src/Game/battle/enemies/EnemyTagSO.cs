/*
 * Plain data for one affix: writable public fields, with a get-only property over each that reads
 * the same storage, so a change to a field shows at once through its property. No value is
 * range-checked here.
 */
namespace Velmoranth.Battle.Enemies;

/// <summary>One affix of the first-generation enemy (the first-generation stats read the five rates and the weight).</summary>
public class EnemyTagSO
{
    public string id = "";
    public string description = "";
    public float maxHealthRate;
    public float sizeRate;
    public float moveSpeedRate;
    public float powerRate;
    public float attackSpeedRate;
    public bool split;
    public int pickWeight = 1;
    public bool stability;
    public int hardenedShellStack;
    public PropertyDamageCoe propertyDamageCoe = new();

    public string ID => id;
    public string Description => description;
    public float MAXHealthRate => maxHealthRate;
    public float SizeRate => sizeRate;
    public float MoveSpeedRate => moveSpeedRate;
    public float PowerRate => powerRate;
    public float AttackSpeedRate => attackSpeedRate;
    public bool Split => split;
    public int PickWeight => pickWeight;
    public bool Stability => stability;
    public int HardenedShellStack => hardenedShellStack;
    /// <summary>
    /// A field set to null gets a fresh coefficient on the first read, which is then kept; reading
    /// the field directly skips that.
    /// </summary>
    public PropertyDamageCoe PropertyDamageCoe => propertyDamageCoe ??= new();
}
