namespace Velmoranth.Engine;

/// <summary>Base of the values a step routine may yield. Yielding <c>null</c> waits one frame.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of game time (frozen at time scale 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits the given seconds of real time (runs on at time scale 0).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resumes on the first frame the condition holds (tested once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Resumes on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    /// <summary>A shared instance; the wait carries no state.</summary>
    public static WaitForFixedUpdate Instance { get; } = new();
}

/// <summary>Waits a number of frames.</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction
{
    public int Frames { get; } = frames;
}

/// <summary>
/// Handle of a running step routine; yield it from another routine to wait for it to finish.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Component owner, string? methodName = null)
    {
        Owner = owner;
        MethodName = methodName;
    }

    internal Component Owner { get; }

    /// <summary>The method name it was started by, if started by name.</summary>
    internal string? MethodName { get; }

    /// <summary>A handle that is already done (a routine that could not start).</summary>
    internal static Coroutine Finished(Component owner) => new(owner) { IsDone = true };

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
