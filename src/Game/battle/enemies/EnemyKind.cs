using Velmoranth.Engine;

namespace Velmoranth.Battle.Enemies;

/// <summary>How one enemy kind looks and sounds: its body shape, colours, size and the template it is registered under.</summary>
public sealed record EnemyKind(
    string Name,
    EnemyShape Shape,
    Color Main,
    Color Accent,
    Color Eye,
    float Scale,
    bool Boss = false,
    bool Ranged = false,
    bool FirstGeneration = false)
{
    /// <summary>Template address ("Enemies/Name").</summary>
    public string Address => EnemyTemplates.Folder + Name;
}

/// <summary>Body plans of the primitive-built enemy models.</summary>
public enum EnemyShape
{
    /// <summary>Low, hunched, long claws.</summary>
    Crawler,

    /// <summary>Tall thin stalk with a cannon mouth.</summary>
    Spitter,

    /// <summary>A round body with a lit fuse.</summary>
    Bomber,

    /// <summary>Wide shoulders and horns.</summary>
    Brute,

    /// <summary>Flat body with a drill nose.</summary>
    Mole,

    /// <summary>A floating crystal with orbiting shards.</summary>
    Warden,

    /// <summary>A plain biped (the first-generation enemy).</summary>
    Husk,

    /// <summary>A giant crowned biped.</summary>
    Titan,

    /// <summary>A floating eye in a ring.</summary>
    Overseer,
}
