using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Velmoranth.Platform.Analytics;

/// <summary>The front of the store's own statistics: "#" events with their properties as one JSON object text.</summary>
public static class TapDBUtils
{
    private static readonly JsonWriterOptions s_options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Reports <paramref name="eventName"/> with the properties in their order: texts, integers and booleans.</summary>
    public static void TrackEvent(string eventName, IEnumerable<KeyValuePair<string, object>> properties) =>
        TrackEvent(eventName, ToJson(properties));

    /// <summary>Reports <paramref name="eventName"/> with a ready JSON object text ("{}" for none).</summary>
    public static void TrackEvent(string eventName, string properties) =>
        PlatformSdks.StoreStatistics.TrackEvent(eventName, properties);

    /// <summary>The JSON object text of a property list, entries in order.</summary>
    public static string ToJson(IEnumerable<KeyValuePair<string, object>> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, s_options))
        {
            w.WriteStartObject();
            foreach (var (key, value) in properties)
            {
                switch (value)
                {
                    case bool b:
                        w.WriteBoolean(key, b);
                        break;
                    case int i:
                        w.WriteNumber(key, i);
                        break;
                    case long l:
                        w.WriteNumber(key, l);
                        break;
                    case null:
                        w.WriteNull(key);
                        break;
                    default:
                        w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                        break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
