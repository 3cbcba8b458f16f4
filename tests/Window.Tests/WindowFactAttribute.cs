namespace Velmoranth.Window.Tests;

/// <summary>
/// A test that needs a display: reported as skipped where none exists, except under CI, where the test runs and
/// fails (see <see cref="GameRunner.DisplayAvailable"/>), so a CI machine without a virtual display never passes it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameRunner.HasDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "no display (run the window suite under xvfb-run)";
    }
}

/// <summary>A table of cases that needs a display, skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameRunner.HasDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "no display (run the window suite under xvfb-run)";
    }
}
