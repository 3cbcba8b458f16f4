namespace Velmoranth.Game.Tests.Support;

/// <summary>A test that takes minutes: it runs only with VELMORANTH_LONG=1 set, so the default run stays quick.</summary>
public sealed class LongFactAttribute : FactAttribute
{
    public LongFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("VELMORANTH_LONG") != "1")
            Skip = "a long run (set VELMORANTH_LONG=1 to run it)";
    }
}
