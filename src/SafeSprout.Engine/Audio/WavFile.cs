/*
 * Handles WAV data at the byte level, with little-endian fields throughout. Read walks the chunks
 * to get the format and length without touching the samples, Encode writes a fixed 44-byte header
 * followed by mono samples, and DecodePcm16 relies on Read for the format and the sample count
 * before converting the data. Unsuitable input is reported as null.
 */
using System.Buffers.Binary;

namespace SafeSprout.Engine.Audio;

/// <summary>Reads the shape of WAV files and writes 16-bit PCM WAV data.</summary>
public static class WavFile
{
    public readonly record struct Info(int sampleRate, int channels, int bitsPerSample, long frames, float length);

    /// <summary>The format and length of a WAV file's bytes, or null when they are not a WAV.</summary>
    public static Info? Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int pos = 12;
        int rate = 0, channels = 0, bits = 0, blockAlign = 0;
        // Stays -1 until a data chunk is found, which tells a file without one from a file whose
        // data is empty.
        long dataSize = -1;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8) && body + 16 <= data.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A stream written without knowing its size says 0 or more than is there.
                dataSize = Math.Min(size == 0 ? long.MaxValue : size, data.Length - body);
                // The walk ends at the data, so a format chunk must come before it or the zero
                // fields below give null.
                break;
            }
            // Chunks are padded to an even size, so one of 5 bytes is stepped over as 6.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        if (rate <= 0 || channels <= 0 || blockAlign <= 0 || dataSize < 0) return null;
        // One frame holds a sample for every channel: 176400 bytes at 4 per frame make 44100
        // frames, one second at 44100 Hz. A partial last frame is dropped.
        long frames = dataSize / blockAlign;
        return new Info(rate, channels, bits, frames, frames / (float)rate);
    }

    /// <summary>16-bit PCM WAV bytes of mono samples in [-1, 1].</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var bytes = new byte[44 + samples.Length * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8 leading bytes, hence 36 and not 44: 100 samples make
        // a 244-byte array and a size of 236.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + samples.Length * 2));
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sampleRate);
        // Bytes per second, at 2 bytes for each mono sample; it must agree with the block size of
        // 2 and the 16 bits written below.
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(sampleRate * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)(samples.Length * 2));
        for (int i = 0; i < samples.Length; i++)
        {
            float v = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps +1 within a short; -1 becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }

    /// <summary>The samples of a 16-bit PCM WAV, channels interleaved, in [-1, 1]; null for other formats.</summary>
    public static float[]? DecodePcm16(ReadOnlySpan<byte> data, out Info info)
    {
        info = default;
        if (Read(data) is not Info found || found.bitsPerSample != 16) return null;
        info = found;
        int pos = 12;
        // Read gives no data offset, so the chunks are walked again to find it.
        while (pos + 8 <= data.Length)
        {
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            if (data.Slice(pos, 4).SequenceEqual("data"u8))
            {
                // Taken from Read's frame count rather than this chunk's size field, which may be
                // 0 or too large in a streamed file.
                int count = (int)(found.frames * found.channels);
                var result = new float[count];
                for (int i = 0; i < count; i++)
                    result[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(pos + 8 + i * 2, 2)) / 32768f;
                return result;
            }
            pos += 8 + (int)(size + (size & 1));
        }
        return null;
    }
}
