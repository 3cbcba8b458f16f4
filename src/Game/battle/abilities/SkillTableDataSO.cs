/*
 * Holds one enemy type's skill switches, each paired with a settings object. The public fields
 * carry the raw data, while the matching properties are the reading side: switches pass through
 * unchanged, and a settings property replaces a null field with a default object before returning
 * it. Limits on single values are applied in the settings classes themselves, so a value read
 * through both layers is non-null at the table and then bounded by the record where that record
 * sets a bound.
 */
namespace Velmoranth.Battle.Abilities;

/// <summary>
/// Which skills an enemy type has and their settings (content folder "SkillTable"). The basic attack is melee when
/// <see cref="isMelee"/> is set, ranged otherwise; every other switch adds one skill to the random pick.
/// </summary>
public class SkillTableDataSO
{
    /// <summary>A table with the melee basic attack only.</summary>
    public static SkillTableDataSO Empty { get; } = new();

    /// <summary>
    /// With its initial values a table has melee on and every skill switch off, which is what Empty
    /// relies on.
    /// </summary>
    public bool isMelee = true;
    public MeleeAttackConfig meleeAttackConfig = new();
    public RemoteAttackConfig remoteAttackConfig = new();
    /// <summary>
    /// A switch and its settings are independent: settings exist even while the switch is off, so
    /// turning it on needs no further setup.
    /// </summary>
    public bool rollingAttack;
    public RollingAttackConfig rollingAttackConfig = new();
    public bool leapAttack;
    public LeapAttackConfig leapAttackConfig = new();
    public bool forwardAoeAttack;
    public ForwardAoeAttackConfig forwardAoeAttackConfig = new();
    public bool chasingAoeAttack;
    public ChasingAoeAttackConfig chasingAoeAttackConfig = new();
    public bool suicideAttack;
    public SuicideAttackConfig suicideAttackConfig = new();
    public bool chargeAttack;
    public ChargeAttackConfig chargeAttackConfig = new();
    public bool digCruising;
    public DigCruisingConfig digCruisingConfig = new();
    public bool dash;
    public DashConfig dashConfig = new();
    public bool weakerSworn;
    public WeakerSwornConfig weakerSwornConfig = new();
    public bool tearOfCharon;
    public TearOfCharonConfig tearOfCharonConfig = new();
    public bool magicShot;
    public MagicShotConfig magicShotConfig = new();
    public bool portal;
    public PortalConfig portalConfig = new();

    public bool IsMelee => isMelee;
    /// <summary>
    /// The default is written back to the field, so later reads return the same object and changes
    /// made to it persist.
    /// </summary>
    public MeleeAttackConfig MeleeAttackConfig => meleeAttackConfig ??= new();
    public RemoteAttackConfig RemoteAttackConfig => remoteAttackConfig ??= new();
    public bool RollingAttack => rollingAttack;
    public RollingAttackConfig RollingAttackConfig => rollingAttackConfig ??= new();
    public bool LeapAttack => leapAttack;
    public LeapAttackConfig LeapAttackConfig => leapAttackConfig ??= new();
    public bool ForwardAoeAttack => forwardAoeAttack;
    public ForwardAoeAttackConfig ForwardAoeAttackConfig => forwardAoeAttackConfig ??= new();
    public bool ChasingAoeAttack => chasingAoeAttack;
    public ChasingAoeAttackConfig ChasingAoeAttackConfig => chasingAoeAttackConfig ??= new();
    public bool SuicideAttack => suicideAttack;
    public SuicideAttackConfig SuicideAttackConfig => suicideAttackConfig ??= new();
    public bool ChargeAttack => chargeAttack;
    public ChargeAttackConfig ChargeAttackConfig => chargeAttackConfig ??= new();
    public bool DigCruising => digCruising;
    public DigCruisingConfig DigCruisingConfig => digCruisingConfig ??= new();
    public bool Dash => dash;
    public DashConfig DashConfig => dashConfig ??= new();
    public bool WeakerSworn => weakerSworn;
    public WeakerSwornConfig WeakerSwornConfig => weakerSwornConfig ??= new();
    public bool TearOfCharon => tearOfCharon;
    public TearOfCharonConfig TearOfCharonConfig => tearOfCharonConfig ??= new();
    public bool MagicShot => magicShot;
    public MagicShotConfig MagicShotConfig => magicShotConfig ??= new();
    public bool Portal => portal;
    /// <summary>
    /// Reading this on Empty returns the settings object shared by all users of that one table, so
    /// a write to it reaches them all.
    /// </summary>
    public PortalConfig PortalConfig => portalConfig ??= new();
}
