using System.Buffers.Binary;

namespace SafeSprout.Engine.Audio;

/// <summary>
/// The length of an Ogg Vorbis file without decoding it: the sample rate from the identification
/// header and the sample count from the granule position of the last page.
/// </summary>
public static class OggInfo
{
    public static (int sampleRate, int channels, float length)? Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 58 || !data[..4].SequenceEqual("OggS"u8)) return null;
        int segments = data[26];
        int packet = 27 + segments;
        if (packet + 16 > data.Length || data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8)) return null;
        int channels = data[packet + 11];
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(packet + 12, 4));
        if (rate <= 0) return null;
        for (int i = data.Length - 27; i >= 0; i--)
        {
            if (data[i] != (byte)'O' || !data.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(i + 6, 8));
            if (granule < 0) continue;
            return (rate, channels, granule / (float)rate);
        }
        return null;
    }
}
