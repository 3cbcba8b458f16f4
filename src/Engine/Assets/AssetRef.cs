using System.Text.Json.Serialization;

namespace Velmoranth.Engine.Assets;

/// <summary>
/// A reference from one configuration asset to another, written in content as the target's address string
/// ("CardList/MachineGun_1201"). The target is read on first use and kept; a missing or malformed target is logged
/// once and reads as none.
/// </summary>
/// <remarks>Main thread only, like <see cref="Assets"/>. Code may also hold a record directly (<see cref="Of"/>).</remarks>
[JsonConverter(typeof(AssetRefJsonConverterFactory))]
public sealed class AssetRef<T>
    where T : class
{
    private T? _value;
    private bool _resolved;

    /// <summary>A reference to the asset at <paramref name="address"/>, read on first use.</summary>
    public AssetRef(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        Address = address;
    }

    private AssetRef(T value)
    {
        Address = "";
        _value = value;
        _resolved = true;
    }

    /// <summary>Address of the target; empty for a record handed over by code.</summary>
    public string Address { get; }

    /// <summary>The target record, or null when it is missing or malformed (logged once).</summary>
    public T? Value
    {
        get
        {
            if (!_resolved)
            {
                _resolved = true;
                if (Address.Length > 0 && Assets.TryLoad<T>(Address, out var loaded))
                    _value = loaded;
            }
            return _value;
        }
    }

    /// <summary>A reference that holds a record directly (code and tests that build records by hand).</summary>
    public static AssetRef<T>? Of(T? value) => value is null ? null : new AssetRef<T>(value);

    public override string ToString() => Address.Length > 0 ? Address : $"({typeof(T).Name} held by code)";
}
