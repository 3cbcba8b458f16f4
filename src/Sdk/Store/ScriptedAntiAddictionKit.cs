using System.Collections.Concurrent;

namespace Velmoranth.Sdk.Store;

/// <summary>
/// The stand-in anti-addiction kit: each start-up answers the next scripted code (default <see cref="DefaultCode"/>)
/// through the synchronization context of the caller, so on the main thread on a later frame.
/// </summary>
public sealed class ScriptedAntiAddictionKit : IAntiAddictionKit
{
    private Action<int, AntiAddictionExtras?>? _onResult;

    /// <summary>Code answered when the script is empty (500: the check passed).</summary>
    public int DefaultCode { get; set; } = 500;

    /// <summary>Codes of the next start-ups, in order.</summary>
    public ConcurrentQueue<int> Script { get; } = new();

    /// <summary>User ids the kit was started for, in order.</summary>
    public ConcurrentQueue<string> Startups { get; } = new();

    /// <summary>The game id and configuration given at set-up.</summary>
    public (string GameId, AntiAddictionConfig Config)? Setup { get; private set; }

    public void Init(string gameId, AntiAddictionConfig config, Action<int, AntiAddictionExtras?> onResult, Action<string> onException)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        Setup = (gameId, config);
        _onResult = onResult;
    }

    public void Startup(bool useStoreLogin, string userId)
    {
        Startups.Enqueue(userId);
        var cb = _onResult;
        if (cb is null)
            return;
        int code = Script.TryDequeue(out int c) ? c : DefaultCode;
        var context = SynchronizationContext.Current;
        if (context is null)
            Task.Run(() => cb(code, null));
        else
            context.Post(_ => cb(code, null), null);
    }
}
