/*
 * Lets the serializer handle references to any record type: the factory matches the closed generic
 * type and builds a converter for its type argument, which moves only the address and never loads
 * the target.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmoranth.Engine.Assets;

/// <summary>Reads and writes an <see cref="AssetRef{T}"/> as its address string; null or an empty string is no reference.</summary>
internal sealed class AssetRefJsonConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(AssetRef<>);

    /// <summary>
    /// AssetRef has the same class constraint as Converter, so its type argument always fits.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;

    private sealed class Converter<T> : JsonConverter<AssetRef<T>>
        where T : class
    {
        /// <summary>
        /// Routes nulls through Read and Write, so both must test for them.
        /// </summary>
        public override bool HandleNull => true;

        public override AssetRef<T>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return null;
            // Assets.Load turns this exception into an AssetException naming the field.
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"A reference to a {typeof(T).Name} is an address string, not {reader.TokenType}.");
            var address = reader.GetString()!;
            // The address is not checked here; the target is looked up on first use of Value.
            return address.Length == 0 ? null : new AssetRef<T>(address);
        }

        public override void Write(Utf8JsonWriter writer, AssetRef<T>? value, JsonSerializerOptions options)
        {
            // A record held by code has an empty address, so it is written as null and lost on
            // reading back.
            if (value is null || value.Address.Length == 0)
                writer.WriteNullValue();
            else
                writer.WriteStringValue(value.Address);
        }
    }
}
