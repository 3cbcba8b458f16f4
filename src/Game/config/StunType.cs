namespace Velmoranth.Config;

/// <summary>Control effect of a hit, the enemy's current control state, or a gun's configured bullet control.</summary>
public enum StunType
{
    /// <summary>No control.</summary>
    NoEffect = 0,

    /// <summary>Knocks the enemy back unless it is stable.</summary>
    OnRepel = 1,

    /// <summary>Dragged by a black hole; applied through its own call, never carried by a <see cref="Damage"/>.</summary>
    OnDrag = 2,

    /// <summary>Stuns the enemy for the hit's duration.</summary>
    OnStun = 3,
}
