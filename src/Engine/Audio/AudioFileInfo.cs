/*
 * Takes a sound's length, sample rate and channel count from its container headers. AudioClip.Load
 * picks ReadWav or ReadOgg by the extension it finds on disk. Both read the whole file into memory
 * and throw InvalidDataException when the headers are unusable, which Load wraps in an
 * AssetException. WAV length comes from the size of the sample data, OGG length from the position
 * stamped on the last page.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velmoranth.Engine.Audio;

/// <summary>Reads length and format from WAV and OGG Vorbis headers without decoding.</summary>
internal static class AudioFileInfo
{
    public static (float Length, int Frequency, int Channels) ReadWav(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 12 || Encoding.ASCII.GetString(data, 0, 4) != "RIFF" || Encoding.ASCII.GetString(data, 8, 4) != "WAVE")
            throw new InvalidDataException("not a RIFF/WAVE file.");
        int channels = 0, rate = 0, bits = 0;
        long dataBytes = -1;
        for (int pos = 12; pos + 8 <= data.Length;)
        {
            string id = Encoding.ASCII.GetString(data, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos + 4));
            // A negative size would move pos backwards; stopping here keeps whatever chunks were
            // already read.
            if (size < 0)
                break;
            if (id == "fmt " && pos + 24 <= data.Length)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(pos + 22));
            }
            else if (id == "data")
            {
                // A chunk may claim more bytes than the file holds, so a truncated file gets the
                // length of what is there.
                dataBytes = Math.Min(size, data.Length - pos - 8);
            }
            // Chunks are padded to an even size: one of 5 bytes advances pos by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        if (channels <= 0 || rate <= 0 || bits <= 0 || dataBytes < 0)
            throw new InvalidDataException("the WAV file lacks a format or data chunk.");
        // Bytes divided by bytes per second: 88200 bytes of 16-bit mono at 44100 Hz give 88200 /
        // (1 × 2 × 44100) = 1 s.
        return ((float)dataBytes / (channels * (bits / 8) * rate), rate, channels);
    }

    public static (float Length, int Frequency, int Channels) ReadOgg(string path)
    {
        var data = File.ReadAllBytes(path);
        int id = IndexOf(data, "\u0001vorbis"u8, 0);
        if (data.Length < 64 || Encoding.ASCII.GetString(data, 0, 4) != "OggS" || id < 0 || id + 16 > data.Length)
            throw new InvalidDataException("not an Ogg Vorbis file.");
        // From id come 7 signature bytes and 4 version bytes, so channels sit at 11 and the rate
        // at 12 to 15, hence the id + 16 check above.
        int channels = data[id + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(id + 12));
        long granule = 0;
        // Scans backwards for the last page, whose granule position is the total sample count per
        // channel. Starting 14 bytes from the end keeps the 8-byte read at pos + 6 inside the
        // array.
        for (int pos = data.Length - 14; pos >= 0; pos--)
        {
            if (data[pos] == 'O' && data[pos + 1] == 'g' && data[pos + 2] == 'g' && data[pos + 3] == 'S')
            {
                granule = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(pos + 6));
                break;
            }
        }
        if (rate <= 0 || channels <= 0)
            throw new InvalidDataException("the Vorbis header is invalid.");
        return ((float)Math.Max(0, granule) / rate, rate, channels);
    }

    /// <summary>
    /// Searches at most 4096 bytes from the given offset and returns an index into the whole array,
    /// or -1.
    /// </summary>
    private static int IndexOf(byte[] data, ReadOnlySpan<byte> pattern, int from)
    {
        int i = data.AsSpan(from, Math.Min(data.Length - from, 4096)).IndexOf(pattern);
        return i < 0 ? -1 : from + i;
    }
}
