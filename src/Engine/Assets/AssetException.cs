namespace Velmoranth.Engine.Assets;

/// <summary>A content asset that is missing or does not read as its record; the message names the asset, the file and the field.</summary>
public sealed class AssetException(string address, string? file, string? field, string message, Exception? inner = null)
    : Exception(message, inner)
{
    public string Address { get; } = address;

    public string? File { get; } = file;

    /// <summary>JSON path of the offending member ("$.cards[2].rarity"), when known.</summary>
    public string? Field { get; } = field;
}
