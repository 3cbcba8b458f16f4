using Velmoranth.Engine.Hosting;

namespace Velmoranth.Engine.Tests.Core;

public sealed class MainThreadContextTests
{
    [Fact]
    public void AwaitedWork_ResumesInsideTheLoop_AndAnAbandonedLoopHandsItToThePool()
    {
        var context = new MainThreadContext();
        int ran = 0;
        context.Post(_ => ran++, null);
        Assert.Equal(0, ran);
        context.Pump();
        Assert.Equal(1, ran);

        // A loop that stopped pumping (a host left undisposed) must not keep an awaiter waiting for ever.
        var abandoned = new MainThreadContext { AbandonAfter = TimeSpan.FromMilliseconds(50) };
        using var done = new ManualResetEventSlim();
        abandoned.Post(_ => done.Set(), null);
        Assert.True(done.Wait(TimeSpan.FromSeconds(5)));

        // After the loop ended, late work is dropped rather than run against a game that no longer exists.
        abandoned.End();
        bool late = false;
        abandoned.Post(_ => late = true, null);
        abandoned.Pump();
        Assert.False(late);
    }
}
