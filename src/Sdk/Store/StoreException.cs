namespace Velmoranth.Sdk.Store;

/// <summary>A failure reported by the store SDK, with its code (80002: the player cancelled the login).</summary>
public sealed class StoreException : Exception
{
    /// <summary>The code of a login the player cancelled.</summary>
    public const int LoginCancelled = 80002;

    public StoreException()
    {
    }

    public StoreException(string message)
        : base(message)
    {
    }

    public StoreException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public StoreException(int code, string message)
        : base(message) => Code = code;

    public int Code { get; }
}
