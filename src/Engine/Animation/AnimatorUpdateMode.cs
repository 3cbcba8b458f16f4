namespace Velmoranth.Engine.Animation;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time (stops at time scale 0).</summary>
    Normal,

    /// <summary>Real time, ignoring the time scale.</summary>
    UnscaledTime,
}
