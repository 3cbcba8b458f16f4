namespace Velmoranth.Meta.Signin;

/// <summary>The sign-in cycle's saved record ("SignData2.json").</summary>
public class SignData
{
    public const int Days = 7;

    /// <summary>Day i of the cycle (index i − 1) is signed.</summary>
    public bool[] signFlag = new bool[Days];

    /// <summary>Number of the current cycle.</summary>
    public int week = 1;

    /// <summary>Server ticks of the last sign without video.</summary>
    public long lastSignTime;

    internal void Normalize()
    {
        if (signFlag is null || signFlag.Length != Days)
        {
            var fixedFlags = new bool[Days];
            if (signFlag is not null)
                Array.Copy(signFlag, fixedFlags, Math.Min(Days, signFlag.Length));
            signFlag = fixedFlags;
        }
        if (week < 1)
            week = 1;
    }
}
