/*
 * Gets a PNG's width and height from its first 24 bytes, so a sprite's size is known without
 * decoding it. ReadSize fetches those bytes and Parse checks and reads them; both throw
 * InvalidDataException on bad content.
 */
using System.Buffers.Binary;

namespace Tiptoe.Runtime.UI;

/// <summary>Reads the size of a PNG picture from its header, without decoding the pixels.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height) ReadSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using (var stream = File.OpenRead(file))
        {
            // ReadAtLeast keeps reading until the buffer is full, since a single read may return
            // fewer bytes.
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
            {
                throw new InvalidDataException($"{file} is too short to be a PNG picture");
            }
        }
        return Parse(head, file);
    }

    public static (int Width, int Height) Parse(ReadOnlySpan<byte> head, string source)
    {
        // Layout: 8 signature bytes, 4 of chunk length, the type "IHDR", then width at 16 and
        // height at 20.
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException($"{source} is not a PNG picture");
        }
        var width = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
        // Sizes are read as signed, so a value with the top bit set comes out negative and is
        // rejected here.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"{source} has a bad picture size {width}x{height}");
        }
        return (width, height);
    }
}
