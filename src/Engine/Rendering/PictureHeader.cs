using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>
/// What a PNG or JPEG says about itself before any pixel is decoded: its size, and whether the
/// file is whole. A picture that claims a huge size would make the decoder ask for gigabytes,
/// and a cut-off JPEG decodes "successfully" into grey, so both are refused up front.
/// </summary>
public static class PictureHeader
{
    /// <summary>The largest width and height a picture may have.</summary>
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Null when the bytes look like a whole PNG or JPEG within the size cap; otherwise why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (data.StartsWith(PngSignature))
        {
            return Png(data, out width, out height);
        }

        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            return Jpeg(data, out width, out height);
        }

        return "it is neither a PNG nor a JPEG picture";
    }

    private static string? Png(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = 0;
        height = 0;

        // Signature, then the IHDR chunk: length, "IHDR", width, height.
        if (data.Length < 33 || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return "the PNG header is cut off or damaged";
        }

        long w = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4));
        long h = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4));
        string? size = Size(w, h, out width, out height);
        if (size is not null)
        {
            return size;
        }

        // A whole PNG ends with its IEND chunk (allowing for a few stray bytes after it).
        var tail = data[Math.Max(0, data.Length - 64)..];
        return tail.IndexOf("IEND"u8) < 0 ? "the PNG file is cut off (no end chunk)" : null;
    }

    private static string? Jpeg(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = 0;
        height = 0;
        int i = 2;
        bool sized = false;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF)
            {
                return "the JPEG file is damaged (a marker is missing)";
            }

            byte marker = data[i + 1];
            if (marker == 0xFF)
            {
                i++;
                continue;
            }

            int length = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 2, 2));
            if (length < 2 || i + 2 + length > data.Length)
            {
                return "the JPEG file is cut off";
            }

            // SOF0..SOF15 carry the size; C4 (Huffman tables), C8 and CC are other markers.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC && length >= 7)
            {
                long h = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 5, 2));
                long w = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 7, 2));
                string? size = Size(w, h, out width, out height);
                if (size is not null)
                {
                    return size;
                }

                sized = true;
            }

            if (marker == 0xDA)
            {
                // Start of scan: the coded data follows, and a whole file ends with its end marker.
                if (!sized)
                {
                    return "the JPEG file has no frame header";
                }

                var rest = data[(i + 2 + length)..];
                return rest.LastIndexOf((ReadOnlySpan<byte>)[0xFF, 0xD9]) < 0 ? "the JPEG file is cut off (no end marker)" : null;
            }

            i += 2 + length;
        }

        return "the JPEG file is cut off";
    }

    private static string? Size(long w, long h, out int width, out int height)
    {
        width = (int)Math.Min(w, int.MaxValue);
        height = (int)Math.Min(h, int.MaxValue);
        if (w == 0 || h == 0)
        {
            return "the picture claims a size of 0";
        }

        return w > MaxSide || h > MaxSide
            ? $"the picture is {w} x {h} pixels, more than the limit of {MaxSide} x {MaxSide}"
            : null;
    }
}
