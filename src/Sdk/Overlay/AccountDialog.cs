namespace Velmoranth.Sdk.Overlay;

/// <summary>The store's account login dialog: pick a known account, create one, or cancel. Main thread.</summary>
public sealed class AccountDialog
{
    private readonly TaskCompletionSource<string?> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal AccountDialog(IReadOnlyList<string> accounts) => Accounts = accounts;

    /// <summary>Nicknames of the known store accounts, as listed.</summary>
    public IReadOnlyList<string> Accounts { get; }

    /// <summary>The chosen nickname, "" for a new account, null when cancelled.</summary>
    public Task<string?> Answer => _answer.Task;

    /// <summary>Picks the listed account at <paramref name="index"/>.</summary>
    public void Pick(int index)
    {
        if ((uint)index < (uint)Accounts.Count)
            Finish(Accounts[index]);
    }

    public void PickNew() => Finish("");

    public void Cancel() => Finish(null);

    private void Finish(string? answer)
    {
        if (_answer.TrySetResult(answer))
            SdkOverlay.Close(this);
    }
}
