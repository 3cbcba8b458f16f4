using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Storage;
using Velmoranth.Sdk.Overlay;

namespace Velmoranth.Sdk.Store;

/// <summary>
/// The stand-in store: users and cloud game saves kept in a folder of its own ("sdk/store" in the data folder, never
/// beside the save files). Saves are listed oldest first and their files are fetched from <see cref="CloudFileBaseUrl"/>.
/// </summary>
/// <remarks>
/// Every task completes on a pool thread after <see cref="DelayMs"/>. A store-account login takes the next scripted
/// answer (<see cref="AccountScript"/>), else opens the account dialog in the window, else is cancelled.
/// </remarks>
public sealed class LocalStoreSdk : IStoreSdk, ICloudSaveStore
{
    /// <summary>The store's folder inside the data folder.</summary>
    public const string FolderName = "sdk/store";

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    private readonly object _lock = new();
    private readonly ConcurrentDictionary<StoreOperation, ConcurrentQueue<Exception>> _failures = new();
    private State _state;
    private bool _stateReadWhole;
    private long _lastCreatedTicks;

    /// <summary>Opens (or creates) the store kept in <paramref name="folder"/>; null: "sdk/store" in the data folder.</summary>
    public LocalStoreSdk(string? folder = null)
    {
        Folder = Path.GetFullPath(folder ?? DataFolder.Resolve(FolderName));
        Directory.CreateDirectory(Folder);
        _state = ReadState();
    }

    /// <summary>Full path of the store's folder.</summary>
    public string Folder { get; }

    /// <summary>Folder of the cloud files: "cloud/&lt;user id&gt;/&lt;save id&gt;.json" below it.</summary>
    public string CloudFolder => Path.Combine(Folder, "cloud");

    /// <summary>Address prefix of the cloud files ("http://127.0.0.1:port/cloud"); set when the web host starts.</summary>
    public string CloudFileBaseUrl { get; set; } = "http://127.0.0.1/cloud";

    /// <summary>Milliseconds before a task completes.</summary>
    public int DelayMs { get; set; } = 20;

    /// <summary>Answers of the next store-account logins: a nickname, "" for a new account, null to cancel.</summary>
    public ConcurrentQueue<string?> AccountScript { get; } = new();

    /// <summary>The configuration given at start-up, or null.</summary>
    public StoreConfig? Config { get; private set; }

    /// <summary>Makes the next call of <paramref name="op"/> fail with <paramref name="error"/>.</summary>
    public void FailNext(StoreOperation op, Exception error) =>
        _failures.GetOrAdd(op, static _ => new ConcurrentQueue<Exception>()).Enqueue(error);

    public void Init(StoreConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
    }

    public Task<StoreUser?> GetCurrentUser() => Later(StoreOperation.CurrentUser, () =>
    {
        lock (_lock)
            return FindUser(_state.Current) is { } u ? ToUser(u) : null;
    });

    public Task<StoreUser> LoginAnonymously() => Later(StoreOperation.AnonymousLogin, () =>
    {
        lock (_lock)
        {
            var u = new UserRecord { ObjectId = "anon-" + Guid.NewGuid().ToString("N"), Nickname = "", AuthData = ["anonymous"] };
            _state.Users.Add(u);
            _state.Current = u.ObjectId;
            WriteState();
            return ToUser(u);
        }
    });

