/*
 * Runs the meta managers without a screen on top of GameTestHost and records what they send out:
 * store events, toasts and warnings. The constructor picks the content folder, starts the inner
 * host and then points the static clock, service hooks and log event at this instance. Tests fetch
 * managers through accessors such as Player or Guns, which create them on first use, and advance
 * frames with Tick. Because the hooks are static, one host should be disposed before another is
 * made on the same thread of work.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Meta;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Mail;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;
using Velmoranth.Meta.Shop;
using Velmoranth.Meta.Signin;

namespace Velmoranth.Game.Tests.Meta;

/// <summary>
/// A headless host for the meta managers on a fake clock. By default the content folder is empty, so no
/// configuration arrives by itself and each test hands its managers exactly the records it needs.
/// </summary>
internal sealed class MetaTestHost : IDisposable
{
    private readonly GameTestHost _host;
    private readonly string? _emptyContent;

    public MetaTestHost(bool realContent = false, DateTime? start = null)
    {
        if (!realContent)
        {
            // The random folder name keeps hosts from sharing a directory, which lets Dispose
            // delete it recursively without touching another test's folder.
            _emptyContent = Path.Combine(Path.GetTempPath(), "velmoranth-meta-content", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_emptyContent);
        }
        _host = new GameTestHost(realContent ? GameTestHost.ContentFolder : _emptyContent);
        Now = start ?? new DateTime(2026, 3, 2, 10, 0, 0);
        // The clock gets a lambda and not a value, so a test that assigns Now later moves the time
        // for managers that already exist.
        GameClock.SetLocalSource(() => Now);
        // The properties are copied, so a caller that reuses or clears its dictionary cannot
        // change an event already recorded.
        MetaServices.TrackStoreEvent = (name, props) => StoreEvents.Add((name, new Dictionary<string, object>(props)));
        MetaServices.ShowToast = Toasts.Add;
        // The callback runs at once, inside the click that asked for the video, with VideoResult
        // as it stands at that moment.
        MetaServices.ShowRewardVideo = cb => cb(VideoResult, 0);
        Log.Written += OnLog;
    }

    /// <summary>The local time the meta clock reads.</summary>
    public DateTime Now { get; set; }

    public bool VideoResult { get; set; } = true;

    public List<(string Name, Dictionary<string, object> Props)> StoreEvents { get; } = [];

    public List<string> Toasts { get; } = [];

    public List<string> Warnings { get; } = [];

    public string DataDirectory => _host.DataDirectory;

    public void Tick(int frames = 1) => _host.Host.RunFrames(frames);

    public T Add<T>()
        where T : Component, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Reuses a living instance, so repeated calls in one test share state. Tests that need saved
    /// data call WriteSave before the first call.
    /// </summary>
    public PlayerManager Player() => PlayerManager.Instance ?? Add<PlayerManager>();

    public GunManager Guns() => GunManager.Instance ?? Add<GunManager>();

    public RoleManager Roles() => RoleManager.Instance ?? Add<RoleManager>();

    public ShopManager Shop() => ShopManager.Instance ?? Add<ShopManager>();

    public SignManager Sign() => SignManager.Instance ?? Add<SignManager>();

    public MailManager Mail() => MailManager.Instance ?? Add<MailManager>();

    /// <summary>A veteran profile (guns read their own levels, not the tutorial's).</summary>
    public PlayerManager Veteran()
    {
        var p = Player();
        p.playerData.IsVerteran = true;
        return p;
    }

    public string ReadSave(string name) => File.ReadAllText(Path.Combine(DataDirectory, name));

    public void WriteSave(string name, string text) => File.WriteAllText(Path.Combine(DataDirectory, name), text);

    public static GunDataSO Gun(string id, GunPropertyEnum property = GunPropertyEnum.None) => new() { id = id, gunName = id, gunProperty = property };

    /// <summary>Two planets of two variants each: 01A, 01B and 02A, 02B.</summary>
    public static LevelCatalogue TwoPlanets()
    {
        static LevelDataSO Planet(int id, params string[] variants)
        {
            var p = new LevelDataSO { id = id };
            foreach (var v in variants)
                p.planetVariants.Add(new PlanetVariant { id = v });
            return p;
        }
        return new LevelCatalogue([Planet(1, "01A", "01B"), Planet(2, "02A", "02B")]);
    }

    private void OnLog(LogEntry e)
    {
        // Keeps warnings and anything more severe, as message text alone, so tests can compare
        // exact strings.
        if (e.Level >= LogLevel.Warning)
            Warnings.Add(e.Message);
    }

    public void Dispose()
    {
        // Unsubscribes first because the log event is static and would otherwise keep calling this
        // instance. The content folder is deleted after the inner host has gone, and just when
        // this host created it; the real content folder is left alone.
        Log.Written -= OnLog;
        _host.Dispose();
        if (_emptyContent is not null)
            Directory.Delete(_emptyContent, recursive: true);
    }
}
