/*
 * Writes a complete greyscale PNG by hand, so that a test can serve a picture whose size on the
 * wire says little about its decoded size. PngHeader lays down the signature and then the IHDR,
 * IDAT and IEND chunks in that order, and Chunk frames each with its length and Crc32.
 */
using System.Buffers.Binary;
using System.Text;

namespace Game.Tests.CrossPromo;

/// <summary>Hand-made picture bytes for the decoder's limits.</summary>
internal static class Pictures
{
    /// <summary>A real grey PNG of <paramref name="width"/> x <paramref name="height"/> black pixels: tiny on the wire, huge decoded.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        var data = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bit depth 8 with colour type 0 is one grey byte per pixel; the three bytes left at zero
        // select the standard compression and filtering, without interlacing.
        ihdr[8] = 8;
        ihdr[9] = 0;
        Chunk(data, "IHDR", ihdr);
        using (var packed = new MemoryStream())
        {
            // The inner using must end before packed is read, since disposing the stream writes
            // the last compressed bytes; leaveOpen keeps packed usable afterwards.
            using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            {
                // One filter byte plus one byte per pixel, all zero: no filter, black. At 3000 x
                // 3000 that makes 9,003,000 bytes before compression.
                var row = new byte[width + 1];
                for (int y = 0; y < height; y++)
                {
                    z.Write(row);
                }
            }

            Chunk(data, "IDAT", packed.ToArray());
        }

        Chunk(data, "IEND", Array.Empty<byte>());
        return data.ToArray();
    }

    private static void Chunk(List<byte> into, string type, byte[] body)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        into.AddRange(length);
        // The checksum covers the type and the body but not the length, so these two are joined
        // first.
        byte[] typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        into.AddRange(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        into.AddRange(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        }

        return ~c;
    }
}
