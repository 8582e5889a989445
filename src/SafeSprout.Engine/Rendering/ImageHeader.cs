/*
 * Gets a picture's dimensions from its leading bytes: ReadSize picks the format by signature,
 * takes PNG and BMP sizes at fixed offsets, and leaves JPEG to JpegSize, which walks the segments
 * up to a frame header.
 */
namespace SafeSprout.Engine.Rendering;

/// <summary>Reads a picture's size from its file header (PNG, JPEG, BMP) without decoding it.</summary>
public static class ImageHeader
{
    /// <summary>Width and height in pixels, or null when the file is not a picture this knows.</summary>
    public static (int width, int height)? ReadSize(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            var head = new byte[32];
            int n = stream.Read(head, 0, head.Length);
            if (n >= 24 && head[0] == 0x89 && head[1] == 'P' && head[2] == 'N' && head[3] == 'G')
                return (BigEndian(head, 16), BigEndian(head, 20));
            // BMP rows stored top-down have a negative height, so -720 gives 720.
            if (n >= 26 && head[0] == 'B' && head[1] == 'M')
                return (BitConverter.ToInt32(head, 18), Math.Abs(BitConverter.ToInt32(head, 22)));
            if (n >= 4 && head[0] == 0xFF && head[1] == 0xD8)
            {
                stream.Position = 2;
                return JpegSize(stream);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    static (int, int)? JpegSize(Stream s)
    {
        var buf = new byte[7];
        while (true)
        {
            int marker;
            // Skips the 0xFF prefix and any fill bytes; after the first segment, the check below
            // has already consumed one.
            do { marker = s.ReadByte(); } while (marker == 0xFF);
            if (marker < 0) return null;
            if (s.Read(buf, 0, 2) != 2) return null;
            int length = (buf[0] << 8) | buf[1];
            // C4, C8 and CC fall inside the range but start no frame.
            bool frame = marker is >= 0xC0 and <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (frame)
            {
                if (s.Read(buf, 0, 5) != 5) return null;
                // Height comes before width, after one precision byte: 02 D0 05 00 gives 1280 x
                // 720.
                return ((buf[3] << 8) | buf[4], (buf[1] << 8) | buf[2]);
            }
            // The length counts its own two bytes, already read.
            s.Position += length - 2;
            if (s.ReadByte() != 0xFF) return null;
        }
    }
}
