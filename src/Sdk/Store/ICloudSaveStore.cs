namespace Velmoranth.Sdk.Store;

/// <summary>
/// The store account's cloud game saves for the current user. The store SDK stand-in implements this; the game's
/// save store codes against it.
/// </summary>
/// <remarks>
/// Every task may complete on a pool thread; callers awaiting on the main thread resume there through its
/// synchronization context. A failure faults the task. Answers never arrive inside the call that asked.
/// </remarks>
public interface ICloudSaveStore
{
    /// <summary>Uploads the draft's file as a new game save of the current user.</summary>
    Task<CloudGameSave> SaveGameSaveAsync(CloudGameSaveDraft draft);

    /// <summary>The current user's game saves (callers order them by <see cref="CloudGameSave.CreatedAt"/>).</summary>
    Task<IReadOnlyList<CloudGameSave>> ListGameSavesAsync();

    /// <summary>Deletes one game save of the current user.</summary>
    Task DeleteGameSaveAsync(CloudGameSave save);
}