    public async Task<StoreUser> LoginWithStoreAccount(IReadOnlyList<string> permissions)
    {
        string? answer;
        if (AccountScript.TryDequeue(out var scripted))
            answer = scripted;
        else if (EngineHost.Current is not null)
        {
            List<string> names;
            lock (_lock)
                names = _state.Users.Where(static u => u.AuthData.Contains("taptap")).Select(static u => u.Nickname).ToList();
            answer = await SdkOverlay.OpenAccountDialog(names).Answer.ConfigureAwait(false);
        }
        else
            answer = null;
        return await Later(StoreOperation.AccountLogin, () =>
        {
            if (answer is null)
                throw new StoreException(StoreException.LoginCancelled, "login cancelled");
            lock (_lock)
            {
                var u = answer.Length == 0 ? null : _state.Users.Find(x => x.Nickname == answer && x.AuthData.Contains("taptap"));
                if (u is null)
                {
                    string nick = answer.Length == 0 ? "玩家" + (_state.Users.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : answer;
                    u = new UserRecord { ObjectId = "acct-" + Guid.NewGuid().ToString("N"), Nickname = nick, AuthData = ["taptap"] };
                    _state.Users.Add(u);
                }
                _state.Current = u.ObjectId;
                WriteState();
                return ToUser(u);
            }
        }).ConfigureAwait(false);
    }

    public Task<StoreAccessToken> GetCurrentAccessToken() => Later(StoreOperation.AccessToken, () =>
    {
        lock (_lock)
        {
            var u = FindUser(_state.Current);
            if (u is null || !u.AuthData.Contains("taptap"))
                throw new StoreException(401, "not logged in with a store account");
            return new StoreAccessToken("kid-" + u.ObjectId, "token-" + u.ObjectId);
        }
    });

    public Task<CloudGameSave> SaveGameSaveAsync(CloudGameSaveDraft draft)
    {
        ArgumentNullException.ThrowIfNull(draft);
        return Later(StoreOperation.SaveGameSave, () =>
        {
            var bytes = File.ReadAllBytes(draft.LocalFilePath);
            lock (_lock)
            {
                var user = FindUser(_state.Current) ?? throw new StoreException(401, "no current user");
                string id = "save-" + Guid.NewGuid().ToString("N");
                long ticks = Math.Max(DateTime.UtcNow.Ticks, _lastCreatedTicks + 1);
                _lastCreatedTicks = ticks;
                var record = new SaveRecord
                {
                    ObjectId = id,
                    UserId = user.ObjectId,
                    Name = draft.Name,
                    Summary = draft.Summary,
                    ModifiedAt = draft.ModifiedAt.Ticks,
                    CreatedAt = ticks,
                };
                AtomicFile.WriteAllBytes(Path.Combine(CloudFolder, user.ObjectId, id + ".json"), bytes);
                _state.Saves.Add(record);
                WriteState();
                return ToSave(record);
            }
        });
    }

    public Task<IReadOnlyList<CloudGameSave>> ListGameSavesAsync() => Later<IReadOnlyList<CloudGameSave>>(StoreOperation.ListGameSaves, () =>
    {
        lock (_lock)
        {
            var user = FindUser(_state.Current) ?? throw new StoreException(401, "no current user");
            return _state.Saves.Where(s => s.UserId == user.ObjectId).OrderBy(static s => s.CreatedAt).Select(ToSave).ToList();
        }
    });

    public Task DeleteGameSaveAsync(CloudGameSave save)
    {
        ArgumentNullException.ThrowIfNull(save);
        return Later(StoreOperation.DeleteGameSave, () =>
        {
            lock (_lock)
            {
                var record = _state.Saves.Find(s => s.ObjectId == save.ObjectId) ?? throw new StoreException(404, "no such game save");
                _state.Saves.Remove(record);
                WriteState();
                try
                {
                    File.Delete(Path.Combine(CloudFolder, record.UserId, record.ObjectId + ".json"));
                }
                catch (IOException ex)
                {
                    Log.Warning($"Could not delete a cloud file: {ex.Message}");
                }
                return true;
            }
        });
    }

    /// <summary>
    /// Removes the files under <see cref="CloudFolder"/> that no game save of the store names (left by a kill between
    /// writing a file and recording it, or between forgetting a save and deleting its file). Nothing is removed
    /// unless the store's file was read whole and no unreadable copy of it is kept aside, since such a copy may
    /// still name them. The game calls it at start, once it holds the data folder's lock. Returns how many went.
    /// </summary>
    public int RemoveOrphanedCloudFiles()
    {
        int removed = 0;
        // Under the store's lock: a save being written now is named before its file could be taken for an orphan.
        lock (_lock)
        {
            try
            {
                if (!_stateReadWhole || !Directory.Exists(CloudFolder) || Directory.EnumerateFiles(Folder, "store.json.corrupt*").Any())
                    return 0;
                var named = _state.Saves.Select(s => Path.Combine(CloudFolder, s.UserId, s.ObjectId + ".json")).ToHashSet(StringComparer.Ordinal);
                // The store writes "<user>/<save>.json" and nothing else; links are left alone.
                foreach (var userDir in new DirectoryInfo(CloudFolder).EnumerateDirectories())
                {
                    if (userDir.LinkTarget is not null)
                        continue;
                    foreach (var file in userDir.EnumerateFiles("*", new EnumerationOptions { AttributesToSkip = 0, IgnoreInaccessible = true }))
                    {
                        if (file.LinkTarget is not null || named.Contains(file.FullName))
                            continue;
                        try
                        {
                            file.Delete();
                            removed++;
                        }
                        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                        {
                            Log.Warning($"Could not remove an orphaned cloud file: {ex.Message}");
                        }
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not look for orphaned cloud files: {ex.Message}");
            }
        }
        if (removed > 0)
            Log.Info($"Removed {removed} cloud file{(removed == 1 ? "" : "s")} no game save names.");
        return removed;
    }

    private Task<T> Later<T>(StoreOperation op, Func<T> work)
    {
        int delay = DelayMs;
        return Task.Run(async () =>
        {
            if (delay > 0)
                await Task.Delay(delay).ConfigureAwait(false);
            if (_failures.TryGetValue(op, out var q) && q.TryDequeue(out var error))
                throw error;
            return work();
        });
    }

    private UserRecord? FindUser(string? id) => id is null ? null : _state.Users.Find(u => u.ObjectId == id);

    private static StoreUser ToUser(UserRecord u) =>
        new(u.ObjectId, [.. u.AuthData], new Dictionary<string, object> { ["nickname"] = u.Nickname });

    private CloudGameSave ToSave(SaveRecord s) => new(
        s.ObjectId, s.Name, s.Summary, new DateTime(s.ModifiedAt, DateTimeKind.Local), new DateTime(s.CreatedAt, DateTimeKind.Utc),
        $"{CloudFileBaseUrl.TrimEnd('/')}/{s.UserId}/{s.ObjectId}.json");

    private string StatePath => Path.Combine(Folder, "store.json");

    private State ReadState()
    {
        try
        {
            if (File.Exists(StatePath))
            {
                var state = JsonSerializer.Deserialize<State>(File.ReadAllText(StatePath), s_json) ?? new State();
                // Lists written as null read as empty; entries that are null are dropped.
                state.Users = state.Users?.Where(u => u is not null).ToList() ?? [];
                state.Saves = state.Saves?.Where(s => s is not null).ToList() ?? [];
                foreach (var u in state.Users)
                    u.AuthData ??= [];
                _stateReadWhole = true;
                return state;
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            // Kept aside like a save file: the accounts it holds may still be recovered by hand.
            string? kept = CorruptCopy.Keep(StatePath);
            Log.Error($"The local store's file is unreadable ({ex.Message}); {(kept is null ? "it could not be kept aside" : "kept as " + kept)}, starting with no users.");
        }
        return new State();
    }

    private void WriteState() => AtomicFile.WriteAllText(StatePath, JsonSerializer.Serialize(_state, s_json));

    private sealed class State
    {
        [JsonPropertyName("current")]
        public string? Current { get; set; }

        [JsonPropertyName("users")]
        public List<UserRecord> Users { get; set; } = [];

        [JsonPropertyName("saves")]
        public List<SaveRecord> Saves { get; set; } = [];
    }

    private sealed class UserRecord
    {
        public string ObjectId { get; set; } = "";

        public string Nickname { get; set; } = "";

        public List<string> AuthData { get; set; } = [];
    }

    private sealed class SaveRecord
    {
        public string ObjectId { get; set; } = "";

        public string UserId { get; set; } = "";

        public string Name { get; set; } = "";

        public string Summary { get; set; } = "";

        public long ModifiedAt { get; set; }

        public long CreatedAt { get; set; }
    }
}
