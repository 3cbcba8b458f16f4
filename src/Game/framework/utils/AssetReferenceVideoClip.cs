using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmoranth.Framework.Utils;

/// <summary>An addressed reference to a video clip, made from the clip's asset id; written in content as that id's text.</summary>
[JsonConverter(typeof(Converter))]
public sealed class AssetReferenceVideoClip
{
    public AssetReferenceVideoClip(string id) => AssetId = id ?? "";

    /// <summary>The clip's asset id (its address under content/); empty for no clip.</summary>
    public string AssetId { get; }

    public override string ToString() => AssetId;

    private sealed class Converter : JsonConverter<AssetReferenceVideoClip>
    {
        public override AssetReferenceVideoClip Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.String
                ? new AssetReferenceVideoClip(reader.GetString() ?? "")
                : throw new JsonException("A video clip reference is written as its asset id text.");

        public override void Write(Utf8JsonWriter writer, AssetReferenceVideoClip value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.AssetId);
    }
}
