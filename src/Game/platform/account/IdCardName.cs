namespace Velmoranth.Platform.Account;

/// <summary>An identity being verified: number and name; equal when both are equal.</summary>
public readonly record struct IdCardName(string? idCard, string? name)
{
    public static IdCardName Empty => default;
}
