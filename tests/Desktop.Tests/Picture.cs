using System.IO.Compression;
using StbImageSharp;

namespace Desktop.Tests;

/// <summary>An RGBA picture read from or written to a PNG file, for checking what the game drew.</summary>
internal sealed class Picture
{
    public Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public static Picture Load(string path)
    {
        using var stream = File.OpenRead(path);
        var img = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Picture(img.Width, img.Height, img.Data);
    }

    public int Grey(int i) => (Rgba[i * 4] * 299 + Rgba[i * 4 + 1] * 587 + Rgba[i * 4 + 2] * 114) / 1000;

    /// <summary>How many different colours there are, and the share of pixels taken by the commonest one.</summary>
    public (int Distinct, double CommonestShare) ColourSpread()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Width * Height; i++)
        {
            int key = Rgba[i * 4] << 16 | Rgba[i * 4 + 1] << 8 | Rgba[i * 4 + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        return (counts.Count, counts.Values.Max() / (double)(Width * Height));
    }

    /// <summary>
    /// The share of pixels whose grey level differs by more than <paramref name="steps"/>, and a
    /// picture of the difference (changed pixels red over a faded copy of the expected picture).
    /// </summary>
    public static (double Share, Picture Difference) Compare(Picture expected, Picture actual, int steps)
    {
        int n = expected.Width * expected.Height;
        var diff = new byte[n * 4];
        int changed = 0;
        for (int i = 0; i < n; i++)
        {
            int d = Math.Abs(expected.Grey(i) - actual.Grey(i));
            byte faded = (byte)(expected.Grey(i) / 3);
            bool off = d > steps;
            changed += off ? 1 : 0;
            diff[i * 4] = off ? (byte)255 : faded;
            diff[i * 4 + 1] = off ? (byte)0 : faded;
            diff[i * 4 + 2] = off ? (byte)0 : faded;
            diff[i * 4 + 3] = 255;
        }

        return (changed / (double)n, new Picture(expected.Width, expected.Height, diff));
    }

    /// <summary>Writes a plain 8-bit RGBA PNG (no filtering; zlib from the base library).</summary>
    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        WriteBigEndian(header, 0, Width);
        WriteBigEndian(header, 4, Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < Height; y++)
            {
                z.WriteByte(0);
                z.Write(Rgba, y * Width * 4, Width * 4);
            }
        }

        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        var crcBytes = new byte[4];
        WriteBigEndian(crcBytes, 0, (int)crc);
        s.Write(crcBytes);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc;
    }

    private static void WriteBigEndian(byte[] buffer, int offset, int value)
    {
        buffer[offset] = (byte)(value >> 24);
        buffer[offset + 1] = (byte)(value >> 16);
        buffer[offset + 2] = (byte)(value >> 8);
        buffer[offset + 3] = (byte)value;
    }
}
