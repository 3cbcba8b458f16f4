using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Testing;
using Velmoranth.Platform;
using Velmoranth.Sdk.Ads;
using Velmoranth.Sdk.Android;
using Velmoranth.Sdk.Push;
using Velmoranth.Sdk.Statistics;
using Velmoranth.Sdk.Store;
using Velmoranth.Sdk.Web;

namespace Velmoranth.Game.Tests.Platform;

/// <summary>A headless host with scripted stand-ins and a loopback web host that every service points at.</summary>
internal sealed class PlatformFixture : IDisposable
{
    /// <summary>
    /// Goes both into the settings and to the web host, so real-name requests are accepted until a
    /// test changes one side.
    /// </summary>
    public const string Credential = "0123456789abcdef0123456789abcdef";

    private readonly HeadlessTestHost _host;

    public PlatformFixture()
    {
        _host = new HeadlessTestHost(seed: 7);
        try
        {
            Setup();
        }
        catch
        {
            // A fixture that fails half-way must not leave its host running for the next test.
            _host.Dispose();
            throw;
        }
    }

    private void Setup()
    {
        Settings = new PlatformSettings { realNameAppCode = Credential, adRewardSlotId = "reward-slot", statisticsAppId = "app", statisticsChannelId = "ch" };
        PlatformSdks.Settings = Settings;
        Store = new LocalStoreSdk { DelayMs = 1 };
        PlatformSdks.LocalStore = Store;
        Ads = new SimulatedAdNetwork { LoadDelayMs = 1 };
        PlatformSdks.AdNetwork = Ads;
        PlatformSdks.StoreStatistics = StoreStats;
        PlatformSdks.Statistics = Stats;
        PlatformSdks.AntiAddiction = Kit;
        PlatformSdks.Push = Push;
        PlatformSdks.Android = Android;
        // The order matters: the web host serves the store's cloud folder, so Store must exist,
        // and the addresses below need the BaseUrl of the started host.
        Web = new LocalWebHost(Path.Combine(Assets.ContentRoot, "web"), Credential) { CloudFolder = Store.CloudFolder }.Start();
        Settings.PointHostsAt(Web.BaseUrl);
        Store.CloudFileBaseUrl = Web.BaseUrl + "/cloud";
    }

    public EngineHost Host => _host.Host;
    public PlatformSettings Settings { get; private set; } = null!;
    public LocalStoreSdk Store { get; private set; } = null!;
    public SimulatedAdNetwork Ads { get; private set; } = null!;
    public LocalWebHost Web { get; private set; } = null!;
    /// <summary>
    /// The recorders are created by initialisers, which run before the constructor body, so Setup
    /// can already pass them on. The properties marked null! get their values in Setup.
    /// </summary>
    public RecordingStoreStatistics StoreStats { get; } = new();
    public RecordingStatistics Stats { get; } = new();
    public ScriptedAntiAddictionKit Kit { get; } = new();
    public RecordingPushRegistrar Push { get; } = new();
    public DesktopAndroidBridge Android { get; } = new();

    /// <summary>Runs frames (sleeping a little, so pool threads and the web host can answer) until the condition holds.</summary>
    public bool Until(Func<bool> condition, int maxMs = 5000)
    {
        // Uses the real clock and not PlatformClock, so a test that freezes or shifts the game's
        // time does not change the time limit.
        var end = DateTime.UtcNow.AddMilliseconds(maxMs);
        while (DateTime.UtcNow < end)
        {
            // A frame runs before the condition is read, so work that is already waiting gets its
            // turn.
            Host.Tick();
            if (condition())
                return true;
            Thread.Sleep(2);
        }
        // Checks once more, as the condition may have come true during the last sleep. Running out
        // of time gives false and no exception, so callers wrap the call in Assert.True.
        return condition();
    }

    /// <summary>Runs frames for about <paramref name="ms"/> milliseconds.</summary>
    public void Settle(int ms = 150) => Until(static () => false, ms);

    /// <summary>
    /// Puts the component on a new GameObject of its own, so a fixture must be alive when this is
    /// called.
    /// </summary>
    public static T Add<T>(string name)
        where T : Component, new() => new GameObject(name).AddComponent<T>();

    public void Dispose()
    {
        try
        {
            // The web host stops first, and the finally block shuts the engine host down even if
            // that throws.
            Web.Dispose();
        }
        finally
        {
            _host.Dispose();
        }
    }
}
