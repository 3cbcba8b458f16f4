/*
 * Keeps cloud saves in a list and runs each store call through Task.Run, so callers have to cope
 * with real thread hops. Add puts the save in the list and its text into Http.Replies under the
 * save's FileUrl, which is where a later GET finds it. The list is read and changed only under
 * _lock, because the test thread and pool threads both reach it.
 */
using Velmoranth.Framework.Save;
using Velmoranth.Sdk.Store;

namespace Velmoranth.Game.Tests.Framework;

/// <summary>An in-memory cloud that answers on pool threads, with scriptable failures; files are served by <see cref="Http"/>.</summary>
public sealed class FakeCloudStore : ICloudSaveStore
{
    private readonly object _lock = new();
    private readonly List<CloudGameSave> _saves = [];
    private int _next;

    public FakeHttp Http { get; } = new();

    public bool FailSave { get; set; }

    public bool FailList { get; set; }

    /// <summary>When set, listing fails only after this many successful lists.</summary>
    public int? FailListAfter { get; set; }

    public List<string> Deleted { get; } = [];

    public List<CloudGameSaveDraft> Drafts { get; } = [];

    /// <summary>Adds a save created at <paramref name="created"/> whose file holds <paramref name="text"/>.</summary>
    public CloudGameSave Add(string text, DateTime created)
    {
        lock (_lock)
        {
            // Ids run save0, save1 and so on, and a deleted id never comes back because _next only
            // grows.
            var id = "save" + _next++;
            var save = new CloudGameSave(id, JsonSaveUtils.GameSaveName, JsonSaveUtils.GameSaveName, created, created, "http://cloud.test/" + id);
            _saves.Add(save);
            Http.Replies[save.FileUrl] = text;
            return save;
        }
    }

    public IReadOnlyList<string> Ids
    {
        get
        {
            // Hands out a copy made under the lock, so a test can poll while a pool thread adds or
            // deletes.
            lock (_lock)
                return _saves.Select(s => s.ObjectId).ToList();
        }
    }

    public Task<CloudGameSave> SaveGameSaveAsync(CloudGameSaveDraft draft) => Task.Run(() =>
    {
        if (FailSave)
            throw new InvalidOperationException("save refused");
        // Recorded after the FailSave check, so a refused save leaves no draft behind.
        lock (_lock)
            Drafts.Add(draft);
        // Dated a day ahead so the upload is newer than a save a test adds with the current time
        // or an earlier one.
        return Add(File.ReadAllText(draft.LocalFilePath), DateTime.Now.AddDays(1));
    });

    public Task<IReadOnlyList<CloudGameSave>> ListGameSavesAsync() => Task.Run<IReadOnlyList<CloudGameSave>>(() =>
    {
        // With FailListAfter = 1 the first call succeeds and lowers it to 0; the second and all
        // later calls throw.
        if (FailList || FailListAfter == 0)
            throw new InvalidOperationException("list refused");
        if (FailListAfter is { } n)
            FailListAfter = n - 1;
        lock (_lock)
            return _saves.ToList();
    });

    public Task DeleteGameSaveAsync(CloudGameSave save) => Task.Run(() =>
    {
        lock (_lock)
        {
            _saves.RemoveAll(s => s.ObjectId == save.ObjectId);
            Deleted.Add(save.ObjectId);
        }
    });
}
