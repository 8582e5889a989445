/*
 * Converts between .NET values and the objects bound to or read from the value column. The
 * encoders run on the save path, and `SaveStore` picks one by overload; `Decode` runs on the read
 * path and switches on the kind stored beside the value. The blob layouts carry no kind or version
 * of their own, so each encoder and its branch in `Decode` must change together, or existing saves
 * stop reading. Stored data that does not fit is reported as `FormatException`, which `SaveStore`
 * catches to use the default or leave the entry out. The class holds no state.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace SafeSprout.Engine.Storage;

/// <summary>
/// Turns values into what the value column holds and back. Integers, flags and texts are stored as
/// plain SQLite values so the file stays readable with any SQLite tool; reals, vectors and lists
/// are little-endian blobs, because SQLite turns a NaN into NULL and may store an integral real as
/// an integer, and a real must come back bit for bit.
/// </summary>
static class SaveCodec
{
    /// <summary>
    /// Copies the raw 64 bits, so NaN payloads and negative zero survive. Floats arrive here
    /// widened to double, which is exact.
    /// </summary>
    public static byte[] Real(double value)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, BitConverter.DoubleToInt64Bits(value));
        return bytes;
    }

    public static byte[] Vector(Vector3 value)
    {
        var bytes = new byte[12];
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(0), value.X);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4), value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(8), value.Z);
        return bytes;
    }

    /// <summary>
    /// No count is stored, since the blob's length gives it: three values make 12 bytes, and an
    /// empty list an empty blob.
    /// </summary>
    public static byte[] Integers(IReadOnlyList<int> values)
    {
        var bytes = new byte[values.Count * 4];
        for (int i = 0; i < values.Count; i++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i * 4), values[i]);
        return bytes;
    }

    /// <summary>A count, then each text as its UTF-8 byte length and bytes.</summary>
    public static byte[] Texts(IReadOnlyList<string?> values)
    {
        var buffer = new MemoryStream();
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(number, values.Count);
        buffer.Write(number);
        foreach (var text in values)
        {
            // A null element is written as an empty text and so reads back as "", not null.
            byte[] utf8 = Encoding.UTF8.GetBytes(text ?? "");
            // The length counts bytes, not characters: "é" is one character but gives 2.
            BinaryPrimitives.WriteInt32LittleEndian(number, utf8.Length);
            buffer.Write(number);
            buffer.Write(utf8);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a stored value back into its .NET form (see <see cref="SaveEntry.Value"/>).
    /// Throws <see cref="FormatException"/> when the stored bytes do not fit the kind.
    /// </summary>
    public static object Decode(SaveKind kind, object stored)
    {
        switch (kind)
        {
            case SaveKind.Integer:
                long number = stored is long l ? l : throw Wrong(kind, stored);
                // Without this check the cast could wrap silently, turning 2147483648 into
                // -2147483648.
                if (number < int.MinValue || number > int.MaxValue)
                    throw new FormatException("integer " + number + " is out of range");
                return (int)number;
            case SaveKind.Flag:
                return (stored is long f ? f : throw Wrong(kind, stored)) != 0;
            case SaveKind.Text:
                return stored as string ?? throw Wrong(kind, stored);
            case SaveKind.Real:
                return BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64LittleEndian(Blob(kind, stored, 8)));
            case SaveKind.Vector3:
            {
                byte[] bytes = Blob(kind, stored, 12);
                return new Vector3(
                    BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(0)),
                    BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(4)),
                    BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(8)));
            }
            case SaveKind.IntegerList:
                // Wrapped in a list because `SaveStore.Get` casts the result to the exact type its
                // caller asked for.
                return new List<int>(ReadIntegers(kind, stored));
            case SaveKind.IntegerArray:
                return ReadIntegers(kind, stored);
            case SaveKind.TextList:
                return ReadTexts(kind, stored);
            // Reached when the file holds a number that `SaveKind` does not define, as the reader
            // casts it unchecked.
            default:
                throw new FormatException("unknown kind " + (int)kind);
        }
    }

    static int[] ReadIntegers(SaveKind kind, object stored)
    {
        byte[] bytes = Blob(kind, stored, -1);
        if (bytes.Length % 4 != 0)
            throw new FormatException("integer list of " + bytes.Length + " bytes");
        var values = new int[bytes.Length / 4];
        for (int i = 0; i < values.Length; i++)
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(i * 4));
        return values;
    }

    static List<string> ReadTexts(SaveKind kind, object stored)
    {
        ReadOnlySpan<byte> bytes = Blob(kind, stored, -1);
        int count = ReadLength(ref bytes);
        // The count comes from the file, so it only sizes the list up to what the bytes could hold
        // at 4 per length prefix: a damaged count of 2000000000 with 9 bytes left reserves 2
        // slots.
        var values = new List<string>(Math.Min(count, bytes.Length / 4));
        for (int i = 0; i < count; i++)
        {
            int length = ReadLength(ref bytes);
            // Checked before slicing, which would throw an exception type that the callers'
            // `FormatException` handlers miss.
            if (length > bytes.Length)
                throw new FormatException("text list is cut short");
            values.Add(Encoding.UTF8.GetString(bytes[..length]));
            bytes = bytes[length..];
        }
        if (bytes.Length != 0)
            throw new FormatException("text list has " + bytes.Length + " bytes too many");
        return values;
    }

    /// <summary>
    /// Reads a count or length and moves the caller's span past its 4 bytes.
    /// </summary>
    static int ReadLength(ref ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 4)
            throw new FormatException("text list is cut short");
        int value = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        if (value < 0)
            throw new FormatException("text list has a negative length");
        bytes = bytes[4..];
        return value;
    }

    /// <summary>
    /// A negative length accepts a blob of any size, for the lists.
    /// </summary>
    static byte[] Blob(SaveKind kind, object stored, int length)
    {
        if (stored is not byte[] bytes)
            throw Wrong(kind, stored);
        if (length >= 0 && bytes.Length != length)
            throw new FormatException(kind + " of " + bytes.Length + " bytes");
        return bytes;
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can use it in a throw expression.
    /// </summary>
    static FormatException Wrong(SaveKind kind, object stored) =>
        new(kind + " stored as " + (stored is DBNull ? "NULL" : stored.GetType().Name));
}
